namespace Scoopfall.Run;

/// <summary>The impulse ring: its card, the pulse every reload, and its upgrade cards.</summary>
public sealed partial class Gamemaster
{
    public const string ImpulseCardName = "ImpulseDugme";

    // ---- taken, its upgrade cards joined to the pool once ----
    public bool ImpulseActive;
    public GameObject[] ImpulseAbilities = Array.Empty<GameObject>();
    public bool DodatImpulseAbilities;

    // ---- its sounds (audio sources of the scene) ----
    public AudioSource? ImpulseSFX;

    // ---- add-on damage, the reload, the ring and its holder ----
    public int ImpulseDamage;
    public float MainImpulseCooldown;
    public float ImpulseCooldown;
    public GameObject? Impulse;
    public GameObject? ImpulseHolder;

    public void Impulse_Ability()
    {
        ImpulseActive = true;
        TakeAbilityCard(ImpulseCardName);
    }

    /// <summary>A pulse of the ring every reload, each with a camera shake.</summary>
    public void ImpulseAbility()
    {
        if (!ImpulseActive)
        {
            return;
        }
        ShowImpulseHolder();
        if (Reloaded(ref ImpulseCooldown, MainImpulseCooldown))
        {
            Pulse();
        }
        BossAbilityShake();
    }

    private void ShowImpulseHolder()
    {
        if (ImpulseHolder.Alive() && !ImpulseHolder.ActiveSelf)
        {
            ImpulseHolder.SetActive(true);
        }
    }

    /// <summary>A pulse while the ring is still on restarts nothing: it carries on with its radius and timer.</summary>
    private void Pulse()
    {
        isShaking = true;
        ImpulseSFX?.Play();
        if (Impulse.Alive())
        {
            Impulse.SetActive(true);
        }
    }

    public void IMPULSE_Cooldown()
    {
        MainImpulseCooldown *= 0.9f;
        CloseStatCard();
    }

    public void IMPULSE_Damage()
    {
        ImpulseDamage += 10;
        CloseStatCard();
    }

    public void IMPULSE_Size()
    {
        ScaleBy(ImpulseHolder, 1.05f);
        CloseStatCard();
    }
}
