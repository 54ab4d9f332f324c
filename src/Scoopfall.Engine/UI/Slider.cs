namespace Scoopfall.Engine.UI;

/// <summary>
/// A value between two bounds, drawn as a bar filled from the left. The value is clamped whenever it or a
/// bound is set, so setting the value before raising the maximum keeps the old maximum's clamp.
/// </summary>
public sealed class Slider : Component
{
    private readonly List<Action<float>> _onValueChanged = new();
    private float _min;
    private float _max = 1f;
    private float _value;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
        }
    }

    public float Value
    {
        get => _value;
        set
        {
            if (float.IsNaN(value))
            {
                return;
            }
            // Minimum first: with crossed bounds the minimum wins below it, the maximum above it.
            var v = value < _min ? _min : value > _max ? _max : value;
            if (v == _value)
            {
                return;
            }
            _value = v;
            for (var i = 0; i < _onValueChanged.Count; i++)
            {
                _onValueChanged[i](v);
            }
        }
    }

    /// <summary>The value as a fraction of the range; 0 when the range is empty.</summary>
    public float Normalized
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public Color FillColor { get; set; } = Color.White;
    public Color BackgroundColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>The bar glows for a moment whenever its value goes up (a gem taken into the experience bar).</summary>
    public bool PulsesOnRise { get; set; }

    /// <summary>True: the pointer drags the value. False: the slider is just a bar.</summary>
    public bool Interactable { get; set; } = true;

    public void AddValueChangedListener(Action<float> listener) => _onValueChanged.Add(listener);

    public void RemoveValueChangedListener(Action<float> listener) => _onValueChanged.Remove(listener);
}
