namespace Scoopfall.Run;

/// <summary>Lightning: its card, the strike of as many bolts as the run has every reload, and its upgrade cards.</summary>
public sealed partial class Gamemaster
{
    public const string LightningCardName = "LightningDugme";

    // ---- taken, its upgrade cards joined to the pool once ----
    public bool LightningActive;
    public GameObject[] LightningAbilities = Array.Empty<GameObject>();
    public bool DodatLightningAbilities;

    // ---- its sounds (audio sources of the scene) ----
    public AudioSource? LightningSFX;

    // ---- add-on damage, the reload, bolts per strike and the bolt ----
    public int LightningDamage;
    public float MainLightningCooldown;
    public float LightningCooldown;
    public int BrojLightningBoltova;
    public GameObject? LightningObjekt;

    public void LightningDugme()
    {
        LightningActive = true;
        BrojLightningBoltova = 1;
        TakeAbilityCard(LightningCardName);
    }

    /// <summary>Every reload one strike of as many bolts as the run has, whether or not anything is there to strike.</summary>
    public void LightningActiveAbility()
    {
        if (!LightningActive)
        {
            return;
        }
        if (!Reloaded(ref LightningCooldown, MainLightningCooldown))
        {
            return;
        }
        LightningSFX?.Play();
        if (LightningObjekt.Alive())
        {
            for (var i = 0; i < BrojLightningBoltova; i++)
            {
                Instantiate(LightningObjekt).SetActive(true);
            }
        }
    }

    public void LIGHTNING_Cooldown()
    {
        MainLightningCooldown *= 0.9f;
        CloseStatCard();
    }

    public void LIGHTNING_Broj()
    {
        BrojLightningBoltova++;
        CloseStatCard();
    }

    public void LIGHTNING_Damage()
    {
        LightningDamage += 10;
        CloseStatCard();
    }
}
