/*
 * Checks how a TrailRenderer records, ages and drops points as its object moves, and how its width
 * shrinks with age. Trail builds a game with a 0.1 minimum vertex distance, and MoveFrames shifts
 * the object before each frame so that the frame sees the new position. Index 0 is the oldest
 * point and the last index the newest.
 */
using System.Numerics;
using Scoopfall.Engine.Effects;
using Scoopfall.Engine.Tests.Core;

namespace Scoopfall.Engine.Tests.Effects;

public sealed class TrailRendererTests
{
    private const float Step = 1f / 16f;

    private static (TestGame Test, TrailRenderer Trail) Trail(Action<TrailRenderer>? setup = null)
    {
        var test = TestGame.WithScene();
        var trail = test.Scene.Create("comet").AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 0.1f;
        setup?.Invoke(trail);
        return (test, trail);
    }

    private static void MoveFrames(TestGame test, TrailRenderer trail, int frames, float stepX)
    {
        for (var i = 0; i < frames; i++)
        {
            trail.GameObject.Position += new Vector3(stepX, 0f, 0f);
            test.Frames(1, Step);
        }
    }

    /// <summary>
    /// With steps of 0.04 the first point lies at 0.04, and 0.08 and 0.12 are too close to it; 0.16
    /// is 0.12 away and becomes the second. An object that stays put still gets its first point.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 4)]
    [InlineData(0.04f, 2)]
    [InlineData(0f, 1)]
    public void APointIsRecordedEachTimeTheObjectMovedFarEnough(float stepX, int points)
    {
        var (test, trail) = Trail(t => t.Time = 10f);

        MoveFrames(test, trail, 4, stepX);

        Assert.Equal(points, trail.PointCount);
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 3)]
    [InlineData(3, 1)]
    [InlineData(4, 0)]
    public void PointsExpireAfterTheirTime(int framesAfterStop, int remaining)
    {
        // Points born at frames 1..4 live 0.25 s, four frames.
        var (test, trail) = Trail(t => t.Time = 0.25f);
        MoveFrames(test, trail, 4, 1f);
        // Stops new points while the old ones go on ageing, so the count can only fall.
        trail.Emitting = false;

        test.Frames(framesAfterStop, Step);

        Assert.Equal(remaining, trail.PointCount);
        if (remaining > 0)
        {
            Assert.Equal(4f, trail.GetPoint(remaining - 1).Position.X);
        }
    }

    [Fact]
    public void AFullRingDropsTheOldestPoints()
    {
        var (test, trail) = Trail(t =>
        {
            t.Time = 10f;
            t.Capacity = 4;
        });

        MoveFrames(test, trail, 10, 1f);

        Assert.Equal(4, trail.PointCount);
        // Ten moves leave points at x = 1 to 10, and a ring of four keeps 7 to 10. The one at 7
        // was born three frames ago.
        Assert.Equal(7f, trail.GetPoint(0).Position.X);
        Assert.Equal(10f, trail.GetPoint(3).Position.X);
        Assert.Equal(3 * Step, trail.GetPoint(0).Age, 4);
    }

    [Fact]
    public void ClearForgetsEveryPoint()
    {
        var (test, trail) = Trail();
        MoveFrames(test, trail, 3, 1f);

        trail.Clear();

        Assert.Equal(0, trail.PointCount);
    }

    /// <summary>
    /// Half of the 0.5 s life gives 0.4 - 0.5 x 0.3 = 0.25. An age past the end keeps the end
    /// width.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 0.1f)]
    public void WidthNarrowsWithAge(float age, float width)
    {
        var trail = new TrailRenderer { Time = 0.5f, StartWidth = 0.4f, EndWidth = 0.1f };

        Assert.Equal(width, trail.WidthAt(age), 4);
    }
}
