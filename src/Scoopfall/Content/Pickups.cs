using Scoopfall.Combat;

namespace Scoopfall.Content;

/// <summary>Templates of the things the player collects by touching them.</summary>
public static class Pickups
{
    public const string ExpOrbName = "ExpOrb";
    public const float ExpOrbPickupRadius = 0.6f;

    /// <summary>Orbs kept parked for reuse: a wave of kills drops many at once.</summary>
    public const int ExpOrbPoolSize = 256;

    private static readonly Color OrbCore = Color.FromRgb(232, 246, 255);
    private static readonly Color OrbGlow = new(0.55f, 0.80f, 1f, 0.35f);
    private static readonly Color OrbSparkle = Color.FromRgb(190, 228, 255);

    /// <summary>
    /// The experience orb a dying enemy drops: a glowing blue-white candy that flies to the player. Build it
    /// once per scene and copy it; the player's contact with the "EXP" tag collects it.
    /// </summary>
    public static GameObject ExpOrb()
    {
        var orb = Kit.Template(ExpOrbName, Tags.Exp);
        orb.PoolSize = ExpOrbPoolSize;
        Kit.Sphere(orb, ExpOrbPickupRadius).Layer = Layers.Pickups;
        orb.AddComponent<EXPMoveTowards>();

        var core = Kit.Child(orb, "Core").Scaled(0.5f);
        Kit.Mesh(core, Shape.Sphere, OrbCore, "Scoop");

        var glow = Kit.Child(orb, "Glow").Scaled(0.85f);
        Kit.Mesh(glow, Shape.Sphere, OrbGlow);
        Kit.Pulse(glow, "Pulse", 0.8f, new Vector3(0.9f), new Vector3(1.15f));

        var sparkle = Kit.Child(orb, "Sparkle").AddComponent<ParticleEffect>();
        sparkle.Looping = true;
        sparkle.BurstCount = 0;
        sparkle.EmissionRate = 6f;
        sparkle.Lifetime = 0.5f;
        sparkle.Speed = 0.6f;
        sparkle.Size = 0.08f;
        sparkle.StartColor = OrbSparkle;
        sparkle.Capacity = 8;
        return orb;
    }
}
