using System.Diagnostics;

namespace Scoopfall.Desktop.Tests.Smoke;

// A mouse player clicks beside the name field, then types: the letters go back into the field instead of being
// thrown away, and Enter stores the name. Driven with real X events through xdotool.
public sealed class NamePanelTypingTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly string _dir = Directory.CreateTempSubdirectory("scoopfall-typing-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XvfbFact]
    public void Typing_after_a_click_beside_the_field_goes_into_it_and_enter_stores_the_name()
    {
        if (ProcessRunner.FindOnPath("xdotool") is not { } xdotool || ProcessRunner.FindOnPath("sqlite3") is not { } sqlite)
        {
            Assert.Fail("xdotool and sqlite3 are needed (./test.sh installs them)");
            return;
        }
        using VirtualDisplay display = VirtualDisplay.Start(XvfbRunner.XvfbPath!);
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        string data = Path.Combine(_dir, "data");
        var game = Task.Run(() => ProcessRunner.Run(ProcessRunner.DotnetHost,
            [XvfbRunner.GameAssembly, "--data-dir", data, "--service", "off", "--set", "ProsaoTutorial:int=1",
             "--screenshot", Path.Combine(_dir, "end.png"), "--frames", "600"], Timeout, environment));

        // The window is up once xdotool finds it; then a click on the plaza beside the card, and typing.
        var found = Stopwatch.StartNew();
        while (ProcessRunner.Run(xdotool, ["search", "--name", "Scoopfall"], Timeout, environment).StdOut.Trim().Length == 0)
        {
            Assert.True(found.Elapsed < TimeSpan.FromSeconds(40) && !game.IsCompleted, "the window did not open");
            Thread.Sleep(200);
        }
        Thread.Sleep(1500);
        foreach (var step in new[]
                 {
                     new[] { "mousemove", "60", "60" }, ["mousedown", "1"], ["sleep", "0.15"], ["mouseup", "1"], ["sleep", "0.3"],
                     // Typed and held as a person does (quick taps have their own test).
                     ["type", "--delay", "80", "Mila"], ["sleep", "0.3"], ["keydown", "Return"], ["sleep", "0.15"], ["keyup", "Return"],
                 })
        {
            ProcessRunner.Run(xdotool, step, Timeout, environment);
        }

        ProcessResult played = game.Result;
        Assert.True(played.ExitCode == 0, played.Describe());
        ProcessResult stored = ProcessRunner.Run(sqlite, [Path.Combine(data, "progress.db"), "select string_value from prefs where key = 'ImeIgraca'"], Timeout);
        Assert.Equal("Mila", stored.StdOut.Trim());
    }
}
