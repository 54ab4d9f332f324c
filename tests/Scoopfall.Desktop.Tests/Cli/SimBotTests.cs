using System.Numerics;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Engine.UI;
using Scoopfall.Sim;

namespace Scoopfall.Desktop.Tests.Cli;

public class SimBotTests
{
    private static (Game Game, Scene Scene) NewScene()
    {
        var registry = new SceneRegistry();
        registry.Add("Field", 0, _ => { });
        var game = new Game(registry, new MemoryPrefs(), new Log(LogConsole.None));
        return (game, game.LoadSceneNow(0));
    }

    private static void Place(Scene scene, string tag, float x, float z) =>
        scene.Create(tag, null, tag).Position = new Vector3(x, 0f, z);

    [Theory]
    // Player position, enemy (or none), boss (or none), then the expected sign of the move on x and on z.
    // Away from the threat plus a quarter turn to the left of that, so the bot circles instead of backing into a wall.
    [InlineData(0f, 0f, 3f, 0f, null, null, -1, -1)]
    [InlineData(0f, 0f, 0f, -3f, null, null, -1, 1)]
    [InlineData(0f, 0f, 30f, 0f, 0f, 2f, 1, -1)]
    [InlineData(58f, 0f, null, null, null, null, -1, 0)]
    [InlineData(58f, 0f, 50f, 0f, null, null, -1, 1)]
    [InlineData(0f, -58f, 0f, -50f, null, null, 1, 1)]
    [InlineData(0f, 0f, null, null, null, null, 0, 0)]
    public void Kite_runs_from_the_nearest_threat_and_turns_back_at_the_edges(
        float px, float pz, float? ex, float? ez, float? bx, float? bz, int signX, int signZ)
    {
        var (game, scene) = NewScene();
        Place(scene, "Igrac", px, pz);
        if (ex is { } x && ez is { } z)
        {
            Place(scene, "Enemy", x, z);
        }

        if (bx is { } x2 && bz is { } z2)
        {
            Place(scene, "Boss", x2, z2);
        }

        var bot = new SimBot(SimBotKind.Kite);
        bot.BeforeFrame(game);

        var move = game.Input.MoveAxis;
        Assert.Equal(bot.LastMove, move);
        Assert.True(move.Length() <= 1.0001f, $"move {move} is longer than 1");
        Assert.Equal(signX, Sign(move.X));
        Assert.Equal(signZ, Sign(move.Y));
    }

    [Fact]
    public void Border_objects_replace_the_default_arena()
    {
        var (game, scene) = NewScene();
        foreach ((float x, float z) in new[] { (10f, 0f), (50f, 0f), (30f, -20f), (30f, 20f) })
        {
            Place(scene, "Border", x, z);
        }

        Place(scene, "Igrac", 15f, 0f);
        var bot = new SimBot(SimBotKind.Kite);
        bot.BeforeFrame(game);

        Assert.Equal(new SimBot.Arena(new Vector2(10f, -20f), new Vector2(50f, 20f)), SimBot.FindArena(scene, []));
        // Near the west border of this arena: back east, where the default arena would pull toward x = 0.
        Assert.True(game.Input.MoveAxis.X > 0f, $"move {game.Input.MoveAxis}");
    }

    [Theory]
    [InlineData(SimBotKind.Kite, 1)]
    [InlineData(SimBotKind.Idle, 0)]
    public void The_start_offer_is_declined_once_and_only_by_kite(SimBotKind kind, int expectedPresses)
    {
        var (game, scene) = NewScene();
        int presses = 0;
        var offer = scene.Create("AbilityOffer");
        scene.Create("AbilityOfferDecline", offer).AddComponent<Button>().AddListener(() =>
        {
            presses++;
            offer.SetActive(false);
        });
        game.Input.MoveAxis = new Vector2(0.5f, 0f);

        var bot = new SimBot(kind);
        for (int i = 0; i < 40; i++)
        {
            bot.BeforeFrame(game);
            game.Frame(1f / 60f);
        }

        Assert.Equal(expectedPresses, presses);
        if (kind == SimBotKind.Idle)
        {
            Assert.Equal(new Vector2(0.5f, 0f), game.Input.MoveAxis);
        }
    }

    [Fact]
    public void Kite_takes_the_first_card_it_could_click()
    {
        var (game, scene) = NewScene();
        var taken = new List<string>();
        var panel = scene.Create("LevelUpPanel");
        var slots = scene.Create("Slots", panel);
        foreach (string name in new[] { "Hidden", "Locked", "Second", "Third" })
        {
            var card = scene.Create(name, slots);
            var button = card.AddComponent<Button>();
            button.AddListener(() =>
            {
                taken.Add(name);
                panel.SetActive(false);
            });
            button.Interactable = name != "Locked";
            card.SetActive(name != "Hidden");
        }

        var bot = new SimBot(SimBotKind.Kite);
        for (int i = 0; i < 40; i++)
        {
            bot.BeforeFrame(game);
            game.Frame(1f / 60f);
        }

        Assert.Equal(["Second"], taken);
    }

