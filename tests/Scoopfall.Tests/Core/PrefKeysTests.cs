/*
 * Checks how the preference keys are organised: the tables indexed by flavour and skin, the keys
 * computed from an index, the defaults, the settings prefix, and the lookups of range and kind by
 * name. Expected names are written out as literals, so a table with two entries swapped fails even
 * though both keys exist. DeclaredKeys collects the text constants by reflection and adds the
 * names in PrefKeys.All; the prefix, uniqueness and range tests run over that list and so take in
 * new keys without being edited. Keys convert to their name where a string is expected, which lets
 * them stand in string arrays and comparisons.
 */
using System.Reflection;
using Scoopfall.Core;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Tests.Core;

public sealed class PrefKeysTests
{
    /// <summary>Every key text declared in <see cref="PrefKeys"/> (the prefixes too), without the defaults.</summary>
    // The keys with a fixed name, and the prefixes of the computed ones.
    private static IEnumerable<string> DeclaredKeys() =>
        typeof(PrefKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string) && !f.Name.EndsWith("Default", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!)
            .Concat(PrefKeys.All.Select(k => k.Name));

    // Written out from the saved-data key table, not from the code.
    [Theory]
    [InlineData(0, "ZeleniEXP", "ZeleniLevel", "GreenUsed", "ZeleniClaim", null)]
    [InlineData(1, "PlaviEXP", "PlaviLevel", "BlueUsed", "BlueClaim", "KupljenPlayer1")]
    [InlineData(2, "RoziEXP", "RoziLevel", "PinkUsed", "PinkClaim", "KupljenPlayer2")]
    [InlineData(3, "ChocoEXP", "ChocoLevel", "ChocoUsed", "ChocolateClaim", "KupljenPlayer3")]
    public void FlavourTablesMatchTheSavedDataKeys(int flavour, string experience, string level, string won, string claim, string? bought)
    {
        Assert.True(PrefKeys.IsFlavour(flavour));
        // All five tables share one index, so flavour 2 must give the Rozi or Pink name in each of
        // them and KupljenPlayer2 in the last.
        Assert.Equal(experience, PrefKeys.FlavourExperience[flavour]);
        Assert.Equal(level, PrefKeys.FlavourLevel[flavour]);
        Assert.Equal(won, PrefKeys.FlavourWonLevels[flavour]);
        Assert.Equal(claim, PrefKeys.FlavourClaim[flavour]);
        // Flavour 0 has no bought key: its entry is null, and the null-conditional access turns
        // that into the null expected by the first row.
        Assert.Equal(bought, PrefKeys.FlavourBought[flavour]?.Name);
    }

    /// <summary>
    /// The values lie just outside both ends of the valid range 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void IndexOutsideTheFlavoursSelectsNoKey(int flavour)
    {
        Assert.False(PrefKeys.IsFlavour(flavour));
        // Table length and FlavourCount must agree, or an index accepted by IsFlavour could run
        // past the end of a table.
        Assert.Equal(PrefKeys.FlavourCount, PrefKeys.FlavourExperience.Length);
        Assert.Equal(PrefKeys.FlavourCount, PrefKeys.FlavourBought.Length);
    }

    [Fact]
    public void SkinTableIsIndexedBySkin()
    {
        Assert.Equal(PrefKeys.SkinCount, PrefKeys.SkinUnlocked.Length);
        // Skin 0 has no unlock key, but its place is kept as null so that skin 2 is found at index
        // 2 without an offset.
        Assert.Null(PrefKeys.SkinUnlocked[0]);
        Assert.Equal("OtkljucanSkin2", PrefKeys.SkinUnlocked[2]?.Name);
        Assert.Equal("OtkljucanSkin5", PrefKeys.SkinUnlocked[5]?.Name);
    }

    [Theory]
    [InlineData(0, "Pet0", "ElementIdentifier_0")]
    [InlineData(2, "Pet2", "ElementIdentifier_2")]
    [InlineData(10, "Pet10", "ElementIdentifier_10")]
    [InlineData(int.MaxValue, "Pet2147483647", "ElementIdentifier_2147483647")]
    public void ComputedKeysAppendThePlainIndex(int index, string pet, string element)
    {
        // The index is appended in plain decimal with no padding, so 10 gives Pet10. Padding or
        // digit grouping would make existing saves unreadable under the new names.
        Assert.Equal(pet, PrefKeys.Pet(index));
        Assert.Equal(element, PrefKeys.ElementIdentifier(index));
    }

    [Fact]
    public void NegativeIndexHasNoKey()
    {
        // A negative index must throw and not produce a name such as "Pet-1", which could
        // otherwise be written to the store.
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.Pet(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => PrefKeys.ElementIdentifier(-1));
    }

