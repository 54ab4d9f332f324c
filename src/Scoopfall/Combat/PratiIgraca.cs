namespace Scoopfall.Combat;

/// <summary>Marks an object meant to follow the player; it does nothing itself.</summary>
public sealed class PratiIgraca : Behaviour
{
}
