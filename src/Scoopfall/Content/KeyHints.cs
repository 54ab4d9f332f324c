namespace Scoopfall.Content;

/// <summary>
/// What a key chip says for each hotkey: the key and, after the slash, the gamepad button bound to it now
/// (by default A confirms, B declines, Y watches the ad, Start pauses, the d-pad takes cards 1–3).
/// </summary>
public static class KeyHints
{
    public const string Confirm = "Enter";
    public const string Decline = "Backspace";
    public const string Watch = "Space";
    public const string Pause = "Escape";
    public const string Quit = "Q";
    public const string Settings = "O";

    /// <summary>A caption's stand-in for the way out of a panel: the pause key or the gamepad's decline button.</summary>
    public const string Back = "Back";

    /// <summary>The chip text of a hotkey for the game that <paramref name="where"/> is in.</summary>
    public static string Of(GameObject where, string hotkey) => Of(Bindings(where), hotkey);

    /// <summary>Stand-ins for the hub's hint bar: the steering keys, and how to work a panel (with or without a way out).</summary>
    public const string Walk = "Walk";
    public const string PanelHint = "PanelHint";
    public const string PanelHintNoBack = "PanelHintNoBack";

    public static string Of(KeyBindings bindings, string hotkey) => hotkey switch
    {
        Back => bindings.BackChip,
        Walk => bindings.WalkKeys,
        PanelHint => bindings.PanelHintWithBack,
        PanelHintNoBack => bindings.PanelHintNoBack,
        _ => bindings.Chip(hotkey),
    };

    /// <summary>
    /// Shows <paramref name="hotkey"/>'s chip text in <paramref name="label"/> between a prefix and a suffix,
    /// and keeps it so when the player rebinds it.
    /// </summary>
    public static void Follow(Label label, string hotkey, string prefix = "", string suffix = "")
    {
        var text = label.GameObject.AddComponent<HotkeyText>();
        text.Target = label;
        text.Hotkey = hotkey;
        text.Prefix = prefix;
        text.Suffix = suffix;
        text.Refresh();
    }

    /// <summary>
    /// A caption that names its key in brackets at the end, as "BACK  (Esc / B)" written with the default
    /// bindings, is kept naming the key and button bound now.
    /// </summary>
    public static void FollowCaption(Label label, string hotkey)
    {
        var caption = label.Text;
        var open = caption.LastIndexOf("  (", StringComparison.Ordinal);
        if (open < 0 || !caption.EndsWith(')'))
        {
            return;
        }
        var named = caption[(open + 3)..^1];
        var shown = named == Of(DefaultBindings, hotkey) ? hotkey : named == DefaultBindings.BackChip ? Back : null;
        if (shown != null)
        {
            Follow(label, shown, caption[..(open + 3)], ")");
        }
    }

    internal static KeyBindings Bindings(GameObject where) =>
        where.Scene is { } scene ? KeyBindings.Of(scene.Game) : DefaultBindings;

    // For objects built outside any scene (templates): the defaults.
    private static readonly KeyBindings DefaultBindings = new();
}
