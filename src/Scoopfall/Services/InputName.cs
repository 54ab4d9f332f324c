using Scoopfall.Hub;

namespace Scoopfall.Services;

/// <summary>
/// The name panel: shown while the stored name is "NONAME"; confirming a typed name stores it for the
/// leaderboard and gives the hub its joystick back, after which the panel closes.
/// </summary>
public sealed class InputName : Behaviour
{
    /// <summary>The service takes names of up to this many characters; the field holds no more.</summary>
    public const int MaxNameLength = 24;

    public InputField? KucajOvde;
    public string Ime = PrefKeys.ImeIgracaDefault;
    public GejmMaster? GM;

    private GameObject? _joystick;

    // The daily reward panel hides the joystick every frame it is open, which would keep this panel open
    // after its name was given; a confirmed name closes it all the same.
    private bool _confirmed;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<GejmMaster>();
        _joystick = GM.Alive() ? GM.Dzojstik : null;
        Ime = TheScene.Game.Prefs.GetString(PrefKeys.ImeIgraca, PrefKeys.ImeIgracaDefault);
        if (Ime != PrefKeys.ImeIgracaDefault)
        {
            GameObject.SetActive(false);
            _joystick?.SetActive(true);
        }
        else
        {
            _joystick?.SetActive(false);
            // Ready to type at once, without a click on the field first.
            if (KucajOvde is { } field)
            {
                TheScene.Game.Ui.Focus(field);
            }
        }
    }

    protected override void Update()
    {
        if (_confirmed || _joystick is { IsDestroyed: false, ActiveSelf: true })
        {
            GameObject.SetActive(false);
        }
    }

    public void PostaviIme()
    {
        if (KucajOvde is null || KucajOvde.Text.Length == 0)
        {
            return;
        }
        TheScene.Game.Prefs.SetString(PrefKeys.ImeIgraca, KucajOvde.Text);
        Log.Debug("Ime Postavljeno");
        _confirmed = true;
        _joystick?.SetActive(true);
    }
}
