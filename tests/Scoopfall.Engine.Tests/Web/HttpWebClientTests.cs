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
            await Task.Delay(Timeout.Infinite, cancel);
            throw new InvalidOperationException("unreachable");
        }
    }

    private static WebCall Finish(HttpResponseMessage? answer, TimeSpan? timeout = null)
    {
        using var web = new HttpWebClient(() => Task.FromResult(new Uri("http://127.0.0.1:9")), timeout ?? TimeSpan.FromSeconds(30), new Stub(() => answer));
        var call = web.Get("/daily.php");
        // A bound on the wait, not a measurement: every call ends, by its answer or by its time limit.
        SpinWait.SpinUntil(() => call.IsDone, TimeSpan.FromSeconds(60));
        Assert.True(call.IsDone);
        return call;
    }

    private static HttpResponseMessage Answer(HttpStatusCode status, int bytes) =>
        new(status) { Content = new ByteArrayContent(Enumerable.Repeat((byte)'x', bytes).ToArray()) };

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
}
