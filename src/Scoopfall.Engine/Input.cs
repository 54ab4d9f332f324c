using System.Numerics;

namespace Scoopfall.Engine;

/// <summary>
/// Input as data, fed by the host each frame. Screen points are in pixels with the origin at the bottom left
/// (y up), the convention the UI and the joystick measure in.
/// </summary>
public sealed class Input
{
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool PointerHeld { get; private set; }
    public Vector2 PointerPosition { get; private set; }

    /// <summary>A host has set the pointer at least once; a headless run has none, so nothing is under it.</summary>
    public bool HasPointer { get; private set; }

    /// <summary>Some key went down this frame.</summary>
    public bool AnyKeyPressed => _keysPressed.Count > 0;

    /// <summary>Keyboard or gamepad steering, each axis in -1..1 (x right, y forward).</summary>
    public Vector2 MoveAxis { get; set; }

    /// <summary>
    /// The host's own number of a key that went down this frame (0: none), for a screen that waits for
    /// the player to choose a key; hosts decide the numbers.
    /// </summary>
    public int KeyCodePressed { get; set; }

    /// <summary>The same for a gamepad button (0: none).</summary>
    public int PadButtonPressed { get; set; }

    private readonly HashSet<string> _keysPressed = new();

    /// <summary>Sets the pointer for the coming frame. Press and release may both arrive in one frame.</summary>
    public void SetPointer(Vector2 position, bool held, bool pressed, bool released)
    {
        PointerPosition = position;
        HasPointer = true;
        PointerHeld = held;
        PointerPressed |= pressed;
        PointerReleased |= released;
    }

    /// <summary>A named key went down this frame ("Pause", "Card1"…); hosts decide the names.</summary>
    public void PressKey(string name) => _keysPressed.Add(name);

    public bool KeyPressed(string name) => _keysPressed.Contains(name);

    internal void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        _keysPressed.Clear();
        KeyCodePressed = 0;
        PadButtonPressed = 0;
    }
}
