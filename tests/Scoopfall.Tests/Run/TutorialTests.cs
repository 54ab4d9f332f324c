/*
 * Takes the tutorial scene through its lessons and checks the lesson counter, the message line,
 * the damage and spawn settings, and the final hand-over to a normal run. The nested helper loads
 * the scene, and its At methods build on one another, so a later lesson is reached only by passing
 * the earlier ones. They write to the run controller's fields and then run a frame, because the
 * tutorial driver reacts to a change only when a frame runs. Each test builds its own helper, so
 * no run is shared between tests.
 */
using System.Numerics;
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Run;

namespace Scoopfall.Tests.Run;

/// <summary>
/// TutorialPracenje is the lesson counter these tests follow: 0 while steering is taught, 1 for
/// shooting, 2 for more enemies, 3 for the boss, 4 for the ability and 5 after the hand-over.
/// </summary>
public class TutorialTests
{
    private sealed class Tutorial
    {
        /// <summary>
        /// Pass a store to read afterwards what the tutorial saved in it. One frame runs before the
        /// driver is looked up, so a test starts from a scene that has already ticked once.
        /// </summary>
        public Tutorial(MemoryPrefs? prefs = null)
        {
            Run = new TestRun(prefs: prefs);
            Run.Game.LoadSceneNow(SceneNames.Tutorial);
            Run.Frames(1);
            Driver = Run.Scene.FindComponent<TutorialMaster>()!;
        }

        public TestRun Run { get; }
        public TutorialMaster Driver { get; }
        public Gamemaster GM => Run.GM;

        /// <summary>
        /// Searched anew on each read, so spawned and destroyed enemies show up without any
        /// bookkeeping here.
        /// </summary>
        public int Enemies => Run.Scene.FindAllWithTag(Tags.Enemy).Count;

        /// <summary>
        /// Holds the move axis to the right for the given time, then lets go and runs one more
        /// frame. It returns the helper, so calls can be chained.
        /// </summary>
        public Tutorial Steer(float seconds)
        {
            Run.Game.Input.MoveAxis = new Vector2(1f, 0f);
            Run.Seconds(seconds);
            // Without the release, later waits would go on counting as steering time.
            Run.Game.Input.MoveAxis = Vector2.Zero;
            Run.Frames(1);
            return this;
        }

        /// <summary>Through the steering lesson: the first enemies are out.</summary>
        public Tutorial AtShooting() => Steer(3.2f);

        /// <summary>
        /// Sets the level directly instead of earning it with experience; the frame lets the driver
        /// see it and move the counter to 2.
        /// </summary>
        public Tutorial AtMoreEnemies()
        {
            AtShooting();
            GM.Level = 1;
            Run.Frames(1);
            return this;
        }

        /// <summary>
        /// Level 1 and level 2 each get a frame of their own, so the driver passes through lesson 2
        /// before it reaches lesson 3.
        /// </summary>
        public Tutorial AtBoss()
        {
            AtMoreEnemies();
            GM.Level = 2;
            Run.Frames(1);
            return this;
        }

        /// <summary>
        /// Raises the chest flag by hand, so no boss has to be beaten before the counter reaches 4.
        /// </summary>
        public Tutorial AtAbility()
        {
            AtBoss();
            GM.PickedUpChest = true;
            Run.Frames(1);
            return this;
        }
    }

    [Fact]
    public void The_tutorial_has_no_ads_no_offer_no_pet_and_no_spawner_of_the_controllers_own()
    {
        var t = new Tutorial();
        t.Run.Seconds(3f);

        Assert.True(t.GM.Tutorial);
        Assert.Null(t.Run.Scene.FindWithTag(Tags.AdManager));
        Assert.Null(t.GM.AdManager);
        Assert.False(t.GM.AD_AbilityStart!.ActiveSelf);
        // An open start-of-run offer holds the time scale at 0, so 1 shows that nothing froze the
        // run.
        Assert.Equal(1f, t.Run.Game.Time.TimeScale);
        Assert.Equal(0, t.Enemies);
        Assert.Equal(0, t.Driver.TutorialPracenje);
        Assert.Equal(TutorialScene.FirstMessage, t.Driver.TutorialText!.Text);
    }

