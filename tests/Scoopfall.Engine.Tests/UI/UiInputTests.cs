/*
 * Checks how pointer and key input reaches buttons, sliders and text fields. A UiWorld holds the
 * scene; a test queues key presses or passes a pointer position with held, pressed and released
 * flags, then runs a frame and looks at listener results and the state of ui.Ui. Press, hold and
 * release are usually separate frames, because what was pressed must be remembered between them.
 * Several tests stack elements or canvases to settle which one receives the input.
 */
using System.Numerics;
using Scoopfall.Engine.UI;

namespace Scoopfall.Engine.Tests.UI;

public sealed class UiInputTests
{
    /// <summary>
    /// Button size used throughout. Centres 600 units apart, as with a and b below, leave no
    /// overlap.
    /// </summary>
    private static readonly Vector2 Size = new(200f, 100f);

    [Fact]
    public void PressAndReleaseOverAButtonPressesItOnce()
    {
        var ui = new UiWorld();
        var count = 0;
        var button = ui.Button("b", default, Size, () => count++);
        var at = UiWorld.CenterOf(button);

        // The press alone only marks the button as down; its listener waits for the release.
        ui.Frame(at, held: true, pressed: true);
        Assert.Equal(0, count);
        Assert.True(button.IsPointerDown);
        ui.Frame(at, held: true);
        ui.Frame(at, held: false, released: true);
        // A further idle frame over the button must not repeat the click.
        ui.Frame(at, held: false);

        Assert.Equal(1, count);
        Assert.False(button.IsPointerDown);
    }

    [Fact]
    public void PressAndReleaseWithinOneFrameIsAClick()
    {
        var ui = new UiWorld();
        var count = 0;
        var button = ui.Button("b", default, Size, () => count++);

        // A quick tap can begin and end between two frames, so held is already false. The press
        // has to be handled before the release for this to count.
        ui.Frame(UiWorld.CenterOf(button), held: false, pressed: true, released: true);

        Assert.Equal(1, count);
    }

    [Fact]
    public void ReleasingOverAnotherButtonPressesNeither()
    {
        var ui = new UiWorld();
        var pressed = new List<string>();
        var a = ui.Button("a", new(-300f, 0f), Size, () => pressed.Add("a"));
        var b = ui.Button("b", new(300f, 0f), Size, () => pressed.Add("b"));

        // A click needs press and release over the same button: a is left before the release, and
        // b never saw the press.
        ui.Drag(UiWorld.CenterOf(a), UiWorld.CenterOf(b));

        Assert.Empty(pressed);
    }

    [Fact]
    public void LeavingAndComingBackBeforeReleaseStillClicks()
    {
        var ui = new UiWorld();
        var count = 0;
        var button = ui.Button("b", default, Size, () => count++);
        var on = UiWorld.CenterOf(button);

        ui.Frame(on, held: true, pressed: true);
        // Off the button it no longer looks pressed, but the press still belongs to it, so coming
        // back before the release completes the click.
        ui.Frame(Vector2.Zero, held: true);
        Assert.False(button.IsPointerDown);
        ui.Frame(on, held: false, released: true);

        Assert.Equal(1, count);
    }

    [Theory]
    // Later siblings draw on top.
    [InlineData(0, 0, false, "second")]
    // A higher sort order wins over creation order.
    [InlineData(1, 0, false, "first")]
    // A non-interactable button on top takes the click and does nothing.
    [InlineData(0, 0, true, "")]
    public void TheTopmostButtonTakesTheClick(int firstCanvasOrder, int secondCanvasOrder, bool topDisabled, string expected)
    {
        var ui = new UiWorld();
        ui.Canvas.SortOrder = firstCanvasOrder;
        var other = ui.Scene.Create("Canvas2").AddComponent<Canvas>();
        other.SortOrder = secondCanvasOrder;
        var pressed = new List<string>();
        var first = ui.Button("first", default, Size, () => pressed.Add("first"));
        // Shifted by only 20 units, so it still covers the centre of the first button, where the
        // click lands.
        var second = ui.Button("second", new(20f, 0f), Size, () => pressed.Add("second"), other.GameObject);
        (firstCanvasOrder > secondCanvasOrder ? first : second).Interactable = !topDisabled;

        // With the top button disabled nothing is pressed at all: the click does not fall through
        // to the one beneath.
        ui.Click(UiWorld.CenterOf(first));

        Assert.Equal(expected, string.Join(",", pressed));
    }

