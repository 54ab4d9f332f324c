/*
 * Runs a copy of the repository's launcher script in a throwaway folder laid out like a small
 * repository, with an empty dll and a stub program in place of a finished build. File times set
 * the scene: the props file is ten minutes old, the dll five, and the touched file new. The test
 * then reads the stub's output to see that the program was started, and the log of the fake dotnet
 * to see whether a publish was asked for.
 */
namespace Scoopfall.Desktop.Tests.Cli;

// The launcher rebuilds only when a source is newer than its build: the files a test or IDE build writes under
// obj/ and bin/ are not sources. A stand-in dotnet on PATH records whether it was asked to build.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class LauncherTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The field is set up anew for each case, so a log of dotnet calls left by one row cannot
    /// affect the next.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("scoopfall-launcher-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData("src/Scoopfall/obj/Debug/net10.0/Scoopfall.AssemblyInfo.cs", false)]
    [InlineData("src/Scoopfall/obj/Scoopfall.csproj.nuget.g.props", false)]
    [InlineData("src/Scoopfall.Desktop/bin/Debug/net10.0/generated.cs", false)]
    [InlineData("src/Scoopfall/Run/Gamemaster.cs", true)]
    [InlineData("src/Scoopfall.Desktop/assets/DejaVuSans.ttf", true)]
    public void Only_a_changed_source_makes_it_build(string touched, bool builds)
    {
        string launcher = Path.Combine(_root, "scoopfall");
        // The copy stands beside the src and .build folders made below, and no working directory
        // is passed to the run.
        File.Copy(Path.Combine(RepositoryRoot, "scoopfall"), launcher);
        File.WriteAllText(Path.Combine(_root, "Directory.Build.props"), "<Project />");
        string built = Path.Combine(_root, ".build", "scoopfall");
        Directory.CreateDirectory(built);
        // Its content is irrelevant; it is there for its time stamp.
        File.WriteAllText(Path.Combine(built, "scoopfall.dll"), "");
        Script(Path.Combine(built, "scoopfall"), "echo ran \"$@\"");
        string bin = Path.Combine(_root, "fakebin");
        Directory.CreateDirectory(bin);
        string calls = Path.Combine(_root, "dotnet-calls");
        // Logs the first argument and succeeds without building anything, so the stub program is
        // still there to be started afterwards.
        Script(Path.Combine(bin, "dotnet"), $"echo \"$1\" >> '{calls}'");

        // Everything old but the touched file.
        var old = DateTime.UtcNow.AddMinutes(-10);
        File.SetLastWriteTimeUtc(Path.Combine(_root, "Directory.Build.props"), old);
        string file = Path.Combine(_root, touched);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "");
        // Set back so that the file just written is newer than the build; without this the two
        // times would be almost equal.
        File.SetLastWriteTimeUtc(Path.Combine(built, "scoopfall.dll"), DateTime.UtcNow.AddMinutes(-5));

        // The fake folder comes first in PATH and so hides a real dotnet in the system folders,
        // which are still needed for bash and the usual tools.
        ProcessResult result = ProcessRunner.Run("bash", [launcher, "--version"], Timeout,
            new Dictionary<string, string> { ["PATH"] = bin + ":/usr/bin:/bin" });

        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Contains("ran --version", result.StdOut);
        // The log doesn't exist if dotnet was not called, hence the check before reading. Another
        // dotnet command would not count as a build.
        Assert.Equal(builds, File.Exists(calls) && File.ReadAllText(calls).Contains("publish"));
    }

    private static void Script(string path, string body)
    {
        File.WriteAllText(path, "#!/usr/bin/env bash\n" + body + "\n");
        // A newly written file isn't executable, and both stubs are started as programs.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static string RepositoryRoot => ProcessRunner.RepositoryRoot;
}
