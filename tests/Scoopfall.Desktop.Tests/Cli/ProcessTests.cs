/*
 * Runs the built game assembly as a child process and judges it only from outside: exit code,
 * stdout, stderr and the files it leaves. Runs that need a window go through XvfbRunner; those
 * that need none, or must find no display, go through ProcessRunner with the dotnet host. The runs
 * get the test's own temporary folder, or a path inside it, as --data-dir, so saves and logs can
 * be inspected after the process ends. The exit codes checked are 0 for success, 2 for a refused
 * setting and 3 for a missing display.
 */
using System.Text.Json;

namespace Scoopfall.Desktop.Tests.Cli;

// The built executable as other tools drive it.
public sealed class ProcessTests : IDisposable
{
    /// <summary>
    /// Given to each child run separately, so a test that starts the game twice can wait for up to
    /// twice this long.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// xUnit builds a new instance for each test case, InlineData rows included, so no case sees a
    /// save or log left by another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("scoopfall-cli-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Every file in the folder with its bytes, so any write shows.
    private static SortedDictionary<string, string> Snapshot(string dir)
    {
        // Keys are relative paths and values are content hashes, so two snapshots are equal only
        // if the same files hold the same bytes. Timestamps and empty folders do not count.
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (string path in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
        {
            files[Path.GetRelativePath(dir, path)] = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)));
        }

        return files;
    }

    [XvfbFact]
    public void Screenshot_draws_the_frames_saves_the_png_and_exits_0()
    {
        // The "nested" folder does not exist yet, so the run passes only if the game makes the
        // picture's parent folder itself.
        string png = Path.Combine(_dir, "nested", "start.png");

        ProcessResult result = XvfbRunner.RunAssembly(XvfbRunner.GameAssembly,
            ["play", "--scene", "0", "--screenshot", png, "--frames", "3", "--data-dir", _dir], Timeout);

        // Assert.True with Describe() is used instead of Assert.Equal so that a failure shows the
        // child's result and not just two numbers.
        Assert.True(result.ExitCode == 0, result.Describe());
        PngImage image = PngImage.Load(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
    }

    [XvfbFact]
    public void A_timed_window_run_at_peak_load_prints_its_frame_times_as_json_alone()
    {
        ProcessResult result = XvfbRunner.RunAssembly(XvfbRunner.GameAssembly,
            ["--frame-times", "5", "--load", "peak", "--data-dir", _dir], Timeout);

        Assert.True(result.ExitCode == 0, result.Describe());
        // Parse throws on anything but a single JSON value, so one stray log line on stdout fails
        // the test here.
        using var doc = JsonDocument.Parse(result.StdOut);
        var root = doc.RootElement;
        Assert.Equal("Level 1", root.GetProperty("scene").GetString());
        Assert.Equal("peak", root.GetProperty("load").GetString());
        Assert.Equal(5, root.GetProperty("frames").GetInt32());
        Assert.Equal((1280, 720), (root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32()));
        double p50 = root.GetProperty("p50Ms").GetDouble();
        // Timings differ between machines, so only their order is checked: the median is above
        // zero and no larger than the 99th percentile. Allocation below may be exactly zero.
        Assert.True(p50 > 0 && p50 <= root.GetProperty("p99Ms").GetDouble(), result.StdOut);
        Assert.True(root.GetProperty("allocBytesPerFrame").GetDouble() >= 0, result.StdOut);
    }

    [Theory]
    // No display named at all, and one where no X server answers.
    [InlineData("")]
    [InlineData(":4987")]
    public void Without_a_display_play_says_so_in_one_line_exits_3_and_leaves_the_save_alone(string display)
    {
        // A short sim, which needs no display, runs first to put a save in the folder. The
        // snapshot must come after it, or the sim's own writes would look like changes made by the
        // failed play run.
        ProcessResult saved = ProcessRunner.Run(ProcessRunner.DotnetHost,
            [XvfbRunner.GameAssembly, "sim", "--scene", "1", "--seconds", "0.5", "--set", "NoviGemovi:int=77", "--data-dir", _dir], Timeout);
        Assert.True(saved.ExitCode == 0, saved.Describe());
        var before = Snapshot(_dir);

        // WAYLAND_DISPLAY is cleared as well, so a Wayland session on the developer's machine
        // cannot give the game a window.
        ProcessResult result = ProcessRunner.Run(ProcessRunner.DotnetHost, [XvfbRunner.GameAssembly, "play", "--data-dir", _dir],
            Timeout, new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" });

        Assert.True(result.ExitCode == 3, result.Describe());
        Assert.Equal("", result.StdOut);
        // Empty entries are dropped so the final newline does not count as a second line. Single
        // then fails on no message as well as on two.
        string line = Assert.Single(result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("scoopfall: ", line);
        // The two rows expect different reasons: an empty value gives "DISPLAY is not set", while
        // :4987 gives "display ':4987'".
        Assert.Contains(display.Length == 0 ? "DISPLAY is not set" : $"display '{display}'", line);
        Assert.Equal(before, Snapshot(_dir));
    }

    [Fact]
    public void Without_a_display_play_leaves_no_new_data_folder_and_no_screenshot_folder()
    {
        // Both paths lie two levels below folders that do not exist yet. The checks at the end
        // look at the upper level, "fresh" and "shots", so a half-removed tree fails too.
        string data = Path.Combine(_dir, "fresh", "data");
        string png = Path.Combine(_dir, "shots", "deep", "x.png");

        // No "play" is named here, so this also covers the game being started with options alone.
        ProcessResult result = ProcessRunner.Run(ProcessRunner.DotnetHost,
            [XvfbRunner.GameAssembly, "--data-dir", data, "--screenshot", png, "--frames", "3"],
            Timeout, new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });

        Assert.True(result.ExitCode == 3, result.Describe());
        Assert.False(Directory.Exists(Path.Combine(_dir, "fresh")), "the data folder was left made");
        Assert.False(Directory.Exists(Path.Combine(_dir, "shots")), "the screenshot's folder was left made");
    }

    // A player's terminal stays quiet: the log (the fps line at exit, a missing sound card) is in the file;
    // --verbose brings it back to the terminal.
    [XvfbFact]
    public void A_window_run_writes_its_log_to_the_file_and_only_verbose_shows_it_on_the_terminal()
    {
        string png = Path.Combine(_dir, "quiet.png");
        ProcessResult quiet = XvfbRunner.RunAssembly(XvfbRunner.GameAssembly,
            ["--scene", "1", "--screenshot", png, "--frames", "3", "--service", "off", "--data-dir", _dir], Timeout);

        Assert.True(quiet.ExitCode == 0, quiet.Describe());
        Assert.Equal("", quiet.StdOut);
        Assert.Equal("", quiet.StdErr);
        // The file is read only after the process has exited, because the frame count line is
        // written at the end of the run.
        string logged = File.ReadAllText(Path.Combine(_dir, "scoopfall.log"));
        Assert.Contains("DEBUG play: scene 'Level 1'", logged);
        Assert.Contains("DEBUG window: 3 frames in", logged);

        // The arguments are those of the quiet run plus --verbose, so that flag alone accounts for
        // log lines appearing on stdout.
        ProcessResult loud = XvfbRunner.RunAssembly(XvfbRunner.GameAssembly,
            ["--scene", "1", "--screenshot", png, "--frames", "3", "--service", "off", "--data-dir", _dir, "--verbose"], Timeout);
        Assert.True(loud.ExitCode == 0, loud.Describe());
        Assert.Contains("DEBUG play: scene 'Level 1'", loud.StdOut);
    }

    [Theory]
    [InlineData("sim", "SCOOPFALL_LEADERBOARD_KEY", "5C00BFA11E", "is not a board key of 64 lowercase hexadecimal characters.")]
    [InlineData("serve", "SCOOPFALL_LEADERBOARD_KEY", "5C00BFA11E", "is not a board key of 64 lowercase hexadecimal characters.")]
    [InlineData("sim", "SCOOPFALL_AD_UNIT_REWARDED", "ca-app-pub-123/456", "is not an ad unit id of the form ca-app-pub-<16 digits>/<10 digits>.")]
    [InlineData("sim", "SCOOPFALL_AD_UNIT_INTERSTITIAL", "unit-2", "is not an ad unit id of the form")]
    public void A_setting_that_is_malformed_is_refused_by_name_instead_of_dropped_for_the_built_in_one(string command, string variable, string value, string reason)
    {
        // The sim ends by itself after 0.2 simulated seconds. For serve, port 0 lets the system
        // pick a free port, so the case cannot clash with a service already running.
        string[] args = command == "sim"
            ? [XvfbRunner.GameAssembly, "sim", "--scene", "0", "--seconds", "0.2", "--data-dir", _dir]
            : [XvfbRunner.GameAssembly, "serve", "--urls", "http://127.0.0.1:0", "--data-dir", _dir];
        ProcessResult result = ProcessRunner.Run(ProcessRunner.DotnetHost, args, Timeout,
            new Dictionary<string, string> { [variable] = value });

        Assert.True(result.ExitCode == 2, result.Describe());
        Assert.Equal("", result.StdOut);
        string line = Assert.Single(result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The first $ in the string is literal. The last row, for example, looks for
        // "$SCOOPFALL_AD_UNIT_INTERSTITIAL: 'unit-2' is not an ad unit id of the form", which is
        // only the start of the sentence, as Contains allows.
        Assert.Contains($"${variable}: '{value}' {reason}", line);
    }

    [Fact]
    public void Sim_stdout_is_one_json_object_and_logs_go_to_stderr()
    {
        ProcessResult result = ProcessRunner.Run(ProcessRunner.DotnetHost,
            [XvfbRunner.GameAssembly, "sim", "--scene", "1", "--seconds", "2", "--data-dir", _dir], Timeout);

        Assert.True(result.ExitCode == 0, result.Describe());
        using var doc = JsonDocument.Parse(result.StdOut);
        // Two seconds give exactly 120 frames, so the sim steps 60 frames per simulated second
        // however fast the machine is.
        Assert.Equal(120, doc.RootElement.GetProperty("frames").GetInt32());
        Assert.Contains("DEBUG sim:", result.StdErr);
    }
}
