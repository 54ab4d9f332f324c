/*
 * Pins the saved-data format by comparing the declared keys with a table written out by hand. One
 * theory looks up each row by name and checks kind, default, range and out-of-range rule; a second
 * test compares the whole list of names, so a key without a row fails too. The last test reads and
 * writes through the typed keys and checks the result under the raw names. A deliberate change to
 * a key therefore needs the same change in its row here.
 */
using System.Globalization;
using Scoopfall.Core;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Tests.Core;

/// <summary>
/// The stored form of every key, written out as the save format has it (name, kind, default, range and what an
/// out-of-range value turns into): a key renamed, retyped or re-bounded while reshaping the code fails here.
/// </summary>
public sealed class PrefKeyTableTests
{
    /// <summary>
    /// Columns are name, kind, default, minimum, maximum and out-of-range rule. The default is
    /// written as text so that one column serves all three kinds; text keys have no range and carry
    /// NaN and null instead. The rule matters as much as the bounds: a SelektedPlayer of 4 turns
    /// into 0 under Default, where Clamp would make it 3. A default may lie outside its own range,
    /// as with WindowWidth, where 0 is below the minimum of 320, so a stored 100 reads as 0 and not
    /// as 320.
    /// </summary>
    public static TheoryData<string, string, string, double, double, OutOfRange?> StoredForm => new()
    {
        { "SelektedPlayer", "int", "0", 0, 3, OutOfRange.Default },
        { "SelektedSkin", "int", "0", 0, 5, OutOfRange.Default },
        { "SelektedPet", "int", "0", 0, 3, OutOfRange.Default },
        { "NoviGemovi", "int", "0", 0, 2147483647, OutOfRange.Clamp },
        { "Novcici", "int", "0", -2147483648, 2147483647, OutOfRange.Clamp },
        { "KupljenPlayer1", "int", "1", 0, 1, OutOfRange.Clamp },
        { "KupljenPlayer2", "int", "1", 0, 1, OutOfRange.Clamp },
        { "KupljenPlayer3", "int", "1", 0, 1, OutOfRange.Clamp },
        { "ZeleniEXP", "int", "0", 0, 10000000, OutOfRange.Clamp },
        { "PlaviEXP", "int", "0", 0, 10000000, OutOfRange.Clamp },
        { "RoziEXP", "int", "0", 0, 10000000, OutOfRange.Clamp },
        { "ChocoEXP", "int", "0", 0, 10000000, OutOfRange.Clamp },
        { "ZeleniLevel", "int", "1", 1, 10000, OutOfRange.Clamp },
        { "PlaviLevel", "int", "1", 1, 10000, OutOfRange.Clamp },
        { "RoziLevel", "int", "1", 1, 10000, OutOfRange.Clamp },
        { "ChocoLevel", "int", "1", 1, 10000, OutOfRange.Clamp },
        { "GreenUsed", "int", "0", 0, 2147483647, OutOfRange.Clamp },
        { "BlueUsed", "int", "0", 0, 2147483647, OutOfRange.Clamp },
        { "PinkUsed", "int", "0", 0, 2147483647, OutOfRange.Clamp },
        { "ChocoUsed", "int", "0", 0, 2147483647, OutOfRange.Clamp },
        { "ZeleniClaim", "int", "2", 2, 2147483647, OutOfRange.Clamp },
        { "BlueClaim", "int", "2", 2, 2147483647, OutOfRange.Clamp },
        { "PinkClaim", "int", "2", 2, 2147483647, OutOfRange.Clamp },
        { "ChocolateClaim", "int", "2", 2, 2147483647, OutOfRange.Clamp },
        { "OtkljucanSkin1", "int", "0", 0, 1, OutOfRange.Clamp },
        { "OtkljucanSkin2", "int", "0", 0, 1, OutOfRange.Clamp },
        { "OtkljucanSkin3", "int", "0", 0, 1, OutOfRange.Clamp },
        { "OtkljucanSkin4", "int", "0", 0, 1, OutOfRange.Clamp },
        { "OtkljucanSkin5", "int", "0", 0, 1, OutOfRange.Clamp },
        { "DamageUPG", "int", "0", 0, 5, OutOfRange.Clamp },
        { "CriticalUPG", "int", "0", 0, 5, OutOfRange.Clamp },
        { "HealthUPG", "int", "0", 0, 5, OutOfRange.Clamp },
        { "OtkljucanLevel", "int", "0", 0, 6, OutOfRange.Clamp },
        { "PBTIME4", "int", "0", 0, 2147483647, OutOfRange.Clamp },
        { "ProcenatReward", "float", "0", 0, 134, OutOfRange.Clamp },
        { "KillCount", "int", "0", 0, 2147483647, OutOfRange.Clamp },
        { "KillCountClaim", "int", "50", 50, 2147483647, OutOfRange.Clamp },
        { "AchievementAccess", "int", "0", 0, 1, OutOfRange.Clamp },
        { "ElementCount", "int", "0", 0, 2147483647, OutOfRange.Clamp },
        { "LastLoginDate", "string", "", double.NaN, double.NaN, null },
        { "LoginStreak", "int", "0", 0, 365, OutOfRange.Clamp },
        { "ZavrsioDaily", "int", "0", 0, 1, OutOfRange.Clamp },
        { "ProsaoTutorial", "int", "0", 0, 1, OutOfRange.Clamp },
        { "Interstitial", "int", "0", 0, 2147483647, OutOfRange.Clamp },
        { "ImeIgraca", "string", "NONAME", double.NaN, double.NaN, null },
        { "IgracID", "string", "IgracID", double.NaN, double.NaN, null },
        { "NETWORK", "int", "0", 0, 1, OutOfRange.Clamp },
        { "Scoopfall.MasterVolume", "float", "1", 0, 1, OutOfRange.Clamp },
        { "Scoopfall.MusicVolume", "float", "1", 0, 1, OutOfRange.Clamp },
        { "Scoopfall.EffectsVolume", "float", "1", 0, 1, OutOfRange.Clamp },
        { "Scoopfall.Fullscreen", "int", "0", 0, 1, OutOfRange.Clamp },
        { "Scoopfall.WindowWidth", "int", "0", 320, 16384, OutOfRange.Default },
        { "Scoopfall.WindowHeight", "int", "0", 320, 16384, OutOfRange.Default },
        { "Scoopfall.ShakeStrength", "int", "100", 0, 100, OutOfRange.Default },
        { "Scoopfall.ReducedFlashes", "int", "0", 0, 1, OutOfRange.Default },
        { "Scoopfall.DamageNumbers", "int", "1", 0, 1, OutOfRange.Default },
        { "Scoopfall.TextScale", "int", "100", 100, 150, OutOfRange.Default },
        { "Scoopfall.ColourBlindAid", "int", "0", 0, 1, OutOfRange.Default },
        { "Scoopfall.PauseWhenUnfocused", "int", "1", 0, 1, OutOfRange.Default },
        { "Scoopfall.MuteWhenUnfocused", "int", "0", 0, 1, OutOfRange.Default },
        { "Scoopfall.Vsync", "int", "1", 0, 1, OutOfRange.Default },
        { "Scoopfall.FrameCap", "int", "0", 0, 2, OutOfRange.Default },
        { "Scoopfall.RenderScale", "int", "100", 50, 100, OutOfRange.Default },
    };