    [Fact]
    public void APanelOverAButtonBlocksIt()
    {
        var ui = new UiWorld();
        var count = 0;
        var button = ui.Button("b", default, Size, () => count++);
        // Created after the button and larger, so it lies over the whole of it. Its Image is what
        // catches the pointer, and clearing RaycastTarget lets the next click through.
        var panel = ui.Box("panel", default, new(600f, 600f));
        panel.GameObject.AddComponent<Image>();
        var at = UiWorld.CenterOf(button);

        ui.Click(at);
        Assert.Equal(0, count);

        panel.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        ui.Click(at);
        Assert.Equal(1, count);
    }

    [Fact]
    public void AnIconInsideAButtonPressesTheButton()
    {
        var ui = new UiWorld();
        var count = 0;
        var button = ui.Button("b", default, Size, () => count++);
        var icon = ui.Box("icon", default, new(50f, 50f), button.GameObject);
        icon.GameObject.AddComponent<Image>();

        // The icon's Image is hit first and has no button of its own, so the press goes to the
        // button it sits in.
        ui.Click(UiWorld.CenterOf(icon));

        Assert.Equal(1, count);
    }

    [Fact]
    public void HiddenButtonsAreNotHit()
    {
        var ui = new UiWorld();
        var pressed = new List<string>();
        var below = ui.Button("below", default, Size, () => pressed.Add("below"));
        var above = ui.Button("above", default, Size, () => pressed.Add("above"));
        // Inactive, though it would otherwise lie on top at the very same place.
        above.GameObject.SetActive(false);

        ui.Click(UiWorld.CenterOf(below));

        Assert.Equal(new[] { "below" }, pressed);
    }

    [Theory]
    [InlineData("button", true)]
    [InlineData("image", true)]
    [InlineData("image-no-raycast", false)]
    [InlineData("group-no-raycast", false)]
    [InlineData("nothing", false)]
    public void PointerOverUiTellsTheGameToLeaveThePressAlone(string under, bool over)
    {
        var ui = new UiWorld();
        var rt = ui.Box("thing", default, Size);
        switch (under)
        {
            case "button":
                rt.GameObject.AddComponent<Button>();
                break;
            case "image":
                rt.GameObject.AddComponent<Image>();
                break;
            case "image-no-raycast":
                rt.GameObject.AddComponent<Image>().RaycastTarget = false;
                break;
            case "group-no-raycast":
                rt.GameObject.AddComponent<Button>();
                // The group sits on the canvas, above the button, so its setting reaches down to
                // the elements inside.
                ui.Canvas.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
        }

        ui.Frame(UiWorld.CenterOf(rt), held: true, pressed: true);

        Assert.Equal(over, ui.Ui.PointerOverUi);
        // PointerTarget names the object that was hit, and is null when the press is left to the
        // game.
        Assert.Equal(over ? rt.GameObject : null, ui.Ui.PointerTarget);
    }

    [Fact]
    public void APressThatHidesItsButtonStillBelongsToTheUi()
    {
        var ui = new UiWorld();
        // Declared before it is assigned because the listener refers to the button that is still
        // being created.
        Button? start = null;
        start = ui.Button("start", default, Size, () => start!.GameObject.SetActive(false));

        ui.Frame(UiWorld.CenterOf(start), held: false, pressed: true, released: true);

        Assert.False(start.GameObject.ActiveSelf);
        // The button is gone by the end of the frame, but the flag must still describe the press
        // as it arrived; otherwise the game would act on the same press.
        Assert.True(ui.Ui.PointerOverUi);
    }

    [Fact]
    public void AHotkeyPressesTheTopmostButtonWithIt()
    {
        var ui = new UiWorld();
        var pressed = new List<string>();
        ui.Button("resume", default, Size, () => pressed.Add("resume")).Hotkey = "Escape";
        ui.Button("close", default, Size, () => pressed.Add("close")).Hotkey = "Escape";
        var hidden = ui.Button("hidden", default, Size, () => pressed.Add("hidden"));
        hidden.Hotkey = "Escape";
        hidden.GameObject.SetActive(false);
        ui.Button("one", default, Size, () => pressed.Add("one")).Hotkey = "1";

        ui.Game.Input.PressKey("Escape");
        ui.Frame(Vector2.Zero, held: false);
        // A key press lasts for one frame. If it lingered, the second frame would press a button
        // again.
        ui.Frame(Vector2.Zero, held: false);

        Assert.Equal(new[] { "close" }, pressed);
    }

