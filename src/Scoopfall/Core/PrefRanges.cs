using System.Collections.Frozen;

namespace Scoopfall.Core;

/// <summary>
/// The range of every stored number, which every read and write of the store goes through
/// (<see cref="CheckedPrefs"/>). A value outside it is corrupted data: another program, a hand edit, a
/// counter that wrapped in an older build. Each key carries its range (<see cref="PrefKeys"/>); this holds
/// the bounds they share and the computed keys. A key without a range is passed through unchecked (strings).
/// </summary>
public static class PrefRanges
{
    /// <summary>Pets on the hub's pet cards; "SelektedPet" is a card position + 1, 0 for none.</summary>
    public const int PetCount = 3;

    public const int ShopUpgradeMax = 5;

    /// <summary>Chest progress added at each run end, in percent.</summary>
    public const float RewardStepPercent = 34f;

    /// <summary>
    /// The run end that fills the chest stores its progress (up to a full 100 plus one step) before it
    /// stores 0, so that value is earned, not corrupted.
    /// </summary>
    public const float RewardProgressMax = 100f + RewardStepPercent;

    /// <summary>Build index of the last playing level ("OtkljucanLevel" holds a build index), from the level table.</summary>
    public static readonly int LastLevelBuildIndex = Content.Levels.LastBuildIndex;

    /// <summary>
    /// Far above any level earned by play, low enough that the level's bonuses and the experience it
    /// needs (level × 1000) stay inside an int.
    /// </summary>
    public const int AccountLevelMax = 10_000;

    public const int AccountExperienceMax = AccountLevelMax * 1000;

    /// <summary>The daily-reward table caps the streak at its length, far below this; a year is a safe bound.</summary>
    public const int LoginStreakMax = 365;

    // Ranges of number keys declared by name only (not as a key of PrefKeys); built on first use, once every key exists.
    private static FrozenDictionary<string, PrefRange>? s_named;

    // Computed keys: a prefix followed by a decimal index.
    private static readonly (string Prefix, PrefRange Range)[] s_prefixed =
    [
        (PrefKeys.PetPrefix, Flag(PrefKeys.PetDefault)),
    ];

    /// <summary>The range of a stored number, or false for a key nothing bounds.</summary>
    public static bool TryGet(string key, out PrefRange range)
    {
        var known = PrefKeys.Find(key);
        if (known is IntKey i)
        {
            range = i.Range;
            return true;
        }
        if (known is FloatKey f)
        {
            range = f.Range;
            return true;
        }
        if (known is StringKey)
        {
            range = default;
            return false;
        }
        s_named ??= BuildTable();
        if (s_named.TryGetValue(key, out range))
        {
            return true;
        }

        foreach ((string prefix, PrefRange r) in s_prefixed)
        {
            if (key.Length > prefix.Length && key.StartsWith(prefix, StringComparison.Ordinal) && IsDigits(key.AsSpan(prefix.Length)))
            {
                range = r;
                return true;
            }
        }

        range = default;
        return false;
    }

    /// <summary>Window sizes the desktop restores; outside them the window opens at its default size.</summary>
    public const int WindowMinPx = 320;
    public const int WindowMaxPx = 16384;

    public const int TextScaleMinPercent = 100;
    public const int TextScaleMaxPercent = 150;
    public const int RenderScaleMinPercent = 50;

    /// <summary>An on/off setting: a number other than 0 or 1 means nothing, so it reads as the default.</summary>
    public static PrefRange Switch(int defaultValue) => new(0, 1, defaultValue, OutOfRange.Default);

    /// <summary>An index into a fixed list, 0 to <paramref name="max"/>; any other value selects the default.</summary>
    public static PrefRange Index(int max, int defaultValue) => new(0, max, defaultValue, OutOfRange.Default);

    /// <summary>0 or 1; another number is pulled to the nearer one, so a skin bought stays bought.</summary>
    public static PrefRange Flag(int defaultValue) => new(0, 1, defaultValue, OutOfRange.Clamp);

    /// <summary>A count that only grows in play: clamped, and it saturates at <paramref name="max"/> instead of wrapping.</summary>
    public static PrefRange Counter(int min = 0, int max = int.MaxValue) => new(min, max, Math.Clamp(0, min, max), OutOfRange.Clamp);

    private static FrozenDictionary<string, PrefRange> BuildTable()
    {
        // Every key of the saved format carries its own range (PrefKeys); rows here are for keys known only by name.
        var t = new Dictionary<string, PrefRange>(StringComparer.Ordinal);

        // A key or button number outside every code there is reads as the binding's default.
        foreach (var (key, defaultValue, pad) in KeyBindings.StoredKeys())
        {
            t[key] = new(0, pad ? KeyNames.PadButtonMax : KeyNames.KeyCodeMax, defaultValue, OutOfRange.Default);
        }

        return t.ToFrozenDictionary(StringComparer.Ordinal);
    }

    internal static bool IsDigits(ReadOnlySpan<char> text)
    {
        foreach (char c in text)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return true;
    }
}
