using System.Data.Common;

namespace Scoopfall.Service;

/// <summary>The statements both databases share; only the parameter sign differs.</summary>
internal static class LeaderboardSql
{
    // SET reads the row as it was before this statement in both databases, so the name is the latest
    // upload's and the score only ever rises; the time a best was first reached breaks ties.
    public static string Upsert(string p) =>
        "INSERT INTO leaderboard_entries(board, player_id, name, score, achieved_ms, updated_ms) " +
        $"VALUES ({p}board, {p}player, {p}name, {p}score, {p}now, {p}now) " +
        "ON CONFLICT(board, player_id) DO UPDATE SET name = excluded.name, updated_ms = excluded.updated_ms, " +
        "achieved_ms = CASE WHEN excluded.score > leaderboard_entries.score THEN excluded.achieved_ms ELSE leaderboard_entries.achieved_ms END, " +
        "score = CASE WHEN excluded.score > leaderboard_entries.score THEN excluded.score ELSE leaderboard_entries.score END";

    public static string Top(string p) =>
        $"SELECT name, score FROM leaderboard_entries WHERE board = {p}board " +
        $"ORDER BY score DESC, achieved_ms, player_id LIMIT {p}count";

    public static string Find(string p) =>
        $"SELECT name, score FROM leaderboard_entries WHERE board = {p}board AND player_id = {p}player";

    /// <summary>Reads the table without a row: fails when the table or the database is gone.</summary>
    public const string Ping = "SELECT 1 FROM leaderboard_entries LIMIT 0";

    public static string Count(string p) =>
        $"SELECT COUNT(*), COUNT(*) - COUNT(DISTINCT player_id) FROM leaderboard_entries WHERE board = {p}board";

    /// <summary>Runs a <see cref="Top"/> or <see cref="Find"/> command: name and score of each row.</summary>
    public static async Task<List<BoardRow>> ReadRowsAsync(DbCommand command, int capacity, CancellationToken cancel)
    {
        var rows = new List<BoardRow>(capacity);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
        {
            rows.Add(new BoardRow(reader.GetString(0), reader.GetInt32(1)));
        }
        return rows;
    }

    /// <summary>Runs a <see cref="Count"/> command.</summary>
    public static async Task<(long Rows, long Duplicates)> ReadCountAsync(DbCommand command, CancellationToken cancel)
    {
        await using var reader = await command.ExecuteReaderAsync(cancel);
        await reader.ReadAsync(cancel);
        return (reader.GetInt64(0), reader.GetInt64(1));
    }
}
