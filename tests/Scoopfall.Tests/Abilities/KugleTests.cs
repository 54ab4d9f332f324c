/*
 * Tests the ring of balls that circles the player. The ring is a single object held by the game
 * master, hidden until the card is taken, so upgrades act on it directly and not on later copies.
 * HeadingDegrees and Turned measure its rotation frame by frame, while the other tests read the
 * position, radius and damage of one ball, Kugla0.
 */
using System.Numerics;
using Scoopfall.Engine;
using Scoopfall.Run;

namespace Scoopfall.Tests.Abilities;

public class KugleTests
{
    /// <summary>
    /// Heading on the ground plane, from -180 to 180 degrees, so it jumps when the ring passes half
    /// a turn.
    /// </summary>
    private static float HeadingDegrees(GameObject ring)
    {
        var right = ring.Right;
        return MathF.Atan2(-right.Z, right.X) * 180f / MathF.PI;
    }

    /// <summary>
    /// Adds up the change of each frame and undoes the jump at half a turn: from 179 to -179 the
    /// raw change is -358, which becomes 2. This holds while the ring turns less than 180 degrees a
    /// frame. The result has no sign, so the direction of turning is not tested.
    /// </summary>
    private static float Turned(GameObject ring, AbilityRun f, float seconds)
    {
        var total = 0f;
        var last = HeadingDegrees(ring);
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            f.Run.Frames(1);
            var now = HeadingDegrees(ring);
            var d = now - last;
            d = d > 180f ? d - 360f : d < -180f ? d + 360f : d;
            total += d;
            last = now;
        }
        return MathF.Abs(total);
    }

    [Fact]
    public void The_card_shows_the_ring_on_the_player_and_it_turns_45_degrees_a_second()
    {
        var f = new AbilityRun();
        var ring = f.GM.Kugle!;
        Assert.False(ring.ActiveSelf);
        f.Take(Gamemaster.KugleCardName).Run.Frames(2);
        Assert.True(ring.ActiveSelf);

        Assert.Equal(90f, Turned(ring, f, 2f), 1.5f);
        // The ring must follow the player to the new place, not stay where it was shown.
        f.Player.GameObject.Position += new Vector3(4f, 0f, -3f);
        f.Run.Frames(2);
        Assert.Equal(f.Player.GameObject.Position, ring.Position);
    }

    [Fact]
    public void Three_speed_cards_turn_it_about_78_degrees_a_second_at_once()
    {
        var f = new AbilityRun();
        f.Take(Gamemaster.KugleCardName).Run.Frames(2);
        f.GM.KUGLE_Speed();
        f.GM.KUGLE_Speed();
        f.GM.KUGLE_Speed();

        // 0.5 times 1.728 times 90 is 77.76 degrees over the one second measured.
        Assert.Equal(0.5f * 1.2f * 1.2f * 1.2f * 90f, Turned(f.GM.Kugle!, f, 1f), 1.5f);
    }

    [Fact]
    public void A_size_card_grows_the_balls_and_their_circle_at_once()
    {
        var f = new AbilityRun();
        f.Take(Gamemaster.KugleCardName).Run.Frames(2);
        var ball = f.GM.Kugle!.FindChild("Kugla0")!;
        var reach = Vector3.Distance(ball.Position, f.GM.Kugle.Position);
        var radius = ball.GetComponent<Scoopfall.Engine.Physics.SphereCollider>()!.WorldRadius;

        // No frame is stepped between the card and the checks, so the growth must take effect
        // within the call itself.
        f.GM.KUGLE_Size();

        Assert.Equal(reach * 1.2f, Vector3.Distance(ball.Position, f.GM.Kugle.Position), 1e-3f);
        Assert.Equal(radius * 1.2f, ball.GetComponent<Scoopfall.Engine.Physics.SphereCollider>()!.WorldRadius, 1e-3f);
    }

    [Fact]
    public void A_ball_running_into_an_enemy_hurts_it_with_the_ball_damage_and_a_hit_sound()
    {
        var f = new AbilityRun();
        f.GM.KugleDamage = 25f;
        f.Take(Gamemaster.KugleCardName).Run.Frames(2);
        var ball = f.GM.Kugle!.FindChild("Kugla0")!;
        // Taken as a baseline, since the check below is only for an increase.
        var sounds = f.GM.HitMetakSFX!.PlayRequestCount;
        // Just beyond a ball on its circle, clear of the player.
        var enemy = f.Enemy(ball.Position + new Vector3(0f, 0.6f, 0f) + (ball.Position - f.GM.Kugle.Position) * 0.05f);

        f.Run.Frames(4);

        Assert.Equal(f.GM.DamagePLAYER + 25f, f.Lost(enemy));
        Assert.True(f.GM.HitMetakSFX.PlayRequestCount > sounds);
    }
}
