namespace Scoopfall.Engine.Rendering;

/// <summary>Linear RGBA colour, components 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public static Color FromRgb(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Relative luminance of the sRGB colour (WCAG), 0 for black to 1 for white; alpha ignored.</summary>
    public float Luminance => 0.2126f * Linear(R) + 0.7152f * Linear(G) + 0.0722f * Linear(B);

    /// <summary>WCAG contrast ratio between two colours, 1 to 21.</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = a.Luminance;
        float lb = b.Luminance;
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// This colour, moved toward white or black (whichever the background leaves more room for) just far enough
    /// to reach <paramref name="ratio"/> against <paramref name="background"/>; unchanged when it already does.
    /// </summary>
    public Color Readable(Color background, float ratio)
    {
        if (Contrast(this, background) >= ratio)
        {
            return this;
        }
        var toward = Contrast(White, background) >= Contrast(Black, background) ? White : Black;
        for (var t = 0.05f; t < 1f; t += 0.05f)
        {
            var c = Lerp(this, toward, t) with { A = A };
            if (Contrast(c, background) >= ratio)
            {
                return c;
            }
        }
        return toward with { A = A };
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
