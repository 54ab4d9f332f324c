/*
 * Exercises the Animator by stepping a test scene through fixed frames and comparing the pose,
 * progress and current state with values worked out by hand. Tweened positions are offsets from
 * the object's base pose and tweened scales multiply it, which is why many tests start from a pose
 * other than the default. Play applies a state's first pose at once, while progress, transitions
 * and hand-overs need frames to run. The later tests cover UI targets and what a copied animator
 * shares with its template.
 */
using System.Numerics;
using Scoopfall.Engine.Animation;
using Scoopfall.Engine.Rendering;
using Scoopfall.Engine.Tests.Core;
using Scoopfall.Engine.UI;

namespace Scoopfall.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// A sixteenth of a second is exact in binary, so summed frames land exactly on durations such
    /// as 0.25 or 0.5 without rounding drift.
    /// </summary>
    private const float Step = 1f / 16f;

    /// <summary>
    /// Builds an object at (1, 2, 3) with the given states added and none playing. The uneven
    /// position makes a tween that overwrote the base, instead of adding to it, show up in the
    /// asserts.
    /// </summary>
    private static (TestGame Test, Animator Animator) Animated(params AnimatorState[] states)
    {
        var test = TestGame.WithScene();
        var o = test.Scene.Create("animated");
        o.LocalPosition = new Vector3(1f, 2f, 3f);
        var animator = o.AddComponent<Animator>();
        foreach (var s in states)
        {
            animator.AddState(s);
        }
        return (test, animator);
    }

    private static AnimatorState Rise(float duration = 1f) =>
        new("Rise", duration) { Position = new Tween<Vector3>(Vector3.Zero, new Vector3(0f, 4f, 0f)) };

    [Fact]
    public void AStateMovesTheObjectFromItsBasePose()
    {
        var (test, animator) = Animated(Rise());

        Assert.True(animator.Play("Rise"));
        // Eight frames are 0.5 s, half of the state: the offset is 2, so y is 2 + 2 = 4. Twelve
        // more pass the end at 1.25 s, where progress holds at 1 and y at 6.
        test.Frames(8, Step);

        Approx.Equal(new Vector3(1f, 4f, 3f), animator.GameObject.LocalPosition);
        Assert.Equal(0.5f, animator.NormalizedTime, 4);
        Assert.True(animator.IsPlaying);

        test.Frames(12, Step);
        Approx.Equal(new Vector3(1f, 6f, 3f), animator.GameObject.LocalPosition);
        Assert.Equal(1f, animator.NormalizedTime);
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void ReplayingAStateDoesNotDrift()
    {
        var (test, animator) = Animated(Rise(0.25f));

        animator.Play("Rise");
        test.Frames(5, Step);
        // The replay starts from the stored base, not from where the last run ended. Were the
        // finished pose taken as the new base, y would climb to 10 instead of 6.
        animator.Play("Rise");
        Approx.Equal(new Vector3(1f, 2f, 3f), animator.GameObject.LocalPosition);
        test.Frames(5, Step);

        Approx.Equal(new Vector3(1f, 6f, 3f), animator.GameObject.LocalPosition);
    }

    [Fact]
    public void ChannelsNoStateAnimatesStayTheGames()
    {
        var (test, animator) = Animated(
            new AnimatorState("Pop", 0.25f) { Scale = new Tween<Vector3>(Vector3.One, new Vector3(2f)) },
            new AnimatorState("Pulse", 0.25f) { Scale = new Tween<Vector3>(Vector3.One, new Vector3(3f)) },
            Rise(0.25f));
        var o = animator.GameObject;

        animator.Play("Pop");
        test.Frames(4, Step);
        // Pop and Pulse animate scale only, so a position written by the game between them must
        // survive.
        o.LocalPosition = new Vector3(9f, 9f, 9f);
        animator.Play("Pulse");
        test.Frames(4, Step);

        Assert.Equal(new Vector3(9f, 9f, 9f), o.LocalPosition);
        Approx.Equal(new Vector3(3f), o.LocalScale);

        // Rise has no scale channel, so starting it puts the scale back to its base of one. Its
        // position offset builds on the game's own (9, 9, 9), not on the position at creation, and
        // ends at y = 9 + 4 = 13.
        animator.Play("Rise");
        Approx.Equal(Vector3.One, o.LocalScale);
        test.Frames(4, Step);
        Approx.Equal(new Vector3(9f, 13f, 9f), o.LocalPosition);
    }

    [Fact]
    public void AnUnknownStateChangesNothing()
    {
        var (test, animator) = Animated(Rise());
        animator.Play("Rise");
        test.Frames(4, Step);
        var pose = animator.GameObject.LocalPosition;

        Assert.False(animator.Play("Missing"));

        Assert.Equal("Rise", animator.CurrentState?.Name);
        Assert.Equal(pose, animator.GameObject.LocalPosition);
        Assert.Equal(0.25f, animator.NormalizedTime, 4);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    public void UnscaledAnimatorsRunWhileTheGameIsFrozen(AnimatorUpdateMode mode, float normalized)
    {
        var (test, animator) = Animated(Rise());
        animator.UpdateMode = mode;
        animator.Play("Rise");
        test.Time.TimeScale = 0f;

        test.Frames(8, Step);

        Assert.Equal(normalized, animator.NormalizedTime, 4);
    }

    [Fact]
    public void BoolsDriveTransitions()
    {
        var (test, animator) = Animated(new AnimatorState("Closed", 0.1f), new AnimatorState("Open", 0.1f));
        animator.DefaultState = "Closed";
        animator.AddTransition("Closed", "Open", "IsOpen");
        animator.AddTransition("Open", "Closed", "IsOpen", whenValue: false);
        // No Play call is needed: the first frame enters the default state. IsOpen has not been
        // set yet and reads as false.
        test.Frames(1, Step);
        Assert.Equal("Closed", animator.CurrentState?.Name);
        Assert.False(animator.GetBool("IsOpen"));

        animator.SetBool("IsOpen", true);
        test.Frames(1, Step);
        Assert.True(animator.GetBool("IsOpen"));
        Assert.Equal("Open", animator.CurrentState?.Name);

        animator.SetBool("IsOpen", false);
        test.Frames(1, Step);
        Assert.Equal("Closed", animator.CurrentState?.Name);
    }

    [Fact]
    public void AFinishedStateHandsOverToItsNext()
    {
        var (test, animator) = Animated(new AnimatorState("Appear", 0.125f) { Next = "Idle" }, new AnimatorState("Idle", 1f) { Loop = true });

        animator.Play("Appear");
        // Two frames make 0.125 s, exactly the length of Appear, so the hand-over happens in the
        // frame that reaches the end, not one later.
        test.Frames(2, Step);

        Assert.Equal("Idle", animator.CurrentState?.Name);
    }

    /// <summary>
    /// The state lasts 2 s. Without a loop, time past the end is held there; with one it wraps, so
    /// 2.5 s counts as 0.5 s and gives 0.25. Ping-pong fits the way out and back into one duration:
    /// 0.5 s and 1.5 s both give 0.5, and the end gives 0. The ease rows sample the midpoint, where
    /// OutCubic gives 1 - 0.5³ = 0.875.
    /// </summary>
    [Theory]
    [InlineData(false, false, Ease.Linear, 0.5f, 0.25f)]
    [InlineData(false, false, Ease.Linear, 3f, 1f)]
    [InlineData(true, false, Ease.Linear, 2.5f, 0.25f)]
    [InlineData(true, true, Ease.Linear, 0.5f, 0.5f)]
    [InlineData(true, true, Ease.Linear, 1.5f, 0.5f)]
    [InlineData(true, true, Ease.Linear, 2f, 0f)]
    [InlineData(false, true, Ease.Linear, 5f, 0f)]
    [InlineData(false, false, Ease.InQuad, 1f, 0.25f)]
    [InlineData(false, false, Ease.OutQuad, 1f, 0.75f)]
    [InlineData(false, false, Ease.InOutSine, 1f, 0.5f)]
    [InlineData(false, false, Ease.OutCubic, 1f, 0.875f)]
    public void ProgressFollowsLoopPingPongAndEase(bool loop, bool pingPong, Ease ease, float elapsed, float expected)
    {
        var state = new AnimatorState("s", 2f) { Loop = loop, PingPong = pingPong, Ease = ease };

        Assert.Equal(expected, state.Progress(elapsed), 4);
    }

    [Fact]
    public void UiStatesMoveTheAnchoredPositionAndFadeTheGroup()
    {
        var test = TestGame.WithScene();
        var canvas = test.Scene.Create("Canvas").AddComponent<Canvas>();
        var panel = test.Scene.Create("panel", canvas.GameObject);
        var rt = panel.AddComponent<RectTransform>();
        rt.AnchoredPosition = new Vector2(10f, 20f);
        var group = panel.AddComponent<CanvasGroup>();
        var animator = panel.AddComponent<Animator>();
        animator.AddState(new AnimatorState("SlideIn", 0.5f)
        {
            Position = new Tween<Vector3>(new Vector3(-400f, 0f, 0f), Vector3.Zero),
            Alpha = new Tween<float>(0f, 1f),
        });

        animator.Play("SlideIn");
        // Read before any frame has run: the first pose is already in place, -400 added to the
        // anchored x of 10. Halfway through, the offset is -200 and x is -190.
        Assert.Equal(new Vector2(-390f, 20f), rt.AnchoredPosition);
        Assert.Equal(0f, group.Alpha);
        test.Frames(4, Step);

        Assert.Equal(-190f, rt.AnchoredPosition.X, 3);
        Assert.Equal(0.5f, group.Alpha, 4);
        // With a RectTransform present the position channel goes to the anchored position, and the
        // object's local position stays untouched.
        Assert.Equal(Vector3.Zero, panel.LocalPosition);
    }

    [Fact]
    public void ColourAlphaAndScaleReachTheirTargets()
    {
        var test = TestGame.WithScene();
        var o = test.Scene.Create("icon");
        o.LocalScale = new Vector3(2f, 2f, 2f);
        var image = o.AddComponent<Image>();
        var animator = o.AddComponent<Animator>();
        animator.AddState(new AnimatorState("Flash", 0.25f)
        {
            Color = new Tween<Color>(Color.White, Color.Red),
            Alpha = new Tween<float>(1f, 0.5f),
            Scale = new Tween<Vector3>(Vector3.One, new Vector3(1.5f)),
            RotationZ = new Tween<float>(0f, 90f),
        });
        animator.AddState(new AnimatorState("Still", 1f));

        animator.Play("Flash");
        test.Frames(4, Step);
        Assert.Equal(Color.Red.WithAlpha(0.5f), image.Color);
        // Scale multiplies the base: 2 × 1.5 = 3. RotationZ is given in degrees, so 90 matches a
        // quarter turn of π/2 radians.
        Approx.Equal(new Vector3(3f), o.LocalScale);
        Approx.SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), o.LocalRotation);

        // Still animates nothing, so playing it restores the base colour, scale and rotation at
        // once, with no frame in between.
        animator.Play("Still");
        Assert.Equal(Color.White, image.Color);
        Approx.Equal(new Vector3(2f), o.LocalScale);
        Approx.SameRotation(Quaternion.Identity, o.LocalRotation);
    }

    [Fact]
    public void CopiesKeepTheirOwnBools()
    {
        var test = TestGame.WithScene();
        var template = new GameObject("template");
        template.AddComponent<Animator>().SetBool("Shown", true);

        var copy = test.Scene.Instantiate(template).GetComponent<Animator>()!;
        // Written on the copy after the template set the same name to true: a shared table of
        // bools would change the template too.
        copy.SetBool("Shown", false);

        Assert.True(template.GetComponent<Animator>()!.GetBool("Shown"));
        Assert.False(copy.GetBool("Shown"));
    }

    [Fact]
    public void A_copy_sets_its_first_transition_bool_without_allocating()
    {
        // A boss is copied from its template as it arrives; its first cast sets the bool its body's transitions read.
        var (test, animator) = Animated(new AnimatorState("Idle", 1f) { Loop = true }, new AnimatorState("Cast", 1f) { Loop = true });
        animator.DefaultState = "Idle";
        // The null source lets this transition fire without naming the state it leaves; here that
        // is Idle.
        animator.AddTransition(null, "Cast", "Casting");
        animator.AddTransition("Cast", "Idle", "Casting", whenValue: false);
        var copy = test.Scene.Instantiate(animator.GameObject).GetComponent<Animator>()!;
        // Lets the copy enter its default state before measuring, so that work is not counted
        // against SetBool.
        test.Frames(1, Step);

        var before = GC.GetAllocatedBytesForCurrentThread();
        copy.SetBool("Casting", true);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The bool is only stored by SetBool; the switch to Cast happens in this frame, outside
        // the measured span.
        test.Frames(1, Step);

        Assert.Equal(0, allocated);
        Assert.Equal("Cast", copy.CurrentState?.Name);
        Assert.False(animator.GetBool("Casting"));
    }
}
