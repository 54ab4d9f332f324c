using System.Diagnostics;
using System.Diagnostics.Tracing;
using Scoopfall.Combat;
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Engine.UI;
using Scoopfall.Sim;

namespace Scoopfall.Bench;

/// <summary>
/// The frame step of level 1 at the busiest a run gets: 30 enemies chasing, 100 bullets in flight, 200
/// experience orbs flying in and damage numbers popping on every hit; with the boss, the boss on the field
/// too, casting its attacks and taking the hits of the bullets that reach it. A driver in the scene tops the
/// mix up through the game's own templates each frame, so creating and removing objects is part of what is
/// timed. With the abilities, all eight are taken, upgraded three times each and then combined, on top of the
/// boss. The scale multiplies the three counts, for the sweep.
/// </summary>
public static class PeakLoadBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int WarmUpFrames = 3600;

    /// <summary>One case's figures, for the sweep's table.</summary>
    public readonly record struct Result(double MeanUs, double P50Us, double P99Us, double BytesPerFrame, int AllocatingFrames,
        int Collections, double Enemies, double Bullets, double Orbs, double Numbers);

    /// <param name="listAllocations">Also names the types allocated while measuring (sampled by the runtime).</param>
    public static Result Run(int frames, bool listAllocations = false, bool withBoss = false, float scale = 1f, bool print = true,
        bool abilities = false)
    {
        PinToOneCore();
        var game = new Game(GameScenes.CreateRegistry(), new MemoryPrefs(), new Log(LogConsole.None), seed: 7);
        var scene = game.LoadSceneNow(1);
        var driver = PeakLoad.AddTo(scene, PeakLoadSpec.Peak(withBoss, abilities, scale))!;
        game.Frame(FrameSeconds);
        scene.FindByName(SimBotAbilityOfferDecline)?.GetComponent<Button>()?.Press();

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
        var result = new Result(mean, Percentile(times, 0.50), Percentile(times, 0.99), allocated / (double)frames, allocatingFrames,
            collections, mix.Average(0), mix.Average(1), mix.Average(2), mix.Average(3));
        if (print)
        {
            string what = (withBoss ? "peak load with the boss" : "peak load") + (abilities ? " and every ability" : "");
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
            return (what switch { 0 => _enemies, 1 => _bullets, 2 => _orbs, _ => _numbers }) / (double)n;
        }

        public override string ToString() =>
            $"{Average(0):F1} enemies, {Average(1):F1} bullets, {Average(2):F1} orbs, {Average(3):F1} damage numbers";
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
