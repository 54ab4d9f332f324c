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
}
