using Scoopfall.Abilities;
using Scoopfall.Combat;
using Scoopfall.Run;

namespace Scoopfall.Content;

/// <summary>
/// The player's side of a fight: which flavour fires what, the shot and bomb templates with the bomb's
/// blast, the range volume every body carries and the Pink flavour's staff and blade.
/// </summary>
public static class Projectiles
{
    public const float RangeRadiusUnits = 14f;
    public const float BulletRadiusUnits = 0.4f;
    public const float BombRadiusUnits = 0.5f;

    /// <summary>The blast's volume has radius 0.5 before the run's scale (5.4 at start: 2.7 units).</summary>
    public const float SplashRadiusLocal = 0.5f;
    public const float SplashStartScale = 5.4f;

    public const float BladeReachUnits = 2.5f;
    public const float BladeEdgeRadiusUnits = 0.75f;

    /// <summary>Turns a second are this ÷ 4: the blade sweeps its circle about 1.5 times a second.</summary>
    public const float BladeSpinSpeed = 5.5f;

    // Copies kept parked for reuse: more than are ever out at once at the fastest rate of fire. Enemies and
    // the boss remember what hit them by instance, so a copy handed out again counts as a new shot.
    public const int BombPoolSize = 64;
    public const int BulletPoolSize = 128;
    public const int SplashPoolSize = 32;

    public static readonly Color BombShell = Color.FromRgb(34, 30, 52);
    public static readonly Color BombBand = Color.FromRgb(110, 170, 255);
    public static readonly Color Fuse = Color.FromRgb(150, 110, 70);
    public static readonly Color Spark = Color.FromRgb(255, 214, 90);
    public static readonly Color BlastRing = new(1f, 0.55f, 0.24f, 0.9f);
    public static readonly Color BlastSpark = Color.FromRgb(255, 170, 70);
    public static readonly Color SmokeTrail = new(0.3f, 0.3f, 0.36f, 0.55f);
    public static readonly Color CaneRed = Color.FromRgb(236, 70, 100);
    public static readonly Color CaneWhite = Color.FromRgb(255, 246, 250);
    public static readonly Color BladeSteel = Color.FromRgb(255, 84, 156);
    public static readonly Color BladeSwoosh = new(1f, 0.72f, 0.86f, 0.32f);

    /// <summary>
    /// Gives a flavour body its shot, its range volume and, for Pink, its weapon (kept on the controller,
    /// where the weapon cards find it). Blue fires the bomb, Green the basic bullet, Choco the bursting
    /// chocolate bullet, Pink nothing.
    /// </summary>
    public static void Arm(GameObject body, int flavour, Gamemaster gm)
    {
        var player = body.GetComponent<PlayerSkript>() ?? throw new InvalidOperationException($"'{body.Name}' has no PlayerSkript.");
        AddRange(body);
        switch (flavour)
        {
            case Flavours.Pink:
                player.Metak = null;
                gm.Player2Weapons = AddPinkWeapon(body, player);
                break;
            case Flavours.Blue:
                player.Metak = Bomb(gm.Splash);
                break;
            case Flavours.Choco:
                player.Metak = ChocolateShots.Bullet();
                break;
            default:
                player.Metak = Bullet(flavour);
                break;
        }
    }

    /// <summary>
    /// The range volume: a large trigger sphere on its own still body, so what enters the range is not
    /// taken for a touch of the player itself.
    /// </summary>
    public static GameObject AddRange(GameObject body)
    {
        var range = Kit.Child(body, "Range");
        range.AddComponent<Rigidbody>().IsKinematic = true;
        Kit.Sphere(range, RangeRadiusUnits);
        range.AddComponent<RangeSc>();
        return range;
    }

    /// <summary>A small glossy candy ball in the flavour's colour with a short trail.</summary>
    public static GameObject Bullet(int flavour)
    {
        var root = Kit.Template("Metak", Tags.Metak);
        root.PoolSize = BulletPoolSize;
        root.AddComponent<MetakSkript>();
        Kit.Sphere(root, BulletRadiusUnits).Layer = Layers.Shots;
        var candy = Kit.Child(root, "Candy").Scaled(0.8f);
        Kit.Mesh(candy, Shape.Sphere, Palette.FlavourColors[flavour], "Candy");
        var shine = Kit.Child(candy, "Shine").At(-0.18f, 0.22f, 0.12f).Scaled(0.28f);
        Kit.Mesh(shine, Shape.Sphere, Color.Lerp(Palette.FlavourColors[flavour], Color.White, 0.75f), "Candy");
        var trail = root.AddComponent<TrailRenderer>();
        trail.Material = new Material("MetakTrail", Palette.FlavourTrailColors[flavour]);
        trail.Time = 0.16f;
        trail.StartWidth = 0.55f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.08f;
        return root;
    }

