namespace Scoopfall.Content;

/// <summary>A label that names a hotkey's current key and button, redone only when a binding changes.</summary>
public sealed class HotkeyText : Behaviour
{
    public Label? Target;
    public string Hotkey = "";
    public string Prefix = "";
    public string Suffix = "";

    private int _shownVersion = -1;

    protected override void Update() => Refresh();

    public void Refresh()
    {
        if (!Target.Alive())
        {
            return;
        }
        var bindings = KeyHints.Bindings(GameObject);
        if (bindings.Version == _shownVersion)
        {
            return;
        }
        _shownVersion = bindings.Version;
        var chip = KeyHints.Of(bindings, Hotkey);
        Target.Text = Prefix.Length == 0 && Suffix.Length == 0 ? chip : string.Concat(Prefix, chip, Suffix);
    }
}