    [Theory]
    // Dealt one a tick: the person waits for the whole hand and takes a card worth most, give or take its slack.
    // Cards close in worth each get taken under some seed; one far below the best never is.
    [InlineData(new[] { "MoveSpeedDugme", "DMGDUGME", "ROFDUGME" }, new[] { "DMGDUGME", "ROFDUGME" })]
    [InlineData(new[] { "ImpulseDugme", "Impulse+Shuriken", "ShurikenDugme" }, new[] { "Impulse+Shuriken" })]
    [InlineData(new[] { "LOLLI_Speed", "LOLLI_Cooldown", "LOLLI_Damage" }, new[] { "LOLLI_Cooldown", "LOLLI_Damage" })]
    public void Person_weighs_the_whole_hand_and_takes_a_card_near_the_best(string[] dealt, string[] closeToBest)
    {
        var takenOnce = new HashSet<string>();
        for (int seed = 0; seed < 24; seed++)
        {
            var taken = PlayHand(dealt, seed);
            Assert.Single(taken);
            Assert.Contains(taken[0], closeToBest);
            Assert.Equal(taken, PlayHand(dealt, seed));
            takenOnce.Add(taken[0]);
        }

        Assert.Equal(closeToBest.Order(), takenOnce.Order());
    }

    private static List<string> PlayHand(string[] dealt, int seed)
    {
        var (game, scene) = NewScene();
        var taken = new List<string>();
        var panel = scene.Create("LevelUpPanel");
        var cards = new List<GameObject>();
        foreach (string name in dealt)
        {
            var card = scene.Create(name, panel);
            card.AddComponent<Button>().AddListener(() =>
            {
                taken.Add(name);
                panel.SetActive(false);
            });
            card.SetActive(false);
            cards.Add(card);
        }

        var bot = new SimBot(SimBotKind.Person, seed: seed);
        for (int i = 0; i < 60; i++)
        {
            if (i % 10 == 0 && i / 10 < cards.Count)
            {
                cards[i / 10].SetActive(true);
            }

            bot.BeforeFrame(game);
            game.Frame(1f / 60f);
        }

        return taken;
    }

    [Theory]
    // Something shows up beside a person standing still in the middle: an enemy is answered after the hands' lag
    // only; a boss wall or a cloud must first be noticed, then the lag. Never sooner, never much later.
    [InlineData("Enemy", SimBot.LagMinFrames, SimBot.LagMaxFrames)]
    [InlineData("BossAbility", SimBot.NoticeMinFrames + SimBot.LagMinFrames, SimBot.NoticeMaxFrames + SimBot.LagMaxFrames)]
    [InlineData("PoisonCloud", SimBot.NoticeMinFrames + SimBot.LagMinFrames, SimBot.NoticeMaxFrames + SimBot.LagMaxFrames)]
    public void Person_reacts_a_seeded_reaction_time_after_something_appears(string tag, int earliest, int latest)
    {
        var firstMoves = new HashSet<int>();
        for (int seed = 0; seed < 16; seed++)
        {
            var (game, scene) = NewScene();
            Place(scene, "Igrac", 0f, 0f);
            var bot = new SimBot(SimBotKind.Person, seed: seed);
            for (int i = 0; i < 10; i++)
            {
                bot.BeforeFrame(game);
                game.Frame(1f / 60f);
            }

            Assert.Equal(Vector2.Zero, game.Input.MoveAxis);
            Place(scene, tag, 1.5f, 0f);
            int firstMove = -1;
            for (int frame = 1; frame <= latest + 5 && firstMove < 0; frame++)
            {
                bot.BeforeFrame(game);
                game.Frame(1f / 60f);
                if (game.Input.MoveAxis != Vector2.Zero)
                {
                    firstMove = frame;
                }
            }

            Assert.InRange(firstMove, earliest, latest + 1);
            firstMoves.Add(firstMove);
        }

        // The reaction time is drawn, not fixed.
        Assert.True(firstMoves.Count > 1, $"every seed answered at frame {string.Join(", ", firstMoves)}");
    }

    [Theory]
    [InlineData(SimBotKind.Person, 1)]
    [InlineData(SimBotKind.Kite, 0)]
    public void Only_the_person_watches_the_last_chance_ad(SimBotKind kind, int expectedPresses)
    {
        var (game, scene) = NewScene();
        int presses = 0;
        var panel = scene.Create("LastChance");
        scene.Create(SimBot.ContinueName, panel).AddComponent<Button>().AddListener(() =>
        {
            presses++;
            panel.SetActive(false);
        });

        var bot = new SimBot(kind);
        for (int i = 0; i < 40; i++)
        {
            bot.BeforeFrame(game);
            game.Frame(1f / 60f);
        }

        Assert.Equal(expectedPresses, presses);
    }

    [Fact]
    public void Named_lookups_answer_like_a_name_search_after_objects_hide_show_and_go()
    {
        var (game, scene) = NewScene();
        var first = scene.Create("SkipChest");
        var second = scene.Create("SkipChest");
        scene.Create("Other");
        var named = new NamedObjects(["SkipChest", "Missing"]);
        named.Resolve(scene);

        Assert.Same(first, named.FirstActive("SkipChest"));
        first.SetActive(false);
        Assert.Same(second, named.FirstActive("SkipChest"));
        scene.Destroy(second);
        game.Frame(1f / 60f);
        Assert.Null(named.FirstActive("SkipChest"));
        first.SetActive(true);
        Assert.Same(first, named.FirstActive("SkipChest"));
        Assert.Null(named.FirstActive("Missing"));
        Assert.Null(named.FirstActive("Other"));
    }

    private static int Sign(float v) => MathF.Abs(v) < 1e-4f ? 0 : Math.Sign(v);
}
