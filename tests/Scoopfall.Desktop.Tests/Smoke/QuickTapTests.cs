using System.Diagnostics;

namespace Scoopfall.Desktop.Tests.Smoke;

// Keys tapped faster than a frame (down and up between two frames) still count: a keyboard player declines the
// start offer, pauses, asks to quit and confirms, and the game closes. Driven with real X events through xdotool,
// each key let go at once.
public sealed class QuickTapTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly string _dir = Directory.CreateTempSubdirectory("scoopfall-taps-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XvfbFact]
    public void Taps_shorter_than_a_frame_reach_the_game_and_quit_it_through_the_pause_menu()
    {
        if (ProcessRunner.FindOnPath("xdotool") is not { } xdotool)
        {
            Assert.Fail("xdotool is needed (./test.sh installs it)");
            return;
        }
        using VirtualDisplay display = VirtualDisplay.Start(XvfbRunner.XvfbPath!);
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        string shot = Path.Combine(_dir, "never.png");
        var game = Task.Run(() => ProcessRunner.Run(ProcessRunner.DotnetHost,
            [XvfbRunner.GameAssembly, "--data-dir", Path.Combine(_dir, "data"), "--service", "off", "--set", "ProsaoTutorial:int=1",
             "--scene", "1", "--screenshot", shot, "--frames", "3000"], Timeout, environment));

        var found = Stopwatch.StartNew();
        while (ProcessRunner.Run(xdotool, ["search", "--name", "Scoopfall"], Timeout, environment).StdOut.Trim().Length == 0)
        {
            Assert.True(found.Elapsed < TimeSpan.FromSeconds(40) && !game.IsCompleted, "the window did not open");
            Thread.Sleep(200);
        }
        Thread.Sleep(2000);
        foreach (var key in new[] { "BackSpace", "Escape", "q", "Return" })
        {
            ProcessRunner.Run(xdotool, ["key", "--delay", "0", key], Timeout, environment);
            Thread.Sleep(800);
        }

        ProcessResult played = game.Result;
        Assert.True(played.ExitCode == 0, played.Describe());
        Assert.False(File.Exists(shot), "the game ran its frames out instead of quitting: a tap was lost");
    }
}
