namespace Scoopfall.Run;

/// <summary>The lollipop: its card, the lollipop rolled out every reload, and its upgrade cards.</summary>
public sealed partial class Gamemaster
{
    public const string LollipopCardName = "LollipopDugme";
    private const float LollipopTakenSpeed = 3f;
    private const float LollipopTakenCooldown = 6f;

    // ---- taken, its upgrade cards joined to the pool once ----
    public bool LollipopActive;
    public GameObject[] LollipopAbilities = Array.Empty<GameObject>();
    public bool DodatLollipopAbilities;

    // ---- add-on damage, the reload and the lollipop ----
    public int LollipopDamage;
    public float MainLollipopCooldown;
    public float LollipopCooldown;
    public GameObject? LollipopKugla;

    public void LollipopDugme()
    {
        LollipopActive = true;
        if (LollipopKugla.Alive() && LollipopKugla.GetComponent<Abilities.LollipopRollingSkript>() is { } roll)
        {
            roll.BrzinaAbility = LollipopTakenSpeed;
        }
        MainLollipopCooldown = LollipopTakenCooldown;
        TakeAbilityCard(LollipopCardName);
    }

    /// <summary>A lollipop every reload, whether or not an enemy is out.</summary>
    public void LollipopActiveAbility()
    {
        if (!LollipopActive)
        {
            return;
        }
        if (Reloaded(ref LollipopCooldown, MainLollipopCooldown) && LollipopKugla.Alive())
        {
            Instantiate(LollipopKugla).SetActive(true);
        }
    }

    public void LOLLI_Cooldown()
    {
        MainLollipopCooldown *= 0.9f;
        CloseStatCard();
    }

    public void LOLLI_Damage()
    {
        LollipopDamage += 10;
        CloseStatCard();
    }

    public void LOLLI_Speed()
    {
        // The template: lollipops already rolling keep their speed.
        if (LollipopKugla.Alive() && LollipopKugla.GetComponent<Abilities.LollipopRollingSkript>() is { } roll)
        {
            roll.BrzinaAbility *= 1.15f;
        }
        CloseStatCard();
    }
}
