/*
 * Gives the meadow its colours and the callback that plants it. World builds land and a checkered
 * floor from the theme, then runs Dress, which sets a fence along the wall and scatters sweets and
 * grass tufts outside it. Lollipops and gumdrops share the Flowers palette, so editing it changes
 * both. The scatters consume one seeded stream in order, so a new one placed last leaves the
 * earlier props where they were.
 */
namespace Scoopfall.Content.Worlds;

/// <summary>Level 1: a picnic blanket on a sugar-grass meadow, lollipop flowers, gumdrop bushes and candy canes.</summary>
public static class SugarMeadow
{
    private static readonly Color[] Flowers =
    {
        Color.FromRgb(255, 110, 150), Color.FromRgb(255, 190, 80), Color.FromRgb(180, 120, 240), Color.FromRgb(255, 140, 100),
    };

    public static readonly ArenaTheme Theme = new(
        "Sugar Meadow",
        FloorPattern.Checker,
        Floor: Color.FromRgb(255, 244, 232),
        FloorAccent: Color.FromRgb(255, 196, 208),
        Border: Color.FromRgb(236, 110, 146),
        BorderLook: "Candy",
        Land: Color.FromRgb(150, 214, 120),
        LandAccent: Color.FromRgb(182, 230, 140),
        Haze: Color.FromRgb(210, 236, 250),
        Sun: new Color(1f, 0.96f, 0.9f),
        Ambient: new Color(0.36f, 0.37f, 0.42f),
        SunYawDegrees: 30f,
        Props: Dress);

    private static void Dress(Scenery scenery, SeededRandom random)
    {
        // Candy-cane fence posts just outside the wall.
        World.AlongWall(1.2f, 5f, p => Props.Post(scenery, p, 1.6f, 0.5f, Color.FromRgb(255, 120, 150), "Candy", Color.White));
        World.Scatter(random, 70, 3f, 40f, (p, s) => Props.Lollipop(scenery, p, s, Flowers[random.Range(0, Flowers.Length)]), tall: true);
        // Each gumdrop draws its own palette colour, then is lightened by a fifth, setting it
        // apart from the lollipops.
        World.Scatter(random, 60, 2f, 40f, (p, s) => Props.Gumdrop(scenery, p, s, Color.Lerp(Flowers[random.Range(0, Flowers.Length)], Color.White, 0.2f)));
        World.Scatter(random, 30, 4f, 40f, (p, s) => Props.CandyCane(scenery, p, s, Color.FromRgb(236, 60, 80), random), tall: true);
        // Tufts of darker grass break the field up between the props.
        World.Scatter(random, 140, 1f, 44f, (p, s) => scenery.Add(Shape.Cone, Color.FromRgb(110, 190, 96), p + new Vector3(0f, 0.4f * s, 0f),
            new Vector3(0.9f * s, 0.8f * s, 0.9f * s), "Floor"));
    }
}
