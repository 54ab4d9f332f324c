using System.Numerics;
using System.Runtime.CompilerServices;
using Scoopfall.Engine.Rendering;

namespace Scoopfall.Desktop.Render;

/// <summary>Where a <see cref="Spin"/> puts its object at a moment of scene time, as a matrix in the object's own space.</summary>
public static class SpinPose
{
    /// <param name="spin">The object's spin.</param>
    /// <param name="owner">Whose phase: the same object always gets the same one.</param>
    /// <param name="now">Scene time, so a paused game holds its gems still.</param>
    public static Matrix4x4 At(Spin spin, object owner, double now)
    {
        // A phase from the object's identity, fixed for its life and never allocated.
        var phase = (RuntimeHelpers.GetHashCode(owner) & 1023) / 1024f;
        var turns = now * spin.DegreesPerSecond / 360.0 + phase;
        var angle = (float)((turns - Math.Floor(turns)) * Math.Tau);
        var pose = Matrix4x4.CreateRotationY(angle);
        if (spin.BobUnits != 0f && spin.BobSeconds > 0f)
        {
            var bobs = now / spin.BobSeconds + phase;
            pose.M42 = spin.BobUnits * MathF.Sin((float)((bobs - Math.Floor(bobs)) * Math.Tau));
        }
        return pose;
    }
}
