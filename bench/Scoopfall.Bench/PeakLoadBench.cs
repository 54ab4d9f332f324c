using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Numerics;
using Scoopfall.Combat;
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Engine.UI;
using Scoopfall.Run;

namespace Scoopfall.Bench;

/// <summary>
/// The frame step of level 1 at the busiest a run gets: 30 enemies chasing, 100 bullets in flight, 200
/// experience orbs flying in and damage numbers popping on every hit; with the boss, the boss on the field
/// too, casting its attacks and taking the hits of the bullets that reach it. A driver in the scene tops the
/// mix up through the game's own templates each frame, so creating and removing objects is part of what is
/// timed. The scale multiplies the three counts, for the sweep.
/// </summary>
public static class PeakLoadBench
{
    public const int Enemies = 30;
    public const int Bullets = 100;
    public const int Orbs = 200;

    private const float FrameSeconds = 1f / 60f;
    private const int WarmUpFrames = 3600;

    /// <summary>One case's figures, for the sweep's table.</summary>
    public readonly record struct Result(double MeanUs, double P50Us, double P99Us, double BytesPerFrame, int AllocatingFrames,
        int Collections, double Enemies, double Bullets, double Orbs, double Numbers);

    /// <param name="listAllocations">Also names the types allocated while measuring (sampled by the runtime).</param>
<<<<<<< HEAD
    public static Result Run(int frames, bool listAllocations = false, bool withBoss = false, float scale = 1f, bool print = true)
=======
    /// <param name="setUp">Runs once the start-of-run offer is declined, to add to the load (the abilities case).</param>
    public static void Run(int frames, bool listAllocations = false, string caseName = "peak load", Action<Scene, Gamemaster>? setUp = null)
>>>>>>> main
    {
        PinToOneCore();
        var game = new Game(GameScenes.CreateRegistry(), new MemoryPrefs(), new Log(LogConsole.None), seed: 7);
        var scene = game.LoadSceneNow(1);
        var gm = scene.FindWithTag(Tags.GM)!.GetComponent<Gamemaster>()!;
        // Shots chip at the enemies but never take them down; touching the player still removes them.
        gm.ENEMYHP = 1e9f;
        var driver = scene.Create("PeakLoadDriver").AddComponent<PeakLoadDriver>();
        driver.GM = gm;
        driver.WithBoss = withBoss;
        driver.EnemyCount = (int)MathF.Round(Enemies * scale);
        driver.BulletCount = (int)MathF.Round(Bullets * scale);
        driver.OrbCount = (int)MathF.Round(Orbs * scale);
        game.Frame(FrameSeconds);
        scene.FindByName(SimBotAbilityOfferDecline)?.GetComponent<Button>()?.Press();
        setUp?.Invoke(scene, gm);

        for (var i = 0; i < WarmUpFrames; i++)
        {
            game.Frame(FrameSeconds);
        }

        using var allocations = listAllocations ? new AllocationListener() : null;
        var times = new double[frames];
        var mix = new Mix();
        var gcBefore = GC.CollectionCount(0);
        long allocated = 0;
        var allocatingFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            game.Frame(FrameSeconds);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            allocated += bytes;
            if (bytes > 0)
            {
                allocatingFrames++;
            }
            if (i % 50 == 0)
            {
                mix.Sample(scene);
            }
        }
        var collections = GC.CollectionCount(0) - gcBefore;

        var mean = times.Average();
        Array.Sort(times);
<<<<<<< HEAD
        var result = new Result(mean, Percentile(times, 0.50), Percentile(times, 0.99), allocated / (double)frames, allocatingFrames,
            collections, mix.Average(0), mix.Average(1), mix.Average(2), mix.Average(3));
        if (print)
        {
            string what = withBoss ? "peak load with the boss" : "peak load";
            Console.WriteLine($"{what}, scene '{scene.Name}': {frames} frames after {WarmUpFrames} of warm-up, {scene.Objects.Count} objects, {scene.Physics.ColliderCount} colliders");
            Console.WriteLine($"  on average {mix}{(withBoss ? (driver.BossOnField ? ", the boss" : ", NO BOSS") : "")}");
            Console.WriteLine($"  mean {result.MeanUs:F1} µs   p50 {result.P50Us:F1} µs   p99 {result.P99Us:F1} µs   " +
                $"allocated {result.BytesPerFrame:F1} B/frame in {allocatingFrames} frames   gen-0 collections {collections}");
            allocations?.Print();
        }

