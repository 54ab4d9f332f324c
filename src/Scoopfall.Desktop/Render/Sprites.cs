using System.Numerics;
using Raylib_cs;
using Scoopfall.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Scoopfall.Desktop.Render;

// The named pictures the UI uses, drawn from shapes: nothing to load, sharp at any size.
public static class Sprites
{
    private const int CornerSegments = 8;
    private const float CornerFraction = 0.25f;
    private const float VignetteFraction = 0.22f;

    // cornerCapPx keeps big panels from turning into pills.
    public static void Draw(string sprite, Rectangle r, RlColor c, float cornerCapPx)
    {
        switch (sprite)
        {
            case LookNames.Rounded:
                Rounded(r, c, MathF.Min(MathF.Min(r.Width, r.Height) * CornerFraction, cornerCapPx));
                break;
            case LookNames.Circle:
                Ellipse(r, c);
                break;
            case LookNames.Heart:
                Heart(r, c);
                break;
            case LookNames.Vignette:
                Vignette(r, c);
                break;
            default:
                DrawRectangleRec(r, c);
                break;
        }
    }

    public static void Rounded(Rectangle r, RlColor c, float radiusPx)
    {
        var side = MathF.Min(r.Width, r.Height);
        if (side <= 0f)
        {
            return;
        }
        DrawRectangleRounded(r, Math.Clamp(2f * radiusPx / side, 0f, 1f), CornerSegments, c);
    }

    // A bar with fully round ends; a fill shorter than it is tall shrinks to a small pill.
    public static void Capsule(Rectangle r, RlColor c) => Rounded(r, c, MathF.Min(r.Width, r.Height) * 0.5f);

    public static void Ellipse(Rectangle r, RlColor c)
    {
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        if (MathF.Abs(r.Width - r.Height) < 1f)
        {
            DrawCircleV(centre, r.Width * 0.5f, c);
        }
        else
        {
            DrawEllipse((int)centre.X, (int)centre.Y, r.Width * 0.5f, r.Height * 0.5f, c);
        }
    }

    // Clockwise from the top, like a clock hand; raylib's angles grow clockwise on screen.
    public static void Sector(Rectangle r, float fill, RlColor c)
    {
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var radius = MathF.Min(r.Width, r.Height) * 0.5f;
        DrawCircleSector(centre, radius, -90f, -90f + 360f * fill, Math.Max(8, (int)(48 * fill)), c);
    }

    // Two lobes and a point, filling the rect.
    public static void Heart(Rectangle r, RlColor c)
    {
        float w = r.Width;
        float h = r.Height;
        var lobe = w * 0.265f;
        DrawCircleV(new Vector2(r.X + w * 0.29f, r.Y + h * 0.33f), lobe, c);
        DrawCircleV(new Vector2(r.X + w * 0.71f, r.Y + h * 0.33f), lobe, c);
        DrawTriangle(
            new Vector2(r.X + w * 0.035f, r.Y + h * 0.42f),
            new Vector2(r.X + w * 0.5f, r.Y + h * 0.95f),
            new Vector2(r.X + w * 0.965f, r.Y + h * 0.42f),
            c);
    }

    // A glow that is strongest at the screen's edges and fades towards the middle.
    public static void Vignette(Rectangle r, RlColor c)
    {
        var clear = new RlColor(c.R, c.G, c.B, (byte)0);
        var band = (int)(MathF.Min(r.Width, r.Height) * VignetteFraction);
        int x = (int)r.X;
        int y = (int)r.Y;
        int w = (int)r.Width;
        int h = (int)r.Height;
        DrawRectangleGradientV(x, y, w, band, c, clear);
        DrawRectangleGradientV(x, y + h - band, w, band, clear, c);
        DrawRectangleGradientH(x, y, band, h, c, clear);
        DrawRectangleGradientH(x + w - band, y, band, h, clear, c);
    }
}
