namespace Scoopfall.Engine.Rendering;

/// <summary>A perspective camera looking along its object's forward axis.</summary>
public sealed class Camera : Component
{
    public float FieldOfViewDegrees = 60f;
    public float Near = 0.3f;
    public float Far = 500f;
    public Color BackgroundColor = new(0.55f, 0.80f, 0.95f);
}
