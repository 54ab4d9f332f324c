using Scoopfall.Abilities;
using Scoopfall.Combat;
using Scoopfall.Run;

namespace Scoopfall.Content;

/// <summary>
/// The abilities that throw or drop something: fire balls and their burning patches, snowy nova zones,
/// lightning bolts, cupcake mines and their bursts, rolling lollipops and the combined ring of shurikens.
/// Everything here is pooled: each is made again every few seconds for the rest of a run.
/// </summary>
public static partial class AbilityObjects
{
    // ---- fire ----
    public const float FireReloadSeconds = 1.8f;
    public const float FireAddOnDamage = 15f;
    public const float FirePatchSeconds = 6f;
    public const float FireBallRadiusUnits = 0.5f;
    public const float FirePatchRadiusUnits = 2.2f;

    // ---- snowy nova ----
    public const float NovaZoneRadiusUnits = 5.5f;

    // ---- lightning ----
    public const float LightningReloadSeconds = 2.2f;
    public const int LightningAddOnDamage = 35;
    public const float BoltSeconds = 0.45f;
    public const float BoltRadiusUnits = 1.3f;
    public const float BoltHeightUnits = 14f;

    // ---- cupcake mine ----
    public const float CupcakeReloadSeconds = 2.5f;
    public const int CupcakeAddOnDamage = 45;
    public const float MineRadiusUnits = 0.8f;
    public const float MineBurstSeconds = 0.4f;

    // ---- lollipop ----
    public const int LollipopAddOnDamage = 300;
    public const float LollipopRadiusLocal = 1f;

    // ---- the combined ring ----
    public const int ComboShurikens = 12;
    public const float ComboRingRadiusUnits = 1.6f;

    public static readonly Color FireCore = Color.FromRgb(255, 236, 150);
    public static readonly Color FireShell = Color.FromRgb(255, 110, 30);
    public static readonly Color FireTrail = new(1f, 0.42f, 0.1f, 0.75f);
    public static readonly Color FireGlow = new(1f, 0.45f, 0.1f, 0.45f);
    public static readonly Color FireFlame = Color.FromRgb(255, 160, 40);
    public static readonly Color Ice = new(0.72f, 0.9f, 1f, 0.42f);
    public static readonly Color IceRim = new(0.9f, 0.98f, 1f, 0.9f);
    public static readonly Color Snow = Color.FromRgb(245, 252, 255);
    public static readonly Color BoltCore = new(1f, 0.98f, 0.75f, 1f);
    public static readonly Color BoltGlow = new(1f, 0.85f, 0.25f, 0.85f);
    public static readonly Color Wrapper = Color.FromRgb(250, 150, 190);
    public static readonly Color Frosting = Color.FromRgb(255, 120, 175);
    public static readonly Color Swirl = Color.FromRgb(255, 246, 250);
    public static readonly Color WrapperRim = Color.FromRgb(60, 190, 200);
    public static readonly Color Cherry = Color.FromRgb(220, 30, 60);
    public static readonly Color MineBurstRing = new(1f, 0.4f, 0.7f, 0.9f);
    public static readonly Color LolliSwirlA = Color.FromRgb(255, 250, 252);
    public static readonly Color LolliSwirlB = Color.FromRgb(210, 60, 200);
    public static readonly Color ComboSteel = Color.FromRgb(255, 176, 30);
    public static readonly Color ComboTrail = new(0.35f, 0.55f, 1f, 0.6f);

    private static readonly Color[] Sprinkles =
    {
        Color.FromRgb(255, 90, 120), Color.FromRgb(90, 200, 255), Color.FromRgb(255, 220, 80), Color.FromRgb(120, 230, 140),
    };

    // Copies hit or dropped near the ground sit at the enemies' height; their looks lie on the floor below.
    private const float EnemyHeightUnits = 2f;

    private static void BuildStrikes(Scene s, Gamemaster gm)
    {
        gm.VatraMainCooldown = FireReloadSeconds;
        gm.VatraDamage = FireAddOnDamage;
        gm.VatraDuration = FirePatchSeconds;
        gm.VatraPatch = FirePatch();
        gm.VatraMetak = FireBall(gm.VatraPatch);

        gm.SnowyNovaKrug = NovaZone();

        gm.MainLightningCooldown = LightningReloadSeconds;
        gm.LightningDamage = LightningAddOnDamage;
        gm.LightningObjekt = Bolt();

        gm.MainCupcakeCooldown = CupcakeReloadSeconds;
        gm.CupcakeDamage = CupcakeAddOnDamage;
        gm.CupcakeSplash = MineBurst();
        gm.CupcakeMine = Mine(gm.CupcakeSplash);

        gm.LollipopDamage = LollipopAddOnDamage;
        gm.LollipopKugla = Lollipop();

        gm.DozenShuriken = ComboRing();
    }

