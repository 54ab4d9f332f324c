/*
 * Checks what the game does when its data folder is held by another process, or when its saved
 * progress cannot be opened or written. Some tests run the real executable through Sim,
 * StartLongSim or XvfbRunner and judge the exit code, output, log file and screenshot; the others
 * call DataFolder.OpenStore and PlayerNotices inside the test process. All of them work in _dir, a
 * temp folder made afresh for each test, because xunit creates a new instance per test, and
 * deleted by Dispose. A child that holds the folder must therefore be gone before its test
 * returns.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Scoopfall.Desktop.Cli;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Desktop.Tests.Cli;

// What the player and other tools see when the saved progress is out of reach, with the real executable.
public sealed class StoreFaultTests : IDisposable
{
    /// <summary>
    /// Limits each child run and the wait in StartLongSim separately, so a test with several
    /// children can take longer than this in total.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly string _dir = Directory.CreateTempSubdirectory("scoopfall-store-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_so_and_exits_4_until_the_first_is_gone()
    {
        using Process first = StartLongSim();
        try
        {
            ProcessResult second = Sim("--seconds", "1");

            Assert.True(second.ExitCode == CommandLine.ExitDataFolderInUse, second.Describe());
            Assert.Equal("", second.StdOut);
            // Dropping empty entries removes the piece after the last newline, so Single proves
            // that the message is one line with no stack trace after it.
            string line = Assert.Single(second.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // The dotnet host runs the assembly in its own process, so first.Id is also the id of
            // the game that holds the folder.
            Assert.Contains($"'{_dir}' is in use by another Scoopfall (process {first.Id})", line, StringComparison.Ordinal);
        }
        finally
        {
            first.Kill();
            // Kill can return before the process has ended. Without this wait the third sim could
            // still find the folder in use.
            first.WaitForExit();
        }

        // The killed game's lock went with it.
        ProcessResult third = Sim("--seconds", "1");
        Assert.True(third.ExitCode == 0, third.Describe());
    }

    [XvfbFact]
    public void A_second_window_on_a_folder_in_use_shows_why_and_exits_4()
    {
        // The screenshot goes into the very folder that the first sim holds; Dispose removes it
        // with the rest.
        string png = Path.Combine(_dir, "in-use.png");
        using Process first = StartLongSim();
        try
        {
            ProcessResult window = XvfbRunner.RunAssembly(XvfbRunner.GameAssembly,
                ["play", "--screenshot", png, "--frames", "3", "--data-dir", _dir], Timeout);

            Assert.True(window.ExitCode == CommandLine.ExitDataFolderInUse, window.Describe());
            Assert.Contains("is in use by another Scoopfall", window.StdErr, StringComparison.Ordinal);
            // In an image 720 rows high this looks at rows 240 to 479 only, so a notice drawn
            // along the top edge would not count.
            Assert.True(HasNoticeBorder(PngImage.Load(png), 720 / 2 - 120, 720 / 2 + 120), "no notice panel in the middle of the window");
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
    }

    [XvfbFact]
    public void A_store_that_cannot_be_opened_still_plays_with_a_notice_and_the_reason_in_the_log_file()
    {
        // A folder under the store's own file name makes opening fail every time, without relying
        // on file permissions, which an administrator account can bypass.
        Directory.CreateDirectory(Path.Combine(_dir, SqlitePrefs.FileName));
        string png = Path.Combine(_dir, "unsaved.png");

        ProcessResult window = XvfbRunner.RunAssembly(XvfbRunner.GameAssembly,
            ["play", "--scene", "1", "--screenshot", png, "--frames", "5", "--data-dir", _dir], Timeout);

        Assert.True(window.ExitCode == 0, window.Describe());
        Assert.True(HasNoticeBorder(PngImage.Load(png), 0, 200), "no notice panel at the top of the window");
        string log = File.ReadAllText(Path.Combine(_dir, Log.FileName));
        Assert.Contains("ERROR Cannot open saved progress: ", log, StringComparison.Ordinal);
        Assert.Contains("is a folder, not a file", log, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sim_on_a_store_that_cannot_be_opened_fails_with_the_reason_in_stderr_and_the_log_file()
    {
        Directory.CreateDirectory(Path.Combine(_dir, SqlitePrefs.FileName));

        ProcessResult sim = Sim("--seconds", "1");

        // A store that cannot be opened ends a sim with 1, apart from the 4 for a folder in use,
        // while the window in the test above plays on and exits with 0.
        Assert.True(sim.ExitCode == 1, sim.Describe());
        Assert.Contains("is a folder, not a file", sim.StdErr, StringComparison.Ordinal);
        Assert.Contains("is a folder, not a file", File.ReadAllText(Path.Combine(_dir, Log.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void Notices_tell_the_player_when_progress_is_not_saved_at_open_and_later()
    {
        // Leaves a readable store behind and closes it before OpenStore opens the same folder.
        using (var seed = new SqlitePrefs(_dir))
        {
            seed.SetInt("NoviGemovi", 5);
        }

        using var log = new Log(LogConsole.None);
        var opening = DataFolder.OpenStore(_dir, log, TextWriter.Null);
        // Using declarations are disposed in reverse order: the other connection goes first and
        // gives up its lock, then this store, then the log.
        using var store = Assert.IsType<SqlitePrefs>(opening.Store);
        var notices = PlayerNotices.ForStore(opening, "the.log");
        Assert.Empty(notices.All);
        Assert.True(notices.IsSaving());

        // Another program takes the file for writing mid-game.
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = store.FilePath, Pooling = false }.ToString());
        // Pooling is off so that disposing the connection really closes the file; a pooled one
        // could keep it open while Dispose deletes the folder.
        other.Open();
        using (var begin = other.CreateCommand())
        {
            // IMMEDIATE takes SQLite's write lock at once, where a plain BEGIN would wait for the
            // first write. The transaction is never committed and ends with the connection.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }

        // Both writes meet the lock, yet only one notice may appear, in the same notices object
        // that was empty before. Neither call may throw, or the test would stop here.
        store.SetInt("NoviGemovi", 6);
        store.SetInt("KillCount", 1);

        var notice = Assert.Single(notices.All);
        Assert.Equal(PlayerNotices.NotSavedTitle, notice.Title);
        Assert.Contains("Another program is using the file", notice.Body, StringComparison.Ordinal);
        Assert.False(notices.IsSaving());
    }

    [Fact]
    public void A_store_that_cannot_be_opened_gives_a_notice_that_nothing_is_kept()
    {
        Directory.CreateDirectory(Path.Combine(_dir, SqlitePrefs.FileName));
        using var log = new Log(LogConsole.None);

        var opening = DataFolder.OpenStore(_dir, log, TextWriter.Null);
        // This path lies outside _dir, so finding it in the notice body proves that it came from
        // this argument.
        var notices = PlayerNotices.ForStore(opening, "/data/scoopfall.log");

        Assert.Null(opening.Store);
        Assert.False(opening.InUse);
        Assert.False(notices.IsSaving());
        var notice = Assert.Single(notices.All);
        Assert.Contains("is a folder, not a file", notice.Body, StringComparison.Ordinal);
        Assert.Contains("/data/scoopfall.log", notice.Body, StringComparison.Ordinal);
        Assert.Contains(log.Lines, l => l.Contains("ERROR Cannot open saved progress", StringComparison.Ordinal));
    }

    /// <summary>
    /// Waits for the sim to end and hands back its exit code and output for the test to judge. The
    /// caller's arguments follow the fixed ones.
    /// </summary>
    private ProcessResult Sim(params string[] arguments) =>
        ProcessRunner.Run(ProcessRunner.DotnetHost, [XvfbRunner.GameAssembly, "sim", "--scene", "1", "--data-dir", _dir, .. arguments], Timeout);

    /// <summary>A sim that would run for a day, started and waited for until it has the folder.</summary>
    private Process StartLongSim()
    {
        var start = new ProcessStartInfo(ProcessRunner.DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { XvfbRunner.GameAssembly, "sim", "--scene", "1", "--seconds", "86400", "--data-dir", _dir })
        {
            start.ArgumentList.Add(a);
        }

        var process = Process.Start(start)!;
        // Output is read and thrown away, because a full pipe would block the sim.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        var started = new ManualResetEventSlim();
        process.ErrorDataReceived += (_, e) =>
        {
            // Data is null when the stream ends, hence the comparison with true. The handler stays
            // attached after the first match, so stderr keeps being drained too.
            if (e.Data?.Contains("DEBUG sim:", StringComparison.Ordinal) == true)
            {
                started.Set();
            }
        };
        process.BeginErrorReadLine();
        if (!started.Wait(Timeout))
        {
            // The caller has not received the process yet, so its finally block could not end it.
            process.Kill();
            Assert.Fail("the first sim never started");
        }

        return process;
    }

    // The notice panel's amber border, somewhere in the rows given.
    private static bool HasNoticeBorder(PngImage image, int fromRow, int toRow)
    {
        // Only the middle column is scanned, from fromRow up to but not including toRow, cut to
        // the image's height.
        for (int y = Math.Max(0, fromRow); y < Math.Min(image.Height, toRow); y++)
        {
            var (r, g, b, _) = image.Pixel(image.Width / 2, y);
            // One matching pixel is enough. For example (255, 190, 60) passes, while white fails
            // on both green and blue.
            if (r > 230 && g is > 160 and < 215 && b < 110)
            {
                return true;
            }
        }

        return false;
    }
}
