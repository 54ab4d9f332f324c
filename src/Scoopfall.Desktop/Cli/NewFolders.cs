namespace Scoopfall.Desktop.Cli;

/// <summary>
/// The folders a start made before it knew it could open a window: a start that finds no display leaves
/// nothing behind, so they are taken away again while they are still empty.
/// </summary>
public sealed class NewFolders
{
    private readonly List<string> _made = new();

    /// <summary>Remembers the topmost folder of <paramref name="path"/> that does not exist yet; call before making it.</summary>
    public void Expect(string path)
    {
        string? missing = null;
        for (var dir = Path.GetFullPath(path); !string.IsNullOrEmpty(dir) && !Directory.Exists(dir) && !File.Exists(dir);
             dir = Path.GetDirectoryName(dir))
        {
            missing = dir;
        }
        if (missing is not null && !_made.Contains(missing))
        {
            _made.Add(missing);
        }
    }

    /// <summary>Removes each remembered folder that holds no file; one with a file in it stays whole.</summary>
    public void RemoveEmpty()
    {
        foreach (var dir in _made)
        {
            try
            {
                if (Directory.Exists(dir) && Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Length == 0)
                {
                    Directory.Delete(dir, recursive: true);
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Something else is using it already: leave it.
            }
        }
        _made.Clear();
    }
}
