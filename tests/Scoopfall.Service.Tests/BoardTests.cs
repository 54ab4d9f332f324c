/*
 * Tests the score board through a running service: uploads go in over HTTP, and results are read
 * back from the top list or straight from the store. The rules on rows, order and concurrent
 * uploads run against SQLite and PostgreSQL, each test starting its own service. The failure test
 * uses SQLite alone, because it looks for that database's error text.
 */
using System.Net;

namespace Scoopfall.Service.Tests;

/// <summary>The board's rules, the same on both databases.</summary>
public sealed class BoardTests
{
    [Theory]
    [SqliteData]
    [PostgresData]
    public async Task One_row_per_identifier_keeps_the_best_score_and_the_latest_name(Db db)
    {
        await using var s = await RunningService.StartAsync(db);
        await s.UploadAsync("First", 100, "AAAAAAAAA1");
        // The lower score of 40 changes the name but leaves 100 standing; the 130 below replaces
        // both.
        await s.UploadAsync("Renamed", 40, "AAAAAAAAA1");

        Assert.Equal([new EntryBody("Renamed", 100)], await s.TopAsync());

        await s.UploadAsync("Faster", 130, "AAAAAAAAA1");
        Assert.Equal([new EntryBody("Faster", 130)], await s.TopAsync());
        Assert.Equal((1L, 0L), await s.Service.Store.CountAsync(s.Board, default));
    }

    [Theory]
    [SqliteData]
    [PostgresData]
    public async Task The_top_is_best_first_with_ties_in_the_order_reached_and_never_shows_identifiers(Db db)
    {
        await using var s = await RunningService.StartAsync(db);
        await s.UploadAsync("Slow", 5, "AAAAAAAAA1");
        await s.UploadAsync("TieFirst", 61, "AAAAAAAAA2");
        // Separates the two tied uploads in time, so that their order follows from when each score
        // was reached.
        await Task.Delay(5);
        await s.UploadAsync("TieSecond", 61, "AAAAAAAAA3");
        await s.UploadAsync("Best", 300, "AAAAAAAAA4");

        Assert.Equal([new("Best", 300), new("TieFirst", 61), new EntryBody("TieSecond", 61)], await s.TopAsync(3));
        Assert.Equal(4, (await s.TopAsync(100)).Length);
        var raw = await s.Http.GetStringAsync(s.EntriesPath);
        // The four identifiers share this prefix, so one check covers them all.
        Assert.DoesNotContain("AAAAAAAAA", raw);
    }

    [Theory]
    [SqliteData]
    [PostgresData]
    public async Task Concurrent_uploads_through_two_instances_lose_and_duplicate_no_row(Db db)
    {
        await using var a = await RunningService.StartAsync(db);
        await using var b = await RunningService.StartAsync(db, shareWith: a);
        const int players = 8;
        const int uploadsEach = 40;
        var best = new int[players];
        var names = new HashSet<string>[players];
        var uploads = new List<Task<HttpResponseMessage>>();
        // The fixed seed repeats the same scores on each run; only the interleaving of the uploads
        // varies.
        var random = new Random(11);
        for (var p = 0; p < players; p++)
        {
            names[p] = new HashSet<string>();
            for (var u = 0; u < uploadsEach; u++)
            {
                var score = random.Next(0, 5000);
                var name = $"P{p}U{u}";
                best[p] = Math.Max(best[p], score);
                names[p].Add(name);
                // Even uploads go through one instance and odd ones through the other, so both
                // compete for each player's row.
                var via = (u % 2 == 0 ? a : b);
                // The task is stored without being awaited, which lets the 320 uploads overlap.
                uploads.Add(via.UploadAsync(name, score, $"Player{p:D4}"));
            }
        }

        var responses = await Task.WhenAll(uploads);

        Assert.True(responses.All(r => r.StatusCode == HttpStatusCode.OK), string.Join("\n", a.Lines.Concat(b.Lines)));
        Assert.Equal(((long)players, 0L), await a.Service.Store.CountAsync(a.Board, default));
        for (var p = 0; p < players; p++)
        {
            var row = await b.Service.Store.FindAsync(a.Board, $"Player{p:D4}", default);
            Assert.NotNull(row);
            Assert.Equal(best[p], row.Value.Score);
            // Any uploaded name is accepted, because which upload lands last is open under
            // concurrency. The score is not open: it must be the player's highest.
            Assert.Contains(row.Value.Name, names[p]);
        }
    }

    [Fact]
    public async Task A_board_database_that_fails_answers_503_and_logs_why()
    {
        await using var s = await RunningService.StartAsync(Db.Sqlite);
        // With the table gone, both the write and the read below must fail inside the database.
        await s.DropTheBoardsTableAsync();

        var upload = await s.UploadAsync("Mila", 61, "AAAAAAAAA1");
        var read = await s.Http.GetAsync(s.EntriesPath);

        Assert.Equal(HttpStatusCode.ServiceUnavailable, upload.StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, read.StatusCode);
        Assert.Contains("the board is unavailable", await upload.Content.ReadAsStringAsync());
        Assert.Contains(s.Lines, l => l.StartsWith("Error service: POST") && l.Contains("no such table"));
    }
}
