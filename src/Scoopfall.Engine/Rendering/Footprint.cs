namespace Scoopfall.Engine.Rendering;

/// <summary>
/// What an actor leaves on the ground under it: a soft blob shadow, and optionally a bright ring (the player's),
/// drawn flat on the ground <see cref="Drop"/> below the object wherever it goes. Drawing only.
/// </summary>
public sealed class Footprint : Component
{
    /// <summary>How far below the object's origin the ground lies, in world units.</summary>
    public float Drop;

    public float ShadowRadius = 1f;

    /// <summary>0 for no ring.</summary>
    public float RingRadius;

    public Color RingColor = Color.White;
}
