/*
 * Checks at which point of a frame a requested destroy takes effect, and what leaves the scene
 * with the object. A request leaves its target alive until the next destroy point, which comes
 * right after a physics step or at the end of the frame. The tests spawn Probe behaviours that
 * count and log their calls, plant requests in their hooks or make them on the scene directly, and
 * then drive time by hand with Frames. A frame therefore has to run between a request and the
 * check that the object is gone. Each test builds its own game, so no state carries over.
 */
using Scoopfall.Engine.Physics;

namespace Scoopfall.Engine.Tests.Core;

public class DestroyTests
{
    /// <summary>
    /// Spawn order matters here: the killer updates before the victim, so the victim's own Update
    /// and LateUpdate in the log prove that the request did not cut its frame short. The watcher
    /// updates last and samples Alive after the request was made.
    /// </summary>
    [Fact]
    public void Destroy_in_update_takes_effect_at_the_end_of_the_frame()
    {
        var g = TestGame.WithScene();
        var log = new EventLog();
        var killer = g.Spawn("killer", log);
        var victim = g.Spawn("victim", log);
        var watcher = g.Spawn("watcher", log);
        // Gets the Start calls out of the way before the hooks are set, so that after the Clear
        // the log holds exactly one ordinary frame.
        g.Frames(1);
        var aliveInWatcherUpdate = false;
        killer.OnUpdateHook = p => p.Destroy(victim.GameObject);
        watcher.OnUpdateHook = _ => aliveInWatcherUpdate = victim.GameObject.Alive();
        log.Clear();

        g.Frames(1);

        // The victim still runs its own steps of this frame; it is gone once the frame ends.
        Assert.True(aliveInWatcherUpdate);
        Assert.Equal(
            new[]
            {
                "killer:Update", "victim:Update", "watcher:Update",
                "killer:LateUpdate", "victim:LateUpdate", "watcher:LateUpdate",
                "victim:OnDestroy",
            },
            log.Entries);
        Assert.False(victim.GameObject.Alive());
        Assert.False(victim.Alive());
        Assert.True(victim.GameObject.IsDestroyed);
        Assert.DoesNotContain(victim.GameObject, g.Scene.Objects);

        g.Frames(3);
        // Two updates are the warm-up frame and the frame of the request. The three extra frames
        // add neither an update nor a second OnDestroy.
        Assert.Equal((2, 1), (victim.Updates, victim.Destroys));
    }

    /// <summary>
    /// The request comes from Start, which runs before the physics steps of the same frame. With
    /// 0.02 s a step follows and the victim is gone before Update, so its count stays at 1 from the
    /// first frame. With 0.01 s no step fits, so the victim gets a second update and goes at the
    /// end of the frame.
    /// </summary>
    [Theory]
    [InlineData(0.02f, false)] // one physics step this frame: the destroy lands after it, before Update
    [InlineData(0.01f, true)] // no physics step: the destroy lands at the end of the frame
    public void A_destroy_asked_for_before_the_physics_steps_lands_after_the_first_step(float frameSeconds, bool aliveInUpdate)
    {
        var g = TestGame.WithScene();
        var victim = g.Spawn("victim");
        g.Frames(1, 0.02f); // starts the victim and leaves no time over for physics
        // Nullable, so that a killer whose Update never ran leaves null and fails the comparison
        // instead of passing as false.
        var seenAlive = (bool?)null;
        var killer = g.Spawn("killer");
        killer.OnStartHook = p => p.Destroy(victim.GameObject);
        killer.OnUpdateHook = _ => seenAlive = victim.GameObject.Alive();

        g.Frames(1, frameSeconds);

        Assert.Equal(aliveInUpdate, seenAlive);
        Assert.Equal(aliveInUpdate ? 2 : 1, victim.Updates);
        Assert.False(victim.GameObject.Alive());
        Assert.Equal(1, victim.Destroys);
    }

    private sealed class Hazard : Behaviour
    {
        /// <summary>
        /// Starts at a value no time step can have, so the test fails if the handler is never
        /// called.
        /// </summary>
        public float DeltaTimeInHandler = -1f;

        protected internal override void OnTriggerEnter(Collider other)
        {
            // Time.DeltaTime is read inside the handler because it holds the fixed step only while
            // a physics step runs; after the frame it shows the frame time again.
            DeltaTimeInHandler = Time.DeltaTime;
            Destroy(other.GameObject);
        }
    }