    /// <summary>A dark round bomb with a banded shell and a sparking fuse, trailing a little smoke.</summary>
    public static GameObject Bomb(GameObject? splash)
    {
        var root = Kit.Template("Bomba");
        root.PoolSize = BombPoolSize;
        var bomb = root.AddComponent<BombaSkript>();
        bomb.AOE = splash;
        Kit.Sphere(root, BombRadiusUnits).Layer = Layers.Shots;

        var shell = Kit.Child(root, "Shell").Scaled(1f);
        Kit.Mesh(shell, Shape.Sphere, BombShell);
        // Upright, so from above the band reads as a stripe over the dark shell.
        var band = Kit.Child(root, "Band").Scaled(1.04f, 0.3f, 1.04f).Turned(90f, 0f, 0f);
        Kit.Mesh(band, Shape.Torus, BombBand, "Candy");
        var fuse = Kit.Child(root, "Fuse").At(0f, 0.58f, 0f).Scaled(0.1f, 0.28f, 0.1f).Turned(0f, 0f, 18f);
        Kit.Mesh(fuse, Shape.Cylinder, Fuse);

        var spark = Kit.Child(root, "Spark").At(0.05f, 0.76f, 0f);
        var fx = spark.AddComponent<ParticleEffect>();
        fx.StartColor = Spark;
        fx.Looping = true;
        fx.Duration = 0.5f;
        fx.BurstCount = 2;
        fx.EmissionRate = 36f;
        fx.Lifetime = 0.22f;
        fx.Speed = 1.6f;
        fx.Size = 0.14f;
        fx.Spread = 0.8f;
        fx.Capacity = 16;

        var trail = root.AddComponent<TrailRenderer>();
        trail.Material = new Material("BombaTrail", SmokeTrail);
        trail.Time = 0.2f;
        trail.StartWidth = 0.5f;
        trail.EndWidth = 0f;
        return root;
    }

    /// <summary>
    /// The bomb's blast, a template the run scales (start and splash cards). It carries the basic shot's tag:
    /// everything inside takes one basic hit per blast, which the enemy remembers like a bullet.
    /// </summary>
    public static GameObject Splash()
    {
        var root = Kit.Template("Splash", Tags.Metak).Scaled(SplashStartScale);
        root.PoolSize = SplashPoolSize;
        Kit.Sphere(root, SplashRadiusLocal).Layer = Layers.Shots;
        var blast = root.AddComponent<SplashBlast>();

        // The torus is one unit across, so at the root's scale its rim lies on the volume's edge.
        var ring = Kit.Child(root, "Ring").Scaled(1f, 0.4f, 1f);
        Kit.Mesh(ring, Shape.Torus, BlastRing);
        blast.Ring = ring;

        var sparks = Kit.Child(root, "Sparks");
        var fx = sparks.AddComponent<ParticleEffect>();
        fx.StartColor = BlastSpark;
        fx.BurstCount = 28;
        fx.Duration = 0.1f;
        fx.Lifetime = 0.45f;
        fx.Speed = 7f;
        fx.SpeedVariation = 0.6f;
        fx.Size = 0.22f;
        fx.Spread = 1f;
        fx.Capacity = 32;
        return root;
    }

    /// <summary>
    /// The staff held toward the heading and the blade round the player. The blade (returned) stands with
    /// its z axis up, so turning it about z sweeps its edges round the player; the edges sit on the blade's
    /// first child, which the weapon shows only while the player steers.
    /// </summary>
    public static GameObject AddPinkWeapon(GameObject body, PlayerSkript player)
    {
        var weapon = Kit.Child(body, "Player2Weapon");
        var behaviour = weapon.AddComponent<Player2Weapon>();
        behaviour.Ovo = player.m_DirectionTr;

        var staff = Kit.Child(weapon, "Stap").At(0.55f, 0.2f, 0.9f).Turned(62f, 0f, 0f);
        var stick = Kit.Child(staff, "Stick").Scaled(0.14f, 1.9f, 0.14f);
        Kit.Mesh(stick, Shape.Cylinder, CaneWhite, "Candy");
        for (var i = 0; i < 3; i++)
        {
            var stripe = Kit.Child(staff, "Stripe").At(0f, -0.6f + 0.6f * i, 0f).Scaled(0.17f, 0.06f, 0.17f).Turned(0f, 0f, 20f);
            Kit.Mesh(stripe, Shape.Torus, CaneRed, "Candy");
        }
        var knob = Kit.Child(staff, "Knob").At(0f, 1.05f, 0f).Scaled(0.34f);
        Kit.Mesh(knob, Shape.Sphere, CaneRed, "Candy");

        var blade = Kit.Child(weapon, "Shuriken").Turned(-90f, 0f, 0f);
        blade.AddComponent<Rigidbody>().IsKinematic = true;
        blade.AddComponent<ShurikenRotacija>().BrzinaRotiranja = BladeSpinSpeed;
        // Put away until the player steers, also in the first physics step before the weapon's first frame.
        var edges = Kit.Child(blade, "Edges").Inactive();
        for (var i = 0; i < 2; i++)
        {
            // Opposite arms in the blade's xy plane, which lies flat once the blade stands z up.
            var side = i == 0 ? 1f : -1f;
            var arm = Kit.Child(edges, "Edge", Tags.Weapon2).At(side * BladeReachUnits, 0f, 0f);
            Kit.Sphere(arm, BladeEdgeRadiusUnits);
            var tip = Kit.Child(arm, "Tip").Scaled(1.6f, 0.62f, 0.2f).Turned(0f, 0f, side * 25f);
            Kit.Mesh(tip, Shape.Sphere, BladeSteel, "Candy");
            var spoke = Kit.Child(edges, "Spoke").At(side * BladeReachUnits * 0.55f, 0f, 0f).Scaled(BladeReachUnits * 0.9f, 0.16f, 0.1f);
            Kit.Mesh(spoke, Shape.Cube, CaneWhite, "Candy");
        }
        var swoosh = Kit.Child(edges, "Swoosh").Turned(90f, 0f, 0f).Scaled(2f * BladeReachUnits + 0.6f, 0.12f, 2f * BladeReachUnits + 0.6f);
        Kit.Mesh(swoosh, Shape.Torus, BladeSwoosh);
        var hub = Kit.Child(blade, "Hub").Turned(90f, 0f, 0f).Scaled(0.7f, 0.12f, 0.7f);
        Kit.Mesh(hub, Shape.Cylinder, CaneRed, "Candy");
        return blade;
    }
}
