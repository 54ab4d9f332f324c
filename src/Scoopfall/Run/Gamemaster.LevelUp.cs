using Scoopfall.Combat;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Run;

/// <summary>
/// The in-run experience bar and the level-up: detection, the card pool, dealing cards into three slots
/// while the run is frozen, and closing. Also the flavour's account experience that the end screens count in.
/// </summary>
public sealed partial class Gamemaster
{
    public const string LevelUpTitle = "LEVEL-UP!";
    public const string RateOfFireCardName = "ROFDUGME";
    public const int RateOfFireWithdrawPicks = 5;
    public const float LevelUpDealSeconds = 0.3f;
    public const int AccountLevelStep = 1000;

    /// <summary>Hotkeys of the three slots, left to right.</summary>
    public static readonly string[] SlotHotkeys = { "1", "2", "3" };

    /// <summary>
    /// Within this much of its target the bar snaps onto it. Smoothing alone creeps toward a full bar
    /// forever in single precision and stalls a few millionths short, so the level-up would never open.
    /// </summary>
    private const float BarSnap = 0.01f;

    private const float LevelUpEffectSeconds = 3f;
    private const float AccountPingPitchStep = 0.0001f;
    private const float AccountCountSeconds = 0.1f;

    // ---- the bar and the level-up state ----
    public float velocity;
    public bool presaolevelingame;
    public bool UpdateLevel;
    public bool setovano;
    public bool prvodugme;
    public bool drugodugme;
    public bool trecedugme;
    public GameObject? PrvoDugmePoz;
    public GameObject? DrugoDugmePoz;
    public GameObject? TreceDugmePoz;
    public float DelayDugmeSpawn;
    public GameObject? LevelUP;
    public Label? LevelUPText;

    // ---- ability offers share the panel and slots ----
    public bool AktivateFX;
    public List<GameObject> ListaAbilitija = new();

    // ---- account experience (the run's kill points are counted into MainEXP by the end screens) ----
    public int NextLevelEXP;
    public int WATCH_AD_SKUPLJANJE_EXP;
    public bool AddExp;
    public ParticleEffect? PlayerLevelingVFX;

    // Points counted into MainEXP since the flavour's key was last written. The counting routines write it only
    // when the count is done, so a run left mid-count would lose what the bar already showed.
    private bool _accountExpUnstored;

    private VisualJoystick? _freezeJoystick;
    private bool _reportedEmptyPool;
    private bool _reportedDeadCard;

    /// <summary>Frame step: bar smoothing, level-up detection, opening, dealing and the freeze.</summary>
    public void UpdateEXP()
    {
        if (!EXPSlider.Alive())
        {
            return;
        }
        SmoothBar(EXPSlider);
        if (EXPSlider.Value >= KolikoSkupitiEXP)
        {
            presaolevelingame = true;
        }
        if (!presaolevelingame)
        {
            return;
        }

        if ((BossDangerSFX.Alive() && BossDangerSFX.IsPlaying) || (WhooshSFX.Alive() && WhooshSFX.IsPlaying))
        {
            BossDangerSFX?.Stop();
            WhooshSFX?.Pause();
        }

        if (!UpdateLevel)
        {
            if (!OpenLevelUp())
            {
                return;
            }
        }
        else if (!setovano)
        {
            DealLevelUpCard();
        }

        FreezeForCards();
    }

    private void SmoothBar(Slider bar)
    {
        var dt = Time.DeltaTime;
        if (bar.Value == EXPFloat || dt <= 0f)
        {
            return;
        }
        var v = MathUtil.SmoothDamp(bar.Value, EXPFloat, ref velocity, 20f * dt, dt);
        if (MathF.Abs(EXPFloat - v) < BarSnap)
        {
            v = EXPFloat;
            velocity = 0f;
        }
        bar.Value = v;
    }

