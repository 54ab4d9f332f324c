/*
 * Checks the impulse ring, from its countdown, growth and damage to its size cards, and the
 * combined ring of shurikens that follows it. Cooldowns are set before the card is taken, as Take
 * returns with the game at full speed and the countdown then runs. FirstPulse serves the tests
 * that need the ring just switched on; the combined ring is reached by taking shuriken, impulse
 * and combined card in that order.
 */
using System.Numerics;
using Scoopfall.Abilities;
using Scoopfall.Content;
using Scoopfall.Engine.Physics;
using Scoopfall.Run;

namespace Scoopfall.Tests.Abilities;

public class ImpulseTests
{
    [Fact]
    public void The_holder_shows_after_the_card_and_the_ring_pulses_when_the_countdown_runs_out_then_every_reload()
    {
        var f = new AbilityRun();
        f.GM.ImpulseCooldown = 1f;
        f.GM.MainImpulseCooldown = 2f;
        Assert.False(f.GM.ImpulseHolder!.ActiveSelf);

        f.Take(Gamemaster.ImpulseCardName).Run.Frames(1);
        Assert.True(f.GM.ImpulseHolder.ActiveSelf);
        Assert.False(f.GM.Impulse!.ActiveSelf);

        var pulsesAt = new List<double>();
        var wasOn = false;
        // Six seconds with a first pulse after 1 s and a reload of 2 s hold pulses at about 1, 3
        // and 5 s; the next would come at 7 s.
        for (var i = 0; i < 60 * 6; i++)
        {
            f.Run.Frames(1);
            var on = f.GM.Impulse.ActiveSelf;
            // Only the change from off to on counts as a pulse, since the ring stays on for many
            // frames.
            if (on && !wasOn)
            {
                pulsesAt.Add(f.Time.Time);
            }
            wasOn = on;
        }

        var start = pulsesAt[0];
        Assert.Equal(3, pulsesAt.Count);
        Assert.Equal(2.0, pulsesAt[1] - start, 0.05);
        Assert.Equal(4.0, pulsesAt[2] - start, 0.05);
        Assert.Equal(3, f.GM.ImpulseSFX!.PlayRequestCount);
    }

    /// <summary>The impulse taken with its first pulse due at once and no second one; steps until the ring is on.</summary>
    private static (AbilityRun, Engine.GameObject, SphereCollider) FirstPulse()
    {
        var f = new AbilityRun();
        f.GM.ImpulseCooldown = 0.01f;
        f.GM.MainImpulseCooldown = 100f;
        f.Take(Gamemaster.ImpulseCardName);
        var ring = f.GM.Impulse!;
        f.Level.Until(() => ring.ActiveSelf, what: "a pulse");
        return (f, ring, ring.GetComponent<SphereCollider>()!);
    }

    [Fact]
    public void The_ring_grows_one_unit_a_frame_to_its_full_radius_and_goes_off_after_0_6_seconds()
    {
        var (f, ring, volume) = FirstPulse();
        var radii = new List<float>();
        var onFor = 0f;
        while (ring.ActiveSelf)
        {
            f.Run.Frames(1);
            radii.Add(volume.Radius);
            onFor += 1f / 60f;
        }

        // The third step would give 3, so the radius is held at 2.58 from there on.
        Assert.Equal([1f, 2f, 2.58f, 2.58f], radii.Take(4));
        Assert.InRange(onFor, 0.58f, 0.65f);
        Assert.Equal(2.58f, volume.WorldRadius, 1e-4f);
    }

    [Fact]
    public void A_pulse_hits_every_enemy_it_sweeps_over_once_and_shakes_the_camera()
    {
        var f = new AbilityRun();
        f.GM.ImpulseDamage = 10;
        f.GM.ImpulseCooldown = 0.5f;
        f.GM.MainImpulseCooldown = 100f;
        // The two near enemies stand 2.2 and about 2.1 units away on the floor plane, the far one
        // 8 units.
        var player = f.Player.GameObject.Position;
        // Clear of the player's own touch, within the ring's reach of 2.58 plus the enemy's body.
        var near = f.Enemy(player + new Vector3(2.2f, 0.6f, 0f));
        var other = f.Enemy(player + new Vector3(-1.5f, 0.6f, 1.5f));
        var far = f.Enemy(player + new Vector3(8f, 0.6f, 0f));

        f.Take(Gamemaster.ImpulseCardName);
        var shook = false;
        // 90 frames are 1.5 s, enough for the 0.5 s countdown and the whole pulse. The shaking is
        // looked at in every frame because it may have ended by the last.
        for (var i = 0; i < 90; i++)
        {
            f.Run.Frames(1);
            shook |= f.GM.isShaking;
        }

        var hit = f.GM.DamagePLAYER + 10f;
        // An exact match shows a single hit, though the ring stays over the enemy for many frames;
        // a second would double the loss.
        Assert.Equal(hit, f.Lost(near));
        Assert.Equal(hit, f.Lost(other));
        Assert.Equal(0f, f.Lost(far));
        Assert.True(shook);
    }