    [Fact]
    public void A_destroy_from_a_trigger_handler_lands_right_after_that_physics_step()
    {
        var g = TestGame.WithScene();
        var hazard = g.Scene.Create("hazard");
        hazard.AddComponent<SphereCollider>();
        var handler = hazard.AddComponent<Hazard>();
        var victim = g.Spawn("victim");
        // The victim's collider is made solid, so the trigger contact has to come from the
        // hazard's collider.
        victim.GameObject.AddComponent<SphereCollider>().IsTrigger = false;
        var watcher = g.Spawn("watcher");
        var seenAlive = (bool?)null;
        watcher.OnUpdateHook = _ => seenAlive = victim.GameObject.Alive();

        g.Frames(1, 0.03f); // Start, then one physics step in which the two overlap

        Assert.Equal(GameTime.FixedStepSeconds, handler.DeltaTimeInHandler);
        // A null would fail here too, so this also proves that the watcher's Update ran after the
        // physics step.
        Assert.False(seenAlive);
        // The victim started, was destroyed after the step and so never reached its first Update.
        Assert.Equal((1, 0, 1), (victim.Starts, victim.Updates, victim.Destroys));
        Assert.Equal(0.03f, g.Time.DeltaTime, 6); // frame time again once the step is over
    }

    /// <summary>
    /// The update order before the removal is a, b, c, the second probe on a, d, e. Taking out b
    /// and e must close the gaps without moving the rest, in the object list, the tag lookup and
    /// the update order alike.
    /// </summary>
    [Fact]
    public void Old_and_new_objects_removed_in_one_flush_leave_every_list_in_order()
    {
        var g = TestGame.WithScene();
        var log = new EventLog();
        var a = g.Spawn("a", log, tag: "T");
        var b = g.Spawn("b", log, tag: "T");
        var c = g.Spawn("c", log);
        g.Frames(1);
        // Joins after everything above, on the oldest object.
        a.GameObject.AddComponent<Probe>().Events = log;
        // These two join in the same frame as the extra probe on a, after it, which is why "a"
        // shows up a second time between c and d in the expected updates.
        var d = g.Spawn("d", log, tag: "T");
        var e = g.Spawn("e", log, tag: "T");
        g.Frames(1);

        // The newest object is asked for first, so the requests arrive in the opposite order to
        // creation.
        g.Scene.Destroy(e.GameObject);
        g.Scene.Destroy(b.GameObject);
        // This frame carries out both removals. The log is cleared after it so that only a frame
        // with the settled lists is compared.
        g.Frames(1);
        log.Clear();
        g.Frames(1);

        Assert.Equal(new[] { a.GameObject, c.GameObject, d.GameObject }, g.Scene.Objects);
        Assert.Equal(new[] { a.GameObject, d.GameObject }, g.Scene.FindAllWithTag("T"));
        Assert.Equal(new[] { "a:Update", "c:Update", "a:Update", "d:Update" }, log.Entries.Where(x => x.EndsWith(":Update")));
    }

