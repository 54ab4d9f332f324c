namespace Scoopfall.Run;

/// <summary>
/// Hides a HUD notice while a panel is up over the spot it takes: the card panel always, the start-of-run offer
/// when asked. The panel's title sits where the notice does, and the notice read through the panel's backdrop
/// as a ghost behind it. It comes back when the panel closes, unless it was already hidden by something else.
/// </summary>
public sealed class HiddenUnderPanels : Behaviour
{
    public GameObject? Notice;

    /// <summary>Also hide it under the start-of-run ability offer.</summary>
    public bool UnderStartOffer;

    private Gamemaster? _gm;
    private bool _hid;

    protected override void Start()
    {
        _gm = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
    }

    protected override void Update()
    {
        if (!_gm.Alive() || !Notice.Alive())
        {
            return;
        }
        var covered = (_gm.LevelUP.Alive() && _gm.LevelUP.ActiveSelf)
            || (UnderStartOffer && _gm.AD_AbilityStart.Alive() && _gm.AD_AbilityStart.ActiveSelf);
        if (covered && Notice.ActiveSelf)
        {
            Notice.SetActive(false);
            _hid = true;
        }
        else if (!covered && _hid)
        {
            Notice.SetActive(true);
            _hid = false;
        }
    }
}
