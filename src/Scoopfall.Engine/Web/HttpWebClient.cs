using System.Net.Http.Headers;
using System.Text;

namespace Scoopfall.Engine.Web;

/// <summary>
/// <see cref="IWebClient"/> over <see cref="HttpClient"/>. Paths are resolved against an address that may
/// still be on its way (an embedded service that is starting); every request has a time limit, so a hung
/// answer ends as a failure instead of leaving the game waiting forever.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    /// <summary>A board or a date is a few kilobytes; anything past this is not an answer of ours.</summary>
    public const int MaxResponseBytes = 256 * 1024;

    /// <summary>What is kept of an error answer's body (a service's short reason fits).</summary>
    public const int MaxErrorBodyBytes = 4 * 1024;

    private readonly Func<Task<Uri>> _baseAddress;
    private readonly TimeSpan _timeout;
    private readonly HttpMessageHandler? _handler;
    private readonly object _gate = new();
    // Made at the first request: most headless runs never send one, and making it costs a few milliseconds of a
    // start that is a good part of such a run.
    private HttpClient? _http;
    private bool _disposed;
    private int _pending;

    public HttpWebClient(Func<Task<Uri>> baseAddress, TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        _baseAddress = baseAddress;
        _timeout = timeout ?? DefaultTimeout;
        _handler = handler;
    }

    private HttpClient Http
    {
        get
        {
            lock (_gate)
            {
                ObjectDisposedException.ThrowIf(_disposed, this);
                if (_http is null)
                {
                    // Our service never redirects; following one could carry a name and identifier to another host,
                    // past the rule that plain http goes to loopback only.
                    var http = new HttpClient(_handler ?? new SocketsHttpHandler { AllowAutoRedirect = false });
                    // Our own limit per request (see Send); HttpClient's would throw a different exception.
                    http.Timeout = Timeout.InfiniteTimeSpan;
                    http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Scoopfall", "1.0"));
                    _http = http;
                }
                return _http;
            }
        }
    }

    public WebCall Get(string url) => Send(HttpMethod.Get, url, null);

    public WebCall PostJson(string url, string json) => Send(HttpMethod.Post, url, json);

    /// <summary>Calls sent and not yet answered.</summary>
    public int Pending => Volatile.Read(ref _pending);

    /// <summary>
    /// Waits until every call sent so far has its answer (or its timeout). Only for a headless run whose
    /// frames must not depend on how fast the network is; a window never waits.
    /// </summary>
    public void WaitForAnswers()
    {
        if (Pending > 0)
        {
            SpinWait.SpinUntil(() => Pending == 0, _timeout + TimeSpan.FromSeconds(5));
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _http?.Dispose();
            // A handler given and never used is still ours to end, as the client would have ended it.
            if (_http is null)
            {
                _handler?.Dispose();
            }
        }
    }

    private WebCall Send(HttpMethod method, string url, string? json)
    {
        var request = new WebCall();
        Interlocked.Increment(ref _pending);
        _ = Task.Run(async () =>
        {
            try
            {
                await RunAsync(request, method, url, json);
            }
            finally
            {
                Interlocked.Decrement(ref _pending);
            }
        });
        return request;
    }

    private async Task RunAsync(WebCall request, HttpMethod method, string url, string? json)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(request.AbortToken);
        limit.CancelAfter(_timeout);
        try
        {
            var target = Uri.TryCreate(url, UriKind.Absolute, out var absolute) && absolute.Scheme is "http" or "https"
                ? absolute
                : new Uri(await _baseAddress().WaitAsync(limit.Token), url);
            using var message = new HttpRequestMessage(method, target);
            if (json is not null)
            {
                message.Content = new StringContent(json, Encoding.UTF8, "application/json");
            }
            using var response = await Http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token);
            var status = (int)response.StatusCode;
            if (response.IsSuccessStatusCode)
            {
                request.Complete(true, status, await ReadBoundedAsync(response.Content, limit.Token), "");
            }
            else
            {
                // The status is the reason; of an error page only its start is kept, however long it is.
                var text = await ReadBoundedAsync(response.Content, limit.Token, MaxErrorBodyBytes);
                request.Complete(false, status, text, $"HTTP/1.1 {status} {response.ReasonPhrase}".TrimEnd());
            }
        }
        catch (OperationCanceledException) when (request.AbortToken.IsCancellationRequested)
        {
            request.Complete(false, 0, "", "Request aborted");
        }
        catch (OperationCanceledException)
        {
            request.Complete(false, 0, "", "Request timeout");
        }
        catch (HttpRequestException ex)
        {
            request.Complete(false, 0, "", ex.HttpRequestError switch
            {
                HttpRequestError.ConnectionError => $"Cannot connect to destination host ({ex.Message})",
                HttpRequestError.NameResolutionError => $"Cannot resolve destination host ({ex.Message})",
                _ => ex.Message,
            });
        }
        catch (ResponseTooLargeException ex)
        {
            request.Complete(false, 0, "", ex.Message);
        }
        catch (Exception ex)
        {
            // An embedded service that failed to start, a malformed address: still just a failed request.
            request.Complete(false, 0, "", $"{ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <param name="keepOnly">When set, a longer body is cut to this many bytes instead of failing the call.</param>
    private static async Task<string> ReadBoundedAsync(HttpContent content, CancellationToken cancel, int? keepOnly = null)
    {
        if (keepOnly is null && content.Headers.ContentLength > MaxResponseBytes)
        {
            throw new ResponseTooLargeException();
        }
        var bound = keepOnly ?? MaxResponseBytes;
        await using var stream = await content.ReadAsStreamAsync(cancel);
        var buffer = new byte[Math.Min(bound + 1, (int)Math.Min(content.Headers.ContentLength ?? 16 * 1024, bound) + 1)];
        var read = 0;
        while (true)
        {
            if (read == buffer.Length)
            {
                if (buffer.Length > bound)
                {
                    if (keepOnly is not null)
                    {
                        read = bound;
                        break;
                    }
                    throw new ResponseTooLargeException();
                }
                Array.Resize(ref buffer, Math.Min(bound + 1, buffer.Length * 2));
            }
            var n = await stream.ReadAsync(buffer.AsMemory(read), cancel);
            if (n == 0)
            {
                break;
            }
            read += n;
        }
        return Encoding.UTF8.GetString(buffer, 0, read);
    }

    private sealed class ResponseTooLargeException() : Exception($"Response body is larger than {MaxResponseBytes} bytes");
}
