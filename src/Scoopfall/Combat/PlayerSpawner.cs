namespace Scoopfall.Combat;

/// <summary>Marks where a player would be placed; it does nothing itself.</summary>
public sealed class PlayerSpawner : Behaviour
{
}
