using System.Numerics;

namespace Scoopfall.Engine.Animation;

public readonly record struct Tween<T>(T From, T To) where T : struct;

/// <summary>
/// One tween an <see cref="Animator"/> can play; channels left null are not animated. Position is an offset
/// from the base position (a UI element's anchored position, x/y only); scale multiplies the base scale;
/// rotation turns about local z, in degrees, after the base rotation; colour and alpha replace the colour
/// and alpha of the object's image, else its label (alpha goes to a <see cref="UI.CanvasGroup"/> instead
/// when the object has one).
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float duration)
    {
        Name = name;
        Duration = duration;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass; 0 or less jumps to the end.</summary>
    public float Duration { get; set; }

    public bool Loop { get; set; }

    /// <summary>Each pass goes from From to To and back, within the same duration.</summary>
    public bool PingPong { get; set; }

    public Ease Ease { get; set; }

    /// <summary>Played when a non-looping pass ends; null holds the last pose.</summary>
    public string? Next { get; set; }

    public Tween<Vector3>? Position { get; set; }
    public Tween<Vector3>? Scale { get; set; }
    public Tween<float>? RotationZ { get; set; }
    public Tween<Color>? Color { get; set; }
    public Tween<float>? Alpha { get; set; }

    /// <summary>The eased progress (0 = From, 1 = To) after this many seconds in the state.</summary>
    public float Progress(float elapsed)
    {
        float phase;
        if (Duration <= 0f)
        {
            phase = 1f;
        }
        else if (Loop)
        {
            phase = elapsed / Duration;
            phase -= MathF.Floor(phase);
        }
        else
        {
            phase = Math.Clamp(elapsed / Duration, 0f, 1f);
        }
        if (PingPong)
        {
            phase = phase < 0.5f ? phase * 2f : 2f - phase * 2f;
        }
        return Easing.Apply(Ease, phase);
    }
}
