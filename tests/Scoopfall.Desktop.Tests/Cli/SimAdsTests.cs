using System.Text.Json.Nodes;
using Scoopfall.Content;
using Scoopfall.Desktop.Cli;
using Scoopfall.Run;

namespace Scoopfall.Desktop.Tests.Cli;

public sealed class SimAdsTests : IDisposable
{
    private readonly List<string> _dirs = new();

    // The accept is pressed at 0.5 s of an 8 s run. An ad that grants its reward opens the ability cards
    // (the overlay only after its real-time countdown); the idle player then takes the one it prefers, so the
    // game clock tells when the grant came: the run ramps back to speed from there.
    [Theory]
    [InlineData("instant", true, 3.5, 7.5)]
    [InlineData("nofill", false, 0.0, 0.1)]
    [InlineData("overlay", true, 0.0, 2.5)]
    public void The_ads_option_picks_the_network_the_offer_goes_through(string ads, bool granted, double minGameSeconds, double maxGameSeconds)
    {
        var result = Sim(["sim", "--scene", "1", "--seconds", "8", "--ads", ads, "--press", "AbilityOfferAccept@0.5",
            "--prefer", string.Join(',', Gamemaster.AbilityCardNames), "--report", "PickedUpChest,ListaAbilitija"]);

        var gameSeconds = (double)result["gameSeconds"]!;
        Assert.InRange(gameSeconds, minGameSeconds, maxGameSeconds);
        Assert.Equal(ads, (string)result["ads"]!);
        Assert.Empty(result["pressFailures"]!.AsArray());
        Assert.False((bool)result["report"]!["PickedUpChest"]!);
        // A granted offer took one of the eight cards out of the pool.
        Assert.Equal(granted ? 7 : 8, (int)result["report"]!["ListaAbilitija"]!);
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
