/*
 * Reads the arguments of serve and runs the online service in the foreground until it shuts down.
 * Parse checks the arguments and returns either ServeOptions or a ParseError for the first
 * mistake. Run takes those options, settles what depends on the environment (the public key and
 * the database), then creates the service, starts it and blocks. What Run returns is the exit
 * code: 0 after a normal stop, otherwise a code that tells a bad setting from a failed start.
 */
using System.Globalization;
using Scoopfall.Service;
using Scoopfall.Services;

namespace Scoopfall.Desktop.Cli;

/// <summary>`scoopfall serve`: the companion service on its own, for players to share.</summary>
public sealed record ServeOptions(string Urls, string? Database, string? DataDir, DateOnly? Date, int UploadsPerMinute) : ParsedCommand
{
    /// <summary>Proxies whose X-Forwarded-For is believed, comma-separated (addresses or networks); none by default.</summary>
    public string? Proxies { get; init; }
}

public static class ServeCommand
{
    /// <summary>
    /// Read only when --database is not given; a blank value counts as unset.
    /// </summary>
    public const string DatabaseVariable = "SCOOPFALL_DATABASE";
    public const int DefaultUploadsPerMinute = 20;

    public const string HelpText =
        """
        serve runs the online services (daily date and leaderboard) until Ctrl+C.
          --urls URL[;URL]     where to listen (default http://127.0.0.1:5080); put a TLS proxy in front
                               of it for players on other machines
          --database CONN      a PostgreSQL connection string ("Host=...;Database=...;Username=..."),
                               shared by any number of instances, or a SQLite file; default
                               $SCOOPFALL_DATABASE, else leaderboard.db in the data folder
          --upload-limit N     uploads per minute one client may make (default 20, 0: no limit); an
                               IPv6 client counts by its /64
          --proxy ADDR[,ADDR]  reverse proxies (addresses, or networks like 10.0.0.0/8) whose
                               X-Forwarded-For names the client; the proxy must append the address it
                               saw to that header. From anyone else the header is ignored.
          --date dd.MM.yyyy    for tests: answer this date instead of today's
          --data-dir DIR       data folder for the default SQLite file
        It answers /health/live, /health/ready (the database answers) and /metrics (Prometheus), and logs
        to the console at the levels of the "Logging" configuration (e.g. Logging__LogLevel__Default=Debug).

        """;

    /// <summary>
    /// Matched exactly, case included. A name added here also needs a case in the switch in Parse,
    /// or its value would be accepted and then ignored.
    /// </summary>
    private static readonly string[] s_options = ["--urls", "--database", "--data-dir", "--date", "--upload-limit", "--proxy"];

