/*
 * Builds the release archive once and takes it through one long test: unpack, version, sim,
 * screenshot, install. Each step uses what the earlier ones left, so their order matters. The
 * build and the git query run in the normal environment, while the unpacked game and its installer
 * share the dictionary from NoSdkEnvironment. That shared XDG_DATA_HOME is where the test later
 * looks for the save, the menu entry and the icon.
 */
using System.Text.Json;

namespace Scoopfall.Desktop.Tests.Cli;

// The release script's archive, unpacked into a clean folder, runs without the .NET SDK: a stand-in dotnet that
// fails is first on PATH and DOTNET_ROOT names nothing. It saves in the XDG data folder, names its commit, draws
// a frame, and its installer puts a menu entry that starts it from where it was unpacked.
public sealed class ReleaseArchiveTests : IDisposable
{
    private static readonly TimeSpan BuildTimeout = TimeSpan.FromMinutes(10);
    private static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Holds the archive, the unpacked game, the stub dotnet, the home folder and the XDG data, so
    /// deleting it removes what the test placed on the machine.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("scoopfall-release-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XvfbFact]
    public void The_unpacked_archive_runs_a_sim_and_a_screenshot_without_the_sdk()
    {
        string root = ProcessRunner.RepositoryRoot;
        ProcessResult built = ProcessRunner.Run("bash", [Path.Combine(root, "release.sh"), Path.Combine(_dir, "out")], BuildTimeout,
            workingDirectory: root);
        Assert.True(built.ExitCode == 0, built.Describe());
        // The whole trimmed stdout is used as the archive's path, so release.sh must print nothing
        // else there; its other output has to go to stderr.
        string archive = built.StdOut.Trim();
        Assert.EndsWith("-linux-x64.tar.gz", archive);

        string clean = Path.Combine(_dir, "clean");
        Directory.CreateDirectory(clean);
        ProcessResult unpacked = ProcessRunner.Run("tar", ["-xzf", archive, "-C", clean], RunTimeout);
        Assert.True(unpacked.ExitCode == 0, unpacked.Describe());
        // The archive must unpack into exactly one top folder, not spill its files into the folder
        // the user unpacks it in.
        string game = Assert.Single(Directory.GetDirectories(clean));
        // libcoreclr.so and libhostfxr.so are the .NET runtime and its host library. Their
        // presence shows that the archive carries its own runtime.
        foreach (string file in new[] { "scoopfall", "scoopfall.desktop", "scoopfall.png", "install.sh", "libcoreclr.so", "libhostfxr.so", "libraylib.so" })
        {
            Assert.True(File.Exists(Path.Combine(game, file)), $"the archive has no {file}");
        }
        // Debug symbols must not be shipped, in any subfolder either.
        Assert.Empty(Directory.GetFiles(game, "*.pdb", SearchOption.AllDirectories));

        var environment = NoSdkEnvironment();
        string exe = Path.Combine(game, "scoopfall");

        ProcessResult version = ProcessRunner.Run(exe, ["--version", "--scene", "1"], RunTimeout, environment, _dir);
        Assert.True(version.ExitCode == 0, version.Describe());
        ProcessResult head = ProcessRunner.Run("git", ["rev-parse", "HEAD"], RunTimeout, workingDirectory: root);
        // Without a git checkout there is no commit to compare with, so the exact version text is
        // checked only when git answers. The game shows the first seven characters: a HEAD of
        // 0123456789... must appear as "(commit 0123456)".
        if (head.ExitCode == 0)
        {
            Assert.Equal($"scoopfall 0.1.0 (commit {head.StdOut.Trim()[..7]})", version.StdOut.Trim());
        }

        // The working folder is _dir, not the game's folder, so the game has to find its own files
        // without relying on where it was started.
        ProcessResult sim = ProcessRunner.Run(exe, ["sim", "--scene", "1", "--seconds", "30", "--bot", "kite", "--set", "ProsaoTutorial:int=1"],
            RunTimeout, environment, _dir);
        Assert.True(sim.ExitCode == 0, sim.Describe());
        using (var json = JsonDocument.Parse(sim.StdOut))
        {
            Assert.Equal("Level 1", json.RootElement.GetProperty("scene").GetString());
        }
        // No --data-dir: the XDG data folder.
        Assert.True(File.Exists(Path.Combine(environment["XDG_DATA_HOME"], "scoopfall", "progress.db")), "the save is not in the XDG data folder");

        string png = Path.Combine(_dir, "shot.png");
        ProcessResult shot = XvfbRunner.Run(exe, ["--scene", "1", "--screenshot", png, "--frames", "30", "--service", "off"], RunTimeout, environment, _dir);
        Assert.True(shot.ExitCode == 0, shot.Describe());
        var image = PngImage.Load(png);
        Assert.True(image.IsNonBlank(200), image.Describe());

        // The script is started directly, not through bash, so its execute permission must survive
        // packing and unpacking.
        ProcessResult install = ProcessRunner.Run(Path.Combine(game, "install.sh"), [], RunTimeout, environment, _dir);
        Assert.True(install.ExitCode == 0, install.Describe());
        string entry = File.ReadAllText(Path.Combine(environment["XDG_DATA_HOME"], "applications", "scoopfall.desktop"));
        // The menu entry must hold the absolute path of the unpacked executable, in quotes so that
        // a folder name with spaces still works. The icon is given by name only, which is why the
        // picture must lie in the hicolor theme folder checked below.
        Assert.Contains($"Exec=\"{exe}\"", entry);
        Assert.Contains("Icon=scoopfall", entry);
        Assert.True(File.Exists(Path.Combine(environment["XDG_DATA_HOME"], "icons", "hicolor", "64x64", "apps", "scoopfall.png")));
    }

    /// <summary>
    /// Makes the stub and the home folder on disk and returns the variables that point to them. The
    /// "xdg" and "no-dotnet" folders are named but not made, so the game and the installer must
    /// create the data folder themselves.
    /// </summary>
    private Dictionary<string, string> NoSdkEnvironment()
    {
        string bin = Path.Combine(_dir, "no-sdk-bin");
        Directory.CreateDirectory(bin);
        string stub = Path.Combine(bin, "dotnet");
        // Any call to dotnet ends with code 97 and a message on stderr, so a hidden need for the
        // SDK shows up as a clear failure.
        File.WriteAllText(stub, "#!/bin/sh\necho 'the release must not need dotnet' >&2\nexit 97\n");
        // WriteAllText does not set the execute bit, and a PATH search passes over a file without
        // it, so a real dotnet further along could be found instead.
        ProcessRunner.Run("chmod", ["+x", stub], RunTimeout);
        string home = Path.Combine(_dir, "home");
        Directory.CreateDirectory(home);
        return new Dictionary<string, string>
        {
            ["PATH"] = bin + ":/usr/local/bin:/usr/bin:/bin",
            ["DOTNET_ROOT"] = Path.Combine(_dir, "no-dotnet"),
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = Path.Combine(_dir, "xdg"),
            ["SCOOPFALL_DATA_DIR"] = "",
        };
    }
}
