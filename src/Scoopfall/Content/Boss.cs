using Scoopfall.Combat;
using Scoopfall.Run;

namespace Scoopfall.Content;

/// <summary>
/// The boss template: a giant of its level's enemy family (see <see cref="BossBodies"/>) with its attack
/// templates as hidden children (the warning circle, the poison cloud, the candy walls, the gravity fields,
/// the fire spinner), its rage steam, its floating health bar and its sounds. Also the boss chest it leaves behind.
/// </summary>
/// <remarks>
/// The spawner puts the boss's root at its spawn height; the body hangs below it so the monster stands on
/// the floor. Walls and gravity fields rise at world height 0, just under the floor's top, and build up
/// from there. Trigger volumes sit at the player's height, where the player's and the shots' volumes are.
/// </remarks>
public static class Boss
{
    public const float PlayerPlaneY = 1.4f;
    public const float BodyScale = 1.2f;
    public const float BodyRadiusUnits = 2.4f;

    public const float WarningRadiusUnits = 3.2f;

    // The flat marks of the attacks (warning circle, gravity fields, cast ring) are drawn this far over where
    // they stand: the raised floor patterns (Cocoa Castle's chocolate-bar bricks) rise 0.12 over the floor's top
    // and hid them but for the grooves.
    public const float FloorMarkLiftUnits = 0.13f;
    public const float CloudRadiusUnits = 2.3f;
    public const float WallLengthUnits = 5.4f;
    public const float WallHeightUnits = 2.6f;
    public const float WallThicknessUnits = 0.7f;
    public const float FieldRadiusUnits = 3.6f;
    public const float FireballRadiusUnits = 0.6f;

    /// <summary>
    /// Slower than the player's top speed (about 6 units per second), so a player who fights the pull gets
    /// out; at the behaviour's default of 10 a field would hold the player until the boss died.
    /// </summary>
    public const float FieldPullUnitsPerSecond = 4.6f;

    /// <summary>Rings of fireballs, 3.4 apart: more than the player's and two fireballs' widths, so one touch is one ball.</summary>
    public static readonly float[] SpinnerRingRadii = { 3.6f, 7.0f, 10.4f };

    public static readonly Color WarningDisc = new(1f, 0.12f, 0.15f, 0.32f);
    public static readonly Color WarningRim = new(1f, 0.16f, 0.2f, 0.85f);
    public static readonly Color WarningStripe = Color.FromRgb(40, 20, 30);
    public static readonly Color CloudPuff = new(0.45f, 0.9f, 0.35f, 0.42f);
    public static readonly Color CloudCore = new(0.22f, 0.66f, 0.22f, 0.55f);
    public static readonly Color CloudBubble = new(0.7f, 1f, 0.5f, 0.8f);
    public static readonly Color WallPanel = Color.FromRgb(255, 168, 200);
    public static readonly Color WallPost = Color.FromRgb(232, 56, 90);
    public static readonly Color WallCap = Color.FromRgb(255, 244, 248);
    public static readonly Color FieldDisc = new(0.55f, 0.25f, 0.85f, 0.45f);
    public static readonly Color FieldRim = new(0.68f, 0.4f, 0.95f, 0.8f);
    public static readonly Color FieldSwirl = new(0.85f, 0.7f, 1f, 0.85f);
    public static readonly Color FieldEye = Color.FromRgb(48, 16, 84);
    public static readonly Color Fireball = Color.FromRgb(255, 110, 30);
    public static readonly Color FireGlow = new(1f, 0.66f, 0.2f, 0.35f);
    public static readonly Color FireEmber = Color.FromRgb(255, 180, 60);
    public static readonly Color CastRing = new(1f, 0.78f, 0.15f, 0.8f);
    public static readonly Color RageSteam = Color.FromRgb(255, 70, 40);
    public static readonly Color RageGlow = new(1f, 0.15f, 0.1f, 0.22f);
    public static readonly Color BarBack = Color.FromRgb(40, 24, 60);
    public static readonly Color BarPlate = new(0.10f, 0.08f, 0.18f, 0.9f);
    public static readonly Color ChestWood = Color.FromRgb(176, 104, 56);
    public static readonly Color ChestLid = Color.FromRgb(150, 84, 44);
    public static readonly Color ChestGlow = new(1f, 0.86f, 0.35f, 0.28f);

