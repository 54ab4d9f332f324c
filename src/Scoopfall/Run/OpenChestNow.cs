using Scoopfall.Services;

namespace Scoopfall.Run;

/// <summary>The progress screen's controls: open the chest now for an ad, or skip to the end screen.</summary>
public sealed class OpenChestNow : Behaviour
{
    public GoogleAdMenadzer? Menadzer;

    /// <summary>The open-now control; hidden once the chest is available anyway, so no ad is watched for nothing.</summary>
    public GameObject? OpenNowDugme;

    private Gamemaster? _gm;

    protected override void Start()
    {
        _gm = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
    }

    protected override void Update()
    {
        if (_gm.Alive() && OpenNowDugme.Alive() && _gm.RewardChestMoguc && OpenNowDugme.ActiveSelf)
        {
            OpenNowDugme.SetActive(false);
        }
    }

    public void OpenChest()
    {
        if (!Menadzer.Alive())
        {
            Menadzer = FindWithTag(Tags.AdManager)?.GetComponent<GoogleAdMenadzer>();
        }
        if (!Menadzer.Alive())
        {
            Log.Error($"OpenChestNow on '{GameObject.Name}': no ad manager tagged \"{Tags.AdManager}\".");
            return;
        }
        Menadzer.kojureklamupustiti = GoogleAdMenadzer.KindOpenChest;
        Menadzer.LoadRewardedAd();
    }

    public void SkipChest()
    {
        if (!_gm.Alive())
        {
            _gm = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        }
        _gm?.SkipChestDugme();
    }
}
