/*
 * Checks that a pair of physics layers can be told to ignore one another, and that the world then
 * makes no contact between colliders on them. Tests place two overlapping spheres in a
 * PhysicsScene, set layers, run steps, then compare the log of one side with the world's contact
 * count. The setting may change between steps, and the pair may be named in either order.
 */
using System.Numerics;

namespace Scoopfall.Engine.Tests.Physics;

public sealed class LayerTests
{
    [Theory]
    // layer of each side, the pair told to ignore, whether they touch
    [InlineData(0, 0, -1, -1, true)]
    [InlineData(1, 1, 1, 1, false)]
    [InlineData(1, 2, 2, 1, false)]
    [InlineData(1, 2, 1, 1, true)]
    [InlineData(31, 0, 0, 31, false)]
    public void Ignored_layer_pairs_make_no_contact_and_others_do(int layerA, int layerB, int ignoreA, int ignoreB, bool touch)
    {
        // The spheres have radius 0.5 and stand 0.5 apart, so only the layer rule can keep them
        // from touching.
        using var p = new PhysicsScene();
        var a = p.Sphere("a", Vector3.Zero);
        a.Layer = layerA;
        var b = p.Sphere("b", new Vector3(0.5f, 0f, 0f));
        b.Layer = layerB;
        var heard = PhysicsScene.Listen(a);
        // A pair of -1 means no call at all, since layers below 0 throw.
        if (ignoreA >= 0)
        {
            p.World.IgnoreLayerCollision(ignoreA, ignoreB);
        }

        p.Step(2);

        Assert.Equal(touch, heard.Lines.Contains("enter b"));
        Assert.Equal(touch ? 1 : 0, p.World.ContactCount);
    }

    [Fact]
    public void Meeting_again_is_a_fresh_enter_and_ignoring_ends_a_contact_with_an_exit()
    {
        using var p = new PhysicsScene();
        var a = p.Sphere("a", Vector3.Zero);
        var b = p.Sphere("b", Vector3.Zero);
        a.Layer = 3;
        b.Layer = 4;
        var heard = PhysicsScene.Listen(a);
        p.Step(1);

        // The pair is given as 4, 3 here and as 3, 4 below, so both orders must reach the same
        // setting. Of the two steps, the first brings the exit and the second must stay silent.
        p.World.IgnoreLayerCollision(4, 3);
        p.Step(2);
        Assert.True(p.World.GetIgnoreLayerCollision(3, 4));
        p.World.IgnoreLayerCollision(3, 4, ignore: false);
        p.Step(1);

        Assert.Equal(new[] { "enter b", "exit b", "enter b" }, heard.Lines);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void Layers_outside_0_to_31_are_refused(int a, int b)
    {
        using var p = new PhysicsScene();
        Assert.Throws<ArgumentOutOfRangeException>(() => p.World.IgnoreLayerCollision(a, b));
    }
}
