using Scoopfall.Desktop.Graphics;
using Scoopfall.Engine;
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
    private readonly List<TextMesh> _gone = new();
    private readonly TextSprites _sprites = new();
    private int _frame;

    public void Forget()
    {
        _cache.Clear();
        _sprites.Clear();
    }

    /// <summary>
    /// Every text, or in a crowd one per patch of screen, fresh ones first: dozens of numbers stacked on one
    /// enemy read as a smudge, and each costs a software rasteriser five passes of large glyphs.
    /// </summary>
    public void Draw(List<TextMesh> texts, in View view)
    {
        ForgetGoneTexts();
        _sprites.BeginDraw();
        DrawAll(texts, view);
        _sprites.EndDraw();
    }

    private void DrawAll(List<TextMesh> texts, in View view)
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
        var color = Colors.ToRaylib(text.Color);
        var bucket = TextSprites.BucketFor(sizePx);
        var sprite = _sprites.Get(new TextSprites.Key(text.Text, text.Bold, bucket), utf8);
        var at = centre - measured * 0.5f;
        _sprites.Draw(sprite, at, sizePx, bucket, color, OutlineOf(color));
        if (text.AidMark.Length > 0 && ViewOptions.Current.ColourBlindAid)
        {
            var mark = AidMarks.Utf8(text.AidMark);
            var markSprite = _sprites.Get(new TextSprites.Key(text.AidMark, text.Bold, bucket), mark);
            _sprites.Draw(markSprite, at + new System.Numerics.Vector2(measured.X + sizePx * 0.3f, 0f), sizePx, bucket, color, OutlineOf(color));
        }
    }

    // Texts of objects that are gone would otherwise stay in the cache for the rest of the scene.
    private void ForgetGoneTexts()
    {
        if (++_frame % 120 != 0)
        {
            return;
        }
        foreach (var text in _cache.Keys)
        {
            if (!text.Alive())
            {
                _gone.Add(text);
            }
        }
        foreach (var text in _gone)
        {
            _cache.Remove(text);
        }
        _gone.Clear();
    }

    private static RlColor OutlineOf(RlColor color) => new((byte)40, (byte)24, (byte)48, color.A);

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
