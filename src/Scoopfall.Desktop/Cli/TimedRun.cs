using System.Buffers;
using System.Text;
using System.Text.Json;
using Scoopfall.Desktop.Render;
using Scoopfall.Engine;
using Scoopfall.Sim;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop.Cli;

/// <summary>The window side of --frame-times: the load on the level, the warm-up, the samples and the report.</summary>
public sealed class TimedRun(FrameTimeRun run)
{
    private readonly FrameStats _samples = new(run.Frames);
    private int _frames;
    private PeakLoad? _load;

    // Bytes this thread had allocated when the first sample began: the window's frame path should add none.
    private long _allocatedAtStart;
    private long _allocatedOverSamples;

    /// <summary>Puts the load on the scene just loaded; null when it is on, else what is wrong.</summary>
    public string? Start(Game game) => PutLoad(game, run.Load, out _load);

    /// <summary>Puts a load on the scene just loaded (none puts nothing); null when it is on, else what is wrong.</summary>
    public static string? PutLoad(Game game, FrameLoad load, out PeakLoad? driver)
    {
        driver = null;
        var scene = game.ActiveScene!;
        if (FrameTimeRun.SpecOf(load) is { } spec)
        {
            driver = PeakLoad.AddTo(scene, spec);
            if (driver is null)
            {
                return $"--load {FrameTimeRun.NameOf(load)}: scene '{scene.Name}' is not a level; give a level with --scene (e.g. 1).";
            }
        }

        return null;
    }

    /// <summary>Takes one frame's time; true once the last sample is in.</summary>
    public bool Record(Game game, double frameMs)
    {
        _frames++;
        if (_frames == 1 && game.ActiveScene is { } scene)
        {
            // The run starts frozen on the start-of-run offer; a load is only a load while it plays.
            UiButtons.TryPress(scene, SimBot.AbilityOfferDeclineName);
        }

        if (_frames <= FrameTimeRun.WarmUpFrames)
        {
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            return false;
        }

        _samples.Add(frameMs);
        if (_samples.Count == run.Frames)
        {
            _allocatedOverSamples = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
            return true;
        }

        return false;
    }

    public void Print(TextWriter stdout, Game game)
    {
        double mean = _samples.Mean;
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("scene", game.ActiveScene?.Name ?? "");
            json.WriteString("load", run.LoadName);
            json.WriteBoolean("bossOnField", _load?.BossOnField ?? false);
            json.WriteNumber("width", GetScreenWidth());
            json.WriteNumber("height", GetScreenHeight());
            json.WriteNumber("warmUpFrames", FrameTimeRun.WarmUpFrames);
            json.WriteNumber("frames", _samples.Count);
            json.WriteNumber("meanMs", Math.Round(mean, 3));
            json.WriteNumber("p50Ms", Math.Round(_samples.Percentile(0.50), 3));
            json.WriteNumber("p99Ms", Math.Round(_samples.Percentile(0.99), 3));
            json.WriteNumber("maxMs", Math.Round(_samples.Percentile(1), 3));
            json.WriteNumber("fps", Math.Round(mean > 0 ? 1000 / mean : 0, 1));
            // Frames slower than 57 fps: a 60 fps display would show them twice.
            json.WriteNumber("over17_5MsShare", Math.Round(_samples.ShareOver(1000.0 / 57), 4));
            json.WriteNumber("objects", game.ActiveScene?.Objects.Count ?? 0);
            json.WriteNumber("allocBytesPerFrame", Math.Round(_samples.Count > 0 ? _allocatedOverSamples / (double)_samples.Count : 0, 1));
            json.WriteEndObject();
        }

        stdout.WriteLine(Encoding.UTF8.GetString(buffer.WrittenSpan));
        stdout.Flush();
    }
}
