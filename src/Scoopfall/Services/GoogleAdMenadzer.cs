using Scoopfall.Run;

namespace Scoopfall.Services;

/// <summary>
/// The one object that talks to the ad network. Callers pick the reward kind and ask for a load; a
/// rewarded ad is shown as soon as it arrives, and its reward only raises one flag on the run controller,
/// which acts on it in its next frame. Nothing is preloaded.
/// </summary>
public sealed class GoogleAdMenadzer : Behaviour
{
    public const int KindExperience = 1;
    public const int KindLastChance = 2;
    public const int KindAbilityStart = 3;
    public const int KindOpenChest = 4;
    public const int KindDoubleGems = 5;

    public string _adUnitIdInterstitial = AdSettings.Current.InterstitialUnitId;
    private IRewardedAd? _rewardedAd;
    private IInterstitialAd? _interstitialAd;
    public int kojureklamupustiti;
    public bool NabavljenAD;
    public int InterstitialBrojac;
    public Gamemaster? GM;
    public int Scena;
    public string _adUnitId = AdSettings.Current.RewardedUnitId;

    /// <summary>
    /// The last rewarded request ended without its reward (no fill, or the ad closed early); cleared by the
    /// next request. Lets a panel that waits for the reward stop waiting.
    /// </summary>
    public bool RewardedAdFailed;

    private IAdProvider? _provider;
    private Action<IRewardedAd?, AdError?>? _onRewardedLoaded;
    private Action<IInterstitialAd?, AdError?>? _onInterstitialLoaded;
    private Action[]? _rewardByKind;
    private Action? _onRewardedClosed;
    private bool _rewardEarned;
    private bool _inRewardedLoadCallback;

    protected override void Start()
    {
        InterstitialBrojac = TheScene.Game.Prefs.GetInt(PrefKeys.Interstitial, PrefKeys.InterstitialDefault);
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        Scena = TheScene.BuildIndex;
        CheckUnitId(_adUnitId);
        CheckUnitId(_adUnitIdInterstitial);
        Provider().Initialize(static () => { });
    }

    protected override void Update()
    {
        if (InterstitialBrojac > 1 && Scena == SceneNames.HubBuildIndex)
        {
            LoadInterstitialAd();
            InterstitialBrojac = 0;
            TheScene.Game.Prefs.SetInt(PrefKeys.Interstitial, 0);
        }
    }

    protected override void OnDestroy()
    {
        // Handles of a scene that is gone would otherwise outlive it in the network.
        _rewardedAd?.Destroy();
        _rewardedAd = null;
        _interstitialAd?.Destroy();
        _interstitialAd = null;
    }

    // ---- entry points bound in the run scene ----

    public void WatchADEXP()
    {
        kojureklamupustiti = KindExperience;
        LoadRewardedAd();
    }

    public void LastChanceContinue()
    {
        if (GM.Alive())
        {
            GM.ZaustaviLastChanceTimer = true;
        }
        kojureklamupustiti = KindLastChance;
        LoadRewardedAd();
    }

    public void HocuAbilityStart()
    {
        kojureklamupustiti = KindAbilityStart;
        LoadRewardedAd();
    }

    public void OpenChestAD()
    {
        kojureklamupustiti = KindOpenChest;
        LoadRewardedAd();
    }

    public void GemChestAd()
    {
        kojureklamupustiti = KindDoubleGems;
        LoadRewardedAd();
    }

    public void PrikaziForsiranu() => LoadInterstitialAd();

    // ---- rewarded ---

    public void LoadRewardedAd()
    {
        if (_rewardedAd == null || !_rewardedAd.CanShowAd())
        {
            RewardedAdFailed = false;
            var provider = Provider();
            provider.LoadRewardedAd(_adUnitId, provider.CreateRequest(), _onRewardedLoaded ??= OnRewardedLoaded);
            return;
        }
        _rewardedAd.Destroy();
        _rewardedAd = null;
        RewardedAdFailed = true;
    }

