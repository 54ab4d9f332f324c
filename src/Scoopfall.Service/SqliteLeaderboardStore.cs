using Microsoft.Data.Sqlite;

namespace Scoopfall.Service;

/// <summary>Boards in one SQLite file in WAL mode: readers never wait for the writer.</summary>
public sealed class SqliteLeaderboardStore : ILeaderboardStore
{
    private const string Schema =
        "CREATE TABLE IF NOT EXISTS leaderboard_entries(board TEXT NOT NULL, player_id TEXT NOT NULL, " +
        "name TEXT NOT NULL, score INTEGER NOT NULL, achieved_ms INTEGER NOT NULL, updated_ms INTEGER NOT NULL, " +
        "PRIMARY KEY(board, player_id)); " +
        "CREATE INDEX IF NOT EXISTS leaderboard_rank ON leaderboard_entries(board, score DESC, achieved_ms, player_id);";

    private readonly string _connectionString;

    // One writer at a time in this process: SQLite takes one anyway, and queueing here is far cheaper
    // than its sleep-and-retry on a busy file. Other processes on the same file still wait their turn there.
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteLeaderboardStore(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } folder)
        {
            Directory.CreateDirectory(folder);
        }
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // Writers queue on the file lock; this long a wait is a stuck disk, not a busy board.
            DefaultTimeout = 30,
        }.ToString();
    }

    public async Task InitializeAsync(CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        await ExecuteAsync(c, "PRAGMA journal_mode=WAL", cancel);
        await ExecuteAsync(c, Schema, cancel);
    }

    public async Task UpsertAsync(string board, BoardEntry entry, CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = LeaderboardSql.Upsert("$");
        cmd.Parameters.AddWithValue("$board", board);
        cmd.Parameters.AddWithValue("$player", entry.PlayerId);
        cmd.Parameters.AddWithValue("$name", entry.Name);
        cmd.Parameters.AddWithValue("$score", entry.Score);
        await _writer.WaitAsync(cancel);
        try
        {
            cmd.Parameters.AddWithValue("$now", LeaderboardStores.NowMs());
            await cmd.ExecuteNonQueryAsync(cancel);
        }
        finally
        {
            _writer.Release();
        }
    }

    public async Task<IReadOnlyList<BoardRow>> TopAsync(string board, int count, CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = LeaderboardSql.Top("$");
        cmd.Parameters.AddWithValue("$board", board);
        cmd.Parameters.AddWithValue("$count", count);
        return await LeaderboardSql.ReadRowsAsync(cmd, count, cancel);
    }

    public async Task<BoardRow?> FindAsync(string board, string playerId, CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = LeaderboardSql.Find("$");
        cmd.Parameters.AddWithValue("$board", board);
        cmd.Parameters.AddWithValue("$player", playerId);
        var rows = await LeaderboardSql.ReadRowsAsync(cmd, 1, cancel);
        return rows.Count > 0 ? rows[0] : null;
    }

    public async Task<(long Rows, long Duplicates)> CountAsync(string board, CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = LeaderboardSql.Count("$");
        cmd.Parameters.AddWithValue("$board", board);
        return await LeaderboardSql.ReadCountAsync(cmd, cancel);
    }

    public async Task PingAsync(CancellationToken cancel)
    {
        await using var c = await OpenAsync(cancel);
        await ExecuteAsync(c, LeaderboardSql.Ping, cancel);
    }

    public ValueTask DisposeAsync()
    {
        // Pooled connections keep the file open; let it go with the service.
        SqliteConnection.ClearAllPools();
        _writer.Dispose();
        return ValueTask.CompletedTask;
    }

    private async Task<SqliteConnection> OpenAsync(CancellationToken cancel)
    {
        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync(cancel);
        // With WAL a commit is safe from a crashed process without a sync per commit; a power cut may
        // drop the last uploads, which the next visit sends again.
        await ExecuteAsync(c, "PRAGMA synchronous=NORMAL", cancel);
        return c;
    }

    private static async Task ExecuteAsync(SqliteConnection c, string sql, CancellationToken cancel)
    {
        await using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        await cmd.ExecuteNonQueryAsync(cancel);
    }
}
