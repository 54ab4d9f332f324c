namespace Scoopfall.Content.Worlds;

/// <summary>The first challenge arena: a toffee colosseum, its stands stepped up round the sand, torches between.</summary>
public static class ToffeeColosseum
{
    public static readonly ArenaTheme Theme = new(
        "Toffee Colosseum",
        FloorPattern.Checker,
        Floor: Color.FromRgb(240, 206, 150),
        FloorAccent: Color.FromRgb(226, 180, 118),
        Border: Color.FromRgb(200, 100, 40),
        BorderLook: "Candy",
        Land: Color.FromRgb(150, 84, 44),
        LandAccent: Color.FromRgb(172, 100, 54),
        Haze: Color.FromRgb(120, 70, 50),
        Sun: new Color(1.06f, 0.9f, 0.74f),
        Ambient: new Color(0.38f, 0.3f, 0.3f),
        SunYawDegrees: -60f,
        Props: Dress);

    private static void Dress(Scenery scenery, SeededRandom random)
    {
        // The stands: rings of steps rising away from the wall.
        var tones = new[] { Color.FromRgb(190, 110, 60), Color.FromRgb(214, 136, 76), Color.FromRgb(170, 96, 50) };
        for (var step = 0; step < 5; step++)
        {
            var offset = 3f + step * 3f;
            var height = 1.2f + step * 1.3f;
            var tone = tones[step % tones.Length];
            // Each block a shade of its own, so the stands read as stone, not as one flat band.
            World.AlongWall(offset, 3f, p => scenery.Add(Shape.Cube, Color.Lerp(tone, Color.Black, random.Range(0f, 0.14f)),
                p + new Vector3(0f, height / 2f - 0.3f, 0f), new Vector3(3.1f, height, 3.1f), "Floor"));
        }
        // A crowd of gumdrops in the stands.
        World.Scatter(random, 120, 3.5f, 16f, (p, s) => Props.Gumdrop(scenery, p + new Vector3(0f, 4f, 0f), 0.5f * s,
            Color.FromRgb((byte)random.Range(160, 255), (byte)random.Range(80, 200), (byte)random.Range(80, 230))));
        World.AlongWall(1.2f, 6f, p => Props.Torch(scenery, p, 1f), tall: true);
        World.Scatter(random, 30, 18f, 40f, (p, s) => Props.Mesa(scenery, p, s, Color.FromRgb(150, 84, 44), Color.FromRgb(190, 110, 60), random), tall: true);
    }
}