    /// <summary>
    /// With nothing focused, the first step lands on "a" and the second on "b". Each step gets its
    /// own frame.
    /// </summary>
    [Fact]
    public void TheKeyCursorStepsOverPressableButtonsAndEnterPressesTheOneItIsOn()
    {
        var ui = new UiWorld();
        var pressed = new List<string>();
        ui.Button("a", new(-300f, 0f), Size, () => pressed.Add("a"));
        var b = ui.Button("b", default, Size, () => pressed.Add("b"));
        var off = ui.Button("off", new(150f, 200f), Size, () => pressed.Add("off"));
        off.Interactable = false;
        ui.Button("start", new(300f, 0f), Size, () => pressed.Add("start")).Hotkey = "Enter";

        ui.Game.Input.PressKey(UiInput.NavNextKey);
        ui.Frame(Vector2.Zero, held: false);
        ui.Game.Input.PressKey(UiInput.NavNextKey);
        ui.Frame(Vector2.Zero, held: false);
        Assert.True(b.HasFocus);

        // Enter is also the hotkey of "start", but the focused button comes first and the hotkey
        // is not run as well.
        ui.Game.Input.PressKey("Enter");
        ui.Frame(Vector2.Zero, held: false);
        Assert.Equal(new[] { "b" }, pressed);

        // Back past the first wraps to the last; a click hands control back to the pointer.
        ui.Game.Input.PressKey(UiInput.NavPrevKey);
        // Pressing "b" left the focus on it, so this step goes back to "a" and the next one wraps
        // round to "start".
        ui.Frame(Vector2.Zero, held: false);
        ui.Game.Input.PressKey(UiInput.NavPrevKey);
        ui.Frame(Vector2.Zero, held: false);
        Assert.Equal("start", ui.Ui.FocusedButton!.GameObject.Name);
        ui.Click(new Vector2(5f, 5f));
        Assert.Null(ui.Ui.FocusedButton);
        // Nothing has focus now, so Enter works as the hotkey of "start" again.
        ui.Game.Input.PressKey("Enter");
        ui.Frame(Vector2.Zero, held: false);
        Assert.Equal(new[] { "b", "start" }, pressed);
    }

    [Fact]
    public void ASecondHotkeyPressesTheButtonToo()
    {
        var ui = new UiWorld();
        var count = 0;
        var back = ui.Button("back", default, Size, () => count++);
        back.Hotkey = "Escape";
        back.AltHotkey = "Backspace";

        // Each key is sent in a frame of its own, so the two presses count separately.
        ui.Game.Input.PressKey("Backspace");
        ui.Frame(Vector2.Zero, held: false);
        ui.Game.Input.PressKey("Escape");
        ui.Frame(Vector2.Zero, held: false);

        Assert.Equal(2, count);
    }

    [Theory]
    // A shown modal canvas keeps keys and clicks from the canvases under it, not from those over it.
    [InlineData(true, "menu,top")]
    // Hidden, it blocks nothing.
    [InlineData(false, "card,card,top")]
    public void AModalCanvasBlocksWhatIsBelowIt(bool menuShown, string expected)
    {
        var ui = new UiWorld();
        var pressed = new List<string>();
        var card = ui.Button("card", default, Size, () => pressed.Add("card"));
        card.Hotkey = "1";
        var menu = ui.Scene.Create("Menu").AddComponent<Canvas>();
        menu.SortOrder = 5;
        menu.Modal = true;
        // Placed away from the card, so in the later click it is the modal canvas itself, not this
        // button, that shields the card.
        ui.Button("menu", new(300f, 0f), Size, () => pressed.Add("menu"), menu.GameObject).Hotkey = "Enter";
        var top = ui.Scene.Create("Top").AddComponent<Canvas>();
        top.SortOrder = 9;
        ui.Button("top", new(-300f, 0f), Size, () => pressed.Add("top"), top.GameObject).Hotkey = "Escape";
        menu.GameObject.SetActive(menuShown);

        // Both keys arrive in the same frame and belong to different canvases, so each has to find
        // its own button.
        ui.Game.Input.PressKey("1");
        ui.Game.Input.PressKey("Escape");
        if (menuShown)
        {
            ui.Game.Input.PressKey("Enter");
        }
        ui.Frame(Vector2.Zero, held: false);
        ui.Click(UiWorld.CenterOf(card));

        // Only who was pressed matters here, not the order. With the menu hidden, "card" appears
        // twice: once for its key and once for the click.
        pressed.Sort(StringComparer.Ordinal);
        Assert.Equal(expected, string.Join(",", pressed));
    }

