using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop.Input;

// The keys that went down since the last frame. raylib's "pressed" compares this frame's key state with the
// last one, so a tap that goes down and up between two frames (a quick finger on a slow frame, a stall, a
// scripted key) never shows as pressed; its queue of pressed keys keeps it. Collected once at the top of each
// frame, so every reader sees the same keys.
public static class KeyTaps
{
    // More keys than a frame ever sees; the queue raylib keeps is shorter still.
    private static readonly int[] Codes = new int[32];
    private static int _count;

    public static void Collect()
    {
        _count = 0;
        for (var code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            if (_count < Codes.Length)
            {
                Codes[_count++] = code;
            }
        }
    }

    public static bool WentDown(int code)
    {
        if (IsKeyPressed((Raylib_cs.KeyboardKey)code))
        {
            return true;
        }
        for (var i = 0; i < _count; i++)
        {
            if (Codes[i] == code)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The first key that went down this frame, or 0.</summary>
    public static int First() => _count > 0 ? Codes[0] : 0;
}
