using System.Numerics;
using Raylib_cs;
using Scoopfall.Core;
using static Raylib_cs.Raylib;
using Scoopfall.Engine.UI;
using GameInput = Scoopfall.Engine.Input;

namespace Scoopfall.Desktop.Input;

// Feeds the engine's input from the mouse (raylib reports a touch as the mouse), the keyboard and the first
// gamepad, through the player's bindings: a bound key presses its control's hotkey name. The pointer is in
// pixels from the bottom left, y up; steering is x right, y forward (up on screen). While a text field has
// focus, typing goes to it and the keys stop steering and pressing hotkeys; while the settings screen waits
// for a new key or button, the first one pressed goes to it alone.
public sealed class DesktopInput
{
    // Stick travel below this counts as rest; the rest of the range is stretched back to 0..1.
    public const float StickDeadZone = 0.2f;

    private const int Gamepad = 0;

    private static readonly int[] PadButtons = KeyNames.PadButtons.ToArray();

    public void Read(GameInput input, UiInput ui, int screenHeightPx, KeyBindings bindings, double realTime)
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
            if (Pressed(bindings, KeyBindings.Confirm))
            {
                EndEdit(ui, input, submit: true);
            }
            else if (KeyTaps.WentDown((int)KeyboardKey.Escape) || Pressed(bindings, KeyBindings.Pause))
            {
                EndEdit(ui, input, submit: false);
            }
            input.MoveAxis = StickAxis();
            return;
        }

        if (bindings.IsListening(realTime))
        {
            input.MoveAxis = Vector2.Zero;
            input.KeyCodePressed = KeyTaps.First();
            input.PadButtonPressed = FirstPadButtonPressed();
            return;
        }
        var keys = KeyAxis(bindings);
        input.MoveAxis = keys != Vector2.Zero ? keys : StickAxis();

        var shift = IsKeyDown(KeyboardKey.LeftShift) || IsKeyDown(KeyboardKey.RightShift);
        var pad = IsGamepadAvailable(Gamepad);
        var controls = KeyBindings.Controls;
        for (var c = 0; c < controls.Length; c++)
        {
            var hotkey = controls[c].Hotkey;
            if (KeyPressed(bindings, c))
            {
                // Shift with the next-button key goes back.
                if (c == KeyBindings.NextButton && shift)
                {
                    input.PressKey(UiInput.NavPrevKey);
                }
                else if (hotkey.Length > 0)
                {
                    input.PressKey(hotkey);
                }
                if (c == KeyBindings.MoveLeft)
                {
                    input.PressKey(KeyBindings.PageLeft);
                }
                else if (c == KeyBindings.MoveRight)
                {
                    input.PressKey(KeyBindings.PageRight);
                }
            }
            if (pad && hotkey.Length > 0 && PadPressed(bindings, c))
            {
                input.PressKey(hotkey);
                if (c == KeyBindings.Pick1)
                {
                    input.PressKey(KeyBindings.PageLeft);
                }
                else if (c == KeyBindings.Pick3)
                {
                    input.PressKey(KeyBindings.PageRight);
                }
            }
        }
    }

    /// <summary>A key or gamepad button of this control went down this frame.</summary>
    public static bool Pressed(KeyBindings bindings, int control) =>
        KeyPressed(bindings, control) || (IsGamepadAvailable(Gamepad) && PadPressed(bindings, control));

    private static bool KeyPressed(KeyBindings bindings, int control)
    {
        for (var slot = 0; slot < KeyBindings.Slots; slot++)
        {
            var code = bindings.Key(control, slot);
            if (code != KeyNames.None && KeyTaps.WentDown(code))
            {
                return true;
            }
        }
        return false;
    }

    private static bool PadPressed(KeyBindings bindings, int control)
    {
        for (var slot = 0; slot < KeyBindings.Slots; slot++)
        {
            var button = bindings.Pad(control, slot);
            if (button != KeyNames.None && IsGamepadButtonPressed(Gamepad, (GamepadButton)button))
            {
                return true;
            }
        }
        return false;
    }

    private static int FirstPadButtonPressed()
    {
        if (!IsGamepadAvailable(Gamepad))
        {
            return 0;
        }
        foreach (var button in PadButtons)
        {
            if (IsGamepadButtonPressed(Gamepad, (GamepadButton)button))
            {
                return button;
            }
        }
        return 0;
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
        return target.Text.Length > 0 && KeyTaps.WentDown((int)KeyboardKey.Backspace);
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
        if (KeyTaps.WentDown((int)KeyboardKey.Backspace) || IsKeyPressedRepeat(KeyboardKey.Backspace))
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

    private static Vector2 KeyAxis(KeyBindings bindings)
    {
        var x = Held(bindings, KeyBindings.MoveRight) - Held(bindings, KeyBindings.MoveLeft);
        var y = Held(bindings, KeyBindings.MoveUp) - Held(bindings, KeyBindings.MoveDown);
        var axis = new Vector2(x, y);
        return axis.LengthSquared() > 1f ? Vector2.Normalize(axis) : axis;
    }

    private static float Held(KeyBindings bindings, int control)
    {
        for (var slot = 0; slot < KeyBindings.Slots; slot++)
        {
            var code = bindings.Key(control, slot);
            if (code != KeyNames.None && IsKeyDown((KeyboardKey)code))
            {
                return 1f;
            }
        }
        return 0f;
    }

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
