/*
 * Checks the stats a run begins with, first from an empty store and then with account levels
 * stored per flavour. Each test loads level 1 and runs two frames, so that the stats are set, and
 * reads them while the start offer still holds time at zero. Stored values go into the MemoryPrefs
 * before Load.
 */
using Scoopfall.Core;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Tests.Run;

public class RunStartTests
{
    [Fact]
    public void Empty_store_starts_green_at_account_level_one_frozen_on_the_offer()
    {
        var run = new TestRun().Load(1).Frames(2);
        var gm = run.GM;

        Assert.Equal(0, gm.SelektedPlayer);
        Assert.Equal(100f, run.Player.Health);
        Assert.Equal(100f, gm.MaxHPPlayer);
        Assert.Equal(1f, gm.PlayerHealthRegen);
        Assert.Equal(gm.PLAYERSTARTDAMAGE, gm.DamagePLAYER);
        Assert.Equal(0, gm.coins);
        Assert.Equal(0f, run.Game.Time.TimeScale);
        Assert.True(gm.AD_AbilityStart!.ActiveSelf);
        Assert.False(gm.Dzojstik!.ActiveSelf);
    }

    // The flavour's own account level: damage 9 per level above the first, critical value 1 per level,
    // health 10 per level over 90, regeneration equal to the level.
    [Theory]
    [InlineData(Flavours.Green, 1, 0f, 0f, 100f)]
    [InlineData(Flavours.Green, 2, 9f, 1f, 110f)]
    [InlineData(Flavours.Green, 10, 81f, 9f, 190f)]
    [InlineData(Flavours.Choco, 16, 135f, 15f, 250f)]
    public void The_account_level_of_the_flavour_raises_the_run_stats(int flavour, int level, float addedDamage, float addedCritical, float health)
    {
        // An empty-store run gives the level 1 base, so damage and critical are tested as
        // additions to it and survive a change of the base values.
        var plain = new TestRun().Load(1).Frames(2).GM;
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.SelektedPlayer, flavour);
        prefs.SetInt(PrefKeys.FlavourLevel[flavour], level);
        // Another flavour's level must not count.
        prefs.SetInt(PrefKeys.FlavourLevel[(flavour + 1) % Flavours.Count], 30);
        // At level 10 this gives 9 * 9 = 81 more damage, 9 more critical and 90 + 100 = 190
        // health.
        var run = new TestRun(prefs: prefs).Load(1).Frames(2);
        var gm = run.GM;

        Assert.Equal(level, gm.MainLevel);
        Assert.Equal(plain.PLAYERSTARTDAMAGE + addedDamage, gm.PLAYERSTARTDAMAGE);
        Assert.Equal(plain.CriticalStrike + addedCritical, gm.CriticalStrike);
        Assert.Equal(health, gm.MaxHPPlayer);
        Assert.Equal(health, run.Player.Health);
        Assert.Equal(level, gm.PlayerHealthRegen);
    }
}
