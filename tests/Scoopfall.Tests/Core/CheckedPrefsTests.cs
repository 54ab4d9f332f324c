/*
 * Checks the wrapper that stands between the game and its stored prefs and holds values to their
 * ranges and kinds, both when reading and when writing. The tests put values straight into the
 * underlying store to imitate a damaged or foreign save, or write through the wrapper and then
 * look in the store. The shared log shows whether a problem was reported, and repeated reads of
 * one bad key must report it once. A last test covers the saturating addition used for counters.
 */
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Tests.Core;

public sealed class CheckedPrefsTests
{
    /// <summary>
    /// The test framework creates a new instance of this class for each case, so the store and the
    /// log start empty every time.
    /// </summary>
    private readonly MemoryPrefs _store = new();
    private readonly Log _log = new(LogConsole.None);

    /// <summary>
    /// Returns a new wrapper over the same store and log on each call. Tests that count reports
    /// across several reads therefore keep one wrapper in a local.
    /// </summary>
    private CheckedPrefs Checked() => new(_store, _log);

    /// <summary>
    /// Counts the log lines marked as errors, so other lines would not disturb the number.
    /// </summary>
    private int Errors => _log.Lines.Count(l => l.Contains("ERROR", StringComparison.Ordinal));

    // Stored value as found in a save → what the game reads.
    public static TheoryData<string, int, int> BadInts => new()
    {
        { "SelektedPlayer", 4, 0 },
        { "SelektedPlayer", -1, 0 },
        { "SelektedPlayer", int.MaxValue, 0 },
        { "SelektedSkin", 6, 0 },
        { "SelektedPet", -3, 0 },
        { "ZeleniLevel", -5, 1 },
        { "RoziLevel", 0, 1 },
        { "ChocoLevel", int.MaxValue, PrefRanges.AccountLevelMax },
        { "PlaviEXP", -1, 0 },
        { "KillCount", -7, 0 },
        { "PinkUsed", int.MinValue, 0 },
        { "NoviGemovi", -100, 0 },
        { "DamageUPG", 9, 5 },
        { "HealthUPG", -1, 0 },
        { "OtkljucanLevel", 99, PrefRanges.LastLevelBuildIndex },
        { "OtkljucanSkin3", 2, 1 },
        { "KupljenPlayer2", -4, 0 },
        { "Pet2", 5, 1 },
        { "KillCountClaim", 0, 50 },
        { "ChocolateClaim", -2, 2 },
        { "ProsaoTutorial", 3, 1 },
        { "LoginStreak", -1, 0 },
    };

    // Values at the edges of their ranges, and keys nothing bounds: read exactly as stored.
    public static TheoryData<string, int> GoodInts => new()
    {
        { "SelektedPlayer", 3 },
        { "SelektedSkin", 5 },
        { "KillCount", int.MaxValue },
        { "Novcici", -20 },
        { "ZeleniLevel", 1 },
        { "Pet12", 1 },
        { "PetShopIndex", -9 },
        { "Whatever", int.MinValue },
    };

    /// <summary>
    /// Values that are not finite read as 0, negative ones as 0, and ones above the maximum as the
    /// maximum. Positive infinity also goes to 0 and not to the maximum, because it is no usable
    /// number.
    /// </summary>
    public static TheoryData<float, float> ProcenatRewardReads => new()
    {
        { float.NaN, 0f },
        { float.PositiveInfinity, 0f },
        { float.NegativeInfinity, 0f },
        { -5f, 0f },
        { 150f, PrefRanges.RewardProgressMax },
        { 68f, 68f },
        { 100f, 100f },
        // The run end that fills the chest stores 68 + 34 before it stores 0.
        { 102f, 102f },
    };

    [Theory]
    [MemberData(nameof(BadInts))]
    public void Stored_int_outside_its_range_reads_fixed_with_one_line_naming_the_key(string key, int stored, int expected)
    {
        // Written straight to the store, since the wrapper would correct the value on its way in.
        _store.SetInt(key, stored);
        var prefs = Checked();

        // The fallback 12345 matches no expected value, so getting it back would show that the bad
        // entry was treated as absent. The second read must give the same answer without adding a
        // second log line.
        Assert.Equal(expected, prefs.GetInt(key, 12345));
        Assert.Equal(expected, prefs.GetInt(key, 12345));

        string line = Assert.Single(_log.Lines);
        Assert.Contains("ERROR", line, StringComparison.Ordinal);
        Assert.Contains($"\"{key}\"", line, StringComparison.Ordinal);
        // Reading repairs nothing behind the player's back: the file changes only when the game writes.
        Assert.Equal(stored, _store.GetInt(key));
    }