    [Fact]
    public void The_lesson_line_stays_readable_over_the_cards_it_speaks_of()
    {
        var t = new Tutorial();
        var message = t.Driver.TutorialText!.GameObject;
        var title = t.GM.LevelUPText!.GameObject;

        Assert.True(SortOrderOf(message) > SortOrderOf(t.GM.LevelUP!), "the card panel's dimmer covers the lesson");
        // Canvas units, y up: the lesson ends above the card panel's title.
        var line = message.GetComponent<Engine.UI.RectTransform>()!.GetCanvasRect();
        // Y is the lower edge, so Y plus height is the title's top: a title at 300 with height 50
        // needs the lesson to start at 350 or above.
        var head = title.GetComponent<Engine.UI.RectTransform>()!.GetCanvasRect();
        Assert.True(line.Y >= head.Y + head.Height, $"lesson {line} overlaps the card title {head}");
        Assert.True(t.Driver.TutorialText.ShrinkToFit, "the longest lesson would break over the panel's edge");
    }

    [Fact]
    public void Over_the_tutorials_ability_cards_the_lesson_line_is_the_only_title()
    {
        // The dealt cards need a moment to become active after the chest flag is seen, hence the
        // wait before looking at them.
        var t = new Tutorial().AtAbility();
        t.Run.Seconds(2.2f);

        Assert.Contains(t.GM.ListaAbilitija, c => c.ActiveInHierarchy);
        Assert.Equal(TutorialMaster.Messages[6], t.Driver.TutorialText!.Text);
        Assert.Equal("", t.GM.LevelUPText!.Text);
    }

    [Theory]
    [InlineData("HealthPlate")]
    [InlineData("Heart")]
    [InlineData("PlayerHealthText")]
    [InlineData("WinTimer")]
    public void The_run_display_waits_whole_for_the_hand_over(string part)
    {
        // The search starts at the parked display, so a part of the same name elsewhere in the
        // scene does not count.
        var t = new Tutorial();
        var display = t.Driver.PosleTutorijala!;
        var element = Descendant(display, part);

        Assert.True(element != null, $"'{part}' is not parked with the run display");
        Assert.False(element.ActiveInHierarchy, $"'{part}' shows before the hand-over");
    }

    /// <summary>
    /// Depth-first search by name through inactive objects too. The root itself is not compared, a
    /// child's whole subtree is tried before its next sibling, and null means no match.
    /// </summary>
    private static GameObject? Descendant(GameObject root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            // The pattern fails on null, so a subtree without the name lets the loop go on to the
            // next child.
            if ((child.Name == name ? child : Descendant(child, name)) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Walks from the object up to the root and overwrites the order at each canvas, so the
    /// outermost one decides: a canvas of order 5 inside one of order 20 gives 20. With no canvas
    /// on the way the result is int.MinValue.
    /// </summary>
    private static int SortOrderOf(GameObject o)
    {
        var order = int.MinValue;
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.GetComponent<Engine.UI.Canvas>() is { } c)
            {
                order = c.SortOrder;
            }
        }
        return order;
    }

    [Fact]
    public void Steering_time_adds_up_only_while_steering()
    {
        // The first 1.6 seconds of steering are not enough, and the two idle seconds must add
        // nothing. Only the second 1.6, making 3.2 in all, ends the lesson.
        var t = new Tutorial();
        t.Steer(1.6f);
        t.Run.Seconds(2f);
        Assert.Equal(0, t.Driver.TutorialPracenje);
        Assert.Equal(30f, t.GM.DamagePLAYER);

        t.Steer(1.6f);

        Assert.Equal(1, t.Driver.TutorialPracenje);
        Assert.True(t.Driver.PrviSetEnemy!.ActiveSelf);
        Assert.Equal(TutorialScene.FirstEnemyCount, t.Enemies);
        Assert.Equal(TutorialMaster.Messages[0], t.Driver.TutorialText!.Text);
        Assert.Equal(1, t.Driver.PartiklPracenje);
    }

    [Fact]
    public void The_shooting_lesson_says_collect_when_few_are_left_and_brings_more_when_none_are()
    {
        var t = new Tutorial().AtShooting();
        var enemies = t.Run.Scene.FindAllWithTag(Tags.Enemy);
        // Leaves exactly two when there were more: with five on the field, indexes 0 to 2 are
        // destroyed.
        for (var i = 0; i < enemies.Count - 2; i++)
        {
            t.Run.Scene.Destroy(enemies[i]);
        }
        t.Run.Frames(2);
        Assert.Equal(TutorialMaster.Messages[1], t.Driver.TutorialText!.Text);
        Assert.Equal(2, t.Driver.PartiklPracenje);

        // Looked up again, because the earlier list still holds the enemies destroyed above.
        foreach (var e in t.Run.Scene.FindAllWithTag(Tags.Enemy))
        {
            t.Run.Scene.Destroy(e);
        }
        t.Run.Frames(3);
        Assert.True(t.Enemies >= 1);
        Assert.Equal(TutorialMaster.SlowSpawnSeconds, t.GM.spawnInterval);
        // The replacements belong to the same lesson, so the counter must not move.
        Assert.Equal(1, t.Driver.TutorialPracenje);
    }

