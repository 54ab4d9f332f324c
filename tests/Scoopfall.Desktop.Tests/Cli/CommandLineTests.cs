/*
 * Pins down how CommandLine turns an argument array into a typed result: PlayOptions, SimOptions,
 * VersionRequest, HelpRequest or ParseError. Most tests go through the Parse helper, which
 * supplies a small fixed set of scenes, and then check the exact result type before its fields.
 * The tests of --set and --press values call ParseSetting and ParsePress directly; these return an
 * error or null and hand the value back through an out parameter. Nothing here starts the game,
 * though one test writes parsed settings into a MemoryPrefs to see what a reader would get back.
 */
using Scoopfall.Desktop.Cli;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Sim;

namespace Scoopfall.Desktop.Tests.Cli;

public class CommandLineTests
{
    // Names with spaces and a scene reachable only by name, like the game's own.
    private static SceneRegistry Scenes()
    {
        // The middle value is the build index that a numeric --scene is matched against. CHALLENGE
        // MODE has -1, yet "--scene -1" must still be refused, so its name is the one way to it.
        // The callbacks are empty because parsing needs a scene's name and index but does not load
        // it.
        var r = new SceneRegistry();
        r.Add("Start", 0, _ => { });
        r.Add("Level 1", 1, _ => { });
        r.Add("CHALLENGE MODE", -1, _ => { });
        return r;
    }

    private static ParsedCommand Parse(params string[] args) => CommandLine.Parse(args, Scenes());

    /// <summary>
    /// The first two rows show that "play" is the default command and that Start and 120 frames are
    /// the defaults. "--scene=1" covers both the equals form and a build index, which comes back as
    /// the scene's name. "a.PNG" shows that the check on the file ending ignores case.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Start", null, 120)]
    [InlineData(new[] { "play" }, "Start", null, 120)]
    [InlineData(new[] { "--scene", "Level 1" }, "Level 1", null, 120)]
    [InlineData(new[] { "play", "--scene=1", "--screenshot", "out/shot.png" }, "Level 1", "out/shot.png", 120)]
    [InlineData(new[] { "--screenshot", "a.PNG", "--frames", "5", "--scene", "CHALLENGE MODE" }, "CHALLENGE MODE", "a.PNG", 5)]
    public void Play_arguments_become_options(string[] args, string scene, string? screenshot, int frames)
    {
        // IsType wants this exact type, so a ParseError fails here and not later on a missing
        // field.
        var play = Assert.IsType<PlayOptions>(Parse(args));
        Assert.Equal(scene, play.SceneName);
        Assert.Equal(screenshot, play.ScreenshotPath);
        Assert.Equal(frames, play.Frames);
    }

    /// <summary>
    /// Seconds become frames at 60 a second: 2.5 gives 150, 0.5 gives 30, and the 3600 of the rows
    /// without --seconds is one minute. The seed -7 must be read as a value although it begins with
    /// a dash.
    /// </summary>
    [Theory]
    [InlineData(new[] { "sim", "--scene", "1" }, "Level 1", 3600, 0, SimBotKind.Idle, AdsMode.Instant)]
    [InlineData(new[] { "sim", "--scene", "Start", "--seconds", "2.5", "--seed", "-7" }, "Start", 150, -7, SimBotKind.Idle, AdsMode.Instant)]
    [InlineData(new[] { "sim", "--bot", "kite", "--ads", "nofill", "--scene", "CHALLENGE MODE" }, "CHALLENGE MODE", 3600, 0, SimBotKind.Kite, AdsMode.NoFill)]
    [InlineData(new[] { "sim", "--scene=0", "--seconds=0.5", "--ads=overlay" }, "Start", 30, 0, SimBotKind.Idle, AdsMode.Overlay)]
    public void Sim_arguments_become_options(string[] args, string scene, int frames, int seed, SimBotKind bot, AdsMode ads)
    {
        var sim = Assert.IsType<SimOptions>(Parse(args));
        Assert.Equal(scene, sim.SceneName);
        Assert.Equal(frames, sim.Frames);
        Assert.Equal(seed, sim.Seed);
        Assert.Equal(bot, sim.Bot);
        Assert.Equal(ads, sim.Ads);
    }

