using Scoopfall.Engine;
using Scoopfall.Engine.Web;
using Scoopfall.Service;
using Scoopfall.Services;

namespace Scoopfall.Desktop.Cli;

/// <summary>
/// The game's link to its online services for one session: a shared service by address, none, or the
/// embedded one, which starts on loopback the first time the game sends a request (so a run that never
/// goes online never starts it) and stops when the session ends.
/// </summary>
public sealed class OnlineConnection : IDisposable
{
    public const string EmbeddedDatabaseFile = "leaderboard.db";

    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private readonly ServiceChoice _choice;
    private readonly string _dataDir;
    private readonly Log _log;
    private readonly DateOnly? _date;
    private readonly object _gate = new();
    private readonly HttpWebClient? _web;
    private Task<Uri>? _embedded;
    private ScoopfallService? _service;

    public OnlineConnection(ServiceChoice choice, string dataDir, Log log, DateOnly? embeddedDate = null)
    {
        _choice = choice;
        _dataDir = dataDir;
        _log = log;
        _date = embeddedDate;
        _web = choice.Mode switch
        {
            ServiceMode.Url => new HttpWebClient(() => Task.FromResult(choice.Url!)),
            ServiceMode.Embedded => new HttpWebClient(StartEmbedded),
            _ => null,
        };
    }

    /// <summary>Hands the game its web client; with the services off the game gets none and plays offline.</summary>
    public void Attach(Game game)
    {
        if (_web is not null)
        {
            game.Services.Set<IWebClient>(_web);
        }
        game.Services.Set(this);
        _log.Debug($"online services: {_choice}.");
    }

    /// <summary>
    /// For the headless runner, before each frame: lets every answer on its way arrive first, so a run's
    /// frames are the same however fast the service answers.
    /// </summary>
    public void WaitForAnswers() => _web?.WaitForAnswers();

    /// <summary>The embedded service's address once it runs, for tests.</summary>
    public Task<Uri> EmbeddedAddress() => StartEmbedded();

    public void Dispose()
    {
        _web?.Dispose();
        ScoopfallService? service;
        lock (_gate)
        {
            service = _service;
            _service = null;
        }
        if (service is not null)
        {
            // The window has closed; a stuck shutdown must not keep the process alive for long.
            if (!service.DisposeAsync().AsTask().Wait(StopTimeout))
            {
                _log.Error("The embedded online service did not stop in time.");
            }
        }
    }

    private Task<Uri> StartEmbedded()
    {
        lock (_gate)
        {
            return _embedded ??= Task.Run(StartEmbeddedAsync);
        }
    }

    private async Task<Uri> StartEmbeddedAsync()
    {
        var service = ScoopfallService.Create(new ServiceOptions
        {
            Urls = "http://127.0.0.1:0",
            Database = Path.Combine(_dataDir, EmbeddedDatabaseFile),
            Boards = [OnlineSettings.PublicKey],
            FixedDate = _date,
            Log = (level, line) =>
            {
                if (level == ServiceLogLevel.Error)
                {
                    _log.Error(line);
                }
                else
                {
                    _log.Debug(line);
                }
            },
        });
        try
        {
            await service.StartAsync();
        }
        catch (Exception ex)
        {
            await service.DisposeAsync();
            _log.Error($"The embedded online service did not start: {ex.Message}");
            throw;
        }
        lock (_gate)
        {
            _service = service;
        }
        return service.Addresses[0];
    }
}
