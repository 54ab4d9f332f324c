using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Net.Http.Headers;

namespace Scoopfall.Service;

/// <summary>
/// The companion service: GET /daily.php answers today's date as "dd.MM.yyyy" (UTC); a board takes
/// uploads at POST /leaderboard/{publicKey}/entries and shows its best at GET /leaderboard/{publicKey}/entries?top=N.
/// </summary>
public sealed class ScoopfallService : IAsyncDisposable
{
    public const string DailyPath = "/daily.php";
    public const string UploadPolicy = "uploads";

    private readonly WebApplication _app;
    private readonly HashSet<string> _boards;
    private readonly ServiceOptions _options;

    private ScoopfallService(WebApplication app, ServiceOptions options, ILeaderboardStore store)
    {
        _app = app;
        _options = options;
        Store = store;
        _boards = new HashSet<string>(options.Boards, StringComparer.Ordinal);
    }

    public ILeaderboardStore Store { get; }

    /// <summary>Where it listens, once started (a port of 0 in the URLs is resolved to the real one).</summary>
    public IReadOnlyList<Uri> Addresses { get; private set; } = [];

    public static string EntriesPath(string publicKey) => $"/leaderboard/{publicKey}/entries";

    public static ScoopfallService Create(ServiceOptions options)
    {
        foreach (var board in options.Boards)
        {
            if (!EntryRules.IsPublicKey(board))
            {
                throw new ArgumentException($"Board key '{board}' is not {EntryRules.PublicKeyLength} lowercase hexadecimal characters.");
            }
        }

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ApplicationName = "Scoopfall.Service" });
        if (!options.OwnsConsole)
        {
            // Inside the game nothing from the working folder or the environment (an appsettings.json, an
            // ASPNETCORE_URLS) may move the service off loopback.
            builder.Configuration.Sources.Clear();
            builder.Configuration.AddInMemoryCollection();
        }
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = EntryRules.MaxBodyBytes * 4;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 4 * 1024;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
        });
        if (!options.OwnsConsole)
        {
            builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
        }
        if (options.Log is { } sink)
        {
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(new SinkLoggerProvider(sink));
        }
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        var store = LeaderboardStores.Open(options.Database);
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.OnRejected = static async (context, cancel) =>
            {
                if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var retry))
                {
                    context.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(retry.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                }
                await context.HttpContext.Response.WriteAsJsonAsync(new ErrorBody("too many uploads; try again later"), ServiceJson.Default.ErrorBody, cancellationToken: cancel);
            };
            limiter.AddPolicy(UploadPolicy, context =>
            {
                var client = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
                return options.UploadsPerWindow <= 0
                    ? RateLimitPartition.GetNoLimiter(client)
                    : RateLimitPartition.GetFixedWindowLimiter(client, _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = options.UploadsPerWindow,
                        Window = options.UploadWindow,
                        QueueLimit = 0,
                    });
            });
        });
        builder.Services.ConfigureHttpJsonOptions(json => json.SerializerOptions.TypeInfoResolverChain.Insert(0, ServiceJson.Default));

        // Behind a TLS proxy on the same machine every player would share the proxy's address, and so one
        // upload limit; the proxy's X-Forwarded-For is believed only from loopback, so nobody else can pick
        // an address to dodge the limit.
        builder.Services.Configure<ForwardedHeadersOptions>(forwarded =>
        {
            forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            forwarded.ForwardLimit = 1;
        });

        var app = builder.Build();
        var service = new ScoopfallService(app, options, store);
        app.UseForwardedHeaders();
        app.Use(service.UnavailableWhenTheDatabaseFails);
        app.UseRateLimiter();
        app.MapGet(DailyPath, service.Daily);
        app.MapPost("/leaderboard/{publicKey}/entries", service.UploadAsync).RequireRateLimiting(UploadPolicy);
        app.MapGet("/leaderboard/{publicKey}/entries", service.TopAsync);
        return service;
    }

    public async Task StartAsync(CancellationToken cancel = default)
    {
        await Store.InitializeAsync(cancel);
        await _app.StartAsync(cancel);
        var bound = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses ?? [];
        Addresses = bound.Select(a => new Uri(a)).ToArray();
        _options.Log?.Invoke(ServiceLogLevel.Info,
            $"Scoopfall service on {string.Join(", ", Addresses)} with {LeaderboardStores.Describe(_options.Database)}.");
    }

    /// <summary>Runs until <paramref name="stop"/> fires (Ctrl+C for `scoopfall serve`).</summary>
    public Task WaitForShutdownAsync(CancellationToken stop) => _app.WaitForShutdownAsync(stop);

    public async ValueTask DisposeAsync()
    {
        try
        {
            await _app.StopAsync(CancellationToken.None);
        }
        finally
        {
            await _app.DisposeAsync();
            await Store.DisposeAsync();
        }
    }

    // A database that is down or full is the service's fault, not the client's: 503, logged once per request.
    private async Task UnavailableWhenTheDatabaseFails(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context);
        }
        catch (Exception ex) when (ex is System.Data.Common.DbException or TimeoutException
                                   && !context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            _options.Log?.Invoke(ServiceLogLevel.Error, $"service: {context.Request.Method} {context.Request.Path}: the board database failed: {ex.GetType().Name}: {ex.Message}");
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            await context.Response.WriteAsJsonAsync(new ErrorBody("the board is unavailable; try again later"), ServiceJson.Default.ErrorBody);
        }
    }

    private IResult Daily()
    {
        var today = _options.FixedDate ?? DateOnly.FromDateTime(DateTime.UtcNow);
        return Results.Text(today.ToString(ServiceOptions.DateFormat, CultureInfo.InvariantCulture), "text/plain; charset=utf-8");
    }

    private async Task<IResult> UploadAsync(string publicKey, HttpContext context)
    {
        if (BoardProblem(publicKey) is { } refused)
        {
            return refused;
        }
        var request = context.Request;
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
            || !type.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase))
        {
            return Refuse(StatusCodes.Status415UnsupportedMediaType, "body must be application/json");
        }
        // The body is read as UTF-8 whatever it says; one that says otherwise would be read wrong.
        // The charset may be sent quoted (charset="UTF-8"): the same charset.
        if (type.Charset.HasValue && !HeaderUtilities.RemoveQuotes(type.Charset).Equals("utf-8", StringComparison.OrdinalIgnoreCase))
        {
            return Refuse(StatusCodes.Status415UnsupportedMediaType, "body must be UTF-8");
        }
        if (request.ContentLength > EntryRules.MaxBodyBytes)
        {
            return Refuse(StatusCodes.Status413PayloadTooLarge, $"body is larger than {EntryRules.MaxBodyBytes} bytes");
        }

        // Read at most one byte past the bound: a body without a length can't make the service buffer more.
        var buffer = new byte[EntryRules.MaxBodyBytes + 1];
        var read = 0;
        try
        {
            int n;
            while (read < buffer.Length && (n = await request.Body.ReadAsync(buffer.AsMemory(read), context.RequestAborted)) > 0)
            {
                read += n;
            }
        }
        catch (BadHttpRequestException ex)
        {
            return Refuse(ex.StatusCode, "body could not be read");
        }
        if (read > EntryRules.MaxBodyBytes)
        {
            return Refuse(StatusCodes.Status413PayloadTooLarge, $"body is larger than {EntryRules.MaxBodyBytes} bytes");
        }
        if (EntryRules.Parse(buffer.AsSpan(0, read), out var entry) is { } problem)
        {
            return Refuse(StatusCodes.Status400BadRequest, problem);
        }

        await Store.UpsertAsync(publicKey, entry, context.RequestAborted);
        return Results.Json(new UploadResult(true), ServiceJson.Default.UploadResult);
    }

    private async Task<IResult> TopAsync(string publicKey, HttpContext context)
    {
        if (BoardProblem(publicKey) is { } refused)
        {
            return refused;
        }
        var top = EntryRules.DefaultTop;
        var query = context.Request.Query;
        foreach (var key in query.Keys)
        {
            if (key != "top")
            {
                return Refuse(StatusCodes.Status400BadRequest, $"unknown query parameter '{(key.Length <= 32 ? key : key[..32])}'");
            }
        }
        if (query.TryGetValue("top", out var values))
        {
            if (values.Count != 1
                || !int.TryParse(values[0], NumberStyles.None, CultureInfo.InvariantCulture, out top)
                || top < 1 || top > EntryRules.MaxTop)
            {
                return Refuse(StatusCodes.Status400BadRequest, $"top must be a whole number from 1 to {EntryRules.MaxTop}");
            }
        }
        var rows = await Store.TopAsync(publicKey, top, context.RequestAborted);
        var entries = new EntryBody[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            entries[i] = new EntryBody(rows[i].Name, rows[i].Score);
        }
        return Results.Json(entries, ServiceJson.Default.EntryBodyArray);
    }

    private IResult? BoardProblem(string publicKey)
    {
        if (!EntryRules.IsPublicKey(publicKey))
        {
            return Refuse(StatusCodes.Status400BadRequest, $"public key is not {EntryRules.PublicKeyLength} lowercase hexadecimal characters");
        }
        return _boards.Contains(publicKey) ? null : Refuse(StatusCodes.Status404NotFound, "no such board");
    }

    private static IResult Refuse(int status, string reason) =>
        Results.Json(new ErrorBody(reason), ServiceJson.Default.ErrorBody, statusCode: status);

    /// <summary>A host lifetime that starts and stops only when told to.</summary>
    private sealed class QuietLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
