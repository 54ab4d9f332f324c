using Scoopfall.Combat;
using Scoopfall.Run;

namespace Scoopfall.Sim;

/// <summary>How busy a measured level is kept; <see cref="PeakLoad"/> holds it there.</summary>
public sealed record PeakLoadSpec(int Enemies, int Bullets, int Orbs, bool Boss, bool Abilities)
{
    public const int PeakEnemies = 30;
    public const int PeakBullets = 100;
    public const int PeakOrbs = 200;

    /// <summary>The busiest a run gets: 30 enemies, 100 bullets and 200 orbs, optionally scaled (for a sweep).</summary>
    public static PeakLoadSpec Peak(bool boss = false, bool abilities = false, float scale = 1f) =>
        new((int)MathF.Round(PeakEnemies * scale), (int)MathF.Round(PeakBullets * scale), (int)MathF.Round(PeakOrbs * scale), boss, abilities);
}

/// <summary>
/// Keeps a level at a measured load, for the benchmarks and the window's frame-time run: enemies, bullets and
/// orbs are topped up to their counts from the game's own templates (so making and removing objects is part
/// of what is timed), shots chip at enemies but never take them down, the player never dies, the level never
/// ends and the experience bar never fills (a level-up would freeze the run). Without the boss none comes;
/// with it, it comes at once and never falls. With the abilities, every ability card is taken at the start.
/// </summary>
public sealed class PeakLoad : Behaviour
{
    private const int MostPerFrame = 12;
    private const float OrbRingInner = 12f;
    private const float OrbRingOuter = 30f;
    private const float Unending = 1e6f;
    private const float Unbreakable = 1e9f;
    private const int UpgradesPerCard = 3;

    // Most out at once at peak, with some room (Prewarm never parks past a pool's size).
    private const int SparksAtPeak = 640;
    private const int EnemyNumbersAtPeak = 640;
    private const int BossNumbersAtPeak = Content.Boss.BossDamageNumberPoolSize;

    public PeakLoadSpec Spec = PeakLoadSpec.Peak();

    private Gamemaster? _gm;
    private Tracked _enemies = null!;
    private Tracked _bullets = null!;
    private Tracked _orbs = null!;
    private PlayerSkript? _player;
    private GameObject? _orb;
    private BossSkript? _boss;
    private bool _abilitiesTaken;
    private bool _bossPrewarmed;

    public bool BossOnField => _boss.Alive();

    /// <summary>Adds the driver to a level scene; null when the scene has no run controller.</summary>
    public static PeakLoad? AddTo(Scene scene, PeakLoadSpec spec)
    {
        if (scene.FindWithTag(Tags.GM)?.GetComponent<Gamemaster>() is not { } gm)
        {
            return null;
        }

        var driver = scene.Create(nameof(PeakLoad)).AddComponent<PeakLoad>();
        driver.Spec = spec;
        driver._gm = gm;
        gm.ENEMYHP = Unbreakable;
        PrewarmPools(scene, gm, spec);
        return driver;
    }

    // At this load the sparks and numbers out at once reach their pools' high marks only slowly (a new high now
    // and then makes a copy), so a short measured run would count those copies; parking them up front stands in
    // for a longer warm-up. A real level does not do this at load: the copies cost about 0.1 s there, a quarter
    // of a whole headless run.
    private static void PrewarmPools(Scene scene, Gamemaster gm, PeakLoadSpec spec)
    {
        var scale = (float)spec.Enemies / PeakLoadSpec.PeakEnemies;
        if (gm.MetakHit is { } spark)
        {
            scene.Prewarm(spark.GameObject, (int)(SparksAtPeak * scale));
        }
        if (gm.enemyPrefab?.GetComponent<EnemySkript>()?.FloatingTEXTParrent is { } number)
        {
            scene.Prewarm(number, (int)(EnemyNumbersAtPeak * scale));
        }
        if (spec.Boss && gm.BossPrefab?.GetComponent<BossSkript>()?.FloatingTEXTParrent is { } bossNumber)
        {
            scene.Prewarm(bossNumber, (int)(BossNumbersAtPeak * scale));
        }
    }

    // The first walls, fields, clouds and warnings of a fight, and the abilities' first copies: in a real run
    // these come one by one over minutes; here they would all land in the measured frames.
    private static void PrewarmBossCasts(Scene scene, BossSkript boss)
    {
        PrewarmFull(scene, boss.BossZid);
        PrewarmFull(scene, boss.Ability5);
        PrewarmFull(scene, boss.AbilityPoisonCloud);
        PrewarmFull(scene, boss.AbilityWarningKrug);
    }

    private static void PrewarmAbilities(Scene scene, Gamemaster gm)
    {
        PrewarmFull(scene, gm.LollipopKugla);
        PrewarmFull(scene, gm.SnowyNovaKrug);
        PrewarmFull(scene, gm.DozenShuriken);
        PrewarmFull(scene, gm.Shurikeni);
        PrewarmFull(scene, gm.CupcakeMine);
        PrewarmFull(scene, gm.VatraMetak);
        PrewarmFull(scene, gm.VatraMetak?.GetComponent<Abilities.MetakAbilitySkript>()?.PS);
    }

    private static void PrewarmFull(Scene scene, GameObject? template)
    {
        if (template.Alive())
        {
            scene.Prewarm(template, template.PoolSize);
        }
    }

