using Raylib_cs;
using Scoopfall.Desktop.Cli;
using Scoopfall.Desktop.Graphics;
using Scoopfall.Desktop.Render;
using Scoopfall.Engine;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop;

/// <summary>
/// The open window showing only why the game can't start, for a player who started it from a menu and
/// would never see stderr. It stays until closed (Enter, Esc or a click close it too); with a
/// screenshot path it draws that many frames and saves them.
/// </summary>
public static class MessageWindow
{
    private static readonly Color Background = new(46, 34, 72, 255);

    public static int Show(Notice notice, PlayOptions options, int exitCode, Log log)
    {
        Fonts.Load();
        try
        {
            int frames = 0;
            while (!WindowShouldClose())
            {
                BeginDrawing();
                ClearBackground(Background);
                NoticeDrawer.DrawCentred(notice, GetScreenWidth(), GetScreenHeight());
                frames++;
                if (options.ScreenshotPath is { } path && frames >= options.Frames)
                {
                    if (!Screenshot.Save(path))
                    {
                        log.Error($"Could not save the screenshot to '{Path.GetFullPath(path)}'.");
                    }

                    EndDrawing();
                    break;
                }

                EndDrawing();
                if (IsKeyPressed(KeyboardKey.Enter) || IsKeyPressed(KeyboardKey.KpEnter) || IsKeyPressed(KeyboardKey.Escape)
                    || IsMouseButtonPressed(MouseButton.Left))
                {
                    break;
                }
            }

            return exitCode;
        }
        finally
        {
            Fonts.Unload();
        }
    }
}
