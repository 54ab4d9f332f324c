/*
 * Checks the level countdown and what follows when it reaches 0: its text, its hold while a boss
 * lives, what a win writes to the store, and how the win screen counts the run's points into the
 * account. Playing is the common way in, used by the reward chest tests too; it sets the countdown
 * before the first frame and declines the start offer. OnTheWinScreen goes on from there past the
 * reward screen. Many checks compare the Gamemaster with the MemoryPrefs store, because what is on
 * screen and what is saved change at different moments.
 */
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Run;
using Scoopfall.Services;
using Scoopfall.Sim;

namespace Scoopfall.Tests.Run;

public class RunTimerTests
{
    private const string Decline = "AbilityOfferDecline";

    /// <summary>A level whose countdown is set before its first frame, past its start-of-run offer.</summary>
    internal static TestRun Playing(float winTimer, MemoryPrefs? prefs = null, int level = 1)
    {
        var run = new TestRun(prefs: prefs);
        // Registered before the level loads, so it is in place from the start. Instant mode
        // answers an ad request without a wait, and Ads relies on this exact type.
        run.Game.Services.Set<IAdProvider>(new SimulatedAdProvider(run.Game, SimulatedAdMode.Instant));
        run.Load(level);
        run.GM.WinTimer = winTimer;
        return run.Frames(1).Press(Decline).Frames(1);
    }

    /// <summary>
    /// Fractions are cut off, not rounded, so 59.5 shows 00:59. Minutes do not roll over into
    /// hours: 6000 / 60 gives 100:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.5f, "00:59")]
    [InlineData(65.5f, "01:05")]
    [InlineData(600f, "10:00")]
    [InlineData(3599.9f, "59:59")]
    [InlineData(6000f, "100:00")]
    public void Timer_shows_whole_minutes_and_seconds_of_the_value_before_the_frame(float seconds, string expected)
    {
        var run = new TestRun().Load(1);
        run.GM.WinTimer = seconds;

        // The first frame still runs at full speed (the offer freezes from the next): the text is from before its advance.
        run.Frames(1);

        Assert.Equal(expected, run.GM.WinTimerText!.Text);
        Assert.Equal(expected, Gamemaster.TimerText(seconds));
    }

    [Fact]
    public void Countdown_stands_still_while_a_boss_lives_but_the_boss_countdown_runs()
    {
        var run = Playing(100f);
        var gm = run.GM;
        gm.TajmerBoss = 50f;
        // The flag alone holds the level countdown; no boss object is needed in the scene.
        gm.SpawnedBoss = true;
        var before = gm.WinTimer;

        run.Seconds(1f);

        Assert.Equal(before, gm.WinTimer);
        // The boss countdown loses the full second in the same time, 50 to 49, and goes on to 48
        // once the flag is down.
        Assert.Equal(49f, gm.TajmerBoss, 2);

        gm.SpawnedBoss = false;
        run.Seconds(1f);

        Assert.Equal(before - 1f, gm.WinTimer, 2);
        Assert.Equal(48f, gm.TajmerBoss, 2);
    }

    [Fact]
    public void A_boss_still_alive_when_the_timer_is_at_0_ends_and_leaves_its_chest()
    {
        // The boss comes with the spawner, which runs for a player who has been through the tutorial.
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.ProsaoTutorial, 1);
        var run = Playing(100f, prefs);
        var gm = run.GM;
        gm.TajmerBoss = 0f;
        // The boss comes at the spawner's next step.
        run.Seconds(gm.spawnInterval + 0.2f);
        var boss = run.Scene.FindWithTag(Tags.Boss);
        Assert.NotNull(boss);
        Assert.True(gm.SpawnedBoss);

        var held = gm.WinTimer;
        run.Seconds(0.5f);
        Assert.Equal(held, gm.WinTimer);

        // As when the countdown ran out in the very frame the boss arrived.
        gm.WinTimer = 0f;
        // The countdown stands still while the boss lives, so it could not have reached 0 by
        // waiting and had to be set by hand.
        run.Frames(2);

