/*
 * Pins down how MeshWelding.Weld turns a list of triangle corners into distinct vertices and
 * ushort indices. Corners merge only when position, normal and texture all agree, and vertices are
 * numbered in the order they first appear.
 */
using System.Numerics;
using Scoopfall.Desktop.Graphics;
using Corner = Scoopfall.Desktop.Graphics.MeshWelding.Corner;

namespace Scoopfall.Desktop.Tests.Graphics;

public class MeshWeldingTests
{
    private static readonly Vector3 Up = Vector3.UnitY;

    [Fact]
    public void Two_triangles_of_a_square_share_their_diagonal_and_draw_the_same_corners()
    {
        // Corners 0 and 3 are equal, and so are 2 and 4, so six corners leave four vertices.
        Corner[] corners =
        [
            new(new(0, 0, 0), Up, new(0, 0)), new(new(1, 0, 0), Up, new(1, 0)), new(new(1, 0, 1), Up, new(1, 1)),
            new(new(0, 0, 0), Up, new(0, 0)), new(new(1, 0, 1), Up, new(1, 1)), new(new(0, 0, 1), Up, new(0, 1)),
        ];

        var (vertices, indices) = MeshWelding.Weld(corners);

        Assert.Equal(4, vertices.Length);
        Assert.Equal(new ushort[] { 0, 1, 2, 0, 2, 3 }, indices);
        for (var i = 0; i < corners.Length; i++)
        {
            // Following each index back to its corner proves that the triangles and their winding
            // are unchanged.
            Assert.Equal(corners[i], vertices[indices[i]]);
        }
    }

    [Fact]
    public void Corners_on_one_point_with_different_normals_or_texture_stay_apart()
    {
        // The rim of a cylinder: the side faces outwards, the cap upwards; a seam repeats a point with another u.
        var rim = new Vector3(0.5f, 0.5f, 0f);
        // Only the last corner repeats an earlier one in full, so it alone reuses index 0.
        Corner[] corners =
        [
            new(rim, Vector3.UnitX, new(0, 1)),
            new(rim, Up, new(0, 1)),
            new(rim, Vector3.UnitX, new(1, 1)),
            new(rim, Vector3.UnitX, new(0, 1)),
        ];

        var (vertices, indices) = MeshWelding.Weld(corners);

        Assert.Equal(3, vertices.Length);
        Assert.Equal(new ushort[] { 0, 1, 2, 0 }, indices);
    }

    [Fact]
    public void Negative_zero_is_the_same_corner_as_zero()
    {
        // -0f equals 0f but differs in its sign bit, so comparing raw bits would keep two
        // vertices.
        Corner[] corners = [new(new(0f, 1f, 0f), Up, default), new(new(-0f, 1f, -0f), Up, default)];

        Assert.Single(MeshWelding.Weld(corners).Vertices);
    }
}
