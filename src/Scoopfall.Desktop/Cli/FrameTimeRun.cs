using System.Globalization;
using Scoopfall.Sim;

namespace Scoopfall.Desktop.Cli;

/// <summary>What a level is kept busy with while the window's frames are timed.</summary>
public enum FrameLoad
{
    None,
    Peak,
    PeakBoss,
    Abilities,
}

/// <summary>
/// play --frame-times N: the window runs uncapped (no vsync, no frame cap) for N frames after a warm-up, at a
/// load, and prints the frame times as one JSON object.
/// </summary>
public sealed record FrameTimeRun(int Frames, FrameLoad Load, int Width, int Height)
{
    public const int MaxFrames = 1_000_000;
    public const int WarmUpFrames = 240;
    public const int MinWidth = 640;
    public const int MinHeight = 360;
    public const int MaxSide = 7680;

    public string LoadName => NameOf(Load);

    public static string NameOf(FrameLoad load) => load switch
    {
        FrameLoad.Peak => "peak",
        FrameLoad.PeakBoss => "peak-boss",
        FrameLoad.Abilities => "abilities",
        _ => "none",
    };

    /// <summary>The driver's counts for the load; null for none.</summary>
    public PeakLoadSpec? Spec => SpecOf(Load);

    public static PeakLoadSpec? SpecOf(FrameLoad load) => load switch
    {
        FrameLoad.Peak => PeakLoadSpec.Peak(),
        FrameLoad.PeakBoss => PeakLoadSpec.Peak(boss: true),
        FrameLoad.Abilities => PeakLoadSpec.Peak(boss: true, abilities: true),
        _ => null,
    };

    public static string? ParseFrames(string text, out int frames)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1 || frames > MaxFrames)
        {
            return $"--frame-times: '{text}' is not a number of frames from 1 to {MaxFrames}.";
        }

        return null;
    }

    public static string? ParseLoad(string text, out FrameLoad load)
    {
        load = text switch
        {
            "none" => FrameLoad.None,
            "peak" => FrameLoad.Peak,
            "peak-boss" => FrameLoad.PeakBoss,
            "abilities" => FrameLoad.Abilities,
            _ => (FrameLoad)(-1),
        };
        return (int)load < 0 ? $"--load: '{text}' is not a load; use none, peak, peak-boss or abilities." : null;
    }

    /// <summary>WIDTHxHEIGHT in pixels, e.g. 1920x1080.</summary>
    public static string? ParseSize(string text, out int width, out int height)
    {
        width = 0;
        height = 0;
        int x = text.IndexOf('x', StringComparison.OrdinalIgnoreCase);
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            return $"--size: '{text}' is not WIDTHxHEIGHT in pixels, e.g. 1920x1080.";
        }

        if (width < MinWidth || height < MinHeight || width > MaxSide || height > MaxSide)
        {
            return $"--size: {width}x{height} is outside {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}.";
        }

        return null;
    }
}
