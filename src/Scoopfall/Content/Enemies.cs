using Scoopfall.Combat;

namespace Scoopfall.Content;

/// <summary>
/// Enemy-side templates: the candy monster the spawner copies, the hit burst and the floating damage
/// number. Templates live outside the scene and are copied.
/// </summary>
public static class Enemies
{
    public const float EnemyBodyRadiusUnits = 0.9f;

    /// <summary>The spawner puts an enemy's root this high over the floor (its platform height, 2, over the floor's 0.4).</summary>
    public const float StandsAboveFloorUnits = 1.6f;
    public const float EnemyMass = 0.02f;
    public const float EnemyDrag = 4f;

    // Copies kept parked for reuse: at least the swing between the fewest and the most out at once at peak,
    // or copies dropped in a lull are made anew in the next rush.
    public const int EnemyPoolSize = 40;
    public const int HitEffectPoolSize = 768;
    public const int FloatingNumberPoolSize = 768;

    public static readonly Color HornPink = Color.FromRgb(255, 130, 190);
    public static readonly Color EyeWhite = Color.FromRgb(255, 255, 255);
    public static readonly Color Pupil = Color.FromRgb(40, 24, 60);
    public static readonly Color Helmet = Color.FromRgb(206, 210, 226);
    // White over a dark outline reads on every floor and on every enemy; criticals turn red.
    public static readonly Color SparkColor = Color.FromRgb(255, 226, 92);
    public static readonly Color NumberColor = Color.FromRgb(255, 255, 255);