        return result;
    }

    /// <summary>
    /// The peak case at a quarter, half, once, twice and four times its counts: cost per frame and per object,
    /// so growth faster than linear (a pairwise test, a list searched per item) shows as a rising cost per object.
    /// </summary>
    public static void Sweep(int frames)
    {
        Console.WriteLine("sweep of the peak load (enemies, bullets and orbs scaled together):");
        Console.WriteLine("   scale   enemies  bullets     orbs  numbers    mean µs     p99 µs   µs per 100 objects   B/frame");
        foreach (var scale in (ReadOnlySpan<float>)[0.25f, 0.5f, 1f, 2f, 4f])
        {
            var r = Run(frames, scale: scale, print: false);
            var objects = r.Enemies + r.Bullets + r.Orbs + r.Numbers;
            Console.WriteLine($"   {scale,5:0.##}   {r.Enemies,7:F1}  {r.Bullets,7:F1}  {r.Orbs,7:F1}  {r.Numbers,7:F1}  {r.MeanUs,9:F1}  {r.P99Us,9:F1}  {100 * r.MeanUs / Math.Max(1, objects),19:F2}  {r.BytesPerFrame,8:F1}");
        }
=======
        Console.WriteLine($"{caseName}, scene '{scene.Name}': {frames} frames after {WarmUpFrames} of warm-up, {scene.Objects.Count} objects, {scene.Physics.ColliderCount} colliders");
        Console.WriteLine($"  on average {mix}");
        Console.WriteLine($"  mean {mean:F1} µs   p50 {Percentile(times, 0.50):F1} µs   p99 {Percentile(times, 0.99):F1} µs   " +
            $"allocated {allocated / (double)frames:F1} B/frame in {allocatingFrames} frames   gen-0 collections {collections}");
        allocations?.Print();
>>>>>>> main
    }

    private const string SimBotAbilityOfferDecline = Sim.SimBot.AbilityOfferDeclineName;

    private static void PinToOneCore()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows())
        {
            Process.GetCurrentProcess().ProcessorAffinity = 1;
        }
    }

    // Nearest rank, on sorted samples.
    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>What the scene held, averaged over samples taken between timed frames.</summary>
    private sealed class Mix
    {
        private readonly List<GameObject> _scratch = new();
        private static readonly string[] AbilityTags =
            [Tags.Suriken, Tags.Impulse, Tags.Vatra, Tags.Nova, Tags.LightningDamage, Tags.CupcakeMine, Tags.LollipopDamage, Tags.Kugla];

        private long _enemies, _bullets, _orbs, _numbers, _samples, _bosses, _abilityVolumes;

        public void Sample(Scene scene)
        {
            _enemies += Count(scene, Tags.Enemy);
            _bosses += Count(scene, Tags.Boss);
            foreach (var tag in AbilityTags)
            {
                _abilityVolumes += Count(scene, tag);
            }
            _bullets += Count(scene, Tags.Metak);
            _orbs += Count(scene, Tags.Exp);
            var numbers = 0;
            foreach (var o in scene.Objects)
            {
                if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<FloatingNumber>() != null)
                {
                    numbers++;
                }
            }
            _numbers += numbers;
            _samples++;
        }

        private int Count(Scene scene, string tag)
        {
            _scratch.Clear();
            scene.FindAllWithTag(tag, _scratch);
            return _scratch.Count;
        }

        /// <summary>0 enemies, 1 bullets, 2 orbs, 3 damage numbers.</summary>
        public double Average(int what)
        {
            var n = Math.Max(1, _samples);
<<<<<<< HEAD
            return (what switch { 0 => _enemies, 1 => _bullets, 2 => _orbs, _ => _numbers }) / (double)n;
=======
            var line = $"{_enemies / (double)n:F1} enemies, {_bullets / (double)n:F1} bullets, {_orbs / (double)n:F1} orbs, {_numbers / (double)n:F1} damage numbers";
            return _bosses + _abilityVolumes == 0
                ? line
                : line + $", {_bosses / (double)n:F1} boss, {_abilityVolumes / (double)n:F1} ability volumes";
>>>>>>> main
        }

        public override string ToString() =>
            $"{Average(0):F1} enemies, {Average(1):F1} bullets, {Average(2):F1} orbs, {Average(3):F1} damage numbers";
    }

    /// <summary>
    /// Keeps the run at peak load: enemies, bullets and orbs are topped up to their counts from the game's
    /// templates, the player never dies, the level never ends and the experience bar never fills (a level-up
    /// would freeze the run). Without the boss none comes; with it, it comes at once and never falls.
    /// </summary>
    private sealed class PeakLoadDriver : Behaviour
    {
        private const int MostPerFrame = 12;
        private const float OrbRingInner = 12f;
        private const float OrbRingOuter = 30f;
        private const float BossHealth = 1e9f;

        public Gamemaster? GM;
        public bool WithBoss;
        public int EnemyCount = Enemies;
        public int BulletCount = Bullets;
        public int OrbCount = Orbs;

        private Tracked _enemies = null!;
        private Tracked _bullets = null!;
        private Tracked _orbs = null!;
        private PlayerSkript? _player;
        private GameObject? _orb;
        private BossSkript? _boss;

        public bool BossOnField => _boss.Alive();

        protected override void Start()
        {
            _player = GM!.playerSkript;
            _orb = GM.enemyPrefab?.GetComponent<EnemySkript>()?.EXP;
            _enemies = new Tracked(EnemyCount);
            _bullets = new Tracked(BulletCount);
            _orbs = new Tracked(OrbCount);
            // The driver keeps the enemy count itself: the spawner stops at its cap and while the boss lives.
            GM.spawnInterval = 1e6f;
            GM.TajmerBoss = WithBoss ? 0.5f : 1e6f;
        }

        protected override void Update()
        {
            var gm = GM!;
            if (!_player.Alive() || !_orb.Alive() || !_player.Metak.Alive() || !gm.enemyPrefab.Alive())
            {
                return;
            }
            gm.WinTimer = 999f;
            if (!WithBoss)
            {
                gm.TajmerBoss = 1e6f;
            }
            else if (!_boss.Alive())
            {
                _boss = FindWithTag(Tags.Boss)?.GetComponent<BossSkript>();
            }
            if (_boss.Alive())
            {
                _boss.Health = BossHealth;
            }
            _player.Health = gm.MaxHPPlayer;
            if (gm.EXPFloat >= 80f)
            {
                gm.EXPFloat -= 60f;
            }

            var at = _player.GameObject.Position;
            _enemies.Refresh();
            for (var i = 0; i < MostPerFrame && _enemies.Count < EnemyCount; i++)
            {
                // Where the spawner would put one: on its ring round the camera, inside the arena.
                var point = gm.CalculateRandomSpawnPosition();
                if (Gamemaster.Uborderu(point))
                {
                    _enemies.Add(Instantiate(gm.enemyPrefab, point, Quaternion.Identity));
                }
            }
            _bullets.Refresh();
            for (var i = 0; i < MostPerFrame && _bullets.Count < BulletCount; i++)
            {
                _bullets.Add(Instantiate(_player.Metak, at, Quaternion.Identity));
            }
            _orbs.Refresh();
            for (var i = 0; i < MostPerFrame && _orbs.Count < OrbCount; i++)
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

    /// <summary>The runtime's allocation samples (one about every 100 KB), by type name.</summary>
    private sealed class AllocationListener : EventListener
    {
        private const int AllocationTick = 10;
        private readonly Dictionary<string, (int Samples, long Bytes)> _byType = new();
        private readonly object _gate = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventId != AllocationTick || e.PayloadNames is not { } names || e.Payload is not { } payload)
            {
                return;
            }
            var type = payload[names.IndexOf("TypeName")] as string ?? "?";
            var bytes = names.IndexOf("AllocationAmount64") is var i and >= 0 ? Convert.ToInt64(payload[i]) : 100_000L;
            lock (_gate)
            {
                _byType.TryGetValue(type, out var seen);
                _byType[type] = (seen.Samples + 1, seen.Bytes + bytes);
            }
        }

        public void Print()
        {
            lock (_gate)
            {
                Console.WriteLine(_byType.Count == 0 ? "  no allocation samples" : "  allocation samples by type:");
                foreach (var (type, seen) in _byType.OrderByDescending(p => p.Value.Bytes))
                {
                    Console.WriteLine($"    {seen.Samples,5} × ~{seen.Bytes / Math.Max(1, seen.Samples) / 1024} KB  {type}");
                }
            }
        }
    }
}
