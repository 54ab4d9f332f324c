namespace Scoopfall.Run;

/// <summary>
/// The hub shop's three upgrades (levels 0 to 5) raise the run's starting damage, critical chance and
/// health, on top of the flavour's account level.
/// </summary>
public sealed partial class Gamemaster
{
    public const float DamagePerShopLevel = 2f;
    public const float CriticalPerShopLevel = 2f;
    public const float HealthPerShopLevel = 10f;

    public void ApplyShopUpgrades()
    {
        var prefs = TheScene.Game.Prefs;
        var damage = prefs.GetInt(PrefKeys.DamageUPG, PrefKeys.DamageUPGDefault);
        var critical = prefs.GetInt(PrefKeys.CriticalUPG, PrefKeys.CriticalUPGDefault);
        var health = prefs.GetInt(PrefKeys.HealthUPG, PrefKeys.HealthUPGDefault);
        DamagePLAYER += damage * DamagePerShopLevel;
        PLAYERSTARTDAMAGE = DamagePLAYER;
        CriticalStrike += critical * CriticalPerShopLevel;
        MaxHPPlayer += health * HealthPerShopLevel;
        if (playerSkript.Alive())
        {
            playerSkript.Health = MaxHPPlayer;
        }
    }
}
