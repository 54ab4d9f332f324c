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
    private readonly List<Canvas> _canvases = new();
    private readonly List<GameObject> _targets = new();
    private readonly List<Button> _hotkeyButtons = new();
    private Scene? _scene;
    private bool _pointerDown;
    private Button? _pressed;
    private Slider? _dragging;

    /// <summary>The pointer was over a UI hit target this frame: the game should leave this press alone.</summary>
    public bool PointerOverUi => PointerTarget != null;

    /// <summary>The topmost hit target under the pointer at the start of this frame's processing, or null.</summary>
    public GameObject? PointerTarget { get; private set; }

    public InputField? FocusedField { get; private set; }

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

    private void Reset()
    {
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
        var key = _hotkeyButtons[index].Hotkey;
        for (var j = index + 1; j < _hotkeyButtons.Count; j++)
        {
            if (_hotkeyButtons[j].Hotkey == key)
            {
                return true;
            }
        }
        return false;
    }

    // ---- the UI tree in draw order ----

    private void Collect(Scene scene, Input input)
    {
        _targets.Clear();
        _hotkeyButtons.Clear();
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
        if (o.GetComponent<Button>() is { CanPress: true, Hotkey.Length: > 0 } button && input.KeyPressed(button.Hotkey))
        {
            _hotkeyButtons.Add(button);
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
