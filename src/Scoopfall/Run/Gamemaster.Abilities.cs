using Scoopfall.Combat;

namespace Scoopfall.Run;

/// <summary>
/// What every ability shares; each ability's card, step, upgrades and pool flags live in its own file
/// (Gamemaster.Shuriken.cs, .Impulse, .Vatra, .Nova, .Lightning, .Cupcake, .Lollipop, .Kugle, and .Combo for the
/// combined form). The ability offer: a boss chest or the start-of-run ad opens it, the dealer puts ability cards on the
/// level-up's panel one every 0.1 s of real time, and each card's handler switches its ability on for the
/// rest of the run. A card's button runs its handler and then <see cref="ResetDugmiceAbility"/>.
/// </summary>
public sealed partial class Gamemaster
{
    public const string AbilityOfferTitle = "EVOLVE YOUR ABILITY!";
    public const float AbilityDealSeconds = 0.1f;

    /// <summary>Every ability card's name, in the order the panel holds them (the combined card last).</summary>
    public static readonly string[] AbilityCardNames =
    {
        ShurikenCardName, ImpulseCardName, VatraCardName, SnowyNovaCardName, LightningCardName,
        CupcakeCardName, LollipopCardName, KugleCardName, ImpulseShurikenCardName,
    };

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

    private static void SetLifetime(GameObject? template, float seconds)
    {
        if (template.Alive() && template.GetComponent<UnistiMe>() is { } lifetime)
        {
            lifetime.Vreme = seconds;
        }
    }

    /// <summary>
    /// An ability's reload, counted down in scaled time: false while time is left (or the ability has nothing to
    /// fire at), else true with the reload started again and the overshoot dropped. Cards change the reload
    /// value, never a countdown already running.
    /// </summary>
    private bool Reloaded(ref float remaining, float reload, bool canFire = true)
    {
        remaining -= Time.DeltaTime;
        if (remaining > 0f || !canFire)
        {
            return false;
        }
        remaining = reload;
        return true;
    }

    /// <summary>At each level-up's start, every taken ability's upgrade cards join the pool, once per run.</summary>
    private void JoinTakenAbilityUpgrades()
    {
        JoinOnce(KugleActive, ref DodateKugleAbilities, KugleUpgrades);
        JoinOnce(ShurikenActive, ref DodatShurikenAbilities, ShurikenUpgrades);
        JoinOnce(VatraActive, ref DodateVatraAbilities, VatraUpgrades);
        JoinOnce(ImpulseActive, ref DodatImpulseAbilities, ImpulseAbilities);
        JoinOnce(CupcakeMineActive, ref DodatCupcakeMineAbilities, CupcakeMineAbilities);
        JoinOnce(NovaActive, ref DodateNovaAbilities, NovaAbilities);
        JoinOnce(LollipopActive, ref DodatLollipopAbilities, LollipopAbilities);
        JoinOnce(LightningActive, ref DodatLightningAbilities, LightningAbilities);
    }

    private void JoinOnce(bool active, ref bool joined, GameObject[] cards)
    {
        if (!active || joined)
        {
            return;
        }
        BaseUpgrades.AddRange(cards);
        joined = true;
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
}