    /// <summary>
    /// A timed run starts in Level 1 unless --scene says otherwise, whereas plain play starts in
    /// Start. The first row shows the other defaults, no load and 1280x720; "640X360" shows that
    /// the separator may be a capital X.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frame-times", "600" }, "Level 1", 600, FrameLoad.None, 1280, 720)]
    [InlineData(new[] { "--frame-times=50", "--load", "peak-boss", "--size", "1920x1080" }, "Level 1", 50, FrameLoad.PeakBoss, 1920, 1080)]
    [InlineData(new[] { "play", "--scene", "0", "--frame-times", "9", "--load", "none", "--size", "640X360" }, "Start", 9, FrameLoad.None, 640, 360)]
    public void A_timed_run_defaults_to_level_1_at_the_window_size(string[] args, string scene, int frames, FrameLoad load, int width, int height)
    {
        var play = Assert.IsType<PlayOptions>(Parse(args));
        Assert.Equal(scene, play.SceneName);
        // The expected run is a new object, so this relies on FrameTimeRun comparing by value.
        Assert.Equal(new FrameTimeRun(frames, load, width, height), play.FrameTimes);
    }

    /// <summary>
    /// Giving --load moves the default scene from Start to Level 1. Without it the scene stays
    /// Start and the load is null, which is distinct from the value None.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "a.png", "--load", "peak-boss" }, "Level 1", FrameLoad.PeakBoss)]
    [InlineData(new[] { "--screenshot", "a.png", "--scene", "1", "--load", "abilities" }, "Level 1", FrameLoad.Abilities)]
    [InlineData(new[] { "--screenshot", "a.png" }, "Start", null)]
    public void A_screenshot_may_keep_a_level_at_a_load(string[] args, string scene, FrameLoad? load)
    {
        var play = Assert.IsType<PlayOptions>(Parse(args));
        Assert.Equal((scene, load), (play.SceneName, play.ScreenshotLoad));
        // A load together with a screenshot must not turn the run into a timed one.
        Assert.Null(play.FrameTimes);
    }

    /// <summary>
    /// The last row holds an unknown option and still yields the version, so --version has to be
    /// looked for before the other arguments are judged. No row combines it with --help, so their
    /// precedence is not fixed here.
    /// </summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--version", "--scene", "1")]
    [InlineData("sim", "--version")]
    [InlineData("--data-dir", "/tmp/x", "--version")]
    [InlineData("--version", "--bogus")]
    public void Version_answers_whatever_else_is_given(params string[] args) => Assert.IsType<VersionRequest>(Parse(args));

    /// <summary>
    /// The flag takes no value and may stand with or without the word "play"; leaving it out means
    /// false.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--verbose" }, true)]
    [InlineData(new[] { "play", "--scene", "1", "--verbose" }, true)]
    [InlineData(new[] { "--scene", "1" }, false)]
    public void Verbose_brings_the_log_to_the_terminal_in_play(string[] args, bool verbose) =>
        Assert.Equal(verbose, Assert.IsType<PlayOptions>(Parse(args)).Verbose);

    /// <summary>
    /// The second row is a play command: unlike --version, --verbose does not hide another mistake
    /// on the line, and the error names the unknown option.
    /// </summary>
    [Theory]
    [InlineData(new[] { "sim", "--scene", "1", "--verbose" }, "'--verbose' belongs to 'play'")]
    [InlineData(new[] { "--verbose", "--bogus" }, "Unknown option '--bogus'")]
    public void Verbose_outside_play_is_refused(string[] args, string message) =>
        Assert.Contains(message, Assert.IsType<ParseError>(Parse(args)).Message);

