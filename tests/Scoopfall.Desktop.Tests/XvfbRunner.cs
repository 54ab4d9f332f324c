namespace Scoopfall.Desktop.Tests;

// Runs a program in its own virtual X display, the way CI and the desktop notes do.
public static class XvfbRunner
{
    public const string ScreenArguments = "-screen 0 1280x720x24";

    public static string? XvfbPath { get; } = ProcessRunner.FindOnPath("Xvfb");

    public static bool IsAvailable => XvfbPath is not null;

    // The game's entry assembly, copied next to the tests by the project reference.
    public static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "scoopfall.dll");

    public static ProcessResult Run(string fileName, IEnumerable<string> arguments, TimeSpan timeout,
        IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        if (XvfbPath is null)
        {
            throw new InvalidOperationException("Xvfb is not on PATH; install the xvfb package.");
        }

        using VirtualDisplay display = VirtualDisplay.Start(XvfbPath);
        var all = new Dictionary<string, string>(environment ?? new Dictionary<string, string>())
        {
            ["DISPLAY"] = display.Name,
        };
        return ProcessRunner.Run(fileName, arguments, timeout, all, workingDirectory);
    }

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

// A fact that needs a virtual display: it is reported as skipped, with the reason, where Xvfb is missing.
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!XvfbRunner.IsAvailable)
        {
            Skip = "Xvfb is not on PATH (install the xvfb package), so the windowed test cannot run here.";
        }
    }
}

// A theory that needs a virtual display, skipped with the reason where Xvfb is missing.
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!XvfbRunner.IsAvailable)
        {
            Skip = "Xvfb is not on PATH (install the xvfb package), so the windowed test cannot run here.";
        }
    }
}
