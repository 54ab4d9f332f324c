using Raylib_cs;
using Scoopfall.Desktop.Cli;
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

/// <summary>
/// Placeholder window: it runs the real frame loop and saves screenshots, but draws only the scene's
/// name. The renderer, input and audio replace its body.
/// </summary>
public sealed class WindowHost : IGameWindow
{
    public int Run(Game game, PlayOptions options)
    {
        SetConfigFlags(ConfigFlags.VSyncHint);
        InitWindow(game.Screen.Width, game.Screen.Height, "Scoopfall");
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(CommandLine.FramesPerSecond);
        try
        {
            game.LoadSceneNow(options.SceneName);
            int drawn = 0;
            while (!WindowShouldClose())
            {
                game.Screen.Width = GetScreenWidth();
                game.Screen.Height = GetScreenHeight();
                game.Frame(GetFrameTime());

                BeginDrawing();
                ClearBackground(new Color(24, 26, 38, 255));
                DrawText(game.ActiveScene?.Name ?? "", 24, 24, 32, Color.RayWhite);
                drawn++;
                if (options.ScreenshotPath is { } path && drawn >= options.Frames)
                {
                    bool saved = SaveScreenshot(path);
                    EndDrawing();
                    if (!saved)
                    {
                        game.Log.Error($"Could not save the screenshot to '{Path.GetFullPath(path)}'.");
                        return 1;
                    }

                    return 0;
                }

                EndDrawing();
            }

            return 0;
        }
        finally
        {
            CloseWindow();
        }
    }

    // Reads the back buffer before EndDrawing; TakeScreenshot would only write into the working directory.
    private static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = LoadImageFromScreen();
        bool saved = ExportImage(image, Path.GetFullPath(path));
        UnloadImage(image);
        return saved;
    }
}
