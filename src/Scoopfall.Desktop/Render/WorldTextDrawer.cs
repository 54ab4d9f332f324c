using System.Numerics;
using Scoopfall.Desktop.Graphics;
using Scoopfall.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Scoopfall.Desktop.Render;

// Floating text (damage numbers, labels over props) drawn flat over the 3D image at its projected point,
// centred, with a dark outline so it reads on the cream floor and on the sky alike.
public sealed class WorldTextDrawer
{
    // Far text still stays legible, near text stops short of covering the view.
    private const float MinSizePx = 16f;
    private const float MaxSizePx = 110f;

    // Past this many texts in a frame (a crowd of damage numbers) only one is drawn per patch of screen.
    private const int CrowdTexts = 64;

    // A text this opaque is still fresh; fading ones yield their patch to it.
    private const float FreshAlpha = 0.95f;

    private readonly Dictionary<TextMesh, CachedText> _cache = new();
    private readonly ScreenCells _cells = new();

    public void Forget() => _cache.Clear();

    /// <summary>
    /// Every text, or in a crowd one per patch of screen, fresh ones first: dozens of numbers stacked on one
    /// enemy read as a smudge, and each costs a software rasteriser five passes of large glyphs.
    /// </summary>
    public void Draw(List<TextMesh> texts, in View view)
    {
        if (texts.Count <= CrowdTexts)
        {
            foreach (var text in texts)
            {
                DrawOne(text, view, crowd: false);
            }
            return;
        }
        _cells.Reset(GetScreenWidth(), GetScreenHeight());
        foreach (var text in texts)
        {
            if (text.Color.A >= FreshAlpha)
            {
                DrawOne(text, view, crowd: true);
            }
        }
        foreach (var text in texts)
        {
            if (text.Color.A < FreshAlpha)
            {
                DrawOne(text, view, crowd: true);
            }
        }
    }

    private void DrawOne(TextMesh text, in View view, bool crowd)
    {
        var world = text.GameObject.Position;
        var depth = view.ToCamera(world).Z;
        if (depth <= view.Near)
        {
            return;
        }
        var centre = GetWorldToScreen(Mirror.Point(world), view.RaylibCamera);
        if (crowd && !_cells.TryTake(centre))
        {
            return;
        }
        var sizePx = Math.Clamp(view.PixelsAcross(text.Size, depth), MinSizePx, MaxSizePx);
        var utf8 = Utf8Of(text);
        var measured = Fonts.Measure(utf8, sizePx, text.Bold);
        DrawOutlined(utf8, centre - measured * 0.5f, sizePx, Colors.ToRaylib(text.Color), text.Bold);
    }

    public static void DrawOutlined(ReadOnlySpan<byte> utf8, Vector2 at, float sizePx, RlColor color, bool bold)
    {
        var outline = new RlColor((byte)40, (byte)24, (byte)48, (byte)(color.A * 0.8f));
        var d = MathF.Max(1f, sizePx / 16f);
        Fonts.Draw(utf8, at + new Vector2(-d, -d), sizePx, outline, bold);
        Fonts.Draw(utf8, at + new Vector2(d, -d), sizePx, outline, bold);
        Fonts.Draw(utf8, at + new Vector2(-d, d), sizePx, outline, bold);
        Fonts.Draw(utf8, at + new Vector2(d, d * 1.6f), sizePx, outline, bold);
        Fonts.Draw(utf8, at, sizePx, color, bold);
    }

    private byte[] Utf8Of(TextMesh text)
    {
        if (_cache.TryGetValue(text, out var cached) && ReferenceEquals(cached.Text, text.Text))
        {
            return cached.Utf8;
        }
        var utf8 = Fonts.Utf8(text.Text);
        _cache[text] = new CachedText(text.Text, utf8);
        return utf8;
    }

    private readonly record struct CachedText(string Text, byte[] Utf8);
}
