using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Scoopfall.Desktop.Audio;
using Scoopfall.Desktop.Cli;
using Scoopfall.Desktop.Graphics;
using Scoopfall.Desktop.Input;
using Scoopfall.Desktop.Render;
using Scoopfall.Core;
using Scoopfall.Engine;

using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop;

/// <summary>Shows a game in a window: input in, frames out.</summary>
public interface IGameWindow
{
    /// <summary>Opens the window; null when it is open, else one line saying why it cannot be.</summary>
    string? Open();

    /// <summary>
    /// Loads <see cref="PlayOptions.SceneName"/> and runs until the window closes, or, with a screenshot
    /// path, until that many frames are drawn and saved. Returns the process exit code.
    /// </summary>
    int Run(Game game, PlayOptions options);

    /// <summary>
    /// Shows only <paramref name="notice"/>, for a game that can't start, until the player closes it (or, with a
    /// screenshot path, for that many frames); returns <paramref name="exitCode"/>.
    /// </summary>
    int ShowMessage(Notice notice, PlayOptions options, int exitCode, Log log);

    /// <summary>Closes the window if it was opened.</summary>
    void Close();
}

// The desktop window: each frame reads input, steps the game (which lets the UI take its share first),
// draws the active scene (3D, then its canvases) and plays its sounds.
public sealed class WindowHost : IGameWindow
{
    public const int WidthPx = 1280;
    public const int HeightPx = 720;

    /// <summary>Exit code when no window can be opened (no display, or no OpenGL 3.3 on it).</summary>
    public const int ExitNoDisplay = 3;

    private readonly int _targetFps;
    private readonly int _width;
    private readonly int _height;
    private readonly bool _vsync;
    private bool _open;

    // targetFps 0 runs uncapped (measuring the renderer).
    public WindowHost(int targetFps = CommandLine.FramesPerSecond, int width = WidthPx, int height = HeightPx, bool vsync = true)
    {
        _targetFps = targetFps;
        _width = width;
        _height = height;
        _vsync = vsync;
    }

    /// <summary>The window a command line asks for: a timed run is uncapped, without vsync, at its size.</summary>
    public static WindowHost For(PlayOptions options) => options.FrameTimes is { } timed
        ? new WindowHost(0, timed.Width, timed.Height, vsync: false)
        : new WindowHost();

