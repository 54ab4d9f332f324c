using Scoopfall.Content;

namespace Scoopfall.Services;

/// <summary>
/// The game's own ad network, for machines without a real one: ads that arrive at once, ads that never
/// arrive, or a placeholder sponsor card the player sits through (see <see cref="SimulatedAdMode"/>).
/// </summary>
public sealed class SimulatedAdProvider : IAdProvider
{
    public const string NoFillMessage = "No fill";
    public const float RewardedSeconds = 5f;
    public const float InterstitialSeconds = 5f;
    public const float SkipAfterSeconds = 3f;

    private readonly Game _game;
    private AdOverlay? _open;
    private int _shownCount;

    public SimulatedAdProvider(Game game, SimulatedAdMode mode)
    {
        _game = game;
        Mode = mode;
    }

    public SimulatedAdMode Mode { get; }

    public bool Initialized { get; private set; }

    public int RewardedLoads { get; private set; }

    public int InterstitialLoads { get; private set; }

    /// <summary>Ads shown so far, both kinds; an overlay that could not open does not count.</summary>
    public int Shown => _shownCount;

    /// <summary>The overlay on screen now, or null.</summary>
    public AdOverlay? OpenOverlay => _open.Alive() ? _open : null;

    public void Initialize(Action onInitialized)
    {
        Initialized = true;
        onInitialized();
    }

    public AdRequest CreateRequest() => new();

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        RewardedLoads++;
        if (Mode == SimulatedAdMode.NoFill)
        {
            onLoaded(null, new AdError(NoFillMessage));
            return;
        }
        onLoaded(new RewardedAd(this), null);
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded)
    {
        InterstitialLoads++;
        if (Mode == SimulatedAdMode.NoFill)
        {
            onLoaded(null, new AdError(NoFillMessage));
            return;
        }
        onLoaded(new InterstitialAd(this), null);
    }

    /// <summary>Puts an ad on screen; <paramref name="closed"/> hears whether it was watched to the end.</summary>
    private bool Present(bool rewarded, Action<bool> closed)
    {
        if (Mode == SimulatedAdMode.Instant)
        {
            _shownCount++;
            closed(true);
            return true;
        }
        // One ad at a time, and only on a live scene; an ad that cannot open is spent, as with a real network.
        if (_open.Alive() || _game.ActiveScene is not { IsUnloaded: false } scene)
        {
            return false;
        }
        var duration = rewarded ? RewardedSeconds : InterstitialSeconds;
        _open = AdOverlayScreen.Build(scene, rewarded, _shownCount, duration, SkipAfterSeconds);
        _open.Closed = closed;
        _shownCount++;
        return true;
    }

    private sealed class RewardedAd : IRewardedAd
    {
        private readonly SimulatedAdProvider _provider;
        private bool _used;
        private AdOverlay? _overlay;
        private Action? _onEarned;
        private Action? _onClosed;

        public RewardedAd(SimulatedAdProvider provider)
        {
            _provider = provider;
        }

        public bool CanShowAd() => !_used;

        public void Show(Action onUserEarnedReward, Action? onAdClosed = null)
        {
            if (_used)
            {
                return;
            }
            _used = true;
            _onEarned = onUserEarnedReward;
            _onClosed = onAdClosed;
            if (_provider.Present(rewarded: true, OnClosed))
            {
                _overlay = _provider._open;
            }
            else
            {
                // Could not open: as far as the game can tell, the ad came and went unwatched.
                OnClosed(false);
            }
        }

        public void Destroy()
        {
            _used = true;
            _onEarned = null;
            _onClosed = null;
            if (_overlay.Alive())
            {
                _overlay.CloseAd();
            }
        }

        private void OnClosed(bool watched)
        {
            var earned = _onEarned;
            var closed = _onClosed;
            _onEarned = null;
            _onClosed = null;
            _overlay = null;
            if (watched)
            {
                earned?.Invoke();
            }
            closed?.Invoke();
        }
    }

    private sealed class InterstitialAd : IInterstitialAd
    {
        private readonly SimulatedAdProvider _provider;
        private bool _used;
        private AdOverlay? _overlay;

        public InterstitialAd(SimulatedAdProvider provider)
        {
            _provider = provider;
        }

        public bool CanShowAd() => !_used;

        public void Show()
        {
            if (_used)
            {
                return;
            }
            _used = true;
            if (_provider.Present(rewarded: false, OnClosed))
            {
                _overlay = _provider._open;
            }
        }

        public void Destroy()
        {
            _used = true;
            if (_overlay.Alive())
            {
                _overlay.SkipAd();
            }
        }

        private void OnClosed(bool watched) => _overlay = null;
    }
}
