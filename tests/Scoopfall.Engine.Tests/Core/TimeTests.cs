/*
 * Checks the game clock, the fixed physics steps and the routine waits by driving a headless game
 * with frames of chosen length. The clock and physics tests set TimeScale, run frames and read the
 * clocks or the distance a body travelled. The routine tests log when a routine begins and
 * resumes, or count its ticks, and compare that with the number of frames run. Set hooks and the
 * time scale before the frames they are meant to affect, because the work happens inside Frames.
 */
using System.Numerics;
using Scoopfall.Engine.Physics;

namespace Scoopfall.Engine.Tests.Core;

public class TimeTests
{
    [Theory]
    // real seconds, time scale, unscaled delta, scaled delta
    [InlineData(0.016f, 1f, 0.016f, 0.016f)]
    [InlineData(0.016f, 0.5f, 0.016f, 0.008f)]
    [InlineData(0.016f, 0f, 0.016f, 0f)]
    [InlineData(0.5f, 1f, GameTime.MaxFrameSeconds, GameTime.MaxFrameSeconds)]
    [InlineData(0.5f, 2f, GameTime.MaxFrameSeconds, 2f * GameTime.MaxFrameSeconds)]
    [InlineData(float.PositiveInfinity, 1f, GameTime.MaxFrameSeconds, GameTime.MaxFrameSeconds)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    public void Frame_time_is_clamped_then_scaled(float real, float scale, float unscaled, float scaled)
    {
        var g = TestGame.WithScene();
        var probe = g.Spawn();
        // No expected delta is negative, so -1 makes the last assert fail if Update did not run.
        var seenInUpdate = -1f;
        probe.OnUpdateHook = p => seenInUpdate = p.Time.DeltaTime;
        g.Time.TimeScale = scale;

        g.Frames(1, real);

        Assert.Equal(unscaled, g.Time.UnscaledDeltaTime, 6);
        Assert.Equal(scaled, g.Time.DeltaTime, 6);
        Assert.Equal(scaled, seenInUpdate, 6);
    }

    [Fact]
    public void Clocks_add_up_scaled_and_real_seconds_and_count_frames()
    {
        var g = TestGame.WithScene();

        g.Frames(10, 0.05f);
        g.Time.TimeScale = 0f;
        g.Frames(10, 0.05f);
        g.Time.TimeScale = 3f;
        g.Frames(10, 0.05f);

        // The three runs of ten frames add 0.5, 0 and 1.5 scaled seconds, while each adds 0.5 real
        // seconds whatever the scale.
        Assert.Equal(0.5 + 0 + 1.5, g.Time.Time, 4);
        Assert.Equal(1.5, g.Time.RealTime, 4);
        Assert.Equal(30, g.Time.FrameCount);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 3f)]
    public void Time_scale_is_never_negative(float set, float expected)
    {
        var time = new GameTime { TimeScale = set };

        Assert.Equal(expected, time.TimeScale);
    }

    /// <summary>
    /// Expected steps are frames x clamped frame seconds x scale / 0.02: 600 frames of 1/60 s at
    /// scale 0.5 make 5 s, so 250 steps. The 0.5 s frames give only five steps each.
    /// </summary>
    [Theory]
    // frame seconds, time scale, frames, expected fixed steps in all
    [InlineData(1f / 60f, 1f, 600, 500)] // five steps per six frames
    [InlineData(1f / 30f, 1f, 300, 500)]
    [InlineData(0.02f, 1f, 100, 100)]
    [InlineData(0.01f, 1f, 100, 50)]
    [InlineData(0.05f, 1f, 100, 250)]
    [InlineData(1f / 60f, 0.5f, 600, 250)]
    [InlineData(1f / 60f, 0f, 600, 0)]
    [InlineData(0.5f, 1f, 20, 100)] // long frames count as MaxFrameSeconds
    public void Fixed_physics_steps_follow_scaled_time(float frameSeconds, float timeScale, int frames, int expectedSteps)
    {
        var g = TestGame.WithScene();
        // A free body moves by velocity x step length once per step, so its travel counts the steps.
        var body = g.Scene.Create("body").AddComponent<Rigidbody>();
        body.Velocity = new Vector3(1f, 0f, 0f);
        g.Time.TimeScale = timeScale;

        g.Frames(frames, frameSeconds);

        var steps = (int)MathF.Round(body.GameObject.Position.X / GameTime.FixedStepSeconds);
        // Summed float frame times can land just short of or past a step boundary, so one step
        // either way is accepted.
        Assert.InRange(steps, expectedSteps - 1, expectedSteps + 1);
    }

    /// <summary>
    /// An iterator body does not run until it is first advanced, so "routine:begin" marks that
    /// moment and not the call to this method.
    /// </summary>
    private static IEnumerator<Wait> Resume(EventLog log, Wait wait)
    {
        log.Add("routine:begin");
        yield return wait;
        log.Add("routine:resumed");
    }

    /// <summary>A probe that starts <paramref name="body"/> from its Start, the usual place, during the first frame.</summary>
    private static Probe StartedInFirstFrame(TestGame g, Func<IEnumerator<Wait>> body, float frameSeconds)
    {
        var probe = g.Spawn();
        // The hook must be set before the frame runs, since Start fires within it. Taking a
        // factory means the routine is created only at that point.
        probe.OnStartHook = p => p.StartRoutine(body());
        g.Frames(1, frameSeconds);
        return probe;
    }

