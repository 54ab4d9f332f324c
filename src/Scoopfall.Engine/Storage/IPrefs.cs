namespace Scoopfall.Engine.Storage;

/// <summary>
/// The saved-progress store: typed values by key. Reading a key that is absent, or that holds a
/// value of another kind, gives the caller's default.
/// </summary>
public interface IPrefs
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);

    /// <summary>
    /// Stores every write, in order, as one change: after a crash or a failed write either all of them are in
    /// the store or none is (a purchase takes the price and grants the item together).
    /// </summary>
    void SetAll(ReadOnlySpan<PrefWrite> writes);

    /// <summary>Forces everything written so far onto durable storage.</summary>
    void Save();
}
