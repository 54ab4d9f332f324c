namespace Scoopfall.Core;

/// <summary>Tags the game finds and compares exactly.</summary>
public static class Tags
{
    public const string GM = "GM";
    public const string Igrac = "Igrac";
    public const string Enemy = "Enemy";
    public const string Boss = "Boss";
    public const string AdManager = "AD MANAGER";
    public const string Dzojstik = "DZOJSTIK";
    /// <summary>
    /// CurrencyMoveSkript flies a claimed gem to the object with this tag and takes the GejmMaster
    /// from that object's parent.
    /// </summary>
    public const string Currency = "CURRENCY";
    public const string Border = "Border";
    public const string Impulse = "Impulse";
    public const string ImpulseHolder = "ImpulseHolder";
    public const string Kugle = "Kugle";
    public const string RewardDugme = "RewardDugme";
    public const string BossAbility4 = "BossAbility4";

    // What hurts enemies and the boss.
    public const string Metak = "Metak";
    public const string ChocoMetak = "ChocoMetak";
    public const string Weapon2 = "Weapon2";
    public const string Suriken = "Suriken";
    public const string Vatra = "Vatra";
    public const string Nova = "Nova";
    public const string LightningDamage = "LightningDamage";
    public const string CupcakeMine = "CupcakeMine";
    public const string LollipopDamage = "LollipopDamage";
    public const string Kugla = "Kugla";

    /// <summary>Every tag that hurts enemies and the boss (the impulse ring's too): each must have its row in the hit table.</summary>
    public static readonly string[] DamageSources =
        [Metak, ChocoMetak, Weapon2, Suriken, Vatra, Nova, LightningDamage, CupcakeMine, LollipopDamage, Kugla, Impulse];

    // What the player reacts to.
    public const string Exp = "EXP";
    public const string PowerUpKugle = "PowerUpKugle";
    public const string BossAbility = "BossAbility";
    public const string PoisonCloud = "PoisonCloud";
    public const string MlekoPool = "MlekoPool";

    // Hub pads.
    public const string Start = "START";
    public const string ChallengeModePad = "CHALLENGE MODE";
    public const string Contributors = "CONTRIBUTORS";
    public const string Shop = "Shop";
    public const string PetShop = "PetShop";
    public const string Multiplayer = "MULTIPLAYER";
    public const string PlayerGreen = "PlayerGREEN";
    public const string PlayerBlue = "PlayerBLUE";
    public const string PlayerPink = "PlayerPINK";
    public const string PlayerChoc = "PlayerCHOC";

    public const string ImpulseDugme = "ImpulseDugme";
    public const string ShurikenDugme = "ShurikenDugme";
}

/// <summary>Scene names the game loads by name.</summary>
public static class SceneNames
{
    public const string Tutorial = "TUTORIAL";
    /// <summary>
    /// Same text as Tags.ChallengeModePad, but that one is a tag and this a scene name, so they
    /// change independently.
    /// </summary>
    public const string ChallengeMode = "CHALLENGE MODE";
    public const string ChallengeMode1 = "CHALLENGE MODE 1";
    public const int HubBuildIndex = 0;
}

public static class DamageTypes
{
    public const string None = "NONE";
    public const string Nature = "NATURE";
    public const string Choco = "CHOCO";
    public const string Explosive = "EXPLOSIVE";
    public const string Slash = "SLASH";

    /// <summary>The damage type each flavour deals, by flavour index.</summary>
    public static readonly string[] ByFlavour = { Nature, Explosive, Slash, Choco };

    /// <summary>The sign the colour-blind aid puts beside a damage type that is otherwise told by its colour.</summary>
    public static string Sign(string type) => type switch
    {
        Nature => "♣",
        Choco => "■",
        Explosive => "✹",
        Slash => "✦",
        _ => "○",
    };

    /// <summary>The aid's sign beside a price the gems don't cover.</summary>
    public const string ShortSign = "✕";
}

/// <summary>
/// The numbers match the per-flavour arrays in PrefKeys: Blue, 1, reads PlaviEXP and
/// KupljenPlayer1.
/// </summary>
public static class Flavours
{
    public const int Green = 0;
    public const int Blue = 1;
    public const int Pink = 2;
    public const int Choco = 3;
    /// <summary>
    /// Must equal PrefKeys.FlavourCount, which bounds a stored SelektedPlayer to 0 to 3.
    /// </summary>
    public const int Count = 4;

    public static readonly string[] Names = { "Green", "Blue", "Pink", "Choco" };
}

/// <summary>
/// A number above 0 is the digit of its unlock key: Lava, 4, is OtkljucanSkin4. Default has a null
/// entry in PrefKeys.SkinUnlocked.
/// </summary>
public static class Skins
{
    public const int Default = 0;
    public const int Sprinkle = 1;
    public const int Rainbow = 2;
    public const int Fruit = 3;
    public const int Lava = 4;
    public const int Cosmos = 5;
}