    /// <summary>A glowing ball of flame with a fiery trail; it bursts into a patch on the first enemy it touches.</summary>
    public static GameObject FireBall(GameObject patch)
    {
        var root = Kit.Template("VatraMetak");
        root.PoolSize = 16;
        Kit.Sphere(root, FireBallRadiusUnits).Layer = Layers.Shots;
        root.AddComponent<MetakAbilitySkript>().PS = patch;
        var shell = Kit.Child(root, "Shell").Scaled(1.1f);
        Kit.Mesh(shell, Shape.Sphere, FireShell, "Glow");
        var core = Kit.Child(root, "Core").At(0f, 0.12f, 0f).Scaled(0.6f);
        Kit.Mesh(core, Shape.Sphere, FireCore, "Glow");
        Streak(root, "FireTrail", FireTrail, 0.3f, 0.9f);
        var sparks = Kit.Child(root, "Sparks");
        var fx = sparks.AddComponent<ParticleEffect>();
        fx.StartColor = FireFlame;
        fx.Looping = true;
        fx.EmissionRate = 30f;
        fx.BurstCount = 0;
        fx.Lifetime = 0.35f;
        fx.Speed = 1.2f;
        fx.Size = 0.22f;
        fx.Spread = 1f;
        fx.Capacity = 16;
        return root;
    }

    /// <summary>A round patch of fire on the floor with flames licking up; it crackles for as long as it burns.</summary>
    public static GameObject FirePatch()
    {
        var root = Kit.Template("VatraPatch", Tags.Vatra);
        root.PoolSize = 16;
        Kit.Sphere(root, FirePatchRadiusUnits).Layer = Layers.Shots;
        root.AddComponent<UnistiMe>().Vreme = FirePatchSeconds;
        var sound = root.AddComponent<ExpandSkripta>();
        sound.FireLoop = Kit.Sound(root, SoundNames.Crackle, 0.28f, loop: true);

        var floor = Kit.Child(root, "Scorch").At(0f, Arena.FloorTopY + 0.04f - EnemyHeightUnits, 0f);
        var glow = Kit.Child(floor, "Glow").Scaled(2f * FirePatchRadiusUnits, 0.03f, 2f * FirePatchRadiusUnits);
        Kit.Mesh(glow, Shape.Cylinder, FireGlow);
        var rim = Kit.Child(floor, "Rim").Scaled(2f * FirePatchRadiusUnits, 0.25f, 2f * FirePatchRadiusUnits);
        Kit.Mesh(rim, Shape.Torus, FireShell, "Glow");
        var heart = Kit.Child(floor, "Heart").Scaled(FirePatchRadiusUnits, 0.05f, FirePatchRadiusUnits);
        Kit.Mesh(heart, Shape.Cylinder, FireCore.WithAlpha(0.55f));

        var flames = floor.AddComponent<ParticleEffect>();
        flames.StartColor = FireFlame;
        flames.Looping = true;
        // Few and large: several patches burn at once, each under a crowd of enemies.
        flames.BurstCount = 6;
        flames.EmissionRate = 26f;
        flames.Lifetime = 0.7f;
        flames.Speed = 2.6f;
        flames.SpeedVariation = 0.5f;
        flames.Size = 0.45f;
        flames.Spread = 0.45f;
        flames.Capacity = 24;
        return root;
    }

