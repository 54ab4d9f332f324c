namespace Scoopfall.Engine.Storage;

internal enum PrefKind : byte
{
    Int,
    Float,
    String,
}

/// <remarks>Floats are kept as their bit pattern so equality and round trips are exact, NaN and -0 included.</remarks>
internal readonly record struct PrefValue(PrefKind Kind, int Bits, string? Text)
{
    public static PrefValue OfInt(int value) => new(PrefKind.Int, value, null);

    public static PrefValue OfFloat(float value) => new(PrefKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static PrefValue OfString(string value) => new(PrefKind.String, 0, value);

    public float Float => BitConverter.Int32BitsToSingle(Bits);
}
