/*
 * Declares the game's save keys as typed records and answers questions about a key given only its
 * name. Each static field initializer calls Int, Float, Str or a family helper, which builds the
 * key and passes it through Add into one shared list. Initializers run in the order they are
 * written, so that list must stay above the first key, and a table must stay below the keys it
 * gathers. Find indexes the finished list by name on first use; TryGetKind asks Find first, then
 * tries the names built from a prefix and a number. Ranges come from PrefRanges, which calls back
 * into Find when it looks up a bound.
 */
using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Globalization;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Core;

/// <summary>
/// Every saved key, each a typed record of its name, kind, default, range and meaning (<see cref="PrefKey"/>).
/// The names are the format of players' saved data: never rename one. A key is one line here.
/// </summary>
public static class PrefKeys
{
    /// <summary>
    /// The four-entry flavour tables below are indexed by flavour, so this count, their lengths and
    /// Flavours.Count must change together.
    /// </summary>
    public const int FlavourCount = 4;
    /// <summary>
    /// Counts the default look too: skins run 0 to 5, and SkinUnlocked has six entries to match.
    /// </summary>
    public const int SkinCount = 6;

    // Every key below registers itself here, in declaration order.
    private static readonly List<PrefKey> s_all = new();

    // Selection and currencies.
    public const int SelektedPlayerDefault = 0;
    /// <summary>
    /// Index makes the highest valid value 3; PrefRange.Fix turns a stored 4 or -1 into flavour 0
    /// instead of the nearest one.
    /// </summary>
    public static readonly IntKey SelektedPlayer = Int("SelektedPlayer", PrefRanges.Index(FlavourCount - 1, SelektedPlayerDefault),
        "the flavour played: 0 Green, 1 Blue, 2 Pink, 3 Choco");
    public const int SelektedSkinDefault = 0;
    public static readonly IntKey SelektedSkin = Int("SelektedSkin", PrefRanges.Index(SkinCount - 1, SelektedSkinDefault),
        "the skin worn, 0 the flavour's own look");
    public const int SelektedPetDefault = 0;
    /// <summary>
    /// The upper bound is PetCount itself, not one less, because 0 is taken by "none": three cards
    /// give the values 1 to 3.
    /// </summary>
    public static readonly IntKey SelektedPet = Int("SelektedPet", PrefRanges.Index(PrefRanges.PetCount, SelektedPetDefault),
        "the pet that follows in runs: its card position + 1, 0 for none");
    /// <summary>
    /// Counter takes no default; it clamps 0 into its bounds, so the key's own default is 0
    /// whatever this constant says. Changing only this number would make the two disagree.
    /// </summary>
    public const int NoviGemoviDefault = 0;
    public static readonly IntKey NoviGemovi = Int("NoviGemovi", PrefRanges.Counter(), "the gem balance");
    /// <summary>
    /// With int.MinValue as the lower bound each int is in range, so Fix leaves a negative value
    /// alone, and clamping 0 into those bounds still gives a default of 0.
    /// </summary>
    public const int NovciciDefault = 0;
    // The hub's flavour pads store a gem balance minus a price here, which may be below 0.
    public static readonly IntKey Novcici = Int("Novcici", PrefRanges.Counter(int.MinValue), "the coins a run counts from");

    // Per-flavour families; use the tables below rather than building names.
    /// <summary>A flavour counts as bought unless 0 is stored.</summary>
    public const int FlavourBoughtDefault = 1;
    /// <summary>
    /// A flag clamps, so a stored 5 becomes 1 and stays bought, while -3 becomes 0, not bought.
    /// Only a missing value gets the default of 1.
    /// </summary>
    public static readonly IntKey KupljenPlayer1 = Int("KupljenPlayer1", PrefRanges.Flag(FlavourBoughtDefault), "Blue is bought");
    public static readonly IntKey KupljenPlayer2 = Int("KupljenPlayer2", PrefRanges.Flag(FlavourBoughtDefault), "Pink is bought");
    public static readonly IntKey KupljenPlayer3 = Int("KupljenPlayer3", PrefRanges.Flag(FlavourBoughtDefault), "Choco is bought");