    [Fact]
    public void A_full_bar_says_upgrade_and_the_first_card_ends_the_lesson()
    {
        var t = new Tutorial().AtShooting();
        // Far more experience than the bar needs, so the level-up comes by the game's own path
        // rather than by setting the level.
        t.GM.EXPFloat = 99999f;
        t.Run.Frames(3);
        Assert.Equal(TutorialMaster.Messages[2], t.Driver.TutorialText!.Text);
        Assert.True(t.GM.LevelUP!.ActiveSelf);
        Assert.Equal(1, t.Driver.TutorialPracenje);

        t.Run.Seconds(1.2f);
        var card = t.GM.BaseUpgrades.First(c => c.ActiveSelf);
        // The press happens inside the assertion, which also fails when the button refuses it.
        Assert.True(card.GetComponent<Scoopfall.Engine.UI.Button>()!.Press());
        t.Run.Frames(2);

        Assert.Equal(2, t.Driver.TutorialPracenje);
        Assert.Equal(TutorialMaster.Messages[3], t.Driver.TutorialText.Text);
    }

    [Fact]
    public void Level_two_calls_the_boss_at_the_next_spawn_step()
    {
        var t = new Tutorial().AtMoreEnemies();
        Assert.Equal(2, t.Driver.TutorialPracenje);

        t.GM.Level = 2;
        t.Run.Frames(1);
        Assert.Equal(3, t.Driver.TutorialPracenje);
        Assert.Equal(TutorialMaster.Messages[4], t.Driver.TutorialText!.Text);

        // The message changes at once, but the boss waits for the next spawn step; half a second
        // is added to one full interval to be past it.
        t.Run.Seconds(TutorialMaster.SlowSpawnSeconds + 0.5f);
        Assert.NotNull(t.Run.Scene.FindWithTag(Tags.Boss));
        Assert.Equal(200f, t.GM.DamagePLAYER);
        Assert.Equal(TutorialMaster.NoSpawnSeconds, t.GM.spawnInterval);
    }

    [Fact]
    public void Five_seconds_into_the_boss_lesson_with_no_boss_it_points_at_the_chest()
    {
        var t = new Tutorial().AtBoss();
        t.GM.TajmerBoss = 1e6f;
        t.Run.Seconds(5.2f);

        Assert.Equal(TutorialMaster.Messages[5], t.Driver.TutorialText!.Text);
        // Only the text moves on to the chest; the counter stays at the boss lesson until the
        // chest flag is raised.
        Assert.Equal(3, t.Driver.TutorialPracenje);
    }