    /// <summary>A frosty disc with a bright rim and snow drifting down over it, where enemies wade slowly.</summary>
    public static GameObject NovaZone()
    {
        var root = Kit.Template("SnowyNovaKrug", Tags.Nova);
        root.PoolSize = 8;
        Kit.Sphere(root, NovaZoneRadiusUnits).Layer = Layers.Shots;
        root.AddComponent<UnistiMe>().Vreme = 10f;
        root.AddComponent<NovaAbilitySkript>();
        // The one ability that makes no hit sound of its own: each zone says where it landed.
        Kit.Sound(root, SoundNames.Frost, 0.5f).PlayOnAwake = true;

        var floor = Kit.Child(root, "Frost").At(0f, Arena.FloorTopY + 0.05f - EnemyHeightUnits, 0f);
        var disc = Kit.Child(floor, "Ice").Scaled(2f * NovaZoneRadiusUnits, 0.03f, 2f * NovaZoneRadiusUnits);
        Kit.Mesh(disc, Shape.Cylinder, Ice);
        var rim = Kit.Child(floor, "Rim").Scaled(2f * NovaZoneRadiusUnits, 0.3f, 2f * NovaZoneRadiusUnits);
        Kit.Mesh(rim, Shape.Torus, IceRim, "Glow");
        // Tweens scale the pose they start from.
        Kit.Pulse(rim, "Shimmer", 0.8f, Vector3.One, new Vector3(1.05f, 1f, 1.05f));
        for (var i = 0; i < 6; i++)
        {
            // Frozen spikes round the rim, leaning out.
            var a = 360f * i / 6;
            var arm = Kit.Child(floor, "Crystal" + i).Turned(0f, a, 0f);
            var crystal = Kit.Child(arm, "Spike").At(0f, 0.35f, NovaZoneRadiusUnits * 0.72f).Turned(30f, 0f, 0f).Scaled(0.3f, 0.9f, 0.3f);
            Kit.Mesh(crystal, Shape.Cone, IceRim, "Candy");
        }

        var snow = Kit.Child(root, "Snow").At(0f, 2.5f, 0f);
        var fx = snow.AddComponent<ParticleEffect>();
        fx.StartColor = Snow;
        fx.Looping = true;
        fx.EmissionRate = 16f;
        fx.BurstCount = 8;
        fx.Lifetime = 1.4f;
        fx.Speed = 1.2f;
        fx.Size = 0.2f;
        fx.Spread = 1f;
        fx.Gravity = 2.5f;
        fx.Capacity = 32;
        return root;
    }

    /// <summary>
    /// A bolt from the sky: a jagged glowing column that strikes the ground where its behaviour sends the root,
    /// with a flash ring and a spray of sparks. The behaviour sits two levels down, as the strike point needs.
    /// </summary>
    public static GameObject Bolt()
    {
        var root = Kit.Template("LightningObjekt", Tags.LightningDamage).At(0f, Arena.FloorTopY + 1.5f, 0f);
        root.PoolSize = 16;
        Kit.Sphere(root, BoltRadiusUnits).Layer = Layers.Shots;
        root.AddComponent<UnistiMe>().Vreme = BoltSeconds;
        var column = Kit.Child(root, "Column");
        Kit.Child(column, "Strike").AddComponent<LightningAbility>();

        // A zigzag of glowing segments from high above down to the ground.
        const int segments = 6;
        var top = new Vector3(0f, BoltHeightUnits, 0f);
        var bottom = new Vector3(0f, -1.4f, 0f);
        var previous = top;
        for (var i = 1; i <= segments; i++)
        {
            var t = i / (float)segments;
            var side = i == segments ? 0f : (i % 2 == 0 ? 1f : -1f) * (0.5f + 0.25f * (i % 3));
            var next = Vector3.Lerp(top, bottom, t) + new Vector3(side, 0f, 0.4f * side);
            AddSegment(column, "Segment" + i, previous, next, 0.32f, BoltGlow);
            AddSegment(column, "CoreSegment" + i, previous, next, 0.12f, BoltCore);
            previous = next;
        }

        // The flash ring swells out once; the whole bolt goes with its lifetime, so a pooled copy keeps its tree.
        var flashSize = 2f * BoltRadiusUnits + 0.8f;
        var flash = Kit.Child(column, "Flash").At(0f, -1.35f, 0f).Scaled(flashSize, 0.2f, flashSize);
        Kit.Mesh(flash, Shape.Torus, BoltGlow, "Glow");
        var swell = flash.AddComponent<Animator>();
        swell.AddState(new AnimatorState("Flash", BoltSeconds)
        {
            Ease = Ease.OutCubic,
            // A tween scales the pose it starts from: out from a third of the full ring.
            Scale = new Tween<Vector3>(new Vector3(0.3f, 1.5f, 0.3f), Vector3.One),
        });
        swell.DefaultState = "Flash";

        var sparks = Kit.Child(column, "Sparks").At(0f, -1.2f, 0f);
        var fx = sparks.AddComponent<ParticleEffect>();
        fx.StartColor = BoltGlow;
        fx.BurstCount = 24;
        fx.Duration = 0.1f;
        fx.Lifetime = 0.4f;
        fx.Speed = 6f;
        fx.Size = 0.16f;
        fx.Spread = 1f;
        fx.Capacity = 24;
        return root;
    }

