namespace Scoopfall.Content.Worlds;

/// <summary>How the arena's own floor is laid out in its two tones.</summary>
public enum FloorPattern
{
    Checker,
    Stripes,
    Diamonds,
    Planks,
    Bricks,
}

/// <summary>
/// The look of one world: its arena floor and border, the land beyond the wall, the haze the far land fades
/// into, its sun, and the props it sets around the arena. Only the window's picture depends on it: the walls,
/// the rectangle and everything that moves are the same in every world.
/// </summary>
public sealed record ArenaTheme(
    string Name,
    FloorPattern Pattern,
    Color Floor,
    Color FloorAccent,
    Color Border,
    string BorderLook,
    Color Land,
    Color LandAccent,
    Color Haze,
    Color Sun,
    Color Ambient,
    float SunYawDegrees,
    Action<Scenery, SeededRandom> Props);
