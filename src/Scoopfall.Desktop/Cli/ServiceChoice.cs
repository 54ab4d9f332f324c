using System.Net;
using Scoopfall.Services;

namespace Scoopfall.Desktop.Cli;

public enum ServiceMode
{
    /// <summary>The game starts the service in its own process, on loopback, over the data folder.</summary>
    Embedded,

    /// <summary>No online services: no daily reward, no leaderboard.</summary>
    Off,

    /// <summary>A shared service at <see cref="ServiceChoice.Url"/>.</summary>
    Url,
}

/// <summary>Which service the game talks to: `--service embedded|off|URL`, else $SCOOPFALL_SERVICE_URL, else embedded.</summary>
public sealed record ServiceChoice(ServiceMode Mode, Uri? Url = null)
{
    public static ServiceChoice Embedded { get; } = new(ServiceMode.Embedded);

    /// <summary>The option's value, else the environment's, else embedded.</summary>
    public static string? Resolve(ServiceChoice? given, string? environmentValue, out ServiceChoice choice)
    {
        choice = given ?? Embedded;
        // A board key or ad unit given wrong would otherwise be dropped in silence for the built-in one.
        if ((OnlineSettings.PublicKeyProblem(Environment.GetEnvironmentVariable(OnlineSettings.PublicKeyVariable))
             ?? AdSettings.Problem(AdSettings.RewardedVariable, Environment.GetEnvironmentVariable(AdSettings.RewardedVariable))
             ?? AdSettings.Problem(AdSettings.InterstitialVariable, Environment.GetEnvironmentVariable(AdSettings.InterstitialVariable))) is { } settingProblem)
        {
            return settingProblem;
        }
        if (given is not null || string.IsNullOrWhiteSpace(environmentValue))
        {
            return null;
        }
        return Parse(environmentValue.Trim(), "$" + OnlineSettings.ServiceUrlVariable, out choice);
    }

    /// <returns>Why <paramref name="text"/> is no service, or null.</returns>
    public static string? Parse(string text, string source, out ServiceChoice choice)
    {
        choice = Embedded;
        switch (text)
        {
            case "embedded":
                return null;
            case "off":
                choice = new ServiceChoice(ServiceMode.Off);
                return null;
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var url) || url.Scheme is not ("http" or "https") || url.Host.Length == 0)
        {
            return $"{source}: '{text}' is not embedded, off or a service address like https://scores.example.org.";
        }
        if (url.Scheme == "http" && !IsLoopback(url))
        {
            // Names and player identifiers would cross the network in the clear.
            return $"{source}: '{text}' uses plain http to another machine; use https (http is only for 127.0.0.1 or localhost).";
        }
        if (url.AbsolutePath != "/" || url.Query.Length > 0 || url.Fragment.Length > 0 || url.UserInfo.Length > 0)
        {
            return $"{source}: '{text}' has a path, query or user part; give the service's root address, e.g. https://scores.example.org:8443.";
        }
        choice = new ServiceChoice(ServiceMode.Url, url);
        return null;
    }

    public override string ToString() => Mode switch
    {
        ServiceMode.Url => Url!.ToString(),
        ServiceMode.Off => "off",
        _ => "embedded",
    };

    private static bool IsLoopback(Uri url) =>
        url.IsLoopback || (IPAddress.TryParse(url.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));
}
