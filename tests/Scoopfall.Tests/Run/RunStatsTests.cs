/*
 * Checks the line of kills and survival time, first as text from RunStats.Text and then on the
 * loss screen after a run that was paused, where the expected line is built with the same method.
 */
using Scoopfall.Core;
using Scoopfall.Engine.Storage;
using Scoopfall.Engine.UI;
using Scoopfall.Run;

namespace Scoopfall.Tests.Run;

public sealed class RunStatsTests
{
    /// <summary>
    /// Seconds are cut, not rounded, so 59.99 gives 0:59. Minutes do not roll over into hours, and
    /// only a count of 1 takes the singular.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, "0</color> KILLS  ·  <color=#FFD166>0:00</color> SURVIVED")]
    [InlineData(1, 59.99f, "1</color> KILL  ·  <color=#FFD166>0:59</color> SURVIVED")]
    [InlineData(37, 125.5f, "37</color> KILLS  ·  <color=#FFD166>2:05</color> SURVIVED")]
    [InlineData(1000, 3600f, "1000</color> KILLS  ·  <color=#FFD166>60:00</color> SURVIVED")]
    public void The_line_gives_the_kills_and_whole_minutes_and_seconds(int kills, float seconds, string tail)
    {
        Assert.Equal("<color=#FFD166>" + tail, RunStats.Text(kills, seconds));
    }

    [Fact]
    public void The_loss_screen_shows_the_runs_kills_and_the_play_time_without_the_pause()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.ProsaoTutorial, 1);
        var run = new TestRun(prefs: prefs).Load(1).Frames(1).Press("AbilityOfferDecline").Frames(1);
        var gm = run.GM;
        run.Seconds(10f);
        // The second press resumes play, so the 20 seconds between do not count: 10 + 5 = 15.
        run.Press("PauseButton").Seconds(20f).Press("PauseButton").Frames(1);
        run.Seconds(5f);
        gm.KillsThisRun = 12;

        run.Player.Health = 0f;
        // The loss screen comes up some time after the death, hence the wait.
        run.Frames(1).Seconds(6f);
        Assert.True(gm.LooseScreen!.ActiveSelf);

        var line = gm.LooseScreen.FindChild("LooseRunStats")!.GetComponent<Label>()!;
        Assert.Equal(RunStats.Text(12, 15f), line.Text);
    }
}