    /// <summary>
    /// Takes --name value as well as --name=value, in any order, and returns at the first error.
    /// </summary>
    public static ParsedCommand Parse(IReadOnlyList<string> args)
    {
        string urls = ServiceOptions.DefaultUrls;
        string? database = null;
        string? dataDir = null;
        DateOnly? date = null;
        int limit = DefaultUploadsPerMinute;
        string? proxies = null;
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var token = args[i];
            string name = token;
            string? value = null;
            var eq = token.IndexOf('=');
            // Only the first '=' splits, so a connection string keeps its own:
            // --database=Host=db;Port=1 gives the value Host=db;Port=1. A token without the
            // leading -- stays whole and is rejected below as an unexpected argument.
            if (token.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = token[..eq];
                value = token[(eq + 1)..];
            }
            if (Array.IndexOf(s_options, name) < 0)
            {
                return new ParseError(token.StartsWith("--", StringComparison.Ordinal)
                    ? $"Unknown option '{name}' for serve (see --help)."
                    : $"Unexpected argument '{token}'; options start with -- (see --help).");
            }
            if (!seen.Add(name))
            {
                return new ParseError($"Option '{name}' was given more than once.");
            }
            // Null means that no '=' was there. With --name= the value is an empty string, which
            // skips this block and is left to the option's own check.
            if (value is null)
            {
                // A next token starting with -- is read as another option, so "--database --date"
                // reports a missing value. A value that really begins with -- has to be joined
                // with '='.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return new ParseError($"Option '{name}' needs a value.");
                }
                value = args[++i];
            }
            switch (name)
            {
                case "--urls":
                    // The pieces are only checked here; the list goes on to the service as one
                    // string. An empty piece, as after a trailing ';', is an error.
                    foreach (var url in value.Split(';'))
                    {
                        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var u) || u.Scheme is not ("http" or "https"))
                        {
                            return new ParseError($"--urls: '{url}' is not an http or https address like http://127.0.0.1:5080.");
                        }
                    }
                    urls = value;
                    break;
                case "--database":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        return new ParseError("--database: the connection string is empty.");
                    }
                    database = value;
                    break;
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        return new ParseError("--data-dir: the folder name is empty.");
                    }
                    dataDir = value;
                    break;
                case "--date":
                    if (!ServiceOptions.TryParseDate(value, out var d))
                    {
                        return new ParseError($"--date: '{value}' is not a date as dd.MM.yyyy, e.g. 24.12.2026.");
                    }
                    date = d;
                    break;
                case "--upload-limit":
                    // NumberStyles.None allows digits only, so "-5", "+5" and " 5" fail, as does a
                    // number too large for an int. 0 passes and means no limit.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out limit))
                    {
                        return new ParseError($"--upload-limit: '{value}' is not a whole number of uploads per minute from 0.");
                    }
                    break;
                case "--proxy":
                    // Split at the same commas as in Run, so that a bad entry is reported here by
                    // its option name before anything starts.
                    foreach (var proxy in value.Split(','))
                    {
                        if (ClientAddress.ParseProxy(proxy, out _, out _) is { } problem)
                        {
                            return new ParseError($"--proxy: {problem}.");
                        }
                    }
                    proxies = value;
                    break;
            }
        }
        return new ServeOptions(urls, database, dataDir, date, limit) { Proxies = proxies };
    }

    public static int Run(ServeOptions options, TextWriter stdout, TextWriter stderr)
    {
        // Checked before any folder is made, because the service's only board is the one named by
        // OnlineSettings.PublicKey.
        if (OnlineSettings.PublicKeyProblem(Environment.GetEnvironmentVariable(OnlineSettings.PublicKeyVariable)) is { } keyProblem)
        {
            stderr.WriteLine($"scoopfall: serve: {keyProblem}");
            return CommandLine.ExitBadArguments;
        }
        // The option wins over the environment variable, and the SQLite file in the data folder
        // comes last.
        var database = options.Database ?? Environment.GetEnvironmentVariable(DatabaseVariable);
        if (string.IsNullOrWhiteSpace(database))
        {
            // The data folder is created only on this path, so a run with its own database needs
            // none. TryCreate has already written the reason when it returns a code.
            if (DataFolder.TryCreate(options.DataDir, stderr, out var dataDir) is { } folderExit)
            {
                return folderExit;
            }
            // The same file name as the embedded service uses, so serving a game's data folder
            // opens that game's leaderboard.
            database = Path.Combine(dataDir, OnlineConnection.EmbeddedDatabaseFile);
        }

        ScoopfallService service;
        try
        {
            // Creation has its own try so that an ArgumentException ends as a bad argument, apart
            // from the start failures handled further down. The one-minute window gives
            // --upload-limit its unit.
            service = ScoopfallService.Create(new ServiceOptions
            {
                Urls = options.Urls,
                Database = database,
                Boards = [OnlineSettings.PublicKey],
                UploadsPerWindow = options.UploadsPerMinute,
                UploadWindow = TimeSpan.FromMinutes(1),
                FixedDate = options.Date,
                TrustedProxies = options.Proxies?.Split(',', StringSplitOptions.TrimEntries) ?? [],
                OperatorEndpoints = true,
                OwnsConsole = true,
            });
        }
        catch (ArgumentException ex)
        {
            // The driver's own message; it names the bad keyword, never the password.
            stderr.WriteLine($"scoopfall: serve: --database: {ex.Message}");
            return CommandLine.ExitBadArguments;
        }

        // The service exists from here on, so the finally disposes it after a failed start as well
        // as after a normal stop.
        try
        {
            service.StartAsync().GetAwaiter().GetResult();
            // Printed only after the start, when Addresses holds the real ports even if --urls
            // asked for port 0. Describe stands in for the connection string, which can contain a
            // password. The flush makes the line reach a piped reader before the long wait.
            stdout.WriteLine($"Scoopfall service on {string.Join(", ", service.Addresses)} with {LeaderboardStores.Describe(database)}; Ctrl+C stops it.");
            stdout.Flush();
            // The token never cancels, so this wait lasts until the service itself shuts down or
            // fails.
            service.WaitForShutdownAsync(CancellationToken.None).GetAwaiter().GetResult();
            return 0;
        }
        catch (Exception ex) when (ex is IOException or System.Data.Common.DbException or InvalidOperationException or TimeoutException)
        {
            stderr.WriteLine($"scoopfall: serve: could not start on {options.Urls} with {LeaderboardStores.Describe(database)}: {ex.Message}");
            return 1;
        }
        finally
        {
            service.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }
}
