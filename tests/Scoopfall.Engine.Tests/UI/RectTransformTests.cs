/*
 * Checks the layout arithmetic that turns anchors, pivot, position and size into rectangles, and
 * the way back from a screen point to an element's own units. Three spaces are involved: local
 * units relative to the element's pivot, canvas units, and window pixels, which are canvas units
 * times the canvas scale factor. Elements are built in a UiWorld of a chosen window size, and the
 * expected numbers are worked out by hand for a 1920 by 1080 reference. The two Near helpers do
 * the comparing.
 */
using System.Numerics;
using Scoopfall.Engine.UI;

namespace Scoopfall.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// Allowed error in units or pixels, since scales such as 2/3 have no exact float value.
    /// </summary>
    private const float Tol = 1e-3f;

    /// <summary>
    /// Compares position and size one by one, so an error in a single component fails the test and
    /// the message shows both rectangles.
    /// </summary>
    private static void Near(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= Tol && MathF.Abs(expected.Y - actual.Y) <= Tol
            && MathF.Abs(expected.Width - actual.Width) <= Tol && MathF.Abs(expected.Height - actual.Height) <= Tol,
            $"Expected {expected}, got {actual}.");
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) <= Tol, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// The pivot's place is the point at the pivot's fraction between the two anchors, plus the
    /// position. In the first row that is 960, and half of the width 200 to its left gives x 860.
    /// In the last row the anchors span the canvas: the width is 1920 - 100 = 1820, the pivot sits
    /// at 1920 - 10 = 1910, and x is 1910 - 1820 = 90.
    /// </summary>
    [Theory]
    // Point anchors: a fixed size, placed by the pivot.
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 860f, 490f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 10f, 20f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 50f, 1810f, 1010f, 100f, 50f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 100f, 100f, 960f, 440f, 100f, 100f)]
    // Stretched: the size is the anchor area plus the size delta.
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 1880f, 1060f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, -100f, 80f, 50f, 990f, 1820f, 80f)]
    [InlineData(0.25f, 0f, 0.75f, 0.5f, 0f, 0f, 5f, 5f, 0f, 0f, 485f, 5f, 960f, 540f)]
    [InlineData(0f, 0f, 1f, 1f, 1f, 0f, -10f, 10f, -100f, -100f, 90f, 10f, 1820f, 980f)]
    public void AnchorsAndPivotPlaceTheRect(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        var ui = new UiWorld(1920, 1080);
        var rt = ui.Element("e", new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(posX, posY), new(sizeX, sizeY));

        Near(new Rect(x, y, w, h), rt.GetCanvasRect());
    }

    [Fact]
    public void NestedElementsMeasureInTheirParentsRect()
    {
        var ui = new UiWorld(1920, 1080);
        var panel = ui.Element("panel", new(0.5f), new(0.5f), Vector2.Zero, new(100f, 50f), new(400f, 200f));
        // A plain grouping object without a rect is looked through.
        var group = ui.Scene.Create("group", panel.GameObject);
        // Anchors span the panel, so the size is 400 - 20 by 200 - 20, centred: x is 1060 + 10 =
        // 1070.
        var inner = ui.Element("inner", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20f, -20f), group);
        // Hangs on the corner of inner where x is largest and y smallest, at 1070 + 380 = 1450;
        // with pivot x of 1 its 50 units reach back to 1400.
        var corner = ui.Element("corner", new(1f, 0f), new(1f, 0f), new(1f, 0f), Vector2.Zero, new(50f, 50f), inner.GameObject);

        Near(new Rect(1060f, 590f, 400f, 200f), panel.GetCanvasRect());
        Near(new Rect(1070f, 600f, 380f, 180f), inner.GetCanvasRect());
        Near(new Rect(1400f, 600f, 50f, 50f), corner.GetCanvasRect());
    }

    [Fact]
    public void ParentScaleScalesChildrenAboutTheParentPivot()
    {
        var ui = new UiWorld(1920, 1080);
        var panel = ui.Element("panel", new(0.5f), new(0.5f), Vector2.Zero, new(100f, 50f), new(400f, 200f));
        // The pivot is the panel's (0, 0) corner, so that corner stays at (1060, 590) while the
        // panel grows to 800 by 400.
        panel.GameObject.LocalScale = new Vector3(2f, 2f, 1f);
        var inner = ui.Element("inner", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20f, -20f), panel.GameObject);

        Near(new Rect(1060f, 590f, 800f, 400f), panel.GetCanvasRect());
        Near(new Rect(1080f, 610f, 760f, 360f), inner.GetCanvasRect());
        // The local rect leaves scale out: 380 by 180 around the pivot in the middle, though 760
        // by 360 is covered on the canvas.
        Near(new Rect(-190f, -90f, 380f, 180f), inner.GetLocalRect());
    }

    /// <summary>
    /// The scale is the smaller of width/1920 and height/1080, and the canvas size is the window
    /// divided by it. For 1080 by 1080 that is 0.5625 and 1920 by 1920, so the canvas is never
    /// smaller than the reference in these cases, only longer on one side.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f, 1920f, 1080f)]
    [InlineData(1280, 720, 2f / 3f, 1920f, 1080f)]
    [InlineData(2560, 1080, 1f, 2560f, 1080f)]
    [InlineData(1080, 1080, 0.5625f, 1920f, 1920f)]
    [InlineData(960, 1080, 0.5f, 1920f, 2160f)]
    public void CanvasFitsTheReferenceInsideTheWindow(int width, int height, float scale, float canvasW, float canvasH)
    {
        var ui = new UiWorld(width, height);

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 5);
        Near(new Vector2(canvasW, canvasH), ui.Canvas.Size);
    }

    [Fact]
    public void EdgeAnchoredElementsFollowTheWindowEdge()
    {
        var ui = new UiWorld(2560, 1080);
        var topRight = ui.Element("tr", Vector2.One, Vector2.One, Vector2.One, new(-10f, -10f), new(100f, 100f));

        // The canvas is 2560 wide here, so x is 2560 - 10 - 100 = 2450. Placing against the
        // reference width would give 1810.
        Near(new Rect(2450f, 970f, 100f, 100f), topRight.GetScreenRect());
    }

    /// <summary>
    /// At 1280 by 720 the scale is 2/3, so 20 pixels right of the centre become 30 units. The last
    /// point lies outside the box, yet the conversion still succeeds: it is no hit test.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1010f, 565f, 50f, 25f)]
    [InlineData(1280, 720, 660f, 370f, 30f, 15f)]
    [InlineData(1280, 720, 560f, 310f, -120f, -75f)]
    public void ScreenPointBecomesAPointRelativeToThePivot(int width, int height, float sx, float sy, float lx, float ly)
    {
        var ui = new UiWorld(width, height);
        var box = ui.Box("box", Vector2.Zero, new(200f, 100f));

        Assert.True(box.ScreenPointToLocalPoint(new Vector2(sx, sy), out var local));
        Near(new Vector2(lx, ly), local);
    }

    [Fact]
    public void LocalPointsAreInTheElementsOwnScaledUnits()
    {
        var ui = new UiWorld(1280, 720);
        var box = ui.Box("box", new(30f, 0f), new(200f, 100f));
        // Different scales on the two axes would expose a mix-up of x and y.
        box.GameObject.LocalScale = new Vector3(2f, 4f, 1f);

        // Pivot on screen: (960 + 30) * 2/3 = 660; canvas delta (30, 60) -> local (15, 15).
        Assert.True(box.ScreenPointToLocalPoint(new Vector2(680f, 400f), out var local));
        Near(new Vector2(15f, 15f), local);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 1000)]
    public void ScreenRectCornersMapBackToTheLocalRect(int width, int height)
    {
        var ui = new UiWorld(width, height);
        // Uneven anchors, pivots, offsets and scales on both levels, so that errors cannot cancel
        // out as they might in a centred, unscaled layout.
        var panel = ui.Element("panel", new(0.2f, 0.1f), new(0.6f, 0.9f), new(0.25f, 0.75f), new(13f, -7f), new(-30f, 10f));
        panel.GameObject.LocalScale = new Vector3(1.5f, 0.5f, 1f);
        var child = ui.Element("child", new(1f, 0f), new(1f, 0f), new(0.3f, 0.6f), new(-40f, 25f), new(80f, 60f), panel.GameObject);

        var screen = child.GetScreenRect();
        var local = child.GetLocalRect();
        Assert.True(child.ScreenPointToLocalPoint(screen.Min, out var min));
        Assert.True(child.ScreenPointToLocalPoint(screen.Max, out var max));
        Near(local.Min, min);
        Near(local.Max, max);
        Near(child.GetScreenPivot(), ui.Canvas.CanvasToScreen(child.GetCanvasPivot()));
        Assert.True(child.ScreenPointToLocalPoint(child.GetScreenPivot(), out var pivot));
        Near(Vector2.Zero, pivot);
    }

    [Theory]
    [InlineData(640f, 360f, true)]
    [InlineData(573.4f, 326.7f, true)]
    [InlineData(573.2f, 360f, false)]
    [InlineData(640f, 393.4f, false)]
    public void ContainsTheScreenPointsOfItsRect(float sx, float sy, bool inside)
    {
        // 200x100 at the centre of 1280x720: x 573.33..706.67, y 326.67..393.33.
        var ui = new UiWorld(1280, 720);
        var box = ui.Box("box", Vector2.Zero, new(200f, 100f));

        Assert.Equal(inside, box.ContainsScreenPoint(new Vector2(sx, sy)));
    }

    [Fact]
    public void Position2DIsThePivotRelativeToTheParentsPivot()
    {
        var ui = new UiWorld(1920, 1080);
        var joystick = ui.Box("base", new(-600f, -300f), new(200f, 200f));
        // Anchored to the (0, 0) corner of the base, which is (-100, -100) from the base's pivot
        // in its middle.
        var knob = ui.Element("knob", Vector2.Zero, Vector2.Zero, new(0.5f), Vector2.Zero, new(60f, 60f), joystick.GameObject);

        Near(new Vector2(-100f, -100f), knob.Position2D);

        knob.Position2D = new Vector2(30f, -40f);

        // Setting Position2D has to move AnchoredPosition by the distance between anchor and
        // parent pivot: 30 + 100 = 130 and -40 + 100 = 60.
        Near(new Vector2(130f, 60f), knob.AnchoredPosition);
        Near(joystick.GetCanvasRect().Center + new Vector2(30f, -40f), knob.GetCanvasRect().Center);
    }

    [Fact]
    public void AnElementOutsideACanvasHasNoScreenPlace()
    {
        var ui = new UiWorld();
        var loose = ui.Scene.Create("loose").AddComponent<RectTransform>();

        // Without a canvas the two pointer queries answer false, so callers can ask freely, while
        // asking for the rectangle itself throws.
        Assert.False(loose.ScreenPointToLocalPoint(Vector2.Zero, out _));
        Assert.False(loose.ContainsScreenPoint(Vector2.Zero));
        Assert.Throws<InvalidOperationException>(() => loose.GetCanvasRect());
    }
}
