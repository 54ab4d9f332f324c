/*
 * Keeps typed values in a dictionary for the life of the process. Setters go through Put, which
 * reports whether anything changed; typed getters go through TryGet, which also checks the kind.
 * SqlitePrefs reads from an instance of it and queues a file write only when Put returns true.
 */
namespace Scoopfall.Engine.Storage;

/// <summary>Saved progress that lives only as long as the process: tests and headless runs.</summary>
public sealed class MemoryPrefs : IPrefs
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue = 0)
    {
        return TryGet(key, PrefKind.Int, out PrefValue v) ? v.Bits : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        return TryGet(key, PrefKind.Float, out PrefValue v) ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        // Text is not null for this kind: SetString rejects null and PrefWrite turns it into an
        // empty string.
        return TryGet(key, PrefKind.String, out PrefValue v) ? v.Text! : defaultValue;
    }

    public void SetInt(string key, int value) => Put(key, PrefValue.OfInt(value));

    public void SetFloat(string key, float value) => Put(key, PrefValue.OfFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, PrefValue.OfString(value));
    }

    public void SetAll(ReadOnlySpan<PrefWrite> writes)
    {
        // Checks all keys before the first Put, so a null key throws with nothing stored.
        foreach (var w in writes)
        {
            ArgumentNullException.ThrowIfNull(w.Key);
        }
        foreach (var w in writes)
        {
            Put(w.Key, w.Value);
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void Save()
    {
    }

    /// <returns>False when the key already held exactly this value.</returns>
    internal bool Put(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Equality covers kind, bits and text, so 0f over int 0, or -0f over 0f, is a change.
        if (_values.TryGetValue(key, out PrefValue old) && old == value)
        {
            return false;
        }

        _values[key] = value;
        return true;
    }

    internal void Clear() => _values.Clear();

    internal bool TryGetRaw(string key, out PrefValue value) => _values.TryGetValue(key, out value);

    internal void Remove(string key) => _values.Remove(key);

    private bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Kinds are not converted: after SetInt(key, 5), GetFloat(key, 1f) returns 1f.
        return _values.TryGetValue(key, out value) && value.Kind == kind;
    }
}
