/*
 * Drives the run's upgrade cards and checks the state they leave on the Gamemaster, the player and
 * the level-up screen. Tests of the screen itself go through the LevelUpRun fixture in a fixed
 * order: fill the pool, open the level-up, wait until it is shown, press the card. Tests of one
 * card's arithmetic skip the screen and call the card's method on the Gamemaster directly, so they
 * need no pool and no waiting. The last two tests follow the timer that pulls a forgotten chest to
 * the player.
 */
using System.Numerics;

namespace Scoopfall.Tests.Run;

public class CardTests
{
    /// <summary>
    /// The second column is the expected AttkSpeedTrack after one pick. The rate-of-fire and
    /// move-speed cards raise it by one, and the other rows must leave it at 0.
    /// </summary>
    [Theory]
    [InlineData("ROFDUGME", 1)]
    [InlineData("MoveSpeedDugme", 1)]
    [InlineData("DMGDUGME", 0)]
    [InlineData("PIERCINGDUGME", 0)]
    [InlineData("SPLASHDUGME", 0)]
    [InlineData("WeaponShurikenSize", 0)]
    [InlineData("WeaponShurikenRotation", 0)]
    [InlineData("MAXHEALTHDUGME", 0)]
    [InlineData("REGENHEALTHDUGME", 0)]
    [InlineData("BASECRITICALSTRIKE", 0)]
    [InlineData("KUGLE_Speed", 0)]
    [InlineData("KUGLE_Damage", 0)]
    [InlineData("KUGLE_Size", 0)]
    [InlineData("SHURIKEN_Cooldown", 0)]
    [InlineData("SHURIKEN_Damage", 0)]
    [InlineData("SHURIKEN_Size", 0)]
    [InlineData("IMPULSE_Cooldown", 0)]
    [InlineData("IMPULSE_Damage", 0)]
    [InlineData("IMPULSE_Size", 0)]
    [InlineData("VATRA_Cooldown", 0)]
    [InlineData("VATRA_Damage", 0)]
    [InlineData("VATRA_Size", 0)]
    [InlineData("LIGHTNING_Cooldown", 0)]
    [InlineData("LIGHTNING_Broj", 0)]
    [InlineData("LIGHTNING_Damage", 0)]
    [InlineData("NOVA_Cooldown", 0)]
    [InlineData("NOVA_Damage", 0)]
    [InlineData("NOVA_Slow", 0)]
    [InlineData("CUPCAKE_Cooldown", 0)]
    [InlineData("CUPCAKE_Damage", 0)]
    [InlineData("CUPCAKE_SplashSize", 0)]
    [InlineData("LOLLI_Cooldown", 0)]
    [InlineData("LOLLI_Damage", 0)]
    [InlineData("LOLLI_Speed", 0)]
    public void Every_card_closes_the_level_up_the_same_way(string card, int speedPicks)
    {
        var f = new LevelUpRun();
        // The pool has to hold the card before the level-up opens, because the cards on offer are
        // dealt from it. Pressing before the screen is shown would test a different state.
        f.PoolOf(card);
        f.OpenLevelUp().WaitShown(1);
        f.GM.velocity = 3f;

        f.Run.Press(card);

        var gm = f.GM;
        Assert.Equal(0f, gm.EXPFloat);
        Assert.Equal(0f, gm.EXPSlider!.Value);
        // The first threshold is 100, so one pick gives 100 * 1.2 = 120. The slider's maximum has
        // to move with it, or the bar would look full at the wrong amount.
        Assert.Equal(120f, gm.KolikoSkupitiEXP, 0.001f);
        Assert.Equal(gm.KolikoSkupitiEXP, gm.EXPSlider.MaxValue);
        Assert.False(gm.LevelUP!.ActiveSelf);
        Assert.True(gm.Dzojstik!.ActiveSelf);
        Assert.False(gm.UpdateLevel);
        Assert.False(gm.presaolevelingame);
        Assert.False(gm.setovano || gm.prvodugme || gm.drugodugme || gm.trecedugme);
        Assert.True(gm.TimeScaleSlowMo);
        Assert.False(f.Card(card).ActiveSelf);
        Assert.Equal(speedPicks, gm.AttkSpeedTrack);

        // The next orbs fill a fresh bar; the next level-up opens only at the new threshold.
        gm.EXPFloat = 100f;
        // 100 was enough for the old threshold but is short of 120, so four seconds of play must
        // leave the level at 1 with no new level-up under way.
        f.Run.Seconds(4f);
        Assert.False(gm.presaolevelingame);
        Assert.Equal(1, gm.Level);
    }

