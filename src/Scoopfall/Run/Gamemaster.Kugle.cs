namespace Scoopfall.Run;

/// <summary>The orbiting ice-cream scoops: their card, the orbit shown while taken, and their upgrade cards.</summary>
public sealed partial class Gamemaster
{
    public const string KugleCardName = "KugleDugme";

    // ---- taken, its upgrade cards joined to the pool once ----
    public bool KugleActive;
    public GameObject[] KugleUpgrades = Array.Empty<GameObject>();
    public bool DodateKugleAbilities;

    // ---- add-on damage, the orbit speed and the scoops ----
    public float KugleDamage;
    public float KugleFloatRotacija = 0.5f;
    public GameObject? Kugle;

    public void KugleAbility()
    {
        KugleActive = true;
        TakeAbilityCard(KugleCardName);
    }

    public void PowerUps()
    {
        if (KugleActive && Kugle.Alive())
        {
            Kugle.SetActive(true);
        }
    }

    public void KUGLE_Speed()
    {
        KugleFloatRotacija += KugleFloatRotacija * 0.2f;
        CloseStatCard();
    }

    public void KUGLE_Damage()
    {
        KugleDamage += 25f;
        CloseStatCard();
    }

    public void KUGLE_Size()
    {
        ScaleBy(Kugle, 1.2f);
        CloseStatCard();
    }
}
