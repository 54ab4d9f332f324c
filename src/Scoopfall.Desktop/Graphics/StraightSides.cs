using System.Numerics;
using Corner = Scoopfall.Desktop.Graphics.MeshWelding.Corner;

namespace Scoopfall.Desktop.Graphics;

/// <summary>
/// raylib cuts a cylinder's side into eight rings, though all but the two end rings carry the same
/// position across and the same normal: the rows between them draw exactly what one tall row does, as every
/// value varies linearly up the side. This keeps the end rows (whose normals lean, as the generator left
/// them) and joins the rows between into one, so each cylinder costs less than half its triangles. A mesh
/// whose inner rings differ (a cone narrows, a sphere bulges) comes back as it was.
/// </summary>
public static class StraightSides
{
    private const float Same = 1e-5f;

    public static (Corner[] Vertices, ushort[] Indices) Join(Corner[] vertices, ushort[] indices)
    {
        var rings = new List<float>();
        foreach (var v in vertices)
        {
            if (IsSide(v) && !rings.Exists(y => MathF.Abs(y - v.Position.Y) < Same))
            {
                rings.Add(v.Position.Y);
            }
        }
        rings.Sort();
        var last = rings.Count - 1;
        if (last < 4)
        {
            return (vertices, indices);
        }

        // Each side vertex by ring and column (its place round the side, the seam's two copies apart).
        var ringOf = new int[vertices.Length];
        var columns = new Dictionary<(int Ring, Vector3 Column), int>();
        for (var i = 0; i < vertices.Length; i++)
        {
            ringOf[i] = IsSide(vertices[i]) ? rings.FindIndex(y => MathF.Abs(y - vertices[i].Position.Y) < Same) : -1;
            if (ringOf[i] >= 0)
            {
                columns.TryAdd((ringOf[i], ColumnOf(vertices[i])), i);
            }
        }
        foreach (var ((ring, column), i) in columns)
        {
            if (ring < 2 || ring == last)
            {
                continue;
            }
            if (!columns.TryGetValue((1, column), out var first) || Round(vertices[first].Normal) != Round(vertices[i].Normal)
                || !columns.ContainsKey((last - 1, column)))
            {
                return (vertices, indices);
            }
        }

        var joined = new List<ushort>(indices.Length);
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int low = int.MaxValue, high = -1;
            for (var k = 0; k < 3; k++)
            {
                var r = ringOf[indices[t + k]];
                if (r >= 0)
                {
                    low = Math.Min(low, r);
                    high = Math.Max(high, r);
                }
            }
            var cap = high < 0;
            if (cap || high <= 1 || low >= last - 1)
            {
                joined.Add(indices[t]);
                joined.Add(indices[t + 1]);
                joined.Add(indices[t + 2]);
            }
            else if (low == 1 && high == 2)
            {
                // The first inner row, stretched up to the last inner ring.
                for (var k = 0; k < 3; k++)
                {
                    var i = indices[t + k];
                    joined.Add(ringOf[i] == 2 ? (ushort)columns[(last - 1, ColumnOf(vertices[i]))] : i);
                }
            }
        }

        // Only the vertices still used, in their old order.
        var remap = new int[vertices.Length];
        Array.Fill(remap, -1);
        var kept = new List<Corner>();
        var result = new ushort[joined.Count];
        for (var k = 0; k < joined.Count; k++)
        {
            var i = joined[k];
            if (remap[i] < 0)
            {
                remap[i] = kept.Count;
                kept.Add(vertices[i]);
            }
            result[k] = (ushort)remap[i];
        }
        return (kept.ToArray(), result);
    }

    private static bool IsSide(in Corner v) => MathF.Abs(v.Normal.Y) < 0.5f;

    private static Vector3 ColumnOf(in Corner v) => Round(new Vector3(v.Position.X, v.Position.Z, v.TexCoord.Y));

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
