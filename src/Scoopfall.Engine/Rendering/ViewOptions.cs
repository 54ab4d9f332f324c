namespace Scoopfall.Engine.Rendering;

/// <summary>
/// The player's presentation choices (comfort and accessibility). Only what is drawn and heard reads them,
/// never a game rule, so no choice here can change how a run plays out.
/// </summary>
public sealed class ViewOptions
{
    /// <summary>The one set the window draws with; the settings screen writes it.</summary>
    public static ViewOptions Current { get; } = new();

    /// <summary>How much of the camera shake is shown, 0 (none) to 1 (all of it).</summary>
    public float ShakeStrength = 1f;

    /// <summary>Softer hit flashes, damage vignette and bursts.</summary>
    public bool ReducedFlashes;

    public bool DamageNumbers = true;

    /// <summary>Shapes and patterns beside colours wherever a colour alone tells something.</summary>
    public bool ColourBlindAid;

    /// <summary>UI text size, 1 to 1.5.</summary>
    public float TextScale = 1f;
}
