using Scoopfall.Combat;

namespace Scoopfall.Content;

/// <summary>Templates of the things the player collects by touching them.</summary>
public static class Pickups
{
    public const string ExpOrbName = "ExpOrb";
    public const float ExpOrbPickupRadius = 0.6f;

    /// <summary>How fast a gem turns as it is drawn: a full turn in about two seconds.</summary>
    public const float GemTurnDegreesPerSecond = 170f;

    /// <summary>Orbs kept parked for reuse: a wave of kills drops many at once.</summary>
    public const int ExpOrbPoolSize = 256;

    // Turquoise, the experience bar's colour, and clear of every flavour's shots (mint, sky blue, pink, brown).
    private static readonly Color GemFace = Palette.Gem;
    private static readonly Color GemCrown = Color.Lerp(Palette.Gem, Color.White, 0.4f);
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

        // A cut gem, two cones base to base: the short crown catches the light, the long point below it. Few
        // slices at the size it is seen, so its facets flash as it turns, a little tilted, and bobs (drawn only).
        var gem = Kit.Child(orb, "Gem").Turned(14f, 0f, 10f);
        var spin = gem.AddComponent<Spin>();
        spin.DegreesPerSecond = GemTurnDegreesPerSecond;
        spin.BobUnits = 0.12f;
        spin.BobSeconds = 1.1f;
        Kit.Part(gem, "Crown", Shape.Cone, GemCrown, "Glow", new(0f, 0.13f, 0f), new(0.66f, 0.26f, 0.66f));
        Kit.Part(gem, "Point", Shape.Cone, GemFace, "Glow", new(0f, -0.24f, 0f), new(0.66f, 0.48f, 0.66f), new(180f, 0f, 0f));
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
