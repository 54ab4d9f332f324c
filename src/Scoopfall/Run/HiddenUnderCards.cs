namespace Scoopfall.Run;

/// <summary>
/// Hides a HUD notice while the card panel is up: the panel's title sits where the notice does, and the notice
/// read through the panel's backdrop as a ghost behind it. It comes back when the panel closes, unless it was
/// already hidden by something else.
/// </summary>
public sealed class HiddenUnderCards : Behaviour
{
    public GameObject? Notice;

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
        var covered = _gm.LevelUP.Alive() && _gm.LevelUP.ActiveSelf;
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