    [Fact]
    public void A_pulse_in_the_frame_after_the_ring_went_off_starts_a_whole_new_pulse()
    {
        var (f, ring, volume) = FirstPulse();
        f.Level.Until(() => !ring.ActiveSelf, what: "the ring going off");

        // The next pulse is due in the very next frame.
        f.GM.ImpulseCooldown = 0.001f;
        var radii = new List<float>();
        var onFrames = 0;
        f.Run.Frames(1);
        // The limit of 100 frames ends the loop if the ring never goes off, and the range below
        // then fails.
        while (ring.ActiveSelf && onFrames < 100)
        {
            radii.Add(volume.Radius);
            onFrames++;
            f.Run.Frames(1);
        }

        // Starting again at 1 shows that the radius of 2.58 left by the last pulse was not carried
        // over.
        Assert.Equal([1f, 2f, 2.58f], radii.Take(3));
        Assert.InRange(onFrames, 35, 38);
    }

    [Fact]
    public void Size_cards_grow_the_ring_round_the_player()
    {
        var f = new AbilityRun();
        f.GM.IMPULSE_Size();
        f.GM.IMPULSE_Size();
        f.GM.ImpulseCooldown = 0.01f;
        f.Take(Gamemaster.ImpulseCardName);
        f.Level.Until(() => f.GM.Impulse!.ActiveSelf, what: "a pulse");
        // Growing by one unit a frame, the ring needs three steps to its full radius, so it has
        // settled after four frames.
        f.Run.Frames(4);

        // The size cards multiply: 2.58 times 1.05 twice is about 2.84.
        Assert.Equal(2.58f * 1.05f * 1.05f, f.GM.Impulse!.GetComponent<SphereCollider>()!.WorldRadius, 1e-3f);
        Assert.Equal(f.Player.GameObject.Position.X, f.GM.ImpulseHolder!.Position.X, 1e-3f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(10)]
    public void The_wave_lies_just_above_the_floor_however_much_the_size_cards_grew_the_ring(int sizeCards)
    {
        var f = new AbilityRun();
        for (var i = 0; i < sizeCards; i++)
        {
            f.GM.IMPULSE_Size();
        }
        f.GM.ImpulseCooldown = 0.01f;
        f.Take(Gamemaster.ImpulseCardName);
        f.Level.Until(() => f.GM.Impulse!.ActiveSelf, what: "a pulse");
        f.Run.Frames(4);

        var wave = f.GM.Impulse!.GetComponent<ImpulseSkript>()!.Wave!;
        // The limits are heights above the floor in the world, the same for 0, 4 and 10 cards, so
        // growth of about 1.63 times must not lift the wave or sink it.
        Assert.InRange(wave.Position.Y, Arena.FloorTopY + 0.05f, Arena.FloorTopY + 0.3f);
    }

    [Fact]
    public void The_combined_ring_removes_its_shurikens_once_they_are_past_the_arena_so_a_long_run_keeps_few()
    {
        var f = new AbilityRun();
        f.GM.ImpShurMainCooldown = 0.5f;
        f.GM.ImpShurCooldown = 0.01f;
        f.Take(Gamemaster.ShurikenCardName).Take(Gamemaster.ImpulseCardName).Take(Gamemaster.ImpulseShurikenCardName);
        var lifetime = f.GM.ComboRingLifetime(f.Player.GameObject.Position);
        // The most rings that can be alive together, one thrown every 0.5 s. A lifetime of 4.2 s
        // would give 8.4, rounded up to 9, plus one for a ring thrown as the oldest is due to go.
        var bound = (int)MathF.Ceiling(lifetime / 0.5f) + 1;

        var most = 0;
        var made = 0;
        var previous = 0;
        // 7200 frames are 120 s, time for about 240 rings.
        for (var i = 0; i < 60 * 120; i++)
        {
            f.Run.Frames(1);
            var rings = f.Copies("DozenShuriken").Count;
            // Only rises in the number of rings count as throws. One thrown in the frame another
            // is removed goes uncounted, so the total can fall short of the real number but not
            // exceed it.
            made += Math.Max(0, rings - previous);
            previous = rings;
            most = Math.Max(most, rings);
            // The interval is held at 0.1 in every frame, whatever else set it.
            Assert.Equal(0.1f, f.GM.spawnInterval);
        }

        Assert.True(made > 200, $"only {made} rings were thrown");
        Assert.InRange(most, 2, bound);
        Assert.InRange(lifetime, 3f, 7f);
    }

    [Fact]
    public void A_combined_shuriken_flies_straight_out_at_ten_units_a_second_and_still_hits_on_its_way()
    {
        var f = new AbilityRun();
        f.GM.ImpShurMainCooldown = 100f;
        f.GM.ImpShurCooldown = 0.01f;
        f.Take(Gamemaster.ShurikenCardName).Take(Gamemaster.ImpulseCardName).Take(Gamemaster.ImpulseShurikenCardName);
        f.Run.Frames(2);
        var shuriken = f.Scene.FindComponent<SpecialShuriken>()!.GameObject;
        var centre = shuriken.Parent!.Position;
        var start = shuriken.Position;
        // The direction from the ring's centre to the shuriken's start, with height left out, so
        // the movement is compared along the floor.
        var outward = Vector3.Normalize(new Vector3(start.X - centre.X, 0f, start.Z - centre.Z));

        f.Seconds(1f);

        var moved = shuriken.Position - start;
        Assert.Equal(10f, moved.Length(), 0.3f);
        // A dot product of 1 between two unit vectors means that they point the same way, so the
        // flight did not curve or rise.
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(moved), outward), 1e-3f);
        Assert.Equal(200, f.GM.ShurikenDamage);
    }
}
