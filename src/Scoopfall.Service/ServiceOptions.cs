using System.Globalization;

namespace Scoopfall.Service;

/// <summary>How one instance of the service runs. Several instances may share one PostgreSQL database.</summary>
public sealed record ServiceOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const string DateFormat = "dd.MM.yyyy";

    public string Urls { get; init; } = DefaultUrls;

    /// <summary>A SQLite file path, or a PostgreSQL connection string ("Host=...;Database=...").</summary>
    public required string Database { get; init; }

    /// <summary>Public keys of the boards this service keeps; any other well-formed key is "no such board".</summary>
    public required IReadOnlyList<string> Boards { get; init; }

    /// <summary>Uploads one client (by address) may make per <see cref="UploadWindow"/>; 0 turns the limit off.</summary>
    public int UploadsPerWindow { get; init; } = 20;

    public TimeSpan UploadWindow { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>
    /// Proxies whose X-Forwarded-For names the client (addresses, or networks like "10.0.0.0/8"). From any
    /// other sender the header is ignored; with none the connection's own address is the client.
    /// </summary>
    public IReadOnlyList<string> TrustedProxies { get; init; } = [];

    /// <summary>
    /// The operator's endpoints: /health/live, /health/ready (the database answers) and /metrics (request
    /// metrics in Prometheus form). `scoopfall serve` has them; the game's own service does not.
    /// </summary>
    public bool OperatorEndpoints { get; init; }

    /// <summary>How long stopping waits for requests in flight to finish.</summary>
    public TimeSpan ShutdownTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>For tests only: the date /daily.php answers, instead of today's (UTC).</summary>
    public DateOnly? FixedDate { get; init; }

    /// <summary>
    /// True for `scoopfall serve`: Ctrl+C and SIGTERM stop the service. Embedded in the game they must
    /// stop the game instead, so the service leaves the signals alone.
    /// </summary>
    public bool OwnsConsole { get; init; }

    /// <summary>
    /// Where the service's log lines go (warnings and errors); null logs through ASP.NET Core's console
    /// logger, its levels from the "Logging" configuration (appsettings.json, Logging__LogLevel__... variables).
    /// </summary>
    public Action<ServiceLogLevel, string>? Log { get; init; }

    public static bool TryParseDate(string text, out DateOnly date) =>
        DateOnly.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);
}

public enum ServiceLogLevel
{
    Info,
    Warning,
    Error,
}
