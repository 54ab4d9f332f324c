/*
 * Turns linear progress t into eased progress along a chosen curve, each running from 0 at t = 0
 * to 1 at t = 1.
 */
namespace Scoopfall.Engine.Animation;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,

    /// <summary>Overshoots the end a little and settles: a pop.</summary>
    OutBack,
}

public static class Easing
{
    /// <summary>
    /// Does not clamp t: InQuad at 2 gives 4. Linear and undefined values reach the default arm.
    /// </summary>
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - (1f - t) * (1f - t) * (1f - t),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t),
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI * 0.5f),
        Ease.OutSine => MathF.Sin(t * MathF.PI * 0.5f),
        Ease.InOutSine => 0.5f - 0.5f * MathF.Cos(t * MathF.PI),
        Ease.OutBack => OutBack(t),
        _ => t,
    };

    private static float OutBack(float t)
    {
        const float c1 = 1.70158f;
        // Must stay c1 + 1 so the curve starts at 0: u = -1 gives 1 - c3 + c1 = 0.
        const float c3 = c1 + 1f;
        var u = t - 1f;
        // Peaks near 1.1 at t ≈ 0.58, so callers get values above 1.
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
