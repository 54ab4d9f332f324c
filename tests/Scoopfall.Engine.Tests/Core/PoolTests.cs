/*
 * Exercises how a scene reuses destroyed copies of a template that has a PoolSize. The usual path
 * is to build a template, instantiate it, run a frame, destroy the copy, run another frame and
 * instantiate again. The frame after Destroy matters, because its flush is what parks the copy for
 * the next Instantiate. ShotTemplate and MakeUseAndPark prepare a copy whose state differs from
 * its template, and the small behaviours record what carries over from one life to the next. Later
 * tests cover physics contacts, effects, pool limits, prewarming and allocation.
 */
using System.Numerics;
using Scoopfall.Engine.Animation;
using Scoopfall.Engine.Effects;
using Scoopfall.Engine.Physics;
using Scoopfall.Engine.Tests.Physics;

namespace Scoopfall.Engine.Tests.Core;

public class PoolTests
{
    /// <summary>Per-instance state a shot would carry, and references into and out of its tree.</summary>
    private sealed class Shot : Behaviour
    {
        /// <summary>
        /// Pierce, Life and Label hold the values a reused copy must return to after MakeUseAndPark
        /// has overwritten them on the instance.
        /// </summary>
        public int Pierce = 2;
        public float Life = 3f;
        public string Label = "pea";
        /// <summary>
        /// Tip points inside the template's own tree, so in a copy it must lead to that copy's
        /// child. Owner points outside the tree and must stay the same object in each copy.
        /// </summary>
        public GameObject? Tip;
        public Shot? Self;
        public GameObject? Owner;
        public List<GameObject> Hits = new();
        public GameObject[] Parts = Array.Empty<GameObject>();
        /// <summary>
        /// The log lies outside the tree, so copies share it and it adds up over their lives, while
        /// Starts belongs to the instance and goes back to 0 on reuse.
        /// </summary>
        public EventLog? Events;
        public int Starts;

        protected override void Start()
        {
            Starts++;
            Events?.Add($"{GameObject.Name}:Start");
        }
    }

    private sealed class ExitCounter : Behaviour
    {
        public int Exits;

        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    /// <summary>
    /// Its routine starts only through Run, so Ticks staying at 0 in a second life shows that the
    /// first life's routine did not carry on.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        public Routine Run() => StartRoutine(Body());

        private IEnumerator<Wait> Body()
        {
            // The loop has no exit of its own, so the routine can finish only by being stopped
            // from outside.
            while (true)
            {
                Ticks++;
                yield return Wait.NextFrame;
            }
        }
    }

    /// <summary>
    /// Builds the template with new instead of Scene.Create, which keeps it out of the scene's
    /// object list. Tests rely on its shape: tip is child 0, glow is child 1 and inactive, and the
    /// root carries two components.
    /// </summary>
    private static (GameObject Template, Shot Shot) ShotTemplate(GameObject owner, int poolSize = 4)
    {
        var root = new GameObject("shot", "Shot") { PoolSize = poolSize, LocalScale = new Vector3(2f) };
        var tip = new GameObject("tip");
        tip.SetParent(root);
        tip.LocalPosition = new Vector3(0f, 0f, 1f);
        var glow = new GameObject("glow");
        glow.SetParent(root);
        glow.SetActive(false);
        var shot = root.AddComponent<Shot>();
        shot.Tip = tip;
        shot.Self = shot;
        shot.Owner = owner;
        // The list mixes a reference out of the tree with one into it, so a copy must keep the
        // first and redirect the second.
        shot.Hits.Add(owner);
        shot.Hits.Add(tip);
        shot.Parts = new[] { tip, glow };
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        return (root, shot);
    }

    /// <summary>Makes a copy, leaves it changed in every way a frame can change it, destroys it and lets the flush park it.</summary>
    private static GameObject MakeUseAndPark(TestGame g, GameObject template)
    {
        var copy = g.Scene.Instantiate(template, new Vector3(5f, 0f, 5f), Quaternion.Identity);
        // This frame lets Start run, so the copy is parked with Starts at 1 and a reset to 0 can
        // be seen.
        g.Frames(1);
        var shot = copy.GetComponent<Shot>()!;
        shot.Pierce = 0;
        shot.Life = -1f;
        shot.Label = "used";
        shot.Tip = null;
        shot.Owner = copy;
        shot.Hits.Clear();
        // Writes to an element and leaves the array itself in place, so reuse has to restore the
        // contents and not only the field.
        shot.Parts[0] = copy;
        copy.Name = "renamed";
        copy.Tag = "Other";
        copy.LocalScale = Vector3.One;
        copy.GetChild(0).LocalPosition = Vector3.Zero;
        copy.GetChild(1).SetActive(true);
        copy.GetComponent<SphereCollider>()!.Radius = 9f;
        g.Scene.Destroy(copy);
        g.Frames(1);
        return copy;
    }

