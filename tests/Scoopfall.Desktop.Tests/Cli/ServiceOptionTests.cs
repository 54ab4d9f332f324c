using Scoopfall.Desktop.Cli;
using Scoopfall.Engine;

namespace Scoopfall.Desktop.Tests.Cli;

public sealed class ServiceOptionTests
{
    private static ParsedCommand Parse(params string[] args)
    {
        var scenes = new SceneRegistry();
        scenes.Add("Start", 0, _ => { });
        return CommandLine.Parse(args, scenes);
    }

    [Theory]
    [InlineData("embedded", ServiceMode.Embedded, null)]
    [InlineData("off", ServiceMode.Off, null)]
    [InlineData("https://scores.example.org", ServiceMode.Url, "https://scores.example.org/")]
    [InlineData("https://scores.example.org:8443/", ServiceMode.Url, "https://scores.example.org:8443/")]
    [InlineData("http://127.0.0.1:5080", ServiceMode.Url, "http://127.0.0.1:5080/")]
    [InlineData("http://localhost:5080", ServiceMode.Url, "http://localhost:5080/")]
    [InlineData("http://[::1]:5080", ServiceMode.Url, "http://[::1]:5080/")]
    public void A_service_is_embedded_off_or_an_address(string text, ServiceMode mode, string? url)
    {
        var sim = Assert.IsType<SimOptions>(Parse("sim", "--scene", "0", "--service", text));
        var play = Assert.IsType<PlayOptions>(Parse("--service", text));

        Assert.Equal(mode, sim.Service!.Mode);
        Assert.Equal(url, sim.Service.Url?.ToString());
        Assert.Equal(sim.Service, play.Service);
    }

    [Theory]
    [InlineData("http://scores.example.org", "plain http to another machine")]
    [InlineData("http://192.168.1.20:5080", "plain http to another machine")]
    [InlineData("https://scores.example.org/daily.php", "root address")]
    [InlineData("https://scores.example.org/?x=1", "root address")]
    [InlineData("https://user:secret@scores.example.org", "root address")]
    [InlineData("ftp://scores.example.org", "not embedded, off or a service address")]
    [InlineData("online", "not embedded, off or a service address")]
    public void A_bad_service_is_refused_by_name(string text, string reason)
    {
        var error = Assert.IsType<ParseError>(Parse("--service", text));

        Assert.StartsWith($"--service: '{text}'", error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void The_environment_counts_only_when_no_option_is_given_and_is_checked_too()
    {
        var given = new ServiceChoice(ServiceMode.Off);

        Assert.Null(ServiceChoice.Resolve(null, null, out var none));
        Assert.Equal(ServiceMode.Embedded, none.Mode);
        Assert.Null(ServiceChoice.Resolve(null, "https://scores.example.org", out var fromEnv));
        Assert.Equal(ServiceMode.Url, fromEnv.Mode);
        Assert.Null(ServiceChoice.Resolve(given, "https://scores.example.org", out var fromOption));
        Assert.Same(given, fromOption);
        Assert.StartsWith("$SCOOPFALL_SERVICE_URL: 'http://scores.example.org'", ServiceChoice.Resolve(null, "http://scores.example.org", out _));
    }

    [Fact]
    public void The_service_date_is_for_the_embedded_service_only()
    {
        var sim = Assert.IsType<SimOptions>(Parse("sim", "--scene", "0", "--service-date", "31.12.2026"));

        Assert.Equal(new DateOnly(2026, 12, 31), sim.ServiceDate);
        Assert.Contains("does not go with --service off", Assert.IsType<ParseError>(Parse("sim", "--scene", "0", "--service", "off", "--service-date", "31.12.2026")).Message);
        Assert.Contains("'2026-12-31' is not a date as dd.MM.yyyy", Assert.IsType<ParseError>(Parse("sim", "--scene", "0", "--service-date", "2026-12-31")).Message);
        Assert.Contains("belongs to 'sim'", Assert.IsType<ParseError>(Parse("--service-date", "31.12.2026")).Message);
    }

    [Fact]
    public void Serve_takes_its_own_options()
    {
        var serve = Assert.IsType<ServeOptions>(Parse("serve", "--urls", "http://0.0.0.0:8080", "--database", "Host=db;Database=scoopfall",
            "--upload-limit=5", "--date", "01.01.2027", "--proxy", "127.0.0.1,10.0.0.0/8"));

        Assert.Equal(new ServeOptions("http://0.0.0.0:8080", "Host=db;Database=scoopfall", null, new DateOnly(2027, 1, 1), 5)
        {
            Proxies = "127.0.0.1,10.0.0.0/8",
        }, serve);
        Assert.Equal(new ServeOptions("http://127.0.0.1:5080", null, null, null, ServeCommand.DefaultUploadsPerMinute), Parse("serve"));
    }

    [Theory]
    [InlineData(new[] { "serve", "--urls", "127.0.0.1:80" }, "--urls: '127.0.0.1:80' is not an http or https address")]
    [InlineData(new[] { "serve", "--upload-limit", "-1" }, "--upload-limit: '-1' is not a whole number")]
    [InlineData(new[] { "serve", "--date", "1.1.2027" }, "--date: '1.1.2027' is not a date as dd.MM.yyyy")]
    [InlineData(new[] { "serve", "--database", " " }, "--database: the connection string is empty")]
    [InlineData(new[] { "serve", "--scene", "0" }, "Unknown option '--scene' for serve")]
    [InlineData(new[] { "serve", "--urls" }, "Option '--urls' needs a value")]
    [InlineData(new[] { "serve", "--date", "01.01.2027", "--date", "02.01.2027" }, "given more than once")]
    [InlineData(new[] { "serve", "--proxy", "127.0.0.1,proxy.local" }, "--proxy: 'proxy.local' is not an IP address")]
    [InlineData(new[] { "serve", "--proxy", "10.0.0.1/8" }, "--proxy: '10.0.0.1/8' is not a network like 10.0.0.0/8")]
    public void Bad_serve_arguments_name_what_was_wrong(string[] args, string message)
    {
        Assert.Contains(message, Assert.IsType<ParseError>(Parse(args)).Message);
    }
}
