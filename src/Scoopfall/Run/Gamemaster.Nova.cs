namespace Scoopfall.Run;

/// <summary>The snowy nova: its card, the freezing zone dropped on the player's target every reload, and its upgrade cards.</summary>
public sealed partial class Gamemaster
{
    public const string SnowyNovaCardName = "SnowyNovaDugme";
    public const string NovaSlowCardName = "NOVA_Slow";
    private const float NovaTakenDuration = 10f;
    private const float NovaTakenCooldown = 6f;

    // ---- taken, its upgrade cards joined to the pool once ----
    public bool NovaActive;
    public GameObject[] NovaAbilities = Array.Empty<GameObject>();
    public bool DodateNovaAbilities;

    // ---- add-on damage, the reload, how long a zone stays, the slow and the zone ----
    public float NovaDamage;
    public float NovaMainCooldown = 6f;
    public float NovaDuration = 10f;
    public float NovaSlow = 0.5f;
    public float NovaRemainingCooldown;
    public GameObject? SnowyNovaKrug;

    public void SnowyNovaAbilityButton()
    {
        NovaActive = true;
        NovaDamage = 0f;
        NovaDuration = NovaTakenDuration;
        NovaMainCooldown = NovaTakenCooldown;
        TakeAbilityCard(SnowyNovaCardName);
    }

    /// <summary>A freezing zone on the player's target every reload; it stays where it was dropped.</summary>
    public void SnowyNovaUpdate()
    {
        if (!NovaActive)
        {
            return;
        }
        var target = playerSkript.Alive() ? playerSkript.EnemyTarget : null;
        if (!Reloaded(ref NovaRemainingCooldown, NovaMainCooldown, target is not null))
        {
            return;
        }
        SetLifetime(SnowyNovaKrug, NovaDuration);
        if (SnowyNovaKrug.Alive())
        {
            Instantiate(SnowyNovaKrug, target!.Position, Quaternion.Identity);
        }
    }

    public void NOVA_Cooldown()
    {
        NovaMainCooldown *= 0.9f;
        CloseStatCard();
    }

    public void NOVA_Damage()
    {
        NovaDamage += 10f;
        CloseStatCard();
    }

    public void NOVA_Slow()
    {
        var slow = NovaSlow - 0.1f;
        NovaSlow = slow <= 0f ? 0f : slow;
        CloseStatCard();
    }
}
