/*
 * Turns the engine's float colours into raylib's byte colours and derives tinted, faded or
 * hue-based ones for the drawers. Conversions to bytes pass through ToByte, except Lighten, which
 * blends the bytes directly.
 */
using Scoopfall.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Scoopfall.Desktop.Render;

public static class Colors
{
    public static RlColor ToRaylib(Color c, float alpha = 1f) => new(
        ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    /// <summary>
    /// Scales the alpha already there: 238 at 0.5 gives 119.
    /// </summary>
    public static RlColor WithAlpha(RlColor c, float alpha) => new(c.R, c.G, c.B, ToByte(c.A / 255f * alpha));

    public static RlColor Lighten(RlColor c, float amount) => new(
        (byte)(c.R + (255 - c.R) * amount), (byte)(c.G + (255 - c.G) * amount), (byte)(c.B + (255 - c.B) * amount), c.A);

    // Perceived brightness 0..1: light text gets a shadow, dark text does not.
    public static float Luma(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;

    public static Color FromHue(float hue, float saturation, float value)
    {
        // Only the fraction of the hue counts, so negative hues wrap: -0.35 acts as 0.65. A hue of
        // 1/3 gives h = 2, pure green.
        float h = (hue - MathF.Floor(hue)) * 6f;
        float r = Math.Clamp(MathF.Abs(h - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h - 4f), 0f, 1f);
        return new Color(
            value * (1f - saturation + saturation * r),
            value * (1f - saturation + saturation * g),
            value * (1f - saturation + saturation * b));
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