    public string? Open()
    {
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable) is { } reason)
        {
            return reason;
        }

        // GLFW's own complaints about a display it cannot use are replaced by our one line below.
        SetTraceLogLevel(TraceLogLevel.Error);
        var flags = _vsync ? ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow;
        if (!IsSoftwareGl())
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        SetConfigFlags(flags);
        InitWindow(_width, _height, "Scoopfall");
        DisplayCheck.Release();
        if (!IsWindowReady())
        {
            return "cannot open the game window: the display offers no OpenGL 3.3.";
        }

        _open = true;
        SetTraceLogLevel(TraceLogLevel.Warning);
        WindowIcon.Set();
        SetWindowMinSize(WindowSettings.MinWidthPx, WindowSettings.MinHeightPx);
        // Esc belongs to the game (pause), not to raylib's quit.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(_targetFps);
        return null;
    }

    public int Run(Game game, PlayOptions options)
    {
        Shaders.Load();
        Meshes.Load();
        Fonts.Load();
        if (!Shaders.IsLitReady)
        {
            game.Log.Error("The lit shader did not compile; shapes are drawn flat.");
        }
        var sound = new SoundBank(game.Log);
        try
        {
            return Loop(game, options, sound);
        }
        finally
        {
            sound.Dispose();
            Fonts.Unload();
            Meshes.Unload();
            Shaders.Unload();
        }
    }

    public int ShowMessage(Notice notice, PlayOptions options, int exitCode, Log log) =>
        MessageWindow.Show(notice, options, exitCode, log);

    public void Close()
    {
        if (_open)
        {
            _open = false;
            CloseWindow();
        }
    }

    private int Loop(Game game, PlayOptions options, SoundBank sound)
    {
        var input = new DesktopInput();
        var bindings = KeyBindings.Of(game);
        var view = Engine.Rendering.ViewOptions.Current;
        ViewPrefs.Load(game.Prefs, view);
        game.Services.Set(view);
        // A measurement or a screenshot keeps the window as its command line set it, focus or not.
        var measuring = options.FrameTimes is not null || options.ScreenshotPath is not null;
        using var scaled = new ScaledScene();
        using var world = new WorldRenderer();
        var canvases = new UiRenderer();
        var audio = new SceneAudio(sound);
        var script = new PlayScript(options, game.Log);
        var window = new WindowSettings(game.Prefs);
        if (options.FrameTimes is null)
        {
            // A timed run keeps the size it asked for, whatever the saved window was.
            window.Restore();
        }
        var notices = game.Services.Get<PlayerNotices>() is { } n ? new NoticeDrawer(n) : null;
        game.LoadSceneNow(options.SceneName);
        var timed = options.FrameTimes is { } run ? new TimedRun(run) : null;
        if (timed?.Start(game) is { } timedError)
        {
            Console.Error.WriteLine($"scoopfall: {timedError}");
            return CommandLine.ExitBadArguments;
        }
        if (options.ScreenshotLoad is { } busy && TimedRun.PutLoad(game, busy, out _) is { } loadError)
        {
            Console.Error.WriteLine($"scoopfall: {loadError}");
            return CommandLine.ExitBadArguments;
        }
        var overlay = new FrameTimeOverlay();
        Scene? drawnScene = null;
        var frames = 0;
        var clock = Stopwatch.StartNew();
        long frameStart = Stopwatch.GetTimestamp();
        while (!WindowShouldClose() && !game.QuitRequested)
        {
            KeyTaps.Collect();
            window.Follow(!bindings.IsListening(game.Time.RealTime) && DesktopInput.Pressed(bindings, KeyBindings.Fullscreen));
            if (!measuring)
            {
                window.FollowDisplay(view);
                window.FollowFocus(game, view);
            }
            sound.MasterVolume = window.Muted ? 0f : window.MasterVolume;
            audio.MusicVolume = window.MusicVolume;
            audio.EffectsVolume = window.EffectsVolume;
            game.Screen.Width = Math.Max(1, GetScreenWidth());
            game.Screen.Height = Math.Max(1, GetScreenHeight());
            input.Read(game.Input, game.Ui, game.Screen.Height, bindings, game.Time.RealTime);
            script.BeforeFrame(game);
            // The game hands the pointer and hotkeys to the scene's UI first thing in its frame.
            game.Frame(GetFrameTime());

            var scene = game.ActiveScene;
            if (scene != drawnScene)
            {
                world.Forget();
                canvases.Forget();
                drawnScene = scene;
            }
            BeginDrawing();
            if (scene != null)
            {
                if (view.RenderScale < 1f)
                {
                    scaled.Begin(game.Screen.Width, game.Screen.Height, view.RenderScale);
                    world.Draw(scene, scaled.Width, scaled.Height);
                    scaled.End(game.Screen.Width, game.Screen.Height);
                }
                else
                {
                    world.Draw(scene, game.Screen.Width, game.Screen.Height);
                }
                canvases.Draw(scene, game.Ui, game.Screen.Height);
            }
            else
            {
                ClearBackground(Color.Black);
            }
            notices?.Draw(game.Screen.Width, game.Screen.Height, GetTime());
            overlay.Draw();
            frames++;
            if (options.ScreenshotPath is { } path && frames >= options.Frames)
            {
                var saved = Screenshot.Save(path);
                EndDrawing();
                LogRate(game.Log, frames, clock.Elapsed);
                if (!saved)
                {
                    game.Log.Error($"Could not save the screenshot to '{Path.GetFullPath(path)}'.");
                    return 1;
                }
                return 0;
            }
            EndDrawing();
            audio.Update(game.ActiveScene);

            // A frame is everything from one swap to the next: input, the game's step, drawing and the swap.
            long now = Stopwatch.GetTimestamp();
            double frameMs = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
            frameStart = now;
            overlay.Record(frameMs, !bindings.IsListening(game.Time.RealTime) && DesktopInput.Pressed(bindings, KeyBindings.FrameTimes));
            if (timed is not null && timed.Record(game, frameMs))
            {
                timed.Print(Console.Out, game);
                return 0;
            }
        }
        LogRate(game.Log, frames, clock.Elapsed);
        return 0;
    }

    // A software rasteriser (Mesa's llvmpipe: Linux with no GPU device) halves its frame rate with 4x MSAA.
    private static bool IsSoftwareGl() =>
        Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true"
        || (OperatingSystem.IsLinux() && !Directory.Exists("/dev/dri"));

    private static void LogRate(Log log, int frames, TimeSpan elapsed)
    {
        var seconds = Math.Max(elapsed.TotalSeconds, 1e-3);
        log.Debug(string.Create(CultureInfo.InvariantCulture, $"window: {frames} frames in {seconds:0.00} s, {frames / seconds:0.0} fps"));
    }
}
