using System.Globalization;
using Scoopfall.Core;
using Scoopfall.Engine.Storage;
using Scoopfall.Sim;

namespace Scoopfall.Desktop.Cli;

/// <summary>What the command line asked for: one of the records below.</summary>
public abstract record ParsedCommand;

public sealed record HelpRequest : ParsedCommand;

public sealed record VersionRequest : ParsedCommand;

/// <summary>The command line was wrong; the message names the argument and what was expected.</summary>
public sealed record ParseError(string Message) : ParsedCommand;

/// <param name="Frames">Frames to draw before the screenshot; only meaningful with a screenshot path.</param>
public sealed record PlayOptions(string? DataDir, string SceneName, string? ScreenshotPath, int Frames) : ParsedCommand
{
    /// <summary>Null when not given: $SCOOPFALL_SERVICE_URL, else embedded.</summary>
    public ServiceChoice? Service { get; init; }

    /// <summary>Store keys written before the first scene (screenshots of a given save).</summary>
    public IReadOnlyList<StoreSetting> Settings { get; init; } = [];

    /// <summary>Clicks and pad walks at seconds of play, for screenshots of any panel.</summary>
    public IReadOnlyList<ScheduledPress> Presses { get; init; } = [];

    public IReadOnlyList<ScheduledWalk> Walks { get; init; } = [];

    /// <summary>A timed, uncapped run that prints its frame times; null for play.</summary>
    public FrameTimeRun? FrameTimes { get; init; }

    /// <summary>The load a screenshot's level is kept at (see <see cref="PeakLoad"/>); null for none.</summary>
    public FrameLoad? ScreenshotLoad { get; init; }

    /// <summary>The whole log on the terminal too, not only its errors.</summary>
    public bool Verbose { get; init; }
}

/// <summary>The window's size when nothing else is asked for.</summary>
public static class WindowSize
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
}

public sealed record SimOptions(
    string SceneName,
    int BuildIndex,
    double Seconds,
    int Frames,
    int Seed,
    string? DataDir,
    SimBotKind Bot,
    IReadOnlyList<StoreSetting> Settings,
    IReadOnlyList<ScheduledPress> Presses,
    IReadOnlyList<string> ReportNames,
    AdsMode Ads) : ParsedCommand
{
    /// <summary>Null when not given: $SCOOPFALL_SERVICE_URL, else embedded.</summary>
    public ServiceChoice? Service { get; init; }

    /// <summary>The date the embedded service answers, instead of today's.</summary>
    public DateOnly? ServiceDate { get; init; }

    /// <summary>Card names the bot (and the idle player) takes first, in this order, when one is shown.</summary>
    public IReadOnlyList<string> Prefer { get; init; } = [];

    /// <summary>Hub pads the player is put on, in the order given.</summary>
    public IReadOnlyList<ScheduledWalk> Walks { get; init; } = [];
}

public enum AdsMode
{
    Instant,
    NoFill,
    Overlay,
}

public enum StoreKind
{
    Int,
    Float,
    String,
}

/// <summary>One store key written before the first scene starts.</summary>
public sealed record StoreSetting(string Key, StoreKind Kind, int Int, float Float, string String)
{
    public static StoreSetting OfInt(string key, int value) => new(key, StoreKind.Int, value, 0f, "");

    public static StoreSetting OfFloat(string key, float value) => new(key, StoreKind.Float, 0, value, "");

    public static StoreSetting OfString(string key, string value) => new(key, StoreKind.String, 0, 0f, value);

    /// <summary>
    /// A line for a key the game never reads (a typo such as "ChallengePersonalBest" for "PBTIME4"), or null.
    /// The key is still written: tools and tests may keep keys of their own in the store.
    /// </summary>
    public string? UnknownKeyNotice =>
        PrefKeys.TryGetKind(Key, out _) ? null : $"--set {Key}: the game reads no key of this name; it is stored, but nothing will use it.";

    public void ApplyTo(IPrefs prefs)
    {
        switch (Kind)
        {
            case StoreKind.Int:
                prefs.SetInt(Key, Int);
                break;
            case StoreKind.Float:
                prefs.SetFloat(Key, Float);
                break;
            default:
                prefs.SetString(Key, String);
                break;
        }
    }
}

/// <summary>A click on the button named <paramref name="Control"/> just before frame <paramref name="Frame"/>.</summary>
/// <param name="AtSeconds">Null for "@end", after the last frame.</param>
/// <param name="Frame">Frames already run when the press happens; the run's frame count for "@end".</param>
public sealed record ScheduledPress(string Control, double? AtSeconds, int Frame)
{
    public string When => AtSeconds is { } t ? t.ToString("R", CultureInfo.InvariantCulture) : "end";
}

/// <summary>The player put on the hub pad tagged <paramref name="PadTag"/> just before frame <paramref name="Frame"/>, and kept there.</summary>
public sealed record ScheduledWalk(string PadTag, double AtSeconds, int Frame);
