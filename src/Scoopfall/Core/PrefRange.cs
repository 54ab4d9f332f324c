namespace Scoopfall.Core;

/// <summary>What a stored number outside its range turns into.</summary>
public enum OutOfRange : byte
{
    /// <summary>The key's default: an index or a setting where the nearest bound means nothing.</summary>
    Default,

    /// <summary>The nearest bound: a counter or a level, so a corrupted value keeps what the player earned.</summary>
    Clamp,
}

/// <summary>
/// The values a stored number may hold, both bounds included. Doubles hold every int exactly, so one
/// shape serves the int and the float keys.
/// </summary>
public readonly record struct PrefRange(double Min, double Max, double Default, OutOfRange Outside)
{
    public bool Contains(double value) => value >= Min && value <= Max;

    public int Fix(int value)
    {
        if (Contains(value))
        {
            return value;
        }

        return Outside == OutOfRange.Clamp ? (int)Math.Clamp(value, Min, Max) : (int)Default;
    }

    /// <summary>NaN and the infinities are never earned: they read as the default whatever the key.</summary>
    public float Fix(float value)
    {
        if (!float.IsFinite(value))
        {
            return (float)Default;
        }

        if (Contains(value))
        {
            return value;
        }

        return Outside == OutOfRange.Clamp ? (float)Math.Clamp(value, Min, Max) : (float)Default;
    }
}
