namespace Scoopfall.Desktop.Tests.Smoke;

// Beyond the arena's wall lies each world's own land and props, never a flat colour. At the start of a run the
// scoop stands mid-field and the frame's left edge already looks past the west wall: that strip was once all
// one colour, and must now show many.
public sealed class WorldBackdropTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private readonly string _dir = Directory.CreateTempSubdirectory("scoopfall-worlds-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [XvfbTheory]
    [InlineData("1")]
    [InlineData("CHALLENGE MODE")]
    [InlineData("CHALLENGE MODE 1")]
    public void No_single_colour_fills_the_land_beyond_the_west_wall(string scene)
    {
        string png = Path.Combine(_dir, "shot.png");
        ProcessResult result = XvfbRunner.RunAssembly(XvfbRunner.GameAssembly,
            ["--data-dir", Path.Combine(_dir, "data"), "--service", "off", "--scene", scene, "--screenshot", png, "--frames", "90"], Timeout);
        Assert.True(result.ExitCode == 0, result.Describe());
        PngImage image = PngImage.Load(png);

        // Left of the wall, between the health panel and the joystick.
        var counts = new Dictionary<int, int>();
        const int left = 0, top = 150, width = 80, height = 300;
        for (int y = top; y < top + height; y++)
        {
            for (int x = left; x < left + width; x++)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                int key = r << 16 | g << 8 | b;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        }
        int most = counts.Values.Max();
        Assert.True(most < width * height / 2, $"{scene}: one colour covers {most * 100 / (width * height)} % of the land beyond the wall");
    }
}

// A theory that needs a virtual display, skipped with the reason where Xvfb is missing.
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute()
    {
        if (!XvfbRunner.IsAvailable)
        {
            Skip = "Xvfb is not on PATH (install the xvfb package), so the windowed test cannot run here.";
        }
    }
}
