namespace Scoopfall.Services;

/// <summary>
/// The two ad unit identifiers. The built-in values are placeholders of the network's form; a release
/// build sets the real ones through the environment.
/// </summary>
public sealed record AdSettings(string RewardedUnitId, string InterstitialUnitId)
{
    public const string RewardedVariable = "SCOOPFALL_AD_UNIT_REWARDED";
    public const string InterstitialVariable = "SCOOPFALL_AD_UNIT_INTERSTITIAL";

    public const string PlaceholderRewardedUnitId = "ca-app-pub-0000000000000000/0000000001";
    public const string PlaceholderInterstitialUnitId = "ca-app-pub-0000000000000000/0000000002";

    private const string PublisherPrefix = "ca-app-pub-";
    private const int AccountDigits = 16;
    private const int UnitDigits = 10;

    public static AdSettings Placeholders { get; } = new(PlaceholderRewardedUnitId, PlaceholderInterstitialUnitId);

    /// <summary>Read from the environment once, when first asked for.</summary>
    public static AdSettings Current => s_current ??= FromValues(
        Environment.GetEnvironmentVariable(RewardedVariable),
        Environment.GetEnvironmentVariable(InterstitialVariable));

    private static AdSettings? s_current;

    /// <summary>A blank value keeps its placeholder.</summary>
    public static AdSettings FromValues(string? rewarded, string? interstitial) => new(
        string.IsNullOrWhiteSpace(rewarded) ? PlaceholderRewardedUnitId : rewarded.Trim(),
        string.IsNullOrWhiteSpace(interstitial) ? PlaceholderInterstitialUnitId : interstitial.Trim());

    /// <returns>Why a unit id given through <paramref name="variable"/> is no unit id, or null (also when none is given).</returns>
    public static string? Problem(string variable, string? value)
    {
        if (string.IsNullOrWhiteSpace(value) || IsWellFormed(value.Trim()))
        {
            return null;
        }
        var shown = value.Length <= 80 ? value : value[..80] + "…";
        return $"${variable}: '{shown}' is not an ad unit id of the form {PublisherPrefix}<{AccountDigits} digits>/<{UnitDigits} digits>.";
    }

    /// <summary>"ca-app-pub-", 16 digits, "/", 10 digits.</summary>
    public static bool IsWellFormed(string? unitId)
    {
        if (unitId is null || unitId.Length != PublisherPrefix.Length + AccountDigits + 1 + UnitDigits
            || !unitId.StartsWith(PublisherPrefix, StringComparison.Ordinal))
        {
            return false;
        }
        var slash = PublisherPrefix.Length + AccountDigits;
        for (var i = PublisherPrefix.Length; i < unitId.Length; i++)
        {
            var ok = i == slash ? unitId[i] == '/' : char.IsAsciiDigit(unitId[i]);
            if (!ok)
            {
                return false;
            }
        }
        return true;
    }
}
