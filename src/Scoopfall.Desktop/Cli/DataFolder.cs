using Scoopfall.Engine;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Desktop.Cli;

public static class DataFolder
{
    /// <summary>Resolves and creates the data folder; null when it is ready, else the exit code to stop with.</summary>
    public static int? TryCreate(string? dataDirArgument, TextWriter stderr, out string path)
    {
        try
        {
            path = DataPaths.Create(dataDirArgument);
            return null;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException)
        {
            path = "";
            stderr.WriteLine($"scoopfall: {ex.Message}");
            // A folder named on the command line is a bad argument; one found in the environment is not.
            return dataDirArgument is null ? 1 : CommandLine.ExitBadArguments;
        }
    }

    /// <summary>Opens the saved settings in a data folder; null when they are open, else the exit code to stop with.</summary>
    public static int? TryOpenPrefs(string dataDir, Log log, TextWriter stderr, out SqlitePrefs prefs)
    {
        try
        {
            prefs = new SqlitePrefs(dataDir, log);
            return null;
        }
        catch (IOException ex)
        {
            prefs = null!;
            stderr.WriteLine($"scoopfall: {ex.Message}");
            return 1;
        }
    }
}
