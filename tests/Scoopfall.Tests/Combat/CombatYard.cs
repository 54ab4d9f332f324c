using System.Numerics;
using Scoopfall.Combat;
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Animation;
using Scoopfall.Engine.Audio;
using Scoopfall.Engine.Physics;
using Scoopfall.Engine.Storage;
using Scoopfall.Run;

namespace Scoopfall.Tests.Combat;

/// <summary>
/// A bare run scene: the controller holds the run's numbers but takes no steps of its own (no spawner,
/// no level-up, no regeneration), and one armed player stands at the spawn point. Tests place their own
/// enemies and touching objects, so every contact and shot comes from the test.
/// </summary>
internal sealed class CombatYard
{
    public const float Frame = 1f / 60f;
    public static readonly Vector3 PlayerSpot = new(0f, 1.4f, 0f);

    public CombatYard(int flavour = Flavours.Green, float rateOfFire = 0.5f, bool forceShot = false)
    {
        var scenes = new SceneRegistry();
        scenes.Add("Yard", 1, s => Build(s, flavour, rateOfFire, forceShot));
        Game = new Game(scenes, new MemoryPrefs(), new Log(LogConsole.None), seed: 3);
        Game.LoadSceneNow(1);
    }

    public Game Game { get; }
    public Scene Scene => Game.ActiveScene!;
    public Gamemaster GM { get; private set; } = null!;
    public PlayerSkript Player { get; private set; } = null!;
    public VisualJoystick Joystick { get; private set; } = null!;
    public Animator DamageFlash { get; private set; } = null!;

    /// <summary>Shots fired so far: each one plays the shot sound when it starts.</summary>
    public int ShotsFired => GM.PucanjMetakSFX!.PlayRequestCount;

    private void Build(Scene s, int flavour, float rateOfFire, bool forceShot)
    {
        var gmObj = s.Create("GameMaster", tag: Tags.GM);
        GM = gmObj.AddComponent<Gamemaster>();
        GM.Enabled = false;
        GM.SelektedPlayer = flavour;
        GM.Piercing = 1;
        GM.MaxHPPlayer = 100f;
        GM.PucanjMetakSFX = Sound(gmObj, "Shot");
        GM.HitMetakSFX = Sound(gmObj, "Hit");
        GM.BombaHitSFX = Sound(gmObj, "Boom");
        GM.CollectEXPSFX = Sound(gmObj, "Collect");
        GM.WhooshSFX = Sound(gmObj, "Whoosh");
        GM.Splash = Projectiles.Splash();

        GM.DamageIndicator = s.Create("DamageIndicator");
        DamageFlash = GM.DamageIndicator.AddComponent<Animator>();
        DamageFlash.AddState(new AnimatorState(PlayerSkript.DamageFlashState, 0.4f));

        var stick = s.Create("Joystick", tag: Tags.Dzojstik);
        Joystick = stick.AddComponent<VisualJoystick>();
        // Driven by the test: only its touching flag is read.
        Joystick.Enabled = false;
        GM.Dzojstik = stick;

        var body = s.Create("Player", tag: Tags.Igrac);
        body.Position = PlayerSpot;
        Player = body.AddComponent<PlayerSkript>();
        Player.RateOfFire = rateOfFire;
        body.AddComponent<SphereCollider>().Radius = 1f;
        body.AddComponent<Rigidbody>().IsKinematic = true;
        Projectiles.Arm(body, flavour, GM);
        if (forceShot)
        {
            Player.Metak = Projectiles.Bullet(flavour);
        }
    }

    private static AudioSource Sound(GameObject parent, string name)
    {
        var o = parent.Scene!.Create(name, parent);
        return o.AddComponent<AudioSource>();
    }

    public CombatYard Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Game.Frame(Frame);
        }
        return this;
    }

    public CombatYard Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>Two frames at 60 per second always hold a physics step.</summary>
    public CombatYard Step() => Frames(2);

    /// <summary>A target at (x, player height + dy, z) with a body of radius 0.5 that records what hits it.</summary>
    public HitProbe Enemy(float x, float z, float dy = 0f, string tag = Tags.Enemy, bool solid = true)
    {
        var o = Scene.Create(tag == Tags.Boss ? "Boss" : "Enemy", tag: tag);
        o.Position = PlayerSpot + new Vector3(x, dy, z);
        if (solid)
        {
            o.AddComponent<SphereCollider>().Radius = 0.5f;
        }
        return o.AddComponent<HitProbe>();
    }

    /// <summary>A bare tagged trigger volume at the player: a pickup, a pool, a cloud, an attack.</summary>
    public GameObject Touch(string tag, float radius = 0.5f)
    {
        var o = Scene.Create("Toucher", tag: tag);
        o.Position = PlayerSpot;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o;
    }

    public T? Find<T>() where T : Component => Scene.FindComponent<T>();
}

/// <summary>Records every damaging object that enters it, by the object's name and tag.</summary>
internal sealed class HitProbe : Behaviour
{
    public readonly List<string> Hits = new();

    public int HitsBy(string name)
    {
        var n = 0;
        foreach (var h in Hits)
        {
            if (h == name)
            {
                n++;
            }
        }
        return n;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Metak || other.Tag == Tags.Weapon2 || other.Tag == Tags.ChocoMetak)
        {
            Hits.Add(other.GameObject.Name);
        }
    }
}