    protected override void Start()
    {
        var gm = _gm!;
        _player = gm.playerSkript;
        _orb = gm.enemyPrefab?.GetComponent<EnemySkript>()?.EXP;
        // The driver's bullets and the scoop's own reach their pool's size before the first ones come back.
        PrewarmFull(TheScene, _player?.Metak);
        _enemies = new Tracked(Spec.Enemies);
        _bullets = new Tracked(Spec.Bullets);
        _orbs = new Tracked(Spec.Orbs);
        // The driver keeps the enemy count itself: the spawner stops at its cap and while the boss lives.
        gm.spawnInterval = Unending;
        gm.TajmerBoss = Unending;
        HitTarget.PrepareHitTexts(gm);
    }

    /// <summary>All eight ability cards, three of each upgrade, then the combined form, as a long run ends up.</summary>
    private static void TakeEveryAbility(Scene scene, Gamemaster gm)
    {
        gm.KugleAbility();
        gm.CupcakeAbilityButton();
        gm.SnowyNovaAbilityButton();
        gm.ShurikenAbility();
        gm.VatraAbility();
        gm.Impulse_Ability();
        gm.LightningDugme();
        gm.LollipopDugme();
        gm.ImpulseShurikenDugme();
        gm.ResetDugmiceAbility();
        for (var i = 0; i < UpgradesPerCard; i++)
        {
            gm.KUGLE_Speed();
            gm.KUGLE_Damage();
            gm.KUGLE_Size();
            gm.VATRA_Cooldown();
            gm.VATRA_Damage();
            gm.VATRA_Size();
            gm.LIGHTNING_Cooldown();
            gm.LIGHTNING_Broj();
            gm.LIGHTNING_Damage();
            gm.NOVA_Cooldown();
            gm.NOVA_Damage();
            gm.NOVA_Slow();
            gm.CUPCAKE_Cooldown();
            gm.CUPCAKE_Damage();
            gm.CUPCAKE_SplashSize();
            gm.LOLLI_Cooldown();
            gm.LOLLI_Damage();
            gm.LOLLI_Speed();
        }
        // Taking cards ramps the run back from slow motion; the measurement wants full speed at once.
        gm.TimeScaleSlowMo = false;
        scene.Game.Time.TimeScale = 1f;
    }

    protected override void Update()
    {
        var gm = _gm!;
        if (!_player.Alive() || !_orb.Alive() || !_player.Metak.Alive() || !gm.enemyPrefab.Alive())
        {
            return;
        }
        gm.WinTimer = 999f;
        // A slow frame can bring in several orbs at once, and a taken card moves the bar's target: it must
        // still never fill.
        gm.KolikoSkupitiEXP = Unending;
        // After the start-of-run offer: while it is up the run stands frozen.
        if (Spec.Abilities && !_abilitiesTaken && Time.TimeScale > 0f)
        {
            _abilitiesTaken = true;
            TakeEveryAbility(TheScene, gm);
            PrewarmAbilities(TheScene, gm);
            // The cards set the damages for the rest of the run, and with them every number a hit can show.
            HitTarget.PrepareHitTexts(gm);
        }
        gm.TajmerBoss = Unending;
        if (Spec.Boss && !_boss.Alive() && gm.BossPrefab.Alive() && Time.TimeScale > 0f)
        {
            // The boss as the spawner brings it (the spawner itself may wait for the tutorial).
            var boss = Instantiate(gm.BossPrefab, gm.CalculateRandomSpawnPosition(), Quaternion.Identity);
            gm.SpawnedBoss = true;
            gm.BrojacBossa = 1;
            _boss = boss.GetComponent<BossSkript>();
        }
        if (_boss.Alive())
        {
            _boss.Health = Unbreakable;
            // Its attack templates are its own children, set once it has started.
            if (!_bossPrewarmed && _boss.BossZid.Alive())
            {
                _bossPrewarmed = true;
                PrewarmBossCasts(TheScene, _boss);
            }
        }
        _player.Health = gm.MaxHPPlayer;
        if (gm.EXPFloat >= 80f)
        {
            gm.EXPFloat -= 60f;
        }

        var at = _player.GameObject.Position;
        _enemies.Refresh();
        for (var i = 0; i < MostPerFrame && _enemies.Count < Spec.Enemies; i++)
        {
            // Where the spawner would put one: on its ring round the camera, inside the arena.
            var point = gm.CalculateRandomSpawnPosition();
            if (Gamemaster.Uborderu(point))
            {
                _enemies.Add(Instantiate(gm.enemyPrefab, point, Quaternion.Identity));
            }
        }
        _bullets.Refresh();
        for (var i = 0; i < MostPerFrame && _bullets.Count < Spec.Bullets; i++)
        {
            _bullets.Add(Instantiate(_player.Metak, at, Quaternion.Identity));
        }
        _orbs.Refresh();
        for (var i = 0; i < MostPerFrame && _orbs.Count < Spec.Orbs; i++)
        {
            _orbs.Add(Instantiate(_orb, OnRing(at, OrbRingInner, OrbRingOuter), Quaternion.Identity));
        }
    }

    private Vector3 OnRing(Vector3 at, float inner, float outer)
    {
        var d = Random.InsideUnitCircle();
        d = d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.UnitX;
        var r = Random.Range(inner, outer);
        return new Vector3(at.X + d.X * r, at.Y, at.Z + d.Y * r);
    }

    /// <summary>Objects the driver made, dropped from the count once they are gone (or came back from the pool as others).</summary>
    private sealed class Tracked(int capacity)
    {
        private readonly InstanceRef[] _objects = new InstanceRef[capacity];

        public int Count { get; private set; }

        public void Add(GameObject o)
        {
            if (Count < _objects.Length)
            {
                _objects[Count++] = new InstanceRef(o);
            }
        }

        public void Refresh()
        {
            for (var i = Count - 1; i >= 0; i--)
            {
                if (_objects[i].Object == null)
                {
                    _objects[i] = _objects[--Count];
                    _objects[Count] = default;
                }
            }
        }
    }
}
