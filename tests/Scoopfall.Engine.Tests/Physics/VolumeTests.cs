/*
 * Checks the geometry behind contacts and queries: when spheres and boxes overlap, how scale and
 * rotation change them, and which colliders a query returns. Some tests step a PhysicsScene and
 * read a TriggerLog; others call OverlapSphere or OverlapBox, which need no step. Shapes that just
 * touch count as overlapping. Many cases sit right at that limit, with a partner about 0.01 beyond
 * it.
 */
using System.Numerics;
using Scoopfall.Engine.Physics;

namespace Scoopfall.Engine.Tests.Physics;

public sealed class VolumeTests
{
    // A sits at the origin, B at (x, y, z). Size is the radius of a sphere or the edge of a cube.
    [Theory]
    [InlineData("sphere", 0.5f, "sphere", 0.5f, 1f, 0f, 0f, true)]
    [InlineData("sphere", 0.5f, "sphere", 0.5f, 1.01f, 0f, 0f, false)]
    [InlineData("sphere", 0.5f, "sphere", 0.5f, 0.7f, 0f, 0.72f, false)]
    [InlineData("sphere", 0.5f, "box", 1f, 1f, 0f, 0f, true)]
    [InlineData("sphere", 0.5f, "box", 1f, 0f, 0f, -1.01f, false)]
    [InlineData("sphere", 0.5f, "box", 4f, 0.5f, 0.5f, 0f, true)]
    [InlineData("sphere", 0.8f, "box", 2f, -1.5f, 1.5f, 1.5f, false)]
    [InlineData("sphere", 0.9f, "box", 2f, -1.5f, 1.5f, 1.5f, true)]
    [InlineData("box", 2f, "sphere", 0.8f, 1.5f, -1.5f, 1.5f, false)]
    [InlineData("sphere", 0.5f, "box", 1f, 0f, 1.2f, 0f, false)]
    [InlineData("box", 1f, "box", 1f, 1f, 1f, 1f, true)]
    [InlineData("box", 1f, "box", 1f, 1f, 0f, 1.01f, false)]
    [InlineData("box", 1f, "box", 3f, 0f, 2.01f, 0f, false)]
    [InlineData("box", 1f, "box", 0.1f, 0.2f, 0.2f, 0.2f, true)]
    public void OverlapFollowsTheShapes(string shapeA, float sizeA, string shapeB, float sizeB, float x, float y, float z, bool touching)
    {
        // Spheres of radius 0.5 touch at distance 1, but (0.7, 0, 0.72) is about 1.004 away and
        // misses. For the cube of edge 2 at (-1.5, 1.5, 1.5) the nearest point to the origin is
        // the corner (-0.5, 0.5, 0.5), about 0.866 away, so radius 0.8 misses and 0.9 hits.
        // Comparing bounds alone would report both.
        using var world = new PhysicsScene();
        var a = Make(world, "a", shapeA, sizeA, Vector3.Zero);
        Make(world, "b", shapeB, sizeB, new Vector3(x, y, z));
        var log = PhysicsScene.Listen(a);

        world.Step();

        Assert.Equal(touching ? ["enter b"] : [], log.Lines);
    }

    private static Collider Make(PhysicsScene world, string name, string shape, float size, Vector3 at) =>
        shape == "sphere" ? world.Sphere(name, at, size) : world.Box(name, at, new Vector3(size));

