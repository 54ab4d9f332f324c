namespace Scoopfall.Services;

/// <summary>
/// Where the online services live and which board is the game's. The board key is a setting with a
/// built-in value, overridable through the environment like the ad units.
/// </summary>
public static class OnlineSettings
{
    /// <summary>A shared service's address, e.g. https://scores.example.org; unset plays with the embedded one.</summary>
    public const string ServiceUrlVariable = "SCOOPFALL_SERVICE_URL";

    public const string PublicKeyVariable = "SCOOPFALL_LEADERBOARD_KEY";

    public const string BuiltInPublicKey = "5c00bfa11e9a7f3d2b8c4e6a1d0f9b7c3e5a8d2f6b4c1e9a7d3f5b8c2e6a4d10";

    public const int PublicKeyLength = 64;

    /// <summary>Read from the environment once; a value that is not 64 lowercase hex characters is ignored.</summary>
    public static string PublicKey => s_publicKey ??= FromValue(Environment.GetEnvironmentVariable(PublicKeyVariable));

    private static string? s_publicKey;

    /// <returns>Why a board key given through the environment is no key, or null (also when none is given).</returns>
    public static string? PublicKeyProblem(string? value)
    {
        if (string.IsNullOrWhiteSpace(value) || IsPublicKey(value.Trim()))
        {
            return null;
        }
        var shown = value.Length <= 80 ? value : value[..80] + "…";
        return $"${PublicKeyVariable}: '{shown}' is not a board key of {PublicKeyLength} lowercase hexadecimal characters.";
    }

    public static string FromValue(string? value) =>
        value is { } v && IsPublicKey(v.Trim()) ? v.Trim() : BuiltInPublicKey;

    public static bool IsPublicKey(string key)
    {
        if (key.Length != PublicKeyLength)
        {
            return false;
        }
        foreach (var c in key)
        {
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f'))
            {
                return false;
            }
        }
        return true;
    }
}
