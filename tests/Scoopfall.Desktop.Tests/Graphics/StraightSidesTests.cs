/*
 * Checks StraightSides.Join, which draws the middle rows of a straight side as one tall row and
 * leaves a narrowing side alone. Side builds a capped mesh whose width follows a given function,
 * and the tests compare what Join returns with that input. Facings reduces each triangle to a
 * sign, so winding can be compared whatever the triangle's size.
 */
using System.Numerics;
using Scoopfall.Desktop.Graphics;
using Corner = Scoopfall.Desktop.Graphics.MeshWelding.Corner;

namespace Scoopfall.Desktop.Tests.Graphics;

public class StraightSidesTests
{
    private const int Slices = 4;
    /// <summary>
    /// With eight stacks the heights, such as 1/8 and 7/8, are exact in float, so the tests can
    /// compare them without a tolerance.
    /// </summary>
    private const int Stacks = 8;

    // A side cut the way raylib's generator cuts it: rings of Slices + 1 corners (the seam twice), the end
    // rings' normals leaning, and a cap at each end; radius(t) gives the side's width at height t.
    private static (Corner[] Vertices, ushort[] Indices) Side(Func<float, float> radius)
    {
        var vertices = new List<Corner>();
        var indices = new List<ushort>();
        for (var r = 0; r <= Stacks; r++)
        {
            var t = (float)r / Stacks;
            for (var c = 0; c <= Slices; c++)
            {
                var a = c * MathF.Tau / Slices;
                // Only the normal is turned, by 0.2 radians about the axis and in opposite
                // directions at the two ends; the positions below use the plain angle a.
                var lean = r == 0 ? 0.2f : r == Stacks ? -0.2f : 0f;
                var normal = Vector3.Normalize(new Vector3(MathF.Sin(a + lean), 0f, -MathF.Cos(a + lean)));
                vertices.Add(new Corner(new Vector3(MathF.Sin(a) * radius(t), t, -MathF.Cos(a) * radius(t)), normal, new Vector2(t, (float)c / Slices)));
            }
        }
        for (var r = 0; r < Stacks; r++)
        {
            for (var c = 0; c < Slices; c++)
            {
                // A ring takes 5 places, so r = 1, c = 2 gives i = 7 and up = 12, and the quad
                // becomes triangles 7, 8, 12 and 12, 8, 13.
                var i = (ushort)(r * (Slices + 1) + c);
                var up = (ushort)(i + Slices + 1);
                indices.AddRange([i, (ushort)(i + 1), up, up, (ushort)(i + 1), (ushort)(up + 1)]);
            }
        }
        foreach (var y in (float[])[0f, 1f])
        {
            // Taken before the centre is added, so the cap's rim follows at centre + 1. The side
            // fills 45 places, which puts the two centres at 45 and 50.
            var centre = (ushort)vertices.Count;
            vertices.Add(new Corner(new Vector3(0f, y, 0f), new Vector3(0f, y > 0f ? 1f : -1f, 0f), default));
            for (var c = 0; c < Slices; c++)
            {
                var a = c * MathF.Tau / Slices;
                vertices.Add(new Corner(new Vector3(MathF.Sin(a) * radius(y), y, -MathF.Cos(a) * radius(y)), new Vector3(0f, y > 0f ? 1f : -1f, 0f), default));
            }
            for (var c = 0; c < Slices; c++)
            {
                // A cap's rim has no doubled seam corner, so the remainder closes the fan: c = 3
                // joins centre + 4 to centre + 1.
                ushort here = (ushort)(centre + 1 + c), next = (ushort)(centre + 1 + (c + 1) % Slices);
                // The bottom cap swaps its rim corners because its normal points down. That way
                // both caps get the same sign from Facings as the side, -1.
                indices.AddRange(y > 0f ? [centre, here, next] : [centre, next, here]);
            }
        }
        return (vertices.ToArray(), indices.ToArray());
    }

    [Fact]
    public void A_cylinder_keeps_its_end_rows_and_draws_the_rows_between_as_one()
    {
        var (vertices, indices) = Side(_ => 0.5f);

        var (joined, joinedIndices) = StraightSides.Join(vertices, indices);

        // Three rows of Slices quads instead of eight, and both caps.
        Assert.Equal((3 * Slices * 2 + 2 * Slices) * 3, joinedIndices.Length);
        // Cap normals have a Y of 1 or -1 and side normals 0, so this keeps the side's rows only.
        var heights = joined.Where(v => MathF.Abs(v.Normal.Y) < 0.5f).Select(v => v.Position.Y).Distinct().Order();
        Assert.Equal([0f, 1f / Stacks, 7f / Stacks, 1f], heights);
        // Every corner kept is one of the originals, so nothing moved or turned; the leaning end normals stay.
        Assert.All(joined, v => Assert.Contains(v, vertices));
        Assert.Contains(joined, v => v.Position.Y == 0f && v == vertices[0]);
    }

    [Fact]
    public void Every_triangle_still_faces_the_way_the_originals_face()
    {
        var (vertices, indices) = Side(_ => 0.5f);
        var (joined, joinedIndices) = StraightSides.Join(vertices, indices);

        var before = Facings(vertices, indices).Distinct().ToArray();
        // The input has to agree with itself first; its one sign is then the measure for the
        // joined mesh.
        Assert.Single(before);
        Assert.All(Facings(joined, joinedIndices), f => Assert.Equal(before[0], f));
    }

    [Fact]
    public void A_cone_narrows_and_comes_back_as_it_was()
    {
        // The width falls from 0.51 to 0.01 and never reaches zero, so the top ring does not
        // shrink to a point.
        var (vertices, indices) = Side(t => 0.5f * (1f - t) + 0.01f);

        var (joined, joinedIndices) = StraightSides.Join(vertices, indices);

        // Join must hand back the same arrays; an equal copy would fail.
        Assert.Same(vertices, joined);
        Assert.Same(indices, joinedIndices);
    }

    // +1 where a triangle's winding turns it outwards (away from the axis, or along its cap's normal), -1 inwards.
    private static IEnumerable<int> Facings(Corner[] vertices, ushort[] indices)
    {
        for (var t = 0; t < indices.Length; t += 3)
        {
            var a = vertices[indices[t]].Position;
            var b = vertices[indices[t + 1]].Position;
            var c = vertices[indices[t + 2]].Position;
            var normal = vertices[indices[t]].Normal;
            // A cap's own normal serves as it is. On the side the triangle's middle with its
            // height dropped points away from the axis, which avoids the leaning normals.
            var outward = MathF.Abs(normal.Y) > 0.5f ? normal : ((a + b + c) / 3f) with { Y = 0f };
            yield return MathF.Sign(Vector3.Dot(Vector3.Cross(b - a, c - a), outward));
        }
    }
}