    public const int FlavourExperienceDefault = 0;
    public static readonly IntKey ZeleniEXP = Experience("ZeleniEXP", "Green");
    public static readonly IntKey PlaviEXP = Experience("PlaviEXP", "Blue");
    public static readonly IntKey RoziEXP = Experience("RoziEXP", "Pink");
    public static readonly IntKey ChocoEXP = Experience("ChocoEXP", "Choco");

    /// <summary>
    /// Also serves as the range's lower bound in AccountLevel, which is what makes the key's
    /// default 1.
    /// </summary>
    public const int FlavourLevelDefault = 1;
    public static readonly IntKey ZeleniLevel = AccountLevel("ZeleniLevel", "Green");
    public static readonly IntKey PlaviLevel = AccountLevel("PlaviLevel", "Blue");
    public static readonly IntKey RoziLevel = AccountLevel("RoziLevel", "Pink");
    public static readonly IntKey ChocoLevel = AccountLevel("ChocoLevel", "Choco");

    public const int FlavourWonLevelsDefault = 0;
    public static readonly IntKey GreenUsed = WonLevels("GreenUsed", "Green");
    public static readonly IntKey BlueUsed = WonLevels("BlueUsed", "Blue");
    public static readonly IntKey PinkUsed = WonLevels("PinkUsed", "Pink");
    public static readonly IntKey ChocoUsed = WonLevels("ChocoUsed", "Choco");

    public const int FlavourClaimDefault = 2;
    public static readonly IntKey ZeleniClaim = Claim("ZeleniClaim", "Green");
    public static readonly IntKey BlueClaim = Claim("BlueClaim", "Blue");
    public static readonly IntKey PinkClaim = Claim("PinkClaim", "Pink");
    public static readonly IntKey ChocolateClaim = Claim("ChocolateClaim", "Choco");

    /// <summary>
    /// Each table is in flavour order: Green, Blue, Pink, Choco. The tables copy the key references
    /// when they initialize, so moved above their keys they would hold nulls.
    /// </summary>
    public static readonly ImmutableArray<IntKey> FlavourExperience = [ZeleniEXP, PlaviEXP, RoziEXP, ChocoEXP];
    public static readonly ImmutableArray<IntKey> FlavourLevel = [ZeleniLevel, PlaviLevel, RoziLevel, ChocoLevel];
    public static readonly ImmutableArray<IntKey> FlavourWonLevels = [GreenUsed, BlueUsed, PinkUsed, ChocoUsed];
    public static readonly ImmutableArray<IntKey> FlavourClaim = [ZeleniClaim, BlueClaim, PinkClaim, ChocolateClaim];

    /// <summary>Null for Green, which is always available.</summary>
    public static readonly ImmutableArray<IntKey?> FlavourBought = [null, KupljenPlayer1, KupljenPlayer2, KupljenPlayer3];

    // Skins: the digit is the skin index; skin 0 is the default look and has no key.
    public const int SkinUnlockedDefault = 0;
    public static readonly IntKey OtkljucanSkin1 = Skin("OtkljucanSkin1");
    public static readonly IntKey OtkljucanSkin2 = Skin("OtkljucanSkin2");
    public static readonly IntKey OtkljucanSkin3 = Skin("OtkljucanSkin3");
    public static readonly IntKey OtkljucanSkin4 = Skin("OtkljucanSkin4");
    public static readonly IntKey OtkljucanSkin5 = Skin("OtkljucanSkin5");

    /// <summary>
    /// Entry 0 is null because the default look has no key, so a caller indexing by skin must check
    /// for null before reading.
    /// </summary>
    public static readonly ImmutableArray<IntKey?> SkinUnlocked =
        [null, OtkljucanSkin1, OtkljucanSkin2, OtkljucanSkin3, OtkljucanSkin4, OtkljucanSkin5];