    [Fact]
    public void The_threshold_grows_by_a_fifth_per_card_and_stops_at_1800_from_the_sixteenth()
    {
        var f = new LevelUpRun();
        var thresholds = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            // The health regeneration card stands for all cards here: its method is called twenty
            // times without a screen, and each call raises the threshold once.
            f.GM.REGENHEALTHDUGME();
            thresholds.Add(f.GM.KolikoSkupitiEXP);
            Assert.Equal(f.GM.KolikoSkupitiEXP, f.GM.EXPSlider!.MaxValue);
        }

        Assert.Equal(120f, thresholds[0], 0.001f);
        Assert.Equal(144f, thresholds[1], 0.001f);
        for (var n = 1; n <= 15; n++)
        {
            // The tolerance is relative, one part in 100,000, because the game multiplies in
            // single precision and the error grows with the value. The fifteenth threshold is
            // about 1540.7.
            Assert.Equal(100.0 * Math.Pow(1.2, n), thresholds[n - 1], 100.0 * Math.Pow(1.2, n) * 1e-5);
        }
        // The sixteenth step would reach about 1848.8, so it is held at 1800, exactly and for the
        // remaining picks too.
        Assert.All(thresholds.Skip(15), t => Assert.Equal(1800f, t));
    }

    /// <summary>
    /// The factor is 1.2 in single precision, slightly above 1.2. 11 gives 13.2 and so 14, and 12
    /// gives 14.4 and so 15. 10 rounds back to exactly 12 and stays there, but 100 lands just above
    /// 120 and becomes 121. Computing in double, or rounding before the ceiling, would change these
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(10f, 12f)]
    [InlineData(11f, 14f)]
    [InlineData(12f, 15f)]
    [InlineData(100f, 121f)]
    public void The_damage_card_takes_the_ceiling_of_the_single_precision_product(float before, float after)
    {
        var f = new LevelUpRun();
        f.GM.DamagePLAYER = before;
        f.GM.PLAYERSTARTDAMAGE = before;

        f.GM.DMGDUGME();

        Assert.Equal(after, f.GM.DamagePLAYER);
        Assert.Equal(after, f.GM.PLAYERSTARTDAMAGE);
    }

    [Fact]
    public void The_health_card_raises_health_and_its_maximum_by_25()
    {
        var f = new LevelUpRun();
        f.Run.Player.Health = 80f;
        f.GM.MaxHPPlayer = 100f;

        f.GM.MAXHEALTHDUGME();

        // 80 + 25 = 105: the gain is added to the current health and is not a refill to the new
        // maximum of 125.
        Assert.Equal(105f, f.Run.Player.Health);
        Assert.Equal(125f, f.GM.MaxHPPlayer);
    }

    [Fact]
    public void The_rate_of_fire_card_restarts_the_shot_countdown_at_the_shorter_interval()
    {
        var f = new LevelUpRun();
        f.Run.Player.RESETROF = 1f;
        // The countdown is set partway through, at 0.37, to show that the card overwrites it with
        // the new interval and does not scale what is left.
        f.Run.Player.RateOfFire = 0.37f;

        f.GM.ROFDUGME();

        Assert.Equal(0.9f, f.Run.Player.RESETROF, 1e-6f);
        Assert.Equal(f.Run.Player.RESETROF, f.Run.Player.RateOfFire);
    }

    /// <summary>
    /// Each pick takes 0.1 off 0.5. In single precision the fifth pick does not land on zero but on
    /// a tiny positive remainder, and the sixth is held at 0.
    /// </summary>
    [Fact]
    public void The_nova_slow_card_leaves_a_rounding_crumb_at_the_fifth_pick_and_never_goes_below_zero()
    {
        var f = new LevelUpRun();
        f.GM.NovaSlow = 0.5f;
        var values = new List<float>();
        for (var i = 0; i < 7; i++)
        {
            f.GM.NOVA_Slow();
            values.Add(f.GM.NovaSlow);
        }

        Assert.Equal(0.1f, values[3], 1e-6f);
        // float.Epsilon is the smallest positive float, so this range excludes exactly 0 while
        // allowing any remainder up to a millionth.
        Assert.InRange(values[4], float.Epsilon, 1e-6f);
        Assert.Equal(0f, values[5]);
        Assert.Equal(0f, values[6]);
    }

    [Theory]
    // The rounding crumb left by the fifth pick still has a pick to give; at 0 the card would change nothing.
    [InlineData(1.5e-8f, true)]
    [InlineData(0f, false)]
    public void The_nova_slow_card_is_dealt_only_while_the_slow_has_something_left_to_give(float slow, bool dealt)
    {
        var f = new LevelUpRun();
        // Two other cards share the pool, so the level-up still has something to deal when the
        // slow card is left out.
        f.PoolOf(Scoopfall.Run.Gamemaster.NovaSlowCardName, "DMGDUGME", "MAXHEALTHDUGME");
        f.GM.NovaSlow = slow;

        f.OpenLevelUp();

        // The deal is read right after opening, without waiting for the screen: which cards are in
        // BaseUpgrades is settled by then.
        Assert.Equal(dealt, f.GM.BaseUpgrades.Any(c => c.Name == Scoopfall.Run.Gamemaster.NovaSlowCardName));
    }

    [Fact]
    public void A_chest_left_lying_for_8_seconds_of_play_is_pulled_onto_the_player_and_kept_there()
    {
        var f = new LevelUpRun();
        var chest = f.Run.Scene.Create("Chest");
        var lying = new Vector3(20f, 1f, 20f);
        chest.Position = lying;
        // The chest is placed by hand, so the reference, the timer and the flag are all set here,
        // as the pull depends on the three together.
        f.GM.SpawnowanChest = chest;
        f.GM.ChestNaMapiTimer = 8f;
        f.GM.ChestJeNaMapi = true;

        // Frozen time does not count.
        f.GM.PauseButtonVoid();
        f.Run.Seconds(5f);
        f.GM.PauseButtonVoid();
        // The five paused seconds must not count: with them the 8 seconds would be long over. 7.9
        // seconds of play leave the chest lying, and the next 0.2 take it past the limit.
        f.Run.Seconds(7.9f);
        Assert.Equal(lying, chest.Position);

        f.Run.Seconds(0.2f);
        var player = f.Run.Player.GameObject;
        Assert.Equal(player.Position, chest.Position);

        // Moving the player afterwards tells a lasting hold from a single jump: one frame later
        // the chest has to be at the new place.
        player.Position += new Vector3(3f, 0f, -2f);
        f.Run.Frames(1);
        Assert.Equal(player.Position, chest.Position);
    }

    [Fact]
    public void No_chest_on_the_map_leaves_the_pull_timer_alone()
    {
        var f = new LevelUpRun();
        // Ten seconds would run an 8-second timer out, so an unchanged 8 shows that the flag alone
        // stops the countdown.
        f.GM.ChestNaMapiTimer = 8f;
        f.GM.ChestJeNaMapi = false;

        f.Run.Seconds(10f);

        Assert.Equal(8f, f.GM.ChestNaMapiTimer);
    }
}
