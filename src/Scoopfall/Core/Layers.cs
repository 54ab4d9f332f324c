namespace Scoopfall.Core;

/// <summary>Physics layers of the volumes in a run, and which of them never meet.</summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>The player's shots and their blasts: they act on enemies and the boss, never on each other or on pickups.</summary>
    public const int Shots = 1;

    /// <summary>What the player collects: only the player's touch (and the enemies' tick, which counts every contact) matter.</summary>
    public const int Pickups = 2;

    /// <summary>
    /// A stream of shots from one scoop overlaps itself all along, and orbs crowd in on the player: those pairs
    /// would be most of a busy step's contacts while no handler acts on them.
    /// </summary>
    public static void IgnoreIdlePairs(PhysicsWorld world)
    {
        world.IgnoreLayerCollision(Shots, Shots);
        world.IgnoreLayerCollision(Shots, Pickups);
        world.IgnoreLayerCollision(Pickups, Pickups);
    }
}
