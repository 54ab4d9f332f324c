/*
 * Each test writes a broken or extreme number into MemoryPrefs, starts a run on it through
 * RunTimerTests.Playing and checks both the run and what is stored afterwards. The prefs must be
 * filled before Playing is called, since the run reads them as it starts.
 */
using Scoopfall.Combat;
using Scoopfall.Core;
using Scoopfall.Engine.Storage;
using Scoopfall.Run;

namespace Scoopfall.Tests.Run;

/// <summary>Runs started on saves with corrupted numbers in them: the run plays as on the fixed value.</summary>
public sealed class BadStoredValueTests
{
    /// <summary>
    /// Valid flavours are 0 to 3, so the rows take the first number above, the first below and the
    /// largest int.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_flavour_outside_the_four_plays_green(int stored)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.SelektedPlayer, stored);

        var run = RunTimerTests.Playing(100f, prefs).Seconds(1f);

        Assert.Equal(Flavours.Green, run.GM.SelektedPlayer);
        Assert.True(run.GM.PlayeriAvailable[Flavours.Green]!.ActiveSelf);
        Assert.NotNull(run.Scene.FindWithTag(Tags.Igrac));
        Assert.DoesNotContain(run.Log.Lines, l => l.Contains("no player body", StringComparison.Ordinal));
    }

    /// <summary>
    /// Levels below 1 become 1 and a huge one becomes the maximum. Health follows 10 × level + 90,
    /// which gives 100 at level 1.
    /// </summary>
    [Theory]
    [InlineData(-4, 1, 100f)]
    [InlineData(0, 1, 100f)]
    [InlineData(int.MaxValue, PrefRanges.AccountLevelMax, 10f * PrefRanges.AccountLevelMax + 90f)]
    public void An_account_level_outside_its_range_gives_a_run_that_can_be_played(int stored, int level, float maxHealth)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.ZeleniLevel, stored);

        var run = RunTimerTests.Playing(100f, prefs).Seconds(2f);
        var gm = run.GM;

        Assert.Equal(level, gm.MainLevel);
        Assert.Equal(maxHealth, gm.MaxHPPlayer);
        Assert.True(gm.DamagePLAYER > 0f);
        Assert.False(gm.RunLost);
        Assert.False(gm.LastChance!.ActiveSelf);
        // The product would turn negative if the highest allowed level were large enough to
        // overflow an int.
        Assert.True(gm.MainLevel * Gamemaster.AccountLevelStep > 0);
    }

    /// <summary>
    /// Adding one to int.MaxValue wraps round to a negative number, so the counters must stop at
    /// the top.
    /// </summary>
    [Fact]
    public void Counters_at_the_top_of_the_int_range_stay_there_through_kills_and_a_win()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.KillCount, int.MaxValue);
        prefs.SetInt(PrefKeys.Novcici, int.MaxValue);
        prefs.SetInt(PrefKeys.GreenUsed, int.MaxValue);
        var run = RunTimerTests.Playing(100f, prefs);
        var gm = run.GM;
        var enemy = run.Scene.Instantiate(gm.enemyPrefab!, new System.Numerics.Vector3(-10f, 2f, -10f), System.Numerics.Quaternion.Identity);
        run.Frames(1);
        // The kill is forced by emptying the enemy's health one frame after it appears. The count
        // for this run must still go up although the stored total cannot.
        enemy.GetComponent<EnemySkript>()!.Health = 0f;
        run.Frames(5);
        Assert.Equal(1, gm.KillsThisRun);

        // Leaves almost nothing on the clock, so the win and its rewards are stored within the
        // next half second.
        gm.WinTimer = 0.05f;
        run.Seconds(0.5f);

        Assert.True(gm.RunWon);
        Assert.Equal(int.MaxValue, prefs.GetInt(PrefKeys.KillCount));
        Assert.Equal(int.MaxValue, prefs.GetInt(PrefKeys.Novcici));
        Assert.Equal(int.MaxValue, prefs.GetInt(PrefKeys.GreenUsed));
    }

    /// <summary>
    /// NaN and the infinities stay what they are when a step is added, so progress could never
    /// recover by itself. Counting again from zero leaves exactly one reward step after the win.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.PositiveInfinity)]
    public void Chest_progress_that_is_not_a_number_starts_again_from_zero(float stored)
    {
        var prefs = new MemoryPrefs();
        prefs.SetFloat(PrefKeys.ProcenatReward, stored);

        var run = RunTimerTests.Playing(0.1f, prefs).Seconds(1f);

        Assert.True(run.GM.RunWon);
        // The fallback of -1 makes a missing key fail instead of looking like a real value.
        Assert.Equal(Gamemaster.RewardStepPercent, prefs.GetFloat(PrefKeys.ProcenatReward, -1f));
        Assert.Contains(run.Log.Lines, l => l.Contains("\"ProcenatReward\"", StringComparison.Ordinal));
    }
}
