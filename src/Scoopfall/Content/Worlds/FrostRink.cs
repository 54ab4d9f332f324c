/*
 * Describes the ice rink as an ArenaTheme plus one callback that sets out its props. World paints
 * the land and floor from the theme first, then calls Dress with the same random stream. Every
 * scatter here draws from that stream, so changing a count or the order of the scatters moves
 * whatever is placed after it.
 */
namespace Scoopfall.Content.Worlds;

/// <summary>The second challenge arena: an ice rink on a frozen lake, with popsicles, snowballs and ice crystals.</summary>
public static class FrostRink
{
    public static readonly ArenaTheme Theme = new(
        "Frost Rink",
        FloorPattern.Diamonds,
        Floor: Color.FromRgb(214, 232, 252),
        FloorAccent: Color.FromRgb(236, 246, 255),
        Border: Color.FromRgb(86, 118, 214),
        BorderLook: "Candy",
        Land: Color.FromRgb(236, 244, 252),
        LandAccent: Color.FromRgb(206, 224, 246),
        Haze: Color.FromRgb(200, 220, 246),
        Sun: new Color(0.96f, 0.98f, 1.04f),
        Ambient: new Color(0.34f, 0.37f, 0.46f),
        SunYawDegrees: 20f,
        Props: Dress);

    private static readonly Color[] Ices =
    {
        Color.FromRgb(255, 120, 160), Color.FromRgb(120, 200, 255), Color.FromRgb(255, 200, 90), Color.FromRgb(150, 230, 150),
    };

    private static void Dress(Scenery scenery, SeededRandom random)
    {
        World.AlongWall(1.1f, 3f, p => scenery.Add(Shape.Sphere, Color.FromRgb(248, 252, 255), p + new Vector3(0f, 0.5f, 0f),
            new Vector3(2.2f, 1.4f, 2.2f), "Scoop"));
        // Scatter draws the point and size before this callback draws the ice colour, so each
        // popsicle takes one extra draw.
        World.Scatter(random, 50, 3f, 40f, (p, s) => Props.Popsicle(scenery, p, s, Ices[random.Range(0, Ices.Length)]), tall: true);
        World.Scatter(random, 60, 2f, 40f, (p, s) => Props.Snowball(scenery, p, s));
        World.Scatter(random, 50, 2f, 42f, (p, s) => Props.Crystal(scenery, p, s, Color.FromRgb(150, 220, 255), random), tall: true);
        // Scatter's sizes run from 0.75 to 1.3, so the trees come out at about 0.98 to 1.69.
        World.Scatter(random, 40, 4f, 40f, (p, s) => Props.Tree(scenery, p, s * 1.3f, Color.FromRgb(230, 244, 250), Color.FromRgb(140, 110, 90)), tall: true);
    }
}
