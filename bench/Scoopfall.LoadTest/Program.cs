/*
 * Load-tests the leaderboard service in process, once per chosen database, and reports through the
 * exit code whether it held up. The top-level code parses the arguments and calls LoadRun.RunAsync
 * for SQLite in a temporary folder, then for PostgreSQL when a connection string is known.
 * RunAsync starts the service, lets the clients and a monitor share one HttpClient and one
 * stopwatch until the deadline, then merges what the clients saw accepted and compares it with the
 * store. Clients share no mutable results while they run, so the merge must wait until they have
 * all finished.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using Scoopfall.Service;

// Usage: dotnet run -c Release --project bench/Scoopfall.LoadTest -- [--clients N] [--seconds S]
//        [--database sqlite|postgres|both] [--postgres CONN]
// N clients upload and read a board on a service on 127.0.0.1 for S seconds, then every accepted upload
// is looked up on the board. PostgreSQL comes from --postgres or $SCOOPFALL_TEST_POSTGRES. The service
// runs as `scoopfall serve` does, with its health and metrics endpoints, and a monitor asks for
// readiness and scrapes the metrics every second meanwhile, as an orchestrator and Prometheus would.
const int MaxClients = 512;
const double MaxSeconds = 120;
var clients = 32;
var seconds = 10.0;
var which = "both";
var postgres = Environment.GetEnvironmentVariable("SCOOPFALL_TEST_POSTGRES");
for (var i = 0; i < args.Length; i++)
{
    // A flag at the end of the line gets an empty value, which fails its case guard and lands in
    // the default branch, as does an out-of-range value such as "--clients 0".
    var value = i + 1 < args.Length ? args[i + 1] : "";
    switch (args[i])
    {
        case "--clients" when int.TryParse(value, CultureInfo.InvariantCulture, out var c) && c is >= 1 and <= MaxClients:
            clients = c;
            i++;
            break;
        case "--seconds" when double.TryParse(value, CultureInfo.InvariantCulture, out var s) && s > 0 && s <= MaxSeconds:
            seconds = s;
            i++;
            break;
        case "--database" when value is "sqlite" or "postgres" or "both":
            which = value;
            i++;
            break;
        case "--postgres" when value.Length > 0:
            postgres = value;
            i++;
            break;
        default:
            Console.Error.WriteLine($"Bad argument '{args[i]}'. Use --clients 1-{MaxClients}, --seconds (0,{MaxSeconds}], --database sqlite|postgres|both, --postgres CONN.");
            return 2;
    }
}

// Exit codes: 2 for a bad argument, 1 when a run was not sound or a required one was skipped, 0
// otherwise.
var failed = false;
Console.WriteLine($"Load test: {clients} clients for {seconds:0.#} s on 127.0.0.1; each client uploads twice per board read.");
Console.WriteLine("database    requests   req/s   p50 ms   p99 ms  errors  uploads  on board  duplicates  probes");
if (which is "sqlite" or "both")
{
    var folder = Directory.CreateTempSubdirectory("scoopfall-load-").FullName;
    try
    {
        // The compound assignment does not short-circuit, so a failed SQLite run still lets the
        // PostgreSQL one go ahead.
        failed |= !await LoadRun.RunAsync("SQLite", Path.Combine(folder, "leaderboard.db"), clients, seconds);
    }
    finally
    {
        // RunAsync disposes its service before it returns, so the folder is deleted only after the
        // service has shut down.
        Directory.Delete(folder, recursive: true);
    }
}
if (which is "postgres" or "both")
{
    if (string.IsNullOrEmpty(postgres))
    {
        Console.WriteLine("PostgreSQL  skipped: no --postgres CONN and no $SCOOPFALL_TEST_POSTGRES");
        // A missing connection string fails the test only when PostgreSQL was asked for by name;
        // under "both" it is just skipped.
        failed |= which == "postgres";
    }
    else
    {
        failed |= !await LoadRun.RunAsync("PostgreSQL", postgres, clients, seconds);
    }
}
return failed ? 1 : 0;

internal static class LoadRun
{
    // Each client has identifiers of its own and shares a few with every other client, so the same row
    // is fought over from many connections at once.
    private const int OwnIds = 4;
    private const int SharedIds = 8;

    /// <summary>
    /// Returns true only when the run was sound; the figures go to the console either way.
    /// </summary>
    public static async Task<bool> RunAsync(string label, string database, int clients, double seconds)
    {
        // A fresh random board per run keeps rows left in a lasting database by earlier runs out
        // of the counts below.
        var board = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        await using var service = ScoopfallService.Create(new ServiceOptions
        {
            Urls = "http://127.0.0.1:0",
            Database = database,
            Boards = [board],
            UploadsPerWindow = 0,
            OperatorEndpoints = true,
            Log = (level, line) =>
            {
                if (level == ServiceLogLevel.Error)
                {
                    Console.Error.WriteLine(line);
                }
            },
        });
        await service.StartAsync();
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients })
        {
            // Port 0 lets the system pick a free port, so the real address can be read only after
            // StartAsync.
            BaseAddress = service.Addresses[0],
            Timeout = TimeSpan.FromSeconds(30),
        };
        var path = ScoopfallService.EntriesPath(board);

        var best = new Dictionary<string, int>();
        // Each task writes only its own slot, and the slots are read after WhenAll, so no lock is
        // needed.
        var results = new ClientResult[clients];
        var stop = Stopwatch.StartNew();
        var until = TimeSpan.FromSeconds(seconds);
        var monitor = MonitorAsync(http, stop, until);
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            results[c] = await ClientAsync(http, path, c, stop, until);
        })));
        // Taken before awaiting the monitor, which may still be in its one-second delay; counting
        // that wait would understate the request rate.
        var elapsed = stop.Elapsed.TotalSeconds;
        var (probes, failedProbes) = await monitor;

        var latencies = new List<double>();
        var errors = 0;
        var uploads = 0;
        foreach (var r in results)
        {
            latencies.AddRange(r.LatenciesMs);
            errors += r.Errors;
            uploads += r.AcceptedUploads;
            foreach (var (id, score) in r.Best)
            {
                // Several clients may have uploaded the same shared identifier, so the score
                // expected on the board is the highest accepted from any of them.
                best[id] = Math.Max(best.GetValueOrDefault(id, -1), score);
            }
        }
        latencies.Sort();

        var onBoard = 0;
        foreach (var (id, score) in best)
        {
            // The stored score must match exactly: a lower one means a lost best, a higher one a
            // score no client saw accepted.
            if (await service.Store.FindAsync(board, id, default) is { } row && row.Score == score)
            {
                onBoard++;
            }
        }
        var (rows, duplicates) = await service.Store.CountAsync(board, default);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-10} {latencies.Count,9} {latencies.Count / elapsed,7:0} {Percentile(latencies, 0.50),8:0.00} {Percentile(latencies, 0.99),8:0.00} {errors,7} {uploads,8} {onBoard,5}/{best.Count,-3} {duplicates,10} {probes - failedProbes,4}/{probes}"));
        // Comparing the row count as well catches rows under identifiers that no client had
        // accepted, and requiring a probe stops an unmonitored run from passing.
        var sound = errors == 0 && onBoard == best.Count && rows == best.Count && duplicates == 0 && probes > 0 && failedProbes == 0;
        if (!sound)
        {
            Console.WriteLine($"{label}: NOT SOUND: {errors} errors, {onBoard} of {best.Count} identifiers hold their best accepted score, {rows} rows, " +
                $"{failedProbes} of {probes} readiness or metrics requests failed.");
        }
        return sound;
    }

    /// <summary>Once a second: readiness, then a metrics scrape; how many were made and how many failed.</summary>
    private static async Task<(int Probes, int Failed)> MonitorAsync(HttpClient http, Stopwatch clock, TimeSpan until)
    {
        var probes = 0;
        var failed = 0;
        while (clock.Elapsed < until)
        {
            foreach (var path in new[] { ScoopfallService.ReadyPath, ScoopfallService.MetricsPath })
            {
                probes++;
                try
                {
                    using var answer = await http.GetAsync(path);
                    var text = await answer.Content.ReadAsStringAsync();
                    if (answer.StatusCode != HttpStatusCode.OK
                        || (path == ScoopfallService.MetricsPath && !text.Contains("http_server_request_duration_seconds_count", StringComparison.Ordinal)))
                    {
                        failed++;
                    }
                }
                catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
                {
                    // HttpClient reports its 30-second timeout as TaskCanceledException, so a hung
                    // endpoint counts as a failed probe instead of ending the run.
                    failed++;
                }
            }
            await Task.Delay(TimeSpan.FromSeconds(1));
        }
        return (probes, failed);
    }

    private sealed record ClientResult(List<double> LatenciesMs, int Errors, int AcceptedUploads, Dictionary<string, int> Best);

    /// <summary>
    /// Sends one request at a time and checks the deadline only between requests, so the last one
    /// may finish after it.
    /// </summary>
    private static async Task<ClientResult> ClientAsync(HttpClient http, string path, int client, Stopwatch clock, TimeSpan until)
    {
        // Seeding with the client number gives each client the same sequence of identifiers and
        // scores in every run, though how far it gets depends on speed.
        var random = new Random(client);
        var latencies = new List<double>(4096);
        var best = new Dictionary<string, int>();
        var errors = 0;
        var accepted = 0;
        for (var n = 0; clock.Elapsed < until; n++)
        {
            var started = Stopwatch.GetTimestamp();
            try
            {
                // n runs 0, 1, 2: upload, upload, read, then repeats.
                if (n % 3 == 2)
                {
                    using var read = await http.GetAsync(path + "?top=10");
                    if (read.StatusCode != HttpStatusCode.OK)
                    {
                        errors++;
                    }
                    else
                    {
                        await read.Content.ReadAsByteArrayAsync();
                    }
                }
                else
                {
                    // 4 of the 12 draws pick an own identifier, so about two thirds of uploads hit
                    // the shared ones. With 32 clients there are at most 32 × 4 + 8 = 136
                    // identifiers.
                    var id = random.Next(OwnIds + SharedIds) < OwnIds
                        ? $"C{client:D3}Own{random.Next(OwnIds):D3}"
                        : $"SharedId{random.Next(SharedIds):D2}";
                    // The upper bound is exclusive, so scores run from 0 to 86,400.
                    var score = random.Next(0, 86_401);
                    using var upload = await http.PostAsJsonAsync(path, new { name = $"Client {client}", score, extra = id });
                    if (upload.StatusCode == HttpStatusCode.OK)
                    {
                        accepted++;
                        best[id] = Math.Max(best.GetValueOrDefault(id, -1), score);
                    }
                    else
                    {
                        errors++;
                    }
                }
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
            {
                errors++;
            }
            // Failed requests are timed too, so timeouts show up in the p99 as well as in the
            // errors.
            latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        return new ClientResult(latencies, errors, accepted, best);
    }

    /// <summary>
    /// Nearest rank on an ascending list: for 5 samples the median is ceil(2.5) - 1 = index 2, the
    /// third value. An empty list gives 0.
    /// </summary>
    private static double Percentile(List<double> sorted, double fraction) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Count) - 1, 0, sorted.Count - 1)];
}
