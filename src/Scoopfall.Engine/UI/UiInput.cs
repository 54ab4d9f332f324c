using System.Numerics;

namespace Scoopfall.Engine.UI;

/// <summary>
/// Pointer and hotkeys for the UI. The host calls <see cref="Process"/> each frame after feeding
/// <see cref="Input"/> and before the scene's frame. What the pointer hits is the last element in draw
/// order (canvases by sort order, then parents before children, siblings in order) that is a hit target:
/// a button, slider or input field, or an image with <see cref="Image.RaycastTarget"/>. The hit goes to the
/// nearest button, slider or field at or above it. A button is pressed when the pointer goes down and comes
/// up on it; a hotkey presses the topmost button that has it.
/// </summary>
public sealed class UiInput
{
    /// <summary>Key names that move the keyboard or gamepad cursor over the pressable buttons, in draw order.</summary>
    public const string NavNextKey = "NavNext";
    public const string NavPrevKey = "NavPrev";

    /// <summary>With the cursor on a button, this key presses it (instead of any button whose hotkey it is).</summary>
    public const string SubmitKey = "Enter";

    private readonly List<Canvas> _canvases = new();
    private readonly List<GameObject> _targets = new();
    private readonly List<Button> _hotkeyButtons = new();
    private readonly List<Button> _navigable = new();
    private Button? _focused;
    private Scene? _scene;
    private bool _pointerDown;
    private Button? _pressed;
    private Slider? _dragging;

    /// <summary>The pointer was over a UI hit target this frame: the game should leave this press alone.</summary>
    public bool PointerOverUi => PointerTarget != null;

    /// <summary>The topmost hit target under the pointer at the start of this frame's processing, or null.</summary>
    public GameObject? PointerTarget { get; private set; }

    public InputField? FocusedField { get; private set; }

    /// <summary>
    /// The field a panel asks to be typed into: with no field focused, typing goes here and focuses it again,
    /// so a click beside the field does not throw the next letters away. Null when no panel asks.
    /// </summary>
    public InputField? TypingTarget { get; set; }

    /// <summary>The typing target, while it can take text.</summary>
    public InputField? UsableTypingTarget =>
        TypingTarget is { } target && target.Alive() && target.IsActiveAndEnabled && target.Interactable ? target : null;

    public void Process(Scene? scene, Input input)
    {
        if (scene != _scene)
        {
            Reset();
            _scene = scene;
        }
        if (scene == null)
        {
            return;
        }
        if (!input.HasPointer && !input.AnyKeyPressed && _pressed == null && _dragging == null)
        {
            // No pointer and no key: nothing can be hit or pressed, so the UI tree need not be walked.
            PointerTarget = null;
            DropStaleFocus();
            return;
        }
        Collect(scene, input);
        var point = input.PointerPosition;
        // What the pointer hit before any button acted: a press that hides its own button still belongs to the UI.
        PointerTarget = Raycast(point);
        var handler = Handler(PointerTarget);

        if (input.PointerReleased && _pointerDown)
        {
            Release(handler);
        }
        if (input.PointerPressed)
        {
            // The pointer is back in charge: the key cursor steps aside.
            SetFocus(null);
            Press(handler, point);
            if (input.PointerReleased && !input.PointerHeld)
            {
                Release(handler);
            }
        }
        if (_dragging != null)
        {
            Drag(_dragging, point);
        }
        if (_pressed != null)
        {
            _pressed.IsPointerDown = handler == _pressed.GameObject && _pressed.CanPress;
        }
        if (_focused != null && !_navigable.Contains(_focused))
        {
            SetFocus(null);
        }
        if (input.KeyPressed(NavNextKey))
        {
            MoveFocus(1);
        }
        else if (input.KeyPressed(NavPrevKey))
        {
            MoveFocus(-1);
        }
        if (_focused != null && input.KeyPressed(SubmitKey))
        {
            _focused.Press();
            RemoveHotkey(SubmitKey);
        }
        PressHotkeys();
        DropStaleFocus();
    }

    private void DropStaleFocus()
    {
        if (FocusedField != null && !(FocusedField.Alive() && FocusedField.IsActiveAndEnabled && FocusedField.Interactable))
        {
            Focus(null);
        }
    }

    /// <summary>Focuses a field (null: none); the field that loses focus ends its edit.</summary>
    public void Focus(InputField? field)
    {
        if (field == FocusedField)
        {
            return;
        }
        var old = FocusedField;
        FocusedField = field;
        if (field != null)
        {
            field.IsFocused = true;
        }
        if (old != null)
        {
            old.IsFocused = false;
            old.EndEdit();
        }
    }

    /// <summary>The button the key cursor is on, or null.</summary>
    public Button? FocusedButton => _focused;

    private void MoveFocus(int step)
    {
        if (_navigable.Count == 0)
        {
            SetFocus(null);
            return;
        }
        var at = _focused == null ? -1 : _navigable.IndexOf(_focused);
        var next = at < 0 ? (step > 0 ? 0 : _navigable.Count - 1) : (at + step + _navigable.Count) % _navigable.Count;
        SetFocus(_navigable[next]);
    }

    private void SetFocus(Button? button)
    {
        if (_focused != null)
        {
            _focused.HasFocus = false;
        }
        _focused = button;
        if (button != null)
        {
            button.HasFocus = true;
        }
    }

