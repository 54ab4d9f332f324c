using System.Collections.Immutable;
using System.Globalization;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Core;

/// <summary>
/// Names and reader defaults of every saved-progress key. The texts are the format of players'
/// saved data: never rename one.
/// </summary>
public static class PrefKeys
{
    public const int FlavourCount = 4;
    public const int SkinCount = 6;

    // Selection and currencies.
    public const string SelektedPlayer = "SelektedPlayer";
    public const int SelektedPlayerDefault = 0;
    public const string SelektedSkin = "SelektedSkin";
    public const int SelektedSkinDefault = 0;
    public const string SelektedPet = "SelektedPet";
    public const int SelektedPetDefault = 0;
    public const string NoviGemovi = "NoviGemovi";
    public const int NoviGemoviDefault = 0;
    public const string Novcici = "Novcici";
    public const int NovciciDefault = 0;

    // Per-flavour families; use the tables below rather than building names.
    public const string KupljenPlayer1 = "KupljenPlayer1";
    public const string KupljenPlayer2 = "KupljenPlayer2";
    public const string KupljenPlayer3 = "KupljenPlayer3";

    /// <summary>A flavour counts as bought unless 0 is stored.</summary>
    public const int FlavourBoughtDefault = 1;

    public const string ZeleniEXP = "ZeleniEXP";
    public const string PlaviEXP = "PlaviEXP";
    public const string RoziEXP = "RoziEXP";
    public const string ChocoEXP = "ChocoEXP";
    public const int FlavourExperienceDefault = 0;

    public const string ZeleniLevel = "ZeleniLevel";
    public const string PlaviLevel = "PlaviLevel";
    public const string RoziLevel = "RoziLevel";
    public const string ChocoLevel = "ChocoLevel";
    public const int FlavourLevelDefault = 1;

    public const string GreenUsed = "GreenUsed";
    public const string BlueUsed = "BlueUsed";
    public const string PinkUsed = "PinkUsed";
    public const string ChocoUsed = "ChocoUsed";
    public const int FlavourWonLevelsDefault = 0;

    public const string ZeleniClaim = "ZeleniClaim";
    public const string BlueClaim = "BlueClaim";
    public const string PinkClaim = "PinkClaim";
    public const string ChocolateClaim = "ChocolateClaim";
    public const int FlavourClaimDefault = 2;

    public static readonly ImmutableArray<string> FlavourExperience = [ZeleniEXP, PlaviEXP, RoziEXP, ChocoEXP];
    public static readonly ImmutableArray<string> FlavourLevel = [ZeleniLevel, PlaviLevel, RoziLevel, ChocoLevel];
    public static readonly ImmutableArray<string> FlavourWonLevels = [GreenUsed, BlueUsed, PinkUsed, ChocoUsed];
    public static readonly ImmutableArray<string> FlavourClaim = [ZeleniClaim, BlueClaim, PinkClaim, ChocolateClaim];

    /// <summary>Null for Green, which is always available.</summary>
    public static readonly ImmutableArray<string?> FlavourBought = [null, KupljenPlayer1, KupljenPlayer2, KupljenPlayer3];

    // Skins: the digit is the skin index; skin 0 is the default look and has no key.
    public const string OtkljucanSkin1 = "OtkljucanSkin1";
    public const string OtkljucanSkin2 = "OtkljucanSkin2";
    public const string OtkljucanSkin3 = "OtkljucanSkin3";
    public const string OtkljucanSkin4 = "OtkljucanSkin4";
    public const string OtkljucanSkin5 = "OtkljucanSkin5";
    public const int SkinUnlockedDefault = 0;

    public static readonly ImmutableArray<string?> SkinUnlocked =
        [null, OtkljucanSkin1, OtkljucanSkin2, OtkljucanSkin3, OtkljucanSkin4, OtkljucanSkin5];

    // Shop upgrades, 0 to 5.
    public const string DamageUPG = "DamageUPG";
    public const int DamageUPGDefault = 0;
    public const string CriticalUPG = "CriticalUPG";
    public const int CriticalUPGDefault = 0;
    public const string HealthUPG = "HealthUPG";
    public const int HealthUPGDefault = 0;

    // Runs.
    public const string OtkljucanLevel = "OtkljucanLevel";
    public const int OtkljucanLevelDefault = 0;
    public const string PBTIME4 = "PBTIME4";
    public const int PBTIME4Default = 0;
    public const string ProcenatReward = "ProcenatReward";
    public const float ProcenatRewardDefault = 0f;
    public const string KillCount = "KillCount";
    public const int KillCountDefault = 0;

    // Achievements.
    public const string KillCountClaim = "KillCountClaim";
    public const int KillCountClaimDefault = 50;
    public const string AchievementAccess = "AchievementAccess";
    public const int AchievementAccessDefault = 0;
    public const string ElementCount = "ElementCount";
    public const int ElementCountDefault = 0;
    public const string ElementIdentifierPrefix = "ElementIdentifier_";
    public const string ElementIdentifierDefault = "";

