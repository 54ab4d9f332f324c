/*
 * Checks ScreenshotTarget.Problem, which returns null for a path that can take a picture and
 * otherwise a sentence naming the path and the reason. Make sets up each kind of bad path on disk.
 * The last test runs the whole game to show that the same reason reaches the user as a bad
 * argument.
 */
using System.Diagnostics;
using Scoopfall.Desktop.Cli;

namespace Scoopfall.Desktop.Tests.Cli;

public sealed class ScreenshotTargetTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("scoopfall-shot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The first item is a key for Make and the second a part of the expected message. Keys are
    /// used instead of paths because this data is static, while the temporary folder belongs to
    /// each test instance.
    /// </summary>
    public static TheoryData<string, string> Unwritable => new()
    {
        { "existing folder", "is a folder" },
        { "/proc", "cannot write '/proc/scoopfall-shot.png': that folder takes no new files" },
        { "300-character name", "the path is too long" },
        { "named pipe", "is a named pipe" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void An_unwritable_path_is_named_before_anything_is_drawn(string kind, string expected)
    {
        string path = Make(kind);

        string? problem = ScreenshotTarget.Problem(path);

        Assert.NotNull(problem);
        Assert.Contains($"'{path}'", problem, StringComparison.Ordinal);
        Assert.Contains(expected, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_writable_path_gets_its_folder_and_no_file_until_the_picture()
    {
        string path = Path.Combine(_dir, "nested", "deeper", "shot.png");

        // The check has a side effect: it creates the missing folders. It must not leave an empty
        // or trial file behind, which the last assertion covers.
        Assert.Null(ScreenshotTarget.Problem(path));
        Assert.True(Directory.Exists(Path.GetDirectoryName(path)));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void An_existing_picture_is_kept_by_the_check()
    {
        string path = Path.Combine(_dir, "old.png");
        // The old content must survive, so the check may not test for write access by truncating
        // or replacing the file.
        File.WriteAllText(path, "old picture");

        Assert.Null(ScreenshotTarget.Problem(path));
        Assert.Equal("old picture", File.ReadAllText(path));
    }

    [Fact]
    public void The_game_rejects_an_unwritable_screenshot_with_exit_2_without_opening_a_window()
    {
        string path = Make("existing folder");

        // No display is given: the check comes before the window would need one.
        ProcessResult result = ProcessRunner.Run(ProcessRunner.DotnetHost,
            [XvfbRunner.GameAssembly, "play", "--screenshot", path, "--data-dir", _dir], TimeSpan.FromSeconds(60),
            new Dictionary<string, string> { ["DISPLAY"] = "" });

        // A run that got as far as needing a display would fail for another reason, so this code
        // and message show that the path was checked first.
        Assert.True(result.ExitCode == CommandLine.ExitBadArguments, result.Describe());
        Assert.Contains($"--screenshot: '{path}' is a folder", result.StdErr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns a path of the given kind, creating on disk only what that kind needs. Any key not
    /// listed falls through to the named pipe.
    /// </summary>
    private string Make(string kind)
    {
        switch (kind)
        {
            case "existing folder":
                string folder = Path.Combine(_dir, "taken.png");
                Directory.CreateDirectory(folder);
                return folder;
            case "/proc":
                return "/proc/scoopfall-shot.png";
            case "300-character name":
                // 296 letters and ".png" make a name of 300 characters, above the 255 bytes that
                // common Linux file systems allow for one name.
                return Path.Combine(_dir, new string('s', 296) + ".png");
            default:
                // Opening a pipe for writing normally blocks until something reads from it, so the
                // game has to recognise one beforehand instead of trying it.
                string pipe = Path.Combine(_dir, "pipe.png");
                using (var mkfifo = Process.Start("mkfifo", [pipe]))
                {
                    // The pipe must exist before the path is checked; otherwise it would look like
                    // an ordinary new file.
                    mkfifo.WaitForExit();
                }

                return pipe;
        }
    }
}
