/*
 * Defines JSON bodies serialized through compile-time metadata with camelCase names, and adapts
 * host logging to a delegate. Loggers from one provider share its sink; each filters by level,
 * then flattens message and exception into one string.
 */
using System.Text.Json.Serialization;

namespace Scoopfall.Service;

public sealed record ErrorBody(string Error);

public sealed record UploadResult(bool Accepted);

/// <summary>A board row on the wire: name and best score in seconds.</summary>
public sealed record EntryBody(string Name, int Score);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(ErrorBody))]
[JsonSerializable(typeof(UploadResult))]
[JsonSerializable(typeof(EntryBody[]))]
internal sealed partial class ServiceJson : JsonSerializerContext;

/// <summary>Hands the host's log lines to a delegate (the game's log when embedded).</summary>
internal sealed class SinkLoggerProvider(Action<ServiceLogLevel, string> sink) : ILoggerProvider
{
    /// <summary>
    /// The category is dropped, so sink lines don't name their source.
    /// </summary>
    public ILogger CreateLogger(string categoryName) => new SinkLogger(sink);

    public void Dispose()
    {
    }

    private sealed class SinkLogger(Action<ServiceLogLevel, string> sink) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Callers may log without asking IsEnabled first, so the filter is repeated before any
            // formatting.
            if (!IsEnabled(logLevel))
            {
                return;
            }
            var message = formatter(state, exception);
            // Default formatters ignore the exception; its type and message are appended without
            // the stack trace, as in "Save failed: IOException: disk full".
            if (exception is not null)
            {
                message += $": {exception.GetType().Name}: {exception.Message}";
            }
            // Critical also maps to Error.
            sink(logLevel >= LogLevel.Error ? ServiceLogLevel.Error : ServiceLogLevel.Warning, "service: " + message);
        }
    }
}