    /// <summary>
    /// The boss template, drawn as <paramref name="look"/> says (Sugar Meadow's gumdrop king when none is given);
    /// <paramref name="spawnHeight"/> is the height the spawner creates it at.
    /// </summary>
    public static GameObject Template(float spawnHeight, BossLook? look = null)
    {
        var floor = Arena.FloorTopY - spawnHeight;
        var player = PlayerPlaneY - spawnHeight;

        // The root's own height is where the spawner draws the arrival warning: on the floor.
        var root = Kit.Template("Boss", Tags.Boss).At(0f, Arena.FloorTopY + 0.04f, 0f);
        var boss = root.AddComponent<BossSkript>();
        var shadow = root.AddComponent<Footprint>();
        shadow.Drop = -floor;
        var flash = root.AddComponent<HitFlash>();
        flash.AlwaysStrong = true;
        // Under every ability the boss is hit all the time: rarer, paler flashes keep its look.
        flash.Whiteness = 0.5f;
        flash.RepeatSeconds = 0.35f;
        flash.Pivot = new Vector3(0f, floor + 2.6f * BodyScale, 0f);
        flash.Size = 4.5f;
        Kit.Sphere(root, BodyRadiusUnits).Center = new Vector3(0f, player, 0f);

        // The animator must be on the first child.
        var dress = look ?? EnemyLooks.ForLevel(1).Boss;
        shadow.ShadowRadius = BossBodies.Build(BuildBody(root, floor), dress);
        flash.BurstColor = dress.Body;
        BuildSounds(root);
        var vfx = Kit.Child(root, BossSkript.EffectsName);
        BuildPoisonCloud(vfx);
        BuildWarningCircle(root, floor);
        BuildWall(root);
        BuildGravityField(root);
        BuildFireSpinner(root, floor, player);
        BuildRage(root, floor);
        BuildHealthBar(root, boss);
        boss.AbilityWarning = BuildCastRing(root, floor);
        boss.FloatingTEXTParrent = DamageNumber();
        boss.Chest = Chest();
        return root;
    }

    /// <summary>A level's boss: its enemies' family grown into a king, as the level's row of <see cref="EnemyLooks"/> says.</summary>
    public static GameObject ForLevel(LevelSpec spec, float spawnHeight) => Template(spawnHeight, EnemyLooks.ForLevel(spec.BuildIndex).Boss);

    // ---- the monster ----

    // The body's animator breathes and squashes whatever look is built under it.
    private static GameObject BuildBody(GameObject root, float floor)
    {
        var body = Kit.Child(root, "Body").At(0f, floor, 0f).Scaled(BodyScale);
        var anim = body.AddComponent<Animator>();
        anim.AddState(new AnimatorState("Idle", 0.7f)
        {
            Loop = true,
            PingPong = true,
            Ease = Ease.InOutSine,
            Scale = new Tween<Vector3>(Vector3.One, new Vector3(1.05f, 0.94f, 1.05f)),
        });
        // Winding up: a quick, deep squash from the floor.
        anim.AddState(new AnimatorState("Cast", 0.16f)
        {
            Loop = true,
            PingPong = true,
            Ease = Ease.InOutSine,
            Scale = new Tween<Vector3>(new Vector3(1.04f, 0.96f, 1.04f), new Vector3(1.14f, 0.84f, 1.14f)),
        });
        anim.AddTransition(null, "Cast", BossSkript.CastingParameter, true);
        anim.AddTransition("Cast", "Idle", BossSkript.CastingParameter, false);
        anim.DefaultState = "Idle";
        return body;
    }

    private static void BuildSounds(GameObject root)
    {
        var sounds = Kit.Child(root, BossSkript.SoundsName);
        Sound(sounds, BossSkript.MusicName, SoundNames.Music, 0.55f, 1f);
        Sound(sounds, BossSkript.QuakeSoundName, SoundNames.Explosion, 0.8f, 0.45f);
        Sound(sounds, BossSkript.WallSoundName, SoundNames.Explosion, 0.9f, 0.8f);
    }

    private static void Sound(GameObject parent, string name, string clip, float volume, float pitch)
    {
        var a = Kit.Child(parent, name).AddComponent<AudioSource>();
        a.Clip = clip;
        a.Volume = volume;
        a.Pitch = pitch;
    }