    [Fact]
    public void DefaultsThatAreNotZeroAreRight()
    {
        Assert.Equal(1, PrefKeys.FlavourBoughtDefault);
        Assert.Equal(1, PrefKeys.FlavourLevelDefault);
        Assert.Equal(2, PrefKeys.FlavourClaimDefault);
        Assert.Equal(50, PrefKeys.KillCountClaimDefault);
        Assert.Equal("NONAME", PrefKeys.ImeIgracaDefault);
        // This default has the same text as the key's own name. DeclaredKeys skips text constants
        // whose name ends in Default, so such a text is not counted as a second key.
        Assert.Equal("IgracID", PrefKeys.IgracIDDefault);
    }

    /// <summary>The desktop's own settings live under a prefix that no key of the saved-progress format has.</summary>
    [Fact]
    public void DesktopSettingsKeepToTheirOwnPrefix()
    {
        // A new desktop setting has to be added to this list: otherwise it falls among the others
        // below and fails there for having the prefix. The stored key bindings are added from
        // their own list and must have the prefix too.
        string[] settings =
        [
            PrefKeys.MasterVolume, PrefKeys.MusicVolume, PrefKeys.EffectsVolume, PrefKeys.Fullscreen, PrefKeys.WindowWidth, PrefKeys.WindowHeight,
            PrefKeys.ShakeStrength, PrefKeys.ReducedFlashes, PrefKeys.DamageNumbers, PrefKeys.TextScale, PrefKeys.ColourBlindAid,
            PrefKeys.PauseWhenUnfocused, PrefKeys.MuteWhenUnfocused, PrefKeys.Vsync, PrefKeys.FrameCap, PrefKeys.RenderScale,
            .. KeyBindings.StoredKeys().Select(k => k.Key),
        ];
        // The bare prefix is taken out because it starts with itself and would fail the last
        // check.
        string[] others = DeclaredKeys()
            .Where(k => k != PrefKeys.SettingsPrefix && !settings.Contains(k))
            .ToArray();

        Assert.All(settings, k => Assert.StartsWith(PrefKeys.SettingsPrefix, k, StringComparison.Ordinal));
        Assert.DoesNotContain(others, k => k.StartsWith(PrefKeys.SettingsPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void EveryKeyIsDistinctAndTablesUseTheDeclaredKeys()
    {
        string[] keys = DeclaredKeys().ToArray();

        // The prefixes are in the list as well, so a key whose whole name equals a prefix also
        // fails.
        Assert.Equal(keys.Length, keys.Distinct(StringComparer.Ordinal).Count());
        PrefKey?[] tabled =
        [
            .. PrefKeys.FlavourExperience, .. PrefKeys.FlavourLevel, .. PrefKeys.FlavourWonLevels,
            .. PrefKeys.FlavourClaim, .. PrefKeys.FlavourBought, .. PrefKeys.SkinUnlocked,
        ];
        // OfType drops the null entries, such as those of flavour 0 and skin 0, before the names
        // are looked up.
        Assert.All(tabled.OfType<PrefKey>(), key => Assert.Contains(key.Name, keys));
    }

    /// <summary>Every number the game stores is held to a range; only the text keys go unchecked.</summary>
    [Fact]
    public void EveryNumberKeyHasARange()
    {
        // Besides the three text keys this lists the bare prefixes, which hold no value
        // themselves. PetPrefix is here for that reason, although the pet keys built from it are
        // numbers.
        string[] texts = [PrefKeys.ImeIgraca, PrefKeys.IgracID, PrefKeys.LastLoginDate, PrefKeys.ElementIdentifierPrefix, PrefKeys.PetPrefix, PrefKeys.SettingsPrefix];
        // Pet keys are computed and so missing from the declared names; Pet(0) is added to stand
        // for them. What remains after removing the texts must have a range, so a new text key
        // needs an entry above.
        string[] numbers = DeclaredKeys()
            .Where(k => !texts.Contains(k))
            .Append(PrefKeys.Pet(0))
            .ToArray();

        Assert.All(numbers, k => Assert.True(PrefRanges.TryGet(k, out _), $"\"{k}\" has no range"));
        Assert.All(texts, k => Assert.False(PrefRanges.TryGet(k, out _), $"\"{k}\" is text"));
    }

    [Theory]
    // Every key of the saved data with the kind it is stored as, written out from the key table.
    [InlineData("SelektedPlayer", PrefWriteKind.Int)]
    [InlineData("SelektedSkin", PrefWriteKind.Int)]
    [InlineData("SelektedPet", PrefWriteKind.Int)]
    [InlineData("NoviGemovi", PrefWriteKind.Int)]
    [InlineData("Novcici", PrefWriteKind.Int)]
    [InlineData("KupljenPlayer1", PrefWriteKind.Int)]
    [InlineData("KupljenPlayer2", PrefWriteKind.Int)]
    [InlineData("KupljenPlayer3", PrefWriteKind.Int)]
    [InlineData("ZeleniEXP", PrefWriteKind.Int)]
    [InlineData("PlaviEXP", PrefWriteKind.Int)]
    [InlineData("RoziEXP", PrefWriteKind.Int)]
    [InlineData("ChocoEXP", PrefWriteKind.Int)]
    [InlineData("ZeleniLevel", PrefWriteKind.Int)]
    [InlineData("PlaviLevel", PrefWriteKind.Int)]
    [InlineData("RoziLevel", PrefWriteKind.Int)]
    [InlineData("ChocoLevel", PrefWriteKind.Int)]
    [InlineData("GreenUsed", PrefWriteKind.Int)]
    [InlineData("BlueUsed", PrefWriteKind.Int)]
    [InlineData("PinkUsed", PrefWriteKind.Int)]
    [InlineData("ChocoUsed", PrefWriteKind.Int)]
    [InlineData("OtkljucanSkin1", PrefWriteKind.Int)]
    [InlineData("OtkljucanSkin2", PrefWriteKind.Int)]
    [InlineData("OtkljucanSkin3", PrefWriteKind.Int)]
    [InlineData("OtkljucanSkin4", PrefWriteKind.Int)]
    [InlineData("OtkljucanSkin5", PrefWriteKind.Int)]
    [InlineData("DamageUPG", PrefWriteKind.Int)]
    [InlineData("CriticalUPG", PrefWriteKind.Int)]
    [InlineData("HealthUPG", PrefWriteKind.Int)]
    [InlineData("OtkljucanLevel", PrefWriteKind.Int)]
    [InlineData("PBTIME4", PrefWriteKind.Int)]
    [InlineData("KillCount", PrefWriteKind.Int)]
    [InlineData("KillCountClaim", PrefWriteKind.Int)]
    [InlineData("ZeleniClaim", PrefWriteKind.Int)]
    [InlineData("BlueClaim", PrefWriteKind.Int)]
    [InlineData("PinkClaim", PrefWriteKind.Int)]
    [InlineData("ChocolateClaim", PrefWriteKind.Int)]
    [InlineData("AchievementAccess", PrefWriteKind.Int)]
    [InlineData("ElementCount", PrefWriteKind.Int)]
    [InlineData("Pet0", PrefWriteKind.Int)]
    [InlineData("Pet3", PrefWriteKind.Int)]
    [InlineData("LoginStreak", PrefWriteKind.Int)]
    [InlineData("ZavrsioDaily", PrefWriteKind.Int)]
    [InlineData("ProsaoTutorial", PrefWriteKind.Int)]
    [InlineData("Interstitial", PrefWriteKind.Int)]
    [InlineData("NETWORK", PrefWriteKind.Int)]
    [InlineData("ProcenatReward", PrefWriteKind.Float)]
    [InlineData("Scoopfall.MasterVolume", PrefWriteKind.Float)]
    [InlineData("ElementIdentifier_0", PrefWriteKind.String)]
    [InlineData("ElementIdentifier_12", PrefWriteKind.String)]
    [InlineData("LastLoginDate", PrefWriteKind.String)]
    [InlineData("ImeIgraca", PrefWriteKind.String)]
    [InlineData("IgracID", PrefWriteKind.String)]
    public void EveryKeyIsReadAsTheKindItIsStoredAs(string key, PrefWriteKind kind)
    {
        // Computed names such as Pet3 and ElementIdentifier_12 are not in the key list, so the
        // lookup has to recognise a prefix followed by an index as well as a whole name.
        Assert.True(PrefKeys.TryGetKind(key, out PrefWriteKind known));
        Assert.Equal(kind, known);
    }

    /// <summary>
    /// A prefix counts as a key only with a number after it: "Pet" has none and "PetX" has a letter
    /// there. "GemCount" matches neither a declared name nor a prefix.
    /// </summary>
    [Theory]
    [InlineData("Pet")]
    [InlineData("PetX")]
    [InlineData("ElementIdentifier_")]
    [InlineData("GemCount")]
    public void UnknownKeysHaveNoKind(string key)
    {
        Assert.False(PrefKeys.TryGetKind(key, out _));
    }
}
