using System.Globalization;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Configuration.Memory;
using Microsoft.Net.Http.Headers;
using OpenTelemetry.Metrics;
using OpenTelemetry.Resources;

namespace Scoopfall.Service;

/// <summary>
/// The companion service: GET /daily.php answers today's date as "dd.MM.yyyy" (UTC); a board takes
/// uploads at POST /leaderboard/{publicKey}/entries and shows its best at GET /leaderboard/{publicKey}/entries?top=N.
/// </summary>
public sealed class ScoopfallService : IAsyncDisposable
{
    public const string DailyPath = "/daily.php";
    public const string UploadPolicy = "uploads";
    public const string LivePath = "/health/live";
    public const string ReadyPath = "/health/ready";
    public const string MetricsPath = "/metrics";

    /// <summary>The upload limit's window is counted in this many steps, so it slides instead of starting afresh.</summary>
    public const int UploadWindowSegments = 6;

    /// <summary>While the database keeps failing, one line per this long (with a count of the others) is enough.</summary>
    public static readonly TimeSpan FailureLogInterval = TimeSpan.FromSeconds(10);

    private const string ReadyTag = "ready";

    private readonly WebApplication _app;
    private readonly HashSet<string> _boards;
    private readonly ServiceOptions _options;
    private readonly ILogger _log;
    private long _nextFailureLogMs;
    private int _failuresNotLogged;

    private ScoopfallService(WebApplication app, ServiceOptions options, ILeaderboardStore store)
    {
        _app = app;
        _options = options;
        Store = store;
        _boards = new HashSet<string>(options.Boards, StringComparer.Ordinal);
        _log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Scoopfall.Service");
    }

    /// <summary>
    /// Owned by the service: DisposeAsync disposes it, so callers must not use it after that.
    /// </summary>
    public ILeaderboardStore Store { get; }

    /// <summary>Where it listens, once started (a port of 0 in the URLs is resolved to the real one).</summary>
    public IReadOnlyList<Uri> Addresses { get; private set; } = [];

