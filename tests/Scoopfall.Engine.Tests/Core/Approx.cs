using System.Numerics;

namespace Scoopfall.Engine.Tests.Core;

/// <summary>Float comparisons with a tolerance, reporting both values on failure.</summary>
internal static class Approx
{
    public const float Tolerance = 1e-4f;

    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
    }

    /// <summary>Same rotation (q and -q are the same rotation).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = Tolerance)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(1f - dot <= tolerance, $"Expected rotation {expected}, got {actual}.");
    }
}
