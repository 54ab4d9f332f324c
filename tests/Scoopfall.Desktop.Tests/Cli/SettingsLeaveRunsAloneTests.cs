using System.Text.Json.Nodes;

namespace Scoopfall.Desktop.Tests.Cli;

// Every choice of the settings screen changes only what is drawn and heard: a run with all of them away from
// their defaults is the same run, field for field, as one with none. Run as separate processes, so the
// window's shared set of choices is read from each store exactly as a start reads it.
public sealed class SettingsLeaveRunsAloneTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private static readonly string[] s_timingFields = ["wallMs", "frameMeanUs", "frameP99Us", "allocBytesPerFrame"];

    private static readonly string[] s_everySetting =
    [
        "Scoopfall.ShakeStrength:int=0", "Scoopfall.ReducedFlashes:int=1", "Scoopfall.DamageNumbers:int=0",
        "Scoopfall.TextScale:int=150", "Scoopfall.ColourBlindAid:int=1", "Scoopfall.PauseWhenUnfocused:int=0",
        "Scoopfall.MuteWhenUnfocused:int=1", "Scoopfall.Vsync:int=0", "Scoopfall.FrameCap:int=2", "Scoopfall.RenderScale:int=50",
        "Scoopfall.MasterVolume:float=0.3", "Scoopfall.Fullscreen:int=1",
        // Rebound: confirm on J, pause on P, the gamepad's A and B swapped.
        "Scoopfall.Key.Confirm:int=74", "Scoopfall.Key.Pause:int=80", "Scoopfall.Pad.Confirm:int=6", "Scoopfall.Pad.Decline:int=7",
    ];

    private readonly List<string> _dirs = new();

    [Theory]
    [InlineData("1", "kite")]
    [InlineData("CHALLENGE MODE", "kite")]
    [InlineData("TUTORIAL", "kite")]
    [InlineData("0", "idle")]
    public void Every_setting_gives_the_same_run(string scene, string bot)
    {
        string[] args = ["sim", "--scene", scene, "--seconds", "40", "--seed", "77", "--bot", bot, "--set", "ProsaoTutorial:int=1",
            "--report", "Health,Level,KillsThisRun"];

        var plain = Sim(args);
        var set = Sim([.. args, .. s_everySetting.SelectMany(s => new[] { "--set", s })]);

        Assert.Equal(plain.ToJsonString(), set.ToJsonString());
    }

    private JsonObject Sim(string[] args)
    {
        string dir = Directory.CreateTempSubdirectory("scoopfall-settings-").FullName;
        _dirs.Add(dir);
        var result = ProcessRunner.Run(ProcessRunner.DotnetHost, [XvfbRunner.GameAssembly, .. args, "--service", "off", "--data-dir", dir], Timeout);
        Assert.True(result.ExitCode == 0, result.Describe());
        var json = JsonNode.Parse(result.StdOut)!.AsObject();
        foreach (string field in s_timingFields)
        {
            Assert.True(json.Remove(field), $"the result has no '{field}'");
        }
        return json;
    }

    public void Dispose()
    {
        foreach (string dir in _dirs)
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
