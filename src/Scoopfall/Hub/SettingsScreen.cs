using Scoopfall.Engine.Storage;
using System.Globalization;

namespace Scoopfall.Hub;

/// <summary>What one row of the settings screen changes, and how.</summary>
public enum SettingKind : byte
{
    /// <summary>A float key from 0 to 1 in tenths.</summary>
    Volume,

    /// <summary>A whole-number percent key between its range's bounds, in steps.</summary>
    Percent,

    /// <summary>An int key that is 0 or 1.</summary>
    Switch,

    /// <summary>An int key that picks one of a few choices, in turn.</summary>
    Choice,
}

/// <summary>One row of the settings screen, built by the screen's scene data.</summary>
public sealed class SettingRow
{
    public string Key = "";
    public SettingKind Kind;
    public int Min;
    public int Max = 1;
    public int Step = 1;
    public int Default;

    /// <summary>Texts of a choice row, by stored value.</summary>
    public string[] Choices = [];

    public Label? Value;
    public Slider? Bar;
    public Button? Down;
    public Button? Up;

    /// <summary>The key chips beside the row, shown while the cursor is on it.</summary>
    public GameObject? Chips;

    internal int Shown = int.MinValue;
}

/// <summary>One control's two key (or button) slots on a controls page.</summary>
public sealed class BindingRow
{
    public int Control;
    public bool Pad;
    public Button?[] Slots = new Button?[KeyBindings.Slots];
    public Label?[] Texts = new Label?[KeyBindings.Slots];
}

