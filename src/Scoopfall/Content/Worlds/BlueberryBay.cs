/*
 * Defines the bay's look as one ArenaTheme: colours, light and the Dress callback that places its
 * props, posts along the wall first and then scattered water and land pieces.
 */
namespace Scoopfall.Content.Worlds;

/// <summary>Level 4: a wafer pier in a blueberry bay, with floating berries, sugar-cube rocks and lighthouses.</summary>
public static class BlueberryBay
{
    public static readonly ArenaTheme Theme = new(
        "Blueberry Bay",
        FloorPattern.Planks,
        Floor: Color.FromRgb(196, 150, 110),
        FloorAccent: Color.FromRgb(236, 204, 160),
        Border: Color.FromRgb(70, 110, 200),
        BorderLook: "Candy",
        Land: Color.FromRgb(70, 120, 210),
        LandAccent: Color.FromRgb(100, 156, 232),
        Haze: Color.FromRgb(190, 216, 246),
        Sun: new Color(0.98f, 0.98f, 1f),
        Ambient: new Color(0.32f, 0.36f, 0.46f),
        SunYawDegrees: -40f,
        Props: Dress);

    /// <summary>
    /// The scatters share one random sequence, so adding, removing or reordering one shifts the
    /// placement of those after it.
    /// </summary>
    private static void Dress(Scenery scenery, SeededRandom random)
    {
        // Pier posts in the water along the wall.
        World.AlongWall(1.0f, 4f, p => Props.Post(scenery, p - new Vector3(0f, 0.6f, 0f), 2.2f, 0.8f, Color.FromRgb(176, 126, 84), "Waffle",
            Color.FromRgb(236, 204, 160), Shape.Cylinder));
        // Wave crests: long pale slivers on the water.
        World.Scatter(random, 160, 1f, 46f, (p, s) => scenery.Add(Shape.Sphere, Color.FromRgb(190, 220, 255), p + new Vector3(0f, -0.1f, 0f),
            new Vector3(3.4f * s, 0.18f, 0.5f * s), "Floor"));
        World.Scatter(random, 50, 2f, 40f, (p, s) => Props.GrapeBunch(scenery, p - new Vector3(0f, 0.8f, 0f), s, Color.FromRgb(60, 70, 170), random));
        // The lift is less than half the cube's side, so it sits partly sunk: at s = 1 the side is
        // 2 and the centre only 0.4 up.
        World.Scatter(random, 40, 3f, 40f, (p, s) => scenery.Add(Shape.Cube, Color.FromRgb(248, 248, 255), p + new Vector3(0f, 0.4f * s, 0f),
            new Vector3(2f * s), Quaternion.CreateFromYawPitchRoll(random.Range(0f, 3f), 0.3f, 0.2f), "Scoop"));
        // Marked tall, as the other worlds mark props high enough to hide the field.
        World.Scatter(random, 6, 10f, 38f, (p, s) => Props.Tower(scenery, p, s, Color.FromRgb(250, 250, 255), Color.FromRgb(220, 60, 80)), tall: true);
    }
}
