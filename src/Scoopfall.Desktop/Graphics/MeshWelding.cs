using System.Numerics;

namespace Scoopfall.Desktop.Graphics;

/// <summary>
/// Joins the corners of a triangle list that are the same vertex (same position, normal and texture
/// coordinate) into one, with an index list. raylib's round meshes come as bare triangle lists, three corners
/// per triangle, and a software rasteriser shades every corner it is given; indexed, each vertex of a sphere
/// is shaded once instead of about six times. Corners that differ in anything (a cap's rim against the side's)
/// stay apart, so the shape and its shading are exactly what they were.
/// </summary>
public static class MeshWelding
{
    public readonly record struct Corner(Vector3 Position, Vector3 Normal, Vector2 TexCoord);

    /// <summary>The distinct corners in first-seen order, and for each input corner the index of its vertex.</summary>
    public static (Corner[] Vertices, ushort[] Indices) Weld(ReadOnlySpan<Corner> corners)
    {
        var indices = new ushort[corners.Length];
        var seen = new Dictionary<Corner, ushort>(corners.Length);
        var vertices = new List<Corner>(corners.Length);
        for (var i = 0; i < corners.Length; i++)
        {
            if (!seen.TryGetValue(corners[i], out var index))
            {
                if (vertices.Count > ushort.MaxValue)
                {
                    throw new ArgumentException($"A mesh of {corners.Length} corners has more distinct vertices than 16-bit indices reach.");
                }
                index = (ushort)vertices.Count;
                seen.Add(corners[i], index);
                vertices.Add(corners[i]);
            }
            indices[i] = index;
        }
        return (vertices.ToArray(), indices);
    }
}
