namespace Scoopfall.Engine.UI;

public enum FillMethod
{
    None,

    /// <summary>Fills from the left edge.</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge.</summary>
    Vertical,

    /// <summary>Fills clockwise from the top.</summary>
    Radial360,
}

/// <summary>A coloured rect, or a named picture tinted by <see cref="Color"/>, optionally partly filled.</summary>
public sealed class Image : Component
{
    private float _fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Picture name; empty draws a plain rect.</summary>
    public string Sprite { get; set; } = "";

    public FillMethod FillMethod { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Takes the pointer (and hides what is below it from the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;
}