    /// <summary>The first frame of a level-up. False when there is nothing to deal and the level-up closed at once.</summary>
    private bool OpenLevelUp()
    {
        JoinTakenAbilityUpgrades();

        // Also once the interval is at its floor: a card that changes nothing is not dealt.
        if (AttkSpeedTrack >= RateOfFireWithdrawPicks || RateOfFireAtFloor)
        {
            RemoveCardsNamed(BaseUpgrades, RateOfFireCardName);
        }
        // Likewise the deep-freeze card once the slow is at 0, where it stays.
        if (NovaSlow <= 0f)
        {
            RemoveCardsNamed(BaseUpgrades, NovaSlowCardName);
        }
        DropDeadCards();

        if (ChallengeMode)
        {
            EnemyType?.SetActive(false);
        }
        if (LevelUPText.Alive())
        {
            LevelUPText.Text = LevelUpTitle;
        }
        PlayLevelUpEffect();
        LevelUpSFX?.Play();
        UpdateLevel = true;
        Level++;

        if (BaseUpgrades.Count == 0)
        {
            if (!_reportedEmptyPool)
            {
                _reportedEmptyPool = true;
                Log.Error($"Gamemaster: scene '{TheScene.Name}': the level-up card pool is empty for flavour {SelektedPlayer}; " +
                    "level-ups pass without cards.");
            }
            CloseLevelUpWithoutCard();
            return false;
        }
        return true;
    }

    private static void RemoveCardsNamed(List<GameObject> pool, string name)
    {
        for (var i = pool.Count - 1; i >= 0; i--)
        {
            if (pool[i] is { } card && card.Name == name)
            {
                pool.RemoveAt(i);
            }
        }
    }

    /// <summary>A card object destroyed by the scene would cost every draw that lands on it; it leaves the pool.</summary>
    private void DropDeadCards()
    {
        for (var i = BaseUpgrades.Count - 1; i >= 0; i--)
        {
            if (BaseUpgrades[i].Alive())
            {
                continue;
            }
            BaseUpgrades.RemoveAt(i);
            if (!_reportedDeadCard)
            {
                _reportedDeadCard = true;
                Log.Error($"Gamemaster: scene '{TheScene.Name}': the level-up card pool held a missing card; it was taken out.");
            }
        }
    }

    /// <summary>An empty pool must not freeze the run on a panel nobody can close: the level counts, the bar starts over.</summary>
    private void CloseLevelUpWithoutCard()
    {
        CloseStatCard();
        presaolevelingame = false;
        setovano = false;
        prvodugme = false;
        drugodugme = false;
        trecedugme = false;
    }

    private void PlayLevelUpEffect()
    {
        if (!playerSkript.Alive() || !playerSkript.LevelUpVFX.Alive())
        {
            return;
        }
        var player = playerSkript.GameObject;
        var effect = playerSkript.LevelUpVFX;
        if (effect.GameObject == player)
        {
            effect.Play();
            return;
        }
        var copy = Instantiate(effect.GameObject, player.Position, Quaternion.Identity, player);
        copy.SetActive(true);
        copy.GetComponent<ParticleEffect>()?.Play();
        Destroy(copy, LevelUpEffectSeconds);
    }

    /// <summary>One dealing tick every 0.3 s of real time; cards are drawn with replacement.</summary>
    private void DealLevelUpCard()
    {
        DelayDugmeSpawn -= Time.UnscaledDeltaTime;
        if (DelayDugmeSpawn > 0f)
        {
            return;
        }
        var count = BaseUpgrades.Count;
        var i = Random.Range(0, count);
        DelayDugmeSpawn = LevelUpDealSeconds;
        if (prvodugme && drugodugme && trecedugme)
        {
            setovano = true;
        }
        if (i < count && BaseUpgrades[i].Alive() && !BaseUpgrades[i].ActiveSelf)
        {
            DealCardToFreeSlot(BaseUpgrades[i]);
        }
    }

    /// <summary>
    /// Shows a card in the first free slot (1, 2, 3) and gives it that slot's hotkey. The card goes to the end
    /// of its parent's children, so the shown cards of a panel run in slot order. False when no slot is free.
    /// </summary>
    private bool DealCardToFreeSlot(GameObject card)
    {
        GameObject? slot;
        int index;
        if (!prvodugme)
        {
            prvodugme = true;
            slot = PrvoDugmePoz;
            index = 0;
        }
        else if (!drugodugme)
        {
            drugodugme = true;
            slot = DrugoDugmePoz;
            index = 1;
        }
        else if (!trecedugme)
        {
            trecedugme = true;
            slot = TreceDugmePoz;
            index = 2;
        }
        else
        {
            return false;
        }

        if (card.Parent is { } parent)
        {
            card.SetParent(null, worldPositionStays: false);
            card.SetParent(parent, worldPositionStays: false);
        }
        card.SetActive(true);
        PlaceAt(card, slot);
        if (card.GetComponent<Button>() is { } button)
        {
            button.Hotkey = SlotHotkeys[index];
        }
        return true;
    }

