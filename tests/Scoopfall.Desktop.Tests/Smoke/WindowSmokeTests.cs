namespace Scoopfall.Desktop.Tests.Smoke;

// The real executable opens its window under Xvfb, draws a scene for a while and saves what it drew.
public sealed class WindowSmokeTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private readonly string _dir = Directory.CreateTempSubdirectory("scoopfall-smoke-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The hub's scoop stands lit in the middle of the plaza: a lit sphere has many shades, a flat or missing one a handful.
    [XvfbFact]
    public void The_hub_draws_a_lit_scoop_on_its_plaza()
    {
        // A first-time player is sent on to the tutorial; this is the hub of one who has been through it.
        ProcessResult setup = ProcessRunner.Run(ProcessRunner.DotnetHost,
            [GameExecutable, "sim", "--scene", "1", "--seconds", "0.05", "--data-dir", Path.Combine(_dir, "data"),
             "--set", "ProsaoTutorial:int=1"], Timeout);
        Assert.True(setup.ExitCode == 0, setup.Describe());
        PngImage image = Shoot("0");

        Assert.True(image.IsNonBlank(200), image.Describe());
        int shades = DistinctColoursIn(image, 560, 230, 160, 140);
        Assert.True(shades > 100, $"the middle of the hub has {shades} shades; the lit scoop should give many more");
    }

    // The arena fills the lower half: lit floor tiles and candy walls, even behind the start-of-run offer.
    [XvfbFact]
    public void Level_draws_the_arena_and_its_hud()
    {
        PngImage image = Shoot("1");

        Assert.True(image.IsNonBlank(200), image.Describe());
        int shades = DistinctColoursIn(image, 0, 560, 1280, 160);
        Assert.True(shades > 50, $"the bottom of the level has {shades} shades; the lit arena should give many more");
    }

    // The window opens at the size it was left at (the store keeps it), and the hub's shop, opened by
    // standing on its pad, draws its dark close-up and its panel at that size.
    [XvfbFact]
    public void The_window_keeps_its_size_and_the_hubs_shop_opens_in_it()
    {
        string png = Path.Combine(_dir, "shop.png");
        ProcessResult result = XvfbRunner.RunAssembly(GameExecutable,
            ["--data-dir", Path.Combine(_dir, "data"), "--service", "off", "--set", "ProsaoTutorial:int=1",
             "--set", "Scoopfall.WindowWidth:int=1024", "--set", "Scoopfall.WindowHeight:int=768",
             "--walk", "Shop@0", "--screenshot", png, "--frames", "420"], Timeout);

        Assert.True(result.ExitCode == 0, result.Describe());
        PngImage image = PngImage.Load(png);
        Assert.Equal((1024, 768), (image.Width, image.Height));
        // Left: the dark screen behind the scoop; right: the shop's panel with its bright buttons.
        var (r, g, b, _) = image.Pixel(60, 700);
        Assert.True(r < 90 && g < 90 && b < 110, $"the close-up's backdrop is ({r}, {g}, {b}); the shop did not open");
        Assert.True(DistinctColoursIn(image, 540, 220, 440, 200) > 20, image.Describe());
    }

    // The boss arrives in the middle of the arena, where the scoop stands, and covers it; the scoop's bright rim
    // still shows through. Over the boss's purple and the pink floor, near-white mint is only that rim.
    [XvfbFact]
    public void The_scoops_rim_shows_through_the_boss_standing_over_it()
    {
        string png = Path.Combine(_dir, "boss.png");
        ProcessResult result = XvfbRunner.RunAssembly(GameExecutable,
            ["--data-dir", Path.Combine(_dir, "data"), "--service", "off", "--set", "ProsaoTutorial:int=1", "--scene", "1",
             "--load", "peak-boss", "--press", "AbilityOfferDecline@0.1", "--screenshot", png, "--frames", "240"], Timeout);

        Assert.True(result.ExitCode == 0, result.Describe());
        PngImage image = PngImage.Load(png);
        int rim = 0;
        for (int y = 200; y < 520; y++)
        {
            for (int x = 480; x < 800; x++)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                if (g >= 232 && r is >= 185 and <= 235 && b is >= 195 and <= 240 && g - r >= 12)
                {
                    rim++;
                }
            }
        }
        Assert.True(rim >= 600, $"{rim} pixels of the scoop's rim show in the middle of the screen, under the boss");
    }

    // From the run camera the scoop reads as an ice cream: its waffle cone shows below the ball, not hidden under
    // it. Waffle brown (red well over blue, green between) is nowhere else in the middle of a fresh level 1.
    [XvfbFact]
    public void The_waffle_cone_shows_below_the_scoop_from_the_run_camera()
    {
        string png = Path.Combine(_dir, "cone.png");
        ProcessResult result = XvfbRunner.RunAssembly(GameExecutable,
            ["--data-dir", Path.Combine(_dir, "data"), "--service", "off", "--set", "ProsaoTutorial:int=1", "--scene", "1",
             "--press", "AbilityOfferDecline@0.1", "--screenshot", png, "--frames", "60"], Timeout);

        Assert.True(result.ExitCode == 0, result.Describe());
        PngImage image = PngImage.Load(png);
        int waffle = 0;
        for (int y = 240; y < 480; y++)
        {
            for (int x = 520; x < 760; x++)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                if (r >= 120 && g >= 70 && r > g && g - b >= 25 && r - b >= 60)
                {
                    waffle++;
                }
            }
        }
        Assert.True(waffle >= 250, $"{waffle} pixels of waffle cone show round the scoop in the middle of the screen");
    }

    private PngImage Shoot(string scene)
    {
        string png = Path.Combine(_dir, $"scene{scene}.png");
        ProcessResult result = XvfbRunner.RunAssembly(GameExecutable,
            ["--data-dir", Path.Combine(_dir, "data"), "--scene", scene, "--screenshot", png, "--frames", "90"], Timeout);

        Assert.True(result.ExitCode == 0, result.Describe());
        PngImage image = PngImage.Load(png);
        Assert.Equal((WindowHost.WidthPx, WindowHost.HeightPx), (image.Width, image.Height));
        return image;
    }

    private static int DistinctColoursIn(PngImage image, int left, int top, int width, int height)
    {
        var seen = new HashSet<int>();
        for (int y = top; y < top + height; y++)
        {
            for (int x = left; x < left + width; x++)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                seen.Add(r << 16 | g << 8 | b);
            }
        }

        return seen.Count;
    }

    // The desktop project's own build of the game (the same configuration as these tests), else the copy
    // the project reference puts next to them.
    private static string GameExecutable
    {
        get
        {
            var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string? configuration = output.Parent?.Name;
            for (var dir = output; dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Scoopfall.slnx")) && configuration != null)
                {
                    string built = Path.Combine(dir.FullName, "src", "Scoopfall.Desktop", "bin", configuration, output.Name, "scoopfall.dll");
                    if (File.Exists(built))
                    {
                        return built;
                    }
                }
            }

            return XvfbRunner.GameAssembly;
        }
    }
}
