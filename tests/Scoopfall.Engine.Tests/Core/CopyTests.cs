/*
 * Checks how an object tree is copied, through Scene.Instantiate and through ObjectCopier
 * directly. Rig builds a template outside the scene whose components refer to the tree and to an
 * outside object through fields, lists, arrays and a delegate. The rule behind most expectations
 * is that a reference into the copied tree must lead to the matching part of the copy, while one
 * leading out of it stays as it is. Further tests cover starting, posing, a copy made during
 * another copy, and the exact bytes a repeated copy allocates.
 */
using System.Numerics;

namespace Scoopfall.Engine.Tests.Core;

public class CopyTests
{
    /// <summary>A template: root "turret" with a Weapon, a child "muzzle" with a Marker, and an inactive child "light".</summary>
    private sealed class Rig
    {
        /// <summary>
        /// None of these are created through a scene, so the template never runs and only its
        /// copies start.
        /// </summary>
        public readonly GameObject Root = new("turret", "Turret");
        public readonly GameObject Muzzle = new("muzzle");
        public readonly GameObject Light = new("light", "Fx");
        public readonly Weapon Weapon;
        public readonly Marker Marker;

        /// <summary>
        /// The outside object is not part of the tree; references to it must come through a copy
        /// unchanged.
        /// </summary>
        public Rig(GameObject outside)
        {
            Root.LocalPosition = new Vector3(1f, 2f, 3f);
            Root.LocalScale = new Vector3(2f);
            Muzzle.SetParent(Root);
            Muzzle.LocalPosition = new Vector3(0f, 0f, 1.5f);
            Light.SetParent(Root);
            Light.SetActive(false);
            Weapon = Root.AddComponent<Weapon>();
            Marker = Muzzle.AddComponent<Marker>();

            Weapon.Damage = 7;
            Weapon.Label = "pea";
            Weapon.Muzzle = Muzzle;
            Weapon.Owner = outside;
            // A component that refers to itself: the copier has to know the new component before
            // it can fill this field.
            Weapon.Self = Weapon;
            // The field is typed as the base Component, so remapping has to go by the object held
            // and not by the field's type.
            Weapon.Partner = Marker;
            // Mixes a child, an outsider and the root, so each element has to be decided on its
            // own and the order kept.
            Weapon.Points = new List<GameObject> { Muzzle, outside, Root };
            Weapon.Slots = new[] { Light, outside };
            Weapon.Markers = new[] { Marker };
            Weapon.MarkerList = new List<Marker> { Marker };
            Weapon.Hits = new List<int> { 1, 2 };
            // A delegate holds its target, here the template's weapon; copied as it is, it would
            // count shots on the template.
            Weapon.Fire = Weapon.CountShot;
            Weapon.BaseLink = Muzzle;
            Weapon.Tracked.Add(Muzzle);
            // Closes a loop from weapon to marker and back, which a copier that simply followed
            // references would never finish.
            Marker.Back = Weapon;
            Marker.Value = 42;
        }
    }

    /// <summary>
    /// The link sits in a private field of the base type, which reflection on the derived type
    /// alone does not return, so the copier must cover base types too.
    /// </summary>
    private abstract class Linked : Behaviour
    {
        private GameObject? _link; // private and declared on a base type

        public GameObject? BaseLink
        {
            get => _link;
            set => _link = value;
        }
    }

    private sealed class Weapon : Linked
    {
        public int Damage;
        public string Label = "";
        public GameObject? Muzzle;
        public GameObject? Owner;
        public Weapon? Self;
        public Component? Partner;
        public List<GameObject> Points = new();
        public GameObject[] Slots = Array.Empty<GameObject>();
        public Marker[] Markers = Array.Empty<Marker>();
        public List<Marker> MarkerList = new();
        public List<int> Hits = new();
        public Action? Fire;
        public int Shots;
        private readonly List<GameObject> _tracked = new(); // the usual shape of per-instance state

        public List<GameObject> Tracked => _tracked;

        public void CountShot() => Shots++;
    }

    /// <summary>
    /// Value checks that plain data is copied, Back that a child's reference to its parent's
    /// component is remapped, and Pings which instance a delegate reached.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public Weapon? Back;
        public int Value;
        public int Pings;

