using System.Globalization;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Core;

/// <summary>
/// One thing the player can do with a key or a gamepad button. <see cref="Hotkey"/> is the name the UI's
/// buttons answer to (empty for steering and the window's own keys); Key/Pad are the defaults of the two slots
/// each control has (0 for none). <see cref="Id"/> is the stored key's suffix: never rename one.
/// </summary>
public sealed record ControlRow(string Id, string Caption, string Hotkey, int Key, int Key2, int Pad, int Pad2)
{
    public bool OnKeyboard => Key != KeyNames.None;

    public bool OnPad => Pad != KeyNames.None;
}

/// <summary>
/// The player's keys and gamepad buttons for every control, kept in the store ("Scoopfall.Key.", ".Key2.",
/// ".Pad.", ".Pad2." + the control's id). A key can serve one control only: binding a taken one moves it over
/// and gives the other control the key it replaces. Key chips read their text here, so they always show
/// the binding in force. One per game (<see cref="Of"/>).
/// </summary>
public sealed class KeyBindings
{
    public const int Slots = 2;

    public const string KeyPrefix = PrefKeys.SettingsPrefix + "Key.";
    public const string Key2Prefix = PrefKeys.SettingsPrefix + "Key2.";
    public const string PadPrefix = PrefKeys.SettingsPrefix + "Pad.";
    public const string Pad2Prefix = PrefKeys.SettingsPrefix + "Pad2.";

    // Paging a panel (level select, pet shop, the settings' pages) follows steering left and right on the
    // keyboard, and the first and third card on the gamepad's d-pad.
    public const string PageLeft = "Left";
    public const string PageRight = "Right";

    /// <summary>The settings screen's pages.</summary>
    public const string PagePrev = "PagePrev";
    public const string PageNext = "PageNext";

    public static readonly ControlRow[] Controls =
    [
        new("MoveUp", "MOVE UP", "", KeyNames.Letter('W'), KeyNames.Up, 0, 0),
        new("MoveDown", "MOVE DOWN", "", KeyNames.Letter('S'), KeyNames.Down, 0, 0),
        new("MoveLeft", "MOVE LEFT", "", KeyNames.Letter('A'), KeyNames.Left, 0, 0),
        new("MoveRight", "MOVE RIGHT", "", KeyNames.Letter('D'), KeyNames.Right, 0, 0),
        new("Pause", "PAUSE / BACK", "Escape", KeyNames.Escape, 0, KeyNames.PadStart, 0),
        new("Confirm", "CONFIRM", "Enter", KeyNames.Enter, KeyNames.KeypadEnter, KeyNames.PadA, 0),
        new("Decline", "DECLINE", "Backspace", KeyNames.Backspace, 0, KeyNames.PadB, 0),
        new("Watch", "WATCH AD", "Space", KeyNames.Space, 0, KeyNames.PadY, 0),
        new("Pick1", "CARD / CELL 1", "1", KeyNames.Digit(1), KeyNames.Keypad1, KeyNames.PadLeft, 0),
        new("Pick2", "CARD / CELL 2", "2", KeyNames.Digit(2), KeyNames.Keypad1 + 1, KeyNames.PadUp, 0),
        new("Pick3", "CARD / CELL 3", "3", KeyNames.Digit(3), KeyNames.Keypad1 + 2, KeyNames.PadRight, 0),
        new("Pick4", "CELL 4", "4", KeyNames.Digit(4), KeyNames.Keypad1 + 3, 0, 0),
        new("Pick5", "CELL 5", "5", KeyNames.Digit(5), KeyNames.Keypad1 + 4, 0, 0),
        new("Pick6", "CELL 6", "6", KeyNames.Digit(6), KeyNames.Keypad1 + 5, 0, 0),
        new("Pick7", "CELL 7", "7", KeyNames.Digit(7), KeyNames.Keypad1 + 6, 0, 0),
        new("Pick8", "CELL 8", "8", KeyNames.Digit(8), KeyNames.Keypad1 + 7, 0, 0),
        new("Pick9", "CELL 9", "9", KeyNames.Digit(9), KeyNames.Keypad1 + 8, 0, 0),
        // On the keyboard Shift with this key goes back.
        new("NextButton", "NEXT BUTTON", UiInput.NavNextKey, KeyNames.Tab, 0, KeyNames.PadDown, KeyNames.PadRb),
        new("PreviousButton", "PREVIOUS BUTTON", UiInput.NavPrevKey, 0, 0, KeyNames.PadLb, 0),
        new("Settings", "SETTINGS", "O", KeyNames.Letter('O'), 0, KeyNames.PadX, 0),
        new("Quit", "QUIT", "Q", KeyNames.Letter('Q'), 0, KeyNames.PadBack, 0),
        new("PrevPage", "PREVIOUS PAGE", PagePrev, KeyNames.PageUp, 0, KeyNames.PadLt, 0),
        new("NextPage", "NEXT PAGE", PageNext, KeyNames.PageDown, 0, KeyNames.PadRt, 0),
        new("Fullscreen", "FULLSCREEN", "", KeyNames.F11, 0, 0, 0),
        new("FrameTimes", "FRAME TIMES", "", KeyNames.F3, 0, 0, 0),
    ];

