using Scoopfall.Abilities;
using Scoopfall.Combat;
using Scoopfall.Content;

namespace Scoopfall.Run;

/// <summary>
/// The per-frame step of every ability: each counts its reload down in scaled time while it is active and, at
/// 0 or less, makes its objects and starts the reload again (the overshoot is dropped). Cards change the
/// reload value, never a countdown already running.
/// </summary>
public sealed partial class Gamemaster
{
    public const float VolleyLifetimeSeconds = 6f;

    /// <summary>
    /// Waiting mines a run keeps at most. A mine waits until something touches it, so without a bound a player
    /// who keeps away from enemies (a boss fight has none) would lay them for the rest of the run; past this the
    /// oldest waiting mine is cleared away without a burst.
    /// </summary>
    public const int MaxWaitingMines = 24;

    /// <summary>
    /// Extra seconds a combined ring lives after its centre's flight would have passed the arena's farthest
    /// corner: the shurikens start up to a few units out from the centre, which this more than covers.
    /// </summary>
    public const float ComboRingSpareSeconds = 1f;

    // ---- impulse and the combined ability ----
    public float ImpulseCooldown;
    public float ImpShurMainCooldown;
    public float ImpShurCooldown;
    public GameObject? DozenShuriken;

    // ---- fire ----
    public GameObject? VatraMetak;

    // ---- snowy nova ----
    public float NovaRemainingCooldown;
    public GameObject? SnowyNovaKrug;

    // ---- lightning ----
    public float LightningCooldown;
    public GameObject? LightningObjekt;

    // ---- cupcake mine ----
    public float CurrentCupcakeCooldown;
    public GameObject? CupcakeMine;

    // ---- lollipop ----
    public float LollipopCooldown;

    private readonly InstanceRef[] _waitingMines = new InstanceRef[MaxWaitingMines];
    private int _nextMineSlot;

    /// <summary>Frame step 9: the seven ability steps, in their fixed order.</summary>
    private void AbilitySteps()
    {
        Shuriken();
        CupcakeMineAbility();
        VatraBlue();
        SnowyNovaUpdate();
        LollipopActiveAbility();
        ImpulseAbility();
        LightningActiveAbility();
    }

    private Vector3 PlayerPosition => playerSkript.Alive() ? playerSkript.GameObject.Position : Vector3.Zero;

    /// <summary>A volley every reload, centred where the player is then; it lives 6 s whatever its shurikens do.</summary>
    public void Shuriken()
    {
        if (!ShurikenActive)
        {
            return;
        }
        ShurikenCooldownRemaining -= Time.DeltaTime;
        if (ShurikenCooldownRemaining > 0f)
        {
            return;
        }
        if (Shurikeni.Alive())
        {
            var volley = Instantiate(Shurikeni, PlayerPosition, Quaternion.Identity);
            volley.SetActive(true);
            Destroy(volley, VolleyLifetimeSeconds);
        }
        ShurikenCooldownRemaining = MainShurikenCooldown;
    }

    /// <summary>A mine where the player stands every reload; a mine's burst (or a pulse) shakes the camera.</summary>
    public void CupcakeMineAbility()
    {
        if (!CupcakeMineActive)
        {
            return;
        }
        CurrentCupcakeCooldown -= Time.DeltaTime;
        if (CurrentCupcakeCooldown <= 0f)
        {
            if (CupcakeMine.Alive())
            {
                var mine = Instantiate(CupcakeMine, PlayerPosition, Quaternion.Identity);
                mine.SetActive(true);
                KeepMineCount(mine);
            }
            CurrentCupcakeCooldown = MainCupcakeCooldown;
        }
        BossAbilityShake();
    }

    private void KeepMineCount(GameObject mine)
    {
        ref var slot = ref _waitingMines[_nextMineSlot];
        if (slot.Object is { } oldest)
        {
            Destroy(oldest);
        }
        slot = new InstanceRef(mine);
        _nextMineSlot = (_nextMineSlot + 1) % MaxWaitingMines;
    }

