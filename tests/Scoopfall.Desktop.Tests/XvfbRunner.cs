namespace Scoopfall.Desktop.Tests;

// Runs a program in its own virtual X display, the way CI and the desktop notes do.
public static class XvfbRunner
{
    public const string ScreenArguments = "-screen 0 1280x720x24";

    public static string? XvfbRunPath { get; } = ProcessRunner.FindOnPath("xvfb-run");

    public static bool IsAvailable => XvfbRunPath is not null;

    // The game's entry assembly, copied next to the tests by the project reference.
    public static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "scoopfall.dll");

    public static ProcessResult Run(string fileName, IEnumerable<string> arguments, TimeSpan timeout,
        IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        if (XvfbRunPath is null)
        {
            throw new InvalidOperationException("xvfb-run is not on PATH; install the xvfb and xauth packages.");
        }

        // -a alone races when several runs start at once (each picks the same free display);
        // a random first display number keeps parallel tests apart.
        ProcessResult result;
        int tries = 0;
        do
        {
            List<string> all = ["-a", "-n", Random.Shared.Next(100, 900).ToString(), "-s", ScreenArguments, fileName];
            all.AddRange(arguments);
            result = ProcessRunner.Run(XvfbRunPath, all, timeout, environment, workingDirectory);
        }
        while (DiedOpeningTheWindow(result) && ++tries < WindowStartTries);

        return result;
    }

    private const int WindowStartTries = 3;
    private const int ExitSegmentationFault = 128 + 11;

    // Under a fully loaded machine Mesa's software GL on Xvfb now and then hands raylib a context whose
    // functions did not load, and InitWindow calls a null one. That crash comes before the program
    // has said anything; a crash after it has is the program's own and is never retried.
    private static bool DiedOpeningTheWindow(ProcessResult result) =>
        result.ExitCode == ExitSegmentationFault
        && string.IsNullOrWhiteSpace(result.StdOut)
        && result.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .All(line => line.Contains("Segmentation fault", StringComparison.Ordinal) || line.StartsWith("ALSA lib", StringComparison.Ordinal));

    public static ProcessResult RunAssembly(string assemblyPath, IEnumerable<string> arguments, TimeSpan timeout,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        List<string> all = [assemblyPath];
        all.AddRange(arguments);
        return Run(ProcessRunner.DotnetHost, all, timeout, environment);
    }

    // A HOME whose ALSA default is a null sink: audio initialises and plays with no sound card.
    public static Dictionary<string, string> NullAudioEnvironment()
    {
        string home = Directory.CreateTempSubdirectory("scoopfall-audio-").FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        return new Dictionary<string, string> { ["HOME"] = home };
    }
}

// A fact that needs a virtual display: it is reported as skipped, with the reason, where xvfb-run is missing.
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!XvfbRunner.IsAvailable)
        {
            Skip = "xvfb-run is not on PATH (install xvfb and xauth), so the windowed test cannot run here.";
        }
    }
}
