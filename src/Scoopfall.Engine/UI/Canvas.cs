using System.Numerics;

namespace Scoopfall.Engine.UI;

/// <summary>
/// The root of a UI tree. Layouts are made for <see cref="ReferenceResolution"/>; the canvas scales by the
/// smaller of the width and height ratios, so the whole reference area always fits the window and the other
/// axis gains room (anchored elements follow their edges). Canvas units: origin bottom-left, y up.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Canvases draw (and take the pointer) in ascending order; equal orders by creation.</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// While this canvas is shown, the canvases drawn below it take neither the pointer nor hotkeys: a menu
    /// laid over a panel must not let a key press a button hidden under it.
    /// </summary>
    public bool Modal { get; set; }

    /// <summary>Window pixels per canvas unit. Outside a scene the window is taken to be the reference size.</summary>
    public float ScaleFactor
    {
        get
        {
            var (w, h) = ScreenPixels();
            return MathF.Min(w / ReferenceResolution.X, h / ReferenceResolution.Y);
        }
    }

    /// <summary>The canvas size in canvas units; one axis equals the reference resolution exactly.</summary>
    public Vector2 Size
    {
        get
        {
            var (w, h) = ScreenPixels();
            var reference = ReferenceResolution;
            // Computed from the pixel ratio rather than divided by the scale factor, so the fitted axis is exact.
            return w * reference.Y <= h * reference.X
                ? new Vector2(reference.X, h * reference.X / w)
                : new Vector2(w * reference.Y / h, reference.Y);
        }
    }

    public Rect Rect => new(0f, 0f, Size.X, Size.Y);

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    /// <summary>
    /// The active canvases of a scene that have no canvas above them, in draw order (lowest first).
    /// The list is cleared first; nothing is allocated once it has grown.
    /// </summary>
    public static void GetRootCanvases(Scene scene, List<Canvas> results)
    {
        results.Clear();
        var canvases = scene.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var o = canvases[i].GameObject;
            // An object's first canvas speaks for it.
            if (o.IsDestroyed || !o.ActiveInHierarchy || o.GetComponent<Canvas>() is not { Enabled: true } canvas
                || canvas != canvases[i] || HasCanvasAbove(o))
            {
                continue;
            }
            // Insertion keeps creation order among equal sort orders.
            var at = results.Count;
            while (at > 0 && results[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }
            results.Insert(at, canvas);
        }
    }

    private static bool HasCanvasAbove(GameObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() != null)
            {
                return true;
            }
        }
        return false;
    }

    private (float W, float H) ScreenPixels()
    {
        if (Scene is { } scene)
        {
            var screen = scene.Game.Screen;
            return (MathF.Max(1f, screen.Width), MathF.Max(1f, screen.Height));
        }
        return (ReferenceResolution.X, ReferenceResolution.Y);
    }
}