    private static void PlaceAt(GameObject card, GameObject? slot)
    {
        if (!slot.Alive())
        {
            return;
        }
        var cardRect = card.GetComponent<RectTransform>();
        var slotRect = slot.GetComponent<RectTransform>();
        if (cardRect != null && slotRect != null && card.Parent == slot.Parent)
        {
            cardRect.Position2D = slotRect.Position2D;
        }
        else
        {
            card.Position = slot.Position;
        }
    }

    /// <summary>Re-applied in every frame of the level-up, so no other step can unfreeze it.</summary>
    private void FreezeForCards()
    {
        ResetJoystickForFreeze();
        if (Dzojstik.Alive())
        {
            Dzojstik.SetActive(false);
        }
        Time.TimeScale = 0f;
        if (LevelUP.Alive())
        {
            LevelUP.SetActive(true);
        }
    }

    /// <summary>A finger held when the run froze must not steer once the joystick is back.</summary>
    private void ResetJoystickForFreeze()
    {
        if (!_freezeJoystick.Alive() && Dzojstik.Alive())
        {
            _freezeJoystick = Dzojstik.GetComponent<VisualJoystick>();
        }
        if (_freezeJoystick.Alive())
        {
            var j = _freezeJoystick;
            j.EnsureInitialised();
            j.m_IsTouching = false;
            if (j.m_ContainerTr.Alive())
            {
                j.m_ContainerTr.Position2D = j.m_StartPosition;
            }
            if (j.m_DotTr.Alive())
            {
                j.m_DotTr.Position2D = Vector2.Zero;
            }
            j.m_Position = Vector2.Zero;
            j.m_Direction = Vector2.Zero;
        }
        if (playerSkript.Alive())
        {
            playerSkript.PomeraSe = false;
        }
    }

    /// <summary>Second half of a stat card's press: hides the pool and lets the run ramp back to speed.</summary>
    public void RESETDUGMICE()
    {
        foreach (var card in BaseUpgrades)
        {
            if (card.Alive())
            {
                card.SetActive(false);
            }
        }
        presaolevelingame = false;
        setovano = false;
        prvodugme = false;
        drugodugme = false;
        trecedugme = false;
        TimeScaleSlowMo = true;
        UpgradeSFX?.Play();
    }

    /// <summary>Second half of an ability card's press.</summary>
    public void ResetDugmiceAbility()
    {
        setovano = false;
        prvodugme = false;
        drugodugme = false;
        trecedugme = false;
        TimeScaleSlowMo = true;
        AktivateFX = false;
        UpgradeSFX?.Play();
        CheckSpecialAbility();
    }

    // ---- account experience ----

    /// <summary>
    /// The experience ad grants the run's points once more, on top of any still to be counted; the end
    /// screen counts them in. Before the count has started the run's total is what is still pending.
    /// </summary>
    public void WatchAdEXP()
    {
        var total = AddExp ? WATCH_AD_SKUPLJANJE_EXP : MainEXPSkupljanje;
        MainEXPSkupljanje = Saturating.Add(MainEXPSkupljanje, total);
        PlayPingLooping();
        EXPAD = false;
        ShowExpDoubled();
    }

    /// <summary>The end screens' experience-ad buttons (scene data), which say so once the ad has paid.</summary>
    public List<Button> WatchAdExpButtons = new();

    public const string ExpDoubledCaption = "EXP DOUBLED!";

    // Doubled is done: the button says so and takes no second ad, which would make it triple.
    private void ShowExpDoubled()
    {
        for (var i = 0; i < WatchAdExpButtons.Count; i++)
        {
            var button = WatchAdExpButtons[i];
            if (!button.Alive())
            {
                continue;
            }
            button.Interactable = false;
            if (button.GameObject.FindChild(button.GameObject.Name + "Text")?.GetComponent<Label>() is { } caption)
            {
                caption.Text = ExpDoubledCaption;
            }
        }
    }