    /// <summary>
    /// Two levels of descendants and a sibling branch show that the removal goes all the way down.
    /// The bystander has no parent and must be the one object left.
    /// </summary>
    [Fact]
    public void Destroying_a_parent_takes_its_whole_subtree_and_nothing_else()
    {
        var g = TestGame.WithScene();
        var log = new EventLog();
        var root = g.Spawn("root", log);
        var child = g.Spawn("child", log, root.GameObject);
        var grandchild = g.Spawn("grandchild", log, child.GameObject);
        var sibling = g.Spawn("sibling", log, root.GameObject);
        var bystander = g.Spawn("bystander", log);
        g.Frames(1);
        log.Clear();

        g.Scene.Destroy(root.GameObject);
        g.Frames(1);

        Assert.All(new[] { root, child, grandchild, sibling }, p => Assert.False(p.GameObject.Alive(), p.GameObject.Name));
        Assert.All(new[] { root, child, grandchild, sibling }, p => Assert.Equal(1, p.Destroys));
        Assert.True(bystander.GameObject.Alive());
        Assert.Equal(new[] { bystander.GameObject }, g.Scene.Objects);
        // Counts the log as well as the probes: one entry for each of the four objects in the
        // subtree and none for the bystander.
        Assert.Equal(4, log.Entries.Count(e => e.EndsWith(":OnDestroy", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroying_a_child_leaves_the_parent_and_drops_the_child_from_its_list()
    {
        var g = TestGame.WithScene();
        var parent = g.Scene.Create("parent");
        var keep = g.Scene.Create("keep", parent);
        var gone = g.Scene.Create("gone", parent);

        g.Scene.Destroy(gone);
        g.Frames(1);

        Assert.True(parent.Alive());
        Assert.Equal(new[] { keep }, parent.Children);
        Assert.Null(parent.FindChild("gone"));
    }

    /// <summary>
    /// Mixes repeated immediate requests, a delayed one, one made after the object is gone and a
    /// null. However they overlap, OnDestroy must run a single time.
    /// </summary>
    [Fact]
    public void Destroying_twice_or_destroying_what_is_already_gone_is_harmless()
    {
        var g = TestGame.WithScene();
        var victim = g.Spawn("victim");

        g.Scene.Destroy(victim.GameObject);
        g.Scene.Destroy(victim.GameObject);
        g.Scene.Destroy(victim.GameObject, 0.05f);
        g.Frames(1);
        g.Scene.Destroy(victim.GameObject);
        g.Scene.Destroy(null);
        g.Frames(5);

        Assert.Equal(1, victim.Destroys);
        Assert.False(victim.GameObject.Alive());
    }

    /// <summary>
    /// The second request is made while the first object is being destroyed. Only one frame runs,
    /// so the second object has to go at that same destroy point or a later one of that frame.
    /// </summary>
    [Fact]
    public void Objects_destroyed_by_an_on_destroy_handler_go_in_the_same_frame()
    {
        var g = TestGame.WithScene();
        var first = g.Spawn("first");
        var second = g.Spawn("second");
        first.OnDestroyHook = p => p.Destroy(second.GameObject);

        g.Scene.Destroy(first.GameObject);
        g.Frames(1);

        Assert.False(second.GameObject.Alive());
        Assert.Equal(1, second.Destroys);
    }

    /// <summary>
    /// Each frame adds 0.1 s times the time scale. At scale 2 that is 0.2 s, so two frames give 0.4
    /// s, short of the 0.5 s delay, and three give 0.6 s. The rows step around an exact 0.5 s,
    /// where float rounding could decide the frame. At scale 0 no time passes, and -1 skips the
    /// second half.
    /// </summary>
    [Theory]
    // time scale, delay, frames that must not reach it, frames that must
    [InlineData(1f, 0.5f, 4, 6)]
    [InlineData(2f, 0.5f, 2, 3)]
    [InlineData(0.5f, 0.5f, 9, 11)]
    [InlineData(0f, 0.5f, 200, -1)]
    public void A_delayed_destroy_waits_scaled_seconds(float timeScale, float delay, int framesBefore, int framesAfter)
    {
        var g = TestGame.WithScene();
        var victim = g.Spawn("victim");
        g.Time.TimeScale = timeScale;

        g.Scene.Destroy(victim.GameObject, delay);
        g.Frames(framesBefore, 0.1f);
        Assert.True(victim.GameObject.Alive());
        Assert.Equal(0, victim.Destroys);

        if (framesAfter >= 0)
        {
            // Runs only the difference, because framesAfter counts from the request and
            // framesBefore of those frames have already passed.
            g.Frames(framesAfter - framesBefore, 0.1f);
            Assert.False(victim.GameObject.Alive());
            Assert.Equal(1, victim.Destroys);
        }
    }

    /// <summary>
    /// Alive can be called on a null reference, so callers need no null check of their own. For a
    /// component it also demands an object that is still in place.
    /// </summary>
    [Fact]
    public void Alive_is_false_for_null_and_for_components_of_destroyed_objects()
    {
        var g = TestGame.WithScene();
        var probe = g.Spawn();
        GameObject? noObject = null;
        Probe? noProbe = null;

        Assert.False(noObject.Alive());
        Assert.False(noProbe.Alive());
        Assert.True(probe.Alive());
        Assert.False(new Probe().Alive()); // never attached

        g.Scene.Destroy(probe.GameObject);
        Assert.True(probe.Alive()); // not before the destroy point
        g.Frames(1);

        Assert.False(probe.Alive());
        Assert.False(probe.IsActiveAndEnabled);
        Assert.False(probe.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_routine_ends_with_its_object()
    {
        var g = TestGame.WithScene();
        var probe = g.Spawn();
        var steps = 0;
        // Never ends by itself, so a finished routine can only be the result of the destroy.
        IEnumerator<Wait> Body()
        {
            while (true)
            {
                steps++;
                yield return Wait.NextFrame;
            }
        }
        var routine = probe.StartRoutine(Body());
        g.Frames(3);

        // From Update, so the destroy lands at the end of the frame, after routines resumed.
        probe.OnUpdateHook = p => p.Destroy(p.GameObject);
        g.Frames(1);
        // Read after the frame, since the routine may still take a step in the very frame that
        // destroys its object.
        var atDestroyPoint = steps;
        Assert.True(routine.Finished);

        g.Frames(5);
        Assert.Equal(atDestroyPoint, steps);
    }
}
