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

    /// <summary>The share of the window's pixels the 3D scene is drawn at (0.5 to 1), scaled up to fill it.</summary>
    public float RenderScale = 1f;

    public bool Vsync = true;

    /// <summary>Frames per second the window waits for; 0 draws as fast as it can.</summary>
    public int FrameCap = 60;

    /// <summary>A window that loses the focus pauses a run (and the hub).</summary>
    public bool PauseWhenUnfocused = true;

    public bool MuteWhenUnfocused;

    /// <summary>Every change of any choice adds one, so the window applies only what changed.</summary>
    public int Version;
}
