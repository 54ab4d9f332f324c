/*
 * Checks how HttpWebClient ends a call: with the answer's text, with an error that names the
 * reason, or with a timeout. Tests that need only a canned answer, or none, go through Finish,
 * which swaps the network for a Stub handler, starts one GET and blocks until the call reports
 * IsDone. The redirect test passes no handler, because following redirects is up to the client's
 * own one, so it runs a small TCP server on loopback and counts the requests that reach it.
 */
using System.Net;
using Scoopfall.Engine.Web;

namespace Scoopfall.Engine.Tests.Web;

public sealed class HttpWebClientTests
{
    /// <summary>Answers every request with what the test gives it, or never.</summary>
    private sealed class Stub(Func<HttpResponseMessage?> answer) : HttpMessageHandler
    {
        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            if (answer() is { } response)
            {
                return response;
            }
            // A null answer plays a server that never replies. Only cancellation of the token ends
            // this wait, and it ends it by throwing, so the next line is not reached.
            await Task.Delay(Timeout.Infinite, cancel);
            throw new InvalidOperationException("unreachable");
        }
    }

    /// <summary>
    /// A null answer needs a short timeout, or the test waits out the default 30 seconds. The
    /// address is never contacted, since the stub answers before a connection would be opened.
    /// </summary>
    private static WebCall Finish(HttpResponseMessage? answer, TimeSpan? timeout = null)
    {
        using var web = new HttpWebClient(() => Task.FromResult(new Uri("http://127.0.0.1:9")), timeout ?? TimeSpan.FromSeconds(30), new Stub(() => answer));
        var call = web.Get("/daily.php");
        // A bound on the wait, not a measurement: every call ends, by its answer or by its time limit.
        SpinWait.SpinUntil(() => call.IsDone, TimeSpan.FromSeconds(60));
        Assert.True(call.IsDone);
        return call;
    }

    /// <summary>
    /// The body is plain ASCII, so one byte becomes one character and a text length can be compared
    /// with a bound in bytes.
    /// </summary>
    private static HttpResponseMessage Answer(HttpStatusCode status, int bytes) =>
        new(status) { Content = new ByteArrayContent(Enumerable.Repeat((byte)'x', bytes).ToArray()) };

    /// <summary>
    /// An oversized body on a 500 must still report the status line, while a 200 that is one byte
    /// over the bound (262145) fails because of its size.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.ServiceUnavailable, 16, "HTTP/1.1 503 Service Unavailable")]
    [InlineData(HttpStatusCode.InternalServerError, HttpWebClient.MaxResponseBytes * 2, "HTTP/1.1 500 Internal Server Error")]
    [InlineData(HttpStatusCode.OK, HttpWebClient.MaxResponseBytes + 1, "Response body is larger than 262144 bytes")]
    public void A_failed_answer_names_its_reason(HttpStatusCode status, int bytes, string error)
    {
        var call = Finish(Answer(status, bytes));

        Assert.False(call.Succeeded);
        Assert.Equal(error, call.Error);
        Assert.True(call.Text.Length <= HttpWebClient.MaxErrorBodyBytes);
    }

    [Fact]
    public void A_good_answer_is_kept_as_sent()
    {
        var call = Finish(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("24.12.2026\n") });

        Assert.True(call.Succeeded, call.Error);
        Assert.Equal("24.12.2026\n", call.Text);
    }

    [Fact]
    public void An_answer_that_never_comes_ends_as_a_timeout()
    {
        var call = Finish(null, TimeSpan.FromMilliseconds(50));

        Assert.False(call.Succeeded);
        Assert.Equal("Request timeout", call.Error);
    }

    [Fact]
    public async Task A_redirect_is_not_followed()
    {
        // Port 0 lets the system pick a free port, which can be read back only after Start.
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var requests = 0;
        var server = Task.Run(async () =>
        {
            // Answers each request on its own connection with a redirect to another path of itself, until stopped.
            while (true)
            {
                System.Net.Sockets.TcpClient client;
                try
                {
                    client = await listener.AcceptTcpClientAsync();
                }
                catch (Exception ex) when (ex is System.Net.Sockets.SocketException or ObjectDisposedException)
                {
                    // Stopping the listener makes the pending accept throw, which is how this loop
                    // ends.
                    return;
                }
                using var connection = client;
                using var stream = client.GetStream();
                var buffer = new byte[4096];
                var read = 0;
                int n;
                // The request may arrive in pieces, so reading goes on until the blank line that
                // closes the headers, a full buffer or a closed connection.
                while (!System.Text.Encoding.ASCII.GetString(buffer, 0, read).Contains("\r\n\r\n")
                       && read < buffer.Length && (n = await stream.ReadAsync(buffer.AsMemory(read))) > 0)
                {
                    read += n;
                }
                // Counted before the answer is written, so the count already includes a request
                // whose answer the client has seen.
                Interlocked.Increment(ref requests);
                // The target is this same listener, so a client that followed the redirect would
                // connect again and push the count past 1.
                var answer = $"HTTP/1.1 307 Temporary Redirect\r\nLocation: http://127.0.0.1:{port}/elsewhere\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes(answer));
            }
        });
        using var web = new HttpWebClient(() => Task.FromResult(new Uri($"http://127.0.0.1:{port}")));

        var call = web.PostJson("/leaderboard/key/entries", "{}");
        SpinWait.SpinUntil(() => call.IsDone, TimeSpan.FromSeconds(60));
        listener.Stop();
        // The wait is bounded, so a server task that fails to stop cannot hang the test.
        await Task.WhenAny(server, Task.Delay(TimeSpan.FromSeconds(5)));

        Assert.True(call.IsDone);
        Assert.Equal("HTTP/1.1 307 Temporary Redirect", call.Error);
        Assert.Equal(1, requests);
    }
}