    // Shop upgrades, 0 to 5.
    public const int DamageUPGDefault = 0;
    /// <summary>
    /// Clamped to 0 to 5: a stored 9 becomes 5 and a stored -1 becomes 0.
    /// </summary>
    public static readonly IntKey DamageUPG = Int("DamageUPG", PrefRanges.Counter(max: PrefRanges.ShopUpgradeMax), "free damage upgrades bought");
    public const int CriticalUPGDefault = 0;
    public static readonly IntKey CriticalUPG = Int("CriticalUPG", PrefRanges.Counter(max: PrefRanges.ShopUpgradeMax), "free critical upgrades bought");
    public const int HealthUPGDefault = 0;
    public static readonly IntKey HealthUPG = Int("HealthUPG", PrefRanges.Counter(max: PrefRanges.ShopUpgradeMax), "free health upgrades bought");

    // Runs.
    public const int OtkljucanLevelDefault = 0;
    /// <summary>
    /// The bound follows the level table through PrefRanges, so a stored index above the last level
    /// is pulled down to that level.
    /// </summary>
    public static readonly IntKey OtkljucanLevel = Int("OtkljucanLevel", PrefRanges.Counter(max: PrefRanges.LastLevelBuildIndex),
        "the build index of the highest level won");
    public const int PBTIME4Default = 0;
    public static readonly IntKey PBTIME4 = Int("PBTIME4", PrefRanges.Counter(), "the challenge's best survival, whole seconds");
    public const float ProcenatRewardDefault = 0f;
    /// <summary>
    /// The bound is 134, not 100: three steps of 34 reach 102, which a bound of 100 would cut.
    /// Built directly because Counter takes only int bounds.
    /// </summary>
    public static readonly FloatKey ProcenatReward = Float("ProcenatReward",
        new(0, PrefRanges.RewardProgressMax, ProcenatRewardDefault, OutOfRange.Clamp), "the reward chest's fill, percent");
    public const int KillCountDefault = 0;
    public static readonly IntKey KillCount = Int("KillCount", PrefRanges.Counter(), "enemies killed over every run");

    // Achievements.
    public const int KillCountClaimDefault = 50;
    /// <summary>
    /// The minimum doubles as the default: clamping 0 into 50 and up gives 50, and a stored 10 is
    /// also raised to 50.
    /// </summary>
    public static readonly IntKey KillCountClaim = Int("KillCountClaim", PrefRanges.Counter(min: KillCountClaimDefault),
        "the kill count the next kill achievement asks for");
    public const int AchievementAccessDefault = 0;
    public static readonly IntKey AchievementAccess = Int("AchievementAccess", PrefRanges.Flag(AchievementAccessDefault),
        "the achievements panel has been opened");
    public const int ElementCountDefault = 0;
    public static readonly IntKey ElementCount = Int("ElementCount", PrefRanges.Counter(), "claimed achievements listed");
    /// <summary>
    /// Names with this prefix are not in All; ElementIdentifier builds them and TryGetKind
    /// recognises them as text.
    /// </summary>
    public const string ElementIdentifierPrefix = "ElementIdentifier_";
    public const string ElementIdentifierDefault = "";

    // Pets: "Pet" + pet index is the owned flag.
    public const string PetPrefix = "Pet";
    /// <summary>
    /// PrefRanges uses this and PetPrefix in its own static table. As constants they are compiled
    /// in, so that table can be built while this class is still initializing.
    /// </summary>
    public const int PetDefault = 0;

    // Daily reward. LastLoginDate has no default: readers test for it first.
    public static readonly StringKey LastLoginDate = Str("LastLoginDate", "", "the date of the last daily reward, dd.MM.yyyy");
    public const int LoginStreakDefault = 0;
    /// <summary>
    /// A stored 400 is clamped to 365, not reset to 0.
    /// </summary>
    public static readonly IntKey LoginStreak = Int("LoginStreak", PrefRanges.Counter(max: PrefRanges.LoginStreakMax), "days in a row");
    public const int ZavrsioDailyDefault = 0;
    public static readonly IntKey ZavrsioDaily = Int("ZavrsioDaily", PrefRanges.Flag(ZavrsioDailyDefault), "the whole daily table was collected");

