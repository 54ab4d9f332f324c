using Scoopfall.Engine.Storage;

namespace Scoopfall.Core;

/// <summary>
/// One stored key: its name in the store (never renamed: it is the players' saved data), the kind it is read
/// as, its default and what it means. It reads and writes itself; it is also its own name wherever a name is
/// wanted, so <c>prefs.GetInt(PrefKeys.Novcici, …)</c> keeps working. (So a plain <c>switch (key)</c> switches on
/// the name; to tell the kinds apart, switch on <c>(object)key</c>.)
/// </summary>
public abstract class PrefKey
{
    protected PrefKey(string name, PrefWriteKind kind, string meaning)
    {
        Name = name;
        Kind = kind;
        Meaning = meaning;
    }

    public string Name { get; }
    public PrefWriteKind Kind { get; }
    public string Meaning { get; }

    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(key))]
    public static implicit operator string?(PrefKey? key) => key?.Name;

    public override string ToString() => Name;
}

/// <summary>A stored whole number and the values it may hold; its default is the range's.</summary>
public sealed class IntKey(string name, PrefRange range, string meaning) : PrefKey(name, PrefWriteKind.Int, meaning)
{
    public PrefRange Range { get; } = range;
    public int Default => (int)Range.Default;

    public int Read(IPrefs prefs) => prefs.GetInt(Name, Default);
    public void Write(IPrefs prefs, int value) => prefs.SetInt(Name, value);
    public PrefWrite Writing(int value) => PrefWrite.OfInt(Name, value);
}

/// <summary>A stored number with a fraction and the values it may hold; its default is the range's.</summary>
public sealed class FloatKey(string name, PrefRange range, string meaning) : PrefKey(name, PrefWriteKind.Float, meaning)
{
    public PrefRange Range { get; } = range;
    public float Default => (float)Range.Default;

    public float Read(IPrefs prefs) => prefs.GetFloat(Name, Default);
    public void Write(IPrefs prefs, float value) => prefs.SetFloat(Name, value);
    public PrefWrite Writing(float value) => PrefWrite.OfFloat(Name, value);
}

/// <summary>A stored text; nothing bounds it.</summary>
public sealed class StringKey(string name, string defaultValue, string meaning) : PrefKey(name, PrefWriteKind.String, meaning)
{
    public string Default { get; } = defaultValue;

    public string Read(IPrefs prefs) => prefs.GetString(Name, Default);
    public void Write(IPrefs prefs, string value) => prefs.SetString(Name, value);
    public PrefWrite Writing(string value) => PrefWrite.OfString(Name, value);
}