    public static readonly int MoveUp = IndexOf("MoveUp");
    public static readonly int MoveDown = IndexOf("MoveDown");
    public static readonly int MoveLeft = IndexOf("MoveLeft");
    public static readonly int MoveRight = IndexOf("MoveRight");
    public static readonly int Pause = IndexOf("Pause");
    public static readonly int Confirm = IndexOf("Confirm");
    public static readonly int Decline = IndexOf("Decline");
    public static readonly int Pick1 = IndexOf("Pick1");
    public static readonly int Pick3 = IndexOf("Pick3");
    public static readonly int NextButton = IndexOf("NextButton");
    public static readonly int Fullscreen = IndexOf("Fullscreen");
    public static readonly int FrameTimes = IndexOf("FrameTimes");

    private readonly int[] _keys = new int[Controls.Length * Slots];
    private readonly int[] _pads = new int[Controls.Length * Slots];

    // Chip texts per control, made when a binding changes, never per frame.
    private readonly string[] _chips = new string[Controls.Length];
    private string _backChip = "";

    public KeyBindings()
    {
        ResetKeys();
        ResetPad();
    }

    /// <summary>Grows by one at every change, so what shows a binding knows when to redo its text.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Until this real time the settings screen waits for the next key or button, and the host feeds no
    /// hotkeys. The screen renews it every frame it waits, so a screen that went away cannot leave the keys dead.
    /// </summary>
    public double ListeningUntil { get; set; } = double.NegativeInfinity;

    public bool IsListening(double realTime) => realTime < ListeningUntil;

    public int Key(int control, int slot) => _keys[control * Slots + slot];

    public int Pad(int control, int slot) => _pads[control * Slots + slot];

    /// <summary>The game's bindings, read from its store the first time they are asked for.</summary>
    public static KeyBindings Of(Game game)
    {
        if (game.Services.Get<KeyBindings>() is { } known)
        {
            return known;
        }
        var b = new KeyBindings();
        b.Load(game.Prefs, game.Log);
        game.Services.Set(b);
        return b;
    }

    public static int IndexOf(string id)
    {
        for (var i = 0; i < Controls.Length; i++)
        {
            if (Controls[i].Id == id)
            {
                return i;
            }
        }
        throw new ArgumentException($"No control '{id}'.", nameof(id));
    }

    /// <summary>The control a UI hotkey belongs to, or -1.</summary>
    public static int OfHotkey(string hotkey)
    {
        if (hotkey.Length == 0)
        {
            return -1;
        }
        for (var i = 0; i < Controls.Length; i++)
        {
            if (Controls[i].Hotkey == hotkey)
            {
                return i;
            }
        }
        return -1;
    }

    public static string StoreKey(int control, int slot, bool pad) =>
        (pad ? (slot == 0 ? PadPrefix : Pad2Prefix) : (slot == 0 ? KeyPrefix : Key2Prefix)) + Controls[control].Id;

