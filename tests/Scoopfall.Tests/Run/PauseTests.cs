/*
 * Checks the pause menu against the states that can already be holding a run: the start offer, a
 * level-up, the slow-motion ramp, the last chance and the loss screen. Playing gives a run with
 * the offer declined, PauseTwice opens and closes the menu, and tests that need cards or picks use
 * LevelUpRun. The same button opens and closes the menu, so the number of presses decides which
 * side a test is on. States are often reached by writing fields directly and then stepping frames
 * so that the game reacts. Further tests cover button keys, the limit on the rate of fire, the
 * experience count on the end screens and the ways out of a run.
 */
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Engine.UI;
using Scoopfall.Run;

namespace Scoopfall.Tests.Run;

/// <summary>Closing the pause returns the run to what froze it before; the end screens take no pause.</summary>
public class PauseTests
{
    private const string Decline = "AbilityOfferDecline";
    private const string PauseButton = "PauseButton";

    /// <summary>
    /// A level opens on an offer that holds the time scale at 0, so the offer has to be declined
    /// before the run moves.
    /// </summary>
    private static TestRun Playing() => new TestRun().Load(1).Frames(1).Press(Decline).Frames(1);

    /// <summary>
    /// Ends with the menu closed again, after framesBetween frames spent paused and one frame for
    /// the close to settle.
    /// </summary>
    private static TestRun PauseTwice(TestRun run, int framesBetween = 30) =>
        run.Press(PauseButton).Frames(framesBetween).Press(PauseButton).Frames(1);

    [Fact]
    public void Pausing_twice_on_the_start_offer_leaves_the_run_frozen_on_the_offer()
    {
        var run = new TestRun().Load(1).Frames(2);
        var gm = run.GM;

        // The extra 60 frames catch a run that starts moving only some time after the menu has
        // closed.
        PauseTwice(run).Frames(60);

        // With the menu known to be closed, the time scale of 0 below can only belong to the
        // offer.
        Assert.False(gm.Pauziran);
        Assert.Equal(0f, run.Game.Time.TimeScale);
        Assert.True(gm.AD_AbilityStart!.ActiveSelf);
        Assert.False(gm.Dzojstik!.ActiveSelf);
        Assert.False(gm.LevelUP!.ActiveSelf);
    }

    [Fact]
    public void Closing_the_pause_in_a_running_game_runs_it_on()
    {
        var run = Playing();
        var gm = run.GM;

        run.Press(PauseButton).Frames(10);
        Assert.Equal(0f, run.Game.Time.TimeScale);
        Assert.True(gm.PausedMeniButton!.ActiveSelf);
        Assert.False(gm.Dzojstik!.ActiveSelf);

        run.Press(PauseButton).Frames(1);
        Assert.Equal(1f, run.Game.Time.TimeScale);
        Assert.True(gm.Dzojstik.ActiveSelf);
        Assert.False(gm.PausedMeniButton.ActiveSelf);
    }

    [Fact]
    public void The_slow_motion_ramp_after_a_card_holds_while_paused()
    {
        var run = Playing();
        var gm = run.GM;
        // Starts the ramp part of the way up, so that a close which restores 0 or 1 instead of the
        // earlier value is caught.
        run.Game.Time.TimeScale = 0.4f;
        gm.TimeScaleSlowMo = true;

        // Five seconds is longer than the three a whole ramp takes, so a ramp that ran on behind
        // the menu would be over by now.
        run.Press(PauseButton).Seconds(5f);
        Assert.True(gm.TimeScaleSlowMo);
        Assert.Equal(0f, run.Game.Time.TimeScale);

        run.Press(PauseButton);
        Assert.Equal(0.4f, run.Game.Time.TimeScale, 3);
        // Under three seconds, so the ramp must go on from 0.4; one that started over from 0 would
        // not be finished yet.
        run.Seconds(2.5f);
        Assert.False(gm.TimeScaleSlowMo);
        Assert.Equal(1f, run.Game.Time.TimeScale);
    }

