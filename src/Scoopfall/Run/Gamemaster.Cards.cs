namespace Scoopfall.Run;

/// <summary>
/// The level-up's stat cards: one handler per card, each raising one stat and then closing the level-up the
/// same way. A card's button runs its handler and then RESETDUGMICE. Also the boss-chest pull. Each ability's
/// own upgrade cards sit with that ability (Gamemaster.Shuriken.cs and the others).
/// </summary>
public sealed partial class Gamemaster
{
    public const float ThresholdGrowth = 1.2f;
    public const float ThresholdCap = 1800f;

    /// <summary>
    /// A boss chest left lying this long (seconds of play) is dragged onto the player, so a run never stalls on
    /// an untaken chest. Re-armed at run start, when a chest's offer opens and when a late chest gives a level-up.
    /// </summary>
    public const float ChestPullSeconds = 8f;
    public const float DamageGrowth = 1.2f;
    public const float RateOfFireStepSeconds = 0.1f;

    /// <summary>Ten shots a second at most; within this of it the rate-of-fire card has nothing left to give.</summary>
    public const float MinShotIntervalSeconds = 0.1f;
    private const float ShotIntervalSlack = 0.001f;

    /// <summary>The shot interval is at its floor, so the rate-of-fire card would do nothing.</summary>
    public bool RateOfFireAtFloor =>
        playerSkript.Alive() && playerSkript.RESETROF <= MinShotIntervalSeconds + ShotIntervalSlack;

    // ---- the boss chest lying on the map ----
    public GameObject? SpawnowanChest;

    /// <summary>What every stat card does after its effect. Experience past the threshold is not carried over.</summary>
    private void CloseStatCard()
    {
        EXPFloat = 0f;
        velocity = 0f;
        KolikoSkupitiEXP = MathF.Min(KolikoSkupitiEXP * ThresholdGrowth, ThresholdCap);
        if (EXPSlider.Alive())
        {
            EXPSlider.Value = 0f;
            EXPSlider.MaxValue = KolikoSkupitiEXP;
        }
        if (LevelUP.Alive())
        {
            LevelUP.SetActive(false);
        }
        if (Dzojstik.Alive())
        {
            Dzojstik.SetActive(true);
        }
        UpdateLevel = false;
    }

    private static void ScaleBy(GameObject? o, float k)
    {
        if (o.Alive())
        {
            o.LocalScale *= k;
        }
    }

    // ---- the player and the basic shot ----

    public void ROFDUGME()
    {
        if (playerSkript.Alive())
        {
            // The shot countdown restarts at the new interval, whatever was left of the old one. Never below
            // the floor: at 0 the scoop would fire every frame, as fast as the machine draws.
            playerSkript.RESETROF = MathF.Max(MinShotIntervalSeconds, playerSkript.RESETROF - RateOfFireStepSeconds);
            playerSkript.RateOfFire = playerSkript.RESETROF;
        }
        AttkSpeedTrack++;
        CloseStatCard();
    }

    public void MoveSpeedDugme()
    {
        if (playerSkript.Alive())
        {
            playerSkript.PlayerBrzina *= 1.15f;
        }
        AttkSpeedTrack++;
        CloseStatCard();
    }

    public void DMGDUGME()
    {
        // The ceiling is of the single-precision product: 100 × 1.2 lands just above 120 and gives 121.
        PLAYERSTARTDAMAGE = MathF.Ceiling((float)(PLAYERSTARTDAMAGE * DamageGrowth));
        DamagePLAYER = MathF.Ceiling((float)(DamagePLAYER * DamageGrowth));
        CloseStatCard();
    }

    public void PIERCINGDUGME()
    {
        Piercing++;
        CloseStatCard();
    }

    public void SPLASHDUGME()
    {
        ScaleBy(Splash, 1.05f);
        CloseStatCard();
    }

    public void WeaponShurikenSize()
    {
        ScaleBy(Player2Weapons, 1.1f);
        CloseStatCard();
    }

    public void WeaponShurikenRotation()
    {
        if (Player2Weapons.Alive() && Player2Weapons.GetComponent<Abilities.ShurikenRotacija>() is { } spin)
        {
            spin.BrzinaRotiranja *= 1.1f;
        }
        CloseStatCard();
    }

    public void MAXHEALTHDUGME()
    {
        if (playerSkript.Alive())
        {
            playerSkript.Health += 25f;
        }
        MaxHPPlayer += 25f;
        CloseStatCard();
    }

    public void REGENHEALTHDUGME()
    {
        PlayerHealthRegen += 1f;
        CloseStatCard();
    }

    public void BASECRITICALSTRIKE()
    {
        CriticalStrike += 5f;
        CloseStatCard();
    }

    // ---- the boss chest ----

    /// <summary>Frame step: a boss chest left lying for <see cref="ChestPullSeconds"/> is dragged onto the player until it is taken.</summary>
    public void AutoPickupPower()
    {
        if (!ChestJeNaMapi)
        {
            return;
        }
        ChestNaMapiTimer -= Time.DeltaTime;
        if (ChestNaMapiTimer <= 0f && SpawnowanChest.Alive() && playerSkript.Alive())
        {
            SpawnowanChest.Position = playerSkript.GameObject.Position;
        }
    }
}
