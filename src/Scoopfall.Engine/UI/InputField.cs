namespace Scoopfall.Engine.UI;

/// <summary>One line of typed text. <see cref="UiInput"/> focuses it; the host types into the focused field.</summary>
public sealed class InputField : Component
{
    private readonly List<Action<string>> _onValueChanged = new();
    private readonly List<Action<string>> _onEndEdit = new();
    private string _text = "";
    private int _characterLimit;

    public string Text
    {
        get => _text;
        set => Change(Limit(value ?? ""));
    }

    /// <summary>Most characters the text may hold; 0 for no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            Change(Limit(_text));
        }
    }

    /// <summary>Shown, greyed, while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    public bool Interactable { get; set; } = true;

    public bool IsFocused { get; internal set; }

    public void AddValueChangedListener(Action<string> listener) => _onValueChanged.Add(listener);

    public void AddEndEditListener(Action<string> listener) => _onEndEdit.Add(listener);

    /// <summary>
    /// Adds a typed character; control characters and characters past the limit are ignored. A character
    /// outside the BMP comes as two halves and is taken whole or not at all, never half of it.
    /// </summary>
    public bool AppendChar(char c)
    {
        var room = _characterLimit > 0 ? _characterLimit - _text.Length : int.MaxValue;
        var pairOpen = _text.Length > 0 && char.IsHighSurrogate(_text[^1]);
        var fits = char.IsHighSurrogate(c) ? room >= 2 : char.IsLowSurrogate(c) ? pairOpen : room >= 1;
        if (char.IsControl(c) || !fits)
        {
            return false;
        }
        Change(_text + c);
        return true;
    }

    public bool Backspace()
    {
        if (_text.Length == 0)
        {
            return false;
        }
        // Never leave half of a surrogate pair behind.
        var cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
        Change(_text[..^cut]);
        return true;
    }

    internal void EndEdit()
    {
        for (var i = 0; i < _onEndEdit.Count; i++)
        {
            _onEndEdit[i](_text);
        }
    }

    private string Limit(string s)
    {
        if (_characterLimit <= 0 || s.Length <= _characterLimit)
        {
            return s;
        }
        var cut = char.IsHighSurrogate(s[_characterLimit - 1]) ? _characterLimit - 1 : _characterLimit;
        return s[..cut];
    }

    private void Change(string value)
    {
        if (string.Equals(value, _text, StringComparison.Ordinal))
        {
            return;
        }
        _text = value;
        for (var i = 0; i < _onValueChanged.Count; i++)
        {
            _onValueChanged[i](value);
        }
    }
}
