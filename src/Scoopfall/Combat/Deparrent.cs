namespace Scoopfall.Combat;

/// <summary>Leaves its parent at start, staying where it is in the world.</summary>
public sealed class Deparrent : Behaviour
{
    protected override void Start() => GameObject.SetParent(null, worldPositionStays: true);
}