    /// <summary>
    /// A gumdrop in the level's enemy colour with pink horns and big eyes. The root sits at the spawn
    /// height; the body hangs below it so the monster stands on the floor.
    /// </summary>
    public static GameObject CandyMonster(string resistance, Color bodyColor, GameObject floatingNumber, GameObject expDrop,
        EnemyShape shape = EnemyShape.Gumdrop, float size = 1f, Color? accent = null)
    {
        var sugarColor = Color.Lerp(bodyColor, Color.White, 0.35f);
        var root = Kit.Template("CandyMonster", Tags.Enemy);
        root.PoolSize = EnemyPoolSize;
        var enemy = root.AddComponent<EnemySkript>();
        enemy.DamageResistance = resistance;
        enemy.FloatingTEXTParrent = floatingNumber;
        enemy.EXP = expDrop;
        enemy.WeakColor = sugarColor;
        enemy.StrongColor = bodyColor;

        var flash = root.AddComponent<HitFlash>();
        flash.BurstColor = bodyColor;
        flash.Pivot = new Vector3(0f, -0.8f, 0f);
        flash.Size = 1.6f;

        var shadow = root.AddComponent<Footprint>();
        shadow.Drop = StandsAboveFloorUnits;
        shadow.ShadowRadius = 1.15f;

        var trigger = Kit.Sphere(root, EnemyBodyRadiusUnits);
        trigger.Center = new Vector3(0f, -0.8f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = EnemyMass;
        body.Drag = EnemyDrag;
        body.FreezePositionY = true;
        body.KeepOutOfBlockers = true;

        // The jelly wobbles on its own child so the chase can turn the root freely. It swells into being
        // first, so a monster never pops up at full size in plain sight.
        var jelly = Kit.Child(root, "Jelly").At(0f, -0.8f, 0f);
        var wobble = jelly.AddComponent<Animator>();
        wobble.AddState(new AnimatorState("Appear", 0.3f)
        {
            Ease = Ease.OutBack,
            Scale = new Tween<Vector3>(new Vector3(0.15f), Vector3.One),
            Next = "Wobble",
        });
        wobble.AddState(new AnimatorState("Wobble", 0.55f)
        {
            Loop = true,
            PingPong = true,
            Ease = Ease.InOutSine,
            Scale = new Tween<Vector3>(Vector3.One, new Vector3(1.08f, 0.9f, 1.08f)),
        });
        wobble.DefaultState = "Appear";

        // The look's size lives on a child of its own: the jelly's scale belongs to its animator.
        var look = Kit.Child(jelly, "Look").Scaled(size);
        var accentColor = accent ?? HornPink;
        switch (shape)
        {
            case EnemyShape.Beetle:
                Beetle(look, bodyColor, accentColor);
                break;
            case EnemyShape.CandyCorn:
                CandyCorn(look, bodyColor, accentColor);
                break;
            case EnemyShape.Jelly:
                JellyDome(look, bodyColor, accentColor);
                break;
            case EnemyShape.GrapeBat:
                GrapeBat(look, bodyColor, accentColor);
                break;
            case EnemyShape.Knight:
                Knight(look, bodyColor, accentColor);
                break;
            default:
                Gumdrop(look, bodyColor, sugarColor, accentColor);
                break;
        }
        return root;
    }

    /// <summary>A level's enemy, drawn as its row of <see cref="EnemyLooks"/> says.</summary>
    public static GameObject ForLevel(LevelSpec spec, GameObject floatingNumber, GameObject expDrop)
    {
        var look = EnemyLooks.ForLevel(spec.BuildIndex);
        var root = CandyMonster(spec.EnemyResistance, spec.EnemyColor, floatingNumber, expDrop, look.Shape, look.Size, look.Accent);
        root.GetComponent<HitFlash>()!.Size *= look.Size;
        return root;
    }

    // ---- bodies: parts of the look, each round the jelly's centre; +z faces the player ----

    private static void Gumdrop(GameObject look, Color body, Color sugar, Color horns)
    {
        Part(look, "Body", Shape.Sphere, body, "Scoop", new(0f, 0f, 0f), new(1.8f, 1.45f, 1.8f));
        Part(look, "SugarRim", Shape.Torus, sugar, "Candy", new(0f, -0.5f, 0f), new(1.85f, 0.45f, 1.85f));
        for (var side = -1; side <= 1; side += 2)
        {
            Part(look, side < 0 ? "HornLeft" : "HornRight", Shape.Cone, horns, "Candy", new(0.48f * side, 0.78f, -0.1f), new(0.36f, 0.62f, 0.36f))
                .GameObject.LocalRotation = MathUtil.Euler(0f, 0f, -24f * side);
        }
        Eyes(look, new Vector3(0.36f, 0.42f, 0.58f), 0.52f);
    }

    private static void Beetle(GameObject look, Color body, Color dark)
    {
        Part(look, "Shell", Shape.Sphere, body, "Scoop", new(0f, -0.1f, -0.1f), new(2.2f, 1.05f, 2.0f));
        Part(look, "Seam", Shape.Cube, dark, "", new(0f, 0.3f, -0.15f), new(0.09f, 0.5f, 1.85f));
        for (var i = 0; i < 4; i++)
        {
            var x = i % 2 == 0 ? -0.48f : 0.48f;
            var z = i < 2 ? 0.2f : -0.5f;
            Part(look, "Spot", Shape.Sphere, dark, "", new(x, 0.28f, z), new(0.42f, 0.16f, 0.42f));
        }
        Part(look, "Head", Shape.Sphere, dark, "Scoop", new(0f, 0f, 0.9f), new(1.0f, 0.8f, 0.8f));
        for (var side = -1; side <= 1; side += 2)
        {
            Part(look, "Feeler", Shape.Cylinder, dark, "", new(0.25f * side, 0.5f, 1.15f), new(0.08f, 0.7f, 0.08f))
                .GameObject.LocalRotation = MathUtil.Euler(35f, 0f, -25f * side);
        }
        Eyes(look, new Vector3(0.26f, 0.16f, 1.2f), 0.36f);
    }

    private static void CandyCorn(GameObject look, Color body, Color band)
    {
        Part(look, "Base", Shape.Cylinder, band, "Candy", new(0f, -0.45f, 0f), new(1.75f, 0.55f, 1.75f));
        Part(look, "Spike", Shape.Cone, body, "Candy", new(0f, 0.5f, 0f), new(1.75f, 2.1f, 1.75f));
        Part(look, "Tip", Shape.Cone, Color.FromRgb(255, 250, 240), "Candy", new(0f, 1.28f, 0f), new(0.66f, 0.7f, 0.66f));
        Eyes(look, new Vector3(0.3f, 0.05f, 0.6f), 0.44f);
    }

    private static void JellyDome(GameObject look, Color body, Color frill)
    {
        Part(look, "Dome", Shape.Sphere, body, "Scoop", new(0f, 0.15f, 0f), new(2.0f, 1.35f, 2.0f));
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f;
            Part(look, "Freckle", Shape.Sphere, frill, "", new(MathF.Cos(a) * 0.55f, 0.62f, MathF.Sin(a) * 0.55f - 0.1f), new(0.26f, 0.12f, 0.26f));
        }
        Part(look, "Frill", Shape.Torus, frill, "Candy", new(0f, -0.3f, 0f), new(2.05f, 0.45f, 2.05f));
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6f + 0.3f;
            // Splayed out past the dome, so the camera above sees them round its rim.
            Part(look, "Tentacle", Shape.Cylinder, frill, "Candy", new(MathF.Cos(a) * 1.05f, -0.6f, MathF.Sin(a) * 1.05f), new(0.24f, 1.0f, 0.24f))
                .GameObject.LocalRotation = MathUtil.Euler(MathF.Sin(a) * 55f, 0f, -MathF.Cos(a) * 55f);
        }
        Eyes(look, new Vector3(0.34f, 0.38f, 0.72f), 0.46f);
    }

    private static void GrapeBat(GameObject look, Color body, Color wing)
    {
        Vector3[] grapes =
        [
            new(0f, 0.05f, 0.25f), new(-0.42f, 0.1f, -0.05f), new(0.42f, 0.1f, -0.05f),
            new(0f, 0.5f, -0.15f), new(-0.25f, -0.35f, 0f), new(0.25f, -0.35f, 0f),
        ];
        foreach (var g in grapes)
        {
            Part(look, "Grape", Shape.Sphere, body, "Scoop", g, new(0.82f, 0.82f, 0.82f));
        }
        for (var side = -1; side <= 1; side += 2)
        {
            Part(look, "Wing", Shape.Sphere, wing, "Candy", new(1.1f * side, 0.35f, -0.15f), new(1.5f, 0.14f, 0.8f))
                .GameObject.LocalRotation = MathUtil.Euler(0f, 0f, 28f * side);
        }
        Part(look, "Stem", Shape.Cylinder, Color.FromRgb(110, 170, 80), "", new(0f, 0.95f, -0.15f), new(0.11f, 0.4f, 0.11f));
        Eyes(look, new Vector3(0.2f, 0.22f, 0.6f), 0.36f);
    }

    private static void Knight(GameObject look, Color body, Color plume)
    {
        Part(look, "Block", Shape.Cube, body, "Candy", new(0f, -0.1f, 0f), new(1.45f, 1.5f, 1.25f));
        Part(look, "Helmet", Shape.Cylinder, Helmet, "Scoop", new(0f, 0.85f, 0f), new(1.5f, 0.62f, 1.4f));
        Part(look, "Visor", Shape.Cube, Pupil, "", new(0f, 0.82f, 0.68f), new(1.0f, 0.16f, 0.14f));
        Part(look, "Plume", Shape.Sphere, plume, "Candy", new(0f, 1.45f, -0.1f), new(0.32f, 0.85f, 0.95f));
        for (var side = -1; side <= 1; side += 2)
        {
            Part(look, "Glint", Shape.Sphere, Color.FromRgb(255, 236, 120), "Glow", new(0.24f * side, 0.82f, 0.74f), new(0.2f, 0.14f, 0.1f));
        }
    }

    private static MeshRenderer Part(GameObject parent, string name, Shape shape, Color color, string look, Vector3 at, Vector3 scale)
    {
        var o = Kit.Child(parent, name).At(at.X, at.Y, at.Z).Scaled(scale.X, scale.Y, scale.Z);
        return Kit.Mesh(o, shape, color, look);
    }

    // Eyes high on the +z face, where the camera above sees them: the chase turns +z to the player.
    private static void Eyes(GameObject look, Vector3 right, float size)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var eye = Kit.Child(look, side < 0 ? "EyeLeft" : "EyeRight").At(right.X * side, right.Y, right.Z).Scaled(size);
            Kit.Mesh(eye, Shape.Sphere, EyeWhite);
            var pupil = Kit.Child(eye, "Pupil").At(0f, 0.08f, 0.3f).Scaled(0.55f);
            Kit.Mesh(pupil, Shape.Sphere, Pupil);
        }
    }

    /// <summary>A short burst of sugar sparks where a hit lands.</summary>
    public static GameObject HitEffect()
    {
        var root = Kit.Template("HitSparks");
        root.PoolSize = HitEffectPoolSize;
        var fx = root.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        fx.BurstCount = 14;
        fx.Duration = 0.05f;
        fx.Lifetime = 0.35f;
        fx.Speed = 7f;
        fx.SpeedVariation = 0.6f;
        fx.Size = 0.34f;
        fx.Gravity = 8f;
        fx.Spread = 1f;
        // Warm candy-yellow on a dark edge: the pale pink they were vanished on the cream and pastel floors.
        fx.StartColor = SparkColor;
        fx.Outlined = true;
        return root;
    }

    /// <summary>The damage number: root, holder, and the text on the holder's first child.</summary>
    public static GameObject FloatingNumber()
    {
        var root = Kit.Template("DamageNumber");
        root.PoolSize = FloatingNumberPoolSize;
        root.AddComponent<FloatingNumber>();
        var holder = Kit.Child(root, "Holder").At(0f, 1.2f, 0.9f);
        var textObject = Kit.Child(holder, "Text").Inactive();
        var text = textObject.AddComponent<TextMesh>();
        text.Size = 1.3f;
        text.Bold = true;
        text.DamageNumber = true;
        text.Color = NumberColor;
        return root;
    }
}