    [Fact]
    public void A_parked_copy_comes_back_with_the_templates_values_and_its_own_parts()
    {
        var g = TestGame.WithScene();
        var owner = g.Scene.Create("owner");
        var (template, _) = ShotTemplate(owner);
        var used = MakeUseAndPark(g, template);
        // Taken while the copy is parked and the list is empty. The Assert.Same on it below then
        // proves that reuse refills the copy's own list and does not assign a new one.
        var ownList = used.GetComponent<Shot>()!.Hits;

        var again = g.Scene.Instantiate(template, new Vector3(1f, 2f, 3f), Quaternion.Identity);

        Assert.Same(used, again);
        Assert.True(again.Alive());
        Assert.Equal(("shot", "Shot"), (again.Name, again.Tag));
        Assert.Equal(new Vector3(1f, 2f, 3f), again.Position);
        Assert.Equal(new Vector3(2f), again.LocalScale);
        Assert.Equal(new Vector3(0f, 0f, 1f), again.GetChild(0).LocalPosition);
        Assert.False(again.GetChild(1).ActiveSelf);
        var shot = again.GetComponent<Shot>()!;
        Assert.Equal((2, 3f, "pea"), (shot.Pierce, shot.Life, shot.Label));
        Assert.Same(again.GetChild(0), shot.Tip);
        Assert.Same(shot, shot.Self);
        Assert.Same(owner, shot.Owner);
        Assert.Same(ownList, shot.Hits);
        Assert.Equal(new[] { owner, again.GetChild(0) }, shot.Hits);
        Assert.Equal(new[] { again.GetChild(0), again.GetChild(1) }, shot.Parts);
        Assert.Equal(0.5f, again.GetComponent<SphereCollider>()!.Radius);
        // The template is not in the scene and the owner has another name, so a count of 1 means
        // the reused copy is listed exactly once.
        Assert.Equal(1, g.Scene.Objects.Count(o => o.Name == "shot"));
    }

    [Fact]
    public void A_pooled_template_held_inside_a_copy_pools_its_own_copies_too()
    {
        var g = TestGame.WithScene();
        // A holder whose child is the template of what it drops, like a boss and its poison cloud.
        var holder = new GameObject("holder");
        var (drop, _) = ShotTemplate(g.Scene.Create("owner"));
        drop.SetParent(holder);
        drop.SetActive(false);
        // Copying the holder also copies the held drop, and that child then serves as a template
        // in its own right. It must bring its PoolSize of 4 along, or its copies would not be
        // parked.
        var live = g.Scene.Instantiate(holder);
        var heldTemplate = live.GetChild(0);
        Assert.Equal(drop.PoolSize, heldTemplate.PoolSize);

        var first = g.Scene.Instantiate(heldTemplate);
        g.Frames(1);
        g.Scene.Destroy(first);
        g.Frames(1);
        var second = g.Scene.Instantiate(heldTemplate);

        Assert.Same(first, second);
        // The pool held one copy, and handing it out as second empties it.
        Assert.Equal(0, g.Scene.ParkedCount(heldTemplate));
    }

    [Fact]
    public void Start_runs_again_for_the_new_life_in_the_next_frame()
    {
        var g = TestGame.WithScene();
        var log = new EventLog();
        var (template, shot) = ShotTemplate(g.Scene.Create("owner"));
        shot.Events = log;
        MakeUseAndPark(g, template);

        var again = g.Scene.Instantiate(template);
        // Instantiate only resets the counter; Start waits for the next frame.
        Assert.Equal(0, again.GetComponent<Shot>()!.Starts);
        g.Frames(1);

        Assert.Equal(1, again.GetComponent<Shot>()!.Starts);
        // One entry comes from each life. The first was logged before MakeUseAndPark renamed the
        // copy, so both read "shot:Start".
        Assert.Equal(2, log.Count("shot:Start"));
    }

