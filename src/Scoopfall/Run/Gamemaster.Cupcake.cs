namespace Scoopfall.Run;

/// <summary>The cupcake mine: its card, the mine laid where the player stands every reload, and its upgrade cards.</summary>
public sealed partial class Gamemaster
{
    public const string CupcakeCardName = "CupcakeDugme";
    // Taking the mine sets its burst to the size its template is built at.
    private const float CupcakeSplashTakenScale = Content.Projectiles.SplashStartScale;

    /// <summary>
    /// Waiting mines a run keeps at most. A mine waits until something touches it, so without a bound a player
    /// who keeps away from enemies (a boss fight has none) would lay them for the rest of the run; past this the
    /// oldest waiting mine is cleared away without a burst.
    /// </summary>
    public const int MaxWaitingMines = 24;

    // ---- taken, its upgrade cards joined to the pool once ----
    public bool CupcakeMineActive;
    public GameObject[] CupcakeMineAbilities = Array.Empty<GameObject>();
    public bool DodatCupcakeMineAbilities;

    // ---- its sounds (audio sources of the scene) ----
    public AudioSource? CupcakeSpawnSFX;
    public AudioSource? CupcakeExplosionSFX;

    // ---- add-on damage, the reload, the mine and its burst ----
    public int CupcakeDamage;
    public float MainCupcakeCooldown;
    public float CurrentCupcakeCooldown;
    public GameObject? CupcakeMine;
    public GameObject? CupcakeSplash;
    private readonly InstanceRef[] _waitingMines = new InstanceRef[MaxWaitingMines];
    private int _nextMineSlot;

    public void CupcakeAbilityButton()
    {
        CupcakeMineActive = true;
        if (CupcakeSplash.Alive())
        {
            CupcakeSplash.LocalScale = new Vector3(CupcakeSplashTakenScale);
        }
        TakeAbilityCard(CupcakeCardName);
    }

    /// <summary>A mine where the player stands every reload; a mine's burst (or a pulse) shakes the camera.</summary>
    public void CupcakeMineAbility()
    {
        if (!CupcakeMineActive)
        {
            return;
        }
        if (Reloaded(ref CurrentCupcakeCooldown, MainCupcakeCooldown) && CupcakeMine.Alive())
        {
            var mine = Instantiate(CupcakeMine, PlayerPosition, Quaternion.Identity);
            mine.SetActive(true);
            KeepMineCount(mine);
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

    public void CUPCAKE_Cooldown()
    {
        MainCupcakeCooldown *= 0.9f;
        CloseStatCard();
    }

    public void CUPCAKE_Damage()
    {
        CupcakeDamage += 10;
        CloseStatCard();
    }

    public void CUPCAKE_SplashSize()
    {
        ScaleBy(CupcakeSplash, 1.2f);
        CloseStatCard();
    }
}
