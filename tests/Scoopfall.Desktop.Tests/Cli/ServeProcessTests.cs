/*
 * Runs the service as a real process and reads what it prints. The first test keeps it alive: it
 * learns the address from stdout, breaks the database from outside, watches the HTTP answers, then
 * stops the process and examines the collected console text. The second lets a start with an
 * unreachable database fail by itself and checks the message.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Scoopfall.Service;

namespace Scoopfall.Desktop.Tests.Cli;

/// <summary>`scoopfall serve` as an operator runs it: what its console says when the database fails.</summary>
public sealed class ServeProcessTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private readonly string _dir = Directory.CreateTempSubdirectory("scoopfall-serve-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task A_failing_board_database_is_logged_on_the_console_and_readiness_drops_until_sigterm_stops_it()
    {
        var database = Path.Combine(_dir, "board.db");
        var start = new ProcessStartInfo(ProcessRunner.DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 makes the system choose a free port, so the real address is known only from the
        // line the service prints.
        foreach (var a in new[] { XvfbRunner.GameAssembly, "serve", "--urls", "http://127.0.0.1:0", "--database", database })
        {
            start.ArgumentList.Add(a);
        }
        using var serve = Process.Start(start)!;
        var stdout = new StringBuilder();
        // Continuations run asynchronously so that the test body does not resume inside the output
        // handler and hold up the reading of further lines.
        var started = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        serve.OutputDataReceived += (_, e) =>
        {
            // A null Data marks the end of the stream, not an empty line.
            if (e.Data is not { } line)
            {
                return;
            }
            // Output events arrive on other threads, so appends are guarded by a lock.
            lock (stdout)
            {
                stdout.AppendLine(line);
            }
            const string Ready = "Scoopfall service on ";
            if (line.StartsWith(Ready, StringComparison.Ordinal))
            {
                started.TrySetResult(new Uri(line[Ready.Length..line.IndexOf(' ', Ready.Length)]));
            }
        };
        // Reading stderr starts at once, because a child that fills an unread pipe blocks on its
        // next write.
        var stderr = serve.StandardError.ReadToEndAsync();
        serve.BeginOutputReadLine();
        try
        {
            var address = await started.Task.WaitAsync(Timeout);
            using var http = new HttpClient { BaseAddress = address };
            // Readiness must be good before the damage, or the 503 further down would prove
            // nothing.
            Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(ScoopfallService.ReadyPath)).StatusCode);

            // With pooling off, disposing the connection really closes it, so the test keeps no
            // handle on the service's database file.
            await using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={database};Pooling=False"))
            {
                await c.OpenAsync();
                await using var drop = c.CreateCommand();
                drop.CommandText = "DROP TABLE leaderboard_entries";
                await drop.ExecuteNonQueryAsync();
            }
            // This upload needs the dropped table, so it both produces the logged error and comes
            // before the readiness check that must now fail.
            var upload = await http.PostAsJsonAsync(ScoopfallService.EntriesPath(Scoopfall.Services.OnlineSettings.PublicKey),
                new { name = "Mila", score = 61, extra = "AAAAAAAAA1" });
            Assert.Equal(HttpStatusCode.ServiceUnavailable, upload.StatusCode);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await http.GetAsync(ScoopfallService.ReadyPath)).StatusCode);
        }
        finally
        {
            // Stopping is in the finally block so that a failed assertion does not leave the
            // service running. Kill is used only if the process ignores the request to end for the
            // whole timeout.
            ProcessRunner.Terminate(serve.Id);
            if (!serve.WaitForExit(Timeout))
            {
                serve.Kill();
            }
            // The overload without a timeout also waits until the redirected output has been
            // handled. Without it, the last log lines could be missing from the text read below.
            serve.WaitForExit();
        }

        var console = stdout.ToString();
        var errors = await stderr;
        Assert.True(serve.ExitCode == 0, $"exit {serve.ExitCode}\n{console}\n{errors}");
        Assert.Contains("fail: Scoopfall.Service", console);
        Assert.Contains("POST /leaderboard/", console);
        Assert.Contains("the board database failed: SqliteException: SQLite Error 1: 'no such table: leaderboard_entries'", console);
    }

    [Fact]
    public void A_database_that_cannot_be_reached_is_named_without_its_password()
    {
        // Nothing is expected to listen on port 1, and the two-second timeout keeps the failed
        // connection short. No database name is given, so the "board" in the expected message
        // comes from the user name.
        ProcessResult result = ProcessRunner.Run(ProcessRunner.DotnetHost,
            [XvfbRunner.GameAssembly, "serve", "--urls", "http://127.0.0.1:0"], Timeout,
            new Dictionary<string, string> { ["SCOOPFALL_DATABASE"] = "Host=127.0.0.1;Port=1;Username=board;Password=hunter2-secret;Timeout=2" });

        Assert.True(result.ExitCode == 1, result.Describe());
        Assert.Contains("could not start on http://127.0.0.1:0 with PostgreSQL 127.0.0.1:1/board", result.StdErr);
        // Only the first part of the password is searched for, in both streams, so a shortened
        // copy would be caught too.
        Assert.DoesNotContain("hunter2", result.StdOut + result.StdErr);
    }
}
