/*
 * Times single frames of a seeded level: Run loads scene 1 with in-memory preferences and no log
 * output, presses the decline button if one exists, and plays 600 unmeasured frames. It then times
 * the requested number of frames and prints mean, 99th percentile and bytes allocated per frame.
 */
using System.Diagnostics;
using Scoopfall.Content;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Engine.UI;

namespace Scoopfall.Bench;

/// <summary>Times the frame step of a playing level, headless, on one thread.</summary>
public static class FrameBench
{
    public static void Run(int frames)
    {
        var game = new Game(GameScenes.CreateRegistry(), new MemoryPrefs(), new Log(LogConsole.None), seed: 7);
        game.LoadSceneNow(1);
        game.Frame(1f / 60f);
        game.ActiveScene!.FindByName("AbilityOfferDecline")?.GetComponent<Button>()?.Press();

        // Warm up until the level is busy, then measure.
        for (var i = 0; i < 600; i++)
        {
            game.Frame(1f / 60f);
        }

        var times = new double[frames];
        var sw = new Stopwatch();
        // Read after the sample array and stopwatch exist, so their own allocations stay out of
        // the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            game.Frame(1f / 60f);
            times[i] = sw.Elapsed.TotalMicroseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Array.Sort(times);
        var mean = times.Average();
        // Needs the sorted array: 1000 frames give index 990.
        var p99 = times[(int)(frames * 0.99)];
        var scene = game.ActiveScene!;
        Console.WriteLine($"frame step, scene '{scene.Name}': {frames} frames, {scene.Objects.Count} objects, {scene.Physics.ColliderCount} colliders");
        Console.WriteLine($"  mean {mean:F1} µs   p99 {p99:F1} µs   allocated {allocated / (double)frames:F1} B/frame");
    }
}
