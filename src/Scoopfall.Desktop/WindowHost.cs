using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Scoopfall.Desktop.Audio;
using Scoopfall.Desktop.Cli;
using Scoopfall.Desktop.Graphics;
using Scoopfall.Desktop.Input;
using Scoopfall.Desktop.Render;
using Scoopfall.Engine;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop;

/// <summary>Shows a game in a window: input in, frames out.</summary>
public interface IGameWindow
{
    /// <summary>
    /// Loads <see cref="PlayOptions.SceneName"/> and runs until the window closes, or, with a screenshot
    /// path, until that many frames are drawn and saved. Returns the process exit code.
    /// </summary>
    int Run(Game game, PlayOptions options);
}

// The desktop window: each frame reads input, steps the game (which lets the UI take its share first),
// draws the active scene (3D, then its canvases) and plays its sounds.
public sealed class WindowHost : IGameWindow
{
    public const int WidthPx = 1280;
    public const int HeightPx = 720;

    private readonly int _targetFps;

    // targetFps 0 runs uncapped (measuring the renderer).
    public WindowHost(int targetFps = CommandLine.FramesPerSecond) => _targetFps = targetFps;

    public int Run(Game game, PlayOptions options)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.VSyncHint | ConfigFlags.ResizableWindow;
        if (!IsSoftwareGl())
        {
            flags |= ConfigFlags.Msaa4xHint;
        }
        SetConfigFlags(flags);
        InitWindow(WidthPx, HeightPx, "Scoopfall");
        SetWindowMinSize(WidthPx / 2, HeightPx / 2);
        // Esc belongs to the game (pause), not to raylib's quit.
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(_targetFps);
        Shaders.Load();
        Meshes.Load();
        Fonts.Load();
        if (!Shaders.IsLitReady)
        {
            game.Log.Error("The lit shader did not compile; shapes are drawn flat.");
        }
        var sound = new SoundBank();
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
            CloseWindow();
        }
    }

    private int Loop(Game game, PlayOptions options, SoundBank sound)
    {
        var input = new DesktopInput();
        var world = new WorldRenderer();
        var canvases = new UiRenderer();
        var audio = new SceneAudio(sound);
        var notices = game.Services.Get<PlayerNotices>() is { } n ? new NoticeDrawer(n) : null;
        game.LoadSceneNow(options.SceneName);
        Scene? drawnScene = null;
        var frames = 0;
        var clock = Stopwatch.StartNew();
        while (!WindowShouldClose())
        {
            if (IsKeyPressed(KeyboardKey.F11))
            {
                // Borderless keeps the desktop's resolution; a mode switch would stretch a 720p window.
                ToggleBorderlessWindowed();
            }
            game.Screen.Width = Math.Max(1, GetScreenWidth());
            game.Screen.Height = Math.Max(1, GetScreenHeight());
            input.Read(game.Input, game.Ui, game.Screen.Height);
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
                world.Draw(scene, game.Screen.Width, game.Screen.Height);
                canvases.Draw(scene, game.Ui, game.Screen.Height);
            }
            else
            {
                ClearBackground(Color.Black);
            }
            notices?.Draw(game.Screen.Width, game.Screen.Height, GetTime());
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
