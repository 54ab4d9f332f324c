using Raylib_cs;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Rendering;
using Scoopfall.Engine.Storage;
using Scoopfall.Run;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop;

// The window's side of the settings screen: volumes and fullscreen from the store (the screen writes them),
// vsync and the frame cap, what losing the focus does, and the window's own size, remembered for the next
// start. The fullscreen key toggles fullscreen and stores it.
public sealed class WindowSettings
{
    private readonly IPrefs _prefs;
    private int _lastWidth;
    private int _lastHeight;

    public WindowSettings(IPrefs prefs) => _prefs = prefs;

    /// <summary>The smallest window the game asks for; a window manager that ignores it can still make it smaller.</summary>
    public const int MinWidthPx = WindowHost.WidthPx / 2;
    public const int MinHeightPx = WindowHost.HeightPx / 2;

    /// <summary>
    /// What a window of <paramref name="width"/>×<paramref name="height"/> is remembered as: a tiling window
    /// manager or a bare X server may shrink it below the smallest size, and the next start opens at that
    /// smallest size instead.
    /// </summary>
    public static (int Width, int Height) StoredSize(int width, int height) =>
        (Math.Clamp(width, MinWidthPx, PrefRanges.WindowMaxPx), Math.Clamp(height, MinHeightPx, PrefRanges.WindowMaxPx));

    public float MasterVolume { get; private set; } = 1f;
    public float MusicVolume { get; private set; } = 1f;
    public float EffectsVolume { get; private set; } = 1f;

    // What the window was opened with (vsync on, the game's frame rate), until a choice changes it.
    private bool _vsync = true;
    private int _frameCap = Cli.CommandLine.FramesPerSecond;
    private bool _focused = true;

    /// <summary>The window has the focus; while it has not and the player asked for it, the game is silent.</summary>
    public bool Muted { get; private set; }

    private bool WantsFullscreen => PrefKeys.Fullscreen.Read(_prefs) != 0;

    private static bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Once, after the window opened: the size it had when the game last ran, then fullscreen if it was.</summary>
    public void Restore()
    {
        int w = _prefs.GetInt(PrefKeys.WindowWidth, 0);
        int h = _prefs.GetInt(PrefKeys.WindowHeight, 0);
        if (w > 0 && h > 0)
        {
            (w, h) = StoredSize(w, h);
            SetWindowSize(w, h);
        }

        _lastWidth = GetScreenWidth();
        _lastHeight = GetScreenHeight();
        if (WantsFullscreen && !IsFullscreen)
        {
            // Borderless keeps the desktop's resolution; a mode switch would stretch a 720p window.
            ToggleBorderlessWindowed();
        }
    }

    /// <summary>Each frame of play: vsync and the frame cap as chosen (a timed run keeps its own).</summary>
    public void FollowDisplay(ViewOptions view)
    {
        if (view.Vsync != _vsync)
        {
            _vsync = view.Vsync;
            if (_vsync)
            {
                SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
        if (view.FrameCap != _frameCap)
        {
            _frameCap = view.FrameCap;
            SetTargetFPS(_frameCap);
        }
    }

    /// <summary>
    /// Each frame of play, before the game's step: the moment the window loses the focus the game pauses (when
    /// the player wants it), and it stays silent until the focus comes back (when the player wants that).
    /// </summary>
    public void FollowFocus(Game game, ViewOptions view)
    {
        var focused = IsWindowFocused();
        if (_focused && !focused && view.PauseWhenUnfocused)
        {
            FocusPause.WindowLostFocus(game.ActiveScene);
        }
        _focused = focused;
        Muted = !focused && view.MuteWhenUnfocused;
    }

    /// <summary>Each frame: F11, the stored fullscreen choice, a resized window, the volumes.</summary>
    public void Follow(bool f11Pressed)
    {
        if (f11Pressed)
        {
            _prefs.SetInt(PrefKeys.Fullscreen, IsFullscreen ? 0 : 1);
        }

        if (WantsFullscreen != IsFullscreen)
        {
            ToggleBorderlessWindowed();
        }

        if (!IsFullscreen)
        {
            int w = GetScreenWidth();
            int h = GetScreenHeight();
            if (w != _lastWidth || h != _lastHeight)
            {
                _lastWidth = w;
                _lastHeight = h;
                var (storedW, storedH) = StoredSize(w, h);
                _prefs.SetAll([PrefWrite.OfInt(PrefKeys.WindowWidth, storedW), PrefWrite.OfInt(PrefKeys.WindowHeight, storedH)]);
            }
        }

        MasterVolume = PrefKeys.MasterVolume.Read(_prefs);
        MusicVolume = PrefKeys.MusicVolume.Read(_prefs);
        EffectsVolume = PrefKeys.EffectsVolume.Read(_prefs);
    }
}