    // Tutorial, ads, leaderboard.
    public const int ProsaoTutorialDefault = 0;
    public static readonly IntKey ProsaoTutorial = Int("ProsaoTutorial", PrefRanges.Flag(ProsaoTutorialDefault),
        "the tutorial is done; levels only bring enemies after it");
    public const int InterstitialDefault = 0;
    public static readonly IntKey Interstitial = Int("Interstitial", PrefRanges.Counter(), "runs since the last interstitial ad");
    public const string ImeIgracaDefault = "NONAME";
    public static readonly StringKey ImeIgraca = Str("ImeIgraca", ImeIgracaDefault, "the name on the leaderboard");

    /// <summary>The default equal to the key text means no identifier was made yet.</summary>
    public const string IgracIDDefault = "IgracID";
    /// <summary>
    /// A StringKey carries no range, so the length named in the meaning is not checked here.
    /// </summary>
    public static readonly StringKey IgracID = Str("IgracID", IgracIDDefault, "the player's 10-character leaderboard identifier");

    /// <summary>Written as 0 when the hub opens; never read, so no default.</summary>
    public static readonly IntKey NETWORK = Int("NETWORK", PrefRanges.Flag(0), "always 0; nothing reads it");

    // Desktop settings: our own keys, under a prefix no key of the saved-progress format starts with.
    public const string SettingsPrefix = "Scoopfall.";
    public const float VolumeDefault = 1f;
    /// <summary>
    /// The settings keys spell the prefix out in their names, so changing SettingsPrefix alone
    /// renames none of them.
    /// </summary>
    public static readonly FloatKey MasterVolume = Float("Scoopfall.MasterVolume", Volume(), "master volume, 0 to 1");
    public static readonly FloatKey MusicVolume = Float("Scoopfall.MusicVolume", Volume(), "music volume, 0 to 1");
    public static readonly FloatKey EffectsVolume = Float("Scoopfall.EffectsVolume", Volume(), "effects volume, 0 to 1");
    public const int FullscreenDefault = 0;
    public static readonly IntKey Fullscreen = Int("Scoopfall.Fullscreen", PrefRanges.Flag(FullscreenDefault), "the window is fullscreen");
    /// <summary>
    /// Width and height are separate keys, each checked alone, so one can fall back to 0 while the
    /// other keeps its stored size.
    /// </summary>
    public static readonly IntKey WindowWidth = Int("Scoopfall.WindowWidth", WindowSide(), "the window's width, pixels; 0 for the default size");
    public static readonly IntKey WindowHeight = Int("Scoopfall.WindowHeight", WindowSide(), "the window's height, pixels; 0 for the default size");

    /// <summary>Every key with a fixed name, in declaration order.</summary>
    public static IReadOnlyList<PrefKey> All => s_all;

    /// <summary>
    /// Stays null until the first Find, since the list is complete only after all the key fields
    /// have initialized.
    /// </summary>
    private static FrozenDictionary<string, PrefKey>? s_byName;

    /// <summary>The key of this fixed name, or null (computed keys such as "Pet2" are not listed).</summary>
    public static PrefKey? Find(string name)
    {
        // A lookup made during initialization would freeze a partial table, and keys added later
        // would never be found. Two keys with the same name make this call throw an
        // ArgumentException. Matching is ordinal, so case counts.
        s_byName ??= s_all.ToFrozenDictionary(k => k.Name, StringComparer.Ordinal);
        return s_byName.GetValueOrDefault(name);
    }

    /// <summary>
    /// Returns the key it registers, so one field initializer both creates and lists it. The type
    /// parameter keeps IntKey, FloatKey or StringKey for the field.
    /// </summary>
    private static T Add<T>(T key) where T : PrefKey
    {
        s_all.Add(key);
        return key;
    }

    private static IntKey Int(string name, PrefRange range, string meaning) => Add(new IntKey(name, range, meaning));

    private static FloatKey Float(string name, PrefRange range, string meaning) => Add(new FloatKey(name, range, meaning));

    private static StringKey Str(string name, string defaultValue, string meaning) => Add(new StringKey(name, defaultValue, meaning));