    [Fact]
    public void The_last_chance_countdown_stands_still_while_paused()
    {
        var run = Playing();
        var gm = run.GM;
        // Health at 0 opens the last chance within the next frame, and its countdown then runs for
        // a second before the pause.
        run.Player.Health = 0f;
        run.Frames(1).Seconds(1f);
        var before = gm.LastChanceTimer;

        // Ten seconds is longer than the whole countdown, so a timer that ignored the pause would
        // have ended in a loss.
        run.Press(PauseButton).Seconds(10f);
        Assert.Equal(before, gm.LastChanceTimer);
        Assert.True(gm.LastChance!.ActiveSelf);
        Assert.False(gm.PrviLoose);

        run.Press(PauseButton).Seconds(1f);
        // After one second the timer must have dropped by nearly 1; the 0.1 of slack allows for
        // frame steps. It falls although the time scale is 0, so the countdown follows real time.
        Assert.True(gm.LastChanceTimer < before - 0.9f);
        Assert.Equal(0f, run.Game.Time.TimeScale);
    }

    [Fact]
    public void A_continue_earned_while_paused_waits_for_the_close()
    {
        var run = Playing();
        var gm = run.GM;
        run.Player.Health = 0f;
        run.Frames(2).Press(PauseButton).Frames(1);

        // Sets the flag of an earned continue while the menu is open. The health comes back at
        // once, but time and joystick must wait until the menu closes.
        gm.LASTCHANCEAD = true;
        run.Frames(5);
        Assert.Equal(gm.MaxHPPlayer, run.Player.Health);
        Assert.Equal(0f, run.Game.Time.TimeScale);
        Assert.False(gm.Dzojstik!.ActiveSelf);

        run.Press(PauseButton).Frames(1);
        Assert.Equal(1f, run.Game.Time.TimeScale);
        Assert.True(gm.Dzojstik.ActiveSelf);
    }

    [Fact]
    public void While_paused_a_card_key_under_the_menu_picks_no_card()
    {
        var level = new LevelUpRun().OpenLevelUp().WaitShown(3);
        var run = level.Run;
        run.Press(PauseButton).Frames(1);

        // Key 1 belongs to the first card, which is still on the panel below the menu.
        run.Game.Input.PressKey("1");
        run.Frames(1);
        Assert.Equal(1, level.GM.Level);
        Assert.True(level.GM.LevelUP!.ActiveSelf);

        run.Press(PauseButton).Frames(1);
        // The same key must work after the close, which shows that the menu held it back and that
        // the key itself was good.
        run.Game.Input.PressKey("1");
        run.Frames(1);
        Assert.False(level.GM.LevelUP.ActiveSelf);
    }

    [Fact]
    public void The_loss_screen_takes_no_pause_and_puts_the_pause_button_away()
    {
        var run = Playing();
        var gm = run.GM;
        run.Player.Health = 0f;
        // Six seconds outlasts the last-chance countdown, so the loss screen is up.
        run.Frames(1).Seconds(6f);
        Assert.True(gm.LooseScreen!.ActiveSelf);

        // Tries both ways into the pause, the direct call and the Escape key, since hiding the
        // button alone would stop neither.
        gm.PauseButtonVoid();
        run.Game.Input.PressKey("Escape");
        run.Frames(1);

        Assert.False(gm.Pauziran);
        Assert.False(gm.PausedMeniButton!.ActiveSelf);
        Assert.False(run.Scene.FindByNameIncludingInactive(PauseButton)!.ActiveSelf);
    }

    [Fact]
    public void The_pause_menu_draws_over_the_panels_it_pauses()
    {
        var run = new TestRun().Load(1).Frames(1);
        var gm = run.GM;
        // The root canvas is the one that orders the tree.
        int Order(GameObject? o)
        {
            // An object that is null or has no canvas above it keeps this lowest value.
            var order = int.MinValue;
            for (var p = o; p != null; p = p.Parent)
            {
                if (p.GetComponent<Canvas>() is { } c)
                {
                    // Each canvas found further up replaces the one before, so the topmost one
                    // gives the result.
                    order = c.SortOrder;
                }
            }
            return order;
        }

        var menu = Order(gm.PausedMeniButton);
        Assert.True(menu > Order(gm.AD_AbilityStart));
        Assert.True(menu > Order(gm.LevelUP));
        Assert.True(menu > Order(gm.LastChance));
        Assert.True(menu > Order(gm.LooseScreen));
        Assert.True(menu > Order(gm.WinScreen));
        Assert.True(menu > Order(gm.RewadHolder));
        // Drawing on top is not enough; the canvas must also be modal.
        Assert.True(gm.PausedMeniButton!.GetComponent<Canvas>()!.Modal);
    }