    [Fact]
    public void PressingAFieldFocusesItAndPressingElsewhereEndsTheEdit()
    {
        var ui = new UiWorld();
        var field = ui.Box("name", default, Size).GameObject.AddComponent<InputField>();
        var ended = new List<string>();
        field.AddEndEditListener(ended.Add);

        ui.Click(UiWorld.CenterOf(field));
        Assert.True(field.IsFocused);
        Assert.Same(field, ui.Ui.FocusedField);
        // Typing goes to the focused field, so the listener has a text to report when the edit
        // ends.
        ui.Ui.FocusedField!.AppendChar('K');

        // A press on empty space takes the focus away, which ends the edit and reports the final
        // text once.
        ui.Click(Vector2.Zero);

        Assert.False(field.IsFocused);
        Assert.Null(ui.Ui.FocusedField);
        Assert.Equal(new[] { "K" }, ended);
    }

    [Fact]
    public void DraggingASliderSetsItsValueFromThePointer()
    {
        var ui = new UiWorld(1920, 1080);
        var slider = ui.Box("volume", default, new(400f, 40f)).GameObject.AddComponent<Slider>();
        slider.MaxValue = 10f;
        var y = 540f;

        // The slider is 400 wide around x 960, so it runs from 760 to 1160. The press already sets
        // the value: (860 - 760) / 400 is 0.25, and of 10 that is 2.5.
        ui.Frame(new Vector2(860f, y), held: true, pressed: true);
        Assert.Equal(2.5f, slider.Value, 4);
        // The drag goes on past the end of the bar, and the value stops at the maximum.
        ui.Frame(new Vector2(2000f, y), held: true);
        Assert.Equal(10f, slider.Value, 4);
        // The release frame does not move the value, which would be 7.5 at this point, and neither
        // does the pointer passing by afterwards.
        ui.Frame(new Vector2(1060f, y), held: false, released: true);
        ui.Frame(new Vector2(760f, y), held: false);

        Assert.Equal(10f, slider.Value, 4);
    }

    [Fact]
    public void ANonInteractableSliderIsJustABar()
    {
        var ui = new UiWorld(1920, 1080);
        var slider = ui.Box("hp", default, new(400f, 40f)).GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.Value = 0.5f;

        // x 800 is a tenth of the way along the bar, so a slider that took the press would change
        // its value.
        ui.Frame(new Vector2(800f, 540f), held: true, pressed: true);

        Assert.Equal(0.5f, slider.Value);
    }

    [Fact]
    public void ProcessingAFrameAllocatesNothing()
    {
        var ui = new UiWorld();
        var panel = ui.Box("panel", default, new(800f, 600f));
        panel.GameObject.AddComponent<Image>();
        for (var i = 0; i < 5; i++)
        {
            // The buttons are 110 units apart from -220 to 220, so b2 lies at the panel's centre,
            // under the pointer.
            ui.Button($"b{i}", new(i * 110f - 220f, 0f), new(100f, 100f), () => { }, panel.GameObject).Hotkey = $"{i}";
        }
        var input = ui.Game.Input;
        var at = UiWorld.CenterOf(panel);
        input.SetPointer(at, true, true, false);
        // One pass with the press runs before counting, so first-time allocations are left out.
        // Process is called directly to measure the input step alone, without the rest of a frame.
        ui.Ui.Process(ui.Scene, input);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            input.SetPointer(at, true, false, false);
            ui.Ui.Process(ui.Scene, input);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ui.Ui.PointerOverUi);
    }
}
