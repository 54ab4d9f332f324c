/*
 * Tests the fire ability from launch to burnt-out patch. Each test sets the cooldowns, places an
 * enemy where one is needed and takes the card. A ball (VatraMetak) then flies at the target, and
 * on a hit it is replaced by a patch (VatraPatch) that burns for VatraDuration. Tests that need
 * exactly one ball use a reload of 100 seconds.
 */
using System.Numerics;
using Scoopfall.Abilities;
using Scoopfall.Combat;
using Scoopfall.Engine;
using Scoopfall.Run;

namespace Scoopfall.Tests.Abilities;

public class FireTests
{
    [Fact]
    public void Without_a_target_no_ball_leaves_and_the_first_one_goes_as_soon_as_a_target_exists()
    {
        var f = new AbilityRun();
        f.GM.VatraRemainingCooldown = 0.5f;
        f.Take(Gamemaster.VatraCardName).Seconds(3f);

        Assert.Empty(f.Copies("VatraMetak"));
        // The cooldown keeps counting below zero while there is no target: 0.5 less 3 seconds is
        // about -2.5. That is why the first ball can leave as soon as an enemy appears.
        Assert.True(f.GM.VatraRemainingCooldown < -2f);
        Assert.Equal(0, f.GM.FireBallShoot!.PlayRequestCount);

        f.Enemy(f.Player.GameObject.Position + new Vector3(6f, 0.6f, 0f));
        f.Level.Until(() => f.Copies("VatraMetak").Count == 1, maxFrames: 30, what: "a fire ball");
        // The tolerance of 0.05 covers the few frames that may pass between the launch and this
        // check.
        Assert.Equal(f.GM.VatraMainCooldown, f.GM.VatraRemainingCooldown, 0.05f);
    }

    [Fact]
    public void A_ball_bursts_on_its_first_enemy_into_a_patch_that_burns_there_for_its_lifetime_and_crackles_as_long()
    {
        var f = new AbilityRun();
        f.GM.VatraDamage = 6f;
        f.GM.VatraDuration = 2f;
        f.GM.VatraMainCooldown = 100f;
        f.GM.VatraRemainingCooldown = 0.01f;
        var enemy = f.Enemy(f.Player.GameObject.Position + new Vector3(6f, 0.6f, 0f));
        f.Take(Gamemaster.VatraCardName);

        f.Level.Until(() => f.Copies("VatraPatch").Count == 1, maxFrames: 120, what: "a fire patch");
        // One more frame lets the new patch start before its sound is read.
        f.Run.Frames(1);
        var patch = f.Copies("VatraPatch")[0];
        Assert.Empty(f.Copies("VatraMetak"));
        Assert.Equal(enemy.GameObject.Position, patch.Position);
        // The reload rules out a second launch, so the second request belongs to the same ball's
        // flight or burst.
        Assert.Equal(2, f.GM.FireBallShoot!.PlayRequestCount);
        var crackle = patch.GetComponent<ExpandSkripta>()!.FireLoop!;
        Assert.True(crackle.IsPlaying && crackle.Loop);

        // Entry at once, then one tick per second of standing in it (other contacts may hurry a tick on).
        f.Seconds(1.9f);
        var hit = f.GM.DamagePLAYER / 3f + 6f;
        // Entry and the one-second tick make two hits in 1.9 seconds; a hurried tick may add a
        // third.
        Assert.InRange(f.Lost(enemy), 2f * hit - 1e-3f, 3f * hit + 1e-3f);
        Assert.True(crackle.IsPlaying);
        // This brings the patch to about 2.1 seconds, past its lifetime of 2, so both it and its
        // crackle must have ended.
        f.Seconds(0.2f);
        Assert.Empty(f.Copies("VatraPatch"));
        Assert.False(crackle.IsPlaying);
    }

    [Fact]
    public void A_ball_that_misses_flies_on_past_the_point_and_is_gone_three_seconds_after_launch()
    {
        var f = new AbilityRun();
        f.GM.VatraMainCooldown = 100f;
        f.GM.VatraRemainingCooldown = 0.01f;
        // Aimed at an enemy 3 units up, out of the level ball's reach: it passes under and flies on.
        var target = f.Enemy(f.Player.GameObject.Position + new Vector3(6f, 3f, 0f));
        f.Take(Gamemaster.VatraCardName).Run.Frames(2);
        var ball = new InstanceRef(f.Copies("VatraMetak").Single());

        // With the two frames above, the ball is about 2.83 seconds old here and still flying; the
        // 0.3 seconds below take it past three.
        f.Seconds(2.8f);
        Assert.NotNull(ball.Object);
        Assert.True(ball.Object!.Position.X > target.GameObject.Position.X + 10f);
        f.Seconds(0.3f);
        Assert.Null(ball.Object);
        Assert.Empty(f.Copies("VatraPatch"));
    }

    [Fact]
    public void Two_patch_cards_make_a_five_second_patch_last_6_05_seconds_also_for_a_ball_already_flying()
    {
        var f = new AbilityRun();
        f.GM.VatraDuration = 5f;
        f.GM.VatraMainCooldown = 100f;
        f.GM.VatraRemainingCooldown = 0.01f;
        // Eight units away, so the ball is still in the air when the cards are applied two frames
        // after the press.
        var enemy = f.Enemy(f.Player.GameObject.Position + new Vector3(8f, 0.6f, 0f));
        f.Take(Gamemaster.VatraCardName).Run.Frames(2);
        Assert.Single(f.Copies("VatraMetak"));

        f.GM.VATRA_Size();
        f.GM.VATRA_Size();
        f.Level.Until(() => f.Copies("VatraPatch").Count == 1, maxFrames: 120, what: "a fire patch");

        // Each card multiplies by 1.1, so 5 becomes 5.5 and then 6.05. The patch carries the same
        // value, which shows that the duration is read at the burst and not at launch.
        Assert.Equal(6.05f, f.GM.VatraDuration, 1e-4f);
        Assert.Equal(6.05f, f.Copies("VatraPatch")[0].GetComponent<UnistiMe>()!.Vreme, 1e-4f);
        Assert.Equal(enemy.GameObject.Position, f.Copies("VatraPatch")[0].Position);
    }
}
