/*
 * Parses the game's command line into a ParsedCommand: options for a run, a help or version
 * request, or a ParseError. Parse settles the flags that apply to the whole line, picks the
 * command, and leaves serve and balance to their own parsers. For play and sim it first collects
 * name and value pairs checked against the s_options table, then BuildPlay or BuildSim reads the
 * values and tests how they combine. The helpers report a problem by returning its message and
 * null when all is well; the first message met ends the parse through Fail.
 */
using System.Globalization;
using System.Text;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Sim;

namespace Scoopfall.Desktop.Cli;

/// <summary>
/// Turns the arguments into options or an error message. No side effects: it reads nothing but the
/// arguments and the scene registry, so every case is a unit test.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Exit codes are also listed as plain text at the end of HelpText, so a change must be made in
    /// both places.
    /// </summary>
    public const int ExitBadArguments = 2;

    /// <summary>Another game (a window or a sim) has the data folder: one writer per folder.</summary>
    public const int ExitDataFolderInUse = 4;
    /// <summary>
    /// The one rate by which seconds become frames, for the run's length in BuildSim and for press
    /// and walk times in ParseTimed; the two must agree or a press would drift against the run.
    /// </summary>
    public const int FramesPerSecond = 60;
    /// <summary>
    /// The help text repeats this default, and the one below, as literal numbers that do not follow
    /// the constants.
    /// </summary>
    public const int DefaultScreenshotFrames = 120;
    public const double DefaultSimSeconds = 60;

    // A day of simulated time; beyond it the frame-time samples alone would take hundreds of megabytes.
    public const double MaxSimSeconds = 86_400;

    /// <summary>
    /// A constant joined from three constants, so ServeCommand and BalanceCommand must keep their
    /// HelpText constant as well. Nothing ties the options described here to the s_options table; a
    /// new option has to be added to both.
    /// </summary>
    public const string HelpText =
        """
        Scoopfall, an arena survival game.

        Usage:
          scoopfall [play] [--data-dir DIR] [--scene NAME|INDEX] [--screenshot PATH [--frames N] [--load LOAD]]
                         [--set KEY:KIND=VALUE]... [--press CONTROL@T]... [--walk TAG@T]...
                         [--service embedded|off|URL] [--frame-times N [--load LOAD] [--size WxH]] [--verbose]
          scoopfall sim --scene NAME|INDEX [--seconds S] [--seed N] [--data-dir DIR] [--flavour 0-3]
                        [--bot idle|kite|person] [--set KEY:KIND=VALUE]... [--press CONTROL@T]...
                        [--report NAME,NAME...] [--ads instant|nofill|overlay] [--walk TAG@T]...
                        [--prefer CARD,CARD...]
                        [--service embedded|off|URL] [--service-date dd.MM.yyyy]
          scoopfall balance [--levels LIST] [--account-levels LIST] [--seeds N] [--jobs N] [--out DIR] ...
          scoopfall serve [--urls URL] [--database CONN] [--upload-limit N] [--proxy ADDR,...]
                          [--date dd.MM.yyyy] [--data-dir DIR]
          scoopfall --help | --version

        play (the default) opens the game window.
          --scene NAME|INDEX   scene to start in, by name or build index (default: build index 0, the hub)
          --screenshot PATH    draw some frames, save them to PATH (.png) and exit
          --frames N           frames to draw before the screenshot (default 120)
          --set, --press, --walk  as for sim; in the window --press and --walk count seconds of play
          --frame-times N      run uncapped for N frames (after a warm-up of 240) and print the frame
                               times (mean, p50, p99 in ms) and bytes allocated per frame as one
                               JSON object; F3 shows them live
          --load LOAD          with --frame-times or --screenshot: none (default), peak (30 enemies,
                               100 bullets, 200 orbs), peak-boss (and a casting boss) or abilities (and
                               every ability); a screenshot's run starts once its offer is answered
          --size WxH           with --frame-times: the window's size in pixels (default 1280x720)
          --verbose            show the whole log on the terminal too (it always goes to scoopfall.log
                               in the data folder; without this the terminal shows only errors)

        sim runs the game without a window, as fast as it can, in frames of 1/60 s, following scene
        loads, and prints one JSON object on stdout (logs go to stderr).
          --scene NAME|INDEX   scene to start in (required)
          --seconds S          seconds to run, S × 60 frames, frozen screens included (default 60)
          --seed N             seed of the game's random numbers (default 0); same arguments and the
                               same saved progress give the same run
          --flavour N          play flavour N: 0 Green, 1 Blue, 2 Pink, 3 Choco
                               (the same as --set SelektedPlayer:int=N)
          --bot idle|kite|person  idle touches nothing (default), so the start-of-run offer stays
                               open unless --press answers it; kite declines the offer, runs from
                               the nearest enemy inside the arena and takes the first card; person
                               declines the offer, circles enemies and the boss at shooting range,
                               steps out of the boss's warning circle, takes the best-valued card
                               and watches the last chance's ad to continue
          --set KEY:KIND=VALUE write a saved-progress key before the first scene starts;
                               KIND is int, float or string, e.g. --set NoviGemovi:int=500;
                               a key of the game must be given the kind the game reads it as
          --press CONTROL@T    click the button named CONTROL at T seconds, or after the last
                               frame with CONTROL@end; a button that is missing, hidden or not
                               interactable then is listed under "pressFailures"
          --report NAMES       comma-separated public fields of the scene controller or the player
                               to add under "report"
          --ads MODE           what rewarded ads do: instant (default), nofill or overlay
          --walk TAG@T         in the hub, put the player on the pad tagged TAG at T seconds and keep
                               it there until its panel opens (e.g. START@0, Shop@1, PlayerPINK@0);
                               a pad not shown yet is waited for while its scene lasts, one never
                               found is listed under "pressFailures"
          --prefer CARDS       comma-separated card names (e.g. ShurikenDugme,DMGDUGME); when a card
                               panel shows one, the bot (also idle) takes the first of them in this
                               order before its usual choice
          --service-date D     with the embedded service: the date it answers (dd.MM.yyyy), to walk
                               a daily streak without touching the clock

        Both commands:
          --data-dir DIR       folder of saved progress and the log; default $SCOOPFALL_DATA_DIR,
                               else $XDG_DATA_HOME/scoopfall, else ~/.local/share/scoopfall
          --service S          online services (daily reward, leaderboard): embedded (default: the
                               game runs them itself on 127.0.0.1), off, or a shared service's
                               https address; default $SCOOPFALL_SERVICE_URL, else embedded
          --help, -h           show this help

        """ + "\n" + ServeCommand.HelpText + "\n" + BalanceCommand.HelpText + """

        Exit codes: 0 done, 1 the game failed, 2 bad arguments, 3 no display to open the window on,
        4 the data folder is in use by another game (a window or a sim).
        """;

    /// <summary>
    /// Only the commands that share the option table and the loop in Parse; serve and balance
    /// return before this value matters.
    /// </summary>
    private enum Command
    {
        Play,
        Sim,
    }

    /// <summary>
    /// One row of the option table. Play and Sim say which command accepts the option, Repeatable
    /// whether it may come more than once, and ValueHint fills the message about a missing value.
    /// </summary>
    private readonly record struct OptionInfo(string Name, string ValueHint, bool Repeatable, bool Play, bool Sim);

    /// <summary>
    /// Parse checks names, repeats and ownership against this table alone, but the values are read
    /// by the switches in ReadShared, BuildPlay and BuildSim. Those of the two builders have no
    /// default case, so a row added here without a matching case would be accepted and then
    /// ignored.
    /// </summary>
    private static readonly OptionInfo[] s_options =
    [
        new("--data-dir", "DIR", false, true, true),
        new("--scene", "NAME or INDEX", false, true, true),
        new("--screenshot", "PATH", false, true, false),
        new("--frames", "N", false, true, false),
        new("--seconds", "S", false, false, true),
        new("--seed", "N", false, false, true),
        new("--flavour", "0-3", true, false, true),
        new("--bot", "idle, kite or person", false, false, true),
        new("--set", "KEY:KIND=VALUE", true, true, true),
        new("--press", "CONTROL@T", true, true, true),
        new("--report", "NAME,NAME...", true, false, true),
        new("--ads", "instant, nofill or overlay", false, false, true),
        new("--walk", "TAG@T", true, true, true),
        new("--prefer", "CARD,CARD...", true, false, true),
        new("--service", "embedded, off or URL", false, true, true),
        new("--service-date", "dd.MM.yyyy", false, false, true),
        new("--frame-times", "N", false, true, false),
        new("--load", "none, peak, peak-boss or abilities", false, true, false),
        new("--size", "WIDTHxHEIGHT", false, true, false),
    ];

    /// <summary>
    /// Recognised only as this exact word. "--verbose=1" is not taken out beforehand and ends as an
    /// unknown option, because the table does not list it.
    /// </summary>
    public const string VerboseFlag = "--verbose";

    /// <summary>
    /// The tests run in a fixed order: help wins over version, both win over any error elsewhere on
    /// the line, and only then is the command word looked at. An empty argument list is valid and
    /// means play with its defaults.
    /// </summary>
    public static ParsedCommand Parse(IReadOnlyList<string> args, SceneRegistry scenes)
    {
        // A flag without a value, so it is taken out before the options that all have one.
        if (args.Contains(VerboseFlag) && !args.Contains("--help") && !args.Contains("-h") && !args.Contains("--version"))
        {
            // Takes out every copy of the flag, so the inner call cannot enter this branch again
            // and the recursion is one level deep. Lines that ask for help or the version skip the
            // branch, since their results would otherwise land in the last arm below and be
            // reported as a misuse.
            var rest = args.Where(a => a != VerboseFlag).ToArray();
            return Parse(rest, scenes) switch
            {
                PlayOptions play => play with { Verbose = true },
                ParseError error => error,
                _ => Fail($"Option '{VerboseFlag}' belongs to 'play' (sim and serve log to the terminal already)."),
            };
        }

        // Looks at the whole line before anything is checked, so "sim --bot --help" shows the help
        // instead of complaining about a missing value.
        foreach (string a in args)
        {
            if (a is "--help" or "-h")
            {
                return new HelpRequest();
            }
        }

        // Like --help, --version answers whatever else is on the line: it is asked for to learn what is installed.
        foreach (string a in args)
        {
            if (a == "--version")
            {
                return new VersionRequest();
            }
        }

        // A line that starts with an option has no command word and means play, as in "--scene 1";
        // i then stays 0 so that this first option is read too.
        var command = Command.Play;
        int i = 0;
        if (args.Count > 0 && !args[0].StartsWith('-'))
        {
            switch (args[0])
            {
                case "play":
                    command = Command.Play;
                    break;
                case "sim":
                    command = Command.Sim;
                    break;
                case "serve":
                    // The command word is cut off; what follows is judged by that command's own
                    // rules and not by the table here.
                    return ServeCommand.Parse(args.Skip(1).ToArray());
                case "balance":
                    return BalanceCommand.Parse(args.Skip(1).ToArray());
                default:
                    return Fail($"Unknown command '{args[0]}'; the commands are play, sim, serve and balance (see --help).");
            }

            // Steps over the command word, so that the loop starts at the first option.
            i = 1;
        }

        // Options in the order given; the order matters for --set and --flavour writing the same key.
        var given = new List<(string Name, string Value)>();
        // Accepts "--name=value" and "--name value"; in the second form the index moves on once
        // more inside the body, past the value.
        for (; i < args.Count; i++)
        {
            string token = args[i];
            if (!token.StartsWith("--", StringComparison.Ordinal))
            {
                return Fail($"Unexpected argument '{token}'; options start with -- (see --help).");
            }

            string name = token;
            string? value = null;
            // Splits at the first '=', as a value may hold more of them:
            // "--set=NoviGemovi:int=500" gives the name --set and the value NoviGemovi:int=500.
            int eq = token.IndexOf('=');
            if (eq >= 0)
            {
                name = token[..eq];
                // May be empty, as in "--seed=". An empty value is not null, so the next word is
                // not taken in its place, and the option's own check gets to judge it.
                value = token[(eq + 1)..];
            }

            if (Find(name) is not { } option)
            {
                return Fail($"Unknown option '{name}' (see --help).");
            }

            // Every row of the table belongs to at least one of the two commands, so an option
            // refused by one can be named as the other's.
            if (command == Command.Play ? !option.Play : !option.Sim)
            {
                string other = command == Command.Play ? "sim" : "play";
                string mine = command == Command.Play ? "play" : "sim";
                return Fail($"Option '{name}' belongs to '{other}', not to '{mine}'.");
            }

            if (value is null)
            {
                // A following word that starts with two dashes is taken for the next option, so
                // "--scene --seed 3" is reported as a missing scene. A single dash is fine, which
                // lets "--seed -5" through; a value that does start with two dashes needs the '='
                // form.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return Fail($"Option '{name}' needs a value ({option.ValueHint}).");
                }

                value = args[++i];
            }

            // Without this the later of two values would silently win. Repeatable options add up
            // instead, in the order they were given.
            if (!option.Repeatable && given.Exists(g => g.Name == name))
            {
                return Fail($"Option '{name}' was given more than once.");
            }

            given.Add((name, value));
        }

        return command == Command.Play ? BuildPlay(given, scenes) : BuildSim(given, scenes);
    }

    /// <summary>
    /// Reads the pairs into locals and leaves the tests on combinations until after the loop, so
    /// that the order of options on the line makes no difference to them.
    /// </summary>
    private static ParsedCommand BuildPlay(List<(string Name, string Value)> given, SceneRegistry scenes)
    {
        string? dataDir = null;
        string? sceneText = null;
        string? screenshot = null;
        // Null stands for not given and the default is filled in only at the end; otherwise a lone
        // "--frames 120" could not be told from no --frames at all. The same goes for load and
        // size.
        int? frames = null;
        ServiceChoice? service = null;
        var settings = new List<StoreSetting>();
        var presses = new List<ScheduledPress>();
        var walks = new List<ScheduledWalk>();
        int? timedFrames = null;
        FrameLoad? load = null;
        (int Width, int Height)? size = null;
        foreach ((string name, string value) in given)
        {
            // True means that the option was one of the shared ones and is dealt with, with or
            // without an error, so the switch below must not see it.
            if (ReadShared(name, value, settings, ref service, ref dataDir, out var sharedError))
            {
                if (sharedError is not null)
                {
                    return Fail(sharedError);
                }

                continue;
            }

            switch (name)
            {
                case "--frame-times":
                    // The pattern matches only a non-null result, which is the error message; on
                    // null the out value is good to use. The parsers called in this class all
                    // follow this form.
                    if (FrameTimeRun.ParseFrames(value, out int timed) is { } timedError)
                    {
                        return Fail(timedError);
                    }

                    timedFrames = timed;
                    break;
                case "--load":
                    if (FrameTimeRun.ParseLoad(value, out var parsedLoad) is { } loadError)
                    {
                        return Fail(loadError);
                    }

                    load = parsedLoad;
                    break;
                case "--size":
                    if (FrameTimeRun.ParseSize(value, out int width, out int height) is { } sizeError)
                    {
                        return Fail(sizeError);
                    }

                    size = (width, height);
                    break;
                case "--press":
                    // Has to come before ParsePress, which accepts "end" as a time for any press.
                    if (value.EndsWith("@end", StringComparison.Ordinal))
                    {
                        return Fail($"--press: '{value}': a window has no last frame to press after; give seconds.");
                    }

                    // A window has no planned length, so the limits are set to the largest values
                    // and no time is refused as being after the end.
                    if (ParsePress(value, double.MaxValue, int.MaxValue, out var press) is { } pressError)
                    {
                        return Fail(pressError);
                    }

                    presses.Add(press!);
                    break;
                case "--walk":
                    if (ParseWalk(value, double.MaxValue, int.MaxValue, out var walk) is { } walkError)
                    {
                        return Fail(walkError);
                    }

                    walks.Add(walk!);
                    break;
                case "--scene":
                    sceneText = value;
                    break;
                case "--screenshot":
                    // The length test refuses a bare ".png", which has the right ending but no
                    // file name. The ending may be in capitals.
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || value.Length <= ".png".Length)
                    {
                        return Fail($"--screenshot: '{value}' must be a path ending in .png.");
                    }

                    screenshot = value;
                    break;
                case "--frames":
                    if (!TryInt(value, out int n) || n < 1)
                    {
                        return Fail($"--frames: '{value}' is not a whole number of frames of at least 1.");
                    }

                    frames = n;
                    break;
            }
        }

        // The first of four tests on combinations. They also guarantee that below this point a
        // load comes with either a timed run or a screenshot, and never with both.
        if (frames is not null && screenshot is null)
        {
            return Fail("--frames only counts the frames before a screenshot; give --screenshot PATH too.");
        }

        if (timedFrames is null && size is not null)
        {
            return Fail("--size sets up a timed run; give --frame-times N too.");
        }

        if (timedFrames is null && screenshot is null && load is not null)
        {
            return Fail("--load keeps a level busy for a timed run or a screenshot; give --frame-times N or --screenshot PATH too.");
        }

        if (timedFrames is not null && screenshot is not null)
        {
            return Fail("--frame-times and --screenshot are two different runs; give one of them.");
        }

        // A timed run, or a screenshot at a load, shows a level unless told otherwise.
        if ((timedFrames is not null || load is not null) && sceneText is null)
        {
            // Read by ResolveScene as a build index, because the text is a number.
            sceneText = "1";
        }

        SceneRegistry.Entry scene;
        if (sceneText is null)
        {
            // Only this path can fail without the user having named a scene, so the message points
            // to --scene and lists the choices.
            if (!scenes.TryGet(0, out scene))
            {
                return Fail($"No scene has build index 0 to start in; choose one with --scene ({SceneList(scenes)}).");
            }
        }
        else if (ResolveScene(sceneText, scenes, out scene) is { } sceneError)
        {
            return Fail(sceneError);
        }

        // The load goes to whichever of the two runs was asked for: as ScreenshotLoad with a
        // screenshot, or inside FrameTimes, where a missing load becomes None and a missing size
        // the window's default.
        return new PlayOptions(dataDir, scene.Name, screenshot, frames ?? DefaultScreenshotFrames)
        {
            Service = service,
            Settings = settings,
            Presses = presses,
            Walks = walks,
            ScreenshotLoad = screenshot is not null ? load : null,
            FrameTimes = timedFrames is { } timedCount
                ? new FrameTimeRun(timedCount, load ?? FrameLoad.None, size?.Width ?? WindowSize.DefaultWidth, size?.Height ?? WindowSize.DefaultHeight)
                : null,
        };
    }

    /// <summary>
    /// Works like BuildPlay, but a sim has a fixed length and no default scene, so --scene is
    /// required and times can be checked against the end of the run.
    /// </summary>
    private static ParsedCommand BuildSim(List<(string Name, string Value)> given, SceneRegistry scenes)
    {
        SceneRegistry.Entry? scene = null;
        double seconds = DefaultSimSeconds;
        int seed = 0;
        string? dataDir = null;
        var bot = SimBotKind.Idle;
        var ads = AdsMode.Instant;
        var settings = new List<StoreSetting>();
        // Kept as raw text for now, since checking a time needs the value of --seconds, which may
        // come later on the line.
        var pressTexts = new List<string>();
        var walkTexts = new List<string>();
        var report = new List<string>();
        var prefer = new List<string>();
        ServiceChoice? service = null;
        DateOnly? serviceDate = null;
        foreach ((string name, string value) in given)
        {
            if (ReadShared(name, value, settings, ref service, ref dataDir, out var sharedError))
            {
                if (sharedError is not null)
                {
                    return Fail(sharedError);
                }

                continue;
            }

            switch (name)
            {
                case "--service-date":
                    if (!Scoopfall.Service.ServiceOptions.TryParseDate(value, out var day))
                    {
                        return Fail($"--service-date: '{value}' is not a date as dd.MM.yyyy, e.g. 24.12.2026.");
                    }

                    serviceDate = day;
                    break;
                case "--scene":
                    if (ResolveScene(value, scenes, out var entry) is { } sceneError)
                    {
                        return Fail(sceneError);
                    }

                    scene = entry;
                    break;
                case "--seconds":
                    // TryDecimal writes straight into seconds, which does no harm on failure
                    // because the method returns at once. Exponents such as "1e3" are not
                    // accepted.
                    if (!TryDecimal(value, out seconds) || seconds <= 0 || seconds > MaxSimSeconds)
                    {
                        return Fail($"--seconds: '{value}' is not a number of seconds above 0 and at most {MaxSimSeconds} (e.g. 90 or 2.5).");
                    }

                    break;
                case "--seed":
                    if (!TryInt(value, out seed))
                    {
                        return Fail($"--seed: '{value}' is not a whole number from {int.MinValue} to {int.MaxValue}.");
                    }

                    break;
                case "--flavour":
                    if (!TryInt(value, out int flavour) || flavour < 0 || flavour >= PrefKeys.FlavourCount)
                    {
                        return Fail($"--flavour: '{value}' is not a flavour; use 0 (Green), 1 (Blue), 2 (Pink) or 3 (Choco).");
                    }

                    // The flavour becomes an ordinary store setting, added at its place among the
                    // --set values so that their relative order is kept.
                    settings.Add(StoreSetting.OfInt(PrefKeys.SelektedPlayer, flavour));
                    break;
                case "--bot":
                    if (ParseBot(value, out bot) is { } botError)
                    {
                        return Fail(botError);
                    }

                    break;
                case "--press":
                    pressTexts.Add(value);
                    break;
                case "--walk":
                    walkTexts.Add(value);
                    break;
                case "--report":
                    // Several --report options add up without repeats: "A,B" and then "B,C" give
                    // A, B, C.
                    if (!AddNames(value, report))
                    {
                        return Fail($"--report: '{value}' has an empty name; give names separated by commas, e.g. Level,KillsThisRun.");
                    }

                    break;
                case "--prefer":
                    if (!AddNames(value, prefer))
                    {
                        return Fail($"--prefer: '{value}' has an empty name; give card names separated by commas, e.g. ShurikenDugme,DMGDUGME.");
                    }

                    break;
                case "--ads":
                    if (ParseAds(value, out ads) is { } adsError)
                    {
                        return Fail(adsError);
                    }

                    break;
            }
        }

        if (scene is null)
        {
            return Fail($"sim needs --scene NAME or INDEX ({SceneList(scenes)}).");
        }

        // Rounds to the nearest frame: 2.5 s is 150 frames, and 0.01 s is 0.6 of a frame and
        // becomes 1. The upper limit on seconds keeps this at 5,184,000 or below, well within an
        // int.
        int frames = (int)Math.Round(seconds * FramesPerSecond);
        // Positive but tiny lengths end here: 0.008 s is 0.48 of a frame and rounds to 0.
        if (frames < 1)
        {
            return Fail($"--seconds: {seconds.ToString(CultureInfo.InvariantCulture)} s is shorter than one frame (1/{FramesPerSecond} s).");
        }

        // Presses and walks are read once the run's length is known, whatever order the options came in.
        var presses = new List<ScheduledPress>();
        if (ParseAll(pressTexts, seconds, frames, ParsePress, presses) is { } pressError)
        {
            return Fail(pressError);
        }

        var walks = new List<ScheduledWalk>();
        if (ParseAll(walkTexts, seconds, frames, ParseWalk, walks) is { } walkError)
        {
            return Fail(walkError);
        }

        // Service is null when --service was not given, and the pattern does not match null, so
        // --service-date alone is accepted.
        if (serviceDate is not null && service is { Mode: not ServiceMode.Embedded })
        {
            return Fail("--service-date sets the embedded service's date; it does not go with --service off or an address.");
        }

        return new SimOptions(scene.Name, scene.BuildIndex, seconds, frames, seed, dataDir, bot, settings, presses, report, ads)
        {
            Service = service,
            ServiceDate = serviceDate,
            Prefer = prefer,
            Walks = walks,
        };
    }

    /// <summary>The options play and sim read alike: store settings, the online service and the data folder.</summary>
    /// <returns>False when <paramref name="name"/> is none of them; else true, with the error of a bad value or null.</returns>
    private static bool ReadShared(string name, string value, List<StoreSetting> settings, ref ServiceChoice? service,
        ref string? dataDir, out string? error)
    {
        // The settings list and the two ref values change only after a good value; on an error
        // they keep what they held.
        error = null;
        switch (name)
        {
            case "--set":
                error = ParseSetting(value, out var setting);
                if (error is null)
                {
                    settings.Add(setting!);
                }

                return true;
            case "--service":
                error = ServiceChoice.Parse(value, "--service", out var choice);
                if (error is null)
                {
                    service = choice;
                }

                return true;
            case "--data-dir":
                // Checks only that there is a name; whether the folder exists or can be written is
                // not looked at here.
                error = DataDirError(value);
                if (error is null)
                {
                    dataDir = value;
                }

                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The common signature of ParsePress and ParseWalk, which lets ParseAll serve both. It needs a
    /// delegate of its own because Func cannot have an out parameter.
    /// </summary>
    private delegate string? TimedParser<T>(string text, double runSeconds, int runFrames, out T? parsed);

    /// <summary>
    /// Stops at the first bad text and returns its message. Entries read before it stay in the
    /// list, so the caller must give up on an error, as BuildSim does.
    /// </summary>
    private static string? ParseAll<T>(List<string> texts, double runSeconds, int runFrames, TimedParser<T> parse, List<T> into)
    {
        foreach (string text in texts)
        {
            if (parse(text, runSeconds, runFrames, out var parsed) is { } error)
            {
                return error;
            }

            into.Add(parsed!);
        }

        return null;
    }

    /// <summary>
    /// Names must match in lower case; "Kite" is refused. The names stand twice, in the switch and
    /// in the return line, so a new bot has to be added to both. For an unknown name the out value
    /// is only a filler beside the error.
    /// </summary>
    private static string? ParseBot(string value, out SimBotKind bot)
    {
        bot = value switch
        {
            "idle" => SimBotKind.Idle,
            "kite" => SimBotKind.Kite,
            "person" => SimBotKind.Person,
            _ => SimBotKind.Idle,
        };
        return value is "idle" or "kite" or "person" ? null : $"--bot: '{value}' is not a bot; use idle, kite or person.";
    }

    /// <summary>
    /// Built like ParseBot. Here "instant" has no arm of its own and shares the last one with
    /// unknown names, which are then told apart by the returned message.
    /// </summary>
    private static string? ParseAds(string value, out AdsMode ads)
    {
        ads = value switch
        {
            "nofill" => AdsMode.NoFill,
            "overlay" => AdsMode.Overlay,
            _ => AdsMode.Instant,
        };
        return value is "instant" or "nofill" or "overlay" ? null : $"--ads: '{value}' is not an ad mode; use instant, nofill or overlay.";
    }

    /// <summary>TAG@SECONDS; the pad's tag (which may hold spaces) ends at the last '@'.</summary>
    public static string? ParseWalk(string text, double runSeconds, int runFrames, out ScheduledWalk? walk)
    {
        walk = null;
        if (ParseTimed(s_walkShape, text, runSeconds, runFrames, out string tag, out double? t, out int frame) is { } error)
        {
            return error;
        }

        // The time is present whenever there was no error, because the walk shape does not allow
        // "end", the one case that leaves it null.
        walk = new ScheduledWalk(tag, t!.Value, frame);
        return null;
    }

    /// <summary>KEY:KIND=VALUE. The key ends at the last colon before the first '=', so values may hold both.</summary>
    public static string? ParseSetting(string text, out StoreSetting? setting)
    {
        setting = null;
        int eq = text.IndexOf('=');
        // Searches backwards from the '=' and so finds the colon next to the kind:
        // "a:b:string=x=y:z" gives the key a:b, the kind string and the value x=y:z. A key can
        // therefore hold colons but no '='.
        int colon = eq < 0 ? -1 : text.LastIndexOf(':', eq);
        if (eq < 0 || colon < 0)
        {
            return $"--set: '{text}' is not KEY:KIND=VALUE (KIND is int, float or string), e.g. NoviGemovi:int=500.";
        }

        string key = text[..colon];
        string kind = text[(colon + 1)..eq];
        string value = text[(eq + 1)..];
        if (key.Length == 0)
        {
            return $"--set: '{text}' has no key before ':'.";
        }

        // Comes before the value is parsed, so someone who used the wrong kind is told that, and
        // not that the value is malformed.
        if (KindMismatch(key, kind) is { } mismatch)
        {
            return mismatch;
        }

        switch (kind)
        {
            case "int":
                if (!TryInt(value, out int i))
                {
                    return $"--set {key}: '{value}' is not a whole number from {int.MinValue} to {int.MaxValue}.";
                }

                setting = StoreSetting.OfInt(key, i);
                return null;
            case "float":
                // This number style takes exponents such as "1e3", which the options read through
                // TryDecimal do not.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
                {
                    return $"--set {key}: '{value}' is not a number (use a dot for decimals, e.g. 2.5).";
                }

                setting = StoreSetting.OfFloat(key, f);
                return null;
            case "string":
                setting = StoreSetting.OfString(key, value);
                return null;
            default:
                return $"--set {key}: '{kind}' is not a kind; use int, float or string.";
        }
    }

    /// <summary>A known key written under another kind would be stored where the game never looks.</summary>
    private static string? KindMismatch(string key, string kind)
    {
        // Gives no opinion in two cases: a kind that does not exist, which the switch in
        // ParseSetting reports with a better message, and a key that PrefKeys does not know, which
        // may be written under any kind.
        if (kind is not ("int" or "float" or "string") || !PrefKeys.TryGetKind(key, out PrefWriteKind known))
        {
            return null;
        }

        string knownText = known switch
        {
            PrefWriteKind.Float => "float",
            PrefWriteKind.String => "string",
            _ => "int",
        };
        return knownText == kind ? null : $"--set {key}: the game reads this key as {knownText}, not {kind}; write {key}:{knownText}=VALUE.";
    }

    /// <summary>CONTROL@SECONDS or CONTROL@end; the control's name ends at the last '@'.</summary>
    public static string? ParsePress(string text, double runSeconds, int runFrames, out ScheduledPress? press)
    {
        press = null;
        if (ParseTimed(s_pressShape, text, runSeconds, runFrames, out string control, out double? t, out int frame) is { } error)
        {
            return error;
        }

        // For CONTROL@end the time stays null and the frame is the run's last; the null is what
        // marks such a press.
        press = new ScheduledPress(control, t, frame);
        return null;
    }

    /// <summary>How one NAME@WHEN option is written and what its messages say.</summary>
    private sealed record TimedShape(string Option, string Shape, bool AllowsEnd, string TimeHint, string LateHint);

    /// <summary>
    /// The {0} in the late hint is filled with the control's name by ParseTimed, so other braces in
    /// that text would have to be doubled.
    /// </summary>
    private static readonly TimedShape s_pressShape = new("--press", "CONTROL@SECONDS or CONTROL@end, e.g. AbilityOfferDecline@0.5",
        AllowsEnd: true, " or end", "; use {0}@end to press after the last frame");

    /// <summary>
    /// With "end" not allowed, "TAG@end" falls through to the time check and is refused as not a
    /// time; both hints are empty so that no message suggests it.
    /// </summary>
    private static readonly TimedShape s_walkShape = new("--walk", "TAG@SECONDS, e.g. START@0 or \"CHALLENGE MODE@2\"",
        AllowsEnd: false, "", "");

    /// <summary>
    /// NAME@SECONDS (or NAME@end where allowed; then <paramref name="t"/> is null and the frame is the run's last):
    /// the name ends at the last '@' and the time falls on the first frame boundary at or after it.
    /// </summary>
    private static string? ParseTimed(TimedShape shape, string text, double runSeconds, int runFrames, out string name,
        out double? t, out int frame)
    {
        // These starting values are already the answer for "end": no time, and the run's last
        // frame.
        name = "";
        t = null;
        frame = runFrames;
        int at = text.LastIndexOf('@');
        // Catches a missing '@' (index -1), an empty name (index 0) and an empty time. Since the
        // last '@' counts, "A@B@1" is the name A@B at 1 s.
        if (at <= 0 || at == text.Length - 1)
        {
            return $"{shape.Option}: '{text}' is not {shape.Shape}.";
        }

        name = text[..at];
        string when = text[(at + 1)..];
        if (shape.AllowsEnd && when == "end")
        {
            return null;
        }

        if (!TryDecimal(when, out double seconds) || seconds < 0)
        {
            return $"{shape.Option} {name}: '{when}' is not a time; give seconds from 0 (e.g. 2.5){shape.TimeHint}.";
        }

        // A time equal to the run's length is still allowed; it lands on the last frame.
        if (seconds > runSeconds)
        {
            string run = runSeconds.ToString(CultureInfo.InvariantCulture);
            string hint = string.Format(CultureInfo.InvariantCulture, shape.LateHint, name);
            return $"{shape.Option} {name}: {when} s is after the end of the run ({run} s){hint}.";
        }

        // The small slack keeps 0.1 × 60 from landing one frame late.
        t = seconds;
        // Rounds up to a frame: 2.5 s is frame 150 and 2.51 s is frame 151. The limit matters when
        // the run's length was rounded down: a run of 2.505 s has 150 frames, and a press at 2.505
        // s would otherwise get frame 151 and never come.
        frame = Math.Min((int)Math.Ceiling(seconds * FramesPerSecond - 1e-9), runFrames);
        return null;
    }

    private static string? ResolveScene(string text, SceneRegistry scenes, out SceneRegistry.Entry entry)
    {
        // Only a filler to satisfy the out parameter; the entry may be used only when the method
        // returns null.
        entry = null!;
        // Text that reads as a whole number is taken as a build index and nothing else, so a scene
        // whose name is a number cannot be reached by that name.
        if (TryInt(text, out int index))
        {
            // Scenes loaded only by name carry a negative index; they are not reachable by number.
            return index >= 0 && scenes.TryGet(index, out entry)
                ? null
                : $"--scene: no scene has build index {index} ({SceneList(scenes)}).";
        }

        return scenes.TryGet(text, out entry)
            ? null
            : $"--scene: there is no scene named '{text}' ({SceneList(scenes)}).";
    }

    /// <summary>
    /// Builds the list of choices for error messages, e.g. "scenes: 0 'A', 'B'". A scene with a
    /// negative index is shown by name alone, as its number would not be accepted.
    /// </summary>
    private static string SceneList(SceneRegistry scenes)
    {
        if (scenes.Entries.Count == 0)
        {
            return "the game has no scenes";
        }

        var sb = new StringBuilder("scenes: ");
        for (int i = 0; i < scenes.Entries.Count; i++)
        {
            var e = scenes.Entries[i];
            if (i > 0)
            {
                sb.Append(", ");
            }

            sb.Append(e.BuildIndex >= 0 ? $"{e.BuildIndex} '{e.Name}'" : $"'{e.Name}'");
        }

        return sb.ToString();
    }

    private static string? DataDirError(string value) =>
        string.IsNullOrWhiteSpace(value) ? "--data-dir: the folder name is empty." : null;

    /// <summary>
    /// Compares the exact name, case included. Null means unknown; the nullable return type keeps
    /// that apart from a row with default values.
    /// </summary>
    private static OptionInfo? Find(string name)
    {
        foreach (var o in s_options)
        {
            if (o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    /// <summary>
    /// Allows a leading sign but no spaces, separators or decimals. A number too large for an int,
    /// such as 3000000000, is refused and not wrapped.
    /// </summary>
    private static bool TryInt(string s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    // "NaN" and "Infinity" parse too, and compare false with every bound; they are no number of seconds.
    private static bool TryDecimal(string s, out double value) =>
        double.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
        && double.IsFinite(value);

    private static ParseError Fail(string message) => new(message);

    // Comma-separated names, each once, in the order first given; false when one of them is empty.
    private static bool AddNames(string value, List<string> names)
    {
        // An empty part, as in "A,,B" or a trailing comma, fails the whole value. Names before it
        // have been added by then, which does not matter because the callers stop with an error.
        foreach (string part in value.Split(','))
        {
            string name = part.Trim();
            if (name.Length == 0)
            {
                return false;
            }

            if (!names.Contains(name))
            {
                names.Add(name);
            }
        }

        return true;
    }
}