    /// <summary>
    /// The cap is 10,000 levels × 1000 points, 10,000,000, which fits an int; the default is 0.
    /// </summary>
    private static IntKey Experience(string name, string flavour) =>
        Int(name, PrefRanges.Counter(max: PrefRanges.AccountExperienceMax), $"{flavour}'s account points toward its next level");

    /// <summary>
    /// Levels start at 1, so a missing or stored 0 gives 1, and anything above 10,000 is clamped to
    /// it.
    /// </summary>
    private static IntKey AccountLevel(string name, string flavour) =>
        Int(name, PrefRanges.Counter(min: FlavourLevelDefault, max: PrefRanges.AccountLevelMax), $"{flavour}'s account level");

    private static IntKey WonLevels(string name, string flavour) => Int(name, PrefRanges.Counter(), $"levels won with {flavour}");

    /// <summary>
    /// The lowest target is 2, which is also the default; a stored 0 or 1 is raised to 2.
    /// </summary>
    private static IntKey Claim(string name, string flavour) =>
        Int(name, PrefRanges.Counter(min: FlavourClaimDefault), $"the won levels {flavour}'s next achievement asks for");

    /// <summary>
    /// The skins share this one meaning text; only the digit in the name tells them apart.
    /// </summary>
    private static IntKey Skin(string name) => Int(name, PrefRanges.Flag(SkinUnlockedDefault), "the skin of this number is unlocked");

    /// <summary>
    /// A stored 1.5 becomes 1 and -0.2 becomes 0, but NaN or an infinity becomes the default, full
    /// volume.
    /// </summary>
    private static PrefRange Volume() => new(0, 1, VolumeDefault, OutOfRange.Clamp);

    /// <summary>
    /// The default 0 lies outside 320 to 16384 on purpose: it marks "no size stored". A stored 200
    /// becomes 0, not 320.
    /// </summary>
    private static PrefRange WindowSide() => new(PrefRanges.WindowMinPx, PrefRanges.WindowMaxPx, 0, OutOfRange.Default);

    // What is drawn and heard only (comfort, accessibility, display); percents are whole numbers.
    public const int ShakeStrengthDefault = 100;
    /// <summary>
    /// Out-of-range values take the default, not the nearest bound: both 150 and -5 become 100.
    /// </summary>
    public static readonly IntKey ShakeStrength = Int("Scoopfall.ShakeStrength",
        new(0, 100, ShakeStrengthDefault, OutOfRange.Default), "how much of the camera shake is shown, percent");
    public const int ReducedFlashesDefault = 0;
    /// <summary>
    /// Switch, unlike Flag, does not pull to the nearer value: a stored 7 gives 0 here, where a
    /// flag would give 1.
    /// </summary>
    public static readonly IntKey ReducedFlashes = Int("Scoopfall.ReducedFlashes", PrefRanges.Switch(ReducedFlashesDefault),
        "hit flashes, the hurt vignette and bursts are softened");
    public const int DamageNumbersDefault = 1;
    /// <summary>
    /// The same rule with a default of 1: a stored -1 turns the numbers on, where a flag would give
    /// 0.
    /// </summary>
    public static readonly IntKey DamageNumbers = Int("Scoopfall.DamageNumbers", PrefRanges.Switch(DamageNumbersDefault),
        "damage numbers are shown");
    public const int TextScaleDefault = 100;
    /// <summary>
    /// Text can only grow, from 100 to 150 percent; a stored 200 goes back to 100.
    /// </summary>
    public static readonly IntKey TextScale = Int("Scoopfall.TextScale",
        new(PrefRanges.TextScaleMinPercent, PrefRanges.TextScaleMaxPercent, TextScaleDefault, OutOfRange.Default), "interface text size, percent");
    public const int ColourBlindAidDefault = 0;
    public static readonly IntKey ColourBlindAid = Int("Scoopfall.ColourBlindAid", PrefRanges.Switch(ColourBlindAidDefault),
        "shapes and signs beside the colours that tell something");
    public const int PauseWhenUnfocusedDefault = 1;
    public static readonly IntKey PauseWhenUnfocused = Int("Scoopfall.PauseWhenUnfocused", PrefRanges.Switch(PauseWhenUnfocusedDefault),
        "losing the window's focus pauses a run or opens the hub menu");
    public const int MuteWhenUnfocusedDefault = 0;
    public static readonly IntKey MuteWhenUnfocused = Int("Scoopfall.MuteWhenUnfocused", PrefRanges.Switch(MuteWhenUnfocusedDefault),
        "the sound is muted while the window has no focus");
    public const int VsyncDefault = 1;
    public static readonly IntKey Vsync = Int("Scoopfall.Vsync", PrefRanges.Switch(VsyncDefault), "frames wait for the display's refresh");

