using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop.Graphics;

public static class Screenshot
{
    // Call after the frame is drawn and before EndDrawing: it reads the back buffer.
    // TakeScreenshot would write only into the working directory, hence the manual read-back.
    public static bool Save(string path)
    {
        string fullPath = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(fullPath);
        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
        }

        Rlgl.DrawRenderBatchActive();
        Image image = LoadImageFromScreen();
        bool saved = ExportImage(image, fullPath);
        UnloadImage(image);
        return saved;
    }
}
