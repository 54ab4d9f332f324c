namespace Scoopfall.Service;

/// <summary>A row of a board as it is shown: the identifier stays on the server.</summary>
public readonly record struct BoardRow(string Name, int Score);

/// <summary>
/// The boards' storage: one row per board and player identifier, holding that player's best score and
/// the name of their latest upload. Each upload is one atomic statement, so concurrent uploads of one
/// identifier, from any number of service instances, neither lose nor duplicate a row.
/// </summary>
public interface ILeaderboardStore : IAsyncDisposable
{
    /// <summary>Creates the table if needed; safe to run from several instances at once.</summary>
    Task InitializeAsync(CancellationToken cancel);

    Task UpsertAsync(string board, BoardEntry entry, CancellationToken cancel);

    /// <summary>Best first; equal scores in the order they were first reached.</summary>
    Task<IReadOnlyList<BoardRow>> TopAsync(string board, int count, CancellationToken cancel);

    /// <summary>One player's row, or null (tests and the load tool check uploads with it).</summary>
    Task<BoardRow?> FindAsync(string board, string playerId, CancellationToken cancel);

    /// <summary>Rows of a board, and how many of them carry the same identifier (always 0 if the key holds).</summary>
    Task<(long Rows, long Duplicates)> CountAsync(string board, CancellationToken cancel);

    /// <summary>One cheap read of the boards' table: throws when the database cannot answer.</summary>
    Task PingAsync(CancellationToken cancel);
}

public static class LeaderboardStores
{
    /// <summary>A connection string with a host is PostgreSQL; anything else is a SQLite file path.</summary>
    public static bool IsPostgres(string database) =>
        database.Contains("Host=", StringComparison.OrdinalIgnoreCase)
        || database.Contains("Server=", StringComparison.OrdinalIgnoreCase);

    public static ILeaderboardStore Open(string database) =>
        IsPostgres(database) ? new PostgresLeaderboardStore(database) : new SqliteLeaderboardStore(database);

    /// <summary>Names the database for a log line without its password or other credentials.</summary>
    public static string Describe(string database)
    {
        if (!IsPostgres(database))
        {
            return $"SQLite '{Path.GetFullPath(database)}'";
        }
        try
        {
            var b = new Npgsql.NpgsqlConnectionStringBuilder(database);
            return $"PostgreSQL {b.Host}:{b.Port}/{b.Database ?? b.Username}";
        }
        catch (ArgumentException)
        {
            return "PostgreSQL (connection string not understood)";
        }
    }

    /// <summary>
    /// A failure of the database for a log line: the driver's message and the cause below it ("Failed to
    /// connect to db:5432 (Connection refused)"). Neither ever holds the connection string's password.
    /// </summary>
    public static string DescribeFailure(Exception ex) =>
        ex.InnerException is { } inner && inner.Message != ex.Message
            ? $"{ex.GetType().Name}: {ex.Message} ({inner.Message})"
            : $"{ex.GetType().Name}: {ex.Message}";

    internal static long NowMs() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
