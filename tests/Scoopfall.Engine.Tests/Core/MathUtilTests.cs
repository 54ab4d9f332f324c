/*
 * Checks MathUtil's movement and rotation helpers by the properties of their results. The longer
 * MoveTowards and SmoothDamp tests feed each result back in as the next position, check every step
 * for direction, speed or overshoot, and then check where the run ends. SmoothDamp also carries a
 * velocity between calls by ref, so one velocity variable has to stay with one moving value for
 * its whole run. The rotation tests turn unit axes with the returned quaternion and look at where
 * they land.
 */
using System.Numerics;

namespace Scoopfall.Engine.Tests.Core;

public class MathUtilTests
{
    /// <summary>
    /// The rows cover both directions, a step longer than the gap (0 to 10 by 15 stops at 10), a
    /// value already on its target, and a step of zero, which leaves the value where it was.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(0f, 10f, 15f, 10f)]
    [InlineData(0f, 1f, 1f, 1f)]
    [InlineData(0f, -1f, 0.25f, -0.25f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(5f, 6f, 0f, 5f)]
    public void MoveTowards_steps_by_at_most_max_delta_and_never_past(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, maxDelta));
    }

    [Theory]
    [InlineData(0f, 1f, 0.1f)]
    [InlineData(3.7f, -12.3f, 0.7f)]
    [InlineData(0f, 1000f, 0.3f)]
    [InlineData(-0.5f, 0.5f, 0.3333f)]
    public void Repeated_MoveTowards_closes_in_and_lands_exactly_on_the_target(float from, float to, float step)
    {
        var x = from;
        // Multiplying by the sign lets one pair of inequalities serve both directions: from 3.7 to
        // -12.3 it is -1, so a falling value still counts as progress.
        var sign = MathF.Sign(to - from);
        // The count only keeps a value that never arrives from looping forever. The longest row, 0
        // to 1000 by 0.3, needs about 3,334 steps.
        for (var i = 0; i < 100_000 && x != to; i++)
        {
            var next = MathUtil.MoveTowards(x, to, step);
            Assert.True(sign * (next - x) >= 0f && sign * (to - next) >= 0f, $"{x} -> {next} toward {to}");
            x = next;
        }
        Assert.Equal(to, x);
    }

    /// <summary>
    /// The rows give a 5-unit gap walked in steps of 1, a slanted path, a gap of 0.5 shorter than
    /// its step of 2, and a start already on the target, where the loops below run no step at all.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> VectorMoves => new()
    {
        { Vector3.Zero, new Vector3(3f, 4f, 0f), 1f },
        { new Vector3(1f, 1f, 1f), new Vector3(-2f, 5f, 9f), 0.37f },
        { new Vector3(10f, 0f, -10f), new Vector3(10f, 0f, -10.5f), 2f },
        { new Vector3(-4f, 2f, 8f), new Vector3(-4f, 2f, 8f), 1f },
    };

    [Theory]
    [MemberData(nameof(VectorMoves))]
    public void Vector_MoveTowards_moves_straight_without_overshoot_and_lands_exactly(Vector3 from, Vector3 to, float step)
    {
        var p = from;
        for (var i = 0; i < 10_000 && p != to; i++)
        {
            // Exact comparison ends the loop, so the last step has to return the target itself and
            // not a point within rounding of it.
            var next = MathUtil.MoveTowards(p, to, step);
            var before = Vector3.Distance(p, to);
            Assert.True(Vector3.Distance(p, next) <= step + 1e-5f, "moved more than the step");
            Assert.True(Vector3.Distance(next, to) <= before + 1e-5f, "moved away from the target");
            // Only a gap longer than the step must shrink by the full step, as from 5 to 4 with a
            // step of 1. A shorter gap closes completely, and before - step would then be
            // negative.
            if (before > step)
            {
                Assert.Equal(before - step, Vector3.Distance(next, to), 3); // full step along the line
            }
            p = next;
        }
        Assert.Equal(to, p);
    }

    [Theory]
    [MemberData(nameof(VectorMoves))]
    public void MoveTowardsFlat_keeps_the_height_and_reaches_the_target_on_the_ground_plane(Vector3 from, Vector3 to, float step)
    {
        // Vector3 is a value type, so raising the parameter leaves the caller's vector alone.
        from.Y += 7f; // make sure heights differ
        var p = from;
        // Only X and Z decide arrival, because the height is meant to stay at from.Y. In the first
        // row that is 7 against the target's 4, so comparing whole vectors would never end the
        // loop early.
        for (var i = 0; i < 10_000 && (p.X != to.X || p.Z != to.Z); i++)
        {
            var next = MathUtil.MoveTowardsFlat(p, to, step);
            Assert.Equal(from.Y, next.Y);
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(next.X, next.Z)) <= step + 1e-5f);
            p = next;
        }
        Assert.Equal(new Vector3(to.X, from.Y, to.Z), p);
    }

    [Fact]
    public void MoveTowardsFlat_does_not_move_when_only_the_height_differs()
    {
        // The flat distance here is zero. Dividing by it to get a direction would give NaN, which
        // would fail the equality.
        var p = new Vector3(2f, 0f, 3f);

        Assert.Equal(p, MathUtil.MoveTowardsFlat(p, new Vector3(2f, 50f, 3f), 1f));
    }

    [Theory]
    // from, to, smooth time, step
    [InlineData(0f, 10f, 0.3f, 1f / 60f)]
    [InlineData(10f, -4f, 0.3f, 1f / 60f)]
    [InlineData(0f, 1f, 1f, 0.02f)]
    [InlineData(0f, 5f, 0.05f, 0.5f)] // steps much longer than the smoothing time
    [InlineData(-3f, 3f, 0.0f, 1f / 60f)] // no smoothing time at all
    public void SmoothDamp_converges_monotonically_without_overshoot(float from, float to, float smoothTime, float dt)
    {
        var x = from;
        // Starts at rest. SmoothDamp reads and rewrites this on each call, so it has to live
        // outside the loop.
        var v = 0f;
        var sign = MathF.Sign(to - from);

        // 2000 steps of 1/60 s are about 33 seconds, over a hundred smoothing times of 0.3 s, so
        // the value has had ample time to settle.
        for (var i = 0; i < 2000; i++)
        {
            var next = MathUtil.SmoothDamp(x, to, ref v, smoothTime, dt);
            Assert.True(sign * (next - x) >= 0f, $"step {i}: went back from {x} to {next}");
            Assert.True(sign * (to - next) >= 0f, $"step {i}: overshot {to} with {next}");
            x = next;
        }

        Assert.Equal(to, x, 3);
    }

    /// <summary>
    /// The speeds are large for the gaps: 50 per second covers 0.83 in one step of 1/60 s when the
    /// target is only 1 away, so unchecked momentum would carry the value past within two steps.
    /// </summary>
    [Theory]
    // from, to, starting velocity toward the target
    [InlineData(0f, 1f, 50f)]
    [InlineData(0f, -2f, -80f)]
    [InlineData(5f, 5.5f, 10f)]
    public void SmoothDamp_arriving_fast_stops_on_the_target_instead_of_passing_it(float from, float to, float velocity)
    {
        var x = from;
        var v = velocity;
        // The same motion laid along the X axis puts the vector overload under the same rule, with
        // its own velocity.
        var p = new Vector3(from, 0f, 0f);
        var pv = new Vector3(velocity, 0f, 0f);
        var sign = MathF.Sign(to - from);

        for (var i = 0; i < 300; i++)
        {
            x = MathUtil.SmoothDamp(x, to, ref v, 0.3f, 1f / 60f);
            p = MathUtil.SmoothDamp(p, new Vector3(to, 0f, 0f), ref pv, 0.3f, 1f / 60f);
            Assert.True(sign * (to - x) >= 0f, $"step {i}: passed {to} with {x}");
            Assert.True(sign * (to - p.X) >= 0f, $"step {i}: vector passed {to} with {p.X}");
        }

        Assert.Equal(to, x, 3);
    }

    /// <summary>
    /// No row may start on its target, since the test normalizes to - from and a zero vector has no
    /// direction. In the last row one step is ten times the smoothing time.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float> VectorDamps => new()
    {
        { Vector3.Zero, new Vector3(10f, 0f, 5f), 0.3f, 1f / 60f },
        { new Vector3(1f, 2f, 3f), new Vector3(-8f, 2f, 0f), 0.5f, 0.02f },
        { Vector3.Zero, new Vector3(0f, 0f, -5f), 0.05f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(VectorDamps))]
    public void Vector_SmoothDamp_closes_in_monotonically_without_passing_the_target(Vector3 from, Vector3 to, float smoothTime, float dt)
    {
        var p = from;
        var v = Vector3.Zero;
        var dir = Vector3.Normalize(to - from);

        for (var i = 0; i < 2000; i++)
        {
            var next = MathUtil.SmoothDamp(p, to, ref v, smoothTime, dt);
            Assert.True(Vector3.Distance(next, to) <= Vector3.Distance(p, to) + 1e-5f, $"step {i}: moved away");
            // Distance alone would miss an overshoot: going from 5 short to 1 past still brings
            // the point closer. Measured along the starting direction, what remains would then be
            // -1.
            Assert.True(Vector3.Dot(to - next, dir) >= -1e-5f, $"step {i}: passed the target with {next}");
            p = next;
        }

        Approx.Equal(to, p, 1e-3f);
    }

    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(10f, 0.2f)]
    [InlineData(0.5f, 1f)]
    public void SmoothDamp_never_moves_faster_than_max_speed(float maxSpeed, float smoothTime)
    {
        // 600 steps of 1/60 s make ten seconds, so a cap of 2 allows 20 units of travel at most.
        const float dt = 1f / 60f;
        var x = 0f;
        var v = 0f;
        var p = Vector3.Zero;
        var pv = Vector3.Zero;
        var target = new Vector3(100f, 0f, 0f);

        for (var i = 0; i < 600; i++)
        {
            var next = MathUtil.SmoothDamp(x, 100f, ref v, smoothTime, dt, maxSpeed);
            var nextP = MathUtil.SmoothDamp(p, target, ref pv, smoothTime, dt, maxSpeed);
            // The factor 1.001 leaves room for float rounding, which grows with x as the value
            // travels.
            Assert.True(next - x <= maxSpeed * dt * 1.001f, $"step {i}: {(next - x) / dt} per second");
            Assert.True(Vector3.Distance(p, nextP) <= maxSpeed * dt * 1.001f, $"step {i}: vector moved too fast");
            x = next;
            p = nextP;
        }

        // Ten seconds in, it has been moving at close to the cap.
        Assert.InRange(x, maxSpeed * 10f * 0.8f, maxSpeed * 10f);
        Assert.InRange(p.X, maxSpeed * 10f * 0.8f, maxSpeed * 10f);
    }

    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(0f, 10f, 4f)]
    [InlineData(3f, -2f, -1f)]
    public void SmoothDamp_with_no_time_passing_does_not_move(float from, float to, float velocity)
    {
        // With a step of zero, a velocity worked out as distance over time would divide by zero.
        // Rows with and without a starting velocity must both stay put.
        var v = velocity;
        var vv = new Vector3(velocity, 0f, 0f);
        var start = new Vector3(from, 1f, 2f);

        Assert.Equal(from, MathUtil.SmoothDamp(from, to, ref v, 0.3f, 0f));
        Approx.Equal(start, MathUtil.SmoothDamp(start, new Vector3(to, 1f, 2f), ref vv, 0.3f, 0f), 1e-6f);
    }

    /// <summary>
    /// The last two rows are parallel to the up vector, where the cross product of the two is zero
    /// and gives no right axis. The row before them is only nearly vertical.
    /// </summary>
    public static TheoryData<Vector3> Directions => new()
    {
        Vector3.UnitZ,
        -Vector3.UnitZ,
        Vector3.UnitX,
        new Vector3(-3f, 0f, 4f),
        new Vector3(1f, 2f, -1f),
        new Vector3(0.001f, -5f, 0.002f),
        Vector3.UnitY,
        -Vector3.UnitY,
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void LookRotation_turns_forward_onto_the_direction_and_keeps_up_upward(Vector3 direction)
    {
        // Scaling by 3 shows that the length of the direction does not matter, only where it
        // points.
        var q = MathUtil.LookRotation(direction * 3f, Vector3.UnitY);

        Approx.Equal(Vector3.Normalize(direction), Vector3.Transform(Vector3.UnitZ, q));
        Assert.Equal(1f, q.Length(), 4);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var right = Vector3.Transform(Vector3.UnitX, q);
        // Looking straight up or down leaves the up axis level, so zero has to pass, with a little
        // slack for rounding.
        Assert.True(up.Y >= -1e-4f, $"up {up} points down");
        // Close to vertical, the level right axis is poorly defined, so those rows skip the roll
        // check. The row (1, 2, -1) has a normalized Y of about 0.82 and is still checked.
        if (MathF.Abs(Vector3.Normalize(direction).Y) < 0.99f)
        {
            Assert.Equal(0f, right.Y, 4); // no roll: right stays level
        }
    }

    [Fact]
    public void LookRotation_of_no_direction_is_no_rotation()
    {
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    /// <summary>
    /// Angles are in degrees and forward is +Z, so a yaw of 90 about Y ends on +X.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)] // positive pitch looks down
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)] // roll leaves forward alone
    public void Euler_turns_forward_as_expected(float x, float y, float z, float fx, float fy, float fz)
    {
        Approx.Equal(new Vector3(fx, fy, fz), Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(x, y, z)));
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        const float rad = MathF.PI / 180f;
        // In a System.Numerics quaternion product the right-hand factor acts first, so this turns
        // about Z, then X, then Y. Three different angles make a swapped order show.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 40f * rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 30f * rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50f * rad);

        Approx.SameRotation(expected, MathUtil.Euler(30f, 40f, 50f));
    }
}
