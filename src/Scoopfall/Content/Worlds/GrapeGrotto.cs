/*
 * Supplies the violet cave's colours and the callback that furnishes it. World lays land and floor
 * from the theme, then runs Dress, which scatters four kinds of prop beyond the wall and rings the
 * wall with glowing cones. The crystals and stalagmites are passed as tall, which keeps them out
 * of the strip south of the field, where they would hide the play.
 */
namespace Scoopfall.Content.Worlds;

/// <summary>Level 5: a violet cave floor under rock-candy crystals that glow, stalagmites and grape bunches.</summary>
public static class GrapeGrotto
{
    public static readonly ArenaTheme Theme = new(
        "Grape Grotto",
        FloorPattern.Diamonds,
        Floor: Color.FromRgb(150, 120, 190),
        FloorAccent: Color.FromRgb(186, 156, 226),
        Border: Color.FromRgb(96, 60, 140),
        BorderLook: "Plain",
        Land: Color.FromRgb(70, 50, 100),
        LandAccent: Color.FromRgb(92, 66, 124),
        Haze: Color.FromRgb(60, 42, 90),
        Sun: new Color(0.86f, 0.8f, 1.02f),
        Ambient: new Color(0.36f, 0.3f, 0.46f),
        SunYawDegrees: 10f,
        Props: Dress);

    private static void Dress(Scenery scenery, SeededRandom random)
    {
        World.Scatter(random, 60, 2f, 40f, (p, s) => Props.Crystal(scenery, p, s, Color.FromRgb(214, 120, 255), random), tall: true);
        World.Scatter(random, 60, 3f, 42f, (p, s) => Props.Stalagmite(scenery, p, s, Color.FromRgb(110, 80, 150), random), tall: true);
        // Not marked tall, so bunches may also land south of the field, as may the boulders.
        World.Scatter(random, 40, 2f, 40f, (p, s) => Props.GrapeBunch(scenery, p, s, Color.FromRgb(120, 40, 150), random));
        World.Scatter(random, 50, 1f, 44f, (p, s) => Props.Boulder(scenery, p, s, Color.FromRgb(84, 62, 116), random));
        // Glowing crystal studs set in the wall's foot.
        World.AlongWall(0.7f, 3.5f, p => scenery.Add(Shape.Cone, Color.FromRgb(150, 230, 255), p + new Vector3(0f, 0.9f, 0f),
            new Vector3(0.8f, 1.8f, 0.8f), "Glow"));
    }
}