    [Theory]
    // scene timer, timer after the hand-over
    [InlineData(100000f, 60f)]
    [InlineData(100f, 100f)]
    [InlineData(80f, 80f)]
    public void After_the_ability_the_tutorial_is_stored_done_and_hands_over_three_seconds_later(float winTimer, float after)
    {
        // Kept in a variable so the stored completion mark can be read before and after the card
        // is taken.
        var prefs = new MemoryPrefs();
        var t = new Tutorial(prefs).AtAbility();
        Assert.Equal(4, t.Driver.TutorialPracenje);
        t.Run.Seconds(1f);
        Assert.Equal(TutorialMaster.Messages[6], t.Driver.TutorialText!.Text);
        Assert.Equal(0, prefs.GetInt(PrefKeys.ProsaoTutorial));

        // The chest's ability cards: take the first one dealt.
        t.Run.Seconds(1.2f);
        var card = t.GM.ListaAbilitija.First(c => c.ActiveInHierarchy);
        Assert.True(card.GetComponent<Scoopfall.Engine.UI.Button>()!.Press());
        // Taking the card clears the flag within the press itself, before any frame runs.
        Assert.False(t.GM.PickedUpChest);
        t.GM.WinTimer = winTimer;
        t.Run.Frames(1);
        Assert.Equal(1, prefs.GetInt(PrefKeys.ProsaoTutorial));
        Assert.Equal(TutorialMaster.Messages[7], t.Driver.TutorialText.Text);
        Assert.Equal(25f, t.GM.DamagePLAYER);
        Assert.Equal(1f, t.GM.spawnInterval);

        // Set again so that the range checked at the end counts from the start of the five
        // seconds. Of the three cases only the huge timer is replaced, by 60; 100 and 80 are kept.
        t.GM.WinTimer = winTimer;
        // The ramp back to speed after the card takes a while; the hand-over counts scaled time.
        t.Run.Seconds(5f);
        var display = t.Driver.PosleTutorijala!;
        Assert.Equal(5, t.Driver.TutorialPracenje);
        Assert.Same(t.GM.GameObject, display.Parent);
        Assert.Equal(0, display.SiblingIndex);
        Assert.True(display.ActiveInHierarchy);
        // Goes by child index, so the animated parts must come first among the display's children.
        for (var i = 0; i < TutorialMaster.AnimatedDisplayParts; i++)
        {
            Assert.True(display.GetChild(i).GetComponent<Scoopfall.Engine.Animation.Animator>()!.Enabled);
        }
        Assert.False(t.Driver.TutorialText.GameObject.Parent!.ActiveSelf);
        // Allows 2.5 seconds of countdown by the end of the wait: a timer of 60 may end anywhere
        // from 57.5 to 60.
        Assert.InRange(t.GM.WinTimer, after - 2.5f, after);
    }

    [Fact]
    public void The_player_never_stays_below_full_health()
    {
        var t = new Tutorial();
        t.Run.Player.Health = 1f;
        t.Run.Frames(1);
        Assert.Equal(100f, t.Run.Player.Health);
        // A value below zero would normally end the run, so the refill has to come before the
        // last-chance screen can open.
        t.Run.Player.Health = -5f;
        t.Run.Frames(1);
        Assert.Equal(100f, t.Run.Player.Health);
        Assert.False(t.GM.LastChance!.ActiveSelf);
    }

    [Fact]
    public void With_no_ad_manager_no_ad_button_of_the_end_screens_can_be_pressed()
    {
        var t = new Tutorial();
        var gm = t.GM;
        var buttons = new List<Scoopfall.Engine.UI.Button>();
        foreach (var screen in new[] { gm.RewadHolder, gm.WinScreen, gm.LooseScreen })
        {
            screen!.GetComponentsInChildren(buttons);
        }
        string[] ads = { RewardScreens.OpenChestButtonName, RewardScreens.WatchAdGemsButtonName, EndScreenParts.WatchAdExpButtonName };
        var adButtons = buttons.Where(b => ads.Contains(b.GameObject.Name)).ToList();

        // Assert.All passes on an empty list, so this first proves that each of the three names
        // was found; a renamed button fails here instead of slipping through.
        Assert.Equal(ads.Order(), adButtons.Select(b => b.GameObject.Name).Distinct().Order());
        Assert.All(adButtons, b => Assert.False(b.Interactable, $"'{b.GameObject.Name}' can be pressed with no ad to show"));
        // Shown, a locked button still offers its key chip (Space / Y) for a key that does nothing.
        Assert.All(adButtons, b => Assert.False(b.GameObject.ActiveSelf, $"'{b.GameObject.Name}' is shown with no ad to show"));
    }

    [Fact]
    public void The_button_left_beside_a_hidden_ad_button_sits_in_the_middle()
    {
        var t = new Tutorial();
        var buttons = new List<Scoopfall.Engine.UI.Button>();
        t.GM.RewadHolder!.GetComponentsInChildren(buttons);
        t.GM.WinScreen!.GetComponentsInChildren(buttons);
        string[] beside = { RewardScreens.SkipChestButtonName, RewardScreens.SkipGemsButtonName, EndScreenParts.MainMenuButtonName };
        var left = buttons.Where(b => beside.Contains(b.GameObject.Name)).ToList();

        // The same guard against an empty match as for the ad buttons, since the check below would
        // pass with no buttons at all.
        Assert.Equal(beside.Order(), left.Select(b => b.GameObject.Name).Distinct().Order());
        Assert.All(left, b => Assert.Equal(0f, b.GameObject.GetComponent<Scoopfall.Engine.UI.RectTransform>()!.AnchoredPosition.X));
    }
}
