namespace Scoopfall.Core;

/// <summary>Sums for stored counters: at the end of the int range they stop instead of wrapping negative.</summary>
public static class Saturating
{
    public static int Add(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
