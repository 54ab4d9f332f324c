using System.Globalization;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Core;

/// <summary>
/// The store as the game sees it: every number read or written is held to its key's range in
/// <see cref="PrefRanges"/>. A bad stored value reads as its fix (one log line per key, the file is left
/// as it is until the game next writes the key), and a value outside the range is never written. A
/// reader's own default for an absent key is passed through as given.
/// </summary>
public sealed class CheckedPrefs : IPrefs
{
    private readonly IPrefs _store;
    private readonly Log _log;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public CheckedPrefs(IPrefs store, Log log)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(log);
        _store = store;
        _log = log;
    }

    /// <summary>The store underneath, unchecked.</summary>
    public IPrefs Store => _store;

    public int GetInt(string key, int defaultValue = 0)
    {
        int value = _store.GetInt(key, defaultValue);
        if (value == defaultValue && _store.GetInt(key, ~defaultValue) == ~defaultValue)
        {
            // Not stored as a number: absent, or under another kind.
            if (OtherKindToReport(key, PrefWriteKind.Int))
            {
                ReportOtherKind(key, PrefWriteKind.Int, Text(defaultValue));
            }
            return value;
        }

        if (!PrefRanges.TryGet(key, out PrefRange range) || range.Contains(value) || !_store.HasKey(key))
        {
            return value;
        }

        int fixedValue = range.Fix(value);
        Report(key, $"holds {Text(value)}, outside {Text(range)}; reading it as {Text(fixedValue)}");
        return fixedValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        float value = _store.GetFloat(key, defaultValue);
        if (value.Equals(defaultValue) && _store.GetFloat(key, OtherFloat(defaultValue)).Equals(OtherFloat(defaultValue)))
        {
            if (OtherKindToReport(key, PrefWriteKind.Float))
            {
                ReportOtherKind(key, PrefWriteKind.Float, Text(defaultValue));
            }
            return value;
        }

        if (!PrefRanges.TryGet(key, out PrefRange range) || (float.IsFinite(value) && range.Contains(value)) || !_store.HasKey(key))
        {
            return value;
        }

        float fixedValue = range.Fix(value);
        Report(key, $"holds {Text(value)}, outside {Text(range)}; reading it as {Text(fixedValue)}");
        return fixedValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        string value = _store.GetString(key, defaultValue);
        if (ReferenceEquals(value, defaultValue) && ReferenceEquals(_store.GetString(key, NoText), NoText)
            && OtherKindToReport(key, PrefWriteKind.String))
        {
            ReportOtherKind(key, PrefWriteKind.String, $"\"{defaultValue}\"");
        }

        return value;
    }

    // A text no store holds by chance: compared by reference, so only this very string is "absent".
    private static readonly string NoText = new('\u0000', 1);

    private static float OtherFloat(float value) => value.Equals(1f) ? 2f : 1f;

    /// <summary>
    /// The key holds a value, but not of the kind the game reads it as (another program, a hand edit):
    /// the reader gets its default, and the next write of the game replaces the value.
    /// </summary>
    private void ReportOtherKind(string key, PrefWriteKind reads, string defaultText) =>
        Report(key, $"is stored as another kind of value than the {KindText(reads)} the game reads; reading {defaultText} until the game next writes it");

    // Checked before the default is put into words: an absent key is read every frame (the volumes), and
    // its default's text would be a new string each time.
    private bool OtherKindToReport(string key, PrefWriteKind reads) =>
        _store.HasKey(key) && PrefKeys.TryGetKind(key, out PrefWriteKind kind) && kind == reads && !_reported.Contains(key);

    private static string KindText(PrefWriteKind kind) => kind switch
    {
        PrefWriteKind.Int => "whole number",
        PrefWriteKind.Float => "number",
        _ => "text",
    };

    public void SetInt(string key, int value)
    {
        if (PrefRanges.TryGet(key, out PrefRange range) && !range.Contains(value))
        {
            int fixedValue = range.Fix(value);
            Report(key, $"was to be set to {Text(value)}, outside {Text(range)}; storing {Text(fixedValue)}");
            value = fixedValue;
        }

        _store.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        if (PrefRanges.TryGet(key, out PrefRange range) && !(float.IsFinite(value) && range.Contains(value)))
        {
            float fixedValue = range.Fix(value);
            Report(key, $"was to be set to {Text(value)}, outside {Text(range)}; storing {Text(fixedValue)}");
            value = fixedValue;
        }

        _store.SetFloat(key, value);
    }

    public void SetString(string key, string value) => _store.SetString(key, value);

    /// <summary>Each number held to its range as <see cref="SetInt"/> does, then all of them stored together.</summary>
    public void SetAll(ReadOnlySpan<PrefWrite> writes)
    {
        var held = new PrefWrite[writes.Length];
        for (int i = 0; i < writes.Length; i++)
        {
            held[i] = Held(writes[i]);
        }

        _store.SetAll(held);
    }

    private PrefWrite Held(PrefWrite w)
    {
        if (w.Kind == PrefWriteKind.String || !PrefRanges.TryGet(w.Key, out PrefRange range))
        {
            return w;
        }

        if (w.Kind == PrefWriteKind.Int && !range.Contains(w.Int))
        {
            int fixedValue = range.Fix(w.Int);
            Report(w.Key, $"was to be set to {Text(w.Int)}, outside {Text(range)}; storing {Text(fixedValue)}");
            return PrefWrite.OfInt(w.Key, fixedValue);
        }

        if (w.Kind == PrefWriteKind.Float && !(float.IsFinite(w.Float) && range.Contains(w.Float)))
        {
            float fixedValue = range.Fix(w.Float);
            Report(w.Key, $"was to be set to {Text(w.Float)}, outside {Text(range)}; storing {Text(fixedValue)}");
            return PrefWrite.OfFloat(w.Key, fixedValue);
        }

        return w;
    }

    public bool HasKey(string key) => _store.HasKey(key);

    public void Save() => _store.Save();

    // Once per key and process: a bad value is read by every scene that starts.
    private void Report(string key, string what)
    {
        if (_reported.Add(key))
        {
            _log.Error($"Saved progress: \"{key}\" {what}.");
        }
    }

    private static string Text(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Text(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Text(PrefRange range) => $"{Text(range.Min)} to {Text(range.Max)}";
}
