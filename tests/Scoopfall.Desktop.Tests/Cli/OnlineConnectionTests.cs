/*
 * Tries OnlineConnection with the embedded service, with the service off and with a fixed URL,
 * each time attaching it to a fresh Game and asking that game's services for an IWebClient. xUnit
 * creates a new instance per test, so each has its own temporary folder and log, which Dispose
 * removes.
 */
using System.Net;
using System.Net.Sockets;
using Scoopfall.Desktop.Cli;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Engine.Web;

namespace Scoopfall.Desktop.Tests.Cli;

public sealed class OnlineConnectionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("scoopfall-online-").FullName;
    private readonly Log _log = new(LogConsole.None);

    public void Dispose()
    {
        _log.Dispose();
        // Each test's using declaration disposes its connection before this runs, so the folder is
        // deleted last.
        Directory.Delete(_dir, recursive: true);
    }

    private Game NewGame() => new(new SceneRegistry(), new MemoryPrefs(), _log);

    private static WebCall Finish(WebCall request)
    {
        // A bound on the wait, not a measurement: a request always ends, by answer or by its own timeout.
        SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(30));
        Assert.True(request.IsDone);
        return request;
    }

    [Fact]
    public async Task Embedded_starts_with_the_first_request_and_keeps_its_board_in_the_data_folder()
    {
        using var online = new OnlineConnection(ServiceChoice.Embedded, _dir, _log, new DateOnly(2026, 12, 24));
        var game = NewGame();
        online.Attach(game);
        var web = game.Services.Get<IWebClient>()!;
        // Attach alone must not create the database. This check has to stay ahead of the first
        // Get, which starts the service.
        Assert.False(File.Exists(Path.Combine(_dir, OnlineConnection.EmbeddedDatabaseFile)));

        var daily = Finish(web.Get("/daily.php"));

        Assert.True(daily.Succeeded, daily.Error);
        Assert.Equal("24.12.2026", daily.Text);
        Assert.True(File.Exists(Path.Combine(_dir, OnlineConnection.EmbeddedDatabaseFile)));
        Assert.True((await online.EmbeddedAddress()).IsLoopback);
    }

    [Fact]
    public void Off_gives_the_game_no_web_client()
    {
        using var online = new OnlineConnection(new ServiceChoice(ServiceMode.Off), _dir, _log);
        var game = NewGame();
        online.Attach(game);

        Assert.Null(game.Services.Get<IWebClient>());
    }

    [Fact]
    public void A_refused_connection_ends_as_a_failed_request_with_the_reason()
    {
        // Port 0 lets the system pick a free port. Stopping the listener leaves a port where
        // nobody answers, so the connection is refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var online = new OnlineConnection(new ServiceChoice(ServiceMode.Url, new Uri($"http://127.0.0.1:{port}")), _dir, _log);
        var game = NewGame();
        online.Attach(game);

        var daily = Finish(game.Services.Get<IWebClient>()!.Get("/daily.php"));

        Assert.False(daily.Succeeded);
        // Zero means no HTTP answer arrived, as opposed to an error status from a server.
        Assert.Equal(0, daily.StatusCode);
        Assert.StartsWith("Cannot connect to destination host", daily.Error);
    }
}
