using System.Text.Json.Nodes;
using Scoopfall.Content;
using Scoopfall.Desktop.Cli;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Engine.UI;
using Scoopfall.Run;

namespace Scoopfall.Desktop.Tests.Cli;

public sealed class SimRunnerTests : IDisposable
{
    private readonly List<string> _dirs = new();

    // Wall-clock measurements; everything else in the result must repeat exactly.
    private static readonly string[] s_timingFields = ["wallMs", "frameMeanUs", "frameP99Us", "allocBytesPerFrame"];

    public static TheoryData<string> GameSceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var entry in GameScenes.CreateRegistry().Entries)
        {
            data.Add(entry.Name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(GameSceneNames))]
    public void Same_arguments_give_the_same_run(string scene)
    {
        string[] args = ["sim", "--scene", scene, "--seconds", "20", "--seed", "1234", "--bot", "kite", "--report", "Health"];
        var first = RunGame(args, out _);
        var second = RunGame(args, out _);

        foreach (string field in s_timingFields)
        {
            Assert.True(first.Remove(field), $"the result has no '{field}'");
            second.Remove(field);
        }

        Assert.Equal(first.ToJsonString(), second.ToJsonString());
    }

    [Fact]
    public void The_hub_walks_onto_play_and_its_start_button_lands_in_level_one()
    {
        var result = RunGame(["sim", "--scene", "0", "--seconds", "8", "--set", "ProsaoTutorial:int=1",
            "--walk", "START@0", "--press", "LoadLevel@6", "--report", "Level"], out _);

        Assert.Equal("Level 1", (string)result["scene"]!);
        Assert.Equal(1, (int)result["buildIndex"]!);
        Assert.Empty(result["pressFailures"]!.AsArray());
    }

    [Fact]
    public void A_walk_waits_for_a_pad_the_hub_shows_in_its_first_frame()
    {
        var result = RunGame(["sim", "--scene", "0", "--seconds", "6", "--set", "ProsaoTutorial:int=1", "--set", "OtkljucanLevel:int=3",
            "--walk", "CHALLENGE MODE@0", "--report", "SelektChallengeMode"], out _);

        Assert.True((bool)result["report"]!["SelektChallengeMode"]!);
        Assert.Empty(result["pressFailures"]!.AsArray());
    }

    [Fact]
    public void A_walk_to_a_pad_the_scene_does_not_have_is_reported()
    {
        var result = RunGame(["sim", "--scene", "1", "--seconds", "1", "--walk", "START@0"], out _);

        var failure = Assert.Single(result["pressFailures"]!.AsArray())!;
        Assert.Equal("START", (string)failure["control"]!);
        Assert.Contains("no active pad tagged 'START'", (string)failure["reason"]!, StringComparison.Ordinal);
    }

    [Fact]
    public void A_level_reports_its_run_fields()
    {
        var result = RunGame(["sim", "--scene", "1", "--seconds", "5", "--bot", "kite", "--report", "Level,KillsThisRun"], out _);

        Assert.Equal(1, (int)result["buildIndex"]!);
        Assert.Equal(300, (int)result["frames"]!);
        Assert.True((float)result["health"]! > 0f);
        Assert.Equal((int)result["level"]!, (int)result["report"]!["Level"]!);
        Assert.Equal((int)result["kills"]!, (int)result["report"]!["KillsThisRun"]!);
        Assert.False((bool)result["lost"]!);
        Assert.Empty(result["pressFailures"]!.AsArray());
    }

    [Fact]
    public void Set_values_are_in_the_saved_progress_after_the_run()
    {
        RunGame(["sim", "--scene", "1", "--seconds", "1", "--set", "SimProbeText:string=a=b", "--set", "SimProbeFloat:float=0.25",
            "--set", "SimProbeInt:int=-4"], out string dataDir);

        using var prefs = new SqlitePrefs(dataDir);
        Assert.Equal("a=b", prefs.GetString("SimProbeText"));
        Assert.Equal(0.25f, prefs.GetFloat("SimProbeFloat"));
        Assert.Equal(-4, prefs.GetInt("SimProbeInt"));
    }

    [Fact]
    public void Presses_click_only_shown_interactable_buttons_at_their_frame()
    {
        var pressedAtFrame = new List<long>();
        var scenes = new SceneRegistry();
        scenes.Add("Panel", 0, s =>
        {
            s.Create("Go").AddComponent<Button>().AddListener(() => pressedAtFrame.Add(s.Game.Time.FrameCount));
            var hidden = s.Create("Hidden");
            hidden.AddComponent<Button>().AddListener(() => pressedAtFrame.Add(-1));
            hidden.SetActive(false);
            var locked = s.Create("Locked").AddComponent<Button>();
            locked.Interactable = false;
            locked.AddListener(() => pressedAtFrame.Add(-2));
            s.Create("Label");
        });

        var result = Run(scenes, ["sim", "--scene", "Panel", "--seconds", "1", "--press", "Go@0.5", "--press", "Missing@end",
            "--press", "Hidden@0", "--press", "Go@end", "--press", "Locked@1", "--press", "Label@0.9"], out _);

        Assert.Equal([30L, 60L], pressedAtFrame);
        var failures = result["pressFailures"]!.AsArray()
            .Select(f => $"{f!["control"]}@{f["at"]}: {f["reason"]}")
            .ToArray();
        Assert.Equal(
            [
                "Hidden@0: the object is inactive",
                "Label@0.9: the object has no button",
                "Missing@end: no object has this name in the scene",
                "Locked@1: the button is disabled or not interactable",
            ],
            failures);
    }

    [Theory]
    [InlineData(true, 12)]
    [InlineData(false, null)]
    public void Kills_add_up_over_run_scenes_and_are_null_outside_a_run(bool endInARun, int? expectedKills)
    {
        var scenes = new SceneRegistry();
        scenes.Add("First run", 1, s => RunScene(s, kills: 5, next: endInARun ? "Second run" : "Menu"));
        scenes.Add("Second run", 2, s => RunScene(s, kills: 7, next: null));
        scenes.Add("Menu", 0, _ => { });

        var result = Run(scenes, ["sim", "--scene", "First run", "--seconds", "1"], out _);

        Assert.Equal(endInARun ? "Second run" : "Menu", (string?)result["scene"]);
        Assert.Equal(expectedKills, (int?)result["kills"]);
    }

    private static void RunScene(Scene s, int kills, string? next)
    {
        var gm = s.Create("GM", null, "GM").AddComponent<Gamemaster>();
        var counter = s.Create("Counter").AddComponent<KillSetter>();
        counter.Controller = gm;
        counter.Kills = kills;
        counter.NextScene = next;
    }

    // Stands in for enemies dying: it holds the controller's count at a value and then moves on.
    private sealed class KillSetter : Behaviour
    {
        public Gamemaster? Controller;
        public int Kills;
        public string? NextScene;
        private int _updates;

        protected override void Update()
        {
            Controller!.KillsThisRun = Kills;
            if (++_updates == 3 && NextScene is not null)
            {
                TheScene.Game.LoadScene(NextScene);
            }
        }
    }

    [Fact]
    public void Unknown_report_names_stop_the_run_before_it_starts()
    {
        var sim = Assert.IsType<SimOptions>(CommandLine.Parse(
            ["sim", "--scene", "1", "--data-dir", TempDir(), "--report", "Level,NoSuchField,health"], GameScenes.CreateRegistry()));
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int exit = SimRunner.Run(sim, GameScenes.CreateRegistry(), stdout, stderr);

        Assert.Equal(CommandLine.ExitBadArguments, exit);
        Assert.Equal("", stdout.ToString());
        Assert.Contains("'NoSuchField', 'health'", stderr.ToString());
    }

    [Fact]
    public void An_unknown_preferred_card_stops_the_run_with_a_message_naming_it_and_the_cards_there_are()
    {
        var sim = Assert.IsType<SimOptions>(CommandLine.Parse(
            ["sim", "--scene", "1", "--data-dir", TempDir(), "--prefer", "ShurikenDugme,shurikendugme"], GameScenes.CreateRegistry()));
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int exit = SimRunner.Run(sim, GameScenes.CreateRegistry(), stdout, stderr);

        Assert.Equal(CommandLine.ExitBadArguments, exit);
        Assert.Equal("", stdout.ToString());
        Assert.Contains("--prefer: no card named 'shurikendugme' in scene 'Level 1'", stderr.ToString());
        Assert.Contains("Impulse+Shuriken", stderr.ToString());
    }

    [Fact]
    public void With_a_scheduled_accept_the_kite_bot_leaves_the_offer_to_it_and_takes_the_preferred_ability()
    {
        var result = RunGame(["sim", "--scene", "1", "--seconds", "4", "--seed", "2", "--bot", "kite", "--press", "AbilityOfferAccept@0.2",
            "--prefer", "ShurikenDugme", "--set", "ProsaoTutorial:int=1", "--report", "ShurikenActive,ListaAbilitija"], out _);

        Assert.Empty(result["pressFailures"]!.AsArray());
        Assert.True((bool)result["report"]!["ShurikenActive"]!);
        Assert.Equal(7, (int)result["report"]!["ListaAbilitija"]!);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("sim", "--scene", "0", "--seconds", "soon")]
    [InlineData("sim", "--scene", "No Such Scene")]
    public void Bad_arguments_exit_with_code_2(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(2, global::Scoopfall.Desktop.Program.Run(args, stdout, stderr));
        Assert.Equal("", stdout.ToString());
        Assert.StartsWith("scoopfall: ", stderr.ToString());
    }

    [Theory]
    [InlineData("--help", "Exit codes:")]
    [InlineData("--version", "scoopfall 0.")]
    public void Help_and_version_print_on_stdout_ending_in_a_newline(string flag, string expected)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(0, global::Scoopfall.Desktop.Program.Run([flag], stdout, stderr));
        Assert.Contains(expected, stdout.ToString());
        Assert.EndsWith("\n", stdout.ToString());
        Assert.DoesNotContain("\n\n", stdout.ToString()[^2..]);
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void The_kite_bot_goes_through_the_whole_tutorial_and_then_wins_its_run()
    {
        var result = RunGame(["sim", "--scene", "TUTORIAL", "--seconds", "200", "--seed", "1", "--bot", "kite",
            "--report", "TutorialPracenje,PartiklPracenje,Tutorial"], out _);

        Assert.Equal(5, (int)result["report"]!["TutorialPracenje"]!);
        Assert.Equal(8, (int)result["report"]!["PartiklPracenje"]!);
        Assert.True((bool)result["report"]!["Tutorial"]!);
        Assert.True((bool)result["won"]!);
        Assert.Equal(100f, (float)result["health"]!);
    }

    [Fact]
    public void The_challenge_reports_its_best_damage_type_and_resistance()
    {
        var result = RunGame(["sim", "--scene", "CHALLENGE MODE", "--seconds", "20", "--seed", "4", "--bot", "kite", "--flavour", "2",
            "--report", "ChallengePersonalBest,DamageType,DamageResistance,ChallengeMode"], out _);

        var report = result["report"]!;
        Assert.True((bool)report["ChallengeMode"]!);
        Assert.Equal("SLASH", (string)report["DamageType"]!);
        Assert.Contains((string)report["DamageResistance"]!, new[] { "NONE", "NATURE", "CHOCO", "EXPLOSIVE", "SLASH" });
        Assert.InRange((int)report["ChallengePersonalBest"]!, 15, 21);
    }

    private JsonObject RunGame(string[] args, out string dataDir) => Run(GameScenes.CreateRegistry(), args, out dataDir);

    private JsonObject Run(SceneRegistry scenes, string[] args, out string dataDir)
    {
        dataDir = TempDir();
        var parsed = CommandLine.Parse([.. args, "--data-dir", dataDir], scenes);
        var sim = Assert.IsType<SimOptions>(parsed);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int exit = SimRunner.Run(sim, scenes, stdout, stderr);

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        string[] lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        return JsonNode.Parse(lines[0])!.AsObject();
    }

    private string TempDir()
    {
        string dir = Directory.CreateTempSubdirectory("scoopfall-sim-").FullName;
        _dirs.Add(dir);
        return dir;
    }

    public void Dispose()
    {
        foreach (string dir in _dirs)
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
