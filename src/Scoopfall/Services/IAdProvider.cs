namespace Scoopfall.Services;

/// <summary>
/// The advertising network as the ad manager uses it. Callbacks may come at once or in a later frame,
/// always on the main thread; a handle that failed or was destroyed simply cannot be shown.
/// </summary>
public interface IAdProvider
{
    void Initialize(Action onInitialized);

    AdRequest CreateRequest();

    /// <summary>Exactly one of the two callback arguments is set.</summary>
    void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);

    /// <summary>Exactly one of the two callback arguments is set.</summary>
    void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);
}

/// <summary>A loaded rewarded ad; it can be shown once.</summary>
public interface IRewardedAd
{
    bool CanShowAd();

    /// <summary>
    /// Shows the ad. <paramref name="onUserEarnedReward"/> runs only if the viewer watched it to the end;
    /// <paramref name="onAdClosed"/> runs when the ad went away, after the reward if there was one.
    /// </summary>
    void Show(Action onUserEarnedReward, Action? onAdClosed = null);

    void Destroy();
}

/// <summary>A loaded interstitial ad; it can be shown once.</summary>
public interface IInterstitialAd
{
    bool CanShowAd();

    void Show();

    void Destroy();
}

/// <summary>What a load asks the network for; the game sends it empty.</summary>
public sealed class AdRequest
{
}

public sealed class AdError
{
    public AdError(string message)
    {
        Message = message;
    }

    public string Message { get; }

    public override string ToString() => Message;
}
