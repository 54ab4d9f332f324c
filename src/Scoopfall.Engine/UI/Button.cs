namespace Scoopfall.Engine.UI;

/// <summary>Runs its listeners, in the order they were added, when pressed.</summary>
public sealed class Button : Component
{
    private readonly List<Action> _onClick = new();

    public bool Interactable { get; set; } = true;

    public IReadOnlyList<Action> OnClick => _onClick;

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Key name (as the host feeds <see cref="Input.PressKey"/>) that presses this button; empty for none.</summary>
    public string Hotkey { get; set; } = "";

    /// <summary>A second key name that presses it too (a gamepad's back button beside Esc); empty for none.</summary>
    public string AltHotkey { get; set; } = "";

    /// <summary>The keyboard or gamepad cursor is on this button (<see cref="UiInput.NavNextKey"/>).</summary>
    public bool HasFocus { get; internal set; }

    /// <summary>The pointer went down on this button and is still over it.</summary>
    public bool IsPointerDown { get; internal set; }

    /// <summary>The tint for the button's image in its current state.</summary>
    public Color CurrentColor => !Interactable ? DisabledColor : IsPointerDown ? PressedColor : NormalColor;

    public bool CanPress => Interactable && IsActiveAndEnabled;

    public void AddListener(Action listener) => _onClick.Add(listener);

    public void RemoveListener(Action listener) => _onClick.Remove(listener);

    public void RemoveAllListeners() => _onClick.Clear();

    /// <summary>Runs the listeners if the button can be pressed. Ones added meanwhile wait for the next press.</summary>
    public bool Press()
    {
        if (!CanPress)
        {
            return false;
        }
        var count = _onClick.Count;
        for (var i = 0; i < count && i < _onClick.Count; i++)
        {
            _onClick[i]();
        }
        return true;
    }
}
