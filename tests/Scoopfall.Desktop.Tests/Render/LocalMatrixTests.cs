/*
 * Compares WorldRenderer.Local with the product of the three separate matrices, over plain,
 * uneven, negative and tiny scales.
 */
using System.Numerics;
using Scoopfall.Desktop.Render;
using Scoopfall.Engine;

namespace Scoopfall.Desktop.Tests.Render;

public class LocalMatrixTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(41.56f, 0.5f, 36.1f, 0f, 0f, 0f, 3.72f, 0.15f, -1.75f)]
    [InlineData(0.3f, 1.7f, 0.3f, 78f, 15f, -20f, -12.5f, 2.25f, 9f)]
    [InlineData(-1f, 2f, 0.001f, 0f, 180f, 90f, 1e4f, -1e-4f, 0.5f)]
    public void An_objects_own_matrix_is_scale_then_rotation_then_translation(
        float sx, float sy, float sz, float xDeg, float yDeg, float zDeg, float px, float py, float pz)
    {
        var scale = new Vector3(sx, sy, sz);
        var rotation = MathUtil.Euler(xDeg, yDeg, zDeg);
        var position = new Vector3(px, py, pz);

        // System.Numerics transforms row vectors, so the leftmost factor applies first: scale,
        // then rotation, then translation.
        var expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

        // Matrix equality has no tolerance, so any rewrite of Local must give exactly the same
        // floats.
        Assert.Equal(expected, WorldRenderer.Local(scale, rotation, position));
    }
}
