using Scoopfall.Combat;
using Scoopfall.Run;
using Scoopfall.Services;

namespace Scoopfall.Content;

/// <summary>Builds a playing level: arena, camera, the four flavour bodies, the controller and its UI.</summary>
public static class LevelScene
{
    // The props' places: the same in every run of a world.
    public const int WorldSeed = 7;

    /// <param name="withAds">False for the tutorial, which has no ad manager.</param>
    public static void Build(Scene s, LevelSpec spec, bool withAds = true)
    {
        var gmObj = Kit.Obj(s, "GameMaster", tag: Tags.GM);
        var gm = gmObj.AddComponent<Gamemaster>();
        Kit.Child(gmObj, "RewardChestHolder").Inactive();
        if (withAds)
        {
            Kit.Obj(s, "AdManager", tag: Tags.AdManager).AddComponent<GoogleAdMenadzer>();
        }

        Arena.Build(s, spec.World);
        Worlds.World.Build(s, spec.World, WorldSeed);
        Layers.IgnoreIdlePairs(s.Physics);
        var camera = RunCamera.Build(s, spec.World.Haze);
        gm.mainCamera = camera;

        gm.ENEMYHP = spec.EnemyHealth;
        gm.WinTimer = spec.WinTimerSeconds;
        gm.spawnInterval = spec.SpawnIntervalSeconds;
        gm.DamagePLAYER = 14f;
        gm.CriticalStrike = 5f;
        gm.Piercing = 1;

        // Enemies and the boss. A ring wider than the centre-to-corner distance (about 27.5) can miss
        // the arena entirely while the player stands mid-field, so the ring stays inside it.
        gm.spawnDistance = 26f;
        gm.enemyPrefab = Enemies.ForLevel(spec, Enemies.FloatingNumber(), Pickups.ExpOrb());
        gm.BossPrefab = Boss.ForLevel(spec, gm.platformHeight);
        gm.TajmerBoss = spec.FirstBossSeconds;
        gm.MetakHit = Enemies.HitEffect().GetComponent<ParticleEffect>();
        gm.cameraTransform = camera.GameObject;

        for (var f = 0; f < Flavours.Count; f++)
        {
            gm.PlayeriAvailable[f] = BuildPlayer(s, f);
        }

        // Ability holders the controller finds by tag and hides until their ability is taken, and the templates.
        AbilityObjects.Build(s, gm);
        gm.Splash = Projectiles.Splash();
        for (var f = 0; f < Flavours.Count; f++)
        {
            Projectiles.Arm(gm.PlayeriAvailable[f], f, gm);
        }

        var pets = Kit.Obj(s, "PETOVI");
        Kit.Child(pets, "NoPet").Inactive();
        Pets.Build(pets);

        BuildSounds(gmObj, gm);
        var hud = Hud.Build(s, gm);
        LevelUpPanel.Build(s, gm);
        AbilityCards.Build(gm.LevelUP!, gm);
        RewardScreens.Build(s, gm);
        gm.RainbowSkin = Palette.RainbowSkin();
        gm.RainbowTrail = Palette.RainbowTrail();
        gm.LavaSkin = Palette.LavaSkin();
        gm.LavaTrail = Palette.LavaTrail();
        gm.CosmosSkin = Palette.CosmosSkin();
        gm.CosmosTrail = Palette.CosmosTrail();
        gm.Skinovi.AddRange(Decorations.ForRun());
        _ = hud;
    }

    /// <summary>
    /// Seconds between basic shots per flavour (Pink spins its blade instead). Green's plain shot has no splash or
    /// splinters to lean on, so it fires fastest; Blue's bombs come a little quicker than Choco's bullets.
    /// </summary>
    public static readonly float[] ShotIntervalSeconds = [0.375f, 0.38f, 0.5f, 0.47f];

    private const float ScoopLiftUnits = 0.8f;

    // The scoop and its cone lean toward the run camera, which looks down from 60 degrees: upright, the ball
    // would hide the cone under it; leaning, the cone shows its side below the ball, as an ice cream is drawn.
    private const float ScoopLeanDegrees = 45f;
    private const int DripDrops = 5;

