namespace Scoopfall.Run;

/// <summary>
/// The shuriken: its card, the volley thrown every reload, and its upgrade cards. With the impulse it can
/// become the combined form (Gamemaster.Combo.cs).
/// </summary>
public sealed partial class Gamemaster
{
    public const string ShurikenCardName = "ShurikenDugme";
    public const float VolleyLifetimeSeconds = 6f;

    /// <summary>The shuriken ring is drawn a fifth larger than its template, so the blades clear the scoop.</summary>
    public const float ShurikenRingStartScale = 1.2f;

    // ---- taken, its upgrade cards joined to the pool once ----

    public bool ShurikenActive;
    public GameObject[] ShurikenUpgrades = Array.Empty<GameObject>();
    public bool DodatShurikenAbilities;

    // ---- its sounds (audio sources of the scene) ----
    public AudioSource? ShurikenSpawn;
    public AudioSource? ShurikenHit;
    public AudioSource? ShurikenRotate;

    // ---- add-on damage of every shuriken hit, the reload and the volley template ----
    public int ShurikenDamage;
    public float MainShurikenCooldown;
    public float ShurikenCooldownRemaining;
    public GameObject? Shurikeni;

    public void ShurikenAbility()
    {
        ShurikenActive = true;
        TakeAbilityCard(ShurikenCardName);
    }

    /// <summary>A volley every reload, centred where the player is then; it lives 6 s whatever its shurikens do.</summary>
    public void Shuriken()
    {
        if (!ShurikenActive)
        {
            return;
        }
        if (Reloaded(ref ShurikenCooldownRemaining, MainShurikenCooldown) && Shurikeni.Alive())
        {
            var volley = Instantiate(Shurikeni, PlayerPosition, Quaternion.Identity);
            volley.SetActive(true);
            Destroy(volley, VolleyLifetimeSeconds);
        }
    }

    public void SHURIKEN_Cooldown()
    {
        MainShurikenCooldown *= 0.9f;
        CloseStatCard();
    }

    public void SHURIKEN_Damage()
    {
        ShurikenDamage += 10;
        CloseStatCard();
    }

    public void SHURIKEN_Size()
    {
        // The template: shurikens already flying keep their size, the next volley is bigger.
        ScaleBy(Shurikeni, 1.2f);
        CloseStatCard();
    }
}
