using System.Numerics;

namespace Scoopfall.Engine.Rendering;

/// <summary>
/// Set dressing that never moves and nothing touches: pieces in world space that the window draws in batches,
/// with the fog that fades the far land. It has no collider and no behaviour, so neither the physics nor the
/// frame steps ever see it; a scene has at most one.
/// </summary>
public sealed class Scenery : Component
{
    public readonly List<SceneryPiece> Pieces = new();

    public Color FogColor = Color.White;

    // Distance from the eye where fog begins and where it reaches FogMax; no fog while the end is not past the start.
    public float FogStartUnits;
    public float FogEndUnits;
    public float FogMax = 0.7f;

    public void Add(Shape shape, Color color, Vector3 position, Vector3 scale, string look = "") =>
        Add(shape, color, position, scale, Quaternion.Identity, look);

    public void Add(Shape shape, Color color, Vector3 position, Vector3 scale, Quaternion rotation, string look = "") =>
        Pieces.Add(new SceneryPiece(shape, color, look,
            Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position)));
}

/// <summary>One static mesh: its shape, colour, look name (as on a Material) and world placement.</summary>
public readonly record struct SceneryPiece(Shape Shape, Color Color, string Look, Matrix4x4 World);
