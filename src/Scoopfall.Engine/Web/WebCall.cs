namespace Scoopfall.Engine.Web;

/// <summary>
/// One HTTP request in flight. It completes on a worker thread; the game reads it from the main thread,
/// polling <see cref="IsDone"/> in a routine, so its result is handled in a later frame and never waited on.
/// </summary>
public sealed class WebCall
{
    private readonly CancellationTokenSource _abort = new();
    private volatile bool _done;

    /// <summary>Set once, before <see cref="IsDone"/> turns true; read them only after.</summary>
    public bool IsDone => _done;

    public bool Succeeded { get; private set; }

    /// <summary>0 when no answer came (refused, timed out, aborted).</summary>
    public int StatusCode { get; private set; }

    /// <summary>The answer's body, also for an HTTP error; empty when no answer came.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Why it failed, e.g. "HTTP/1.1 503 Service Unavailable" or "Connection refused"; empty on success.</summary>
    public string Error { get; private set; } = "";

    internal CancellationToken AbortToken => _abort.Token;

    /// <summary>Gives up on the answer (its scene is gone); it then completes as failed, unread.</summary>
    public void Abort()
    {
        if (!_done)
        {
            _abort.Cancel();
        }
    }

    /// <summary>Completes the call: for web clients, and for stand-ins that answer when a test says so.</summary>
    public void Complete(bool succeeded, int statusCode, string text, string error)
    {
        if (_done)
        {
            throw new InvalidOperationException("The call has already completed.");
        }
        Succeeded = succeeded;
        StatusCode = statusCode;
        Text = text;
        Error = error;
        // The token source is left to the collector: the main thread may still abort a call that has
        // just completed here, and a disposed source would throw there.
        _done = true;
    }
}

/// <summary>The game's HTTP client: sends and returns at once; the answer arrives later on the request.</summary>
public interface IWebClient
{
    /// <param name="url">Absolute, or a path under the service's address.</param>
    WebCall Get(string url);

    WebCall PostJson(string url, string json);
}