    internal static GameObject BuildPlayer(Scene s, int flavour)
    {
        var p = Kit.Obj(s, "Player" + Flavours.Names[flavour], tag: Tags.Igrac).At(0f, 1.4f, 0f).Inactive();
        var player = p.AddComponent<PlayerSkript>();
        player.m_Amplitude = 4f;
        player.PlayerBrzina = 1.5f;
        player.RateOfFire = ShotIntervalSeconds[flavour];
        Kit.Sphere(p, 1f);
        var rb = p.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.KeepOutOfBlockers = true;
        var trail = p.AddComponent<TrailRenderer>();
        trail.Material = Palette.FlavourTrail(flavour);
        trail.Time = 0.35f;
        trail.StartWidth = 1.1f;
        trail.EndWidth = 0f;

        player.m_PositionTr = Kit.Child(p, "PositionMarker");
        Kit.Mesh(player.m_PositionTr, Shape.Sphere, Color.White).Enabled = true;
        player.m_DirectionTr = Kit.Child(p, "DirectionMarker");
        Kit.Mesh(player.m_DirectionTr, Shape.Sphere, Color.White).Enabled = true;

        // Drawn in a waffle cone whose tip touches the floor: the scoop sits a little above the player's volume
        // (which stays as it is) and leans toward the camera, so it reads as ice cream from the tilted camera.
        var scoop = Kit.Child(p, "KuglaSladoleda").At(0f, ScoopLiftUnits, 0f).Turned(ScoopLeanDegrees, 0f, 0f);
        var ball = Kit.Child(scoop, "Sphere").Scaled(2f);
        var roll = ball.AddComponent<Abilities.SladoledSkript>();
        roll.ChildRotacija = Kit.Child(p, "HeadingGuide");
        roll.Direction = player.m_DirectionTr;
        Kit.Mesh(ball, Shape.Sphere, Palette.FlavourBody(flavour));
        // Its colour comes from the scoop's material when the roll starts; the width keeps the rim thin at the
        // level camera's height and in the hub.
        var outline = ball.AddComponent<Outline>();
        outline.OutlineWidth = 0.1f;
        outline.ShowsThroughCover = true;
        var bob = ball.AddComponent<Animator>();
        bob.AddState(new AnimatorState("Idle", 0.9f)
        {
            Loop = true,
            PingPong = true,
            Ease = Ease.InOutSine,
            Scale = new Tween<Vector3>(Vector3.One, new Vector3(1.06f, 0.94f, 1.06f)),
        });
        bob.DefaultState = "Idle";
        // A drip ring round the scoop's waist reads as ice cream from above.
        var cream = Color.Lerp(Palette.FlavourColors[flavour], Color.White, 0.35f);
        var drip = Kit.Child(scoop, "Drip").At(0f, -0.25f, 0f).Scaled(2.05f, 0.5f, 2.05f);
        Kit.Mesh(drip, Shape.Torus, cream);
        // Drops running down from the drip ring, longest at the front where the camera looks.
        for (var i = 0; i < DripDrops; i++)
        {
            var a = i * MathF.Tau / DripDrops + 0.4f;
            var length = 0.42f + 0.18f * MathF.Sin(a);
            var drop = Kit.Child(scoop, "DripDrop").At(MathF.Sin(a) * 0.98f, -0.4f - length * 0.5f, MathF.Cos(a) * 0.98f)
                .Scaled(0.44f, length + 0.25f, 0.44f);
            Kit.Mesh(drop, Shape.Sphere, cream, "Scoop");
        }
        // A soft-serve curl on top.
        var curl = Kit.Child(scoop, "Curl").At(0f, 0.88f, 0f).Scaled(0.95f, 0.75f, 0.95f);
        Kit.Mesh(curl, Shape.Cone, cream, "Scoop");
        // Longer than wide, with a rolled rim just wider than the cone's mouth, where the ball sits.
        var cone = Kit.Child(scoop, "Cone").At(0f, -1.45f, 0f).Scaled(1.7f, 2.3f, 1.7f).Turned(180f, 0f, 0f);
        Kit.Mesh(cone, Shape.Cone, Palette.Cone, "Waffle");
        var rim = Kit.Child(scoop, "ConeRim").At(0f, -0.3f, 0f).Scaled(1.95f, 0.5f, 1.95f);
        Kit.Mesh(rim, Shape.Torus, Palette.ConeRim, "Waffle");

        var footprint = p.AddComponent<Footprint>();
        footprint.Drop = 1.4f - Arena.FloorTopY;
        footprint.ShadowRadius = 1.25f;
        footprint.RingRadius = 1.75f;
        footprint.RingColor = Color.Lerp(Palette.FlavourColors[flavour], Color.White, 0.45f);
        return p;
    }

    private static void BuildSounds(GameObject gmObj, Gamemaster gm)
    {
        var sounds = Kit.Child(gmObj, "Sounds");
        gm.ButtonSFX = Kit.Sound(sounds, SoundNames.Click);
        gm.LastChanceSFX = Kit.Sound(sounds, SoundNames.Shield);
        gm.ShieldSFX = Kit.Sound(sounds, SoundNames.Shield);
        gm.CollectEXPSFX = Kit.Sound(sounds, SoundNames.Pickup, 0.6f);
        gm.ExpPingSFX = Kit.Sound(sounds, SoundNames.Pickup, 0.4f);
        gm.LevelUpSFX = Kit.Sound(sounds, SoundNames.LevelUp);
        gm.LevelUPCompleted = Kit.Sound(sounds, SoundNames.LevelUp, 0.7f);
        gm.UpgradeSFX = Kit.Sound(sounds, SoundNames.Click);
        gm.PucanjMetakSFX = Kit.Sound(sounds, SoundNames.Shot, 0.35f);
        gm.HitMetakSFX = Kit.Sound(sounds, SoundNames.Hit, 0.5f);
        gm.CriticalHitSFX = Kit.Sound(sounds, SoundNames.Critical, 0.6f);
        gm.BombaHitSFX = Kit.Sound(sounds, SoundNames.Explosion, 0.6f);
        gm.BossDangerSFX = Kit.Sound(sounds, SoundNames.Warning);
        gm.WhooshSFX = Kit.Sound(sounds, SoundNames.Shot, 0.7f);
        gm.WhooshSFX.Pitch = 0.45f;
        gm.WinLevelSFX = Kit.Sound(sounds, SoundNames.Win);
        gm.HeartBeat = Kit.Sound(sounds, SoundNames.Heartbeat, 1f, loop: true);
        gm.NewMapSFX = Kit.Sound(sounds, SoundNames.Win, 0.7f);
    }
}
