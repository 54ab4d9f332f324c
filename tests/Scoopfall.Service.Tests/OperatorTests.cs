/*
 * Runs a real service on loopback and checks what it shows to whoever operates it. Each test
 * starts its own RunningService, and await using stops it and deletes any temporary folder even
 * when an assertion throws. Operator endpoints are off unless StartAsync is asked for them, so the
 * health and metrics tests pass operatorEndpoints: true and another test checks the default.
 * Outages are real ones: the boards' table is dropped while the service runs.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Scoopfall.Service.Tests;

/// <summary>What an operator runs the service with: health, metrics, logs of failures, a graceful stop.</summary>
public sealed class OperatorTests
{
    [Theory]
    [SqliteData]
    [PostgresData]
    public async Task Liveness_and_readiness_answer_while_the_database_does(Db db)
    {
        await using var s = await RunningService.StartAsync(db, operatorEndpoints: true);

        var live = await s.Http.GetAsync(ScoopfallService.LivePath);
        var ready = await s.Http.GetAsync(ScoopfallService.ReadyPath);

        Assert.Equal(HttpStatusCode.OK, live.StatusCode);
        Assert.Equal(HttpStatusCode.OK, ready.StatusCode);
        Assert.Equal("Healthy", await ready.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Without_its_database_the_service_is_alive_but_not_ready()
    {
        await using var s = await RunningService.StartAsync(Db.Sqlite, operatorEndpoints: true);
        // The drop opens Database as a SQLite file, so this works only with Db.Sqlite; on
        // PostgreSQL the property holds a server's connection string.
        await s.DropTheBoardsTableAsync();

        Assert.Equal(HttpStatusCode.OK, (await s.Http.GetAsync(ScoopfallService.LivePath)).StatusCode);
        var ready = await s.Http.GetAsync(ScoopfallService.ReadyPath);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, ready.StatusCode);
        Assert.Equal("Unhealthy", await ready.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Request_metrics_are_served_in_prometheus_form_by_route_and_status()
    {
        // One upload per window makes the second one a 429, so these three requests cover POST
        // 200, POST 429 and GET on the same route.
        await using var s = await RunningService.StartAsync(Db.Sqlite, uploadsPerWindow: 1, operatorEndpoints: true);
        await s.UploadAsync("Mila", 61, "AAAAAAAAA1");
        await s.UploadAsync("Mila", 62, "AAAAAAAAA1");
        await s.TopAsync();

        // A request's duration is recorded as it ends, which may be just after its answer arrived.
        var text = "";
        // At most 50 scrapes 20 ms apart, about a second; if the 429 never shows up, the loop ends
        // and the assertions below fail on the last text.
        for (var i = 0; i < 50 && !text.Contains("http_response_status_code=\"429\""); i++)
        {
            await Task.Delay(20);
            var metrics = await s.Http.GetAsync(ScoopfallService.MetricsPath);
            Assert.Equal(HttpStatusCode.OK, metrics.StatusCode);
            Assert.StartsWith("text/plain", metrics.Content.Headers.ContentType!.MediaType);
            text = await metrics.Content.ReadAsStringAsync();
        }

        Assert.Contains("# TYPE http_server_request_duration_seconds histogram", text);
        // The route label holds the template with {publicKey}, not the board's own key, so the
        // series do not multiply with the boards.
        var uploads = text.Split('\n').Where(l => l.StartsWith("http_server_request_duration_seconds_count{")
                                                  && l.Contains("http_route=\"/leaderboard/{publicKey}/entries\"")).ToArray();
        Assert.Contains(uploads, l => l.Contains("http_request_method=\"POST\"") && l.Contains("http_response_status_code=\"200\""));
        Assert.Contains(uploads, l => l.Contains("http_request_method=\"POST\"") && l.Contains("http_response_status_code=\"429\""));
        Assert.Contains(uploads, l => l.Contains("http_request_method=\"GET\""));
    }

    [Fact]
    public async Task The_game_s_own_service_has_no_operator_endpoints()
    {
        await using var s = await RunningService.StartAsync(Db.Sqlite);

        foreach (var path in new[] { ScoopfallService.LivePath, ScoopfallService.ReadyPath, ScoopfallService.MetricsPath })
        {
            Assert.Equal(HttpStatusCode.NotFound, (await s.Http.GetAsync(path)).StatusCode);
        }
    }

    [Fact]
    public async Task Under_a_database_outage_failures_are_logged_once_in_a_while_with_a_count()
    {
        await using var s = await RunningService.StartAsync(Db.Sqlite);
        await s.DropTheBoardsTableAsync();

        // The upload limit stays at its default of 0, under which twenty uploads in a row get 503
        // and not 429.
        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await s.UploadAsync("Mila", i, "AAAAAAAAA1")).StatusCode);
        }

        string[] errors;
        // The Log callback adds to this list under the same lock; reading it without the lock
        // could collide with a line being added. Each line starts with its level.
        lock (s.Lines)
        {
            errors = s.Lines.Where(l => l.StartsWith("Error")).ToArray();
        }
        var line = Assert.Single(errors);
        Assert.Contains("POST /leaderboard/", line);
        Assert.Contains("the board database failed: SqliteException", line);
        Assert.Contains("no such table", line);
    }

    [Fact]
    public async Task Stopping_lets_an_upload_in_flight_finish_and_store_its_row()
    {
        await using var s = await RunningService.StartAsync(Db.Sqlite);
        var body = Encoding.UTF8.GetBytes("{\"name\":\"Late\",\"score\":77,\"extra\":\"AAAAAAAAA7\"}");
        var address = s.Service.Addresses[0];
        // A raw socket can pause halfway through a body, and it outlives StopAsync, which disposes
        // the HttpClient first.
        using var client = new TcpClient();
        await client.ConnectAsync(address.Host, address.Port);
        var stream = client.GetStream();
        // Content-Length announces the whole body, so after the first 10 bytes the server still
        // has to wait for the rest.
        var head = $"POST {s.EntriesPath} HTTP/1.1\r\nHost: {address.Authority}\r\nContent-Type: application/json\r\n" +
                   $"Content-Length: {body.Length}\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(body.AsMemory(0, 10));
        await stream.FlushAsync();
        // The upload is being read when the stop comes.
        await Task.Delay(300);

        // Not awaited yet: the stop waits for this upload, whose remaining bytes are sent only
        // further down.
        var stopping = s.StopAsync();
        await Task.Delay(300);
        Assert.False(stopping.IsCompleted, "the service stopped with an upload in flight");
        await stream.WriteAsync(body.AsMemory(10));
        await stream.FlushAsync();

        using var reader = new StreamReader(stream, Encoding.ASCII);
        var status = await reader.ReadLineAsync();
        Assert.Equal("HTTP/1.1 200 OK", status);
        await stopping;

        // The service is gone but its folder stays until disposal, so the row is read from the
        // file through a store of the test's own.
        await using var store = new SqliteLeaderboardStore(s.Database);
        Assert.Equal(new BoardRow("Late", 77), await store.FindAsync(s.Board, "AAAAAAAAA7", default));
    }
}
