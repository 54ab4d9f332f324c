namespace Scoopfall.Run;

/// <summary>
/// The ability offer: a boss chest or the start-of-run ad opens it, the dealer puts ability cards on the
/// level-up's panel one every 0.1 s of real time, and each card's handler switches its ability on for the
/// rest of the run. A card's button runs its handler and then <see cref="ResetDugmiceAbility"/>.
/// </summary>
public sealed partial class Gamemaster
{
    public const string AbilityOfferTitle = "EVOLVE YOUR ABILITY!";
    public const float AbilityDealSeconds = 0.1f;
    public const int ComboDamage = 200;

    // The object names of the ability cards; the level-up pool of the two combined abilities is withdrawn by tag.
    public const string ShurikenCardName = "ShurikenDugme";
    public const string ImpulseCardName = "ImpulseDugme";
    public const string VatraCardName = "VatraDugme";
    public const string SnowyNovaCardName = "SnowyNovaDugme";
    public const string LightningCardName = "LightningDugme";
    public const string CupcakeCardName = "CupcakeDugme";
    public const string LollipopCardName = "LollipopDugme";
    public const string KugleCardName = "KugleDugme";
    public const string ImpulseShurikenCardName = "Impulse+Shuriken";

    /// <summary>Every ability card's name, in the order the panel holds them (the combined card last).</summary>
    public static readonly string[] AbilityCardNames =
    {
        ShurikenCardName, ImpulseCardName, VatraCardName, SnowyNovaCardName, LightningCardName,
        CupcakeCardName, LollipopCardName, KugleCardName, ImpulseShurikenCardName,
    };

    private const float CupcakeSplashTakenScale = 5.4f;
    private const float NovaTakenDuration = 10f;
    private const float NovaTakenCooldown = 6f;
    private const float LollipopTakenSpeed = 3f;
    private const float LollipopTakenCooldown = 6f;
    private const float ComboHolderGrowth = 1.05f;

    public bool ImpulseShurikenActive;

    private readonly List<GameObject> _cardScratch = new();
    private bool _reportedEmptyAbilityPool;

    /// <summary>
    /// Frame step: opens the offer, deals its cards and holds the run frozen while it is open. It waits while a
    /// level-up is on the panel, since both deal into the same three slots; the offer opens once that card is chosen.
    /// </summary>
    public void AbilityCheck()
    {
        if (!PickedUpChest || presaolevelingame)
        {
            return;
        }

        if (!AktivateFX)
        {
            if (LevelUPText.Alive())
            {
                // The tutorial's lesson line above the panel already says it ("EVOLVE YOUR NEW ABILITY!"): one title, not two.
                LevelUPText.Text = Tutorial ? "" : AbilityOfferTitle;
            }
            PlayLevelUpEffect();
            LevelUpSFX?.Play();
            ChestJeNaMapi = false;
            ChestNaMapiTimer = ChestPullSeconds;
            AktivateFX = true;
            DropDeadAbilityCards();
            if (ListaAbilitija.Count == 0)
            {
                CloseOfferWithoutCard();
                return;
            }
        }

        if (!setovano)
        {
            DealAbilityCard();
        }

        FreezeForOffer();
    }

    /// <summary>One tick every 0.1 s of real time. A draw of a card already shown is lost unless all slots are full.</summary>
    private void DealAbilityCard()
    {
        DelayDugmeSpawn -= Time.UnscaledDeltaTime;
        if (DelayDugmeSpawn > 0f)
        {
            return;
        }
        var count = ListaAbilitija.Count;
        var i = Random.Range(0, count);
        DelayDugmeSpawn = AbilityDealSeconds;
        if (i >= count || !ListaAbilitija[i].Alive())
        {
            return;
        }
        var card = ListaAbilitija[i];
        if (card.ActiveSelf)
        {
            if (prvodugme && drugodugme && trecedugme)
            {
                setovano = true;
            }
            return;
        }
        DealCardToFreeSlot(card);
    }

    /// <summary>
    /// Re-applied in every frame of the offer. It also stops a slow-motion ramp left running by the last card,
    /// which would otherwise lift the time scale a little above 0 in every frame the offer is open.
    /// </summary>
    private void FreezeForOffer()
    {
        if (ChallengeMode)
        {
            // The new kind's banner waits for the choice: the kind is drawn once it is made.
            EnemyType?.SetActive(false);
        }
        ResetJoystickForFreeze();
        if (Dzojstik.Alive())
        {
            Dzojstik.SetActive(false);
        }
        TimeScaleSlowMo = false;
        Time.TimeScale = 0f;
        if (LevelUP.Alive())
        {
            LevelUP.SetActive(true);
        }
    }