    [Theory]
    [InlineData("Level 1")]
    [InlineData(SceneNames.ChallengeMode)]
    [InlineData(SceneNames.Tutorial)]
    public void Every_button_of_the_runs_panels_has_a_key(string scene)
    {
        var run = new TestRun();
        run.Game.LoadSceneNow(scene);
        run.Frames(1);
        var gm = run.GM;
        var buttons = new List<Button>();
        foreach (var panel in new[] { gm.AD_AbilityStart, gm.PausedMeniButton, gm.LastChance, gm.LooseScreen, gm.WinScreen, gm.RewadHolder })
        {
            panel!.GetComponentsInChildren(buttons);
        }

        // Guards the check below, which would pass on an empty list.
        Assert.True(buttons.Count >= 15, $"only {buttons.Count} buttons found");
        Assert.All(buttons, b => Assert.False(string.IsNullOrEmpty(b.Hotkey), $"'{b.GameObject.Name}' has no key"));
    }

    [Theory]
    // picks, expected interval: Green's 0.375 s at the start, 0.1 s off per pick, never under the floor of 0.1 s
    [InlineData(1, 0.275f)]
    [InlineData(3, 0.1f)]
    [InlineData(4, 0.1f)]
    [InlineData(5, 0.1f)]
    [InlineData(8, 0.1f)]
    public void Rate_of_fire_picks_never_take_the_interval_below_the_floor(int picks, float expected)
    {
        var level = new LevelUpRun();
        // One pick gives 0.375 - 0.1 = 0.275 s. Three would give 0.075 s, so the floor of 0.1 s
        // already holds there, and further picks must change nothing.
        for (var i = 0; i < picks; i++)
        {
            level.GM.ROFDUGME();
        }

        Assert.Equal(expected, level.Run.Player.RESETROF, 3);
        Assert.Equal(expected, level.Run.Player.RateOfFire, 3);
    }

    [Fact]
    public void The_rate_of_fire_card_leaves_the_pool_once_the_interval_is_at_the_floor()
    {
        var level = new LevelUpRun();
        level.PoolOf(Gamemaster.RateOfFireCardName, "DMGDUGME");
        // Puts the interval at the floor without any pick, so the count of speed cards stays low.
        level.Run.Player.RESETROF = Gamemaster.MinShotIntervalSeconds;

        level.OpenLevelUp();

        Assert.DoesNotContain(level.GM.BaseUpgrades, c => c.Name == Gamemaster.RateOfFireCardName);
        // Shows that the interval alone withdrew the card, since the count has not reached its own
        // limit.
        Assert.True(level.GM.AttkSpeedTrack < Gamemaster.RateOfFireWithdrawPicks);
    }

    [Fact]
    public void The_last_chance_gives_up_from_its_decline_key()
    {
        var run = Playing();
        var gm = run.GM;
        run.Player.Health = 0f;
        // The frames let the last chance open first, so that the key has a panel to act on.
        run.Frames(2);

        run.Game.Input.PressKey(KeyHints.Decline);
        run.Frames(2);

        Assert.True(gm.PrviLoose);
        Assert.False(gm.LastChance!.ActiveSelf);
    }

