/*
 * Tests the pose SpinPose.At builds from a Spin, an owner and a time. Heading reads the turn out
 * of a pose and Turned measures the angle between two such headings, while the bob is read from
 * the pose's translation. The owner shifts the phase, so tests that compare times keep one owner
 * and the crowd test makes a new one for each gem.
 */
using System.Numerics;
using Scoopfall.Desktop.Render;
using Scoopfall.Engine.Rendering;

namespace Scoopfall.Desktop.Tests.Render;

public sealed class SpinPoseTests
{
    private static float Heading(in Matrix4x4 pose)
    {
        var x = Vector3.TransformNormal(Vector3.UnitX, pose);
        return MathF.Atan2(x.Z, x.X);
    }

    /// <summary>
    /// Wraps the difference into half a turn either way and drops its sign, so results run from 0
    /// to pi. From 3 to -3 the raw -6 becomes about 0.28.
    /// </summary>
    private static float Turned(float from, float to)
    {
        var d = to - from;
        while (d <= -MathF.PI)
        {
            d += MathF.Tau;
        }
        while (d > MathF.PI)
        {
            d -= MathF.Tau;
        }
        return MathF.Abs(d);
    }

    [Theory]
    [InlineData(90.0, 0.0, 0.5)]
    [InlineData(170.0, 12.25, 0.25)]
    [InlineData(45.0, 3599.0, 1.0)]
    public void The_turn_goes_at_its_speed_about_the_up_axis_and_comes_round_whole(double degreesPerSecond, double start, double seconds)
    {
        var spin = new Spin { DegreesPerSecond = (float)degreesPerSecond };
        var owner = new object();
        var a = SpinPose.At(spin, owner, start);
        var b = SpinPose.At(spin, owner, start + seconds);
        var round = SpinPose.At(spin, owner, start + 360.0 / degreesPerSecond);

        var expected = (float)(degreesPerSecond * seconds % 360.0);
        // Folds the turn the way Turned does: 270 degrees would count as 90. The second row gives
        // 170 * 0.25 = 42.5 degrees.
        expected = MathF.Min(expected, 360f - expected) * MathF.PI / 180f;
        Assert.Equal(expected, Turned(Heading(a), Heading(b)), 0.01f);
        Assert.Equal(0f, Turned(Heading(a), Heading(round)), 0.01f);
        // About the object's own up: its up stays up.
        Assert.Equal(1f, Vector3.TransformNormal(Vector3.UnitY, b).Y, 0.0001f);
    }

    [Fact]
    public void The_bob_stays_within_its_height_reaches_both_ends_and_a_pause_holds_it()
    {
        var spin = new Spin { BobUnits = 0.12f, BobSeconds = 1.1f };
        var owner = new object();
        float low = float.MaxValue, high = float.MinValue;
        // 110 steps of 0.01 s span one whole 1.1 s bob, so both ends are met whatever the owner's
        // phase.
        for (var i = 0; i < 110; i++)
        {
            var lift = SpinPose.At(spin, owner, 7.0 + i * 0.01).Translation.Y;
            low = MathF.Min(low, lift);
            high = MathF.Max(high, lift);
        }

        Assert.InRange(high, 0.115f, 0.12f + 1e-5f);
        Assert.InRange(low, -0.12f - 1e-5f, -0.115f);
        Assert.Equal(SpinPose.At(spin, owner, 7.5), SpinPose.At(spin, owner, 7.5));
        Assert.Equal(0f, SpinPose.At(new Spin(), owner, 7.5).Translation.Y);
    }

    [Fact]
    public void A_crowd_of_gems_does_not_turn_in_step()
    {
        var spin = new Spin();
        var headings = new HashSet<int>();
        for (var i = 0; i < 12; i++)
        {
            // Headings are counted in hundredths of a radian, so near-equal ones merge; asking for
            // more than 6 of 12 leaves room for chance matches.
            headings.Add((int)MathF.Round(Heading(SpinPose.At(spin, new object(), 3.0)) * 100f));
        }

        Assert.True(headings.Count > 6, $"only {headings.Count} headings among 12 gems");
    }
}
