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
        if (Ime != PrefKeys.ImeIgracaDefault && !IsBlank(Ime))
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

    /// <summary>Nothing that shows: empty, or only spaces, line breaks, invisible marks and blank fillers.</summary>
    public static bool IsBlank(string name)
    {
        foreach (var c in name)
        {
            var invisible = char.IsWhiteSpace(c) || char.IsControl(c)
                || char.GetUnicodeCategory(c) == System.Globalization.UnicodeCategory.Format
                || c is '\u115F' or '\u1160' or '\u3164' or '\uFFA0' or '\u2800';
            if (!invisible)
            {
                return false;
            }
        }
        return true;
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
        // A name of spaces alone shows as an empty row, and the board refuses it: it counts as none typed.
        if (KucajOvde is null)
        {
            return;
        }
        if (IsBlank(KucajOvde.Text))
        {
            // Enter took the field's focus on its way to this button: give it back, so typing goes on
            // without a click, and clear what was blank so the field asks for a name again.
            KucajOvde.Text = "";
            TheScene.Game.Ui.Focus(KucajOvde);
            return;
        }
        TheScene.Game.Prefs.SetString(PrefKeys.ImeIgraca, KucajOvde.Text);
        Log.Debug("Ime Postavljeno");
        _confirmed = true;
        _joystick?.SetActive(true);
    }
}