    [Theory]
    [MemberData(nameof(StoredForm))]
    public void Each_key_keeps_its_stored_name_kind_default_and_range(string name, string kind, string defaultValue, double min, double max, OutOfRange? outside)
    {
        // Finds the key by its stored text and not through its C# member, so renaming the member
        // is harmless while changing the stored name makes the lookup fail.
        var key = PrefKeys.Find(name);

        Assert.NotNull(key);
        // The kind can also be asked for by name alone, and that answer must agree with the key
        // object's own.
        Assert.True(PrefKeys.TryGetKind(name, out var readAs));
        Assert.Equal(key.Kind, readAs);
        // The branch follows the key's actual type and then compares it with the kind column, so a
        // key changed from int to float lands in the float branch and fails there against "int".
        switch ((object)key)
        {
            case IntKey i:
                Assert.Equal("int", kind);
                // The expected range is built from the row and compared as one value, covering
                // both bounds, the default and the rule. Parsing with the invariant culture keeps
                // the result the same on every machine. Number rows must give a rule, since a null
                // here would throw.
                Assert.Equal(new PrefRange(min, max, double.Parse(defaultValue, CultureInfo.InvariantCulture), outside!.Value), i.Range);
                // The range found by name must be the one the key carries. If the lookup finds
                // nothing, the comparison is made with default, which cannot match because each
                // number row has a maximum above 0.
                Assert.Equal(i.Range, PrefRanges.TryGet(name, out var intRange) ? intRange : default);
                break;
            case FloatKey f:
                Assert.Equal("float", kind);
                Assert.Equal(new PrefRange(min, max, double.Parse(defaultValue, CultureInfo.InvariantCulture), outside!.Value), f.Range);
                break;
            case StringKey s:
                Assert.Equal("string", kind);
                Assert.Equal(defaultValue, s.Default);
                // A text key must be absent from the range lookup, which is why its NaN bounds are
                // not compared with anything.
                Assert.False(PrefRanges.TryGet(name, out _));
                break;
        }
    }

    /// <summary>
    /// The theory above sees just the names in the table, so a newly declared key would go
    /// unnoticed there. This comparison fails on a missing, extra or repeated name.
    /// </summary>
    [Fact]
    public void The_key_list_is_exactly_the_stored_form()
    {
        // Both sides are sorted by ordinal, so the order of declaration does not matter.
        var expected = StoredForm.Select(row => (string)row[0]).Order(StringComparer.Ordinal);

        Assert.Equal(expected, PrefKeys.All.Select(k => k.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_key_reads_its_default_from_an_empty_store_and_what_it_wrote()
    {
        var prefs = new MemoryPrefs();

        Assert.Equal(1, PrefKeys.ZeleniLevel.Read(prefs));
        Assert.Equal("NONAME", PrefKeys.ImeIgraca.Read(prefs));
        Assert.Equal(1f, PrefKeys.MasterVolume.Read(prefs));
        // One value is written directly and two as a batch: Writing makes the entry and SetAll
        // stores it.
        PrefKeys.ZeleniLevel.Write(prefs, 7);
        prefs.SetAll([PrefKeys.ImeIgraca.Writing("Ana"), PrefKeys.MasterVolume.Writing(0.25f)]);
        // Reading back with plain names and typed getters shows that the keys wrote under the
        // stored name and kind, which a read through the same key object could not show. 0.25 is
        // exact in binary, so the float can be compared for equality.
        Assert.Equal(7, prefs.GetInt("ZeleniLevel"));
        Assert.Equal("Ana", prefs.GetString("ImeIgraca"));
        Assert.Equal(0.25f, prefs.GetFloat("Scoopfall.MasterVolume"));
    }
}
