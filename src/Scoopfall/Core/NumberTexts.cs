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

    // Whole numbers made up front stay under this, leaving the rest of the room to hits.
    private const int MostWholeNumbers = 1024;

    // Sized for the guard at once: growing it mid-run would copy the whole table in one frame.
    private static readonly ConcurrentDictionary<float, string> Texts = new(Environment.ProcessorCount, MostTexts);

    // Whole numbers from 0 up to this one are in the table.
    private static int s_wholeNumbersTop = -1;

    /// <summary>
    /// Makes the texts of 0 up to this whole number now, where a run begins or its health maximum rises,
    /// so health changes show texts that already exist. Does nothing for numbers already made.
    /// </summary>
    public static void PrepareWholeNumbers(int upTo)
    {
        upTo = Math.Min(upTo, MostWholeNumbers - 1);
        for (var n = s_wholeNumbersTop + 1; n <= upTo; n++)
        {
            General(n);
        }
        s_wholeNumbersTop = Math.Max(s_wholeNumbersTop, upTo);
    }

    public static string General(float value)
    {
        if (Texts.TryGetValue(value, out var text))
        {
            return text;
        }
        if (Texts.Count >= MostTexts)
        {
            Texts.Clear();
            s_wholeNumbersTop = -1;
        }
        // The game runs with the invariant culture, so one text per value serves every thread.
        text = value.ToString("G7", CultureInfo.CurrentCulture);
        Texts[value] = text;
        return text;
    }
}
