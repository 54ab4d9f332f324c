using System.Text.Json.Nodes;
using Scoopfall.Content;
using Scoopfall.Desktop.Cli;

namespace Scoopfall.Desktop.Tests.Cli;

public sealed class SimAdsTests : IDisposable
{
    private readonly List<string> _dirs = new();

    // The run stays frozen on the start-of-run offer until an ad grants it, so the game clock tells what
    // the chosen network did with the accept pressed at 0.5 s of an 8 s run (the first frame runs before the freeze).
    [Theory]
    [InlineData("instant", 7.4, 7.6)]
    [InlineData("nofill", 0.0, 0.1)]
    [InlineData("overlay", 2.4, 2.6)]
    public void The_ads_option_picks_the_network_the_offer_goes_through(string ads, double minGameSeconds, double maxGameSeconds)
    {
        var result = Sim(["sim", "--scene", "1", "--seconds", "8", "--ads", ads, "--press", "AbilityOfferAccept@0.5"]);

        var gameSeconds = (double)result["gameSeconds"]!;
        Assert.InRange(gameSeconds, minGameSeconds, maxGameSeconds);
        Assert.Equal(ads, (string)result["ads"]!);
        Assert.Empty(result["pressFailures"]!.AsArray());
    }

    private JsonObject Sim(string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("scoopfall-ads-").FullName;
        _dirs.Add(dir);
        var scenes = GameScenes.CreateRegistry();
        var sim = Assert.IsType<SimOptions>(CommandLine.Parse([.. args, "--data-dir", dir], scenes));
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var exit = SimRunner.Run(sim, scenes, stdout, stderr);

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        return JsonNode.Parse(stdout.ToString().Trim())!.AsObject();
    }

    public void Dispose()
    {
        foreach (var dir in _dirs)
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
