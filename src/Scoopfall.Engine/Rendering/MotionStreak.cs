using System.Numerics;

namespace Scoopfall.Engine.Rendering;

/// <summary>
/// A tapering streak the renderer draws behind the object while it moves, as long as the way it travelled in
/// the last <see cref="Seconds"/>. The renderer keeps the motion it measured here; the game never reads it.
/// </summary>
public sealed class MotionStreak : Component
{
    public Color Color = Color.White;
    public float Seconds = 0.12f;
    public float Width = 0.4f;

    /// <summary>Slower than this (units per second), no streak is drawn.</summary>
    public float MinSpeed = 3f;

    // The renderer's own notes of where the object was when last drawn.
    public Vector3 LastPosition;
    public double LastTime = double.NegativeInfinity;
    public Vector3 Velocity;
}