    // Pets: "Pet" + pet index is the owned flag.
    public const string PetPrefix = "Pet";
    public const int PetDefault = 0;

    // Daily reward. LastLoginDate has no default: readers test for it first.
    public const string LastLoginDate = "LastLoginDate";
    public const string LoginStreak = "LoginStreak";
    public const int LoginStreakDefault = 0;
    public const string ZavrsioDaily = "ZavrsioDaily";
    public const int ZavrsioDailyDefault = 0;

    // Tutorial, ads, leaderboard.
    public const string ProsaoTutorial = "ProsaoTutorial";
    public const int ProsaoTutorialDefault = 0;
    public const string Interstitial = "Interstitial";
    public const int InterstitialDefault = 0;
    public const string ImeIgraca = "ImeIgraca";
    public const string ImeIgracaDefault = "NONAME";

    /// <summary>The default equal to the key text means no identifier was made yet.</summary>
    public const string IgracID = "IgracID";
    public const string IgracIDDefault = IgracID;

    /// <summary>Written as 0 when the hub opens; never read, so no default.</summary>
    public const string NETWORK = "NETWORK";

    // Desktop settings: our own keys, under a prefix no key of the saved-progress format starts with.
    public const string SettingsPrefix = "Scoopfall.";
    public const string MasterVolume = "Scoopfall.MasterVolume";
    public const string MusicVolume = "Scoopfall.MusicVolume";
    public const string EffectsVolume = "Scoopfall.EffectsVolume";
    public const float VolumeDefault = 1f;
    public const string Fullscreen = "Scoopfall.Fullscreen";
    public const int FullscreenDefault = 0;
    public const string WindowWidth = "Scoopfall.WindowWidth";
    public const string WindowHeight = "Scoopfall.WindowHeight";

    // What is drawn and heard only (comfort, accessibility, display); percents are whole numbers.
    public const string ShakeStrength = "Scoopfall.ShakeStrength";
    public const int ShakeStrengthDefault = 100;
    public const string ReducedFlashes = "Scoopfall.ReducedFlashes";
    public const int ReducedFlashesDefault = 0;
    public const string DamageNumbers = "Scoopfall.DamageNumbers";
    public const int DamageNumbersDefault = 1;
    public const string TextScale = "Scoopfall.TextScale";
    public const int TextScaleDefault = 100;
    public const string ColourBlindAid = "Scoopfall.ColourBlindAid";
    public const int ColourBlindAidDefault = 0;
    public const string PauseWhenUnfocused = "Scoopfall.PauseWhenUnfocused";
    public const int PauseWhenUnfocusedDefault = 1;
    public const string MuteWhenUnfocused = "Scoopfall.MuteWhenUnfocused";
    public const int MuteWhenUnfocusedDefault = 0;
    public const string Vsync = "Scoopfall.Vsync";
    public const int VsyncDefault = 1;

    /// <summary>An index into <see cref="FrameCaps"/>.</summary>
    public const string FrameCap = "Scoopfall.FrameCap";
    public const int FrameCapDefault = 0;

    /// <summary>The frame caps offered, in frames per second; 0 is none.</summary>
    public static readonly ImmutableArray<int> FrameCaps = [60, 120, 0];

    public const string RenderScale = "Scoopfall.RenderScale";
    public const int RenderScaleDefault = 100;

    public static bool IsFlavour(int index) => (uint)index < FlavourCount;

    /// <summary>
    /// The kind the game reads <paramref name="key"/> as, or false for a key it doesn't know. A value
    /// stored under another kind is never seen: the reader gets its default.
    /// </summary>
    public static bool TryGetKind(string key, out PrefWriteKind kind)
    {
        kind = key switch
        {
            ProcenatReward or MasterVolume or MusicVolume or EffectsVolume => PrefWriteKind.Float,
            ImeIgraca or IgracID or LastLoginDate => PrefWriteKind.String,
            _ when IsComputed(key, ElementIdentifierPrefix) => PrefWriteKind.String,
            _ => PrefWriteKind.Int,
        };
        // Every number key has a row in the range table.
        return kind != PrefWriteKind.Int || PrefRanges.TryGet(key, out _);
    }

    private static bool IsComputed(string key, string prefix) =>
        key.Length > prefix.Length && key.StartsWith(prefix, StringComparison.Ordinal) && PrefRanges.IsDigits(key.AsSpan(prefix.Length));

    public static string Pet(int index) => PetPrefix + IndexText(index);

    public static string ElementIdentifier(int position) => ElementIdentifierPrefix + IndexText(position);

    private static string IndexText(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return index.ToString(CultureInfo.InvariantCulture);
    }
}