    /// <summary>
    /// Must stay in step with the route patterns written out in Create, which don't use this
    /// method.
    /// </summary>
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
        var proxies = new List<IPAddress>();
        var proxyNetworks = new List<System.Net.IPNetwork>();
        foreach (var proxy in options.TrustedProxies)
        {
            if (ClientAddress.ParseProxy(proxy, out var address, out var network) is { } problem)
            {
                throw new ArgumentException($"Trusted proxy {problem}.");
            }
            if (address is not null)
            {
                proxies.Add(address);
            }
            else
            {
                proxyNetworks.Add(network!.Value);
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
        // Stopping (Ctrl+C, SIGTERM, or the game closing) takes no new connections and lets the requests
        // already in flight finish, for up to this long.
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = options.ShutdownTimeout);
        ConfigureLogging(builder, options);

        var store = LeaderboardStores.Open(options.Database);
        builder.Services.AddSingleton(store);
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            // The sliding window names no retry time: uploads come back, at the soonest, when its oldest step
            // slides out.
            var step = options.UploadWindow / UploadWindowSegments;
            limiter.OnRejected = async (context, cancel) =>
            {
                var retry = context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after) ? after : step;
                context.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(Math.Max(1, retry.TotalSeconds))).ToString(CultureInfo.InvariantCulture);
                await context.HttpContext.Response.WriteAsJsonAsync(new ErrorBody("too many uploads; try again later"), ServiceJson.Default.ErrorBody, cancellationToken: cancel);
            };
            // A sliding window: a fixed one would let a client send its whole allowance at the end of one
            // window and again at the start of the next.
            limiter.AddPolicy(UploadPolicy, context =>
            {
                var client = ClientAddress.LimitKey(context.Connection.RemoteIpAddress);
                return options.UploadsPerWindow <= 0
                    ? RateLimitPartition.GetNoLimiter(client)
                    : RateLimitPartition.GetSlidingWindowLimiter(client, _ => new SlidingWindowRateLimiterOptions
                    {
                        PermitLimit = options.UploadsPerWindow,
                        Window = options.UploadWindow,
                        SegmentsPerWindow = UploadWindowSegments,
                        QueueLimit = 0,
                    });
            });
        });
        builder.Services.ConfigureHttpJsonOptions(json => json.SerializerOptions.TypeInfoResolverChain.Insert(0, ServiceJson.Default));

        // Behind a proxy every player would share the proxy's address, and so one upload limit. The
        // address a configured proxy appended to X-Forwarded-For (the last one) is the client; the header
        // from anyone else, and what a client wrote into it, is ignored.
        var behindProxy = proxies.Count > 0 || proxyNetworks.Count > 0;
        builder.Services.Configure<ForwardedHeadersOptions>(forwarded =>
        {
            forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor;
            forwarded.ForwardLimit = 1;
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            proxies.ForEach(forwarded.KnownProxies.Add);
            proxyNetworks.ForEach(forwarded.KnownIPNetworks.Add);
        });

        if (options.OperatorEndpoints)
        {
            builder.Services.AddHealthChecks().AddCheck<BoardDatabaseCheck>("database", tags: [ReadyTag]);
            builder.Services.AddOpenTelemetry()
                .ConfigureResource(resource => resource.AddService("scoopfall-service", serviceInstanceId: Environment.MachineName + ":" + Environment.ProcessId))
                .WithMetrics(metrics => metrics
                .AddAspNetCoreInstrumentation()
                .AddMeter("Microsoft.AspNetCore.Server.Kestrel", "Microsoft.AspNetCore.RateLimiting")
                .AddPrometheusExporter());
        }

        var app = builder.Build();
        var service = new ScoopfallService(app, options, store);
        if (behindProxy)
        {
            // Without a proxy configured the middleware would believe the header from anyone.
            app.UseForwardedHeaders();
        }
        if (options.OperatorEndpoints)
        {
            app.MapHealthChecks(LivePath, new HealthCheckOptions { Predicate = _ => false });
            app.MapHealthChecks(ReadyPath, new HealthCheckOptions { Predicate = check => check.Tags.Contains(ReadyTag) });
            app.MapPrometheusScrapingEndpoint(MetricsPath);
        }
        app.Use(service.UnavailableWhenTheDatabaseFails);
        app.UseRateLimiter();
        app.MapGet(DailyPath, service.Daily);
        app.MapPost("/leaderboard/{publicKey}/entries", service.UploadAsync).RequireRateLimiting(UploadPolicy);
        app.MapGet("/leaderboard/{publicKey}/entries", service.TopAsync);
        return service;
    }

    /// <summary>
    /// Embedded, the game's log takes the warnings and errors. Under `scoopfall serve` a console logger
    /// does, at levels the "Logging" configuration may change (appsettings.json in the working folder,
    /// or variables such as Logging__LogLevel__Default=Debug).
    /// </summary>
    private static void ConfigureLogging(WebApplicationBuilder builder, ServiceOptions options)
    {
        builder.Logging.ClearProviders();
        if (options.Log is { } sink)
        {
            builder.Logging.AddProvider(new SinkLoggerProvider(sink));
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
            return;
        }
        // The defaults go first, so every configuration source after them overrides them.
        builder.Configuration.Sources.Insert(0, new MemoryConfigurationSource
        {
            InitialData = new Dictionary<string, string?>
            {
                ["Logging:LogLevel:Default"] = "Information",
                ["Logging:LogLevel:Microsoft.AspNetCore"] = "Warning",
                ["Logging:LogLevel:Microsoft.Hosting.Lifetime"] = "Information",
            },
        });
        builder.Logging.AddConfiguration(builder.Configuration.GetSection("Logging"));
        builder.Logging.AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.TimestampFormat = "yyyy-MM-dd HH:mm:ss ";
            console.UseUtcTimestamp = true;
        });
    }

    public async Task StartAsync(CancellationToken cancel = default)
    {
        // Comes before listening, so no request can arrive ahead of the table. If it throws, the
        // port is never opened.
        await Store.InitializeAsync(cancel);
        await _app.StartAsync(cancel);
        // Read after the start, because only then does the server know the port it was given.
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
            // Requests still running may need the store, so the host stops first and the store
            // goes last. The finally block releases both even when stopping throws.
            await _app.StopAsync(CancellationToken.None);
        }
        finally
        {
            await _app.DisposeAsync();
            await Store.DisposeAsync();
        }
    }

    // A database that is down or full is the service's fault, not the client's: 503, and the reason in the log.
    private async Task UnavailableWhenTheDatabaseFails(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context);
        }
        catch (Exception ex) when (ex is System.Data.Common.DbException or TimeoutException
                                   && !context.Response.HasStarted && !context.RequestAborted.IsCancellationRequested)
        {
            LogDatabaseFailure(context.Request, ex);
            context.Response.Clear();
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            await context.Response.WriteAsJsonAsync(new ErrorBody("the board is unavailable; try again later"), ServiceJson.Default.ErrorBody);
        }
    }

    /// <summary>
    /// The driver's message says what failed (a refused connection, a full disk) and never holds the
    /// connection string's password. Under an outage every request fails alike: one line per
    /// <see cref="FailureLogInterval"/>, counting the rest.
    /// </summary>
    private void LogDatabaseFailure(HttpRequest request, Exception ex)
    {
        var now = Environment.TickCount64;
        var next = Interlocked.Read(ref _nextFailureLogMs);
        if (now < next || Interlocked.CompareExchange(ref _nextFailureLogMs, now + (long)FailureLogInterval.TotalMilliseconds, next) != next)
        {
            Interlocked.Increment(ref _failuresNotLogged);
            return;
        }
        var others = Interlocked.Exchange(ref _failuresNotLogged, 0);
        _log.LogError("{Method} {Path}: the board database failed: {Reason}{Others}", request.Method, request.Path.Value,
            LeaderboardStores.DescribeFailure(ex), others > 0 ? $" ({others} more failed requests since the last line)" : "");
    }

    private IResult Daily()
    {
        var today = _options.FixedDate ?? DateOnly.FromDateTime(DateTime.UtcNow);
        // The invariant culture keeps the Gregorian calendar and plain digits whatever the
        // machine's locale.
        return Results.Text(today.ToString(ServiceOptions.DateFormat, CultureInfo.InvariantCulture), "text/plain; charset=utf-8");
    }

    private async Task<IResult> UploadAsync(string publicKey, HttpContext context)
    {
        if (BoardProblem(publicKey) is { } refused)
        {
            return refused;
        }
        var request = context.Request;
        // A missing content type fails to parse and is refused here as well.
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
        // A body sent without a length has null here, which compares as false; the check after the
        // read loop catches it.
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
            // One read may return only part of the body, so it loops until the body ends (0) or
            // the buffer is full.
            while (read < buffer.Length && (n = await request.Body.ReadAsync(buffer.AsMemory(read), context.RequestAborted)) > 0)
            {
                read += n;
            }
        }
        catch (BadHttpRequestException ex)
        {
            return Refuse(ex.StatusCode, "body could not be read");
        }
        // True only if the extra byte was filled, so a body of exactly MaxBodyBytes passes.
        if (read > EntryRules.MaxBodyBytes)
        {
            return Refuse(StatusCodes.Status413PayloadTooLarge, $"body is larger than {EntryRules.MaxBodyBytes} bytes");
        }
        if (EntryRules.Parse(buffer.AsSpan(0, read), out var entry) is { } problem)
        {
            return Refuse(StatusCodes.Status400BadRequest, problem);
        }

        // The answer is "accepted" even when the score is below the stored best: the statement
        // then keeps the best and takes the new name.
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
        // The comparison is case-sensitive, so "?Top=5" is refused as unknown rather than silently
        // given the default.
        foreach (var key in query.Keys)
        {
            if (key != "top")
            {
                return Refuse(StatusCodes.Status400BadRequest, $"unknown query parameter '{(key.Length <= 32 ? key : key[..32])}'");
            }
        }
        if (query.TryGetValue("top", out var values))
        {
            // NumberStyles.None admits digits only: "+5", " 5" and an empty value are refused, and
            // so is "top=5&top=6", which gives two values.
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

    /// <summary>
    /// Null means the board may be used. A malformed key gets 400 and a well-formed one that isn't
    /// configured gets 404.
    /// </summary>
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
        /// <summary>
        /// Completes at once, so the host goes straight on to starting its services.
        /// </summary>
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
