/*
 * Renders the UI tree of a scene with raylib, once per call to Draw. Draw first stores the screen
 * height, clock and hovered button in fields, then hands each root canvas to Visit, which carries
 * opacity and scale down the tree and turns the matrix for rotated elements. DrawElement converts
 * an element's rect to pixels and passes it to a drawing method for each enabled component it
 * finds. Those methods lean on the stored fields, so they must run inside Draw. Text layouts and
 * encoded input lines are kept between frames, keyed by their component, until Forget empties
 * them.
 */
using System.Numerics;
using Raylib_cs;
using Scoopfall.Desktop.Graphics;
using Scoopfall.Engine;
using Scoopfall.Engine.UI;
using static Raylib_cs.Raylib;
using EngineColor = Scoopfall.Engine.Rendering.Color;
using Image = Scoopfall.Engine.UI.Image;
using RlColor = Raylib_cs.Color;

namespace Scoopfall.Desktop.Render;

// Draws the scene's canvases in sort order, each tree depth-first in hierarchy order, so later siblings
// and children land on top. Canvas rects are y-up from the bottom left; raylib's pixels are y-down.
public sealed class UiRenderer
{
    // Largest corner of a rounded panel, in canvas units.
    private const float CornerCapUnits = 30f;
    private const float HoverLighten = 0.14f;

    // Light text gets a soft drop shadow: it often sits over the bright 3D scene.
    private const float ShadowLuma = 0.72f;

    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// Keyed by the label object itself, so an entry keeps its label reachable until Forget.
    /// </summary>
    private readonly Dictionary<Label, TextLayout> _layouts = new();
    private readonly Dictionary<InputField, CachedLine> _fields = new();
    private readonly BarPulse _pulses = new();
    private readonly SceneryPictures _pictures = new();
    private int _screenHeight;
    /// <summary>
    /// Pixels per canvas unit for the canvas being walked; Visit replaces it on meeting a Canvas,
    /// so its value depends on how far the walk has come.
    /// </summary>
    private float _canvasScale;
    private double _realTime;
    private Button? _hovered;

    /// <summary>
    /// Drops what was kept per element; layouts and input lines are rebuilt the next time their
    /// element is drawn.
    /// </summary>
    public void Forget()
    {
        _layouts.Clear();
        _fields.Clear();
        _pictures.Forget();
        _pulses.Forget();
    }

    public void Draw(Scene scene, UiInput ui, int heightPx)
    {
        _screenHeight = heightPx;
        _realTime = scene.Game.Time.RealTime;
        // Resolved once before the walk, so DrawImage only has to compare objects.
        _hovered = HoveredButton(ui.PointerTarget);
        Canvas.GetRootCanvases(scene, _canvases);
        foreach (var canvas in _canvases)
        {
            _canvasScale = canvas.ScaleFactor;
            Visit(canvas.GameObject, 1f, Vector2.One);
        }
    }