    /// <summary>A hot red glow round the body and steam off the crown while the boss rages.</summary>
    private static void BuildRage(GameObject root, float floor)
    {
        var rage = Kit.Child(root, BossSkript.RageName).At(0f, floor, 0f).Inactive();
        var aura = Kit.Child(rage, "Aura").At(0f, 2.9f, 0f).Scaled(6.8f, 5.8f, 6.8f);
        Kit.Mesh(aura, Shape.Sphere, RageGlow);
        Kit.Pulse(aura, "Throb", 0.25f, Vector3.One, new Vector3(1.07f, 1.07f, 1.07f));

        var steam = Kit.Child(rage, "Steam").At(0f, 6f, -0.7f).AddComponent<ParticleEffect>();
        steam.Looping = true;
        steam.Capacity = 80;
        steam.BurstCount = 0;
        steam.EmissionRate = 45f;
        steam.Duration = 1f;
        steam.Lifetime = 0.9f;
        steam.Speed = 5f;
        steam.SpeedVariation = 0.5f;
        steam.Size = 0.7f;
        steam.Spread = 0.6f;
        steam.StartColor = RageSteam;
    }

    /// <summary>The on-screen position of the boss's health bar, in 1920x1080 canvas units from the top centre.</summary>
    public static readonly Vector2 BarFromTop = new(0f, -212f);

    public static readonly Vector2 BarPlateSize = new(880f, 74f);

    /// <summary>
    /// The boss's health bar, at the top of the screen under the timer: a canvas of the boss's own, so it comes
    /// and goes with the boss and never covers the fight or its damage numbers. Shown at the first hit of most kinds.
    /// </summary>
    private static void BuildHealthBar(GameObject root, BossSkript boss)
    {
        var canvas = Kit.Child(root, "BossHpCanvas").Inactive();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();
        var plate = Kit.Ui(canvas, "BossBarPlate", Kit.TopCenter, BarFromTop, BarPlateSize);
        Kit.Img(plate, BarPlate, "Rounded").RaycastTarget = false;
        var name = Kit.Ui(plate, "BossName", Kit.TopCenter, new Vector2(0f, -4f), new Vector2(BarPlateSize.X - 40f, 30f));
        Kit.Text(name, BarTitle, 26f, Palette.UiText, bold: true);
        var bar = Kit.Ui(plate, "BossBar", Kit.BottomCenter, new Vector2(0f, 10f), new Vector2(BarPlateSize.X - 40f, 26f));
        boss.BossHpCanvas = canvas;
        boss.BossHpSlider = Kit.Bar(bar, BossSkript.GreenBar, BarBack);
    }

    public const string BarTitle = "BOSS";

    /// <summary>A pulsing golden ring round the boss's feet while it winds up a cast.</summary>
    private static GameObject BuildCastRing(GameObject root, float floor)
    {
        var ring = Kit.Child(root, "CastRing").At(0f, floor + 0.06f + FloorMarkLiftUnits, 0f).Inactive();
        Kit.Pulse(ring, "Pulse", 0.3f, new Vector3(0.95f, 1f, 0.95f), new Vector3(1.08f, 1f, 1.08f));
        var torus = Kit.Child(ring, "Ring").Scaled(6.4f, 0.5f, 6.4f);
        Kit.Mesh(torus, Shape.Torus, CastRing);
        return ring;
    }

    // ---- attacks ----

    /// <summary>A flat red disc with a bright rim, drawn just over the floor. Also the boss's arrival warning.</summary>
    private static void BuildWarningCircle(GameObject root, float floor)
    {
        var circle = Kit.Child(root, Gamemaster.WarningCircleName).At(0f, floor + 0.04f, 0f).Inactive();
        circle.PoolSize = CastPoolSize;
        Kit.Pulse(circle, "Pulse", 0.45f, new Vector3(0.94f, 1f, 0.94f), new Vector3(1.04f, 1f, 1.04f));
        var d = WarningRadiusUnits * 2f;
        var lift = FloorMarkLiftUnits;
        var disc = Kit.Child(circle, "Disc").At(0f, lift, 0f).Scaled(d, 0.03f, d);
        Kit.Mesh(disc, Shape.Cylinder, WarningDisc);
        var rim = Kit.Child(circle, "Rim").At(0f, lift, 0f).Scaled(d + 0.3f, 0.45f, d + 0.3f);
        Kit.Mesh(rim, Shape.Torus, WarningRim);
        var inner = Kit.Child(circle, "Inner").At(0f, lift, 0f).Scaled(d * 0.5f, 0.35f, d * 0.5f);
        Kit.Mesh(inner, Shape.Torus, WarningRim.WithAlpha(0.5f));
        WarningAid(circle, d);
    }

