using System.Collections.Concurrent;
using System.Globalization;

namespace Scoopfall.Core;

/// <summary>
/// Numbers as the game shows them, in the general format: 100 as "100", 87.5 as "87.5", a fire hit as
/// "5.333333". Hits and health take few distinct values in a run, so each text is made once and shared:
/// a damage number or a health change costs no new string.
/// </summary>
public static class NumberTexts
{
    // Only a guard against a run of ever new values; real runs stay far below it.
    private const int MostTexts = 4096;

    private static readonly ConcurrentDictionary<float, string> Texts = new();

    public static string General(float value)
    {
        if (Texts.TryGetValue(value, out var text))
        {
            return text;
        }
        if (Texts.Count >= MostTexts)
        {
            Texts.Clear();
        }
        // The game runs with the invariant culture, so one text per value serves every thread.
        text = value.ToString("G7", CultureInfo.CurrentCulture);
        Texts[value] = text;
        return text;
    }
}