    [Theory]
    [MemberData(nameof(GoodInts))]
    public void Stored_int_inside_its_range_or_unbounded_reads_as_stored(string key, int stored)
    {
        _store.SetInt(key, stored);

        // As 12345 is not among the stored values, a match proves that the number came from the
        // store.
        Assert.Equal(stored, Checked().GetInt(key, 12345));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [MemberData(nameof(ProcenatRewardReads))]
    public void Chest_progress_that_is_not_a_percentage_reads_as_one(float stored, float expected)
    {
        _store.SetFloat(PrefKeys.ProcenatReward, stored);

        // The fallback of -1 lies outside the range and matches no expected result, so it cannot
        // hide a value that was ignored.
        Assert.Equal(expected, Checked().GetFloat(PrefKeys.ProcenatReward, -1f));
        // Works out from the stored value how many reports are due: none for a finite number from
        // 0 to the maximum, otherwise one. So 102 gives 0, while 150 and NaN give 1.
        Assert.Equal(float.IsFinite(stored) && stored is >= 0f and <= PrefRanges.RewardProgressMax ? 0 : 1, Errors);
    }

    // The largest value each key can hold through play (or, for the flags, the value bought): written and
    // read back unchanged, with nothing logged.
    public static TheoryData<string, int> EarnedInts => new()
    {
        { "SelektedPet", 3 },
        { "OtkljucanLevel", 6 },
        { "CriticalUPG", 5 },
        { "KillCountClaim", int.MaxValue },
        { "BlueClaim", 2 },
        { "LoginStreak", 7 },
        { "ElementCount", 6 },
        { "Novcici", int.MinValue },
        { "ChocoLevel", PrefRanges.AccountLevelMax },
        { "ZeleniEXP", PrefRanges.AccountExperienceMax - 1 },
        { "Pet3", 1 },
        { "KupljenPlayer3", 1 },
        { "NETWORK", 0 },
    };

    [Theory]
    [MemberData(nameof(EarnedInts))]
    public void Value_earned_in_play_is_written_and_read_unchanged(string key, int value)
    {
        var prefs = Checked();

        prefs.SetInt(key, value);

        // Looks in the store first and then through the wrapper, so a change made on the way in
        // cannot be hidden by one on the way out. The fallback also shows a write that never
        // happened, which matters for NETWORK, whose value is 0.
        Assert.Equal(value, _store.GetInt(key, 12345));
        Assert.Equal(value, prefs.GetInt(key, 12345));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Chest_progress_of_the_run_end_that_fills_it_is_written_as_it_is()
    {
        var prefs = Checked();

        // The step is 34, so this writes 68 + 34 = 102. The range must leave room above 100, or
        // the run that fills the chest would be logged as an error.
        prefs.SetFloat(PrefKeys.ProcenatReward, 68f + PrefRanges.RewardStepPercent);

        Assert.Equal(102f, _store.GetFloat(PrefKeys.ProcenatReward, -1f));
        Assert.Empty(_log.Lines);
    }

    public static TheoryData<string, PrefWriteKind, PrefWrite> OtherKinds => new()
    {
        // key, the kind the game reads it as, what a foreign program left under it
        { PrefKeys.NoviGemovi, PrefWriteKind.Int, PrefWrite.OfString(PrefKeys.NoviGemovi, "500") },
        { PrefKeys.Pet(3), PrefWriteKind.Int, PrefWrite.OfFloat(PrefKeys.Pet(3), 1f) },
        { PrefKeys.ProcenatReward, PrefWriteKind.Float, PrefWrite.OfInt(PrefKeys.ProcenatReward, 68) },
        { PrefKeys.ImeIgraca, PrefWriteKind.String, PrefWrite.OfInt(PrefKeys.ImeIgraca, 7) },
        { PrefKeys.ElementIdentifier(2), PrefWriteKind.String, PrefWrite.OfFloat(PrefKeys.ElementIdentifier(2), 2f) },
    };

    [Theory]
    [MemberData(nameof(OtherKinds))]
    public void A_key_stored_as_another_kind_reads_its_default_with_one_line_naming_it(string key, PrefWriteKind reads, PrefWrite foreign)
    {
        // SetAll stores the entry together with its own kind, which is how a key the game reads as
        // a number can come to hold text.
        _store.SetAll([foreign]);
        var prefs = Checked();

        // Two passes, because the second read must return the default again but add no line.
        for (var i = 0; i < 2; i++)
        {
            switch (reads)
            {
                // The defaults 4, 4f and "four" differ from the stored 500, 1, 68, 7 and 2, so a
                // value that was converted instead of refused would show.
                case PrefWriteKind.Int:
                    Assert.Equal(4, prefs.GetInt(key, 4));
                    break;
                case PrefWriteKind.Float:
                    Assert.Equal(4f, prefs.GetFloat(key, 4f));
                    break;
                default:
                    Assert.Equal("four", prefs.GetString(key, "four"));
                    break;
            }
        }

        string line = Assert.Single(_log.Lines);
        Assert.Contains("ERROR", line, StringComparison.Ordinal);
        Assert.Contains($"\"{key}\" is stored as another kind", line, StringComparison.Ordinal);
        // The foreign entry stays in the store; reading it as the wrong kind does not delete it.
        Assert.True(_store.HasKey(key));
    }

    [Fact]
    public void A_stored_default_of_the_right_kind_and_a_key_the_game_does_not_know_log_nothing()
    {
        _store.SetInt(PrefKeys.NoviGemovi, 0);
        _store.SetString(PrefKeys.ImeIgraca, PrefKeys.ImeIgracaDefault);
        _store.SetString("ProbeKey", "text");
        var prefs = Checked();

        // The stored 0 equals the default passed in, so the result alone cannot tell a stored
        // value from a refused one. The empty log below is what decides it.
        Assert.Equal(0, prefs.GetInt(PrefKeys.NoviGemovi, 0));
        Assert.Equal(PrefKeys.ImeIgracaDefault, prefs.GetString(PrefKeys.ImeIgraca, PrefKeys.ImeIgracaDefault));
        // ProbeKey holds text but is read as a number. It still gives the default, and because the
        // game knows no kind for this key, nothing is reported.
        Assert.Equal(3, prefs.GetInt("ProbeKey", 3));
        Assert.Empty(_log.Lines);
    }

    // The window reads the volumes, absent from a fresh save, every frame.
    [Fact]
    public void Reading_absent_keys_and_an_already_reported_foreign_one_makes_no_new_text()
    {
        _store.SetAll([PrefWrite.OfString(PrefKeys.NoviGemovi, "500")]);
        var prefs = Checked();
        // A first pass before measuring: it makes the single report for the foreign key and takes
        // any one-time allocations out of the count.
        ReadAll(prefs);

        // The counter covers this thread only, so work on other threads cannot add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            ReadAll(prefs);
        }

        // Exactly zero bytes for 400 reads. Building a message or a key text on any of them, even
        // one that is then thrown away, would fail here.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Single(_log.Lines);
    }

    /// <summary>
    /// Three keys that are absent in the calling test and one that holds foreign text, so both
    /// quiet paths are taken on each pass.
    /// </summary>
    private static void ReadAll(CheckedPrefs prefs)
    {
        prefs.GetFloat(PrefKeys.MasterVolume, PrefKeys.VolumeDefault);
        prefs.GetInt(PrefKeys.Fullscreen, PrefKeys.FullscreenDefault);
        prefs.GetString(PrefKeys.ImeIgraca, PrefKeys.ImeIgracaDefault);
        prefs.GetInt(PrefKeys.NoviGemovi, 7);
    }

    [Fact]
    public void Absent_key_reads_the_callers_default_untouched()
    {
        var prefs = Checked();

        // A stored -1 would read as 0 for this key, yet a default of -1 comes back as given:
        // ranges apply to stored values, not to the caller's default. The NaN below follows the
        // same rule.
        Assert.Equal(-1, prefs.GetInt(PrefKeys.SelektedPlayer, -1));
        Assert.True(float.IsNaN(prefs.GetFloat(PrefKeys.ProcenatReward, float.NaN)));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("SelektedPlayer", 9, 0)]
    [InlineData("ZeleniLevel", int.MaxValue, PrefRanges.AccountLevelMax)]
    [InlineData("KillCount", int.MinValue, 0)]
    [InlineData("DamageUPG", 6, 5)]
    public void Int_outside_its_range_is_never_written(string key, int written, int stored)
    {
        var prefs = Checked();

        prefs.SetInt(key, written);

        // Read from the store itself, so this sees the corrected number that was saved. A refused
        // write would give 12345 instead.
        Assert.Equal(stored, _store.GetInt(key, 12345));
        Assert.Contains($"\"{key}\"", Assert.Single(_log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_write_of_several_keys_holds_each_to_its_range_and_stores_them_all()
    {
        var prefs = Checked();

        // Only the first entry is out of range. It is stored as 0 with one report, and it must not
        // stop the other two, one of them a text under an unknown key, from being stored.
        prefs.SetAll([PrefWrite.OfInt(PrefKeys.NoviGemovi, -20), PrefWrite.OfInt(PrefKeys.OtkljucanSkin1, 1), PrefWrite.OfString("s", "x")]);

        Assert.Equal(0, _store.GetInt(PrefKeys.NoviGemovi, 12345));
        Assert.Equal(1, _store.GetInt(PrefKeys.OtkljucanSkin1));
        Assert.Equal("x", _store.GetString("s"));
        Assert.Contains($"\"{PrefKeys.NoviGemovi}\"", Assert.Single(_log.Lines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(150f, PrefRanges.RewardProgressMax)]
    public void Chest_progress_outside_its_range_is_never_written(float written, float stored)
    {
        Checked().SetFloat(PrefKeys.ProcenatReward, written);

        // The store must hold the corrected number; -1 would mean that nothing was written.
        Assert.Equal(stored, _store.GetFloat(PrefKeys.ProcenatReward, -1f));
        Assert.Equal(1, Errors);
    }

    [Theory]
    [InlineData(5, 3, 8)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 2, 10, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(10, -3, 7)]
    public void Counters_saturate_instead_of_wrapping(int value, int amount, int expected)
    {
        // For example, int.MaxValue - 2 plus 10 would wrap round to -2147483641, and must stop at
        // int.MaxValue. Negative amounts stop at int.MinValue in the same way.
        Assert.Equal(expected, Saturating.Add(value, amount));
    }
}