    /// <summary>
    /// With the colour-blind aid, the warning is told by shape too: dark hazard stripes across the circle and a
    /// "!" over its middle.
    /// </summary>
    private static void WarningAid(GameObject circle, float diameter)
    {
        var aid = Kit.Child(circle, "AidPattern").At(0f, FloorMarkLiftUnits, 0f);
        aid.AddComponent<AidOnly>();
        for (var i = 0; i < 4; i++)
        {
            var stripe = Kit.Child(aid, "Stripe").At(0f, 0.05f, 0f).Turned(0f, 45f * i, 0f).Scaled(diameter * 0.92f, 0.05f, 0.22f);
            Kit.Mesh(stripe, Shape.Cube, WarningStripe);
        }
        var sign = Kit.Child(aid, "Sign").At(0f, 0.4f, 0f);
        var text = sign.AddComponent<TextMesh>();
        text.Text = "!";
        text.Size = 1.8f;
        text.Color = Color.White;
    }

    /// <summary>A green, see-through cluster of puffs with rising bubbles; one volume, so one tick counter.</summary>
    private static void BuildPoisonCloud(GameObject vfx)
    {
        var cloud = Kit.Child(vfx, BossSkript.PoisonCloudName, Tags.PoisonCloud).Inactive();
        // Dropped every few seconds for as long as a boss lives: its copies are pooled.
        cloud.PoolSize = CastPoolSize;
        Kit.Sphere(cloud, CloudRadiusUnits);
        cloud.AddComponent<ZivDokJeBosTu>();

        var puffs = Kit.Child(cloud, "Puffs");
        Kit.Pulse(puffs, "Churn", 1.1f, Vector3.One, new Vector3(1.07f, 1.1f, 1.07f));
        var core = Kit.Child(puffs, "Core").Scaled(2.6f);
        Kit.Mesh(core, Shape.Sphere, CloudCore);
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.Tau / 6f;
            var size = i % 2 == 0 ? 2.5f : 2.0f;
            var puff = Kit.Child(puffs, "Puff").At(MathF.Cos(a) * 1.7f, i % 2 == 0 ? -0.1f : 0.35f, MathF.Sin(a) * 1.7f).Scaled(size);
            Kit.Mesh(puff, Shape.Sphere, CloudPuff);
        }
        var top = Kit.Child(puffs, "Top").At(0.2f, 1f, -0.1f).Scaled(2.3f);
        Kit.Mesh(top, Shape.Sphere, CloudPuff);