        Assert.False(boss.Alive());
        Assert.False(gm.SpawnedBoss);
        Assert.True(gm.SpawnowanChest.Alive());
        Assert.True(gm.RunWon);
        Assert.True(gm.RewadHolder!.ActiveSelf);
    }

    [Fact]
    public void Countdown_ticks_down_once_a_second_on_screen()
    {
        var run = Playing(65.5f);

        Assert.Equal("01:05", run.GM.WinTimerText!.Text);
        // The values behind the texts are about 64.9, 60.9 and 59.9, each cut to whole seconds.
        run.Seconds(0.6f);
        Assert.Equal("01:04", run.GM.WinTimerText!.Text);
        run.Seconds(4f);
        Assert.Equal("01:00", run.GM.WinTimerText!.Text);
        run.Seconds(1f);
        Assert.Equal("00:59", run.GM.WinTimerText!.Text);
    }

    [Theory]
    // flavour, level, stored unlocked level, tutorial, expected unlocked level
    [InlineData(Flavours.Green, 1, 0, false, 1)]
    [InlineData(Flavours.Blue, 2, 1, false, 2)]
    [InlineData(Flavours.Choco, 1, 3, false, 3)] // an earlier level unlocks nothing
    [InlineData(Flavours.Pink, 2, 2, false, 2)]
    [InlineData(Flavours.Green, 1, 0, true, 0)] // the tutorial never unlocks a level
    public void A_win_is_recorded_once_however_long_the_end_screens_stay(int flavour, int level, int storedUnlocked, bool tutorial, int expectedUnlocked)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.SelektedPlayer, flavour);
        // Starts from four wins, so a win recorded in more than one frame would show as more than
        // the five expected below.
        prefs.SetInt(PrefKeys.FlavourWonLevels[flavour], 4);
        prefs.SetInt(PrefKeys.OtkljucanLevel, storedUnlocked);
        prefs.SetInt(PrefKeys.KillCount, 40);
        prefs.SetInt(PrefKeys.Novcici, 7);
        var run = Playing(1f, prefs, level);
        var gm = run.GM;
        gm.Tutorial = tutorial;
        // Added to the running count, which already includes the 40 kills from the store.
        gm.EnemiesKilled += 3;
        gm.coins += 3;

        run.Seconds(1f);
        Assert.True(gm.RunWon);
        Assert.Equal(0f, gm.WinTimer);
        Assert.Equal(0f, run.Game.Time.TimeScale);

        // The progress screen waits for its skip control; then the win screen shows in every frame.
        run.Seconds(5f).Press(RewardScreens.SkipChestButtonName).Seconds(5f);

        Assert.True(gm.WinScreen!.ActiveSelf);
        Assert.Equal(5, prefs.GetInt(PrefKeys.FlavourWonLevels[flavour], 0));
        for (var other = 0; other < Flavours.Count; other++)
        {
            if (other != flavour)
            {
                // The win belongs to the flavour played, and the others stay at 0.
                Assert.Equal(0, prefs.GetInt(PrefKeys.FlavourWonLevels[other], 0));
            }
        }
        Assert.Equal(expectedUnlocked, prefs.GetInt(PrefKeys.OtkljucanLevel, 0));
        // The new-map text appears only when the win really raised the stored level.
        Assert.Equal(expectedUnlocked != storedUnlocked, gm.NewMapText!.ActiveSelf);
        Assert.Equal(gm.EnemiesKilled, prefs.GetInt(PrefKeys.KillCount, 0));
        // At least 40 + 3; kills made during the second of play may add to it.
        Assert.True(prefs.GetInt(PrefKeys.KillCount, 0) >= 43);
        Assert.Equal(gm.coins, prefs.GetInt(PrefKeys.Novcici, 0));
        Assert.Equal(1, gm.WinLevelSFX!.PlayRequestCount);
    }

    /// <summary>A level won past its progress-only reward screen, with the run's account points still to count.</summary>
    private static TestRun OnTheWinScreen(MemoryPrefs prefs, int points)
    {
        var run = Playing(0.5f, prefs);
        run.Seconds(4f).Press(RewardScreens.SkipChestButtonName);
        // Set after the run is over, so it replaces whatever was earned, and before the next
        // frame, so the win screen starts with exactly these points.
        run.GM.MainEXPSkupljanje = points;
        return run;
    }

    [Fact]
    public void Win_screen_counts_the_run_into_the_account_after_its_delay_and_shows_a_new_level_once()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.SelektedPlayer, Flavours.Blue);
        // Level 1 needs 1000 points, so 2 of the run's 5 complete it.
        prefs.SetInt(PrefKeys.PlaviEXP, 998);
        var run = OnTheWinScreen(prefs, points: 5);
        var gm = run.GM;
        run.Frames(1);

        Assert.True(gm.WinScreen!.ActiveSelf);
        Assert.True(gm.BlackScreen!.ActiveSelf);
        Assert.True(gm.PlayerIkonice[Flavours.Blue].ActiveSelf);
        Assert.False(gm.PlayerIkonice[Flavours.Green].ActiveSelf);
        Assert.False(gm.Dzojstik!.ActiveSelf);
        Assert.Equal("1", gm.CurrentLevel!.Text);
        Assert.Equal("2", gm.NextLevel!.Text);
        Assert.Equal(1000f, gm.MainEXPSlider!.MaxValue);

        // Nothing is counted before the 2-second wait of real time.
        run.Seconds(1.8f);
        Assert.Equal(5, gm.MainEXPSkupljanje);
        Assert.False(gm.NewLevelText!.ActiveSelf);

        // Brings the total to 4.8 s, well past the wait, so all the points are counted and the
        // level-up has been shown.
        run.Seconds(3f);

        Assert.Equal(0, gm.MainEXPSkupljanje);
        Assert.Equal(2, gm.MainLevel);
        Assert.Equal(2, prefs.GetInt(PrefKeys.PlaviLevel, 1));
        Assert.True(gm.NewLevelText.ActiveSelf);
        Assert.Equal(1, gm.LevelUPCompleted!.PlayRequestCount);
        Assert.Equal("2", gm.CurrentLevel.Text);
        Assert.Equal("3", gm.NextLevel.Text);
        Assert.Equal(2000f, gm.MainEXPSlider.MaxValue);
        // 998 + 2 reached the level; the points counted after that frame stay.
        Assert.InRange(prefs.GetInt(PrefKeys.PlaviEXP, 0), 1, 3);
    }

    [Fact]
    public void A_scoop_that_falls_in_the_frame_the_timer_reaches_0_has_won_and_sees_no_loss_screen()
    {
        var run = Playing(100f);
        var gm = run.GM;
        // Less than one frame's time, so the win and the fall land in the same frame and the win
        // has to take precedence.
        gm.WinTimer = 0.001f;
        run.Player.Health = 0f;

        run.Frames(1);
        Assert.True(gm.RunWon);
        Assert.True(gm.RewadHolder!.ActiveSelf);
        Assert.False(gm.LastChance!.ActiveSelf);

        // Plays on through the end screens, so a loss that only showed up later would be caught
        // too.
        run.Seconds(6f).Press(RewardScreens.SkipChestButtonName).Seconds(3f);
        Assert.True(gm.WinScreen!.ActiveSelf);
        Assert.False(gm.LooseScreen!.ActiveSelf);
        Assert.False(gm.LastChance.ActiveSelf);
        Assert.False(gm.RunLost);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_in_the_middle_of_the_count_keeps_the_points_already_counted_in(bool closeWindow)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.ZeleniEXP, 10);
        var run = OnTheWinScreen(prefs, points: 300);
        var gm = run.GM;
        // About 0.3 s into the count: some of the 300 points are in the bar, not all of them, and
        // the store still has the old 10.
        run.Seconds(2.3f);
        Assert.InRange(gm.MainEXP, 11, 309);
        Assert.Equal(10, prefs.GetInt(PrefKeys.ZeleniEXP, 0));

        if (closeWindow)
        {
            // Closing the game and going to the main menu are separate ways out, and each has to
            // save the partial count.
            run.Game.End();
        }
        else
        {
            run.Press(RewardScreens.MainMenuButtonName).Frames(1);
        }

        // What the bar showed when the run was left.
        Assert.Equal(gm.MainEXP, prefs.GetInt(PrefKeys.ZeleniEXP, 0));
        // Points were still left to count, which proves the run was left in the middle.
        Assert.True(gm.MainEXPSkupljanje > 0);
    }

    [Fact]
    public void Kite_bot_plays_a_short_level_through_a_full_chest_to_the_win_screen_without_an_ad()
    {
        var prefs = new MemoryPrefs();
        prefs.SetFloat(PrefKeys.ProcenatReward, 68f);
        var run = new TestRun(prefs: prefs);
        // Kept in a local so the test can show at the end that no ad was loaded.
        var ads = new SimulatedAdProvider(run.Game, SimulatedAdMode.Instant);
        run.Game.Services.Set<IAdProvider>(ads);
        run.Load(1);
        run.GM.WinTimer = 4f;
        var bot = new SimBot(SimBotKind.Kite);

        // 4 s of play, 7 s of the opening chest, the picks, the offer's 2 s and the skip.
        for (var frame = 0; frame < 60 * 25 && !run.GM.WinScreen!.ActiveSelf; frame++)
        {
            // The bot acts before each frame, so that frame already sees its input.
            bot.BeforeFrame(run.Game);
            run.Frames(1);
        }

        var gm = run.GM;
        Assert.True(gm.WinScreen!.ActiveSelf);
        Assert.True(gm.RunWon);
        Assert.True(gm.ProsaoRewardScreen);
        Assert.Equal(0, gm.RewardTries);
        Assert.Equal(0f, prefs.GetFloat(PrefKeys.ProcenatReward, -1f));
        Assert.Equal(0, ads.RewardedLoads);
        Assert.Equal(1, prefs.GetInt(PrefKeys.OtkljucanLevel, 0));
        // Three picks paid out: gems, or a skin in place of one of them.
        var skins = prefs.GetInt(PrefKeys.OtkljucanSkin2, 0) + prefs.GetInt(PrefKeys.OtkljucanSkin4, 0) + prefs.GetInt(PrefKeys.OtkljucanSkin5, 0);
        // The grid holds a single skin, so three picks can unlock one at most.
        Assert.InRange(skins, 0, 1);
        // With a skin among the picks only two paid gems, so the least total is 2 × BasicGems[0];
        // without one it is 3 ×.
        Assert.True(prefs.GetInt(PrefKeys.NoviGemovi, 0) >= (3 - skins) * RewardScreens.BasicGems[0]);
    }

    /// <summary>
    /// The cast holds only for runs made by Playing, which registers this type.
    /// </summary>
    internal static SimulatedAdProvider Ads(TestRun run) => (SimulatedAdProvider)run.Game.Services.Get<IAdProvider>()!;
}
