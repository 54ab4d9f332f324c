/*
 * Runs the statements of LeaderboardSql on PostgreSQL through one pooled data source, which the
 * methods share and DisposeAsync closes. InitializeAsync must finish first, because the other
 * queries need the table it creates; ScoopfallService.StartAsync awaits it before listening. After
 * that each call is a single command that borrows a pooled connection and gives it back on
 * disposal, so calls can overlap. Parameter names here must match those in the shared SQL.
 */
using Npgsql;

namespace Scoopfall.Service;

/// <summary>Boards in PostgreSQL, shared by any number of service instances.</summary>
public sealed class PostgresLeaderboardStore : ILeaderboardStore
{
    // Instances starting together would race on CREATE TABLE IF NOT EXISTS; one lock key serialises them.
    private const long SchemaLockKey = 0x5C00BFA11;

    /// <summary>
    /// The primary key is what the upsert's ON CONFLICT relies on, and the index follows the ORDER
    /// BY of Top. IF NOT EXISTS leaves an existing table as it is, so a column changed here does
    /// not reach a database already set up.
    /// </summary>
    private const string Schema =
        "CREATE TABLE IF NOT EXISTS leaderboard_entries(board TEXT NOT NULL, player_id TEXT NOT NULL, " +
        "name TEXT NOT NULL, score INTEGER NOT NULL, achieved_ms BIGINT NOT NULL, updated_ms BIGINT NOT NULL, " +
        "PRIMARY KEY(board, player_id)); " +
        "CREATE INDEX IF NOT EXISTS leaderboard_rank ON leaderboard_entries(board, score DESC, achieved_ms, player_id);";

    /// <summary>
    /// Connections one instance keeps, unless the connection string says otherwise. The driver's own default
    /// (100) lets two instances use up a stock server's 100 connections; requests past it wait their turn.
    /// </summary>
    public const int DefaultMaxPoolSize = 20;

    private readonly NpgsqlDataSource _source;

    public PostgresLeaderboardStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        // The text is searched because the builder reports the driver's default even when nothing
        // was set: "Host=db" gets 20, "Host=db;Maximum Pool Size=50" keeps 50.
        if (!System.Text.RegularExpressions.Regex.IsMatch(connectionString, "pool *size", System.Text.RegularExpressions.RegexOptions.IgnoreCase))
        {
            builder.MaxPoolSize = DefaultMaxPoolSize;
        }
        _source = NpgsqlDataSource.Create(builder.ConnectionString);
    }

    public async Task InitializeAsync(CancellationToken cancel)
    {
        await using var c = await _source.OpenConnectionAsync(cancel);
        await using var tx = await c.BeginTransactionAsync(cancel);
        // Taken before the schema and in its transaction: a second instance waits here until the
        // first commits or rolls back, which also releases the lock.
        await using (var lockCmd = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@key)", c, tx))
        {
            lockCmd.Parameters.AddWithValue("key", SchemaLockKey);
            await lockCmd.ExecuteNonQueryAsync(cancel);
        }
        await using (var cmd = new NpgsqlCommand(Schema, c, tx))
        {
            await cmd.ExecuteNonQueryAsync(cancel);
        }
        await tx.CommitAsync(cancel);
    }

    public async Task UpsertAsync(string board, BoardEntry entry, CancellationToken cancel)
    {
        await using var cmd = _source.CreateCommand(LeaderboardSql.Upsert("@"));
        cmd.Parameters.AddWithValue("board", board);
        cmd.Parameters.AddWithValue("player", entry.PlayerId);
        cmd.Parameters.AddWithValue("name", entry.Name);
        cmd.Parameters.AddWithValue("score", entry.Score);
        // Fills both achieved_ms and updated_ms. After 500, an upload of 400 changes only
        // updated_ms and the name.
        cmd.Parameters.AddWithValue("now", LeaderboardStores.NowMs());
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    public async Task<IReadOnlyList<BoardRow>> TopAsync(string board, int count, CancellationToken cancel)
    {
        await using var cmd = _source.CreateCommand(LeaderboardSql.Top("@"));
        cmd.Parameters.AddWithValue("board", board);
        cmd.Parameters.AddWithValue("count", (long)count);
        return await LeaderboardSql.ReadRowsAsync(cmd, count, cancel);
    }

    public async Task<BoardRow?> FindAsync(string board, string playerId, CancellationToken cancel)
    {
        await using var cmd = _source.CreateCommand(LeaderboardSql.Find("@"));
        cmd.Parameters.AddWithValue("board", board);
        cmd.Parameters.AddWithValue("player", playerId);
        var rows = await LeaderboardSql.ReadRowsAsync(cmd, 1, cancel);
        // The primary key allows one row at most; null means the player has none on this board.
        return rows.Count > 0 ? rows[0] : null;
    }

    public async Task<(long Rows, long Duplicates)> CountAsync(string board, CancellationToken cancel)
    {
        await using var cmd = _source.CreateCommand(LeaderboardSql.Count("@"));
        cmd.Parameters.AddWithValue("board", board);
        return await LeaderboardSql.ReadCountAsync(cmd, cancel);
    }

    public async Task PingAsync(CancellationToken cancel)
    {
        await using var cmd = _source.CreateCommand(LeaderboardSql.Ping);
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// The service stops the web app before this, so requests in flight can still use the pool.
    /// </summary>
    public ValueTask DisposeAsync() => _source.DisposeAsync();
}
