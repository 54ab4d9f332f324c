using Scoopfall.Run;

namespace Scoopfall.Services;

/// <summary>
/// The reward chest's offer to double the gems picked in this screen for a rewarded ad. The doubling is
/// credited once per panel, however often the ad is watched.
/// </summary>
public sealed class GemChestAd : Behaviour
{
    public ICollectedGems? SkupljeniGemovi;
    public Label? BrojGemovaText;
    public int Gemovi;
    public int prodjivoid;

    private Gamemaster? _gm;
    private GoogleAdMenadzer? _adManager;
    private long _lastFrameSeen = -1;
    private bool _reportedMissingCounter;

    protected override void Start()
    {
        prodjivoid = 0;
        _gm = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        ShowCollected();
        _lastFrameSeen = Time.FrameCount;
    }

    protected override void Update()
    {
        // A hidden panel gets no frames: a gap means it was just shown again.
        var frame = Time.FrameCount;
        if (frame - _lastFrameSeen > 1)
        {
            ShowCollected();
        }
        _lastFrameSeen = frame;
    }

    /// <summary>The watch-ad button.</summary>
    public void ZatraziReklamu()
    {
        if (!_adManager.Alive())
        {
            _adManager = FindWithTag(Tags.AdManager)?.GetComponent<GoogleAdMenadzer>();
        }
        if (!_adManager.Alive())
        {
            Log.Error($"GemChestAd on '{GameObject.Name}': no ad manager tagged \"{Tags.AdManager}\".");
            return;
        }
        _adManager.kojureklamupustiti = GoogleAdMenadzer.KindDoubleGems;
        _adManager.LoadRewardedAd();
    }

    /// <summary>Run by the run controller when the double-gems reward arrives.</summary>
    public void DuplirajGemove()
    {
        if (prodjivoid > 0 || !TryCollected(out var collected))
        {
            return;
        }
        Gemovi = 2 * collected;
        BrojGemovaText?.SetNumber(Gemovi);
        var prefs = TheScene.Game.Prefs;
        // The picked gems were already credited once by the chest; this adds them a second time.
        prefs.SetInt(PrefKeys.NoviGemovi, Saturating.Add(prefs.GetInt(PrefKeys.NoviGemovi, PrefKeys.NoviGemoviDefault), Gemovi - collected));
        prodjivoid++;
    }

    /// <summary>The skip button: the reward screen is done.</summary>
    public void SkipNecuGemove()
    {
        if (!_gm.Alive())
        {
            _gm = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        }
        if (_gm.Alive())
        {
            _gm.ProsaoRewardScreen = true;
        }
    }

    private void ShowCollected()
    {
        if (!TryCollected(out var collected))
        {
            return;
        }
        // Once doubled, showing the panel again keeps the doubled figure the player was credited.
        Gemovi = prodjivoid > 0 ? 2 * collected : collected;
        BrojGemovaText?.SetNumber(Gemovi);
    }

    private bool TryCollected(out int gems)
    {
        var counter = SkupljeniGemovi;
        if (counter == null || (counter is Component c && !c.Alive()))
        {
            if (!_reportedMissingCounter)
            {
                _reportedMissingCounter = true;
                Log.Error($"GemChestAd on '{GameObject.Name}': no collected-gems counter.");
            }
            gems = 0;
            return false;
        }
        gems = counter.Gems;
        return true;
    }
}
