/*
 * Paints a 64 by 64 icon in code and hands it to raylib as the window's icon. Set asks Pixel for
 * the colour at each pixel's centre and stores it as bytes. Pixel layers cone, scoop and shine in
 * that order: Coverage turns each shape's signed distance into an opacity and Over blends it on,
 * so a later shape hides an earlier one. Colours are RGBA vectors in 0..1 with straight alpha, and
 * uncovered pixels stay transparent. Set needs an open window, so call it after InitWindow.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop.Graphics;

/// <summary>The window's icon, painted at start: a pink scoop with a shine on a waffle cone.</summary>
public static class WindowIcon
{
    public const int SizePx = 64;

    private static readonly Vector4 Cone = Rgb(0xD9, 0x9A, 0x4E);
    private static readonly Vector4 ConeLine = Rgb(0xA8, 0x6B, 0x2C);
    private static readonly Vector4 Scoop = Rgb(0xF4, 0x7A, 0xB0);
    private static readonly Vector4 ScoopShade = Rgb(0xD2, 0x4F, 0x8E);
    private static readonly Vector4 Shine = Rgb(0xFF, 0xE4, 0xF1);
    private static readonly Vector4 Outline = Rgb(0x5A, 0x2A, 0x3C);

    public static void Set()
    {
        var image = GenImageColor(SizePx, SizePx, new Color(0, 0, 0, 0));
        for (int y = 0; y < SizePx; y++)
        {
            for (int x = 0; x < SizePx; x++)
            {
                var c = Pixel((x + 0.5f) / SizePx, (y + 0.5f) / SizePx);
                // The cast truncates, so adding 0.5 rounds to nearest: 0.5 becomes 128, and 1
                // becomes 255.5, cut to 255.
                ImageDrawPixel(ref image, x, y, new Color(
                    (byte)(c.X * 255f + 0.5f), (byte)(c.Y * 255f + 0.5f), (byte)(c.Z * 255f + 0.5f), (byte)(c.W * 255f + 0.5f)));
            }
        }

        SetWindowIcon(image);
        UnloadImage(image);
    }

    /// <summary>Colour at (u, v) in 0..1, v down; shapes are signed distances, edges blended over a pixel.</summary>
    public static Vector4 Pixel(float u, float v)
    {
        const float px = 1f / SizePx;
        var p = new Vector2(u, v);

        // Cone: a triangle from the scoop's middle down to a point.
        float cone = Triangle(p, new Vector2(0.26f, 0.5f), new Vector2(0.74f, 0.5f), new Vector2(0.5f, 0.97f));
        var colour = Vector4.Zero;
        if (cone < px)
        {
            // Waffle: two sets of diagonal lines.
            float a = Fract((u + v) * 7f);
            float b = Fract((u - v) * 7f);
            bool line = a < 0.16f || b < 0.16f;
            colour = Over(colour, line ? ConeLine : Cone, Coverage(cone, px));
        }

        float scoop = Vector2.Distance(p, new Vector2(0.5f, 0.4f)) - 0.31f;
        if (scoop < px)
        {
            // Darker toward the lower right, as if lit from the upper left.
            float shade = Math.Clamp((u - v + 0.2f) * -1.2f + 0.4f, 0f, 1f);
            var body = Vector4.Lerp(Scoop, ScoopShade, shade * 0.6f);
            // 0.035 is about 2.2 pixels, and Coverage hides the band's outer part, so the outline
            // lies almost wholly inside the scoop's edge.
            float rim = MathF.Abs(scoop) < 0.035f ? 1f : 0f;
            colour = Over(colour, rim > 0f ? Outline : body, Coverage(scoop, px));
        }

        float shine = Vector2.Distance(p, new Vector2(0.4f, 0.29f)) - 0.07f;
        if (shine < px)
        {
            colour = Over(colour, Shine, Coverage(shine, px) * 0.9f);
        }

        return colour;
    }

    /// <summary>
    /// Fades over one pixel centred on the edge: 1 from half a pixel inside, 0.5 on the edge, 0
    /// from half a pixel outside.
    /// </summary>
    private static float Coverage(float distance, float px) => Math.Clamp(0.5f - distance / px, 0f, 1f);

    private static Vector4 Over(Vector4 under, Vector4 top, float alpha)
    {
        float a = alpha + under.W * (1f - alpha);
        // Nothing covers this pixel, and the division below would be by zero.
        if (a <= 0f)
        {
            return Vector4.Zero;
        }

        // Dividing by a keeps the alpha straight: half coverage over nothing gives top's full
        // colour at alpha 0.5, not a darkened one. top.W is ignored.
        var rgb = (new Vector3(top.X, top.Y, top.Z) * alpha + new Vector3(under.X, under.Y, under.Z) * under.W * (1f - alpha)) / a;
        return new Vector4(rgb, a);
    }

    // Signed distance to a triangle (negative inside).
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        // Inside means on the same side of all three edges, so either winding works.
        bool inside = Cross(b - a, p - a) >= 0f == Cross(c - b, p - b) >= 0f && Cross(c - b, p - b) >= 0f == Cross(a - c, p - c) >= 0f;
        return inside ? -d : d;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The clamp holds the nearest point between the ends; a and b must differ, or this is 0/0.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + t * ab);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Floor keeps the pattern even where u - v is negative: -0.25 gives 0.75.
    /// </summary>
    private static float Fract(float x) => x - MathF.Floor(x);

    private static Vector4 Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
