using System.Numerics;

namespace Scoopfall.Engine.UI;

/// <summary>
/// Places a UI element inside its parent's rect, in canvas units. The anchors pick a point or an area of
/// the parent rect (fractions, 0..1); the element's size is the anchor area plus <see cref="SizeDelta"/>, and
/// its pivot sits <see cref="AnchoredPosition"/> away from the anchor point the pivot picks. The object's
/// x/y local scale scales the element about its pivot (and its children with it); rotation is left to the
/// renderer (about the pivot) and does not turn the rect. Objects without a RectTransform between an element
/// and its canvas are skipped. An object with a <see cref="Canvas"/> is the whole canvas, pivot at its centre.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;
    public Vector2 AnchorMax { get; set; } = Half;
    public Vector2 Pivot { get; set; } = Half;
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Both anchors at one point of the parent rect: a fixed-size element.</summary>
    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>
    /// The pivot's position relative to the parent's pivot, in the parent's units (what moving a joystick knob
    /// inside its base changes). Setting it changes <see cref="AnchoredPosition"/> only.
    /// </summary>
    public Vector2 Position2D
    {
        get => AnchorPoint(ParentPlacement()) + AnchoredPosition;
        set => AnchoredPosition = value - AnchorPoint(ParentPlacement());
    }

    /// <summary>The nearest canvas above (or on) this element, or null.</summary>
    public Canvas? Canvas => TryPlace(out var p) ? p.Canvas : null;

    /// <summary>The element's rect relative to its own pivot, in its own (unscaled) units.</summary>
    public Rect GetLocalRect()
    {
        var p = Place();
        return new Rect(-p.Size.X * p.PivotFraction.X, -p.Size.Y * p.PivotFraction.Y, p.Size.X, p.Size.Y);
    }

    /// <summary>The element's rect on its canvas, scale included.</summary>
    public Rect GetCanvasRect() => ToCanvasRect(Place());

    /// <summary>The element's rect in window pixels, origin bottom-left, y up.</summary>
    public Rect GetScreenRect()
    {
        var p = Place();
        var r = ToCanvasRect(p);
        var s = p.Canvas.ScaleFactor;
        return new Rect(r.X * s, r.Y * s, r.Width * s, r.Height * s);
    }

    /// <summary>The pivot's position on the canvas.</summary>
    public Vector2 GetCanvasPivot() => Place().PivotOnCanvas;

    /// <summary>The pivot's position in window pixels.</summary>
    public Vector2 GetScreenPivot()
    {
        var p = Place();
        return p.Canvas.CanvasToScreen(p.PivotOnCanvas);
    }

    /// <summary>
    /// A window pixel point relative to this element's pivot, in its own units. False when the element is not
    /// under a canvas or is scaled to nothing.
    /// </summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local) => TryLocalPoint(screen, out local, out _);

    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!TryLocalPoint(screen, out var local, out var p))
        {
            return false;
        }
        var min = -p.Size * p.PivotFraction;
        return new Rect(min.X, min.Y, p.Size.X, p.Size.Y).Contains(local);
    }

    // ---- placement ----

    /// <summary>Where an element lies on its canvas: its pivot there, its own size, and what one of its units measures.</summary>
    private readonly record struct Placement(Canvas Canvas, Vector2 PivotOnCanvas, Vector2 Size, Vector2 PivotFraction, Vector2 Scale);

    private bool TryLocalPoint(Vector2 screen, out Vector2 local, out Placement p)
    {
        if (!TryPlace(out p) || p.Scale.X == 0f || p.Scale.Y == 0f)
        {
            local = default;
            return false;
        }
        local = (p.Canvas.ScreenToCanvas(screen) - p.PivotOnCanvas) / p.Scale;
        return true;
    }

    private Placement Place() =>
        TryPlace(out var p) ? p : throw new InvalidOperationException($"UI element '{GameObject.Name}' is not under a Canvas.");

    private Placement ParentPlacement() =>
        TryPlaceParent(GameObject, out var p) ? p : throw new InvalidOperationException($"UI element '{GameObject.Name}' is not under a Canvas.");

    private bool TryPlace(out Placement placement)
    {
        if (GameObject.GetComponent<Canvas>() is { } canvas)
        {
            placement = CanvasPlacement(canvas);
            return true;
        }
        if (!TryPlaceParent(GameObject, out var parent))
        {
            placement = default;
            return false;
        }
        var local = AnchorPoint(parent) + AnchoredPosition;
        var scale = GameObject.LocalScale;
        placement = new Placement(
            parent.Canvas,
            parent.PivotOnCanvas + local * parent.Scale,
            AnchorSpan(parent) + SizeDelta,
            Pivot,
            parent.Scale * new Vector2(scale.X, scale.Y));
        return true;
    }

    private static bool TryPlaceParent(GameObject o, out Placement placement)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() is { } canvas)
            {
                placement = CanvasPlacement(canvas);
                return true;
            }
            if (p.GetComponent<RectTransform>() is { } rt)
            {
                return rt.TryPlace(out placement);
            }
        }
        placement = default;
        return false;
    }

    private static Placement CanvasPlacement(Canvas canvas)
    {
        var size = canvas.Size;
        return new Placement(canvas, size * 0.5f, size, Half, Vector2.One);
    }

    /// <summary>The point the anchors and pivot pick in the parent rect, relative to the parent's pivot.</summary>
    private Vector2 AnchorPoint(in Placement parent)
    {
        var parentMin = -parent.Size * parent.PivotFraction;
        return parentMin + parent.Size * AnchorMin + AnchorSpan(parent) * Pivot;
    }

    private Vector2 AnchorSpan(in Placement parent) => parent.Size * (AnchorMax - AnchorMin);

    private static Rect ToCanvasRect(in Placement p)
    {
        var a = p.PivotOnCanvas - p.Size * p.PivotFraction * p.Scale;
        var b = a + p.Size * p.Scale;
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
