namespace Scoopfall.Run;

/// <summary>
/// The level-up's stat cards: one handler per card, each raising one stat and then closing the level-up the
/// same way. A card's button runs its handler and then RESETDUGMICE. Also the boss-chest pull.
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
    public const string NovaSlowCardName = "NOVA_Slow";

    /// <summary>Ten shots a second at most; within this of it the rate-of-fire card has nothing left to give.</summary>
    public const float MinShotIntervalSeconds = 0.1f;
    private const float ShotIntervalSlack = 0.001f;

    /// <summary>The shot interval is at its floor, so the rate-of-fire card would do nothing.</summary>
    public bool RateOfFireAtFloor =>
        playerSkript.Alive() && playerSkript.RESETROF <= MinShotIntervalSeconds + ShotIntervalSlack;

    // ---- ability stats only the cards change here (damages sit with the hits) ----
    public float MainImpulseCooldown;
    public float VatraDuration;
    public GameObject? VatraPatch;
    public float MainLightningCooldown;
    public int BrojLightningBoltova;
    public float MainCupcakeCooldown;
    public GameObject? CupcakeSplash;
    public float MainLollipopCooldown;
    public GameObject? LollipopKugla;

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

    // ---- ability upgrades: dealt only once their ability is active ----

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
