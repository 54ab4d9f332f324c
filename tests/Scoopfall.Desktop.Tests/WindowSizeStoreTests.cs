using Scoopfall.Core;

namespace Scoopfall.Desktop.Tests;

// A window manager may make the window smaller than the game asks for; what is stored must be a size the
// next start reads back as one (a value outside the key's range reads as 0, "no size").
public sealed class WindowSizeStoreTests
{
    [Theory]
    [InlineData(400, 300, 640, 360)]
    [InlineData(1, 1, 640, 360)]
    [InlineData(639, 1080, 640, 1080)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1920, 359, 1920, 360)]
    [InlineData(100_000, 20_000, PrefRanges.WindowMaxPx, PrefRanges.WindowMaxPx)]
    public void A_window_below_the_smallest_size_is_stored_at_that_size(int width, int height, int storedWidth, int storedHeight)
    {
        var stored = WindowSettings.StoredSize(width, height);

        Assert.Equal((storedWidth, storedHeight), stored);
        Assert.True(PrefRanges.TryGet(PrefKeys.WindowWidth, out var w) && w.Contains(stored.Width));
        Assert.True(PrefRanges.TryGet(PrefKeys.WindowHeight, out var h) && h.Contains(stored.Height));
    }
}
