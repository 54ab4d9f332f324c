using Scoopfall.Core;
using Scoopfall.Desktop.Graphics;

namespace Scoopfall.Desktop.Render;

/// <summary>
/// Null-terminated UTF-8 of the texts drawn in the world, made once per distinct text. The game shares one
/// string per number, so a pooled damage number handed a new value finds its bytes (and its value, for sizing)
/// already made instead of marshalling a new array every hit.
/// </summary>
public sealed class Utf8Texts
{
    // Only a guard against a run of ever new texts; a run's hits take a few hundred distinct values.
    private const int MostTexts = 4096;

    private readonly Dictionary<string, Entry> _entries = new(MostTexts);

    // How many of the game's number texts have had their bytes made here.
    private int _numbersSeen;

    /// <summary>The text's bytes and, when the whole text is a number, its value (else NaN).</summary>
    public readonly record struct Entry(byte[] Utf8, float Value);

    public Entry Of(string text)
    {
        if (_entries.TryGetValue(text, out var entry))
        {
            return entry;
        }
        if (_entries.Count >= MostTexts)
        {
            _entries.Clear();
        }
        var value = float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.CurrentCulture, out var v)
            ? v
            : float.NaN;
        entry = new Entry(Fonts.Utf8(text), value);
        _entries.Add(text, entry);
        return entry;
    }

    /// <summary>
    /// Makes the bytes of every number text the game made since the last call, so a number that first shows
    /// in a later frame (a hit value made ready before a fight) finds them made. A frame with no new numbers
    /// only compares two counts.
    /// </summary>
    public void CatchUpNumbers()
    {
        var made = NumberTexts.Count;
        if (made < _numbersSeen)
        {
            // The game's table was emptied and started again.
            _numbersSeen = 0;
        }
        for (; _numbersSeen < made; _numbersSeen++)
        {
            Of(NumberTexts.MadeAt(_numbersSeen));
        }
    }

    public int Count => _entries.Count;

    public void Clear()
    {
        _entries.Clear();
        _numbersSeen = 0;
    }
}
