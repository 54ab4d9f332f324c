using Scoopfall.Content;
using Scoopfall.Run;

namespace Scoopfall.Tests.Content;

public class LevelTimingTests
{
    // A boss that lands just before the timer runs out is fought with no time left to win it back.
    private const float QuietEndSeconds = 20f;

    public static TheoryData<int> LevelIndices()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < Levels.All.Length; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelIndices))]
    public void No_boss_lands_in_the_last_seconds_of_a_level(int index)
    {
        var level = Levels.All[index];
        // The level's timer stands still while a boss lives, so on the timer's own clock the bosses land at the
        // first countdown and then every re-arm after it, each up to one spawn step late.
        for (var lands = level.FirstBossSeconds; lands < level.WinTimerSeconds; lands += Gamemaster.BossRearmSeconds)
        {
            var latest = lands + level.SpawnIntervalSeconds;
            Assert.True(latest <= level.WinTimerSeconds - QuietEndSeconds,
                $"{level.Name}: a boss lands as late as {latest:0.#} s of its {level.WinTimerSeconds:0} s timer");
        }
    }
}