    private static Button? HoveredButton(GameObject? hit)
    {
        // The pointer may rest on a label or icon inside a button, so the nearest ancestor with a
        // Button is taken, the hit object itself first.
        for (var o = hit; o != null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { } button)
            {
                return button;
            }
        }
        return null;
    }

    /// <summary>
    /// Both alpha and scale are running products from the root: a group at 0.5 inside another at
    /// 0.5 draws its children at 0.25. Each early return here skips the whole subtree, and comes
    /// before BeginRotation, so no pushed matrix is left without its pop.
    /// </summary>
    private void Visit(GameObject o, float alpha, Vector2 scale)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        if (o.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha *= group.Alpha;
        }
        // At 0.002 an opaque colour is worth about half a step out of 255, too little to see.
        if (alpha <= 0.002f)
        {
            return;
        }
        if (!Engine.Rendering.ViewOptions.Current.ColourBlindAid && o.GetComponent<Engine.Rendering.AidOnly>() != null)
        {
            return;
        }
        var rotated = false;
        if (o.GetComponent<RectTransform>() is { } rt)
        {
            // A canvas contributes its ScaleFactor instead of its LocalScale, so the running scale
            // passes through it unchanged.
            if (o.GetComponent<Canvas>() is { } nested)
            {
                _canvasScale = nested.ScaleFactor;
            }
            else
            {
                scale *= new Vector2(o.LocalScale.X, o.LocalScale.Y);
            }
            // DrawLabel divides by this scale, so a nearly flat element has to stop here.
            if (MathF.Abs(scale.X) < 1e-4f || MathF.Abs(scale.Y) < 1e-4f)
            {
                return;
            }
            rotated = BeginRotation(o, rt);
            // An empty rect stops only this element's own drawing; its children are still visited
            // below.
            DrawElement(o, rt.GetScreenRect(), alpha, scale);
        }
        for (var i = 0; i < o.ChildCount; i++)
        {
            Visit(o.GetChild(i), alpha, scale);
        }
        // Popped only after the children, which is what makes them turn with their parent.
        if (rotated)
        {
            Rlgl.PopMatrix();
        }
    }

    // A turned element turns about its pivot, and its children with it.
    private bool BeginRotation(GameObject o, RectTransform rt)
    {
        var q = o.LocalRotation;
        // For a turn about z alone, the quaternion holds the sine and cosine of half the angle. A
        // quarter turn has z and w both near 0.707, so Atan2 gives 45 degrees and doubling gives
        // 90.
        var degrees = 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        if (MathF.Abs(degrees) < 0.05f)
        {
            return false;
        }
        var pivot = ToScreen(rt.GetScreenPivot());
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0f);
        // Counter-clockwise in y-up canvas space is clockwise-negative in raylib's y-down pixels.
        Rlgl.Rotatef(-degrees, 0f, 0f, 1f);
        // The last call acts on the vertices first: the pivot moves to the origin, the turn
        // happens there, and the first translation moves it back.
        Rlgl.Translatef(-pivot.X, -pivot.Y, 0f);
        return true;
    }

    private void DrawElement(GameObject o, Engine.UI.Rect rect, float alpha, Vector2 scale)
    {
        // The rect's top edge becomes its pixel y: with a height of 1080, a rect at y 100 and 50
        // tall starts at 1080 - 100 - 50 = 930.
        var r = new Rectangle(rect.X, _screenHeight - rect.Y - rect.Height, rect.Width, rect.Height);
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }
        // One object may hold several of these components, and the order of the checks is their
        // stacking order: a label lands over the image or slider on the same object.
        if (o.GetComponent<Image>() is { Enabled: true } image)
        {
            DrawImage(o, image, r, alpha);
        }
        if (o.GetComponent<SceneryView>() is { Enabled: true } picture)
        {
            _pictures.Draw(picture, r, alpha);
        }
        if (o.GetComponent<Slider>() is { Enabled: true } slider)
        {
            Sprites.Capsule(r, Colors.ToRaylib(slider.BackgroundColor, alpha));
            var fill = Math.Clamp(slider.Normalized, 0f, 1f);
            if (fill > 0f)
            {
                Sprites.Capsule(r with { Width = r.Width * fill }, Colors.ToRaylib(slider.FillColor, alpha));
            }
            if (slider.PulsesOnRise && _pulses.Of(slider, _realTime) is > 0f and var pulse)
            {
                BarPulse.Draw(r, fill, pulse, alpha);
            }
        }
        if (o.GetComponent<Label>() is { Enabled: true } label)
        {
            DrawLabel(label, r, alpha, scale);
        }
        if (o.GetComponent<InputField>() is { Enabled: true } field)
        {
            DrawField(field, r, alpha);
        }
        if (o.GetComponent<Engine.Effects.ParticleEffect>() is { Enabled: true, AliveCount: > 0 } effect)
        {
            DrawParticles(effect, r, alpha);
        }
    }

    // A UI element's particles fly in canvas units about the element's centre (their z is dropped).
    private void DrawParticles(Engine.Effects.ParticleEffect effect, Rectangle r, float alpha)
    {
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var origin = effect.GameObject.Position;
        foreach (ref readonly var p in effect.Alive)
        {
            // A lifetime of zero or less counts as fully aged, which avoids dividing by it. With
            // FadeOut, a particle aged 0.5 of 2 keeps three quarters of the alpha.
            var life = p.Lifetime > 0f ? Math.Clamp(p.Age / p.Lifetime, 0f, 1f) : 1f;
            var a = effect.FadeOut ? alpha * (1f - life) : alpha;
            var offset = p.Position - origin;
            // Y is negated because canvas offsets point up and pixels count down.
            var at = centre + new Vector2(offset.X, -offset.Y) * _canvasScale;
            DrawCircleV(at, MathF.Max(1f, p.Size * _canvasScale), Colors.ToRaylib(p.Color, a));
        }
    }

    private void DrawImage(GameObject o, Image image, Rectangle r, float alpha)
    {
        // Without a fill method the amount is ignored and the picture is full.
        var fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }
        var tint = image.Color;
        if (o.GetComponent<Button>() is { Enabled: true } button)
        {
            var state = button.CurrentColor;
            // The button's state colour replaces the image's colour, but the two alphas multiply:
            // 0.5 and 0.8 give 0.4.
            tint = state with { A = state.A * image.Color.A };
        }
        var color = Colors.ToRaylib(tint, alpha);
        if (image.Sprite == "Vignette" && Engine.Rendering.ViewOptions.Current.ReducedFlashes)
        {
            // The red flash of a hurt (and the last chance's glow) at a third of its strength.
            color.A = (byte)(color.A / 3);
        }
        // This also leaves out the focus ring, which is drawn only after a full, visible image.
        if (color.A == 0)
        {
            return;
        }
        // Only the image on the button's own object lightens, not images on its children, and not
        // while the button is held down.
        if (_hovered != null && o == _hovered.GameObject && _hovered.CanPress && !_hovered.IsPointerDown)
        {
            color = Colors.Lighten(color, HoverLighten);
        }
        var cornerCap = CornerCapUnits * _canvasScale;
        if (fill >= 1f)
        {
            Sprites.Draw(image.Sprite, r, color, cornerCap);
            if (o.GetComponent<Button>() is { HasFocus: true })
            {
                DrawFocusRing(r, cornerCap, alpha);
            }
            return;
        }
        switch (image.FillMethod)
        {
            case FillMethod.Radial360:
                Sprites.Sector(r, fill, color);
                break;
            case FillMethod.Horizontal:
                Clipped(image.Sprite, r, r with { Width = r.Width * fill }, color, cornerCap);
                break;
            case FillMethod.Vertical:
                // Fills from the bottom, so the top edge moves: at y 100, 40 tall and a quarter
                // full, the shown part is 10 tall and starts at 130.
                var height = r.Height * fill;
                Clipped(image.Sprite, r, r with { Y = r.Y + r.Height - height, Height = height }, color, cornerCap);
                break;
        }
    }

    // The key cursor: a gold ring just outside the button, thick enough to find at a glance.
    private void DrawFocusRing(Rectangle r, float cornerCap, float alpha)
    {
        var pad = MathF.Max(3f, 6f * _canvasScale);
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2f * pad, r.Height + 2f * pad);
        var side = MathF.Min(ring.Width, ring.Height);
        var radius = MathF.Min(side * 0.25f, cornerCap + pad);
        // Raylib takes roundness as the radius over half the shorter side. A shorter side of 60
        // caps the radius at 15, which gives 0.5.
        var roundness = side > 0f ? Math.Clamp(2f * radius / side, 0f, 1f) : 0f;
        DrawRectangleRoundedLinesEx(ring, roundness, 8, MathF.Max(3f, 8f * _canvasScale), Colors.ToRaylib(FocusRingColor, alpha));
    }

    private static readonly Engine.Rendering.Color FocusRingColor = Engine.Rendering.Color.FromRgb(255, 214, 102);

    // A partly filled picture keeps its full shape and shows only the filled part.
    private static void Clipped(string sprite, Rectangle full, Rectangle shown, RlColor color, float cornerCap)
    {
        // With no sprite there is no outline to preserve, so the shown part is drawn directly
        // without a scissor.
        if (sprite.Length == 0)
        {
            DrawRectangleRec(shown, color);
            return;
        }
        // The scissor takes whole pixels, so the size is rounded up to keep a fractional last row
        // or column.
        BeginScissorMode((int)shown.X, (int)shown.Y, (int)MathF.Ceiling(shown.Width), (int)MathF.Ceiling(shown.Height));
        Sprites.Draw(sprite, full, color, cornerCap);
        EndScissorMode();
    }

    // The sign goes just after the text, in the colour and size of its last piece.
    private static void DrawAidMark(Label label, TextLayout layout, Vector2 origin, Vector2 scale, float alpha)
    {
        // Needs at least one piece, which DrawLabel checks before calling.
        var last = layout.Pieces[^1];
        var s = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var sizePx = last.SizePx * s.Y;
        var end = Fonts.Measure(layout.Utf8Of(last), sizePx, last.Bold).X;
        var at = origin + last.Offset * s + new Vector2(end + sizePx * 0.3f, 0f);
        Fonts.Draw(AidMarks.Utf8(label.AidMark), at, sizePx, Colors.ToRaylib(label.ColorOf(label.Runs[last.Run]), alpha), true);
    }

    private void DrawLabel(Label label, Rectangle r, float alpha, Vector2 scale)
    {
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new TextLayout();
            _layouts[label] = layout;
        }
        // Laid out at the element's own scale 1, so a label that pulses does not re-lay itself every frame.
        layout.Update(label, _canvasScale, r.Width / MathF.Abs(scale.X), r.Height / MathF.Abs(scale.Y), Engine.Rendering.ViewOptions.Current.TextScale);
        var runs = label.Runs;
        var pieces = layout.Pieces;
        var origin = new Vector2(r.X, r.Y);
        var sizeScale = MathF.Abs(scale.Y);
        if (label.AidMark.Length > 0 && pieces.Count > 0 && Engine.Rendering.ViewOptions.Current.ColourBlindAid)
        {
            DrawAidMark(label, layout, origin, scale, alpha);
        }
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var tint = label.ColorOf(runs[piece.Run]);
            var color = Colors.ToRaylib(tint, alpha);
            if (color.A == 0)
            {
                continue;
            }
            // The layout was made for a box divided by the scale, so offsets and sizes are
            // multiplied back here: at scale 1.2 an offset of 10 lands at 12. Using magnitudes
            // keeps a negative scale from mirroring the text.
            var at = origin + piece.Offset * new Vector2(MathF.Abs(scale.X), sizeScale);
            var sizePx = piece.SizePx * sizeScale;
            if (Colors.Luma(tint) > ShadowLuma)
            {
                // Text 50 pixels high drops its shadow 3 down and 1.5 right. The shadow's alpha
                // follows the text's, so both fade together.
                var drop = MathF.Max(1f, sizePx * 0.06f);
                Fonts.Draw(layout.Utf8Of(piece), at + new Vector2(drop * 0.5f, drop), sizePx, new RlColor((byte)30, (byte)20, (byte)40, (byte)(color.A * 0.4f)), piece.Bold);
            }
            Fonts.Draw(layout.Utf8Of(piece), at, sizePx, color, piece.Bold);
        }
    }

    // Typed text, or the greyed placeholder, at the left of the box; a caret blinks while it has focus.
    private void DrawField(InputField field, Rectangle r, float alpha)
    {
        var text = field.Text.Length > 0 ? field.Text : field.Placeholder;
        // Comparing references is cheap enough for each frame; an equal text in a new string
        // object merely gets encoded again.
        if (!_fields.TryGetValue(field, out var line) || !ReferenceEquals(line.Text, text))
        {
            line = new CachedLine(text, Fonts.Utf8(text));
            _fields[field] = line;
        }
        var sizePx = r.Height * 0.5f;
        var padding = r.Height * 0.25f;
        // A long text of wide letters is drawn smaller rather than past the box.
        var room = r.Width - 2f * padding;
        var measured = Fonts.Measure(line.Utf8, sizePx).X;
        // In a box 200 by 40 the text starts at size 20 with 180 of room, so a width of 240
        // shrinks it to 15. The check on room keeps a very narrow box from giving a zero or
        // negative size.
        if (measured > room && room > 0f)
        {
            sizePx *= room / measured;
            // Measured again because the caret is placed by the width at the final size.
            measured = Fonts.Measure(line.Utf8, sizePx).X;
        }
        var tint = field.Text.Length > 0 ? new EngineColor(0.2f, 0.14f, 0.24f) : new EngineColor(0.45f, 0.42f, 0.5f);
        var at = new Vector2(r.X + padding, r.Y + (r.Height - sizePx) * 0.5f);
        Fonts.Draw(line.Utf8, at, sizePx, Colors.ToRaylib(tint, alpha));
        // The caret shows for the first 0.55 of each whole unit of the clock: at 3.40 it is drawn,
        // at 3.70 it is not.
        if (field.IsFocused && _realTime % 1.0 < 0.55)
        {
            // While the placeholder shows, the caret stands at its start, where typing will begin.
            var width = field.Text.Length > 0 ? measured : 0f;
            DrawRectangleRec(new Rectangle(at.X + width + 2f, at.Y, MathF.Max(2f, sizePx * 0.08f), sizePx), Colors.ToRaylib(tint, alpha));
        }
    }

    private Vector2 ToScreen(Vector2 yUp) => new(yUp.X, _screenHeight - yUp.Y);

    /// <summary>
    /// Text holds the very string the bytes were made from, since DrawField compares it by
    /// reference.
    /// </summary>
    private readonly record struct CachedLine(string Text, byte[] Utf8);
}