    public void ShowRewardedAd()
    {
        if (_rewardedAd == null || !_rewardedAd.CanShowAd())
        {
            // A network that hands out an ad it cannot show would otherwise be asked again and again.
            if (!_inRewardedLoadCallback)
            {
                LoadRewardedAd();
            }
            return;
        }
        if (kojureklamupustiti >= KindExperience && kojureklamupustiti <= KindDoubleGems)
        {
            _rewardByKind ??= new Action[] { static () => { }, RewardExperience, RewardLastChance, RewardAbilityStart, RewardOpenChest, RewardDoubleGems };
            _rewardEarned = false;
            _rewardedAd.Show(_rewardByKind[kojureklamupustiti], _onRewardedClosed ??= OnRewardedClosed);
        }
    }

    private void OnRewardedLoaded(IRewardedAd? ad, AdError? error)
    {
        if (!this.Alive())
        {
            // The scene that asked is gone: nothing of it is left to show the ad to.
            ad?.Destroy();
            return;
        }
        if (ad == null || error != null)
        {
            ad?.Destroy();
            NabavljenAD = false;
            RewardedAdFailed = true;
            return;
        }
        if (_rewardedAd != null && _rewardedAd != ad)
        {
            _rewardedAd.Destroy();
        }
        _rewardedAd = ad;
        NabavljenAD = true;
        _inRewardedLoadCallback = true;
        try
        {
            ShowRewardedAd();
        }
        finally
        {
            _inRewardedLoadCallback = false;
        }
    }

    private void OnRewardedClosed()
    {
        if (this.Alive() && !_rewardEarned)
        {
            RewardedAdFailed = true;
        }
    }

    // Each reward only raises its flag; a run scene that was left counts as none, so a late reward touches nothing.
    private void RewardExperience()
    {
        _rewardEarned = true;
        if (GM.Alive())
        {
            GM.EXPAD = true;
        }
    }

    private void RewardLastChance()
    {
        _rewardEarned = true;
        if (GM.Alive())
        {
            GM.LASTCHANCEAD = true;
        }
    }

    private void RewardAbilityStart()
    {
        _rewardEarned = true;
        if (GM.Alive())
        {
            GM.AbilityStartBool = true;
        }
    }

    private void RewardOpenChest()
    {
        _rewardEarned = true;
        if (GM.Alive())
        {
            GM.OpenChestAD = true;
        }
    }

    private void RewardDoubleGems()
    {
        _rewardEarned = true;
        if (GM.Alive())
        {
            GM.DuplirajGemoveChest = true;
        }
    }

    // ---- interstitial ----

    public void LoadInterstitialAd()
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
        var provider = Provider();
        provider.LoadInterstitialAd(_adUnitIdInterstitial, provider.CreateRequest(), _onInterstitialLoaded ??= OnInterstitialLoaded);
    }

    public void ShowInterstitialAd()
    {
        if (_interstitialAd != null && _interstitialAd.CanShowAd())
        {
            _interstitialAd.Show();
        }
    }

    private void OnInterstitialLoaded(IInterstitialAd? ad, AdError? error)
    {
        if (!this.Alive())
        {
            ad?.Destroy();
            return;
        }
        if (ad == null || error != null)
        {
            ad?.Destroy();
            return;
        }
        _interstitialAd?.Destroy();
        _interstitialAd = ad;
        ShowInterstitialAd();
    }

    // ---- the network ----

    /// <summary>The host's network; without one every load fails, which a game must survive anyway.</summary>
    private IAdProvider Provider()
    {
        if (_provider != null)
        {
            return _provider;
        }
        var game = TheScene.Game;
        _provider = game.Services.Get<IAdProvider>();
        if (_provider == null)
        {
            Log.Error($"GoogleAdMenadzer on '{GameObject.Name}': no ad provider; every ad load fails.");
            _provider = new SimulatedAdProvider(game, SimulatedAdMode.NoFill);
            // Registered so the next scenes do not report it again.
            game.Services.Set<IAdProvider>(_provider);
        }
        return _provider;
    }

    private void CheckUnitId(string unitId)
    {
        if (!AdSettings.IsWellFormed(unitId))
        {
            Log.Error($"GoogleAdMenadzer on '{GameObject.Name}': ad unit id '{unitId}' is not of the form ca-app-pub-<16 digits>/<10 digits>.");
        }
    }
}
