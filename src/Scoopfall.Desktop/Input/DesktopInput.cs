using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Scoopfall.Engine.UI;
using GameInput = Scoopfall.Engine.Input;

namespace Scoopfall.Desktop.Input;

// Feeds the engine's input from the mouse (raylib reports a touch as the mouse), the keyboard and the first
// gamepad. The pointer is in pixels from the bottom left, y up; steering is x right, y forward (up on screen).
// While a text field has focus, typing goes to it and the keys stop steering and pressing hotkeys.
public sealed class DesktopInput
{
    // Stick travel below this counts as rest; the rest of the range is stretched back to 0..1.
    public const float StickDeadZone = 0.2f;

    private const int Gamepad = 0;

    // Key names as the UI's buttons spell their hotkeys.
    private static readonly (KeyboardKey Key, string Name)[] Hotkeys =
    {
        (KeyboardKey.Escape, "Escape"),
        (KeyboardKey.Enter, "Enter"),
        (KeyboardKey.KpEnter, "Enter"),
        (KeyboardKey.One, "1"),
        (KeyboardKey.Two, "2"),
        (KeyboardKey.Three, "3"),
        (KeyboardKey.Four, "4"),
        (KeyboardKey.Five, "5"),
        (KeyboardKey.Six, "6"),
        (KeyboardKey.Seven, "7"),
        (KeyboardKey.Eight, "8"),
        (KeyboardKey.Nine, "9"),
        (KeyboardKey.Kp1, "1"),
        (KeyboardKey.Kp2, "2"),
        (KeyboardKey.Kp3, "3"),
        (KeyboardKey.Kp4, "4"),
        (KeyboardKey.Kp5, "5"),
        (KeyboardKey.Kp6, "6"),
        (KeyboardKey.Kp7, "7"),
        (KeyboardKey.Kp8, "8"),
        (KeyboardKey.Kp9, "9"),
        (KeyboardKey.Backspace, "Backspace"),
        (KeyboardKey.Space, "Space"),
        (KeyboardKey.Q, "Q"),
        (KeyboardKey.O, "O"),
        // The arrows page the hub's level select and pet shop while their panel holds the steering.
        (KeyboardKey.Left, "Left"),
        (KeyboardKey.Right, "Right"),
    };

    // The gamepad answers panels through the same names: A confirms, B declines, Y watches the ad, Start
    // pauses, and the d-pad takes the first three cards (or reward cells) left to right.
    private static readonly (GamepadButton Button, string Name)[] PadHotkeys =
    {
        (GamepadButton.MiddleRight, "Escape"),
        (GamepadButton.RightFaceDown, "Enter"),
        (GamepadButton.RightFaceRight, "Backspace"),
        (GamepadButton.RightFaceUp, "Space"),
        (GamepadButton.MiddleLeft, "Q"),
        (GamepadButton.RightFaceLeft, "O"),
        (GamepadButton.LeftFaceLeft, "1"),
        (GamepadButton.LeftFaceUp, "2"),
        (GamepadButton.LeftFaceRight, "3"),
        (GamepadButton.LeftFaceLeft, "Left"),
        (GamepadButton.LeftFaceRight, "Right"),
        // The cursor over a panel's buttons: d-pad down or the shoulders, A presses.
        (GamepadButton.LeftFaceDown, UiInput.NavNextKey),
        (GamepadButton.RightTrigger1, UiInput.NavNextKey),
        (GamepadButton.LeftTrigger1, UiInput.NavPrevKey),
    };

    public void Read(GameInput input, UiInput ui, int screenHeightPx)
    {
        var mouse = GetMousePosition();
        input.SetPointer(
            new Vector2(mouse.X, screenHeightPx - mouse.Y),
            IsMouseButtonDown(MouseButton.Left),
            IsMouseButtonPressed(MouseButton.Left),
            IsMouseButtonReleased(MouseButton.Left));

        if (ui.FocusedField is null && ui.UsableTypingTarget is { } target && TypingResumes(target))
        {
            ui.Focus(target);
        }
        if (ui.FocusedField is { } field)
        {
            Type(field);
            if (IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter))
            {
                EndEdit(ui, input, submit: true);
            }
            else if (IsKeyPressed(KeyboardKey.Escape))
            {
                EndEdit(ui, input, submit: false);
            }
            input.MoveAxis = StickAxis();
            return;
        }

