/*
 * Pins how ScreenCells rations screen space: Reset sets the size and frees the patches, then
 * TryTake claims the one under a point or refuses.
 */
using System.Numerics;
using Scoopfall.Desktop.Render;

namespace Scoopfall.Desktop.Tests.Render;

public class ScreenCellsTests
{
    [Fact]
    public void A_patch_takes_one_text_a_frame_and_frees_again_on_the_next()
    {
        var cells = new ScreenCells();
        cells.Reset(1280, 720);

        Assert.True(cells.TryTake(new Vector2(10f, 10f)));
        // A crowd on one spot: the rest of the same patch is turned away, the next patch is free.
        Assert.False(cells.TryTake(new Vector2(100f, 40f)));
        // x = 100 was in the first patch and 130 is not, so a column border lies between them;
        // likewise a row border lies between y = 40 and 50.
        Assert.True(cells.TryTake(new Vector2(130f, 10f)));
        Assert.True(cells.TryTake(new Vector2(10f, 50f)));

        cells.Reset(1280, 720);
        Assert.True(cells.TryTake(new Vector2(100f, 40f)));
    }

    /// <summary>
    /// The right and bottom edges are already outside, and NaN must be refused too.
    /// </summary>
    [Theory]
    [InlineData(-1f, 10f)]
    [InlineData(10f, -0.5f)]
    [InlineData(1280f, 10f)]
    [InlineData(10f, 720f)]
    [InlineData(float.NaN, 10f)]
    public void A_point_off_the_screen_takes_no_patch(float x, float y)
    {
        var cells = new ScreenCells();
        cells.Reset(1280, 720);

        Assert.False(cells.TryTake(new Vector2(x, y)));
    }

    [Fact]
    public void A_larger_screen_gets_its_own_patches()
    {
        var cells = new ScreenCells();
        cells.Reset(640, 360);
        Assert.False(cells.TryTake(new Vector2(1000f, 600f)));

        // The same instance must grow here, not keep its first size.
        cells.Reset(1920, 1080);
        Assert.True(cells.TryTake(new Vector2(1000f, 600f)));
        Assert.True(cells.TryTake(new Vector2(1900f, 1070f)));
    }
}
