namespace Scoopfall.Run;

/// <summary>The fire ball: its card, the ball thrown at the player's target every reload, the burning patch it leaves, and its upgrade cards.</summary>
public sealed partial class Gamemaster
{
    public const string VatraCardName = "VatraDugme";

    // ---- taken, its upgrade cards joined to the pool once ----
    public bool VatraActive;
    public GameObject[] VatraUpgrades = Array.Empty<GameObject>();
    public bool DodateVatraAbilities;

    // ---- its sounds (audio sources of the scene) ----
    public AudioSource? FireLoop;
    public AudioSource? FireBallShoot;
    public AudioSource? FireBallImpact;

    // ---- add-on damage, the reload, the ball and its patch ----
    public float VatraDamage;
    public float VatraMainCooldown;
    public float VatraRemainingCooldown;
    public float VatraDuration;
    public GameObject? VatraPatch;
    public GameObject? VatraMetak;

    public void VatraAbility()
    {
        VatraActive = true;
        TakeAbilityCard(VatraCardName);
    }

    /// <summary>A fire ball at the player's target every reload; with no target the countdown waits below 0.</summary>
    public void VatraBlue()
    {
        if (!VatraActive)
        {
            return;
        }
        var hasTarget = playerSkript.Alive() && playerSkript.EnemyTarget.Alive();
        if (!Reloaded(ref VatraRemainingCooldown, VatraMainCooldown, hasTarget))
        {
            return;
        }
        SetLifetime(VatraPatch, VatraDuration);
        if (VatraMetak.Alive())
        {
            Instantiate(VatraMetak, PlayerPosition, Quaternion.Identity);
        }
    }

    public void VATRA_Cooldown()
    {
        VatraMainCooldown *= 0.9f;
        CloseStatCard();
    }

    public void VATRA_Damage()
    {
        VatraDamage += 10f;
        CloseStatCard();
    }

    public void VATRA_Size()
    {
        // Longer-lasting patches, their size unchanged; balls already flying leave the longer ones too.
        VatraDuration *= 1.1f;
        SetLifetime(VatraPatch, VatraDuration);
        CloseStatCard();
    }
}