    /// <summary>
    /// Rows give the piece of the message that names the offending option or value; those quoting a
    /// whole sentence also fix the advice in it. Some refusals depend on context. An empty value is
    /// an error for an int setting, though a string setting may be empty. "end" is a time for
    /// --press but not for --walk. A time past the run's length is refused, as 10.5 s is in a run
    /// of 10 s. A --seed followed by --bot lacks its value, while the -1 after --scene counts as
    /// one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'")]
    [InlineData(new[] { "run" }, "Unknown command 'run'")]
    [InlineData(new[] { "sim", "--scene", "0", "stray" }, "Unexpected argument 'stray'")]
    [InlineData(new[] { "sim", "--scene" }, "'--scene' needs a value")]
    [InlineData(new[] { "sim", "--scene", "0", "--seed", "--bot", "kite" }, "'--seed' needs a value")]
    [InlineData(new[] { "sim", "--scene", "0", "--seed", "1", "--seed", "2" }, "'--seed' was given more than once")]
    [InlineData(new[] { "sim" }, "sim needs --scene")]
    [InlineData(new[] { "sim", "--scene", "Nowhere" }, "no scene named 'Nowhere'")]
    [InlineData(new[] { "sim", "--scene", "level 1" }, "no scene named 'level 1'")]
    [InlineData(new[] { "sim", "--scene", "7" }, "no scene has build index 7")]
    [InlineData(new[] { "sim", "--scene", "-1" }, "no scene has build index -1")]
    [InlineData(new[] { "--scene", "9" }, "no scene has build index 9")]
    [InlineData(new[] { "sim", "--scene", "0", "--seconds", "abc" }, "--seconds: 'abc'")]
    [InlineData(new[] { "sim", "--scene", "0", "--seconds", "0" }, "--seconds: '0'")]
    [InlineData(new[] { "sim", "--scene", "0", "--seconds", "1e3" }, "--seconds: '1e3'")]
    [InlineData(new[] { "sim", "--scene", "0", "--seconds", "0.001" }, "shorter than one frame")]
    [InlineData(new[] { "sim", "--scene", "0", "--seconds", "NaN" }, "--seconds: 'NaN' is not a number")]
    [InlineData(new[] { "sim", "--scene", "0", "--seconds", "Infinity" }, "--seconds: 'Infinity' is not a number")]
    [InlineData(new[] { "sim", "--scene", "0", "--seconds", "-Infinity" }, "--seconds: '-Infinity' is not a number")]
    [InlineData(new[] { "sim", "--scene", "0", "--seconds", "100000" }, "--seconds: '100000'")]
    [InlineData(new[] { "sim", "--scene", "0", "--seed", "1.5" }, "--seed: '1.5'")]
    [InlineData(new[] { "sim", "--scene", "0", "--walk", "START" }, "--walk: 'START' is not TAG@SECONDS")]
    [InlineData(new[] { "sim", "--scene", "0", "--walk", "START@soon" }, "--walk START: 'soon' is not a time")]
    [InlineData(new[] { "sim", "--scene", "0", "--seed", "99999999999" }, "--seed: '99999999999'")]
    [InlineData(new[] { "sim", "--scene", "0", "--flavour", "4" }, "--flavour: '4' is not a flavour")]
    [InlineData(new[] { "sim", "--scene", "0", "--flavour", "-1" }, "--flavour: '-1' is not a flavour")]
    [InlineData(new[] { "sim", "--scene", "0", "--flavour", "pink" }, "--flavour: 'pink' is not a flavour")]
    [InlineData(new[] { "sim", "--scene", "0", "--bot", "smart" }, "--bot: 'smart' is not a bot")]
    [InlineData(new[] { "sim", "--scene", "0", "--ads", "always" }, "--ads: 'always' is not an ad mode")]
    [InlineData(new[] { "sim", "--scene", "0", "--set", "Gemovi:bool=1" }, "'bool' is not a kind")]
    [InlineData(new[] { "sim", "--scene", "0", "--set", "Gemovi=1" }, "is not KEY:KIND=VALUE")]
    [InlineData(new[] { "sim", "--scene", "0", "--set", "Gemovi:int" }, "is not KEY:KIND=VALUE")]
    [InlineData(new[] { "sim", "--scene", "0", "--set", ":int=1" }, "has no key")]
    [InlineData(new[] { "sim", "--scene", "0", "--set", "Gemovi:int=1.5" }, "--set Gemovi: '1.5' is not a whole number")]
    [InlineData(new[] { "sim", "--scene", "0", "--set", "Gemovi:int=" }, "--set Gemovi: '' is not a whole number")]
    [InlineData(new[] { "sim", "--scene", "0", "--set", "Speed:float=1,5" }, "--set Speed: '1,5' is not a number")]
    [InlineData(new[] { "sim", "--scene", "0", "--set", "ProcenatReward:int=68" }, "--set ProcenatReward: the game reads this key as float, not int")]
    [InlineData(new[] { "sim", "--scene", "0", "--set", "NoviGemovi:float=500" }, "--set NoviGemovi: the game reads this key as int, not float")]
    [InlineData(new[] { "sim", "--scene", "0", "--set", "Pet2:string=1" }, "--set Pet2: the game reads this key as int, not string")]
    [InlineData(new[] { "sim", "--scene", "0", "--set", "ImeIgraca:int=7" }, "--set ImeIgraca: the game reads this key as string, not int")]
    [InlineData(new[] { "sim", "--scene", "0", "--set", "ElementIdentifier_3:int=1" }, "--set ElementIdentifier_3: the game reads this key as string, not int")]
    [InlineData(new[] { "sim", "--scene", "0", "--press", "Resume" }, "--press: 'Resume' is not CONTROL@SECONDS")]
    [InlineData(new[] { "sim", "--scene", "0", "--press", "@1" }, "--press: '@1' is not CONTROL@SECONDS")]
    [InlineData(new[] { "sim", "--scene", "0", "--press", "Resume@" }, "--press: 'Resume@' is not CONTROL@SECONDS")]
    [InlineData(new[] { "sim", "--scene", "0", "--press", "Resume@-1" }, "--press Resume: '-1' is not a time")]
    [InlineData(new[] { "sim", "--scene", "0", "--press", "Resume@NaN" }, "--press Resume: 'NaN' is not a time")]
    [InlineData(new[] { "sim", "--scene", "0", "--press", "Resume@Infinity" }, "--press Resume: 'Infinity' is not a time")]
    [InlineData(new[] { "sim", "--scene", "0", "--seconds", "10", "--press", "Resume@10.5" }, "--press Resume: 10.5 s is after the end of the run (10 s); use Resume@end to press after the last frame.")]
    [InlineData(new[] { "sim", "--scene", "0", "--seconds", "5", "--walk", "Shop@9" }, "--walk Shop: 9 s is after the end of the run (5 s).")]
    [InlineData(new[] { "sim", "--scene", "0", "--walk", "START@end" }, "--walk START: 'end' is not a time; give seconds from 0 (e.g. 2.5).")]
    [InlineData(new[] { "sim", "--scene", "0", "--press", "Resume@soon" }, "--press Resume: 'soon' is not a time; give seconds from 0 (e.g. 2.5) or end.")]
    [InlineData(new[] { "sim", "--scene", "0", "--walk", "@2" }, "--walk: '@2' is not TAG@SECONDS, e.g. START@0 or \"CHALLENGE MODE@2\".")]
    [InlineData(new[] { "sim", "--scene", "0", "--report", "Level,,Health" }, "--report: 'Level,,Health' has an empty name")]
    [InlineData(new[] { "sim", "--scene", "0", "--prefer", "ShurikenDugme, " }, "--prefer: 'ShurikenDugme, ' has an empty name")]
    [InlineData(new[] { "sim", "--scene", "0", "--screenshot", "a.png" }, "'--screenshot' belongs to 'play', not to 'sim'")]
    [InlineData(new[] { "--seed", "1" }, "'--seed' belongs to 'sim', not to 'play'")]
    [InlineData(new[] { "--frames", "10" }, "give --screenshot PATH too")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "0" }, "--frames: '0'")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot: 'shot.jpg' must be a path ending in .png")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir: the folder name is empty")]
    [InlineData(new[] { "--frame-times", "0" }, "--frame-times: '0' is not a number of frames")]
    [InlineData(new[] { "--frame-times", "-5" }, "--frame-times: '-5' is not a number of frames")]
    [InlineData(new[] { "--frame-times", "1.5" }, "--frame-times: '1.5' is not a number of frames")]
    [InlineData(new[] { "--frame-times", "2000000" }, "--frame-times: '2000000' is not a number of frames")]
    [InlineData(new[] { "--frame-times", "100", "--size", "1920" }, "--size: '1920' is not WIDTHxHEIGHT")]
    [InlineData(new[] { "--frame-times", "100", "--size", "x1080" }, "--size: 'x1080' is not WIDTHxHEIGHT")]
    [InlineData(new[] { "--frame-times", "100", "--size", "1920x-1080" }, "--size: '1920x-1080' is not WIDTHxHEIGHT")]
    [InlineData(new[] { "--frame-times", "100", "--size", "100x100" }, "--size: 100x100 is outside 640x360")]
    [InlineData(new[] { "--frame-times", "100", "--size", "99999x1080" }, "--size: 99999x1080 is outside")]
    [InlineData(new[] { "--frame-times", "100", "--load", "heavy" }, "--load: 'heavy' is not a load")]
    [InlineData(new[] { "--size", "1920x1080" }, "give --frame-times N too")]
    [InlineData(new[] { "--load", "peak" }, "give --frame-times N or --screenshot PATH too")]
    [InlineData(new[] { "--screenshot", "a.png", "--load", "peak", "--size", "1920x1080" }, "--size sets up a timed run")]
    [InlineData(new[] { "--frame-times", "10", "--screenshot", "a.png" }, "two different runs")]
    [InlineData(new[] { "sim", "--scene", "1", "--frame-times", "10" }, "'--frame-times' belongs to 'play', not to 'sim'")]
    public void Bad_arguments_are_named_in_the_error(string[] args, string expected)
    {
        // Mistakes come back as a ParseError value; an exception thrown from Parse would fail the
        // test.
        var error = Assert.IsType<ParseError>(Parse(args));
        // A substring is enough, so the wording around it can change without touching the rows.
        Assert.Contains(expected, error.Message);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_wins_over_everything_else_on_the_line(string flag)
    {
        // The unknown option stands before the flag, and sim lacks its --scene, so a parser that
        // stopped at the first mistake would fail here.
        Assert.IsType<HelpRequest>(Parse("sim", "--bogus", flag));
    }

    /// <summary>
    /// The list is kept by hand: a new command, option or value is checked once it gets a row here.
    /// </summary>
    [Theory]
    [InlineData("play")]
    [InlineData("sim")]
    [InlineData("--data-dir")]
    [InlineData("--scene")]
    [InlineData("--screenshot")]
    [InlineData("--frames")]
    [InlineData("--seconds")]
    [InlineData("--seed")]
    [InlineData("--flavour")]
    [InlineData("--bot")]
    [InlineData("--set")]
    [InlineData("--press")]
    [InlineData("--report")]
    [InlineData("--ads")]
    [InlineData("nofill")]
    [InlineData("kite")]
    [InlineData("SCOOPFALL_DATA_DIR")]
    public void Help_explains_every_command_and_option(string word)
    {
        // The match is case-sensitive, so values such as nofill and kite have to appear in the
        // help as the user must type them.
        Assert.Contains(word, CommandLine.HelpText);
    }

    /// <summary>
    /// The first "=" ends the key and kind, so "a=b:c" survives as a value. The last colon before
    /// it separates the kind, so "Odd:Key:int=3" has the key "Odd:Key". The int row with
    /// -2147483648 is the lowest value the type holds, and a float may use an exponent, which
    /// --seconds refuses.
    /// </summary>
    [Theory]
    [InlineData("Gemovi:int=500", "Gemovi", StoreKind.Int, "500")]
    [InlineData("Gemovi:int=-2147483648", "Gemovi", StoreKind.Int, "-2147483648")]
    [InlineData("Speed:float=2.5", "Speed", StoreKind.Float, "2.5")]
    [InlineData("Speed:float=-1e-3", "Speed", StoreKind.Float, "-0.001")]
    [InlineData("PlayerName:string=", "PlayerName", StoreKind.String, "")]
    [InlineData("PlayerName:string=a=b:c", "PlayerName", StoreKind.String, "a=b:c")]
    [InlineData("Odd:Key:int=3", "Odd:Key", StoreKind.Int, "3")]
    public void Set_values_keep_their_kind_through_the_store(string text, string key, StoreKind kind, string expected)
    {
        // Null means no error, and the setting is then expected to be filled in, which is what the
        // "!" on the next use relies on.
        Assert.Null(CommandLine.ParseSetting(text, out var setting));
        Assert.Equal(key, setting!.Key);
        Assert.Equal(kind, setting.Kind);

        var prefs = new MemoryPrefs();
        setting.ApplyTo(prefs);
        // The fallbacks 7 and "default" match none of the expected values, so a setting that was
        // not written, or was written under another kind, shows up. This matters most for the
        // empty string, which must be stored and not treated as missing.
        string stored = kind switch
        {
            StoreKind.Int => prefs.GetInt(key, 7).ToString(System.Globalization.CultureInfo.InvariantCulture),
            StoreKind.Float => prefs.GetFloat(key, 7f).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => prefs.GetString(key, "default"),
        };
        Assert.Equal(expected, stored);
    }

    [Fact]
    public void Flavour_and_set_write_the_store_in_command_line_order()
    {
        // --flavour 3 is shorthand for setting SelektedPlayer to 3. Both writes to that key are
        // kept in order, so the later one wins when they are applied one after another; merging or
        // regrouping them could change the outcome.
        var sim = Assert.IsType<SimOptions>(Parse("sim", "--scene", "0", "--set", "SelektedPlayer:int=1", "--flavour", "3", "--set", "Gemovi:int=9"));
        Assert.Equal(
            [StoreSetting.OfInt("SelektedPlayer", 1), StoreSetting.OfInt("SelektedPlayer", 3), StoreSetting.OfInt("Gemovi", 9)],
            sim.Settings);
    }

    /// <summary>
    /// At 60 frames a second 0.1 s is frame 6. A time of 0.001 s is 0.06 of a frame and lands on
    /// frame 1, so a press after the start does not slip back to frame 0. The last "@" separates
    /// the time, which lets "Odd@Name@2" name the control "Odd@Name".
    /// </summary>
    [Theory]
    [InlineData("Resume@0", "Resume", 0, "0")]
    [InlineData("Resume@1", "Resume", 60, "1")]
    [InlineData("Resume@0.1", "Resume", 6, "0.1")]
    [InlineData("Resume@0.001", "Resume", 1, "0.001")]
    [InlineData("Resume@10", "Resume", 600, "10")]
    [InlineData("Resume@end", "Resume", 600, "end")]
    [InlineData("Odd@Name@2", "Odd@Name", 120, "2")]
    public void Press_times_land_on_frame_boundaries(string text, string control, int frame, string when)
    {
        // The numbers are the run's length in seconds and in frames, so 10 is the latest time
        // allowed and "end" maps to frame 600.
        Assert.Null(CommandLine.ParsePress(text, 10, 600, out var press));
        Assert.Equal(control, press!.Control);
        Assert.Equal(frame, press.Frame);
        // The time is kept as typed, which is how "10" and "end" stay distinguishable although
        // both give frame 600.
        Assert.Equal(when, press.When);
    }

    [Fact]
    public void Presses_and_report_names_accumulate_over_repeats()
    {
        // --press and --report may be repeated, unlike --seed. The press at the end is given first
        // on purpose: presses keep the order of the command line and are not sorted by time.
        var sim = Assert.IsType<SimOptions>(Parse(
            "sim", "--scene", "0", "--press", "A@end", "--press", "B@0.5", "--report", "Level, Health", "--report", "Level,KillsThisRun"));
        Assert.Equal(["A", "B"], sim.Presses.Select(p => p.Control));
        // Names are split at commas, trimmed and kept once, at their first place: the second
        // "Level" disappears and " Health" loses its space.
        Assert.Equal(["Level", "Health", "KillsThisRun"], sim.ReportNames);
    }

    /// <summary>
    /// Numbered keys such as PBTIME4 and Pet2 count as known, and so does the program's own window
    /// width key.
    /// </summary>
    [Theory]
    [InlineData("ProsaoTutorial", false)]
    [InlineData("PBTIME4", false)]
    [InlineData("Pet2", false)]
    [InlineData("ElementIdentifier_3", false)]
    [InlineData("Scoopfall.WindowWidth", false)]
    [InlineData("ImeIgraca", false)]
    [InlineData("ChallengePersonalBest", true)]
    [InlineData("Gemovi", true)]
    public void A_set_key_the_game_never_reads_is_pointed_out(string key, bool unknown)
    {
        // The notice goes by name alone: ImeIgraca is read as a string, yet an int setting of it
        // draws no notice, since a wrong kind is refused separately during parsing. An unknown key
        // is no error either; "Gemovi:int=9" parses in the test of --flavour and --set.
        var notice = StoreSetting.OfInt(key, 1).UnknownKeyNotice;

        Assert.Equal(unknown, notice is not null);
        if (unknown)
        {
            Assert.StartsWith($"--set {key}: the game reads no key of this name", notice);
        }
    }
}
