using System.Numerics;
using Scoopfall.Desktop.Graphics;
using Scoopfall.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Scoopfall.Desktop.Render;

// Floating text (damage numbers, labels over props) drawn flat over the 3D image at its projected point,
// centred, with a dark outline so it reads on the cream floor, on dark enemies and on the sky alike.
public sealed class WorldTextDrawer
{
    // Far text still stays legible, near text stops short of covering the view.
    private const float MinSizePx = 16f;
    private const float MaxSizePx = 110f;

    // Past this many texts in a frame (a crowd of damage numbers) only one is drawn per patch of screen.
    private const int CrowdTexts = 64;

    // A text this opaque is still fresh; fading ones yield their patch to it.
    private const float FreshAlpha = 0.95f;

    // Damage numbers (TextMesh.DamageNumber): this much damage is drawn at the text's own size, ten times as much a step larger.
    private const float PlainDamage = 15f;
    private const float StepPerTenfold = 0.38f;
    private const float SmallestDamageScale = 0.78f;
    private const float LargestDamageScale = 1.7f;

    // Numbers of one place are scattered by up to these shares of their height, so a stream of hits on the boss
    // reads as separate numbers, not one smudge; the scatter is fixed per copy, so a number never jitters.
    private const float FanAcross = 1.3f;
    private const float FanUp = 0.9f;

    private readonly Utf8Texts _utf8 = new();
    private readonly ScreenCells _cells = new();
    private readonly TextSprites _sprites = new();

    public void Forget()
    {
        _utf8.Clear();
        _sprites.Clear();
    }

    /// <summary>
    /// Every text, or in a crowd one per patch of screen, fresh ones first: dozens of numbers stacked on one
    /// enemy read as a smudge, and each costs a software rasteriser five passes of large glyphs.
    /// </summary>
    public void Draw(List<TextMesh> texts, in View view)
    {
        _utf8.CatchUpNumbers();
        _sprites.BeginDraw();
        DrawAll(texts, view);
        _sprites.EndDraw();
    }

    /// <summary>How much larger a damage number of this value is drawn than its text's own size.</summary>
    public static float DamageScale(float damage)
    {
        if (!(damage > 0f))
        {
            return SmallestDamageScale;
        }
        return Math.Clamp(1f + StepPerTenfold * MathF.Log10(damage / PlainDamage), SmallestDamageScale, LargestDamageScale);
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
        var entry = _utf8.Of(text.Text);
        var worldSize = text.DamageNumber ? text.Size * DamageScale(entry.Value) : text.Size;
        var sizePx = Math.Clamp(view.PixelsAcross(worldSize, depth), MinSizePx, MaxSizePx);
        var centre = GetWorldToScreen(Mirror.Point(world), view.RaylibCamera);
        if (text.DamageNumber)
        {
            var id = text.GameObject.InstanceId;
            centre += new Vector2(Fan(id, 7, 9) * FanAcross, Fan(id, 5, 7) * FanUp) * sizePx;
        }
        if (crowd && !_cells.TryTake(centre))
        {
            return;
        }
        var measured = Fonts.Measure(entry.Utf8, sizePx, text.Bold);
        var color = Colors.ToRaylib(text.Color);
        var bucket = TextSprites.BucketFor(sizePx);
        var sprite = _sprites.Get(new TextSprites.Key(text.Text, text.Bold, bucket), entry.Utf8);
        var at = centre - measured * 0.5f;
        _sprites.Draw(sprite, at, sizePx, bucket, color, OutlineOf(color));
        if (text.AidMark.Length > 0 && ViewOptions.Current.ColourBlindAid)
        {
            var mark = AidMarks.Utf8(text.AidMark);
            var markSprite = _sprites.Get(new TextSprites.Key(text.AidMark, text.Bold, bucket), mark);
            _sprites.Draw(markSprite, at + new System.Numerics.Vector2(measured.X + sizePx * 0.3f, 0f), sizePx, bucket, color, OutlineOf(color));
        }
    }

    // -1 to 1, spread evenly over consecutive copies (a step and a count with no common factor).
    private static float Fan(long id, int step, int count) => (id * step % count - count / 2) / (float)(count / 2);

    private static RlColor OutlineOf(RlColor color) => new((byte)34, (byte)18, (byte)40, color.A);
}
