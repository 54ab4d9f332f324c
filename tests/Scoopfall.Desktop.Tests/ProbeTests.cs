using Scoopfall.Desktop.Graphics;

namespace Scoopfall.Desktop.Tests;

public class ProbeTests
{
    static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(60);

    static string ThisAssembly => typeof(ProbeTests).Assembly.Location;

    [XvfbFact]
    public void Runs_a_command_inside_a_virtual_display()
    {
        ProcessResult result = XvfbRunner.Run("sh", ["-c", "echo \"display=$DISPLAY\""], ProbeTimeout);

        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Matches(@"display=:\d+", result.StdOut);
    }

    [XvfbFact]
    public void Kills_a_run_that_outlives_its_timeout()
    {
        ProcessResult result = XvfbRunner.Run("sleep", ["600"], TimeSpan.FromSeconds(2));

        Assert.True(result.TimedOut, result.Describe());
    }

    // The self-check scene draws pastel scoops on a cream floor. Lit, each flavour shows many shades;
    // the flat fallback shader or a wrongly transposed matrix leaves them missing or flat.
    [XvfbFact]
    public void Lit_scoops_and_real_fonts_reach_the_screenshot()
    {
        string png = Path.Combine(Path.GetTempPath(), $"scoopfall-gfx-{Guid.NewGuid():N}.png");

        ProcessResult result = XvfbRunner.RunAssembly(ThisAssembly, [Program.RenderProbe, png], ProbeTimeout);

        Assert.True(result.ExitCode == GraphicsSelfCheck.Passed, result.Describe());
        PngImage image = PngImage.Load(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.IsNonBlank(200), image.Describe());
        Assert.True(ShadesWhere(image, (r, g, b) => g > r + 25 && g > b + 10) > 40, "no lit mint scoop");
        Assert.True(ShadesWhere(image, (r, g, b) => r > g + 35 && r > b + 10 && b > g) > 40, "no lit pink scoop");
        Assert.True(ShadesWhere(image, (r, g, b) => b > r + 40 && b > g + 15) > 40, "no lit blue scoop");
        File.Delete(png);
    }

    [Fact]
    public void Sound_bank_plays_and_loops_on_a_null_audio_device()
    {
        ProcessResult result = ProcessRunner.Run(ProcessRunner.DotnetHost, [ThisAssembly, Program.AudioProbe],
            ProbeTimeout, XvfbRunner.NullAudioEnvironment());

        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Contains("audio enabled: True", result.StdOut);
        Assert.Contains("music looping: True", result.StdOut);
        Assert.Contains("music after stop: False", result.StdOut);
    }

    static int ShadesWhere(PngImage image, Func<int, int, int, bool> matches)
    {
        var shades = new HashSet<int>();
        for (int i = 0; i < image.Rgba.Length; i += 4)
        {
            int r = image.Rgba[i];
            int g = image.Rgba[i + 1];
            int b = image.Rgba[i + 2];
            if (matches(r, g, b))
            {
                shades.Add(r << 16 | g << 8 | b);
            }
        }

        return shades.Count;
    }
}
