/*
 * Drives the on-screen stick through a loaded level with simulated axis and pointer input, and
 * checks where it rests and when it is drawn. The tests share LevelUnderway, which brings a run
 * past its opening ability offer. Input set on the game takes effect only as frames run, so each
 * change is followed by a few frames before anything is read. Positions are compared as screen
 * pivots with half a unit of tolerance.
 */
using System.Numerics;
using Scoopfall.Combat;
using Scoopfall.Core;
using Scoopfall.Engine.Storage;
using Scoopfall.Engine.UI;
using Scoopfall.Services;

namespace Scoopfall.Tests.Combat;

public sealed class VisualJoystickTests
{
    private static TestRun LevelUnderway()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.ProsaoTutorial, 1);
        var run = new TestRun(prefs: prefs).Load(1).Frames(2);
        run.Press("AbilityOfferDecline").Seconds(2f);
        return run;
    }

    [Theory]
    [InlineData(640, 720)]
    [InlineData(1280, 500)]
    [InlineData(1920, 1080)]
    public void After_the_window_changes_shape_the_stick_comes_back_to_its_corner(int width, int height)
    {
        var run = LevelUnderway();
        var stick = run.GM.Dzojstik!.GetComponent<VisualJoystick>()!;
        // Steering and letting go once before the resize gives the stick a chance to remember a
        // resting place from the old window shape.
        run.Game.Input.MoveAxis = new Vector2(1f, 0f);
        run.Frames(10);
        run.Game.Input.MoveAxis = Vector2.Zero;
        run.Frames(2);

        run.Game.Screen.Width = width;
        run.Game.Screen.Height = height;
        run.Frames(1);
        // The reference is read after a frame in the new shape and before steering again, so it is
        // the new corner that the stick must return to.
        var rest = stick.m_ContainerTr!.GetScreenPivot();
        run.Game.Input.MoveAxis = new Vector2(0f, 1f);
        run.Frames(10);
        run.Game.Input.MoveAxis = Vector2.Zero;
        run.Frames(2);

        var back = stick.m_ContainerTr.GetScreenPivot();
        Assert.True(Vector2.Distance(rest, back) < 0.5f, $"rest {rest}, back at {back}");
        Assert.Equal(stick.m_StartPosition, stick.m_ContainerTr.Position2D);
    }

    [Fact]
    public void Taking_the_start_of_run_ability_leaves_the_stick_in_its_corner()
    {
        // The offer hides the stick before it ever ran: the freeze must not park it at the middle of the screen.
        var corner = LevelUnderway().GM.Dzojstik!.GetComponent<VisualJoystick>()!.m_ContainerTr!.GetScreenPivot();
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.ProsaoTutorial, 1);
        var run = new TestRun(prefs: prefs);
        // The provider is put in place before Load, so the level already has it when the offer is
        // accepted.
        run.Game.Services.Set<IAdProvider>(new SimulatedAdProvider(run.Game, SimulatedAdMode.Instant));
        run.Load(1).Frames(1).Press("AbilityOfferAccept");
        var gm = run.GM;
        // Waits for the cards to be set, for 120 frames at most, so a flag that stays false cannot
        // hang the test; First then throws if no card is showing.
        for (var i = 0; i < 120 && !gm.setovano; i++)
        {
            run.Frames(1);
        }

        gm.ListaAbilitija.First(c => c.ActiveInHierarchy).GetComponent<Button>()!.Press();
        run.Frames(2);

        var stick = gm.Dzojstik!.GetComponent<VisualJoystick>()!;
        Assert.True(gm.Dzojstik.ActiveSelf);
        var at = stick.m_ContainerTr!.GetScreenPivot();
        Assert.True(Vector2.Distance(corner, at) < 0.5f, $"corner {corner}, stick at {at}");
    }

    [Fact]
    public void The_stick_is_drawn_only_while_a_finger_or_drag_steers_with_it()
    {
        var run = LevelUnderway();
        var stick = run.GM.Dzojstik!.GetComponent<VisualJoystick>()!;
        var drawn = stick.m_ContainerTr!.GameObject;
        Assert.False(drawn.ActiveSelf);

        run.Game.Input.MoveAxis = new Vector2(1f, 0f);
        run.Frames(5);
        // Axis input counts as touching and yet draws nothing, so m_IsTouching alone cannot decide
        // whether the stick is visible.
        Assert.True(stick.m_IsTouching);
        Assert.False(drawn.ActiveSelf);
        run.Game.Input.MoveAxis = Vector2.Zero;
        run.Frames(2);

        var low = new Vector2(400f, 150f);
        // The three flags make up one drag over the calls below: pressed and held, then held only,
        // then released.
        run.Game.Input.SetPointer(low, true, true, false);
        run.Frames(1);
        Assert.True(drawn.ActiveSelf);
        run.Game.Input.SetPointer(low + new Vector2(60f, 0f), true, false, false);
        run.Frames(3);
        Assert.True(drawn.ActiveSelf);

        run.Game.Input.SetPointer(low, false, false, true);
        run.Frames(1);
        Assert.False(drawn.ActiveSelf);
    }
}
