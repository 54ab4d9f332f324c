namespace Scoopfall.Engine.Rendering;

/// <summary>
/// Turns the object about its own up axis and bobs it up and down as it is drawn: the renderer puts the turn and
/// the lift in front of the object's placement, so its transform (what the game and the physics read) never
/// moves. Each object starts at its own point of the turn and the bob, so a crowd does not move in step.
/// </summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 120f;

    /// <summary>How far the object rises and falls about its place, in its own units; 0 for no bob.</summary>
    public float BobUnits;

    /// <summary>One rise and fall.</summary>
    public float BobSeconds = 1f;
}
