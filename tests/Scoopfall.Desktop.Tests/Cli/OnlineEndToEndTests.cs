/*
 * Runs whole sim commands against the embedded service and checks what they leave behind. Hub
 * builds a command line, parses it, runs it in-process and returns the report from standard
 * output. Successive runs share only the folder _dir, which holds the player's preferences and the
 * leaderboard database, so the order of Hub calls within a test is the order of the player's
 * visits.
 */
using System.Text.Json.Nodes;
using Scoopfall.Content;
using Scoopfall.Desktop.Cli;
using Scoopfall.Engine.Storage;
using Scoopfall.Service;
using Scoopfall.Services;

namespace Scoopfall.Desktop.Tests.Cli;

/// <summary>The hub talking to a real service over HTTP: the embedded one, on loopback, over the data folder.</summary>
public sealed class OnlineEndToEndTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("scoopfall-online-e2e-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A two-second hub visit on the given server date that presses the daily claim when it can.</summary>
    private JsonObject Hub(string date, params string[] more)
    {
        var scenes = GameScenes.CreateRegistry();
        // The service date is passed only when the embedded service runs; with "off" among the
        // extra arguments, the date parameter has no effect.
        string[] dateArgs = more.Contains("off") ? [] : ["--service-date", date];
        string[] args = ["sim", "--scene", "0", "--seconds", "2", .. dateArgs, "--press", OnlinePanels.ClaimButtonName + "@1",
            "--report", "Daystreak,MainReward,Filled", "--data-dir", _dir, .. more];
        var sim = Assert.IsType<SimOptions>(CommandLine.Parse(args, scenes));
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var exit = SimRunner.Run(sim, scenes, stdout, stderr);

        // Puts stderr into the failure message, since the exit code alone would not tell why the
        // run failed.
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.DoesNotContain(" ERROR ", stderr.ToString());
        return JsonNode.Parse(stdout.ToString())!["report"]!.AsObject();
    }

    private int Gems()
    {
        // Opens the store again and closes it before returning, so the value comes from what the
        // finished run saved and the next run finds the store free.
        using var prefs = new SqlitePrefs(_dir);
        return prefs.GetInt("NoviGemovi");
    }

    [Fact]
    public async Task A_streak_is_walked_over_three_days_and_the_board_holds_the_players_best()
    {
        // Only this visit sets the tutorial flag and the name; the later ones read them back from
        // the folder.
        var day1 = Hub("24.12.2026", "--set", "ProsaoTutorial:int=1", "--set", "ImeIgraca:string=<b>Mila</b>", "--set", "PBTIME4:int=61");
        Assert.Equal((1, OnlinePanels.DailyGems[0], true), ((int)day1["Daystreak"]!, (int)day1["MainReward"]!, (bool)day1["Filled"]!));
        Assert.Equal(OnlinePanels.DailyGems[0], Gems());

        var day2 = Hub("25.12.2026");
        Assert.Equal(2, (int)day2["Daystreak"]!);
        Assert.Equal(OnlinePanels.DailyGems[0] + OnlinePanels.DailyGems[1], Gems());

        // A second visit on the same date reports a streak of 0 and adds no gems, yet it still
        // sends the better time of 125 over 61.
        var again = Hub("25.12.2026", "--set", "PBTIME4:int=125");
        Assert.Equal(0, (int)again["Daystreak"]!);
        Assert.Equal(OnlinePanels.DailyGems[0] + OnlinePanels.DailyGems[1], Gems());

        await using var board = new SqliteLeaderboardStore(Path.Combine(_dir, OnlineConnection.EmbeddedDatabaseFile));
        // One row is expected: the better score replaces the player's old one, and the name is
        // stored with its markup unchanged.
        Assert.Equal([new BoardRow("<b>Mila</b>", 125)], await board.TopAsync(OnlineSettings.PublicKey, 10, default));
    }

    [Fact]
    public async Task A_stored_name_and_best_beyond_what_the_board_takes_still_put_the_player_on_it()
    {
        // The name has 27 characters and is cut to 24; the time of 100000 is lowered to the
        // board's maximum.
        Hub("24.12.2026", "--set", "ProsaoTutorial:int=1", "--set", "ImeIgraca:string=Scoop-Champion-Of-The-Plaza", "--set", "PBTIME4:int=100000");

        await using var board = new SqliteLeaderboardStore(Path.Combine(_dir, OnlineConnection.EmbeddedDatabaseFile));
        Assert.Equal([new BoardRow("Scoop-Champion-Of-The-Pl", EntryRules.MaxScoreSeconds)], await board.TopAsync(OnlineSettings.PublicKey, 10, default));
        // The game and the service each declare these limits, so a change to one side must be made
        // on the other.
        Assert.Equal((EntryRules.MaxNameLength, EntryRules.MaxScoreSeconds), (InputName.MaxNameLength, LeaderboardWire.MaxScoreSeconds));
    }

    [Theory]
    [InlineData("Mila")]
    [InlineData("Ana\u200B\u202E")]
    [InlineData("\u3164\u2800 ")]
    [InlineData("A\uE000\u2029\u0007b")]
    [InlineData("\ud800Zoe")]
    [InlineData("\U0001F600\u0301")]
    public void A_name_the_panel_keeps_is_one_the_board_takes(string typed)
    {
        var kept = InputName.Printable(typed);

        // Holds both ways: a kept name that is not blank must be accepted, and a blank one must be
        // refused.
        Assert.Equal(!InputName.IsBlank(kept), EntryRules.NameProblem(kept) is null);
    }

    [Fact]
    public void Offline_the_hub_grants_nothing_starts_no_service_and_logs_no_error()
    {
        var offline = Hub("24.12.2026", "--set", "ProsaoTutorial:int=1", "--service", "off");

        Assert.Equal((0, false), ((int)offline["Daystreak"]!, (bool)offline["Filled"]!));
        // The database file appears once the embedded service starts, so its absence shows that
        // none was started.
        Assert.False(File.Exists(Path.Combine(_dir, OnlineConnection.EmbeddedDatabaseFile)));
        Assert.Equal(0, Gems());
    }
}