    [Fact]
    public void Both_end_screens_hide_the_points_left_once_counted_and_sparkle_while_counting()
    {
        var prefs = new MemoryPrefs();
        var run = new TestRun(prefs: prefs).Load(1).Frames(1).Press(Decline).Frames(1);
        var gm = run.GM;
        gm.MainEXPSkupljanje = 5;
        run.Player.Health = 0f;
        // Just past the end of the countdown: the loss screen is up, but none of the five points
        // has been counted yet.
        run.Frames(1).Seconds(5.1f);
        var left = gm.LooseEXPLeftText!.GameObject;
        Assert.True(left.ActiveSelf);
        Assert.Equal("+5 EXP", gm.LooseEXPLeftText.Text);

        // Now the count is under way, and live particles show that the effect is really playing,
        // not merely present.
        run.Seconds(3.2f);
        Assert.NotNull(gm.PlayerLevelingVFX);
        Assert.True(gm.PlayerLevelingVFX!.AliveCount > 0);

        run.Seconds(3f);
        Assert.Equal(0, gm.MainEXPSkupljanje);
        Assert.False(left.ActiveSelf);
        // The win screen was never opened here, yet its label must be hidden as well, because both
        // screens show the same count.
        Assert.False(gm.WinEXPLeftText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_two_end_screens_name_the_double_experience_offer_alike()
    {
        // The offer can stay open, because the captions are read from screens that exist while
        // inactive. They are compared with each other, so a new wording passes as long as both
        // change.
        var run = new TestRun().Load(1).Frames(1);
        var gm = run.GM;
        string Caption(GameObject screen) =>
            screen.FindChild(EndScreenParts.WatchAdExpButtonName)!.FindChild(EndScreenParts.WatchAdExpButtonName + "Text")!
                .GetComponent<Label>()!.Text;

        Assert.Equal(Caption(gm.WinScreen!), Caption(gm.LooseScreen!));
    }

    [Fact]
    public void Quit_in_the_pause_menu_asks_first_and_keeps_the_kills_as_the_main_menu_does()
    {
        var run = Playing();
        var gm = run.GM;
        gm.EnemiesKilled = 17;

        run.Press(PauseButton).Frames(1).Press("QuitGame").Frames(1);
        Assert.True(gm.QuitConfirm!.ActiveSelf);
        Assert.False(gm.PauseMenuButtons!.ActiveSelf);
        // The first press only asks; nothing may be requested before the answer.
        Assert.False(run.Game.QuitRequested);

        run.Press("QuitConfirmNo").Frames(1);
        Assert.False(gm.QuitConfirm.ActiveSelf);
        Assert.True(gm.PauseMenuButtons.ActiveSelf);
        // Answering no goes back to the menu, not to the running game.
        Assert.True(gm.Pauziran);

        run.Press("QuitGame").Frames(1).Press("QuitConfirmYes").Frames(1);
        Assert.True(run.Game.QuitRequested);
        // The kills of the run must be in the prefs by the time the quit is requested.
        Assert.Equal(17, run.Prefs.GetInt(PrefKeys.KillCount));
    }

    [Fact]
    public void Closing_the_pause_with_the_quit_question_open_puts_the_question_away()
    {
        var run = Playing();
        var gm = run.GM;

        run.Press(PauseButton).Frames(1).Press("QuitGame").Frames(1).Press(PauseButton).Frames(1);
        // Confirms that the menu is closed, so the next press opens it afresh; it must then show
        // its buttons and not the old question.
        Assert.False(gm.PausedMeniButton!.ActiveSelf);
        run.Press(PauseButton).Frames(1);
        Assert.False(gm.QuitConfirm!.ActiveSelf);
        Assert.True(gm.PauseMenuButtons!.ActiveSelf);
    }

    [Fact]
    public void Main_menu_from_a_first_time_tutorial_reaches_the_hub_and_a_run_started_there_goes_back_to_the_tutorial()
    {
        var run = new TestRun();
        run.Game.LoadSceneNow(SceneNames.Tutorial);
        run.Frames(2).Press(PauseButton).Frames(1).Press("MainMenu").Frames(3);

        Assert.Equal(SceneNames.HubBuildIndex, run.Scene.BuildIndex);
        // Leaving through the menu must not set this flag, since the last step relies on it still
        // being 0.
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.ProsaoTutorial));
        // More frames are stepped to catch a hub that sends the player straight on to another
        // scene.
        run.Frames(5);
        Assert.Equal(SceneNames.HubBuildIndex, run.Scene.BuildIndex);

        // Starting a run from the hub must lead to the tutorial here and not to a level.
        run.Scene.FindComponent<Scoopfall.Hub.GejmMaster>()!.LoadLevel();
        run.Frames(2);
        Assert.Equal(SceneNames.Tutorial, run.Scene.Name);
    }
}