/// <summary>
/// The settings screen: pages of rows that store the player's choices under the game's "Scoopfall." keys
/// (read back into the game's <see cref="ViewOptions"/> service, the set the window draws with), and the controls pages,
/// where pressing a slot waits for the new key or button. The cursor keys move over the rows; left and right
/// step the row under the cursor; the page keys turn the pages. Nothing here touches a run's state.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    /// <summary>A wait for a new key ends by itself after this long, so a player without one is not stuck.</summary>
    public const float ListenSeconds = 6f;

    // How long the host keeps holding the keys back after the last frame this screen waited.
    private const double ListenGraceSeconds = 0.25;

    public const string On = "ON";
    public const string Off = "OFF";

    public GameObject[] Pages = [];
    public Button[] Tabs = [];

    /// <summary>The bar under the open page's tab: which page is open is told by a shape, not a colour alone.</summary>
    public GameObject[] TabMarks = [];

    public List<SettingRow>[] Rows = [];
    public List<BindingRow>[] Bindings = [];

    /// <summary>One line at the bottom: what a wait for a key expects, or what a bind moved.</summary>
    public Label? Status;

    /// <summary>What the status line says on each page while nothing else is to be said.</summary>
    public string[] Notes = [];

    /// <summary>Run when BACK is pressed: the hub returns to its menu, a run to its pause menu.</summary>
    public Action? Closed;

    public int Page { get; private set; }

    /// <summary>The slot waiting for a key or button, or -1.</summary>
    public int ListeningRow { get; private set; } = -1;

    public int ListeningSlot { get; private set; }

    private float _listenLeft;
    private int _bindingsShown = -1;

    // Made once: a value that changes every frame would otherwise make a new text each time.
    private static readonly string[] Percents = MakePercents();

    private KeyBindings Keys => KeyBindings.Of(TheScene.Game);

    private IPrefs Prefs => TheScene.Game.Prefs;

    /// <summary>What opening and closing shows and hides: the panel, or in a run the modal canvas it is on.</summary>
    public GameObject? Shown;

    public void Open()
    {
        (Shown ?? GameObject).SetActive(true);
        StopListening(null);
        ShowPage(Page);
        Refresh();
    }

    public void Close()
    {
        StopListening(null);
        (Shown ?? GameObject).SetActive(false);
        Closed?.Invoke();
    }

    /// <summary>The row that stores <paramref name="key"/>, on any page.</summary>
    public SettingRow? Row(string key)
    {
        foreach (var page in Rows)
        {
            foreach (var row in page)
            {
                if (row.Key == key)
                {
                    return row;
                }
            }
        }
        return null;
    }

    public void NextPage() => ShowPage((Page + 1) % Pages.Length);

    public void PreviousPage() => ShowPage((Page + Pages.Length - 1) % Pages.Length);

    public void ShowPage(int page)
    {
        StopListening(null);
        Page = Math.Clamp(page, 0, Math.Max(0, Pages.Length - 1));
        SetStatus("");
        for (var i = 0; i < Pages.Length; i++)
        {
            Pages[i].SetActive(i == Page);
            if (i < TabMarks.Length)
            {
                TabMarks[i].SetActive(i == Page);
            }
        }
        Refresh();
    }

    /// <summary>One step of a row: down (-1) or up (+1); a switch flips and a choice turns either way.</summary>
    public void Step(SettingRow row, int direction)
    {
        var prefs = Prefs;
        switch (row.Kind)
        {
            case SettingKind.Volume:
                // Whole tenths, so ten presses always reach the end of the bar exactly.
                var v = MathF.Round((prefs.GetFloat(row.Key, PrefKeys.VolumeDefault) + direction * GejmMaster.VolumeStep) * 10f) / 10f;
                prefs.SetFloat(row.Key, Math.Clamp(v, 0f, 1f));
                break;
            case SettingKind.Percent:
                prefs.SetInt(row.Key, Math.Clamp(prefs.GetInt(row.Key, row.Default) + direction * row.Step, row.Min, row.Max));
                break;
            case SettingKind.Switch:
                prefs.SetInt(row.Key, prefs.GetInt(row.Key, row.Default) == 0 ? 1 : 0);
                break;
            case SettingKind.Choice:
                var count = row.Max - row.Min + 1;
                prefs.SetInt(row.Key, row.Min + (prefs.GetInt(row.Key, row.Default) - row.Min + direction + count) % count);
                break;
        }
        // The host hands over the set it draws with (the window's is ViewOptions.Current); headless, none.
        if (TheScene.Game.Services.Get<ViewOptions>() is { } view)
        {
            ViewPrefs.Load(prefs, view);
        }
        Refresh();
    }

    /// <summary>Pressing a slot: the next key (or button) pressed is bound there; pressing it again stops waiting.</summary>
    public void Listen(int row, int slot)
    {
        if (ListeningRow == row && ListeningSlot == slot)
        {
            StopListening(null);
            return;
        }
        ListeningRow = row;
        ListeningSlot = slot;
        _listenLeft = ListenSeconds;
        Keys.ListeningUntil = Time.RealTime + ListenGraceSeconds;
        var b = Bindings[Page][row];
        var caption = KeyBindings.Controls[b.Control].Caption;
        SetStatus(b.Pad ? $"Press a gamepad button for {caption}  ·  Esc cancels" : $"Press a key for {caption}  ·  Esc cancels");
        _bindingsShown = -1;
    }

    /// <summary>Binds what the player pressed to the waiting slot (the host's key or button number).</summary>
    public void Choose(int code)
    {
        if (ListeningRow < 0)
        {
            return;
        }
        var b = Bindings[Page][ListeningRow];
        var keys = Keys;
        var said = keys.Bind(b.Control, ListeningSlot, code, b.Pad);
        keys.Store(Prefs, b.Pad);
        StopListening(said ?? $"{KeyBindings.Controls[b.Control].Caption}: {(b.Pad ? KeyNames.Pad(code) : KeyNames.Key(code))}");
    }

    public void ResetKeys()
    {
        var keys = Keys;
        keys.ResetKeys();
        keys.Store(Prefs, pad: false);
        StopListening("Every key is back to its default");
    }

    public void ResetPad()
    {
        var keys = Keys;
        keys.ResetPad();
        keys.Store(Prefs, pad: true);
        StopListening("Every gamepad button is back to its default");
    }

    protected override void Update()
    {
        if (ListeningRow >= 0)
        {
            WaitForKey();
        }
        else if (Input.KeyPressed(KeyBindings.PageLeft) || Input.KeyPressed(KeyBindings.PageRight))
        {
            StepFocused(Input.KeyPressed(KeyBindings.PageLeft) ? -1 : 1);
        }
        Refresh();
        ShowChips();
    }

    private void WaitForKey()
    {
        var b = Bindings[Page][ListeningRow];
        var key = Input.KeyCodePressed;
        _listenLeft -= Time.UnscaledDeltaTime;
        Keys.ListeningUntil = Time.RealTime + ListenGraceSeconds;
        if (key == KeyNames.Escape)
        {
            StopListening("Nothing changed");
        }
        else if (!b.Pad && key != KeyNames.None)
        {
            if (KeyNames.IsKey(key))
            {
                Choose(key);
            }
            else
            {
                SetStatus("That key can't be bound: press another  ·  Esc cancels");
            }
        }
        else if (b.Pad && KeyNames.IsPadButton(Input.PadButtonPressed))
        {
            Choose(Input.PadButtonPressed);
        }
        else if (_listenLeft <= 0f)
        {
            StopListening("Nothing was pressed; nothing changed");
        }
    }

    private void StopListening(string? said)
    {
        ListeningRow = -1;
        if (Scene != null)
        {
            Keys.ListeningUntil = double.NegativeInfinity;
        }
        SetStatus(said ?? "");
        _bindingsShown = -1;
    }

    // Left and right step the row the cursor is on.
    private void StepFocused(int direction)
    {
        var focused = TheScene.Game.Ui.FocusedButton;
        if (focused == null || Page >= Rows.Length)
        {
            return;
        }
        foreach (var row in Rows[Page])
        {
            if (focused == row.Down || focused == row.Up)
            {
                Step(row, direction);
                return;
            }
        }
    }

    private void ShowChips()
    {
        if (Page >= Rows.Length)
        {
            return;
        }
        var focused = TheScene.Game.Ui.FocusedButton;
        foreach (var row in Rows[Page])
        {
            var on = focused != null && (focused == row.Down || focused == row.Up);
            if (row.Chips.Alive() && row.Chips.ActiveSelf != on)
            {
                row.Chips.SetActive(on);
            }
        }
    }

    /// <summary>Shows every stored value of the open page; a value changed elsewhere (F11) shows at once.</summary>
    public void Refresh()
    {
        if (Scene == null)
        {
            return;
        }
        if (Page < Rows.Length)
        {
            foreach (var row in Rows[Page])
            {
                ShowRow(row);
            }
        }
        var keys = Keys;
        if (Page < Bindings.Length && _bindingsShown != keys.Version)
        {
            _bindingsShown = keys.Version;
            for (var r = 0; r < Bindings[Page].Count; r++)
            {
                var b = Bindings[Page][r];
                for (var s = 0; s < KeyBindings.Slots; s++)
                {
                    if (b.Texts[s].Alive())
                    {
                        b.Texts[s]!.Text = r == ListeningRow && s == ListeningSlot ? "PRESS…"
                            : b.Pad ? KeyNames.Pad(keys.Pad(b.Control, s)) : KeyNames.Key(keys.Key(b.Control, s));
                    }
                }
            }
        }
    }

    private void ShowRow(SettingRow row)
    {
        var prefs = Prefs;
        var value = row.Kind == SettingKind.Volume
            ? (int)MathF.Round(prefs.GetFloat(row.Key, PrefKeys.VolumeDefault) * 100f)
            : prefs.GetInt(row.Key, row.Default);
        if (value == row.Shown)
        {
            return;
        }
        row.Shown = value;
        if (row.Bar.Alive())
        {
            row.Bar.MinValue = row.Min;
            row.Bar.MaxValue = row.Max;
            row.Bar.Value = value;
        }
        if (row.Value.Alive())
        {
            row.Value.Text = row.Kind switch
            {
                SettingKind.Switch => value != 0 ? On : Off,
                SettingKind.Choice => (uint)(value - row.Min) < (uint)row.Choices.Length ? row.Choices[value - row.Min] : "",
                _ => (uint)value < (uint)Percents.Length ? Percents[value] : "",
            };
        }
    }

    private void SetStatus(string text)
    {
        if (Status.Alive())
        {
            Status.Text = text.Length == 0 && Page < Notes.Length ? Notes[Page] : text;
        }
    }

    private static string[] MakePercents()
    {
        var t = new string[PrefRanges.TextScaleMaxPercent + 1];
        for (var i = 0; i < t.Length; i++)
        {
            t[i] = i.ToString(CultureInfo.InvariantCulture) + " %";
        }
        return t;
    }
}
