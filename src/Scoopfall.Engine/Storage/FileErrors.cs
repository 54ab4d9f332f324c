namespace Scoopfall.Engine.Storage;

/// <summary>
/// Says in a few plain words why the file system refused us, for messages a player reads; the runtime's own
/// texts are long, vary by platform and repeat the path.
/// </summary>
public static class FileErrors
{
    // errno values as Linux and macOS number them; .NET carries them in the exception's HResult there.
    private const int NoEntry = 2;
    private const int AccessDenied = 13;
    private const int Exists = 17;
    private const int NotAFolder = 20;
    private const int IsAFolder = 21;
    private const int DiskFull = 28;
    private const int ReadOnly = 30;
    private const int NameTooLong = 36;

    /// <param name="path">The path that was refused; with it, a file standing where a folder should be is named.</param>
    public static string Describe(Exception ex, string? path = null)
    {
        if (path is not null && FileInTheWay(path) is { } file)
        {
            return $"'{file}' is a file, not a folder";
        }

        return Reason(ex);
    }

    // The nearest existing part of the path, when it is a file.
    private static string? FileInTheWay(string path)
    {
        try
        {
            for (string? p = Path.GetFullPath(path); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            {
                if (File.Exists(p))
                {
                    return p;
                }

                if (Directory.Exists(p))
                {
                    return null;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only a better wording was at stake.
        }

        return null;
    }

    private static string Reason(Exception ex) => ex switch
    {
        UnauthorizedAccessException => "permission denied",
        PathTooLongException => "the path is too long",
        DirectoryNotFoundException or FileNotFoundException => "a folder on the way does not exist",
        ArgumentException or NotSupportedException => "that is not a usable path",
        IOException io => io.HResult switch
        {
            NoEntry => "a folder on the way does not exist",
            AccessDenied => "permission denied",
            Exists or NotAFolder => "a file of that name is in the way",
            IsAFolder => "a folder of that name is in the way",
            DiskFull => "the disk is full",
            ReadOnly => "the disk is read-only",
            NameTooLong => "the path is too long",
            _ => "the system refused it",
        },
        _ => "the system refused it",
    };
}