    /// <summary>A fire ball at the player's target every reload; with no target the countdown waits below 0.</summary>
    public void VatraBlue()
    {
        if (!VatraActive)
        {
            return;
        }
        VatraRemainingCooldown -= Time.DeltaTime;
        if (VatraRemainingCooldown > 0f || !playerSkript.Alive() || !playerSkript.EnemyTarget.Alive())
        {
            return;
        }
        SetLifetime(VatraPatch, VatraDuration);
        if (VatraMetak.Alive())
        {
            Instantiate(VatraMetak, PlayerPosition, Quaternion.Identity);
        }
        VatraRemainingCooldown = VatraMainCooldown;
    }

    /// <summary>A freezing zone on the player's target every reload; it stays where it was dropped.</summary>
    public void SnowyNovaUpdate()
    {
        if (!NovaActive)
        {
            return;
        }
        NovaRemainingCooldown -= Time.DeltaTime;
        if (NovaRemainingCooldown > 0f || !playerSkript.Alive() || playerSkript.EnemyTarget is not { } target)
        {
            return;
        }
        SetLifetime(SnowyNovaKrug, NovaDuration);
        if (SnowyNovaKrug.Alive())
        {
            Instantiate(SnowyNovaKrug, target.Position, Quaternion.Identity);
        }
        NovaRemainingCooldown = NovaMainCooldown;
    }

    private static void SetLifetime(GameObject? template, float seconds)
    {
        if (template.Alive() && template.GetComponent<UnistiMe>() is { } lifetime)
        {
            lifetime.Vreme = seconds;
        }
    }

    /// <summary>A lollipop every reload, whether or not an enemy is out.</summary>
    public void LollipopActiveAbility()
    {
        if (!LollipopActive)
        {
            return;
        }
        LollipopCooldown -= Time.DeltaTime;
        if (LollipopCooldown <= 0f)
        {
            if (LollipopKugla.Alive())
            {
                Instantiate(LollipopKugla).SetActive(true);
            }
            LollipopCooldown = MainLollipopCooldown;
        }
    }

    /// <summary>A pulse of the ring every reload, each with a camera shake.</summary>
    public void ImpulseAbility()
    {
        if (!ImpulseActive)
        {
            return;
        }
        ShowImpulseHolder();
        ImpulseCooldown -= Time.DeltaTime;
        if (ImpulseCooldown <= 0f)
        {
            Pulse();
            ImpulseCooldown = MainImpulseCooldown;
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

    /// <summary>Every reload one strike of as many bolts as the run has, whether or not anything is there to strike.</summary>
    public void LightningActiveAbility()
    {
        if (!LightningActive)
        {
            return;
        }
        LightningCooldown -= Time.DeltaTime;
        if (LightningCooldown > 0f)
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
        LightningCooldown = MainLightningCooldown;
    }

    /// <summary>
    /// Frame step 14: the combined form pulses the ring and throws a ring of shurikens on its own reload, and holds
    /// the spawn interval at 0.1. Each shuriken ring is removed once its shurikens have flown past the arena's far
    /// edge, where nothing is left for them to hit, so the rings do not pile up over the run.
    /// </summary>
    public void ImpulseShurikenAbility()
    {
        if (!ImpulseShurikenActive)
        {
            return;
        }
        spawnInterval = ComboSpawnInterval;
        ShowImpulseHolder();
        ImpShurCooldown -= Time.DeltaTime;
        if (ImpShurCooldown <= 0f)
        {
            if (DozenShuriken.Alive())
            {
                var from = PlayerPosition;
                var ring = Instantiate(DozenShuriken, from, Quaternion.Identity);
                ring.SetActive(true);
                Destroy(ring, ComboRingLifetime(from));
            }
            Pulse();
            ImpShurCooldown = ImpShurMainCooldown;
        }
        BossAbilityShake();
    }

    /// <summary>Seconds until a shuriken flying straight out from this point is past every corner of the arena.</summary>
    public float ComboRingLifetime(Vector3 from)
    {
        var far = 0f;
        far = MathF.Max(far, FlatDistance(from, Arena.MinX, Arena.MinZ));
        far = MathF.Max(far, FlatDistance(from, Arena.MinX, Arena.MaxZ));
        far = MathF.Max(far, FlatDistance(from, Arena.MaxX, Arena.MinZ));
        far = MathF.Max(far, FlatDistance(from, Arena.MaxX, Arena.MaxZ));
        return far / SpecialShuriken.SpeedUnitsPerSecond + ComboRingSpareSeconds;
    }

    private static float FlatDistance(Vector3 from, float x, float z)
    {
        var dx = from.X - x;
        var dz = from.Z - z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
