/*
 * Checks the GameObject itself: its defaults, its active flags, its place in the parent and child
 * tree, and the way local and world poses are derived from each other. Most tests use bare objects
 * made with new, which shows that hierarchy and transforms work without a scene or a running
 * frame. Poses are set through the local or world properties, the parent is changed with
 * SetParent, and results are compared through Approx where float rounding comes in. Yaw90 is
 * shared but never changes.
 */
using System.Numerics;

namespace Scoopfall.Engine.Tests.Core;

public class GameObjectTests
{
    /// <summary>
    /// A quarter turn about the y axis, chosen because it maps axes onto axes and keeps the
    /// expected vectors easy to work out by hand.
    /// </summary>
    private static readonly Quaternion Yaw90 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    [Fact]
    public void New_object_is_untagged_active_at_origin_with_unit_scale()
    {
        var o = new GameObject("crate");

        Assert.Equal("crate", o.Name);
        Assert.Equal(GameObject.Untagged, o.Tag);
        Assert.True(o.ActiveSelf);
        Assert.True(o.ActiveInHierarchy);
        Assert.Null(o.Parent);
        Assert.Equal(Vector3.Zero, o.Position);
        Assert.Equal(Quaternion.Identity, o.Rotation);
        Assert.Equal(Vector3.One, o.LossyScale);
        Assert.Equal("Enemy", new GameObject("e", "Enemy").Tag);
    }

    /// <summary>
    /// ActiveSelf is the object's own flag, ActiveInHierarchy combines it with those of the
    /// ancestors. In the second row the root is off, so the leaf still reports itself active but
    /// not active in the hierarchy.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void Active_in_hierarchy_needs_every_ancestor_active(bool rootActive, bool midActive, bool leafActive, bool expected)
    {
        var root = new GameObject("root");
        var mid = new GameObject("mid");
        var leaf = new GameObject("leaf");
        mid.SetParent(root);
        leaf.SetParent(mid);

        root.SetActive(rootActive);
        mid.SetActive(midActive);
        leaf.SetActive(leafActive);

        Assert.Equal(leafActive, leaf.ActiveSelf);
        Assert.Equal(expected, leaf.ActiveInHierarchy);
    }

    [Fact]
    public void Children_keep_their_order_and_are_found_by_index_and_name()
    {
        var g = TestGame.WithScene();
        var root = g.Scene.Create("root");
        var a = g.Scene.Create("a", root);
        var b = g.Scene.Create("b", root);
        var c = g.Scene.Create("c", root);
        var grandchild = g.Scene.Create("deep", b);

        Assert.Equal(3, root.ChildCount);
        Assert.Equal(new[] { a, b, c }, root.Children);
        Assert.Same(b, root.GetChild(1));
        Assert.Equal(2, c.SiblingIndex);
        Assert.Same(c, root.FindChild("c"));
        Assert.Null(root.FindChild("missing"));
        Assert.Null(root.FindChild("deep")); // direct children only
        Assert.Same(b, grandchild.Parent);
        // Valid indices are 0 to 2 here, so 3 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(3));
    }

    /// <summary>
    /// A child sits in one parent's list at a time: moving it takes it out of the old list and puts
    /// it last in the new one. A null parent makes it a root again.
    /// </summary>
    [Fact]
    public void Reparenting_moves_the_child_between_lists_and_appends_it()
    {
        var first = new GameObject("first");
        var second = new GameObject("second");
        var existing = new GameObject("existing");
        var moved = new GameObject("moved");
        existing.SetParent(second);
        moved.SetParent(first);

        moved.SetParent(second);

        Assert.Equal(0, first.ChildCount);
        Assert.Equal(new[] { existing, moved }, second.Children);
        Assert.Same(second, moved.Parent);

        moved.SetParent(null);
        Assert.Null(moved.Parent);
        Assert.Equal(new[] { existing }, second.Children);
    }

