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
/// experience orbs flying in and damage numbers popping on every hit. A driver in the scene tops the mix up
/// through the game's own templates each frame, so creating and removing objects is part of what is timed.
/// </summary>
public static class PeakLoadBench
{
    public const int Enemies = 30;
    public const int Bullets = 100;
    public const int Orbs = 200;

    private const float FrameSeconds = 1f / 60f;
    private const int WarmUpFrames = 3600;

    /// <param name="listAllocations">Also names the types allocated while measuring (sampled by the runtime).</param>
    /// <param name="setUp">Runs once the start-of-run offer is declined, to add to the load (the abilities case).</param>
    public static void Run(int frames, bool listAllocations = false, string caseName = "peak load", Action<Scene, Gamemaster>? setUp = null)
    {
        PinToOneCore();
        var game = new Game(GameScenes.CreateRegistry(), new MemoryPrefs(), new Log(LogConsole.None), seed: 7);
        var scene = game.LoadSceneNow(1);
        var gm = scene.FindWithTag(Tags.GM)!.GetComponent<Gamemaster>()!;
        // Shots chip at the enemies but never take them down; touching the player still removes them.
        gm.ENEMYHP = 1e9f;
        scene.Create("PeakLoadDriver").AddComponent<PeakLoadDriver>().GM = gm;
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
        Console.WriteLine($"{caseName}, scene '{scene.Name}': {frames} frames after {WarmUpFrames} of warm-up, {scene.Objects.Count} objects, {scene.Physics.ColliderCount} colliders");
        Console.WriteLine($"  on average {mix}");
        Console.WriteLine($"  mean {mean:F1} µs   p50 {Percentile(times, 0.50):F1} µs   p99 {Percentile(times, 0.99):F1} µs   " +
            $"allocated {allocated / (double)frames:F1} B/frame in {allocatingFrames} frames   gen-0 collections {collections}");
        allocations?.Print();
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

        public override string ToString()
        {
            var n = Math.Max(1, _samples);
            var line = $"{_enemies / (double)n:F1} enemies, {_bullets / (double)n:F1} bullets, {_orbs / (double)n:F1} orbs, {_numbers / (double)n:F1} damage numbers";
            return _bosses + _abilityVolumes == 0
                ? line
                : line + $", {_bosses / (double)n:F1} boss, {_abilityVolumes / (double)n:F1} ability volumes";
        }
    }

    /// <summary>
    /// Keeps the run at peak load: the spawner fills the enemy cap at once, bullets and orbs are topped up
    /// to their counts from the game's templates, the player never dies, no boss comes, the level never ends
    /// and the experience bar never fills (a level-up would freeze the run).
    /// </summary>
    private sealed class PeakLoadDriver : Behaviour
    {
        private const int MostPerFrame = 12;
        private const float OrbRingInner = 12f;
        private const float OrbRingOuter = 30f;

        public Gamemaster? GM;

        private readonly Tracked _bullets = new(Bullets);
        private readonly Tracked _orbs = new(Orbs);
        private PlayerSkript? _player;
        private GameObject? _orb;

        protected override void Start()
        {
            _player = GM!.playerSkript;
            _orb = GM.enemyPrefab?.GetComponent<EnemySkript>()?.EXP;
        }

        protected override void Update()
        {
            var gm = GM!;
            if (!_player.Alive() || !_orb.Alive() || !_player.Metak.Alive())
            {
                return;
            }
            gm.spawnInterval = FrameSeconds;
            gm.WinTimer = 999f;
            gm.TajmerBoss = 999f;
            _player.Health = gm.MaxHPPlayer;
            if (gm.EXPFloat >= 80f)
            {
                gm.EXPFloat -= 60f;
            }

            var at = _player.GameObject.Position;
            _bullets.Refresh();
            for (var i = 0; i < MostPerFrame && _bullets.Count < Bullets; i++)
            {
                _bullets.Add(Instantiate(_player.Metak, at, Quaternion.Identity));
            }
            _orbs.Refresh();
            for (var i = 0; i < MostPerFrame && _orbs.Count < Orbs; i++)
            {
                var d = Random.InsideUnitCircle();
                d = d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) : Vector2.UnitX;
                var r = Random.Range(OrbRingInner, OrbRingOuter);
                _orbs.Add(Instantiate(_orb, new Vector3(at.X + d.X * r, at.Y, at.Z + d.Y * r), Quaternion.Identity));
            }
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