    // Each frame of the count adds a counter, and every counter counts a point each 0.1 s of real time, so
    // the count speeds up the longer it runs. Counters are times left, in start order, ticked by one routine
    // that lives as long as the run, so a frame of counting starts nothing new.
    private const int AccountCountersRoom = 256;
    private readonly List<float> _accountCounters = new(AccountCountersRoom);

    // Counters made before the latest tick pass; the ones after it wait for the next pass, as a routine
    // started in a frame first resumes in the frame after.
    private int _accountCountersTicking;

    /// <summary>
    /// The end screens' counting step, in every frame they show once their delay is over. Each frame with
    /// points left counts one point at once and adds one more counter.
    /// </summary>
    public void AccountExperienceScreenStep()
    {
        if (MainEXPSkupljanje < 1)
        {
            ExpPingSFX?.Stop();
            return;
        }
        if (!AddExp)
        {
            WATCH_AD_SKUPLJANJE_EXP = MainEXPSkupljanje;
            PlayPingLooping();
            AddExp = true;
        }
        PlayerLevelingVFX?.Play();
        SaberiEXP();
    }

    /// <summary>
    /// Starts one more transfer into the account: a point now, then one every 0.1 s of real time until none are
    /// left, when the account is stored. The transfer is a counter ticked by the run's one count routine, so
    /// starting it makes nothing new.
    /// </summary>
    public void SaberiEXP()
    {
        CountAccountPoint();
        _accountCounters.Add(AccountCountSeconds);
    }

    private void StartAccountCount() => StartRoutine(TickAccountCounters());

    // Between frames, after every Update, where routines resume.
    private IEnumerator<Wait> TickAccountCounters()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            TickAccountCounters(Time.UnscaledDeltaTime);
        }
    }

    /// <summary>A counter whose time is up counts its next point, or stores the account and ends when none are left.</summary>
    private void TickAccountCounters(float realSeconds)
    {
        var counters = _accountCounters;
        var kept = 0;
        for (var i = 0; i < _accountCountersTicking; i++)
        {
            var left = counters[i] - realSeconds;
            if (left <= 0f)
            {
                if (MainEXPSkupljanje <= 0)
                {
                    StoreAccountExperience();
                    continue;
                }
                CountAccountPoint();
                left = AccountCountSeconds;
            }
            counters[kept++] = left;
        }
        for (var i = _accountCountersTicking; i < counters.Count; i++)
        {
            counters[kept++] = counters[i];
        }
        counters.RemoveRange(kept, counters.Count - kept);
        _accountCountersTicking = kept;
    }

    private void CountAccountPoint()
    {
        if (ExpPingSFX.Alive())
        {
            ExpPingSFX.Pitch += AccountPingPitchStep;
        }
        MainEXP = Saturating.Add(MainEXP, 1);
        MainEXPSkupljanje--;
        _accountExpUnstored = true;
    }

    private void StoreAccountExperience()
    {
        _accountExpUnstored = false;
        if (PrefKeys.IsFlavour(SelektedPlayer))
        {
            TheScene.Game.Prefs.SetInt(PrefKeys.FlavourExperience[SelektedPlayer], MainEXP);
        }
    }


    /// <summary>
    /// The end screens' account level check, in every frame before the counting step. Points above the
    /// threshold in that frame are dropped. True when the account level rose.
    /// </summary>
    public bool AccountLevelUpCheck()
    {
        NextLevelEXP = MainLevel * AccountLevelStep;
        if (MainEXP < NextLevelEXP)
        {
            return false;
        }
        MainEXP = 0;
        _accountExpUnstored = false;
        // The top level keeps its place; the store holds no level above it.
        MainLevel = Math.Min(MainLevel + 1, PrefRanges.AccountLevelMax);
        if (PrefKeys.IsFlavour(SelektedPlayer))
        {
            // One write: a crash between the two would leave the points spent at the old level.
            TheScene.Game.Prefs.SetAll([
                PrefWrite.OfInt(PrefKeys.FlavourExperience[SelektedPlayer], 0),
                PrefWrite.OfInt(PrefKeys.FlavourLevel[SelektedPlayer], MainLevel),
            ]);
        }
        return true;
    }

    private void PlayPingLooping()
    {
        if (ExpPingSFX.Alive())
        {
            ExpPingSFX.Loop = true;
            ExpPingSFX.Play();
        }
    }
}
