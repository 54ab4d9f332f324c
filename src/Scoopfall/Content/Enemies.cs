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
    // White over a dark outline reads on every floor and on every enemy; criticals turn red.
    public static readonly Color SparkColor = Color.FromRgb(255, 226, 92);
    public static readonly Color NumberColor = Color.FromRgb(255, 255, 255);

    /// <summary>
    /// A gumdrop in the level's enemy colour with pink horns and big eyes. The root sits at the spawn
    /// height; the body hangs below it so the monster stands on the floor.
    /// </summary>
    public static GameObject CandyMonster(string resistance, Color bodyColor, GameObject floatingNumber, GameObject expDrop)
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

        var gumdrop = Kit.Child(jelly, "Body").Scaled(1.8f, 1.45f, 1.8f);
        Kit.Mesh(gumdrop, Shape.Sphere, bodyColor, "Scoop");
        var sugar = Kit.Child(jelly, "SugarRim").At(0f, -0.5f, 0f).Scaled(1.85f, 0.45f, 1.85f);
        Kit.Mesh(sugar, Shape.Torus, sugarColor, "Candy");

        for (var side = -1; side <= 1; side += 2)
        {
            var horn = Kit.Child(jelly, side < 0 ? "HornLeft" : "HornRight")
                .At(0.48f * side, 0.78f, -0.1f).Scaled(0.36f, 0.62f, 0.36f).Turned(0f, 0f, -24f * side);
            Kit.Mesh(horn, Shape.Cone, HornPink, "Candy");

            // Eyes high on the +z face, where the camera above sees them: the chase turns +z to the player.
            var eye = Kit.Child(jelly, side < 0 ? "EyeLeft" : "EyeRight").At(0.36f * side, 0.42f, 0.58f).Scaled(0.52f);
            Kit.Mesh(eye, Shape.Sphere, EyeWhite);
            var pupil = Kit.Child(eye, "Pupil").At(0f, 0.08f, 0.3f).Scaled(0.55f);
            Kit.Mesh(pupil, Shape.Sphere, Pupil);
        }
        return root;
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
