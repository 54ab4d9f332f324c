namespace Scoopfall.Content.Worlds;

/// <summary>
/// Level 3: pale fudge flagstones in a caramel canyon of banded buttes, licorice cacti and honeycomb; the floor
/// stays lighter than the level's orange enemies.
/// </summary>
public static class CaramelCanyon
{
    public static readonly ArenaTheme Theme = new(
        "Caramel Canyon",
        FloorPattern.Bricks,
        Floor: Color.FromRgb(176, 112, 60),
        FloorAccent: Color.FromRgb(246, 218, 172),
        Border: Color.FromRgb(170, 96, 40),
        BorderLook: "Plain",
        Land: Color.FromRgb(222, 150, 80),
        LandAccent: Color.FromRgb(240, 180, 110),
        Haze: Color.FromRgb(250, 214, 170),
        Sun: new Color(1.05f, 0.92f, 0.78f),
        Ambient: new Color(0.38f, 0.32f, 0.3f),
        SunYawDegrees: 60f,
        Props: Dress);

    private static void Dress(Scenery scenery, SeededRandom random)
    {
        // The canyon walls: buttes ring the arena, close at the sides and far to the north.
        World.Scatter(random, 34, 8f, 42f, (p, s) => Props.Mesa(scenery, p, s, Color.FromRgb(200, 120, 56), Color.FromRgb(236, 170, 96), random), tall: true);
        World.Scatter(random, 40, 2f, 36f, (p, s) => Props.Cactus(scenery, p, s, Color.FromRgb(70, 140, 80)), tall: true);
        World.Scatter(random, 60, 1.5f, 40f, (p, s) => Props.Boulder(scenery, p, s, Color.FromRgb(180, 104, 50), random));
        // Honeycomb chunks.
        World.Scatter(random, 40, 2f, 40f, (p, s) => scenery.Add(Shape.Cube, Color.FromRgb(250, 196, 70), p + new Vector3(0f, 0.6f * s, 0f),
            new Vector3(1.6f * s, 1.2f * s, 1.6f * s), Quaternion.CreateFromYawPitchRoll(random.Range(0f, 3f), 0.2f, 0.1f), "Waffle"));
        World.AlongWall(0.9f, 3f, p => scenery.Add(Shape.Sphere, Color.FromRgb(150, 84, 36), p + new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 1.2f, 1.8f)));
    }
}
