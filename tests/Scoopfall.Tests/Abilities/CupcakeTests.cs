/*
 * Tests the cupcake mines: when they are laid, what sets them off, how big the burst is and how
 * many may wait. Armed builds the run with the first mine due almost at once, and the tests differ
 * in the reload they pass. They then step the game and read the result from live copies, play
 * counts and enemy health.
 */
using System.Numerics;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Run;

namespace Scoopfall.Tests.Abilities;

public class CupcakeTests
{
    /// <summary>
    /// The cooldowns are set before the card is taken, because Take starts the ability's time at
    /// the press.
    /// </summary>
    private static AbilityRun Armed(float reload = 3f)
    {
        var f = new AbilityRun();
        f.GM.CurrentCupcakeCooldown = 0.01f;
        f.GM.MainCupcakeCooldown = reload;
        f.GM.CupcakeDamage = 30;
        f.Take(Gamemaster.CupcakeCardName);
        return f;
    }

    [Fact]
    public void Standing_still_lays_a_mine_on_the_same_spot_every_reload_and_the_players_touch_sets_none_off()
    {
        var f = Armed();
        // With a 3 second reload, mines fall at about 0, 3 and 6 seconds, so 6.2 seconds holds
        // exactly three.
        f.Seconds(6.2f);

        var mines = f.Copies("CupcakeMine");
        Assert.Equal(3, mines.Count);
        Assert.All(mines, m => Assert.Equal(f.Player.GameObject.Position, m.Position));
        Assert.Equal(3, f.GM.CupcakeSpawnSFX!.PlayRequestCount);
        Assert.Empty(f.Copies("CupcakeSplash"));
    }

    [Theory]
    [InlineData(Tags.Enemy)]
    [InlineData(Tags.Boss)]
    public void An_enemy_or_the_boss_sets_a_mine_off_into_a_splash_that_hurts_around_it_and_shakes_the_camera(string tag)
    {
        // The long reload keeps a second mine from being laid, which Single and the empty check
        // below rely on.
        var f = Armed(100f);
        f.Seconds(0.2f);
        var mine = f.Copies("CupcakeMine").Single();
        f.Player.GameObject.Position += new Vector3(-12f, 0f, 0f);
        // Beside the mine, inside the splash's 2.7 but not touching the mine itself.
        var bystander = f.Enemy(mine.Position + new Vector3(0f, 0.6f, 2.4f));
        // The bystander is about 2.47 from the mine (0.6 up, 2.4 across). These frames prove it
        // does not set the mine off itself.
        f.Run.Frames(2);
        Assert.True(mine.Alive());

        var laid = new InstanceRef(mine);
        f.Run.Touch(tag, mine.Position + new Vector3(0.8f, 0f, 0f));
        f.Run.Frames(3);

        Assert.Null(laid.Object);
        Assert.Empty(f.Copies("CupcakeMine"));
        Assert.Equal(f.GM.DamagePLAYER + 30f, f.Lost(bystander));
        Assert.Equal(1, f.GM.CupcakeExplosionSFX!.PlayRequestCount);
        Assert.True(f.GM.isShaking);
    }

    [Fact]
    public void A_blast_card_taken_after_a_mine_was_laid_makes_its_burst_bigger()
    {
        var f = Armed(100f);
        f.Seconds(0.2f);
        var mine = f.Copies("CupcakeMine").Single();
        f.Player.GameObject.Position += new Vector3(-12f, 0f, 0f);
        f.GM.CUPCAKE_SplashSize();

        f.Run.Touch(Tags.Enemy, mine.Position);
        f.Run.Frames(3);

        // The mine was laid before the card, so a scale of 6.48 shows the size is read at the
        // burst.
        var splash = f.Copies("CupcakeSplash").Single();
        Assert.Equal(new Vector3(5.4f * 1.2f), splash.LocalScale);
    }

    [Fact]
    public void Mines_nobody_touches_stay_but_a_long_run_keeps_no_more_than_the_cap()
    {
        var f = Armed(0.25f);
        var most = 0;
        for (var i = 0; i < 60 * 30; i++)
        {
            // 1800 frames are 30 seconds, enough for about 120 mines at this reload.
            f.Run.Frames(1);
            most = Math.Max(most, f.Copies("CupcakeMine").Count);
        }

        Assert.Equal(Gamemaster.MaxWaitingMines, most);
        Assert.True(f.GM.CupcakeSpawnSFX!.PlayRequestCount > 100);
    }
}
