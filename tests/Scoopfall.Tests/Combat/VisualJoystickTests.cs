using System.Numerics;
using Scoopfall.Combat;
using Scoopfall.Core;
using Scoopfall.Engine.Storage;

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
        run.Game.Input.MoveAxis = new Vector2(1f, 0f);
        run.Frames(10);
        run.Game.Input.MoveAxis = Vector2.Zero;
        run.Frames(2);

        run.Game.Screen.Width = width;
        run.Game.Screen.Height = height;
        run.Frames(1);
        var rest = stick.m_ContainerTr!.GetScreenPivot();
        run.Game.Input.MoveAxis = new Vector2(0f, 1f);
        run.Frames(10);
        run.Game.Input.MoveAxis = Vector2.Zero;
        run.Frames(2);

        var back = stick.m_ContainerTr.GetScreenPivot();
        Assert.True(Vector2.Distance(rest, back) < 0.5f, $"rest {rest}, back at {back}");
        Assert.Equal(stick.m_StartPosition, stick.m_ContainerTr.Position2D);
    }
}
