using Scoopfall.Engine;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Desktop.Cli;

/// <summary>How opening the saved progress went: a store, or why there is none.</summary>
/// <param name="InUse">Another game has the data folder; nothing was opened and nothing should run.</param>
public sealed record StoreOpening(SqlitePrefs? Store, string? Failure, bool InUse);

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

    /// <summary>
    /// Opens the saved progress of a data folder. A folder in use is one line on stderr (the log belongs
    /// to the game that has it); any other failure goes to the log, file included.
    /// </summary>
    public static StoreOpening OpenStore(string dataDir, Log log, TextWriter stderr)
    {
        try
        {
            return new StoreOpening(new SqlitePrefs(dataDir, log), null, false);
        }
        catch (DataFolderInUseException ex)
        {
            stderr.WriteLine($"scoopfall: {ex.Message}");
            return new StoreOpening(null, ex.Message, true);
        }
        catch (IOException ex)
        {
            log.Error(ex.Message);
            return new StoreOpening(null, ex.Message, false);
        }
    }

    /// <summary>Opens the saved settings in a data folder; null when they are open, else the exit code to stop with.</summary>
    public static int? TryOpenPrefs(string dataDir, Log log, TextWriter stderr, out SqlitePrefs prefs)
    {
        var opening = OpenStore(dataDir, log, stderr);
        prefs = opening.Store!;
        if (opening.Store is not null)
        {
            return null;
        }

        return opening.InUse ? CommandLine.ExitDataFolderInUse : 1;
    }
}