        var bubbles = cloud.AddComponent<ParticleEffect>();
        bubbles.Looping = true;
        bubbles.Capacity = 24;
        bubbles.BurstCount = 4;
        bubbles.EmissionRate = 10f;
        bubbles.Duration = 1f;
        bubbles.Lifetime = 1.3f;
        bubbles.Speed = 1.4f;
        bubbles.Size = 0.32f;
        bubbles.Spread = 0.7f;
        bubbles.StartColor = CloudBubble;
    }

    /// <summary>A candy-cane slab between two striped posts that pops up out of the floor.</summary>
    private static void BuildWall(GameObject root)
    {
        var wall = Kit.Child(root, BossSkript.WallName).Inactive();
        wall.PoolSize = RaisedPoolSize;
        wall.AddComponent<ZidSpawn>();
        var hitbox = wall.AddComponent<WallHitbox>();
        hitbox.HalfLength = WallLengthUnits / 2f;

        var slab = Kit.Child(wall, "Slab");
        var rise = slab.AddComponent<Animator>();
        rise.AddState(new AnimatorState("Rise", 0.45f)
        {
            Ease = Ease.OutBack,
            Position = new Tween<Vector3>(new Vector3(0f, -(WallHeightUnits + 0.6f), 0f), Vector3.Zero),
        });
        rise.DefaultState = "Rise";

        var floorY = Arena.FloorTopY;
        var panel = Kit.Child(slab, "Panel").At(0f, floorY + WallHeightUnits / 2f, 0f)
            .Scaled(WallLengthUnits, WallHeightUnits, WallThicknessUnits);
        Kit.Mesh(panel, Shape.Cube, WallPanel, "Candy");
        for (var side = -1; side <= 1; side += 2)
        {
            var x = WallLengthUnits / 2f * side;
            var post = Kit.Child(slab, "Post").At(x, floorY + (WallHeightUnits + 0.3f) / 2f, 0f).Scaled(0.95f, WallHeightUnits + 0.3f, 0.95f);
            Kit.Mesh(post, Shape.Cylinder, WallPost, "Candy");
            var cap = Kit.Child(slab, "Cap").At(x, floorY + WallHeightUnits + 0.3f, 0f).Scaled(0.95f);
            Kit.Mesh(cap, Shape.Sphere, WallCap, "Scoop");
        }

        var touch = Kit.Child(wall, "Hitbox", Tags.BossAbility).At(0f, PlayerPlaneY, 0f);
        Kit.Sphere(touch, WallThicknessUnits / 2f + 0.05f);
        hitbox.Hitbox = touch;
    }

    /// <summary>A purple disc on the floor with a spinning spiral of sparks round a dark eye.</summary>
    private static void BuildGravityField(GameObject root)
    {
        var field = Kit.Child(root, BossSkript.GravityFieldName).Inactive();
        field.PoolSize = RaisedPoolSize;
        // Reaches the player's volume where the disc ends.
        Kit.Sphere(field, FieldRadiusUnits - 1f).Center = new Vector3(0f, PlayerPlaneY, 0f);
        field.AddComponent<GravityPullScript>().pullForce = FieldPullUnitsPerSecond;

        var y = Arena.FloorTopY + FloorMarkLiftUnits;
        var d = FieldRadiusUnits * 2f;
        var disc = Kit.Child(field, "Disc").At(0f, y + 0.04f, 0f).Scaled(d, 0.03f, d);
        Kit.Mesh(disc, Shape.Cylinder, FieldDisc);
        var rim = Kit.Child(field, "Rim").At(0f, y + 0.06f, 0f).Scaled(d, 0.4f, d);
        Kit.Mesh(rim, Shape.Torus, FieldRim);

        var swirl = Kit.Child(field, "Swirl").At(0f, y + 0.09f, 0f);
        swirl.AddComponent<AbilityBossRotacija>().brzinarotiranja = 150f;
        for (var arm = 0; arm < 3; arm++)
        {
            for (var k = 0; k < 6; k++)
            {
                var a = arm * MathF.Tau / 3f + k * 0.5f;
                var r = 0.7f + k * 0.62f;
                var s = 0.62f - k * 0.05f;
                var spark = Kit.Child(swirl, "Spark").At(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r).Scaled(s, 0.1f, s);
                Kit.Mesh(spark, Shape.Sphere, FieldSwirl);
            }
        }
        var eye = Kit.Child(field, "Eye").At(0f, y + 0.1f, 0f).Scaled(1.4f, 0.25f, 1.4f);
        Kit.Mesh(eye, Shape.Sphere, FieldEye);
    }

    /// <summary>Four arms of fireballs round the boss; the rings light up from the inside out.</summary>
    private static void BuildFireSpinner(GameObject root, float floor, float player)
    {
        var spinner = Kit.Child(root, BossSkript.FireSpinnerName).Inactive();
        spinner.AddComponent<AbilityBossRotacija>();
        spinner.AddComponent<ZivDokJeBosTu>();
        var rings = spinner.AddComponent<SpawnColliderBossAbility>();

        var hub = Kit.Child(spinner, "Hub").At(0f, floor + 0.06f, 0f).Scaled(5.2f, 0.45f, 5.2f);
        Kit.Mesh(hub, Shape.Torus, FireGlow);
        for (var k = 0; k < SpinnerRingRadii.Length; k++)
        {
            var ring = Kit.Child(spinner, "Ring" + k).Inactive();
            rings.Collideri.Add(ring);
            for (var arm = 0; arm < 4; arm++)
            {
                var a = arm * MathF.Tau / 4f + k * 0.35f;
                var r = SpinnerRingRadii[k];
                var ball = Kit.Child(ring, "Fireball", Tags.BossAbility).At(MathF.Cos(a) * r, player, MathF.Sin(a) * r);
                Kit.Sphere(ball, FireballRadiusUnits);
                var core = Kit.Child(ball, "Flame").Scaled(1.3f);
                Kit.Mesh(core, Shape.Sphere, Fireball, "Lava");
                var glow = Kit.Child(ball, "Glow").Scaled(2.1f);
                Kit.Mesh(glow, Shape.Sphere, FireGlow);
                var embers = ball.AddComponent<ParticleEffect>();
                embers.Looping = true;
                embers.Capacity = 12;
                embers.BurstCount = 2;
                embers.EmissionRate = 8f;
                embers.Duration = 1f;
                embers.Lifetime = 0.6f;
                embers.Speed = 2f;
                embers.Size = 0.25f;
                embers.Spread = 0.5f;
                embers.StartColor = FireEmber;
            }
        }
    }

    // ---- what the boss leaves ----

    /// <summary>
    /// Damage numbers parked for reuse: every ability on the boss keeps over 600 out at once (and a slow frame's burst of hits some 900), and their count
    /// swings with the waves of hits. A pool smaller than the peak lets each lull throw copies away that the
    /// next wave then makes anew.
    /// </summary>
    public const int BossDamageNumberPoolSize = 1024;

    /// <summary>Poison clouds and warning circles parked for reuse: more than a boss ever has out at once.</summary>
    public const int CastPoolSize = 12;

    /// <summary>Walls and gravity fields of the opening attack parked for reuse: two openings' worth of walls.</summary>
    public const int RaisedPoolSize = 40;

    /// <summary>A damage number high enough to float over the boss's crown.</summary>
    public static GameObject DamageNumber()
    {
        var root = Kit.Template("BossDamageNumber");
        // Pooled like the enemies' numbers: with the abilities out, the boss takes several hits a frame.
        root.PoolSize = BossDamageNumberPoolSize;
        root.AddComponent<FloatingNumber>();
        var holder = Kit.Child(root, "Holder").At(0f, 4.6f, 0.4f);
        var textObject = Kit.Child(holder, "Text").Inactive();
        var text = textObject.AddComponent<TextMesh>();
        text.Size = 1.8f;
        text.Bold = true;
        text.DamageNumber = true;
        text.Color = Enemies.NumberColor;
        return root;
    }

    /// <summary>A glowing treasure chest that bobs in the air where the boss fell; touching it takes it.</summary>
    public static GameObject Chest()
    {
        var root = Kit.Template("BossChest", Tags.PowerUpKugle);
        Kit.Sphere(root, 1.8f);
        var treasure = Kit.Child(root, "Treasure").At(0f, -1.2f, 0f).Scaled(1.4f);
        var bob = treasure.AddComponent<Animator>();
        bob.AddState(new AnimatorState("Bob", 0.9f)
        {
            Loop = true,
            PingPong = true,
            Ease = Ease.InOutSine,
            Position = new Tween<Vector3>(Vector3.Zero, new Vector3(0f, 0.3f, 0f)),
        });
        bob.DefaultState = "Bob";

        var box = Kit.Child(treasure, "Box").At(0f, 0.55f, 0f).Scaled(1.9f, 1.1f, 1.3f);
        Kit.Mesh(box, Shape.Cube, ChestWood);
        var lid = Kit.Child(treasure, "Lid").At(0f, 1.1f, 0f).Scaled(1.3f, 1.9f, 1.3f).Turned(0f, 0f, 90f);
        Kit.Mesh(lid, Shape.Cylinder, ChestLid);
        for (var side = -1; side <= 1; side += 2)
        {
            var strap = Kit.Child(treasure, "Strap").At(0.6f * side, 0.8f, 0f).Scaled(0.2f, 1.65f, 1.36f);
            Kit.Mesh(strap, Shape.Cube, BossBodies.Gold, "Scoop");
        }
        var latch = Kit.Child(treasure, "Latch").At(0f, 1.05f, 0.68f).Scaled(0.34f, 0.4f, 0.12f);
        Kit.Mesh(latch, Shape.Cube, BossBodies.Gold, "Scoop");
        var glow = Kit.Child(treasure, "Glow").At(0f, 0.9f, 0f).Scaled(3.4f);
        Kit.Mesh(glow, Shape.Sphere, ChestGlow);

        var sparkle = treasure.AddComponent<ParticleEffect>();
        sparkle.Looping = true;
        sparkle.Capacity = 24;
        sparkle.BurstCount = 6;
        sparkle.EmissionRate = 9f;
        sparkle.Duration = 1f;
        sparkle.Lifetime = 1f;
        sparkle.Speed = 1.6f;
        sparkle.Size = 0.22f;
        sparkle.Spread = 1f;
        sparkle.StartColor = BossBodies.Gold;
        return root;
    }
}
