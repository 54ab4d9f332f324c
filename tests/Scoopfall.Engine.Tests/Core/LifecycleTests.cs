/*
 * Checks when behaviours get their Start, Update and LateUpdate, and in which order. Within a
 * frame the starts that are due come first, then the updates, then the late updates, with creation
 * order deciding inside a phase. A behaviour that appears, or becomes active, while updates are
 * running waits for the next frame to start. The tests spawn Probe behaviours, change the scene
 * between frames or from hooks, and compare the shared EventLog or the probes' counters after
 * Frames.
 */
namespace Scoopfall.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Every_start_runs_once_before_any_update_then_updates_and_late_updates_run_in_creation_order()
    {
        var g = TestGame.WithScene();
        var log = new EventLog();
        var first = g.Spawn("first", log);
        g.Spawn("second", log);
        // Created last but placed under the first object: creation order, not hierarchy, decides.
        g.Spawn("third", log, parent: first.GameObject);

        g.Frames(1);

        Assert.Equal(
            new[]
            {
                "first:Start", "second:Start", "third:Start",
                "first:Update", "second:Update", "third:Update",
                "first:LateUpdate", "second:LateUpdate", "third:LateUpdate",
            },
            log.Entries);

        // The two frames after this must show no further Start, and must finish the late updates
        // of one frame before the updates of the next.
        log.Clear();
        g.Frames(2);

        Assert.Equal(
            new[]
            {
                "first:Update", "second:Update", "third:Update",
                "first:LateUpdate", "second:LateUpdate", "third:LateUpdate",
                "first:Update", "second:Update", "third:Update",
                "first:LateUpdate", "second:LateUpdate", "third:LateUpdate",
            },
            log.Entries);
    }

    /// <summary>
    /// One object leaves and another joins before the same frame, so removal and addition are
    /// settled together. The newcomer must go to the end and not take the place that b left.
    /// </summary>
    [Fact]
    public void Order_stays_stable_when_an_earlier_object_leaves()
    {
        var g = TestGame.WithScene();
        var log = new EventLog();
        g.Spawn("a", log);
        var b = g.Spawn("b", log);
        g.Spawn("c", log);
        g.Frames(1);
        g.Scene.Destroy(b.GameObject);
        g.Spawn("d", log);
        g.Frames(1);
        log.Clear();

        g.Frames(1);

        Assert.Equal(new[] { "a:Update", "c:Update", "d:Update", "a:LateUpdate", "c:LateUpdate", "d:LateUpdate" }, log.Entries);
    }

    /// <summary>
    /// Covers all three phases because the scene is walking its behaviours while the hook adds one.
    /// Even an object created in Start, before any update of that frame, has to wait.
    /// </summary>
    [Theory]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void An_object_created_during_a_frame_starts_and_updates_only_from_the_next_frame(string createdIn)
    {
        var g = TestGame.WithScene();
        var spawner = g.Spawn("spawner");
        Probe? spawned = null;
        Action<Probe> spawn = p =>
        {
            // The Update and LateUpdate hooks fire again in the second frame, and without this
            // check they would replace the probe under test.
            if (spawned == null)
            {
                spawned = g.Spawn("spawned");
            }
        };
        switch (createdIn)
        {
            case "Start": spawner.OnStartHook = spawn; break;
            case "Update": spawner.OnUpdateHook = spawn; break;
            default: spawner.OnLateUpdateHook = spawn; break;
        }

        g.Frames(1);

        Assert.NotNull(spawned);
        Assert.Equal((0, 0, 0), (spawned.Starts, spawned.Updates, spawned.LateUpdates));

        g.Frames(1);

        Assert.Equal((1, 1, 1), (spawned.Starts, spawned.Updates, spawned.LateUpdates));
        // FrameCount still names the frame just run, so the first update has to have come in this
        // one.
        Assert.Equal(g.Time.FrameCount, spawned.FirstUpdateFrame);
    }

    [Fact]
    public void A_behaviour_added_to_a_running_object_mid_frame_waits_for_the_next_frame()
    {
        var g = TestGame.WithScene();
        var host = g.Spawn("host");
        Probe? added = null;
        // Adds the probe only once, although the hook runs in both frames.
        host.OnUpdateHook = p => added ??= p.GameObject.AddComponent<Probe>();

        g.Frames(1);
        Assert.Equal((0, 0), (added!.Starts, added.Updates));

        g.Frames(1);
        Assert.Equal((1, 1), (added.Starts, added.Updates));
    }

    /// <summary>
    /// Each case holds the probe back in one way and undoes just that in release. Missing frames
    /// are not made up for: after five idle frames the probe gets one Start and one update, both in
    /// the first frame after the release.
    /// </summary>
    [Theory]
    [InlineData("inactive self")]
    [InlineData("inactive parent")]
    [InlineData("disabled behaviour")]
    [InlineData("moved out of an inactive parent")]
    public void Start_waits_until_the_behaviour_is_active_and_enabled(string heldBackBy)
    {
        var g = TestGame.WithScene();
        var parent = g.Scene.Create("parent");
        var probe = g.Spawn("probe", parent: parent);
        Action release;
        switch (heldBackBy)
        {
            case "inactive self":
                probe.GameObject.SetActive(false);
                release = () => probe.GameObject.SetActive(true);
                break;
            case "inactive parent":
                parent.SetActive(false);
                release = () => parent.SetActive(true);
                break;
            case "moved out of an inactive parent":
                parent.SetActive(false);
                release = () => probe.GameObject.SetParent(null);
                break;
            default:
                probe.Enabled = false;
                release = () => probe.Enabled = true;
                break;
        }

        g.Frames(5);
        Assert.Equal((0, 0, 0), (probe.Starts, probe.Updates, probe.LateUpdates));

        release();
        g.Frames(1);
        Assert.Equal((1, 1, 1), (probe.Starts, probe.Updates, probe.LateUpdates));
    }

    /// <summary>
    /// Two frames give two updates, the three inactive ones add none, and one more after
    /// reactivation makes three. Starts stays at 1, since Start belongs to the behaviour's life and
    /// not to its activation.
    /// </summary>
    [Fact]
    public void A_deactivated_object_skips_updates_and_does_not_start_again_when_reactivated()
    {
        var g = TestGame.WithScene();
        var probe = g.Spawn();
        g.Frames(2);

        probe.GameObject.SetActive(false);
        g.Frames(3);
        Assert.Equal((1, 2, 2), (probe.Starts, probe.Updates, probe.LateUpdates));

        probe.GameObject.SetActive(true);
        g.Frames(1);
        Assert.Equal((1, 3, 3), (probe.Starts, probe.Updates, probe.LateUpdates));
    }

    [Fact]
    public void An_object_activated_by_an_earlier_update_gets_no_update_before_it_has_started()
    {
        var g = TestGame.WithScene();
        var log = new EventLog();
        var switcher = g.Spawn("switcher", log);
        var sleeper = g.Spawn("sleeper", log);
        // Switched off before the first frame, so it has not started when it is woken later.
        sleeper.GameObject.SetActive(false);
        g.Frames(1);
        // The switcher comes first in the order, so the sleeper is already active when its turn in
        // the same update pass would come. Having been active is not enough; it must have started.
        switcher.OnUpdateHook = _ => sleeper.GameObject.SetActive(true);
        log.Clear();

        g.Frames(1);
        Assert.DoesNotContain("sleeper:Update", log.Entries);

        log.Clear();
        g.Frames(1);
        Assert.Equal(new[] { "sleeper:Start", "switcher:Update", "sleeper:Update", "switcher:LateUpdate", "sleeper:LateUpdate" }, log.Entries);
    }
}
