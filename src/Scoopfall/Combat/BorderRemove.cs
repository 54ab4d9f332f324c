namespace Scoopfall.Combat;

/// <summary>Marks an object that meets the arena's edge; it reacts to nothing.</summary>
public sealed class BorderRemove : Behaviour
{
}
