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

    // One table per thread: the game runs on one, and where several runs share a process (tests) one run
    // reaching the guard must not empty the table under another. Sized for the guard at once: growing it
    // mid-run would copy the whole table in one frame.
    [ThreadStatic] private static Dictionary<float, string>? t_texts;

    // Whole numbers below this one are in this thread's table.
    [ThreadStatic] private static int t_wholeNumbersMade;

    // The same texts in the order they were made, for a drawer that prepares its own form of each once.
    [ThreadStatic] private static List<string>? t_made;

    private static Dictionary<float, string> Texts => t_texts ??= new Dictionary<float, string>(MostTexts);

    private static List<string> Made => t_made ??= new List<string>(MostTexts);

    /// <summary>How many texts this thread's table holds; it only grows, until the guard empties it (then it starts from 0).</summary>
    public static int Count => t_made?.Count ?? 0;

    /// <summary>The text made <paramref name="index"/>-th since the table was last emptied.</summary>
    public static string MadeAt(int index) => Made[index];

    /// <summary>
    /// Makes the texts of 0 up to this whole number now, where a run begins or its health maximum rises,
    /// so health changes show texts that already exist. Does nothing for numbers already made.
    /// </summary>
    public static void PrepareWholeNumbers(int upTo)
    {
        upTo = Math.Min(upTo, MostWholeNumbers - 1);
        for (var n = t_wholeNumbersMade; n <= upTo; n++)
        {
            General(n);
        }
        t_wholeNumbersMade = Math.Max(t_wholeNumbersMade, upTo + 1);
    }

    public static string General(float value)
    {
        var texts = Texts;
        if (texts.TryGetValue(value, out var text))
        {
            return text;
        }
        if (texts.Count >= MostTexts)
        {
            texts.Clear();
            Made.Clear();
            t_wholeNumbersMade = 0;
        }
        // The game runs with the invariant culture, so one text per value serves every run.
        text = value.ToString("G7", CultureInfo.CurrentCulture);
        texts[value] = text;
        Made.Add(text);
        return text;
    }
}
