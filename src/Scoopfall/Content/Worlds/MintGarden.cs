/*
 * Defines the mint lawn arena: its tones, its striped floor and the callback for its props. World
 * calls Dress once land and floor are in place. The hedge follows the wall at fixed spacing and
 * draws no random numbers, while the scatters share one seeded stream, so their order and counts
 * decide where later props fall.
 */
namespace Scoopfall.Content.Worlds;

/// <summary>Level 2: striped mint lawns, mint-leaf trees, peppermint wheels and chocolate-chip rocks.</summary>
public static class MintGarden
{
    public static readonly ArenaTheme Theme = new(
        "Mint Garden",
        FloorPattern.Stripes,
        Floor: Color.FromRgb(226, 246, 232),
        FloorAccent: Color.FromRgb(196, 236, 210),
        Border: Color.FromRgb(246, 250, 246),
        BorderLook: "Candy",
        Land: Color.FromRgb(90, 178, 140),
        LandAccent: Color.FromRgb(120, 200, 160),
        Haze: Color.FromRgb(206, 240, 226),
        Sun: new Color(1f, 0.98f, 0.94f),
        Ambient: new Color(0.33f, 0.38f, 0.38f),
        SunYawDegrees: -20f,
        Props: Dress);

    private static void Dress(Scenery scenery, SeededRandom random)
    {
        // A clipped hedge round the lawn.
        World.AlongWall(1.4f, 2.6f, p => scenery.Add(Shape.Sphere, Color.FromRgb(70, 160, 110), p + new Vector3(0f, 0.9f, 0f),
            new Vector3(2.6f, 1.9f, 2.6f), "Scoop"));
        World.Scatter(random, 60, 4f, 40f, (p, s) => Props.Tree(scenery, p, s * 1.3f, Color.FromRgb(120, 220, 170), Color.FromRgb(120, 80, 50)), tall: true);
        World.Scatter(random, 40, 3f, 40f, (p, s) => Props.Peppermint(scenery, p, s, Color.FromRgb(230, 50, 70)));
        // Boulder draws its own proportions and lean from the stream, so changes inside it also
        // move the white pebbles scattered next.
        World.Scatter(random, 50, 2f, 40f, (p, s) => Props.Boulder(scenery, p, s, Color.FromRgb(92, 58, 40), random));
        World.Scatter(random, 120, 1f, 44f, (p, s) => scenery.Add(Shape.Sphere, Color.FromRgb(250, 250, 246), p + new Vector3(0f, 0.25f, 0f),
            new Vector3(0.7f * s, 0.45f * s, 0.7f * s), "Scoop"));
    }
}