    [Fact]
    public void A_copy_that_never_started_and_is_handed_out_again_starts_in_its_new_place_in_the_order()
    {
        var g = TestGame.WithScene();
        var log = new EventLog();
        var (template, shot) = ShotTemplate(g.Scene.Create("owner"));
        shot.Events = log;
        var first = g.Scene.Instantiate(template);
        // Switched off before its first frame, the copy is destroyed with its Start still pending.
        first.SetActive(false);
        g.Frames(1);
        g.Scene.Destroy(first);
        g.Frames(1);
        // Created before the copy is handed out again, so it must start first. Had the copy kept
        // its old place in the order, "shot:Start" would come before "later:Start".
        g.Spawn("later", log);

        var again = g.Scene.Instantiate(template);
        g.Frames(1);

        Assert.Same(first, again);
        // The filter is needed because the probe also writes its Update and LateUpdate calls to
        // the same log.
        Assert.Equal(new[] { "later:Start", "shot:Start" }, log.Entries.Where(e => e.EndsWith(":Start")));
    }

    [Fact]
    public void A_parked_copy_counts_as_none_is_not_found_and_makes_no_contacts()
    {
        using var p = new PhysicsScene();
        var target = p.Sphere("target", Vector3.Zero, tag: "Target");
        var heard = PhysicsScene.Listen(target);
        var template = new GameObject("orb", "Orb") { PoolSize = 2 };
        template.AddComponent<SphereCollider>();
        // Placed on the target's own position so that the two spheres overlap from the first step.
        var orb = p.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        p.Step(2);
        var collidersBefore = p.World.ColliderCount;

        p.Scene.Destroy(orb);
        p.Step(3);

        Assert.False(orb.Alive());
        Assert.Null(p.Scene.FindWithTag("Orb"));
        Assert.DoesNotContain(orb, p.Scene.Objects);
        Assert.Equal(1, p.Scene.ParkedCount(template));
        Assert.Equal(collidersBefore - 1, p.World.ColliderCount);
        Assert.Equal(0, p.World.ContactCount);
        // Two steps of overlap give the enter and the stay. The three steps after the destroy add
        // a single exit and no further stay.
        Assert.Equal(new[] { "enter orb", "stay orb", "exit orb" }, heard.Lines);
    }

    [Fact]
    public void Whoever_remembered_the_old_life_does_not_mistake_the_new_one_for_it()
    {
        using var p = new PhysicsScene();
        var target = p.Sphere("target", Vector3.Zero);
        var heard = PhysicsScene.Listen(target);
        var template = new GameObject("shot") { PoolSize = 2 };
        template.AddComponent<SphereCollider>();
        template.AddComponent<Ticker>();
        template.AddComponent<ExitCounter>();
        var first = p.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        p.Step(2);
        // Taken during the first life, so it must resolve to null afterwards, even though the same
        // object is alive again.
        var memory = new InstanceRef(first);
        var firstId = first.InstanceId;
        var oldRoutine = first.GetComponent<Ticker>()!.Run();
        // Leaves a destroy pending past the end of this life. If it were matched by object alone,
        // it would later hit the second life.
        p.Scene.Destroy(first, 0.5f);

        // Gone before its delayed destroy, in a frame too short for a physics step, and handed out again at the
        // same spot before the next step.
        p.Scene.Destroy(first);
        p.Game.Frame(0.001f);
        Assert.False(first.Alive());
        var second = p.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        // The run has to outlast the 0.5 second delay, otherwise the Alive check below would prove
        // nothing.
        p.Step(40);

        Assert.Same(first, second);
        // The object is reused but its id is not, which lets a holder of the old id tell the two
        // lives apart.
        Assert.NotEqual(firstId, second.InstanceId);
        Assert.Null(memory.Object);
        Assert.Same(second, new InstanceRef(second).Object);
        Assert.True(second.Alive()); // the first life's delayed destroy was not for this one
        Assert.True(oldRoutine.Finished);
        Assert.Equal(0, second.GetComponent<Ticker>()!.Ticks); // nor does its routine go on
        // The partner hears the first life leave and the second arrive, each once; the second hears no exit of the first's contact.
        Assert.Equal(1, heard.Lines.Count(l => l == "exit shot"));
        Assert.Equal(2, heard.Lines.Count(l => l == "enter shot"));
        Assert.Equal(0, second.GetComponent<ExitCounter>()!.Exits);
    }

