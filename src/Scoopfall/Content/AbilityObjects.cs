using Scoopfall.Abilities;
using Scoopfall.Run;

namespace Scoopfall.Content;

/// <summary>
/// What the abilities put into a level: the holders the controller finds by tag (the impulse ring and the
/// orbiting balls, both riding on the player), the templates each ability copies, their sounds and the
/// ability numbers of a level. Each ability has its own colour, matching its card, and its own shape, so a
/// player can tell them apart at a glance under a crowd of enemies.
/// </summary>
public static partial class AbilityObjects
{
    // ---- reloads and strengths of a level (the cards change them from here) ----
    public const float ShurikenReloadSeconds = 4f;
    public const int ShurikenAddOnDamage = 8;
    public const float ImpulseReloadSeconds = 1.2f;
    public const int ImpulseAddOnDamage = 60;
    public const float ComboReloadSeconds = 2.5f;

    // ---- the shuriken volley ----
    public const int VolleyShurikens = 6;

    /// <summary>Where a shuriken hangs, before the run's ×1.2 and the size cards.</summary>
    public const float VolleyReachUnits = 4.5f;

    public const float OffMapUnits = 80f;
    public const float ShurikenRadiusUnits = 0.6f;
    public const int VolleyPoolSize = 6;

    public static readonly Color Steel = Color.FromRgb(96, 124, 168);
    public static readonly Color ShurikenCore = AbilityCards.ShurikenColor;
    public static readonly Color ShurikenTrail = new(0.55f, 0.78f, 1f, 0.55f);

    /// <summary>Builds the ability holders and templates of a level and hands them to the controller.</summary>
    public static void Build(Scene s, Gamemaster gm)
    {
        gm.MainShurikenCooldown = ShurikenReloadSeconds;
        gm.ShurikenDamage = ShurikenAddOnDamage;
        gm.Shurikeni = ShurikenVolley();

        BuildImpulse(s, gm);
        BuildKugle(s, gm);
        BuildStrikes(s, gm);
        BuildSounds(gm);
    }

    /// <summary>
    /// A volley of shurikens round a centre: each flies out to its marker, hangs spinning, then leaves toward
    /// its point far off the map. The markers are children of the volley, so its scale sets how far they fly.
    /// </summary>
    public static GameObject ShurikenVolley()
    {
        var root = Kit.Template("Shurikeni");
        root.PoolSize = VolleyPoolSize;
        for (var i = 0; i < VolleyShurikens; i++)
        {
            var angle = 2f * MathF.PI * i / VolleyShurikens;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var marker = Kit.Child(root, "KretanjePravac" + i);
            marker.LocalPosition = dir * VolleyReachUnits;
            var away = Kit.Child(root, "VanMape" + i);
            away.LocalPosition = dir * OffMapUnits;

            var shuriken = Kit.Child(root, "Shuriken" + i, Tags.Suriken);
            Kit.Sphere(shuriken, ShurikenRadiusUnits).Layer = Layers.Shots;
            var move = shuriken.AddComponent<ShurikenMovement>();
            move.KretanjePravac = marker;
            move.VanMape = away;
            move.Blade = StarBlade(shuriken, Steel, ShurikenCore, 4);
            Streak(shuriken, "ShurikenTrail", ShurikenTrail, 0.18f, 0.7f);
        }
        return root;
    }

    /// <summary>
    /// A flat star of <paramref name="tips"/> pointed blades round a coloured hub, lying in the ground plane so
    /// it reads from above. Each long pointed ellipsoid makes two opposite tips.
    /// </summary>
    internal static GameObject StarBlade(GameObject parent, Color steel, Color core, int tips)
    {
        var blade = Kit.Child(parent, "Blade");
        var spikes = tips / 2;
        for (var i = 0; i < spikes; i++)
        {
            var a = 180f * i / spikes;
            var spike = Kit.Child(blade, "Spike" + i).Turned(0f, a, 0f).Scaled(2.2f, 0.16f, 0.5f);
            Kit.Mesh(spike, Shape.Sphere, steel, "Candy");
        }
        var hub = Kit.Child(blade, "Hub").Scaled(0.62f, 0.22f, 0.62f);
        Kit.Mesh(hub, Shape.Cylinder, core, "Candy");
        var hole = Kit.Child(blade, "Hole").At(0f, 0.06f, 0f).Scaled(0.2f, 0.2f, 0.2f);
        Kit.Mesh(hole, Shape.Cylinder, Palette.UiDarkText);
        return blade;
    }

    /// <summary>A short tapering trail that shows which way a thrown thing flies.</summary>
    internal static void Streak(GameObject o, string name, Color color, float seconds, float width)
    {
        var trail = o.AddComponent<TrailRenderer>();
        trail.Material = new Material(name, color);
        trail.Time = seconds;
        trail.StartWidth = width;
        trail.EndWidth = 0f;
    }

    private static void BuildSounds(Gamemaster gm)
    {
        var sounds = Kit.Child(gm.GameObject, "AbilitySounds");
        gm.ShurikenSpawn = Kit.Sound(sounds, SoundNames.Swish, 0.45f);
        gm.ShurikenRotate = Kit.Sound(sounds, SoundNames.Whirr, 0.3f);
        gm.ShurikenHit = Kit.Sound(sounds, SoundNames.Hit, 0.45f);
        gm.ShurikenHit.Pitch = 1.5f;
        gm.ImpulseSFX = Kit.Sound(sounds, SoundNames.Impulse, 0.7f);
        gm.SpecialAbilitySpawnSFX = Kit.Sound(sounds, SoundNames.Storm, 0.35f);
        BuildStrikeSounds(sounds, gm);
    }
}
