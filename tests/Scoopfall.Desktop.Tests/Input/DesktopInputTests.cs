/*
 * Checks that ending a text edit with Enter also presses the panel's Enter button within one
 * frame, and that ending it any other way does not. NamePanel builds a one-scene game with a
 * focused field and a button that counts its presses; the test then types, calls
 * DesktopInput.EndEdit and runs a single frame.
 */
using System.Numerics;
using Scoopfall.Desktop.Input;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Engine.UI;

namespace Scoopfall.Desktop.Tests.Input;

public class DesktopInputTests
{
    /// <summary>A panel like the hub's name panel: a text field and an OK button that Enter presses.</summary>
    private static (Game Game, InputField Field, Func<int> Presses) NamePanel()
    {
        var registry = new SceneRegistry();
        registry.Add("Panel", 0, _ => { });
        var game = new Game(registry, new MemoryPrefs(), new Log(LogConsole.None));
        var scene = game.LoadSceneNow(0);
        var canvas = scene.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>();

        var fieldObj = scene.Create("Field", canvas);
        Box(fieldObj, new Vector2(0f, 100f));
        var field = fieldObj.AddComponent<InputField>();

        var okObj = scene.Create("OK", canvas);
        Box(okObj, new Vector2(0f, -100f));
        var ok = okObj.AddComponent<Button>();
        ok.Hotkey = UiInput.SubmitKey;
        var presses = 0;
        ok.AddListener(() => presses++);

        game.Frame(1f / 60f);
        game.Ui.Focus(field);
        // The count goes out as a function because the listener changes the captured variable
        // later; a plain int would stay at 0.
        return (game, field, () => presses);
    }

    private static void Box(GameObject o, Vector2 at)
    {
        var r = o.AddComponent<RectTransform>();
        r.AnchoredPosition = at;
        r.SizeDelta = new Vector2(400f, 100f);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Ending_an_edit_with_Enter_presses_the_panels_Enter_button_in_the_same_frame(bool submit, int presses)
    {
        var (game, field, pressed) = NamePanel();
        field.AppendChar('M');

        // EndEdit comes before the frame, since that one frame has to see the Enter press.
        DesktopInput.EndEdit(game.Ui, game.Input, submit);
        game.Frame(1f / 60f);

        Assert.Equal(presses, pressed());
        Assert.Null(game.Ui.FocusedField);
        // Both cases lose the focus and keep the typed text, so ending without submit does not
        // undo the edit.
        Assert.Equal("M", field.Text);
    }
}
