using System.Globalization;
using Scoopfall.Hub;

namespace Scoopfall.Services;

/// <summary>
/// The name panel: shown while the stored name is "NONAME"; confirming a typed name stores it for the
/// leaderboard and gives the hub its joystick back, after which the panel closes. LATER closes it without a
/// name until the game starts again: the board needs one only to upload, and uploads "NONAME" meanwhile.
/// </summary>
public sealed class InputName : Behaviour
{
    /// <summary>The service takes names of up to this many characters; the field holds no more.</summary>
    public const int MaxNameLength = 24;

    public InputField? KucajOvde;
    public string Ime = PrefKeys.ImeIgracaDefault;
    public GejmMaster? GM;

    /// <summary>Says why OK did nothing; hidden until it does.</summary>
    public Label? NameMessage;

    public const string EmptyNameMessage = "Type a name first, or choose LATER";

    private GameObject? _joystick;

    // The daily reward panel hides the joystick every frame it is open, which would keep this panel open
    // after it was answered; an answer closes it all the same.
    private bool _answered;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<GejmMaster>();
        _joystick = GM.Alive() ? GM.Dzojstik : null;
        Ime = TheScene.Game.Prefs.GetString(PrefKeys.ImeIgraca, PrefKeys.ImeIgracaDefault);
        NameMessage?.GameObject.SetActive(false);
        var named = Ime != PrefKeys.ImeIgracaDefault && !IsBlank(Printable(Ime));
        if (named || GameSession.Of(TheScene.Game).NamePostponed)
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
                TheScene.Game.Ui.TypingTarget = field;
            }
        }
    }

    /// <summary>Nothing that shows: empty, or only spaces, line breaks, invisible marks, combining marks and blank fillers.</summary>
    public static bool IsBlank(string name)
    {
        foreach (var c in name.EnumerateRunes())
        {
            var invisible = System.Text.Rune.IsWhiteSpace(c) || System.Text.Rune.IsControl(c)
                || System.Text.Rune.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.NonSpacingMark
                    or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark
                || c.Value is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800;
            if (!invisible)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The name without what the board refuses to show (control and format marks, line and paragraph
    /// breaks, private and unassigned code points, half a surrogate pair); the same text when it has none.
    /// </summary>
    public static string Printable(string name)
    {
        System.Text.StringBuilder? kept = null;
        for (var i = 0; i < name.Length; i++)
        {
            if (!IsPrintableAt(name, i, out var width))
            {
                kept ??= new System.Text.StringBuilder(name, 0, i, name.Length);
            }
            else
            {
                kept?.Append(name, i, width);
            }
            i += width - 1;
        }
        return kept?.ToString() ?? name;
    }

    private static bool IsPrintableAt(string name, int i, out int width)
    {
        // By code point: the board judges a character outside the first plane as one inside it.
        var category = System.Text.Rune.DecodeFromUtf16(name.AsSpan(i), out var rune, out width) == System.Buffers.OperationStatus.Done
            ? System.Text.Rune.GetUnicodeCategory(rune)
            : UnicodeCategory.Surrogate;
        width = Math.Max(width, 1);
        return category is not (UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate
            or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned);
    }

    protected override void Update()
    {
        if (_answered || _joystick is { IsDestroyed: false, ActiveSelf: true })
        {
            GameObject.SetActive(false);
            var ui = TheScene.Game.Ui;
            if (KucajOvde != null && ReferenceEquals(ui.TypingTarget, KucajOvde))
            {
                ui.TypingTarget = null;
            }
        }
    }

    /// <summary>The panel's LATER: no name for now, the hub's plaza back.</summary>
    public void Later()
    {
        GameSession.Of(TheScene.Game).NamePostponed = true;
        _answered = true;
        _joystick?.SetActive(true);
    }

    public void PostaviIme()
    {
        // A name of spaces alone shows as an empty row, and the board refuses it: it counts as none typed.
        if (KucajOvde is null)
        {
            return;
        }
        // Invisible marks are dropped: the board would refuse the name for good over a character nobody sees.
        var name = Printable(KucajOvde.Text);
        if (IsBlank(name))
        {
            // Enter took the field's focus on its way to this button: give it back, so typing goes on
            // without a click, and clear what was blank so the field asks for a name again.
            KucajOvde.Text = "";
            TheScene.Game.Ui.Focus(KucajOvde);
            if (NameMessage != null)
            {
                NameMessage.Text = EmptyNameMessage;
                NameMessage.GameObject.SetActive(true);
            }
            return;
        }
        TheScene.Game.Prefs.SetString(PrefKeys.ImeIgraca, name);
        Log.Debug("Name set");
        _answered = true;
        _joystick?.SetActive(true);
    }
}