    [Fact]
    public void Particles_trails_and_animations_start_clear_on_reuse()
    {
        var g = TestGame.WithScene();
        var template = new GameObject("spark") { PoolSize = 1 };
        var fx = template.AddComponent<ParticleEffect>();
        // With this off and no DefaultState on the animator, neither plays until told to, so
        // anything playing after reuse would be left over from the first life.
        fx.PlayOnAwake = false;
        fx.Looping = true;
        fx.EmissionRate = 100f;
        var trail = template.AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 0.01f;
        var animator = template.AddComponent<Animator>();
        animator.AddState(new AnimatorState("Grow", 1f) { Scale = new Tween<Vector3>(Vector3.One, new Vector3(3f)) });
        var copy = g.Scene.Instantiate(template);
        g.Frames(1);
        copy.GetComponent<ParticleEffect>()!.Play();
        copy.GetComponent<Animator>()!.Play("Grow");
        // Ten frames of 1/60 second at 100 particles a second emit about 16, and each move of 1
        // unit is far above the trail's minimum of 0.01, so both effects have something to clear.
        for (var i = 0; i < 10; i++)
        {
            copy.Position += Vector3.UnitX;
            g.Frames(1);
        }
        Assert.True(copy.GetComponent<ParticleEffect>()!.AliveCount > 0);
        Assert.True(copy.GetComponent<TrailRenderer>()!.PointCount > 0);

        g.Scene.Destroy(copy);
        g.Frames(1);
        var again = g.Scene.Instantiate(template);

        Assert.Same(copy, again);
        var effect = again.GetComponent<ParticleEffect>()!;
        Assert.Equal((0, false), (effect.AliveCount, effect.IsPlaying));
        Assert.Equal(0, again.GetComponent<TrailRenderer>()!.PointCount);
        Assert.Null(again.GetComponent<Animator>()!.CurrentState);
        // Grow was still on its way from 1 to 3 when the copy was destroyed, so its scale must not
        // survive into the new life.
        Assert.Equal(Vector3.One, again.LocalScale);
    }

    /// <summary>
    /// In the child and component rows only the first copy is altered, so only the second returns.
    /// In the full row the first copy destroyed takes the single place and the second finds none
    /// left.
    /// </summary>
    [Theory]
    // what happened, pool size, whether the first and the second copy come back
    [InlineData("template not pooled", 0, false, false)]
    [InlineData("child removed", 2, false, true)]
    [InlineData("component added", 2, false, true)]
    [InlineData("pool full", 1, true, false)]
    public void A_copy_is_only_handed_out_again_when_pooled_whole_and_with_room(string why, int poolSize, bool firstBack, bool secondBack)
    {
        var g = TestGame.WithScene();
        var (template, _) = ShotTemplate(g.Scene.Create("owner"), poolSize);
        var copies = new[] { g.Scene.Instantiate(template), g.Scene.Instantiate(template) };
        g.Frames(1);
        // The other two rows need no step here, since their pool size alone decides the outcome.
        switch (why)
        {
            case "child removed":
                g.Scene.Destroy(copies[0].GetChild(1));
                g.Frames(1);
                break;
            case "component added":
                copies[0].AddComponent<Ticker>();
                break;
        }

        g.Scene.Destroy(copies[0]);
        g.Scene.Destroy(copies[1]);
        g.Frames(1);
        var next = new[] { g.Scene.Instantiate(template), g.Scene.Instantiate(template) };

        // Contains is used because the test does not fix the order in which parked copies are
        // handed out.
        Assert.Equal((firstBack, secondBack), (next.Contains(copies[0]), next.Contains(copies[1])));
        // Whatever came back or was made anew has the template's shape.
        Assert.All(next, o => Assert.Equal((2, 2), (o.ChildCount, o.Components.Count)));
    }

