namespace Scoopfall.Engine.Rendering;

/// <summary>A perspective camera looking along its object's forward axis.</summary>
public sealed class Camera : Component
{
    public float FieldOfViewDegrees = 60f;
    public float Near = 0.3f;
    public float Far = 500f;
    public Color BackgroundColor = new(0.55f, 0.80f, 0.95f);

    /// <summary>
    /// How far shaking has put the camera from where it would be without it, in world units: set by what
    /// shakes it, so a window can show only a share of the shake.
    /// </summary>
    public System.Numerics.Vector3 ShakeOffset;
}
