namespace Scoopfall.Engine.Storage;

/// <summary>Where saved progress and the log live.</summary>
public static class DataPaths
{
    public const string EnvironmentVariable = "SCOOPFALL_DATA_DIR";
    public const string FolderName = "scoopfall";

    /// <summary>Resolves the data folder and creates it.</summary>
    /// <param name="overrideDir">The --data-dir argument, or null when not given.</param>
    /// <exception cref="IOException">The folder can't be created; the message names it.</exception>
    public static string Create(string? overrideDir) => Create(overrideDir, Environment.GetEnvironmentVariable);

    public static string Create(string? overrideDir, Func<string, string?> environment)
    {
        string path = Resolve(overrideDir, environment);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new IOException($"Cannot create the data folder '{path}': {FileErrors.Describe(ex, path)}.", ex);
        }

        return path;
    }

    /// <summary>
    /// Override, then SCOOPFALL_DATA_DIR, then $XDG_DATA_HOME/scoopfall, then ~/.local/share/scoopfall.
    /// Empty variables count as unset; a relative XDG_DATA_HOME is ignored as the XDG rules say.
    /// </summary>
    public static string Resolve(string? overrideDir, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (overrideDir is not null)
        {
            if (string.IsNullOrWhiteSpace(overrideDir))
            {
                throw new ArgumentException("The data folder given on the command line is empty.", nameof(overrideDir));
            }

            return Path.GetFullPath(overrideDir);
        }

        string? fromEnv = environment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnv))
        {
            return Path.GetFullPath(fromEnv);
        }

        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.GetFullPath(Path.Combine(xdg, FolderName));
        }

        string? home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (string.IsNullOrEmpty(home))
        {
            throw new IOException(
                $"Cannot find a data folder: no home folder is known. Set {EnvironmentVariable} or pass --data-dir.");
        }

        return Path.GetFullPath(Path.Combine(home, ".local", "share", FolderName));
    }
}