    private void RemoveHotkey(string key)
    {
        for (var i = _hotkeyButtons.Count - 1; i >= 0; i--)
        {
            if (_hotkeyButtons[i].Hotkey == key || _hotkeyButtons[i].AltHotkey == key)
            {
                _hotkeyButtons.RemoveAt(i);
            }
        }
    }

    private void Reset()
    {
        SetFocus(null);
        if (_pressed != null)
        {
            _pressed.IsPointerDown = false;
        }
        _pressed = null;
        _dragging = null;
        _pointerDown = false;
        PointerTarget = null;
        if (FocusedField != null)
        {
            FocusedField.IsFocused = false;
            FocusedField = null;
        }
    }

    private void Press(GameObject? handler, Vector2 point)
    {
        _pointerDown = true;
        if (handler == null)
        {
            Focus(null);
            return;
        }
        if (handler.GetComponent<Button>() is { CanPress: true } button)
        {
            _pressed = button;
            button.IsPointerDown = true;
        }
        if (handler.GetComponent<Slider>() is { Interactable: true, IsActiveAndEnabled: true } slider)
        {
            _dragging = slider;
            Drag(slider, point);
        }
        Focus(handler.GetComponent<InputField>() is { Interactable: true, IsActiveAndEnabled: true } field ? field : null);
    }

    private void Release(GameObject? handler)
    {
        var pressed = _pressed;
        _pointerDown = false;
        _pressed = null;
        _dragging = null;
        if (pressed == null)
        {
            return;
        }
        pressed.IsPointerDown = false;
        if (handler == pressed.GameObject)
        {
            pressed.Press();
        }
    }

    private static void Drag(Slider slider, Vector2 point)
    {
        if (!slider.Alive() || !slider.IsActiveAndEnabled || slider.GetComponent<RectTransform>() is not { } rt
            || !rt.ScreenPointToLocalPoint(point, out var local))
        {
            return;
        }
        var rect = rt.GetLocalRect();
        if (rect.Width > 0f)
        {
            slider.Normalized = (local.X - rect.X) / rect.Width;
        }
    }

    private void PressHotkeys()
    {
        for (var i = 0; i < _hotkeyButtons.Count; i++)
        {
            if (!HasLaterSameHotkey(i))
            {
                _hotkeyButtons[i].Press();
            }
        }
    }

    private bool HasLaterSameHotkey(int index)
    {
        var b = _hotkeyButtons[index];
        for (var j = index + 1; j < _hotkeyButtons.Count; j++)
        {
            var later = _hotkeyButtons[j];
            if (SharesKey(b, later))
            {
                return true;
            }
        }
        return false;
    }

    private static bool SharesKey(Button a, Button b) =>
        (a.Hotkey.Length > 0 && (a.Hotkey == b.Hotkey || a.Hotkey == b.AltHotkey))
        || (a.AltHotkey.Length > 0 && (a.AltHotkey == b.Hotkey || a.AltHotkey == b.AltHotkey));

    // ---- the UI tree in draw order ----

    private void Collect(Scene scene, Input input)
    {
        _targets.Clear();
        _hotkeyButtons.Clear();
        _navigable.Clear();
        Canvas.GetRootCanvases(scene, _canvases);
        var first = 0;
        for (var i = _canvases.Count - 1; i > 0; i--)
        {
            if (_canvases[i].Modal)
            {
                first = i;
                break;
            }
        }
        for (var i = first; i < _canvases.Count; i++)
        {
            Visit(_canvases[i].GameObject, true, input);
        }
    }

    private void Visit(GameObject o, bool takesPointer, Input input)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        if (o.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false })
        {
            takesPointer = false;
        }
        if (takesPointer && IsHitTarget(o))
        {
            _targets.Add(o);
        }
        if (o.GetComponent<Button>() is { CanPress: true } button)
        {
            if (takesPointer && o.GetComponent<RectTransform>() != null)
            {
                _navigable.Add(button);
            }
            if ((button.Hotkey.Length > 0 && input.KeyPressed(button.Hotkey))
                || (button.AltHotkey.Length > 0 && input.KeyPressed(button.AltHotkey)))
            {
                _hotkeyButtons.Add(button);
            }
        }
        for (var i = 0; i < o.ChildCount; i++)
        {
            Visit(o.GetChild(i), takesPointer, input);
        }
    }

    private static bool IsHitTarget(GameObject o)
    {
        if (o.GetComponent<RectTransform>() == null)
        {
            return false;
        }
        return o.GetComponent<Image>() is { Enabled: true, RaycastTarget: true }
            || o.GetComponent<Button>() is { Enabled: true }
            || o.GetComponent<Slider>() is { Enabled: true }
            || o.GetComponent<InputField>() is { Enabled: true };
    }

    private GameObject? Raycast(Vector2 point)
    {
        for (var i = _targets.Count - 1; i >= 0; i--)
        {
            var o = _targets[i];
            if (o.ActiveInHierarchy && o.GetComponent<RectTransform>()!.ContainsScreenPoint(point))
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>The nearest object at or above the hit that reacts to the pointer; the hit itself if none does.</summary>
    private static GameObject? Handler(GameObject? hit)
    {
        for (var o = hit; o != null; o = o.Parent)
        {
            if (o.GetComponent<Button>() != null || o.GetComponent<Slider>() != null || o.GetComponent<InputField>() != null)
            {
                return o;
            }
        }
        return hit;
    }
}