        public void Ping() => Pings++;
    }

    /// <summary>
    /// The outsider is a live object in the same scene, spawned before any copy is made.
    /// </summary>
    private static (TestGame Game, GameObject Outside, Probe OutsideProbe) Arena()
    {
        var g = TestGame.WithScene();
        var outside = g.Spawn("player");
        return (g, outside.GameObject, outside);
    }

    /// <summary>
    /// Compares the copy part by part. Children must keep their order, since the other tests find
    /// the muzzle at index 0 and the light at index 1.
    /// </summary>
    [Fact]
    public void A_copy_has_the_whole_tree_with_names_tags_poses_active_flags_and_field_values()
    {
        var (g, outside, _) = Arena();
        var rig = new Rig(outside);

        var copy = g.Scene.Instantiate(rig.Root);

        Assert.NotSame(rig.Root, copy);
        Assert.Same(g.Scene, copy.Scene);
        Assert.Null(rig.Root.Scene); // the template stays out of the scene
        Assert.Equal(("turret", "Turret"), (copy.Name, copy.Tag));
        Assert.Equal(rig.Root.LocalPosition, copy.LocalPosition);
        Assert.Equal(rig.Root.LocalScale, copy.LocalScale);
        Assert.Equal(new[] { "muzzle", "light" }, copy.Children.Select(c => c.Name));
        Assert.Equal(new Vector3(0f, 0f, 1.5f), copy.GetChild(0).LocalPosition);
        Assert.True(copy.GetChild(0).ActiveSelf);
        Assert.False(copy.GetChild(1).ActiveSelf);
        Assert.Equal("Fx", copy.GetChild(1).Tag);

        var w = copy.GetComponent<Weapon>()!;
        var m = copy.GetChild(0).GetComponent<Marker>()!;
        Assert.NotSame(rig.Weapon, w);
        Assert.NotSame(rig.Marker, m);
        Assert.Same(copy, w.GameObject);
        Assert.Same(copy.GetChild(0), m.GameObject);
        Assert.Equal((7, "pea", 42), (w.Damage, w.Label, m.Value));
        Assert.Equal(new[] { 1, 2 }, w.Hits);
        // The scene lists the root and also the inactive child, so being inactive does not keep an
        // object out of the list.
        Assert.Contains(copy, g.Scene.Objects);
        Assert.Contains(copy.GetChild(1), g.Scene.Objects);
    }

    /// <summary>
    /// Holds the copy's parts first, then checks that every kind of reference from the rig leads to
    /// them, with the outsider left in its place inside the list and the array.
    /// </summary>
    [Fact]
    public void References_inside_the_tree_point_to_the_copy_and_references_outside_stay()
    {
        var (g, outside, _) = Arena();
        var rig = new Rig(outside);

        var copy = g.Scene.Instantiate(rig.Root);
        var w = copy.GetComponent<Weapon>()!;
        var muzzle = copy.GetChild(0);
        var light = copy.GetChild(1);
        var m = muzzle.GetComponent<Marker>()!;

        Assert.Same(muzzle, w.Muzzle);
        Assert.Same(w, w.Self);
        Assert.Same(m, w.Partner);
        Assert.Same(w, m.Back);
        Assert.Same(muzzle, w.BaseLink);
        Assert.Same(outside, w.Owner);
        Assert.Equal(new[] { muzzle, outside, copy }, w.Points);
        Assert.Equal(new[] { light, outside }, w.Slots);
        Assert.Equal(new[] { m }, w.Markers);
        Assert.Equal(new[] { m }, w.MarkerList);
        Assert.Equal(new[] { muzzle }, w.Tracked);
    }

    /// <summary>
    /// The delegate has three targets and each is handled separately: the weapon and the marker are
    /// swapped for their copies, while the lambda keeps the local counter it captured. One call
    /// therefore gives one shot and one ping on the copy, none on the template, and an outside
    /// count of 1.
    /// </summary>
    [Fact]
    public void A_delegate_aimed_at_a_component_of_the_tree_calls_the_copy_and_one_aimed_outside_stays()
    {
        var (g, outside, _) = Arena();
        var rig = new Rig(outside);
        var outsideCalls = 0;
        rig.Weapon.Fire = rig.Weapon.CountShot;
        rig.Weapon.Fire += rig.Marker.Ping;
        rig.Weapon.Fire += () => outsideCalls++;

        var copy = g.Scene.Instantiate(rig.Root);
        var w = copy.GetComponent<Weapon>()!;
        var m = copy.GetChild(0).GetComponent<Marker>()!;
        w.Fire!();

        Assert.Equal((1, 1), (w.Shots, m.Pings));
        Assert.Equal((0, 0), (rig.Weapon.Shots, rig.Marker.Pings));
        Assert.Equal(1, outsideCalls);
    }

    /// <summary>
    /// Alters the collections of the first copy, then looks at the second copy and the template.
    /// The element written into Slots matters as well as the lengths, because a shared array would
    /// keep its length.
    /// </summary>
    [Fact]
    public void Copies_share_no_lists_or_arrays_with_the_template_or_each_other()
    {
        var (g, outside, _) = Arena();
        var rig = new Rig(outside);

        var a = g.Scene.Instantiate(rig.Root).GetComponent<Weapon>()!;
        var b = g.Scene.Instantiate(rig.Root).GetComponent<Weapon>()!;
        a.Hits.Add(3);
        a.Points.Clear();
        a.Slots[0] = outside;
        a.MarkerList.Clear();
        a.Tracked.Add(outside);

        Assert.Equal(new[] { 1, 2 }, b.Hits);
        Assert.Equal(new[] { 1, 2 }, rig.Weapon.Hits);
        Assert.Equal(3, b.Points.Count);
        Assert.Equal(3, rig.Weapon.Points.Count);
        Assert.Equal("light", b.Slots[0].Name);
        Assert.Same(rig.Light, rig.Weapon.Slots[0]);
        Assert.Single(b.MarkerList);
        Assert.Single(b.Tracked);
        Assert.Single(rig.Weapon.Tracked);
    }

    /// <summary>
    /// A copy is a snapshot taken at the call: the first keeps damage 7 and scale 2, the second
    /// gets 99 and 5.
    /// </summary>
    [Fact]
    public void Changing_a_template_affects_later_copies_only()
    {
        var (g, outside, _) = Arena();
        var rig = new Rig(outside);
        var before = g.Scene.Instantiate(rig.Root);

        rig.Root.LocalScale = new Vector3(5f);
        rig.Weapon.Damage = 99;
        rig.Muzzle.Name = "barrel";
        var after = g.Scene.Instantiate(rig.Root);

        Assert.Equal(new Vector3(2f), before.LocalScale);
        Assert.Equal(7, before.GetComponent<Weapon>()!.Damage);
        Assert.Equal("muzzle", before.GetChild(0).Name);
        Assert.Equal(new Vector3(5f), after.LocalScale);
        Assert.Equal(99, after.GetComponent<Weapon>()!.Damage);
        Assert.Equal("barrel", after.GetChild(0).Name);

        // ...and changing a copy leaves the template alone.
        after.GetComponent<Weapon>()!.Damage = 1;
        after.LocalScale = Vector3.One;
        Assert.Equal(99, rig.Weapon.Damage);
        Assert.Equal(new Vector3(5f), rig.Root.LocalScale);
    }

    /// <summary>
    /// Copying starts at the muzzle, so the weapon on its parent counts as outside. The copy has no
    /// parent, and its marker still refers to the template's weapon.
    /// </summary>
    [Fact]
    public void Copying_a_subtree_keeps_references_to_the_rest_of_the_original_tree()
    {
        var (g, outside, _) = Arena();
        var rig = new Rig(outside);

        var muzzleCopy = g.Scene.Instantiate(rig.Muzzle);
        var m = muzzleCopy.GetComponent<Marker>()!;

        Assert.Null(muzzleCopy.Parent);
        Assert.Same(rig.Weapon, m.Back);
    }

    /// <summary>
    /// After 3 frames the original has 1 start and 3 updates, and the copy takes over those
    /// numbers. That the original has started must not carry over: the next frame starts the copy
    /// itself, taking it to 2 starts and 4 updates, while the original stays at 1 start.
    /// </summary>
    [Fact]
    public void A_copy_of_a_running_object_gets_its_own_start_in_the_next_frame()
    {
        var g = TestGame.WithScene();
        var original = g.Spawn("original");
        g.Frames(3);

        var copy = g.Scene.Instantiate(original.GameObject).GetComponent<Probe>()!;
        Assert.Equal((1, 3), (copy.Starts, copy.Updates)); // field values are copied as they are

        g.Frames(1);

        Assert.Equal((2, 4), (copy.Starts, copy.Updates));
        Assert.Equal((1, 4), (original.Starts, original.Updates));
    }

    /// <summary>
    /// The active flag is copied before anything can start, so two frames pass without a start on
    /// the copy or on the template.
    /// </summary>
    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_that_does_not_start()
    {
        var g = TestGame.WithScene();
        var template = new GameObject("sleeping");
        var probe = template.AddComponent<Probe>();
        template.SetActive(false);

        var copy = g.Scene.Instantiate(template);
        g.Frames(2);

        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, copy.GetComponent<Probe>()!.Starts);
        Assert.Equal(0, probe.Starts);
    }

    /// <summary>
    /// The holder is moved and turned so that local and world values differ; a pose applied as
    /// local would land elsewhere. Scale is not part of the given pose and keeps the template's
    /// local value.
    /// </summary>
    [Fact]
    public void Instantiate_at_a_pose_under_a_parent_places_the_copy_in_world_space()
    {
        var g = TestGame.WithScene();
        var parent = g.Scene.Create("holder");
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var template = new GameObject("pickup") { LocalScale = new Vector3(3f) };
        var rotation = MathUtil.Euler(0f, 45f, 0f);

        var copy = g.Scene.Instantiate(template, new Vector3(1f, 2f, 3f), rotation, parent);

        Assert.Same(parent, copy.Parent);
        Assert.Same(copy, parent.GetChild(0));
        Approx.Equal(new Vector3(1f, 2f, 3f), copy.Position);
        Approx.SameRotation(rotation, copy.Rotation);
        Assert.Equal(new Vector3(3f), copy.LocalScale);
        Assert.Same(g.Scene, copy.Scene);
    }

    private sealed class Pointer : Behaviour
    {
        public GameObject? Target;
    }

    /// <summary>Copies another template while its own copy is being made, as a part that instantiates in OnCopied does.</summary>
    private sealed class CopiesOnCopy : Behaviour
    {
        /// <summary>
        /// Refers to a tree other than the one being copied, so the copy sees the same object here
        /// as the template does.
        /// </summary>
        public GameObject? Other;
        public GameObject? Made;

        /// <summary>
        /// Runs on the new component while the outer copy is still being made, so the inner copy
        /// must not disturb the outer one's record of which part became which. The result is stored
        /// on the copy, where the test reads it.
        /// </summary>
        protected internal override void OnCopied()
        {
            base.OnCopied();
            if (Other != null)
            {
                Made = ObjectCopier.Copy(Other);
            }
        }
    }

    /// <summary>
    /// The child points up at its root, so a copy whose parts were mixed with another tree's shows
    /// in that one reference.
    /// </summary>
    private static GameObject PointingTree(string name)
    {
        var root = new GameObject(name);
        var child = new GameObject(name + " child");
        child.SetParent(root);
        child.AddComponent<Pointer>().Target = root;
        return root;
    }

    /// <summary>
    /// Checks three copies: the outer one, the one made inside it, and a later one of the same
    /// other tree, which would show anything left behind by the nested run. In each, the child must
    /// point at its own root.
    /// </summary>
    [Fact]
    public void A_copy_made_while_another_is_under_way_keeps_both_trees_to_themselves()
    {
        var other = PointingTree("other");
        var root = PointingTree("root");
        root.AddComponent<CopiesOnCopy>().Other = other;

        var copy = ObjectCopier.Copy(root);
        var made = copy.GetComponent<CopiesOnCopy>()!.Made!;
        var again = ObjectCopier.Copy(other);

        Assert.Same(copy, copy.GetChild(0).GetComponent<Pointer>()!.Target);
        Assert.NotSame(other, made);
        Assert.Same(made, made.GetChild(0).GetComponent<Pointer>()!.Target);
        Assert.Same(again, again.GetChild(0).GetComponent<Pointer>()!.Target);
    }

    /// <summary>
    /// Compares exact byte counts: copying 64 children and a root must cost the same as building
    /// them by hand, so any temporary list or map made per copy fails the test.
    /// </summary>
    [Fact]
    public void A_repeated_copy_allocates_its_own_parts_and_nothing_else()
    {
        const int parts = 64;
        var template = new GameObject("root");
        for (var i = 0; i < parts; i++)
        {
            new GameObject("part").SetParent(template);
        }
        // A first copy outside the measurement, so that one-time costs such as filling caches are
        // not charged to the second.
        ObjectCopier.Copy(template);

        // The counter belongs to the current thread, so tests running on other threads do not add
        // to it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        ObjectCopier.Copy(template);
        var copied = GC.GetAllocatedBytesForCurrentThread() - before;

        before = GC.GetAllocatedBytesForCurrentThread();
        var byHand = new GameObject("root");
        for (var i = 0; i < parts; i++)
        {
            byHand.AddChildRaw(new GameObject("part"));
        }
        var built = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(built, copied);
    }

    private sealed class Holder : Behaviour
    {
        public List<GameObject>? Items;
    }

    /// <summary>
    /// Measures the same tree with and without the list; the difference cancels out the objects and
    /// the component, leaving what the list alone costs.
    /// </summary>
    [Fact]
    public void A_copied_list_costs_the_new_list_alone()
    {
        var template = new GameObject("holder");
        var items = new List<GameObject>();
        for (var i = 0; i < 3; i++)
        {
            var part = new GameObject("item");
            part.SetParent(template);
            items.Add(part);
        }
        var holder = template.AddComponent<Holder>();

        // Copies once unmeasured after each change of Items, then measures the second copy, so the
        // first use of a list is not counted either.
        long CopyCost(List<GameObject>? list)
        {
            holder.Items = list;
            ObjectCopier.Copy(template);
            var before = GC.GetAllocatedBytesForCurrentThread();
            ObjectCopier.Copy(template);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        var withList = CopyCost(items);
        var without = CopyCost(null);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // KeepAlive stops the unused list from being optimised away. Its capacity is exactly 3; a
        // copy filled by plain Add calls would grow to 4 slots and cost more than this.
        GC.KeepAlive(new List<GameObject>(items.Count));
        var oneList = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(oneList, withList - without);
    }
}
