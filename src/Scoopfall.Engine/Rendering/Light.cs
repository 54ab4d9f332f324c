namespace Scoopfall.Engine.Rendering;

/// <summary>The scene's sun: light comes along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color Color = Color.White;
    public float Intensity = 1f;
    public Color Ambient = new(0.45f, 0.45f, 0.5f);
}