    /// <summary>The frame caps offered, in frames per second; 0 is none.</summary>
    public static readonly ImmutableArray<int> FrameCaps = [60, 120, 0];

    /// <summary>
    /// This 0 is a position in FrameCaps, so it selects 60 frames per second; no cap is index 2.
    /// FrameCaps must stay above FrameCap, because reading the length of an uninitialized
    /// ImmutableArray throws.
    /// </summary>
    public const int FrameCapDefault = 0;

    /// <summary>An index into <see cref="FrameCaps"/>.</summary>
    public static readonly IntKey FrameCap = Int("Scoopfall.FrameCap", PrefRanges.Index(FrameCaps.Length - 1, FrameCapDefault),
        "the frame cap, an index into 60, 120 and none");
    public const int RenderScaleDefault = 100;
    /// <summary>
    /// Only scaling down is allowed, to 50 percent at the lowest; a stored 40 gives 100, not 50.
    /// </summary>
    public static readonly IntKey RenderScale = Int("Scoopfall.RenderScale",
        new(PrefRanges.RenderScaleMinPercent, 100, RenderScaleDefault, OutOfRange.Default), "the 3D scene's render scale, percent");

    /// <summary>
    /// The cast turns a negative index into a huge unsigned number (-1 becomes 4294967295), so one
    /// comparison rejects both ends.
    /// </summary>
    public static bool IsFlavour(int index) => (uint)index < FlavourCount;

    /// <summary>
    /// The kind the game reads <paramref name="key"/> as, or false for a key it doesn't know. A value
    /// stored under another kind is never seen: the reader gets its default.
    /// </summary>
    public static bool TryGetKind(string key, out PrefWriteKind kind)
    {
        // Fixed names answer for themselves, including text keys, which PrefRanges.TryGet would
        // report as having no range.
        if (Find(key) is { } known)
        {
            kind = known.Kind;
            return true;
        }
        // Must come before the range lookup: these computed text names have no range, so
        // "ElementIdentifier_3" would otherwise come back as unknown.
        if (IsComputed(key, ElementIdentifierPrefix))
        {
            kind = PrefWriteKind.String;
            return true;
        }
        // Every other number key has a row in the range table.
        kind = PrefWriteKind.Int;
        // "Pet2" gets here and is accepted through its prefix and digits, and stored key bindings
        // through their table. When the result is false, kind is still Int and means nothing.
        return PrefRanges.TryGet(key, out _);
    }

    /// <summary>
    /// The length test is needed because IsDigits is true for empty text: without it the bare
    /// prefix would pass as a computed key.
    /// </summary>
    private static bool IsComputed(string key, string prefix) =>
        key.Length > prefix.Length && key.StartsWith(prefix, StringComparison.Ordinal) && PrefRanges.IsDigits(key.AsSpan(prefix.Length));

    /// <summary>
    /// Pet(2) gives "Pet2", a name Find returns null for; its 0 or 1 range comes from the prefix
    /// table in PrefRanges.
    /// </summary>
    public static string Pet(int index) => PetPrefix + IndexText(index);

    public static string ElementIdentifier(int position) => ElementIdentifierPrefix + IndexText(position);

    /// <summary>
    /// Writes the index as plain digits in any culture, the form IsDigits accepts when the name is
    /// looked up again.
    /// </summary>
    private static string IndexText(int index)
    {
        // A minus sign would give a name such as "Pet-1", which no prefix lookup recognises, so a
        // negative index throws instead.
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return index.ToString(CultureInfo.InvariantCulture);
    }
}
