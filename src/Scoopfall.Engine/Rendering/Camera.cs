namespace Scoopfall.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its lens's forward axis. The lens is its own object unless a child is
/// named: then the camera's object is a rig (followed, shaken, found as the camera) and the picture is taken from
/// the child, at the offset and turn the scene gives it.
/// </summary>
public sealed class Camera : Component
{
    public GameObject? Lens;
    public float FieldOfViewDegrees = 60f;
    public float Near = 0.3f;
    public float Far = 500f;
    public Color BackgroundColor = new(0.55f, 0.80f, 0.95f);

    /// <summary>
    /// How far shaking has put the camera from where it would be without it, in world units: set by what
    /// shakes it, so a window can show only a share of the shake.
    /// </summary>
    public System.Numerics.Vector3 ShakeOffset;

    /// <summary>The object the picture is taken from.</summary>
    public GameObject ViewObject => Lens is { IsDestroyed: false } lens ? lens : GameObject;
}
