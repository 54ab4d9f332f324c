using Scoopfall.Combat;

namespace Scoopfall.Content;

/// <summary>Templates of the things the player collects by touching them.</summary>
public static class Pickups
{
    public const string ExpOrbName = "ExpOrb";
    public const float ExpOrbPickupRadius = 0.6f;

    /// <summary>Orbs kept parked for reuse: a wave of kills drops many at once.</summary>
    public const int ExpOrbPoolSize = 256;

    // Turquoise, the experience bar's colour, and clear of every flavour's shots (mint, sky blue, pink, brown).
    private static readonly Color GemFace = Palette.Gem;
    private static readonly Color GemCore = Color.FromRgb(220, 255, 250);
    private static readonly Color OrbGlow = Palette.Gem with { A = 0.3f };
    private static readonly Color OrbSparkle = Color.FromRgb(200, 255, 246);
    private static readonly Color GemStreak = Palette.Gem with { A = 0.75f };

    /// <summary>
    /// The experience orb a dying enemy drops: a faceted turquoise gem, glowing, that streaks to the player, so it
    /// never reads as a shot (round balls). Build it once per scene and copy it; the player's contact with the
    /// "EXP" tag collects it.
    /// </summary>
    public static GameObject ExpOrb()
    {
        var orb = Kit.Template(ExpOrbName, Tags.Exp);
        orb.PoolSize = ExpOrbPoolSize;
        Kit.Sphere(orb, ExpOrbPickupRadius).Layer = Layers.Pickups;
        orb.AddComponent<EXPMoveTowards>();

        // A cube stood on its corner reads as a cut gem: its faces catch the light one by one.
        var core = Kit.Child(orb, "Core").Scaled(0.5f).Turned(45f, 0f, 35.26f);
        Kit.Mesh(core, Shape.Cube, GemFace, "Glow");
        var heart = Kit.Child(orb, "Heart").Scaled(0.3f, 0.62f, 0.3f);
        Kit.Mesh(heart, Shape.Cone, GemCore, "Glow");
        var streak = orb.AddComponent<MotionStreak>();
        streak.Color = GemStreak;
        streak.Width = 0.45f;
        streak.Seconds = 0.1f;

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
