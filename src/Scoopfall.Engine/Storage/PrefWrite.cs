namespace Scoopfall.Engine.Storage;

public enum PrefWriteKind : byte
{
    Int,
    Float,
    String,
}

/// <summary>One key's new value in a write that must land together with others (<see cref="IPrefs.SetAll"/>).</summary>
public readonly record struct PrefWrite(string Key, PrefWriteKind Kind, int Int, float Float, string? Text)
{
    public static PrefWrite OfInt(string key, int value) => new(key, PrefWriteKind.Int, value, 0f, null);

    public static PrefWrite OfFloat(string key, float value) => new(key, PrefWriteKind.Float, 0, value, null);

    public static PrefWrite OfString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new(key, PrefWriteKind.String, 0, 0f, value);
    }

    internal PrefValue Value => Kind switch
    {
        PrefWriteKind.Int => PrefValue.OfInt(Int),
        PrefWriteKind.Float => PrefValue.OfFloat(Float),
        _ => PrefValue.OfString(Text ?? ""),
    };

    /// <summary>Applies this write through the one-key setters (a store that writes each key at once anyway).</summary>
    public void ApplyTo(IPrefs prefs)
    {
        switch (Kind)
        {
            case PrefWriteKind.Int:
                prefs.SetInt(Key, Int);
                break;
            case PrefWriteKind.Float:
                prefs.SetFloat(Key, Float);
                break;
            default:
                prefs.SetString(Key, Text ?? "");
                break;
        }
    }
}