    /// <summary>
    /// The number parked is the smaller of pool size and request: 4 and 3 give 3, 2 and 5 give 2, 0
    /// and 3 give 0.
    /// </summary>
    [Theory]
    // pool size, copies asked for, copies parked
    [InlineData(4, 3, 3)]
    [InlineData(2, 5, 2)]
    [InlineData(0, 3, 0)]
    public void Prewarmed_copies_are_parked_within_the_pool_size_and_handed_out_as_fresh_ones(int poolSize, int asked, int parked)
    {
        var g = TestGame.WithScene();
        var owner = g.Scene.Create("owner");
        var (template, _) = ShotTemplate(owner, poolSize);

        g.Scene.Prewarm(template, asked);

        Assert.Equal(parked, g.Scene.ParkedCount(template));
        Assert.DoesNotContain(g.Scene.Objects, o => o.Name == "shot");
        var copy = g.Scene.Instantiate(template, new Vector3(1f, 0f, 1f), Quaternion.Identity);
        // Parked counts of 3 and 2 drop to 2 and 1. With none parked the copy is built on the spot
        // and the count stays at 0, hence the Math.Max.
        Assert.Equal(Math.Max(0, parked - 1), g.Scene.ParkedCount(template));
        g.Frames(1);
        var shot = copy.GetComponent<Shot>()!;
        Assert.True(copy.Alive());
        Assert.Equal((1, 2, "pea"), (shot.Starts, shot.Pierce, shot.Label));
        Assert.Same(copy.GetChild(0), shot.Tip);
        Assert.Equal(new Vector3(1f, 0f, 1f), copy.Position);
    }

    [Fact]
    public void Handing_out_a_parked_copy_allocates_nothing()
    {
        var g = TestGame.WithScene();
        var owner = g.Scene.Create("owner");
        var (template, _) = ShotTemplate(owner, poolSize: 8);
        // The effect and the animator sit on the child, so the measurement covers resetting
        // components below the root as well.
        var fx = template.GetChild(0).AddComponent<ParticleEffect>();
        fx.BurstCount = 5;
        template.AddComponent<TrailRenderer>();
        var animator = template.GetChild(0).AddComponent<Animator>();
        animator.AddState(new AnimatorState("Pulse", 1f) { Loop = true, Scale = new Tween<Vector3>(Vector3.One, new Vector3(2f)) });
        animator.DefaultState = "Pulse";
        // Two lives each first: setters are compiled and lists reach their size.
        for (var i = 0; i < 2; i++)
        {
            var warm = g.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            g.Frames(1);
            g.Scene.Destroy(warm);
            g.Frames(1);
        }

        // The counter covers this thread only, and Instantiate is the one call between the two
        // readings. The asserts come afterwards so that their own allocations are not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var copy = g.Scene.Instantiate(template, Vector3.One, Quaternion.Identity);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, g.Scene.ParkedCount(template));
        Assert.True(copy.Alive());
    }

    [Fact]
    public void Handing_out_every_prewarmed_copy_in_one_frame_grows_no_tag_list()
    {
        // A boss's opening raises all its walls at once, each tagged where it hurts, beside tagged objects already there.
        var g = TestGame.WithScene();
        // These five fill part of the "Hurts" list beforehand, so room for the walls' hitboxes has
        // to come on top of them.
        for (var i = 0; i < 5; i++)
        {
            g.Scene.Create("arena hitbox", tag: "Hurts");
        }
        var wall = new GameObject("wall", "Wall") { PoolSize = 24 };
        new GameObject("hitbox", "Hurts").SetParent(wall);
        // Twenty fit within the pool size of 24, so each of the 20 hand-outs below can be served
        // from the pool.
        g.Scene.Prewarm(wall, 20);
        // One life first, so what the first hand-out of any kind sets up once is behind us.
        g.Scene.Destroy(g.Scene.Instantiate(wall, Vector3.Zero, Quaternion.Identity));
        // The flush parks the destroyed wall again, bringing the pool back to 20 before measuring
        // starts.
        g.Frames(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            g.Scene.Instantiate(wall, new Vector3(i, 0f, 0f), Quaternion.Identity);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        var hurts = new List<GameObject>();
        g.Scene.FindAllWithTag("Hurts", hurts);
        // Five arena hitboxes and one from each of the 20 walls make 25.
        Assert.Equal(25, hurts.Count);
        Assert.Equal(0, g.Scene.ParkedCount(wall));
    }
}
