using System.Buffers;
using System.Text;
using System.Text.Json;
using Scoopfall.Engine;
using Scoopfall.Sim;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop.Cli;

/// <summary>The window side of --frame-times: the load on the level, the warm-up, the samples and the report.</summary>
public sealed class TimedRun(FrameTimeRun run)
{
    private readonly double[] _samples = new double[run.Frames];
    private int _frames;
    private int _taken;
    private PeakLoad? _load;

    /// <summary>Puts the load on the scene just loaded; null when it is on, else what is wrong.</summary>
    public string? Start(Game game)
    {
        var scene = game.ActiveScene!;
        if (run.Spec is { } spec)
        {
            _load = PeakLoad.AddTo(scene, spec);
            if (_load is null)
            {
                return $"--load {run.LoadName}: scene '{scene.Name}' is not a level; give a level with --scene (e.g. 1).";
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
            return false;
        }

        _samples[_taken++] = frameMs;
        return _taken == _samples.Length;
    }

    public void Print(TextWriter stdout, Game game)
    {
        var sorted = (double[])_samples.Clone();
        Array.Sort(sorted);
        double mean = _samples.Average();
        int over = 0;
        foreach (double ms in _samples)
        {
            if (ms > 1000.0 / 57)
            {
                over++;
            }
        }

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
            json.WriteNumber("frames", _samples.Length);
            json.WriteNumber("meanMs", Math.Round(mean, 3));
            json.WriteNumber("p50Ms", Math.Round(Rank(sorted, 0.50), 3));
            json.WriteNumber("p99Ms", Math.Round(Rank(sorted, 0.99), 3));
            json.WriteNumber("maxMs", Math.Round(sorted[^1], 3));
            json.WriteNumber("fps", Math.Round(mean > 0 ? 1000 / mean : 0, 1));
            // Frames slower than 57 fps: a 60 fps display would show them twice.
            json.WriteNumber("over17_5MsShare", Math.Round(over / (double)_samples.Length, 4));
            json.WriteNumber("objects", game.ActiveScene?.Objects.Count ?? 0);
            json.WriteEndObject();
        }

        stdout.WriteLine(Encoding.UTF8.GetString(buffer.WrittenSpan));
        stdout.Flush();
    }

    // Nearest rank, on sorted samples.
    private static double Rank(double[] sorted, double fraction) =>
        sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
}
