namespace Scoopfall.Engine.Rendering;

public enum Shape
{
    Sphere,
    Cube,
    Cylinder,
    Cone,
    Plane,
    Torus,
}

/// <summary>A look: a colour and a named style the renderer knows ("Rainbow", "Lava", "Cosmos", "Glow"…).</summary>
public sealed class Material
{
    public Material(string name, Color color, string look = "")
    {
        Name = name;
        Color = color;
        Look = look;
    }

    public string Name { get; }
    public Color Color { get; set; }
    public string Look { get; set; }

    public override string ToString() => Name;
}

/// <summary>Draws a primitive shape at the object's pose and scale.</summary>
public sealed class MeshRenderer : Component
{
    public Shape Shape = Shape.Sphere;
    public Material? Material;
}
