using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine.Storage;
using Scoopfall.Services;

namespace Scoopfall.Tests.Run;

/// <summary>
/// What a level does every frame or every second once it runs (the countdown, health changes, level-ups)
/// allocates nothing. The texts involved are shared by the whole process, so each test shows values no
/// other test reaches: a text another test made first would hide a text made mid-run.
/// </summary>
public class SteadyFrameAllocationTests
{
    /// <summary>A level with this countdown from its first frame, the offer declined and no enemies about.</summary>
    private static TestRun QuietLevel(float winTimer)
    {
        var run = new TestRun(prefs: new MemoryPrefs()).Load(1);
        run.GM.WinTimer = winTimer;
        run.GM.spawnInterval = 1e6f;
        run.Frames(1).Press("AbilityOfferDecline");
        foreach (var enemy in run.Scene.FindAllWithTag(Tags.Enemy))
        {
            run.Scene.Destroy(enemy);
        }
        return run.Frames(1);
    }

    /// <summary>A level ended on its win or loss screen, with this many account points to count in.</summary>
    private static TestRun OnEndScreen(bool won, int points)
    {
        var run = new TestRun(prefs: new MemoryPrefs());
        run.Game.Services.Set<IAdProvider>(new SimulatedAdProvider(run.Game, SimulatedAdMode.Instant));
        run.Load(1);
        run.GM.WinTimer = won ? 0.5f : 500f;
        run.Frames(1).Press("AbilityOfferDecline").Frames(1);
        if (won)
        {
            run.Seconds(4f).Press(RewardScreens.SkipChestButtonName);
        }
        else
        {
            run.Player.Health = 0f;
        }
        run.GM.MainEXPSkupljanje = points;
        return run;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_end_screen_s_account_count_makes_nothing_new_while_it_counts(bool won)
    {
        const int points = 400;
        var run = OnEndScreen(won, points);
        var gm = run.GM;
        for (var i = 0; i < 1000 && gm.MainEXPSkupljanje == points; i++)
        {
            run.Frames(1);
        }
        run.Frames(2);
        var left = gm.MainEXPSkupljanje;

        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Frames(30);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Counted on throughout, and faster as it went: each frame of the count adds a counter.
        Assert.InRange(gm.MainEXPSkupljanje, 1, left - 31);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Seconds_of_countdown_make_no_new_text()
    {
        var run = QuietLevel(2345.5f);
        // Seconds like the measured ones first, so whatever the process does the first time a second ticks
        // (type set-up, caches of other tests' texts) is behind us; the measured seconds still show new texts.
        run.Seconds(5f);
        var shownBefore = run.GM.WinTimerText!.Text;

        // Text made each second shows in both windows; a one-off of the process, in one at most.
        var first = AllocatedOver(() => run.Seconds(5f));
        var second = AllocatedOver(() => run.Seconds(5f));

        Assert.NotEqual(shownBefore, run.GM.WinTimerText!.Text);
        Assert.Equal(0, Math.Min(first, second));
    }

    [Fact]
    public void Health_moving_in_whole_points_below_a_raised_maximum_makes_no_new_text()
    {
        var run = QuietLevel(500.9f);
        var gm = run.GM;
        // A maximum raised mid-run (a health card, shop levels): its texts are made in the next frame.
        gm.MaxHPPlayer = 900f;
        run.Player.Health = 900f;
        run.Frames(2);
        // Other values first, so a first-time set-up of the process is not what the count sees.
        for (var i = 0; i < 30; i++)
        {
            run.Player.Health = 899f - i;
            run.Frames(1);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Within one second of the countdown, so only health texts could be made.
        for (var i = 0; i < 30; i++)
        {
            run.Player.Health = 850f - i;
            run.Frames(1);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("821", gm.PlayerHealthText!.Text);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_tutorial_s_endless_countdown_makes_no_text_while_its_timer_is_off_screen()
    {
        var run = new TestRun(prefs: new MemoryPrefs());
        run.Game.LoadSceneNow(SceneNames.Tutorial);
        run.Seconds(1f);
        var timer = run.GM.WinTimerText!;
        Assert.False(timer.GameObject.ActiveInHierarchy);
        // Seconds like the measured ones first, so a first-time set-up of the process is behind us.
        run.Seconds(3f);

        // Text made each second shows in every window of seconds; a one-off from the runtime or from the tests
        // running beside this one (their runs share the process) shows in one at most.
        var first = AllocatedOver(() => run.Seconds(3f));
        var second = AllocatedOver(() => run.Seconds(3f));

        Assert.Equal(0, Math.Min(first, second));
    }

    private static long AllocatedOver(Action window)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        window();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_later_level_up_plays_its_burst_from_a_parked_copy()
    {
        var lab = new LevelUpRun();
        var template = lab.Run.Player.LevelUpVFX!.GameObject;
        // The first level-up makes the burst; its copy is parked once its few seconds have passed.
        lab.OpenLevelUp().WaitShown(3);
        lab.Run.Press(lab.Shown()[0].Name);
        lab.Run.Seconds(5f);
        Assert.Equal(1, lab.Run.Scene.ParkedCount(template));

        // Stepped here rather than through a waiting helper, whose condition would be the one allocation.
        var before = GC.GetAllocatedBytesForCurrentThread();
        lab.GM.EXPFloat = 99999f;
        for (var i = 0; i < 600 && !lab.GM.UpdateLevel; i++)
        {
            lab.Run.Frames(1);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(lab.GM.UpdateLevel);

        Assert.Equal(0, lab.Run.Scene.ParkedCount(template));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_fight_with_every_ability_shows_no_number_it_has_to_make_once_its_hits_are_prepared()
    {
        // The measured load takes every card at its start and then keeps the damages as they are.
        var run = new TestRun(prefs: new MemoryPrefs()).Load(1);
        var load = Scoopfall.Sim.PeakLoad.AddTo(run.Scene, Scoopfall.Sim.PeakLoadSpec.Peak(boss: true, abilities: true))!;
        run.Frames(1).Press("AbilityOfferDecline");
        run.Seconds(2f);
        var made = NumberTexts.Count;
        var numbers = 0;
        var texts = new List<Scoopfall.Engine.Rendering.TextMesh>();

        for (var i = 0; i < 8 * 60; i++)
        {
            run.Frames(1);
            texts.Clear();
            run.Scene.FindComponents(texts);
            foreach (var text in texts)
            {
                numbers += text.DamageNumber ? 1 : 0;
            }
        }

        Assert.True(load.BossOnField);
        Assert.True(numbers > 0);
        Assert.Equal(made, NumberTexts.Count);
    }
}
