using Raylib_cs;
using Scoopfall.Engine.UI;

namespace Scoopfall.Desktop.Render;

/// <summary>
/// The glow a bar gives when its value rises (<see cref="Slider.PulsesOnRise"/>): a light wash over the fill and
/// a halo round the bar that fade in a quarter second, restarted by each rise.
/// </summary>
public sealed class BarPulse
{
    public const float Seconds = 0.25f;

    private readonly Dictionary<Slider, (float Value, double RiseTime)> _seen = new(4);

    public void Forget() => _seen.Clear();

    /// <summary>0 to 1: how strongly the bar glows now.</summary>
    public float Of(Slider slider, double now)
    {
        var value = slider.Value;
        if (!_seen.TryGetValue(slider, out var seen))
        {
            _seen[slider] = (value, double.NegativeInfinity);
            return 0f;
        }
        if (value > seen.Value + 1e-4f)
        {
            seen.RiseTime = now;
        }
        seen.Value = value;
        _seen[slider] = seen;
        var age = (float)(now - seen.RiseTime);
        return age is >= 0f and < Seconds ? 1f - age / Seconds : 0f;
    }

    /// <summary>Draws the pulse over a bar already drawn in <paramref name="bar"/> with its fill <paramref name="fill"/> wide.</summary>
    public static void Draw(Rectangle bar, float fill, float pulse, float alpha)
    {
        var grow = bar.Height * 0.35f * pulse;
        var halo = new Rectangle(bar.X - grow, bar.Y - grow, bar.Width + 2f * grow, bar.Height + 2f * grow);
        Sprites.Capsule(halo, new Color((byte)255, (byte)255, (byte)255, (byte)(70f * pulse * alpha)));
        if (fill > 0f)
        {
            Sprites.Capsule(bar with { Width = bar.Width * fill }, new Color((byte)255, (byte)255, (byte)255, (byte)(120f * pulse * alpha)));
        }
    }
}
