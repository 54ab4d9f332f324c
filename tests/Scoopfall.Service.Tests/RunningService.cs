using System.Net.Http.Json;
using System.Security.Cryptography;

namespace Scoopfall.Service.Tests;

/// <summary>A service on a free loopback port over a fresh board, with an HTTP client aimed at it.</summary>
public sealed class RunningService : IAsyncDisposable
{
    private readonly string? _folder;
    private bool _stopped;

    private RunningService(ScoopfallService service, string board, string database, string? folder, List<string> lines)
    {
        Lines = lines;
        Service = service;
        Board = board;
        Database = database;
        _folder = folder;
        // Needs a started service, because the port is chosen by the system when the service
        // binds.
        Http = new HttpClient { BaseAddress = service.Addresses[0] };
    }

    public ScoopfallService Service { get; }
    public string Board { get; }
    public string Database { get; }
    public HttpClient Http { get; }
    /// <summary>What the service logged (warnings and errors).</summary>
    public List<string> Lines { get; }

    public string EntriesPath => ScoopfallService.EntriesPath(Board);

    /// <param name="shareWith">Another instance's database and board: a second instance over the same data.</param>
    /// <param name="proxies">Proxies whose X-Forwarded-For is believed.</param>
    public static async Task<RunningService> StartAsync(Db db, int uploadsPerWindow = 0, DateOnly? date = null, RunningService? shareWith = null,
        IReadOnlyList<string>? proxies = null, bool operatorEndpoints = false)
    {
        string? folder = null;
        string database;
        if (shareWith is not null)
        {
            database = shareWith.Database;
        }
        else if (db == Db.Postgres)
        {
            database = TestDatabases.Postgres ?? throw new InvalidOperationException(TestDatabases.SkipReason);
        }
        else
        {
            folder = Directory.CreateTempSubdirectory("scoopfall-service-").FullName;
            database = Path.Combine(folder, "leaderboard.db");
        }
        // A board of its own per test keeps tests apart on a shared PostgreSQL database.
        var board = shareWith?.Board ?? Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        var lines = new List<string>();
        var service = ScoopfallService.Create(new ServiceOptions
        {
            Urls = "http://127.0.0.1:0",
            Database = database,
            Boards = [board],
            UploadsPerWindow = uploadsPerWindow,
            FixedDate = date,
            TrustedProxies = proxies ?? [],
            OperatorEndpoints = operatorEndpoints,
            Log = (level, line) =>
            {
                lock (lines)
                {
                    lines.Add($"{level} {line}");
                }
            },
        });
        await service.StartAsync();
        return new RunningService(service, board, database, folder, lines);
    }

    /// <summary>Takes the boards' table away from under a running SQLite service: every board query fails.</summary>
    public async Task DropTheBoardsTableAsync()
    {
        await using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Database};Pooling=False");
        await c.OpenAsync();
        await using var drop = c.CreateCommand();
        drop.CommandText = "DROP TABLE leaderboard_entries";
        await drop.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Returns the raw response without checking its status, so tests can also assert refusals.
    /// </summary>
    public Task<HttpResponseMessage> UploadAsync(string name, int score, string id) =>
        Http.PostAsJsonAsync(EntriesPath, new { name, score, extra = id });

    /// <summary>
    /// Throws on a status other than success, so a refused read fails the test here.
    /// </summary>
    public async Task<EntryBody[]> TopAsync(int top = 10)
    {
        var response = await Http.GetAsync($"{EntriesPath}?top={top}");
        response.EnsureSuccessStatusCode();
        return (await response.Content.ReadFromJsonAsync<EntryBody[]>())!;
    }

    /// <summary>Stops the service (as Ctrl+C would) and keeps its database until disposed.</summary>
    public async Task StopAsync()
    {
        if (_stopped)
        {
            return;
        }
        _stopped = true;
        Http.Dispose();
        await Service.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        if (_folder is not null)
        {
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