    // The sphere has radius 0.5 before scale; the probe sphere of radius 0.5 sits at (probeX, 0, 0).
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 1.01f, false)]
    [InlineData(2f, 1f, 1f, 0f, 1.5f, true)]
    [InlineData(1f, 1f, 2f, 0f, 1.5f, true)]
    [InlineData(-2f, 1f, 1f, 0f, 1.5f, true)]
    [InlineData(2f, 2f, 2f, 0.5f, 2.5f, true)]
    [InlineData(2f, 2f, 2f, 0.5f, 2.51f, false)]
    public void SphereRadiusAndCentreFollowTheObjectScale(float sx, float sy, float sz, float centreX, float probeX, bool touching)
    {
        using var world = new PhysicsScene();
        var sphere = world.Sphere("scaled", Vector3.Zero);
        sphere.GameObject.LocalScale = new Vector3(sx, sy, sz);
        sphere.Center = new Vector3(centreX, 0f, 0f);
        var hits = new List<Collider>();

        // The radius grows by the largest axis scale, sign ignored: scale (1, 1, 2) or (-2, 1, 1)
        // makes it 1, which meets the probe at 1 + 0.5 = 1.5. The centre is scaled too, so 0.5
        // becomes 1 and the limit moves to 1 + 1 + 0.5 = 2.5.
        world.World.OverlapSphere(new Vector3(probeX, 0f, 0f), 0.5f, hits);

        Assert.Equal(touching ? [sphere] : [], hits);
    }

    [Fact]
    public void ParentScaleAndRotationReachAChildCollider()
    {
        using var world = new PhysicsScene();
        var parent = world.Scene.Create("parent");
        parent.LocalScale = new Vector3(3f);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var child = world.Sphere("child", Vector3.Zero, parent: parent);
        child.Center = new Vector3(1f, 0f, 0f);

        // Local +x turned a quarter about y points to world -z; 1 unit of offset is 3 world units.
        Assert.Equal(-3f, child.WorldCenter.Z, 1e-5);
        Assert.Equal(1.5f, child.WorldRadius);
        var hits = new List<Collider>();
        // The centre is 2 away from the probe, exactly 1.5 + 0.5. From the origin it is 3 away,
        // more than 1.5 + 1.4 = 2.9, so the next query finds nothing.
        Assert.Equal(1, world.World.OverlapSphere(new Vector3(0f, 0f, -5f), 0.5f, hits));
        Assert.Equal(0, world.World.OverlapSphere(new Vector3(0f, 0f, 0f), 1.4f, hits));
    }

    [Fact]
    public void ScalingInAHandlerCountsFromTheNextStep()
    {
        using var world = new PhysicsScene();
        var grower = world.Sphere("grower", Vector3.Zero);
        world.Sphere("near", new Vector3(0.9f, 0f, 0f));
        world.Sphere("far", new Vector3(2.5f, 0f, 0f));
        var log = PhysicsScene.Listen(grower);
        log.Then = static (self, kind, _) =>
        {
            if (kind == "enter")
            {
                // The radius becomes 0.5 * 4 = 2 and just reaches the far sphere, 2 + 0.5 = 2.5.
                // It must not do so in the running step, so the far enter comes after the stay.
                self.GameObject.LocalScale = new Vector3(4f);
            }
        };

        world.Step(2);

        Assert.Equal(["enter near", "stay near", "enter far"], log.Lines);
    }

    [Fact]
    public void QueriesFindTakingPartCollidersInCreationOrder()
    {
        using var world = new PhysicsScene();
        var box = world.Box("box", new Vector3(1f, 0f, 0f), new Vector3(1f));
        var sphere = world.Sphere("sphere", new Vector3(-1f, 0f, 0f));
        var disabled = world.Sphere("disabled", Vector3.Zero);
        disabled.Enabled = false;
        world.Sphere("inactive", Vector3.Zero).GameObject.SetActive(false);
        // The object is only marked for destruction, as no step has run to remove it, yet queries
        // must already leave it out.
        world.Scene.Destroy(world.Sphere("going", Vector3.Zero).GameObject);
        var solid = world.Box("solid", new Vector3(0f, 0f, 0.5f), new Vector3(0.2f));
        solid.IsTrigger = false;
        world.Sphere("far", new Vector3(0f, 0f, 9f));
        // The list starts with a collider that must not be found, which shows that a query clears
        // old entries first.
        var hits = new List<Collider> { disabled };

        // No step has run: queries read the transforms as they are now.
        Assert.Equal(3, world.World.OverlapSphere(Vector3.Zero, 1f, hits));
        Assert.Equal([box, sphere, solid], hits);

        // The second argument holds half extents: x runs from 0 to 1 and so meets the solid box,
        // whose edge is at 0.1. Read as full size it would start at 0.25 and miss.
        Assert.Equal(2, world.World.OverlapBox(new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0.1f, 0.1f), hits));
        Assert.Equal([box, solid], hits);

        // The query below covers the sphere's former place, so a hit would mean that an old
        // position was used.
        sphere.GameObject.Position = new Vector3(0f, 0f, 9f);
        Assert.Equal(0, world.World.OverlapBox(new Vector3(-1f, 0f, 0f), new Vector3(0.4f), hits));
        Assert.Empty(hits);
    }
}