    /// <summary>
    /// A 0.5 s wait takes about five frames of 0.1 s, about ten at scale 0.5, and three at scale 2,
    /// where a frame is worth 0.2 s. Real-time rows keep the same window at any scale. Most windows
    /// leave a frame of slack for float rounding.
    /// </summary>
    [Theory]
    // real-time wait?, time scale, frames it must not resume within, frames it must resume by (-1: never)
    [InlineData(false, 1f, 4, 6)]
    [InlineData(false, 2f, 2, 3)]
    [InlineData(false, 0.5f, 9, 11)]
    [InlineData(false, 0f, 100, -1)]
    [InlineData(true, 1f, 4, 6)]
    [InlineData(true, 2f, 4, 6)]
    [InlineData(true, 0f, 4, 6)]
    public void A_timed_routine_waits_scaled_or_real_seconds(bool real, float timeScale, int framesBefore, int framesBy)
    {
        var g = TestGame.WithScene();
        var log = new EventLog();
        g.Time.TimeScale = timeScale;

        StartedInFirstFrame(g, () => Resume(log, real ? Wait.ForRealSeconds(0.5f) : Wait.ForSeconds(0.5f)), 0.1f);
        Assert.Equal(new[] { "routine:begin" }, log.Entries); // runs up to its first wait at once

        g.Frames(framesBefore, 0.1f);
        Assert.Equal(0, log.Count("routine:resumed"));

        // The frozen scaled wait has -1 here: no number of frames ends it, so only the check above
        // applies.
        if (framesBy >= 0)
        {
            g.Frames(framesBy - framesBefore, 0.1f);
            Assert.Equal(1, log.Count("routine:resumed"));
        }
    }

    [Fact]
    public void Routines_resume_between_frames_after_late_update()
    {
        var g = TestGame.WithScene();
        var log = new EventLog();
        var probe = g.Spawn("p", log);
        // This frame uses up Start and the first Update, so the hook set below sees Updates == 2
        // in the next frame.
        g.Frames(1);
        probe.OnUpdateHook = p =>
        {
            // Updates is raised before the hook runs. Without this guard a new routine would start
            // in each later frame and add entries to the log.
            if (p.Updates == 2)
            {
                p.StartRoutine(Resume(log, Wait.NextFrame));
            }
        };
        log.Clear();

        g.Frames(1);
        Assert.Equal(new[] { "p:Update", "routine:begin", "p:LateUpdate" }, log.Entries);

        log.Clear();
        g.Frames(2);
        // The wait began in the previous frame and did not end with it. It ends after the
        // LateUpdate of the first of these two frames, before the second begins.
        Assert.Equal(new[] { "p:Update", "p:LateUpdate", "routine:resumed", "p:Update", "p:LateUpdate" }, log.Entries);
    }

    [Fact]
    public void A_next_frame_wait_resumes_once_per_frame_even_while_time_is_frozen()
    {
        var g = TestGame.WithScene();
        var ticks = 0;
        IEnumerator<Wait> Count()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                ticks++;
            }
        }
        StartedInFirstFrame(g, Count, TestGame.Frame60);
        g.Time.TimeScale = 0f;
        // Ticks are compared with this baseline, so the result does not depend on whether the
        // starting frame already counted one.
        var before = ticks;

        g.Frames(7);

        Assert.Equal(before + 7, ticks);
    }

    [Fact]
    public void A_routine_does_not_advance_or_count_time_while_its_object_is_inactive()
    {
        var g = TestGame.WithScene();
        var log = new EventLog();
        var probe = StartedInFirstFrame(g, () => Resume(log, Wait.ForSeconds(0.25f)), 0.1f);
        g.Frames(1, 0.1f);

        // The ten inactive frames last 1 s, four times the wait, so the routine would resume early
        // if they counted.
        probe.GameObject.SetActive(false);
        g.Frames(10, 0.1f);
        probe.GameObject.SetActive(true);
        g.Frames(1, 0.1f);
        Assert.Equal(0, log.Count("routine:resumed")); // 0.2 s of active time so far

        // Active time now reaches 0.3 s, past the 0.25 s wait. The frame that started the routine
        // is not part of that sum.
        g.Frames(1, 0.1f);
        Assert.Equal(1, log.Count("routine:resumed"));
    }

    [Fact]
    public void A_stopped_routine_never_resumes()
    {
        var g = TestGame.WithScene();
        var probe = g.Spawn();
        var log = new EventLog();
        var routine = probe.StartRoutine(Resume(log, Wait.ForSeconds(0.1f)));

        // Stopped before any frame runs; the 1 s that follows is ten times the wait.
        routine.Stop();
        g.Frames(10, 0.1f);

        Assert.True(routine.Finished);
        Assert.Equal(0, log.Count("routine:resumed"));
    }

    [Fact]
    public void A_routine_that_ends_is_finished()
    {
        var g = TestGame.WithScene();
        var probe = g.Spawn();
        var log = new EventLog();
        var routine = probe.StartRoutine(Resume(log, Wait.NextFrame));

        g.Frames(2);

        Assert.True(routine.Finished);
        Assert.Equal(1, log.Count("routine:resumed"));
    }
}
