using Scoopfall.Abilities;
using Scoopfall.Run;

namespace Scoopfall.Content;

/// <summary>The two abilities that ride on the player: the impulse ring and the orbiting ice-cream balls.</summary>
public static partial class AbilityObjects
{
    public const int OrbitBalls = 4;
    public const float OrbitRadiusUnits = 3.4f;
    public const float OrbitBallRadiusUnits = 0.75f;
    public const float OrbitAddOnDamage = 10f;

    public static readonly Color ImpulseWave = new(0.45f, 0.9f, 1f, 0.85f);
    public static readonly Color ImpulseCore = new(0.75f, 0.97f, 1f, 0.35f);

    // The holders ride at the scoop's centre; their floor-level looks sit this far below it.
    private const float RiderHeightUnits = 1.4f;

    private static readonly Color[] OrbitScoops =
    {
        Color.FromRgb(255, 170, 205),
        Color.FromRgb(150, 230, 190),
        Color.FromRgb(255, 226, 140),
        Color.FromRgb(160, 200, 255),
    };

    /// <summary>
    /// The holder rides on the player and scales the ring (the size cards grow it); the ring's volume grows to
    /// full size in three frames while its wave swells out over the whole pulse.
    /// </summary>
    private static void BuildImpulse(Scene s, Gamemaster gm)
    {
        gm.MainImpulseCooldown = ImpulseReloadSeconds;
        gm.ImpulseCooldown = ImpulseReloadSeconds;
        gm.ImpulseDamage = ImpulseAddOnDamage;
        gm.ImpShurMainCooldown = ComboReloadSeconds;
        gm.ImpShurCooldown = ComboReloadSeconds;

        var holder = Kit.Obj(s, "ImpulseHolder", tag: Tags.ImpulseHolder);
        holder.AddComponent<FollowPlayer>();
        var ring = Kit.Child(holder, "Impulse", Tags.Impulse);
        Kit.Sphere(ring, 0f).Layer = Layers.Shots;
        var pulse = ring.AddComponent<ImpulseSkript>();

        // The wave lies just above the floor: the holder sits at the scoop's centre.
        var wave = Kit.Child(ring, "Wave").At(0f, Arena.FloorTopY + 0.15f - RiderHeightUnits, 0f);
        var rim = Kit.Child(wave, "Rim").Scaled(1f, 0.35f, 1f);
        Kit.Mesh(rim, Shape.Torus, ImpulseWave, "Glow");
        var core = Kit.Child(wave, "Core").Scaled(0.92f, 0.02f, 0.92f);
        Kit.Mesh(core, Shape.Cylinder, ImpulseCore);
        pulse.Wave = wave;
        pulse.WaveHeight = Arena.FloorTopY + 0.15f;
    }

    /// <summary>Four scoops on a circle round the player; the ring turns at the run's orbit speed.</summary>
    private static void BuildKugle(Scene s, Gamemaster gm)
    {
        gm.KugleDamage = OrbitAddOnDamage;
        var ring = Kit.Obj(s, "Kugle", tag: Tags.Kugle);
        ring.AddComponent<FollowPlayer>();
        ring.AddComponent<Rotation>();
        for (var i = 0; i < OrbitBalls; i++)
        {
            var angle = 2f * MathF.PI * i / OrbitBalls;
            var ball = Kit.Child(ring, "Kugla" + i, Tags.Kugla)
                .At(MathF.Cos(angle) * OrbitRadiusUnits, 0f, MathF.Sin(angle) * OrbitRadiusUnits);
            Kit.Sphere(ball, OrbitBallRadiusUnits).Layer = Layers.Shots;
            var scoop = Kit.Child(ball, "Scoop").Scaled(2f * OrbitBallRadiusUnits);
            Kit.Mesh(scoop, Shape.Sphere, OrbitScoops[i % OrbitScoops.Length], "Scoop");
            var drip = Kit.Child(ball, "Drip").At(0f, -0.2f, 0f).Scaled(1.55f, 0.4f, 1.55f);
            Kit.Mesh(drip, Shape.Torus, Color.Lerp(OrbitScoops[i % OrbitScoops.Length], Color.White, 0.45f));
            var cone = Kit.Child(ball, "Cone").At(0f, -0.75f, 0f).Turned(180f, 0f, 0f).Scaled(0.9f, 0.9f, 0.9f);
            Kit.Mesh(cone, Shape.Cone, Palette.Cone, "Waffle");
        }
    }
}
