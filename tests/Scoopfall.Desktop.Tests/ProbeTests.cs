/*
 * Runs the desktop code in child processes and judges it by exit code, printed lines and a saved
 * picture. The render probe goes through XvfbRunner for a virtual display, the audio probe through
 * ProcessRunner with a null-audio environment; both start this same assembly again with a switch
 * that Program.Main understands. The remaining tests check that the virtual display and its
 * timeout work, which the render probe depends on.
 */
using System.Text.RegularExpressions;
using Scoopfall.Desktop.Graphics;

namespace Scoopfall.Desktop.Tests;

public class ProbeTests
{
    static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(60);

    static string ThisAssembly => typeof(ProbeTests).Assembly.Location;

    [XvfbFact]
    public void Runs_a_command_inside_a_virtual_display()
    {
        // The shell expands the variable inside the child, so the output shows the display that
        // the child really received.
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

    // The self-check scene draws pastel scoops on a cream floor and prints where raylib's camera says each
    // scoop centre and a patch of sky land. A wrongly composed transform puts the colours elsewhere; the flat
    // fallback shader leaves each flavour a single shade.
    [XvfbFact]
    public void Lit_scoops_land_where_the_camera_puts_them()
    {
        // A fresh name per run keeps parallel runs apart and rules out reading an older picture.
        string png = Path.Combine(Path.GetTempPath(), $"scoopfall-gfx-{Guid.NewGuid():N}.png");

        ProcessResult result = XvfbRunner.RunAssembly(ThisAssembly, [Program.RenderProbe, png], ProbeTimeout);

        Assert.True(result.ExitCode == GraphicsSelfCheck.Passed, result.Describe());
        PngImage image = PngImage.Load(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.IsNonBlank(200), image.Describe());

        // Each line holds x, y and then the expected red, green and blue. Multiline lets the
        // anchors match at every line, not just at the ends of the whole output.
        MatchCollection probes = Regex.Matches(result.StdOut, @"^probe (\d+) (\d+) (\d+) (\d+) (\d+)$", RegexOptions.Multiline);
        Assert.Equal(5, probes.Count);
        foreach (Match probe in probes)
        {
            // Group 0 is the whole match, so it is skipped before parsing.
            int[] v = probe.Groups.Values.Skip(1).Select(g => int.Parse(g.Value)).ToArray();
            var (r, g, b, _) = image.Pixel(v[0], v[1]);
            Assert.True(SameHue((r, g, b), (v[2], v[3], v[4])),
                $"pixel at ({v[0]}, {v[1]}) is ({r}, {g}, {b}); expected a shade of ({v[2]}, {v[3]}, {v[4]})");
        }

        // Lighting spreads a scoop over many shades, whereas a flat one yields very few. The
        // margins between channels keep the cream floor and other scoops out of the count.
        Assert.True(ShadesWhere(image, (r, g, b) => g > r + 25 && g > b + 10) > 40, "mint scoop is flat or missing");
        Assert.True(ShadesWhere(image, (r, g, b) => b > r + 40 && b > g + 15) > 40, "blue scoop is flat or missing");
        // Reached only when all checks passed, so a failed run leaves its picture behind for
        // inspection.
        File.Delete(png);
    }

    [Fact]
    public void Sound_bank_plays_and_loops_on_a_null_audio_device()
    {
        Dictionary<string, string> environment = XvfbRunner.NullAudioEnvironment();
        ProcessResult result;
        try
        {
            result = ProcessRunner.Run(ProcessRunner.DotnetHost, [ThisAssembly, Program.AudioProbe],
                ProbeTimeout, environment);
        }
        finally
        {
            // The environment's HOME is a directory made for this run, so it is removed even if
            // starting the child throws.
            Directory.Delete(environment["HOME"], recursive: true);
        }

        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Contains("audio enabled: True", result.StdOut);
        Assert.Contains("music looping: True", result.StdOut);
        Assert.Contains("music after stop: False", result.StdOut);
    }

    // Lighting scales a colour and tints it a little; compare channel proportions, not values.
    static bool SameHue((int R, int G, int B) actual, (int R, int G, int B) expected)
    {
        // Dividing by the strongest channel removes brightness: (100, 50, 25) and (200, 100, 50)
        // both become (1, 0.5, 0.25). The floor of 1 avoids dividing by zero on black.
        double a = Math.Max(1, Math.Max(actual.R, Math.Max(actual.G, actual.B)));
        double e = Math.Max(1, Math.Max(expected.R, Math.Max(expected.G, expected.B)));
        return Math.Abs(actual.R / a - expected.R / e) < 0.12
            && Math.Abs(actual.G / a - expected.G / e) < 0.12
            && Math.Abs(actual.B / a - expected.B / e) < 0.12;
    }

    /// <summary>
    /// Counts distinct colours, not pixels: each match is packed into one integer without alpha,
    /// and the set drops repeats.
    /// </summary>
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