    /// <summary>
    /// Either call would close a loop, and a walk up the parents would then never reach a root. The
    /// last two checks show that a refused call leaves the tree as it was.
    /// </summary>
    [Fact]
    public void An_object_cannot_become_a_child_of_itself_or_its_descendant()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        var grandchild = new GameObject("grandchild");
        child.SetParent(root);
        grandchild.SetParent(child);

        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(grandchild));
        Assert.Null(root.Parent);
        Assert.Same(child, grandchild.Parent);
    }

    /// <summary>
    /// The child's local position is scaled, then turned, then moved by the parent: (1, 3, 0) times
    /// 2 is (2, 6, 0), the yaw makes it (0, 6, -2), and adding (10, 0, 0) gives (10, 6, -2).
    /// </summary>
    [Fact]
    public void World_pose_of_a_child_combines_parent_translation_rotation_and_scale()
    {
        var parent = new GameObject("parent")
        {
            LocalPosition = new Vector3(10f, 0f, 0f),
            LocalRotation = Yaw90,
            LocalScale = new Vector3(2f),
        };
        var child = new GameObject("child");
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(1f, 3f, 0f);
        child.LocalRotation = Yaw90;
        child.LocalScale = new Vector3(0.5f, 1f, 3f);

        // Yaw of +90 degrees turns +x to -z and +z to +x.
        Approx.Equal(new Vector3(10f, 6f, -2f), child.Position);
        Approx.Equal(-Vector3.UnitZ, child.Forward); // two quarter turns
        // Scales multiply per axis: (0.5, 1, 3) times 2.
        Approx.Equal(new Vector3(1f, 2f, 6f), child.LossyScale);
        Approx.Equal(child.Position, child.TransformPoint(Vector3.Zero));
        // One local unit forward is 3 (own scale) x 2 (parent scale) world units.
        Approx.Equal(child.Position + child.Forward * 6f, child.TransformPoint(new Vector3(0f, 0f, 1f)));
    }

    /// <summary>
    /// World values written under a moved, turned and scaled parent have to be converted to local
    /// ones and back. The odd angles make sure that an error in the order of the rotations cannot
    /// cancel out.
    /// </summary>
    [Fact]
    public void Setting_world_position_and_rotation_under_a_parent_reads_back_the_same()
    {
        var parent = new GameObject("parent")
        {
            LocalPosition = new Vector3(-4f, 1f, 7f),
            LocalRotation = MathUtil.Euler(20f, 130f, -10f),
            LocalScale = new Vector3(3f),
        };
        var child = new GameObject("child");
        child.SetParent(parent);
        var wantPos = new Vector3(5f, -2f, 9f);
        var wantRot = MathUtil.Euler(0f, -45f, 30f);

        // Position is set before rotation, so the checks below also show that turning the object
        // does not shift it.
        child.Position = wantPos;
        child.Rotation = wantRot;

        Approx.Equal(wantPos, child.Position);
        Approx.SameRotation(wantRot, child.Rotation);
        Approx.Equal(new Vector3(0.25f, -0.5f, 2f), child.InverseTransformPoint(child.TransformPoint(new Vector3(0.25f, -0.5f, 2f))));
    }

    /// <summary>
    /// The parent's scale is uniform, which lets the world scale be kept exactly. To still read (4,
    /// 2, 1) under a parent of scale 2, the local scale has to become (2, 1, 0.5).
    /// </summary>
    [Fact]
    public void SetParent_keeps_the_world_pose_and_changes_the_local_one()
    {
        var parent = new GameObject("parent")
        {
            LocalPosition = new Vector3(3f, 0f, -2f),
            LocalRotation = Yaw90,
            LocalScale = new Vector3(2f),
        };
        var o = new GameObject("o")
        {
            LocalPosition = new Vector3(1f, 2f, 3f),
            LocalRotation = MathUtil.Euler(10f, 20f, 30f),
            LocalScale = new Vector3(4f, 2f, 1f),
        };
        var pos = o.Position;
        var rot = o.Rotation;

        o.SetParent(parent);

        Approx.Equal(pos, o.Position);
        Approx.SameRotation(rot, o.Rotation);
        Approx.Equal(new Vector3(4f, 2f, 1f), o.LossyScale);
        Approx.Equal(new Vector3(2f, 1f, 0.5f), o.LocalScale);
        Assert.NotEqual(pos, o.LocalPosition);

        // Without a parent, local and world pose are the same, so the local scale returns to its
        // first value.
        o.SetParent(null);

        Approx.Equal(pos, o.Position);
        Approx.SameRotation(rot, o.Rotation);
        Approx.Equal(new Vector3(4f, 2f, 1f), o.LocalScale);
    }

    /// <summary>
    /// The local pose stays as it is, so the parent's offset now adds to it and the object jumps 5
    /// units up in the world.
    /// </summary>
    [Fact]
    public void SetParent_without_keeping_world_pose_keeps_the_local_pose()
    {
        var parent = new GameObject("parent") { LocalPosition = new Vector3(0f, 5f, 0f) };
        var o = new GameObject("o") { LocalPosition = new Vector3(1f, 0f, 0f) };

        o.SetParent(parent, worldPositionStays: false);

        Assert.Equal(new Vector3(1f, 0f, 0f), o.LocalPosition);
        Approx.Equal(new Vector3(1f, 5f, 0f), o.Position);
    }

    /// <summary>
    /// Pairs of viewing position and target. The last two look straight up and straight down, where
    /// the view direction is parallel to world up and a sideways axis cannot be had from the two
    /// alone.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookTargets => new()
    {
        { Vector3.Zero, new Vector3(0f, 0f, 5f) },
        { Vector3.Zero, new Vector3(0f, 0f, -5f) },
        { new Vector3(1f, 0f, 1f), new Vector3(-3f, 0f, 4f) },
        { new Vector3(2f, 1f, 0f), new Vector3(-1f, 6f, -2f) },
        { Vector3.Zero, new Vector3(0f, 10f, 0f) },
        { Vector3.Zero, new Vector3(0f, -10f, 0f) },
    };

    [Theory]
    [MemberData(nameof(LookTargets))]
    public void LookAt_points_forward_at_the_target_even_under_a_turned_parent(Vector3 from, Vector3 target)
    {
        var parent = new GameObject("parent") { LocalRotation = MathUtil.Euler(15f, 70f, 5f), LocalPosition = new Vector3(1f, 2f, 3f) };
        var o = new GameObject("o");
        o.SetParent(parent);
        // Set after parenting and in world space, so the parent's own offset does not alter where
        // the object looks from.
        o.Position = from;

        o.LookAt(target);

        Approx.Equal(Vector3.Normalize(target - from), o.Forward);
        // Looking straight up or down leaves Up horizontal with a Y of about 0, so the limit lies
        // slightly below zero to allow for rounding.
        Assert.True(o.Up.Y >= -1e-4f, $"Up {o.Up} should not point down.");
    }
}