    /// <summary>A card object the scene destroyed would cost every draw landing on it; it leaves the pool.</summary>
    private void DropDeadAbilityCards()
    {
        for (var i = ListaAbilitija.Count - 1; i >= 0; i--)
        {
            if (!ListaAbilitija[i].Alive())
            {
                ListaAbilitija.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// An offer with nothing to deal must not leave the run frozen on an empty panel: it closes as if a card had
    /// been taken, and the run ramps back to speed.
    /// </summary>
    private void CloseOfferWithoutCard()
    {
        if (!_reportedEmptyAbilityPool)
        {
            _reportedEmptyAbilityPool = true;
            Log.Error($"Gamemaster: scene '{TheScene.Name}': an ability offer opened with no ability card left in the pool; it closed without one.");
        }
        CloseAbilityPanel();
        ResetDugmiceAbility();
    }

    private void CloseAbilityPanel()
    {
        if (LevelUP.Alive())
        {
            LevelUP.SetActive(false);
        }
        if (Dzojstik.Alive())
        {
            Dzojstik.SetActive(true);
        }
        PickedUpChest = false;
    }

    /// <summary>
    /// What every plain ability card does after setting its flag: hide the panel and every pool card, and take the
    /// card out of the pool for good (a card listed twice leaves twice). A missing card still grants the ability.
    /// </summary>
    private void TakeAbilityCard(string cardName)
    {
        if (LevelUP.Alive())
        {
            LevelUP.SetActive(false);
        }
        if (Dzojstik.Alive())
        {
            Dzojstik.SetActive(true);
        }
        _cardScratch.Clear();
        foreach (var card in ListaAbilitija)
        {
            if (!card.Alive())
            {
                continue;
            }
            card.SetActive(false);
            if (card.Name == cardName)
            {
                _cardScratch.Add(card);
            }
        }
        foreach (var card in _cardScratch)
        {
            ListaAbilitija.Remove(card);
        }
        _cardScratch.Clear();
        PickedUpChest = false;
    }

    // ---- the nine ability cards ----

    public void KugleAbility()
    {
        KugleActive = true;
        TakeAbilityCard(KugleCardName);
    }

    public void CupcakeAbilityButton()
    {
        CupcakeMineActive = true;
        if (CupcakeSplash.Alive())
        {
            CupcakeSplash.LocalScale = new Vector3(CupcakeSplashTakenScale);
        }
        TakeAbilityCard(CupcakeCardName);
    }

    public void SnowyNovaAbilityButton()
    {
        NovaActive = true;
        NovaDamage = 0f;
        NovaDuration = NovaTakenDuration;
        NovaMainCooldown = NovaTakenCooldown;
        TakeAbilityCard(SnowyNovaCardName);
    }

    public void ShurikenAbility()
    {
        ShurikenActive = true;
        TakeAbilityCard(ShurikenCardName);
    }

    public void VatraAbility()
    {
        VatraActive = true;
        TakeAbilityCard(VatraCardName);
    }

    public void Impulse_Ability()
    {
        ImpulseActive = true;
        TakeAbilityCard(ImpulseCardName);
    }

    public void LightningDugme()
    {
        LightningActive = true;
        BrojLightningBoltova = 1;
        TakeAbilityCard(LightningCardName);
    }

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

    /// <summary>
    /// The combined card replaces the impulse and the shuriken: both plain steps stop, both damages become 200
    /// whatever was taken before, and their upgrade cards leave the level-up pool.
    /// </summary>
    public void ImpulseShurikenDugme()
    {
        ImpulseShurikenActive = true;
        ImpulseActive = false;
        ShurikenActive = false;
        ShurikenDamage = ComboDamage;
        ImpulseDamage = ComboDamage;
        ScaleBy(ImpulseHolder, ComboHolderGrowth);

        _cardScratch.Clear();
        foreach (var card in BaseUpgrades)
        {
            if (card.Alive() && (card.Tag == Tags.ImpulseDugme || card.Tag == Tags.ShurikenDugme))
            {
                _cardScratch.Add(card);
            }
        }
        foreach (var card in _cardScratch)
        {
            BaseUpgrades.Remove(card);
        }

        _cardScratch.Clear();
        foreach (var card in ListaAbilitija)
        {
            if (!card.Alive())
            {
                continue;
            }
            card.SetActive(false);
            if (card.Name == ImpulseShurikenCardName)
            {
                _cardScratch.Add(card);
                ImpulseShurikenDugmeObject = null;
            }
        }
        foreach (var card in _cardScratch)
        {
            ListaAbilitija.Remove(card);
        }
        _cardScratch.Clear();

        if (SpecialAbilitySpawnSFX.Alive())
        {
            SpecialAbilitySpawnSFX.Loop = true;
            SpecialAbilitySpawnSFX.Play();
        }
        CloseAbilityPanel();
    }
}
