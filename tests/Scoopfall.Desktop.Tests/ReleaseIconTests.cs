/*
 * Checks the packaged PNG against the icon drawn by WindowIcon. IconRgba samples that drawing into
 * rows of four-byte pixels, and the test compares size first, then each pixel with the decoded
 * file.
 */
using Scoopfall.Desktop.Graphics;

namespace Scoopfall.Desktop.Tests;

// The release's desktop icon is the window's own icon, pixel for pixel: the file cannot drift from the code.
public sealed class ReleaseIconTests
{
    internal static byte[] IconRgba()
    {
        int n = WindowIcon.SizePx;
        var pixels = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Samples at the pixel's centre: for a size of 64, column 0 is read at 0.5 / 64,
                // not on the edge.
                var c = WindowIcon.Pixel((x + 0.5f) / n, (y + 0.5f) / n);
                int i = (y * n + x) * 4;
                // The cast truncates, so adding a half rounds to nearest: 0.5 gives 128, and 1
                // gives 255.
                pixels[i] = (byte)(c.X * 255f + 0.5f);
                pixels[i + 1] = (byte)(c.Y * 255f + 0.5f);
                pixels[i + 2] = (byte)(c.Z * 255f + 0.5f);
                pixels[i + 3] = (byte)(c.W * 255f + 0.5f);
            }
        }
        return pixels;
    }

    [Fact]
    public void The_packaged_icon_is_the_window_icon()
    {
        var icon = PngImage.Load(Path.Combine(ProcessRunner.RepositoryRoot, "packaging", "scoopfall.png"));
        int n = WindowIcon.SizePx;
        Assert.Equal((n, n), (icon.Width, icon.Height));
        var expected = IconRgba();
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                int i = (y * n + x) * 4;
                Assert.Equal((expected[i], expected[i + 1], expected[i + 2], expected[i + 3]), icon.Pixel(x, y));
            }
        }
    }
}