        var keys = KeyAxis();
        input.MoveAxis = keys != Vector2.Zero ? keys : StickAxis();

        foreach (var (key, name) in Hotkeys)
        {
            if (IsKeyPressed(key))
            {
                input.PressKey(name);
            }
        }
        if (IsKeyPressed(KeyboardKey.Tab))
        {
            var back = IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift);
            input.PressKey(back ? UiInput.NavPrevKey : UiInput.NavNextKey);
        }
        if (IsGamepadAvailable(Gamepad))
        {
            foreach (var (button, name) in PadHotkeys)
            {
                if (IsGamepadButtonPressed(Gamepad, button))
                {
                    input.PressKey(name);
                }
            }
        }
    }

    /// <summary>
    /// Done typing: the field ends its edit, and the next Esc pauses again. Enter also presses the panel's
    /// Enter button in the same frame, so a typed name is confirmed by the key its OK button shows, not by
    /// a second press.
    /// </summary>
    public static void EndEdit(UiInput ui, GameInput input, bool submit)
    {
        ui.Focus(null);
        if (submit)
        {
            input.PressKey(UiInput.SubmitKey);
        }
    }

    /// <summary>
    /// A letter, or Backspace over a name already typed, goes back into the panel's field. Backspace on an empty
    /// field stays the panel's decline key.
    /// </summary>
    private bool TypingResumes(InputField target)
    {
        var c = GetCharPressed();
        if (c != 0)
        {
            _pendingChar = c;
            return true;
        }
        return target.Text.Length > 0 && IsKeyPressed(KeyboardKey.Backspace);
    }

    // The letter that gave the field its focus back, typed before the ones still queued.
    private int _pendingChar;

    private void Type(InputField field)
    {
        if (_pendingChar != 0)
        {
            Append(field, _pendingChar);
            _pendingChar = 0;
        }
        for (var c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            Append(field, c);
        }
        if (IsKeyPressed(KeyboardKey.Backspace) || IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            field.Backspace();
        }
    }

    private static void Append(InputField field, int c)
    {
        if (c <= char.MaxValue)
        {
            field.AppendChar((char)c);
            return;
        }
        // Outside the BMP a character is a surrogate pair.
        foreach (var unit in char.ConvertFromUtf32(c))
        {
            field.AppendChar(unit);
        }
    }

    private static Vector2 KeyAxis()
    {
        var x = Held(KeyboardKey.D, KeyboardKey.Right) - Held(KeyboardKey.A, KeyboardKey.Left);
        var y = Held(KeyboardKey.W, KeyboardKey.Up) - Held(KeyboardKey.S, KeyboardKey.Down);
        var axis = new Vector2(x, y);
        return axis.LengthSquared() > 1f ? Vector2.Normalize(axis) : axis;
    }

    private static float Held(KeyboardKey a, KeyboardKey b) => IsKeyDown(a) || IsKeyDown(b) ? 1f : 0f;

    private static Vector2 StickAxis()
    {
        if (!IsGamepadAvailable(Gamepad))
        {
            return Vector2.Zero;
        }
        // raylib's stick y grows downwards.
        var raw = new Vector2(
            GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX),
            -GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
        return ApplyDeadZone(raw, StickDeadZone);
    }

    // Radial: the stick's direction is kept, its length rescaled from the dead zone's edge to the rim.
    public static Vector2 ApplyDeadZone(Vector2 raw, float deadZone)
    {
        var length = raw.Length();
        if (length <= deadZone || length < 1e-6f)
        {
            return Vector2.Zero;
        }
        var scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return raw * (scaled / length);
    }
}