    /// <summary>Every stored key with its default, for the range table.</summary>
    public static IEnumerable<(string Key, int Default, bool Pad)> StoredKeys()
    {
        for (var c = 0; c < Controls.Length; c++)
        {
            var row = Controls[c];
            yield return (StoreKey(c, 0, false), row.Key, false);
            yield return (StoreKey(c, 1, false), row.Key2, false);
            yield return (StoreKey(c, 0, true), row.Pad, true);
            yield return (StoreKey(c, 1, true), row.Pad2, true);
        }
    }

    /// <summary>Reads every binding; a number that names no key or button reads as the default, with one log line.</summary>
    public void Load(IPrefs prefs, Log log)
    {
        for (var c = 0; c < Controls.Length; c++)
        {
            var row = Controls[c];
            _keys[c * Slots] = Read(prefs, log, StoreKey(c, 0, false), row.Key, KeyNames.IsKey);
            _keys[c * Slots + 1] = Read(prefs, log, StoreKey(c, 1, false), row.Key2, KeyNames.IsKey);
            _pads[c * Slots] = Read(prefs, log, StoreKey(c, 0, true), row.Pad, KeyNames.IsPadButton);
            _pads[c * Slots + 1] = Read(prefs, log, StoreKey(c, 1, true), row.Pad2, KeyNames.IsPadButton);
        }
        Changed();
    }

    private static int Read(IPrefs prefs, Log log, string key, int fallback, Func<int, bool> names)
    {
        var value = prefs.GetInt(key, fallback);
        if (value == KeyNames.None || names(value))
        {
            return value;
        }
        log.Error(string.Create(CultureInfo.InvariantCulture, $"Saved progress: \"{key}\" holds {value}, which names no key or button; reading it as the default."));
        return fallback;
    }

    public void ResetKeys()
    {
        for (var c = 0; c < Controls.Length; c++)
        {
            _keys[c * Slots] = Controls[c].Key;
            _keys[c * Slots + 1] = Controls[c].Key2;
        }
        Changed();
    }

    public void ResetPad()
    {
        for (var c = 0; c < Controls.Length; c++)
        {
            _pads[c * Slots] = Controls[c].Pad;
            _pads[c * Slots + 1] = Controls[c].Pad2;
        }
        Changed();
    }

    /// <summary>Stores every binding of one kind (after a reset, or a bind that moved keys between controls).</summary>
    public void Store(IPrefs prefs, bool pad)
    {
        var values = pad ? _pads : _keys;
        var writes = new PrefWrite[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            writes[i] = PrefWrite.OfInt(StoreKey(i / Slots, i % Slots, pad), values[i]);
        }
        prefs.SetAll(writes);
    }

    /// <summary>
    /// Puts <paramref name="code"/> in one slot of a control. A code another control holds moves here, and
    /// that control takes the code this slot had; when this slot was empty the other control simply loses
    /// it, unless it is that control's only one: then nothing changes. Returns what happened, for the
    /// screen to say, or null when nothing else was touched.
    /// </summary>
    public string? Bind(int control, int slot, int code, bool pad)
    {
        var values = pad ? _pads : _keys;
        var at = control * Slots + slot;
        if (values[at] == code)
        {
            return null;
        }
        var other = -1;
        for (var i = 0; i < values.Length; i++)
        {
            if (i != at && values[i] == code)
            {
                other = i;
                break;
            }
        }
        var name = pad ? KeyNames.Pad(code) : KeyNames.Key(code);
        string? said = null;
        if (other >= 0)
        {
            var otherControl = other / Slots;
            var otherCaption = Controls[otherControl].Caption;
            var old = values[at];
            if (otherControl == control || old != KeyNames.None)
            {
                values[other] = old;
                if (otherControl != control)
                {
                    said = $"{name} was {otherCaption}'s: {otherCaption} now uses {(pad ? KeyNames.Pad(old) : KeyNames.Key(old))}";
                }
            }
            else
            {
                var sibling = otherControl * Slots + (1 - other % Slots);
                if (values[sibling] == KeyNames.None)
                {
                    return $"{name} is {otherCaption}'s only {(pad ? "button" : "key")}: give it another first";
                }
                values[other] = KeyNames.None;
                said = $"{name} moved here from {otherCaption}";
            }
            Compact(values, otherControl);
        }
        values[at] = code;
        Compact(values, control);
        Changed();
        return said;
    }