    private static void AddSegment(GameObject parent, string name, Vector3 from, Vector3 to, float thickness, Color color)
    {
        var mid = (from + to) / 2f;
        var d = to - from;
        var seg = Kit.Child(parent, name);
        seg.LocalPosition = mid;
        // A cylinder stands along y: turn y onto the segment's direction.
        var axis = Vector3.Normalize(d);
        var turn = Vector3.Cross(Vector3.UnitY, axis);
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, axis), -1f, 1f));
        seg.LocalRotation = turn.LengthSquared() > 1e-8f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(turn), angle) : Quaternion.Identity;
        seg.LocalScale = new Vector3(thickness, d.Length(), thickness);
        Kit.Mesh(seg, Shape.Cylinder, color, "Glow");
    }

    /// <summary>A cupcake in a striped paper cup with frosting and a cherry, bobbing as it waits.</summary>
    public static GameObject Mine(GameObject burst)
    {
        var root = Kit.Template("CupcakeMine");
        root.PoolSize = MaxMinePool;
        Kit.Sphere(root, MineRadiusUnits).Layer = Layers.Shots;
        root.AddComponent<CupcakeDetectScript>().CupcakeSplash = burst;
        // Seen from above: a teal paper rim round pink frosting, a white swirl, a cherry and sprinkles.
        var body = Kit.Child(root, "Cupcake").At(0f, Arena.FloorTopY + 0.35f - RiderHeightUnits, 0f).Scaled(1.4f);
        var cup = Kit.Child(body, "Cup").Turned(180f, 0f, 0f).Scaled(1.1f, 0.7f, 1.1f);
        Kit.Mesh(cup, Shape.Cone, Wrapper, "Waffle");
        var rim = Kit.Child(body, "Rim").At(0f, 0.3f, 0f).Scaled(1.35f, 0.5f, 1.35f);
        Kit.Mesh(rim, Shape.Torus, WrapperRim, "Candy");
        var frosting = Kit.Child(body, "Frosting").At(0f, 0.45f, 0f).Scaled(1.2f, 0.7f, 1.2f);
        Kit.Mesh(frosting, Shape.Sphere, Frosting, "Scoop");
        var swirl = Kit.Child(body, "Swirl").At(0f, 0.8f, 0f).Scaled(0.7f, 0.5f, 0.7f);
        Kit.Mesh(swirl, Shape.Sphere, Swirl, "Scoop");
        var cherry = Kit.Child(body, "Cherry").At(0f, 1.1f, 0f).Scaled(0.36f);
        Kit.Mesh(cherry, Shape.Sphere, Cherry, "Candy");
        for (var i = 0; i < 4; i++)
        {
            var a = MathF.PI * 0.5f * i + 0.4f;
            var sprinkle = Kit.Child(body, "Sprinkle" + i).At(0.45f * MathF.Cos(a), 0.7f, 0.45f * MathF.Sin(a))
                .Turned(0f, 57f * i, 70f).Scaled(0.08f, 0.26f, 0.08f);
            Kit.Mesh(sprinkle, Shape.Cylinder, Sprinkles[i], "Candy");
        }
        Kit.Pulse(body, "Wait", 0.6f, Vector3.One, new Vector3(1.08f, 0.94f, 1.08f));
        return root;
    }

    private const int MaxMinePool = Gamemaster.MaxWaitingMines + 4;

    /// <summary>
    /// A mine's burst: a pink ring and a shower of sprinkles. Its volume carries the "CupcakeMine" tag; the
    /// mine card sets its scale to 5.4 (a radius of 2.7), the blast cards grow it.
    /// </summary>
    public static GameObject MineBurst()
    {
        var root = Kit.Template("CupcakeSplash", Tags.CupcakeMine).Scaled(Projectiles.SplashStartScale);
        root.PoolSize = 16;
        Kit.Sphere(root, Projectiles.SplashRadiusLocal).Layer = Layers.Shots;
        var blast = root.AddComponent<SplashBlast>();
        blast.LifetimeSeconds = MineBurstSeconds;
        var ring = Kit.Child(root, "Ring").Scaled(1f, 0.4f, 1f);
        Kit.Mesh(ring, Shape.Torus, MineBurstRing, "Glow");
        blast.Ring = ring;
        for (var i = 0; i < Sprinkles.Length; i++)
        {
            var shower = Kit.Child(root, "Sprinkles" + i);
            var fx = shower.AddComponent<ParticleEffect>();
            fx.StartColor = Sprinkles[i];
            fx.BurstCount = 10;
            fx.Duration = 0.1f;
            fx.Lifetime = 0.55f;
            fx.Speed = 8f;
            fx.SpeedVariation = 0.6f;
            fx.Size = 0.18f;
            fx.Spread = 1f;
            fx.Gravity = 9f;
            fx.Capacity = 10;
        }
        return root;
    }

    /// <summary>
    /// A giant swirl lollipop on its stick. It grows from nothing as it rolls; its first child is the candy,
    /// turned so that spinning about its own z axis rolls it forward.
    /// </summary>
    public static GameObject Lollipop()
    {
        var root = Kit.Template("LollipopKugla", Tags.LollipopDamage);
        root.PoolSize = 8;
        Kit.Sphere(root, LollipopRadiusLocal).Layer = Layers.Shots;
        root.AddComponent<LollipopRollingSkript>().BrzinaAbility = 3f;
        var candy = Kit.Child(root, "Candy").Turned(0f, 90f, 0f);
        var ball = Kit.Child(candy, "Ball").Scaled(1f);
        Kit.Mesh(ball, Shape.Sphere, LolliSwirlB, "Candy");
        for (var i = 0; i < 3; i++)
        {
            // Stripes across the roll axis, so the spin shows from above.
            var stripe = Kit.Child(candy, "Stripe" + i).Turned(0f, 0f, 60f * i).Scaled(1.04f, 0.3f, 1.04f);
            Kit.Mesh(stripe, Shape.Torus, LolliSwirlA, "Candy");
        }
        var stick = Kit.Child(candy, "Stick").At(0f, 0f, 0.9f).Turned(90f, 0f, 0f).Scaled(0.12f, 0.9f, 0.12f);
        Kit.Mesh(stick, Shape.Cylinder, Swirl, "Candy");
        Streak(root, "LollipopTrail", LolliSwirlB.WithAlpha(0.35f), 0.35f, 1.2f);
        return root;
    }

    /// <summary>
    /// The combined ring: a dozen gold shurikens round a centre, each chasing its own child, which sits a unit
    /// further out, so the ring bursts outward. Their volumes carry the shuriken's tag (200 damage once combined).
    /// </summary>
    public static GameObject ComboRing()
    {
        var root = Kit.Template("DozenShuriken");
        root.PoolSize = 12;
        for (var i = 0; i < ComboShurikens; i++)
        {
            var angle = 2f * MathF.PI * i / ComboShurikens;
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var shuriken = Kit.Child(root, "SpecialShuriken" + i, Tags.Suriken);
            shuriken.LocalPosition = dir * ComboRingRadiusUnits;
            Kit.Sphere(shuriken, ShurikenRadiusUnits).Layer = Layers.Shots;
            var flight = shuriken.AddComponent<SpecialShuriken>();
            shuriken.AddComponent<SpecialCollider>();
            var ahead = Kit.Child(shuriken, "Ahead");
            ahead.LocalPosition = dir;
            flight.ChildTransform = ahead;
            flight.Blade = StarBlade(shuriken, ComboSteel, ComboColorCore, 6);
            Streak(shuriken, "ComboTrail", ComboTrail, 0.2f, 0.6f);
        }
        return root;
    }

    private static readonly Color ComboColorCore = AbilityCards.ComboColor;

    private static void BuildStrikeSounds(GameObject sounds, Gamemaster gm)
    {
        gm.FireBallShoot = Kit.Sound(sounds, SoundNames.FireBall, 0.5f);
        gm.FireBallImpact = Kit.Sound(sounds, SoundNames.FireBall, 0.5f);
        gm.FireLoop = Kit.Sound(sounds, SoundNames.Crackle, 0.28f, loop: true);
        gm.LightningSFX = Kit.Sound(sounds, SoundNames.Zap, 0.6f);
        gm.CupcakeSpawnSFX = Kit.Sound(sounds, SoundNames.Plop, 0.5f);
        gm.CupcakeExplosionSFX = Kit.Sound(sounds, SoundNames.Explosion, 0.55f);
    }
}
