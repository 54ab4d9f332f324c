/*
 * Pins the game's key and gamepad button numbers to raylib's enum values, so a stored binding can
 * be cast to raylib's type without a lookup table. Two theories compare the numbers pair by pair
 * and check that KeyNames accepts each one as its own kind. The last test runs the other way, from
 * raylib's enum to the range the game stores.
 */
using Raylib_cs;
using Scoopfall.Core;

namespace Scoopfall.Desktop.Tests.Input;

// The game keeps bindings as the desktop's own numbers; the window casts them straight to raylib's keys.
public class KeyCodesTests
{
    /// <summary>
    /// The two Keypad1 rows test both ends of the keypad run: the game counts on from Keypad1, so
    /// adding 8 must land on Kp9. The letter and digit rows pass a char, which widens to its
    /// character code, 87 for 'W' and 55 for '7'.
    /// </summary>
    [Theory]
    [InlineData(KeyNames.Escape, KeyboardKey.Escape)]
    [InlineData(KeyNames.Enter, KeyboardKey.Enter)]
    [InlineData(KeyNames.KeypadEnter, KeyboardKey.KpEnter)]
    [InlineData(KeyNames.Tab, KeyboardKey.Tab)]
    [InlineData(KeyNames.Backspace, KeyboardKey.Backspace)]
    [InlineData(KeyNames.Space, KeyboardKey.Space)]
    [InlineData(KeyNames.Up, KeyboardKey.Up)]
    [InlineData(KeyNames.Left, KeyboardKey.Left)]
    [InlineData(KeyNames.Down, KeyboardKey.Down)]
    [InlineData(KeyNames.Right, KeyboardKey.Right)]
    [InlineData(KeyNames.F3, KeyboardKey.F3)]
    [InlineData(KeyNames.F11, KeyboardKey.F11)]
    [InlineData(KeyNames.Keypad1, KeyboardKey.Kp1)]
    [InlineData(KeyNames.Keypad1 + 8, KeyboardKey.Kp9)]
    [InlineData('W', KeyboardKey.W)]
    [InlineData('7', KeyboardKey.Seven)]
    public void The_games_key_numbers_are_raylibs(int code, KeyboardKey key)
    {
        Assert.Equal((int)key, code);
        Assert.True(KeyNames.IsKey(code));
    }

    [Theory]
    [InlineData(KeyNames.PadA, GamepadButton.RightFaceDown)]
    [InlineData(KeyNames.PadB, GamepadButton.RightFaceRight)]
    [InlineData(KeyNames.PadY, GamepadButton.RightFaceUp)]
    [InlineData(KeyNames.PadX, GamepadButton.RightFaceLeft)]
    [InlineData(KeyNames.PadStart, GamepadButton.MiddleRight)]
    [InlineData(KeyNames.PadBack, GamepadButton.MiddleLeft)]
    [InlineData(KeyNames.PadLeft, GamepadButton.LeftFaceLeft)]
    [InlineData(KeyNames.PadUp, GamepadButton.LeftFaceUp)]
    [InlineData(KeyNames.PadRight, GamepadButton.LeftFaceRight)]
    [InlineData(KeyNames.PadDown, GamepadButton.LeftFaceDown)]
    [InlineData(KeyNames.PadLb, GamepadButton.LeftTrigger1)]
    [InlineData(KeyNames.PadRb, GamepadButton.RightTrigger1)]
    [InlineData(KeyNames.PadLt, GamepadButton.LeftTrigger2)]
    [InlineData(KeyNames.PadRt, GamepadButton.RightTrigger2)]
    [InlineData(KeyNames.PadL3, GamepadButton.LeftThumb)]
    [InlineData(KeyNames.PadR3, GamepadButton.RightThumb)]
    public void The_games_button_numbers_are_raylibs(int code, GamepadButton button)
    {
        Assert.Equal((int)button, code);
        Assert.True(KeyNames.IsPadButton(code));
    }

    [Fact]
    public void Every_raylib_key_the_game_names_fits_the_stored_range()
    {
        foreach (var key in Enum.GetValues<KeyboardKey>())
        {
            // Raylib keys that IsKey turns down are skipped; one it accepts must lie from 1 to
            // KeyCodeMax, both included, so accepting 0 fails here.
            if (KeyNames.IsKey((int)key))
            {
                Assert.InRange((int)key, 1, KeyNames.KeyCodeMax);
            }
        }
    }
}