    // A control's one binding sits in its first slot.
    private static void Compact(int[] values, int control)
    {
        var first = control * Slots;
        if (values[first] == KeyNames.None && values[first + 1] != KeyNames.None)
        {
            values[first] = values[first + 1];
            values[first + 1] = KeyNames.None;
        }
    }

    /// <summary>What a key chip says for a UI hotkey: the key, and after the slash the gamepad button, in force now.</summary>
    public string Chip(string hotkey)
    {
        if (hotkey == PageLeft)
        {
            return LeftChip;
        }
        if (hotkey == PageRight)
        {
            return RightChip;
        }
        var c = OfHotkey(hotkey);
        return c < 0 ? hotkey : _chips[c];
    }

    /// <summary>The chip of a way out: the pause key, or the gamepad's decline button.</summary>
    public string BackChip => _backChip;

    /// <summary>The chips of paging left and right (and stepping a setting down and up).</summary>
    public string LeftChip { get; private set; } = "";

    public string RightChip { get; private set; } = "";

    /// <summary>"WASD or ↑←↓→": the steering keys in force.</summary>
    public string WalkKeys { get; private set; } = "";

    /// <summary>How to work a panel without the pointer, for the hub's hint bar; the second has no way out.</summary>
    public string PanelHintWithBack { get; private set; } = "";

    public string PanelHintNoBack { get; private set; } = "";

    public string KeyText(int control) => KeyNames.Key(Key(control, 0));

    public string PadText(int control) => KeyNames.Pad(Pad(control, 0));

    private void Changed()
    {
        for (var c = 0; c < Controls.Length; c++)
        {
            _chips[c] = Pair(Key(c, 0), Pad(c, 0));
        }
        _backChip = Pair(Key(Pause, 0), Pad(Decline, 0));
        // The arrows, when bound, are what players expect to page and step values with.
        LeftChip = Pair(Key(MoveLeft, 1) != KeyNames.None ? Key(MoveLeft, 1) : Key(MoveLeft, 0), Pad(Pick1, 0));
        RightChip = Pair(Key(MoveRight, 1) != KeyNames.None ? Key(MoveRight, 1) : Key(MoveRight, 0), Pad(Pick3, 0));
        var first = Steering(0);
        var second = Steering(1);
        WalkKeys = second.Length == 0 ? first : first + " or " + second;
        var next = Or(Key(NextButton, 0), Pad(NextButton, 0)) + ": next button  ·  " + Or(Key(Confirm, 0), Pad(Confirm, 0)) + ": press";
        PanelHintNoBack = next;
        PanelHintWithBack = next + "  ·  " + Or(Key(Pause, 0), Pad(Decline, 0)) + ": back";
        Version++;
    }

    // The four steering keys of one slot, run together when each is one letter or arrow ("WASD").
    private string Steering(int slot)
    {
        var names = new string[4];
        var single = true;
        var any = false;
        int[] order = [MoveUp, MoveLeft, MoveDown, MoveRight];
        for (var i = 0; i < order.Length; i++)
        {
            var code = Key(order[i], slot);
            any |= code != KeyNames.None;
            names[i] = KeyNames.Key(code);
            single &= names[i].Length == 1;
        }
        return any ? string.Join(single ? "" : " ", names) : "";
    }

    private static string Or(int key, int pad) => (key, pad) switch
    {
        (KeyNames.None, KeyNames.None) => "—",
        (KeyNames.None, _) => KeyNames.Pad(pad),
        (_, KeyNames.None) => KeyNames.Key(key),
        _ => KeyNames.Key(key) + " or " + KeyNames.Pad(pad),
    };

    private static string Pair(int key, int pad) => (key, pad) switch
    {
        (KeyNames.None, KeyNames.None) => "—",
        (KeyNames.None, _) => KeyNames.Pad(pad),
        (_, KeyNames.None) => KeyNames.Key(key),
        _ => KeyNames.Key(key) + " / " + KeyNames.Pad(pad),
    };
}
