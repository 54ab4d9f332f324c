using Scoopfall.Engine.Storage;

namespace Scoopfall.Desktop.Cli;

/// <summary>
/// Checks that a screenshot can be written before any frame is drawn, so a bad path fails at once
/// instead of after the whole run.
/// </summary>
public static class ScreenshotTarget
{
    /// <summary>Null when <paramref name="path"/> can be written (its folder is made if missing), else the message.</summary>
    public static string? Problem(string path)
    {
        string? folder = null;
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                return $"--screenshot: '{path}' is a folder; give a file name ending in .png.";
            }

            // A pipe would block the write until something reads it.
            if (FileKind.NotARegularFile(full) is { } what)
            {
                return $"--screenshot: '{path}' is {what}, not a file.";
            }

            folder = Path.GetDirectoryName(full);
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            if (File.Exists(full))
            {
                // Opened for writing without truncating: the old picture stays until the new one is made.
                using (new FileStream(full, FileMode.Open, FileAccess.Write))
                {
                }
            }
            else
            {
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write))
                {
                }

                File.Delete(full);
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A folder that exists yet "does not have" the new file takes no files at all (/proc, /sys).
            string why = ex is FileNotFoundException or DirectoryNotFoundException && Directory.Exists(folder)
                ? "that folder takes no new files"
                : FileErrors.Describe(ex, folder);
            return $"--screenshot: cannot write '{path}': {why}.";
        }
    }
}
