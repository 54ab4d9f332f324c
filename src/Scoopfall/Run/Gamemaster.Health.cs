using Scoopfall.Services;

namespace Scoopfall.Run;

/// <summary>
/// Regeneration, the death check, the last chance with its continue ad and shield, and the loss screen.
/// The player's health lives on the player; this side heals it, watches it reach 0 and runs what follows.
/// </summary>
public sealed partial class Gamemaster
{
    public const float LastChanceSeconds = 5f;
    public const float RegenTickSeconds = 2f;
    public const float ShieldSeconds = 5f;
    public const float NoAdNoticeSeconds = 2f;
    public const string LastChanceBarName = "TAJMERSLAJDER";
    public const string LastChanceBarTextName = "TAJMERTEXT";

    // ---- last chance ----
    public bool PrviLoose;
    public GameObject? LastChance;
    public Slider? LastChanceSlider;
    public Label? LastChanceSliderText;
    public bool LastChanceLooseEfekti;
    public bool ZaustaviLastChanceTimer;
    public ParticleEffect? LastChanceContinueVFX;

    /// <summary>Shown for a moment on the last-chance panel when the continue ad could not be had.</summary>
    public GameObject? LastChanceNoAdNotice;

    // ---- shield ----
    public bool DodajShield;
    public float ShieldTrajanje;
    public GameObject? Shield;

    // ---- loss screen (its dark backdrop BlackScreen is shared with the win screen) ----
    public GameObject? LooseScreen;
    public List<GameObject> LoosePlayerIkonice = new();
    public Slider? LooseMainEXPSlider;
    public Label? LooseCurrentLevel;
    public Label? LooseNextLevel;

    /// <summary>The account points still to count in, shown beside the loss screen's bar.</summary>
    public Label? LooseEXPLeftText;

    /// <summary>The loss screen's "ACCOUNT LEVEL UP!", as the win screen's <see cref="NewLevelText"/>.</summary>
    public GameObject? LooseNewLevelText;

    private bool _lastChanceOpened;
    private bool _lossScreenShown;
    private float _noAdNoticeLeft;
    private GameObject? _shieldBubble;
    private GameObject? _bossWithMusic;
    private AudioSource? _bossMusic;
    private bool _reportedNoLastChanceBar;

    public void RegenHealthPlayer()
    {
        if (!playerSkript.Alive())
        {
            return;
        }
        RegenTimer -= Time.DeltaTime;
        // A dead scoop is not healed back: the death check that follows in this frame owns health 0.
        var health = playerSkript.Health;
        if (RegenTimer <= 0f && health > 0f && health < MaxHPPlayer)
        {
            playerSkript.Health = health + PlayerHealthRegen;
            RegenTimer = RegenTickSeconds;
        }
    }

    public void CheckHealth()
    {
        if (!playerSkript.Alive())
        {
            return;
        }
        var dead = playerSkript.Health <= 0f;
        if (!ChallengeMode)
        {
            // The timer step runs first: a scoop that falls in the frame the timer reaches 0 has won, and no last
            // chance or loss screen opens over the win's screens.
            if (!dead || DodajWinStvari)
            {
                return;
            }
            if (!PrviLoose)
            {
                LastChanceStep();
            }
            else
            {
                LossScreenStep();
            }
            return;
        }

        if (dead && !PrviLoose)
        {
            LastChanceStep();
        }
        if (!ProsaoRewardScreen)
        {
            if (PrviLoose && dead)
            {
                HeartBeat?.Stop();
                RewardScreenStep();
            }
            if (!ProsaoRewardScreen)
            {
                return;
            }
        }
        if (dead && PrviLoose)
        {
            RewadHolder?.SetActive(false);
            LossScreenStep();
        }
    }

    private void LastChanceStep()
    {
        PlayerHealthRegen = 0f;
        playerSkript!.Health = 0f;
        LastChance?.SetActive(true);
        if (!ChallengeMode)
        {
            SilenceBossMusic();
        }
        if (!LastChanceSlider.Alive() || !LastChanceSliderText.Alive())
        {
            FindLastChanceBar();
        }
        if (!LastChanceLooseEfekti)
        {
            if (HeartBeat.Alive())
            {
                HeartBeat.Loop = true;
                HeartBeat.Play();
            }
            LastChanceLooseEfekti = true;
        }
        Time.TimeScale = 0f;

        WatchContinueAd();
        if (!_lastChanceOpened)
        {
            // The panel opens on a full bar; the countdown runs from the next frame on.
            _lastChanceOpened = true;
        }
        else if (ChallengeMode && ZaustaviLastChanceTimer)
        {
            LastChanceTimer = LastChanceSeconds;
        }
        else if (!ZaustaviLastChanceTimer && !Pauziran)
        {
            // Real time, so it runs while the run is frozen, but not while the player has paused.
            LastChanceTimer -= Time.UnscaledDeltaTime;
        }

        var shown = Math.Clamp(LastChanceTimer, 0f, LastChanceSeconds);
        if (LastChanceSlider.Alive())
        {
            LastChanceSlider.MaxValue = LastChanceSeconds;
            LastChanceSlider.Value = LastChanceTimer;
            shown = LastChanceSlider.Value;
        }
        LastChanceSliderText?.SetNumber((int)MathF.Floor(shown));

        ReleaseJoystick();
        Dzojstik?.SetActive(false);

        if (LastChanceTimer <= 0f)
        {
            CloseLastChance();
            PrviLoose = true;
        }
    }

    /// <summary>The last chance's decline control: the countdown ends now, unless a requested ad is still on its way.</summary>
    public void LastChanceGiveUp()
    {
        if (_lastChanceOpened && !PrviLoose && !ZaustaviLastChanceTimer)
        {
            LastChanceTimer = 0f;
        }
    }

    private void FindLastChanceBar()
    {
        var bar = LastChance.Alive() ? LastChance.FindChild(LastChanceBarName) : null;
        LastChanceSlider = bar?.GetComponent<Slider>();
        LastChanceSliderText = bar?.FindChild(LastChanceBarTextName)?.GetComponent<Label>();
        if ((!LastChanceSlider.Alive() || !LastChanceSliderText.Alive()) && !_reportedNoLastChanceBar)
        {
            _reportedNoLastChanceBar = true;
            Log.Error($"Gamemaster: the last-chance panel '{LastChance?.Name}' has no bar '{LastChanceBarName}' with a text '{LastChanceBarTextName}'.");
        }
    }

    private void CloseLastChance()
    {
        LastChance?.SetActive(false);
        LastChanceNoAdNotice?.SetActive(false);
        _noAdNoticeLeft = 0f;
    }

    /// <summary>
    /// A requested continue ad holds the countdown. When the ad network has none to give, the countdown goes
    /// on and a short notice says so, instead of the panel waiting for good with the run frozen.
    /// </summary>
    private void WatchContinueAd()
    {
        if (ZaustaviLastChanceTimer && ContinueAdFailed())
        {
            ZaustaviLastChanceTimer = false;
            _noAdNoticeLeft = NoAdNoticeSeconds;
            LastChanceNoAdNotice?.SetActive(true);
        }
        if (_noAdNoticeLeft > 0f)
        {
            _noAdNoticeLeft -= Time.UnscaledDeltaTime;
            if (_noAdNoticeLeft <= 0f)
            {
                LastChanceNoAdNotice?.SetActive(false);
            }
        }
    }

    /// <summary>
    /// The request failed when the network had no ad, or the player closed the ad before earning it. With no
    /// manager at all nothing can ever bring the reward.
    /// </summary>
    private bool ContinueAdFailed() => AdManager is not GoogleAdMenadzer m || !m.Alive() || m.RewardedAdFailed;

    private void SilenceBossMusic()
    {
        if (!SpawnedBoss)
        {
            return;
        }
        if (!_bossWithMusic.Alive())
        {
            _bossWithMusic = FindWithTag(Tags.Boss);
            _bossMusic = _bossWithMusic?.FindChild("SFX")?.FindChild("BossMusic")?.GetComponent<AudioSource>();
        }
        if (_bossMusic.Alive())
        {
            _bossMusic.Volume = 0f;
        }
    }

    /// <summary>The continue ad was watched: full health, a short shield, no second last chance.</summary>
    public void LastChanceContinue()
    {
        LASTCHANCEAD = false;
        // A reward that turns up once the run is lost (reward or loss screen) must not bring the scoop back.
        if (!playerSkript.Alive() || (PrviLoose && playerSkript.Health <= 0f))
        {
            return;
        }
        playerSkript.Health = MaxHPPlayer;
        PlaceClearOfBoss();
        HeartBeat?.Stop();
        if (LastChanceContinueVFX.Alive())
        {
            LastChanceContinueVFX.GameObject.Position = playerSkript.GameObject.Position;
            LastChanceContinueVFX.Play();
        }
        LastChanceSFX?.Play();
        ShieldAktivan = true;
        Time.TimeScale = 1f;
        CloseLastChance();
        Dzojstik?.SetActive(true);
        PrviLoose = true;
    }

    /// <summary>How far from the boss a continue puts the scoop when it died within reach of it.</summary>
    public const float ContinueClearOfBossUnits = 12f;

    // Tried in turn from straight away from the boss, so an arena edge behind the scoop sends it along the edge.
    private static readonly float[] ContinueTurnsDegrees = [0f, 45f, -45f, 90f, -90f, 135f, -135f, 180f];

    /// <summary>
    /// A continue beside the boss would spend the shield inside it and melt the scoop again once the shield ends:
    /// the scoop is set down clear of it, inside the arena, and the shield's seconds become a head start.
    /// </summary>
    private void PlaceClearOfBoss()
    {
        var boss = FindWithTag(Tags.Boss);
        if (!boss.Alive() || !playerSkript.Alive())
        {
            return;
        }
        var player = playerSkript.GameObject;
        var away = new Vector3(player.Position.X - boss.Position.X, 0f, player.Position.Z - boss.Position.Z);
        if (away.Length() >= ContinueClearOfBossUnits)
        {
            return;
        }
        var dir = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
        foreach (var turn in ContinueTurnsDegrees)
        {
            var turned = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f));
            var spot = new Vector3(boss.Position.X, player.Position.Y, boss.Position.Z) + turned * ContinueClearOfBossUnits;
            if (Uborderu(spot))
            {
                player.Position = spot;
                return;
            }
        }
    }

    public void ShieldPlayer()
    {
        if (!ShieldAktivan)
        {
            return;
        }
        if (DodajShield)
        {
            ShieldTrajanje -= Time.DeltaTime;
            if (ShieldTrajanje <= 0f)
            {
                ShieldAktivan = false;
                DodajShield = false;
                ShieldSFX?.Stop();
                // The bubble goes with the protection, so what the player sees is what they have.
                if (_shieldBubble.Alive())
                {
                    Destroy(_shieldBubble);
                }
                _shieldBubble = null;
            }
        }
        if (ShieldAktivan && !DodajShield)
        {
            if (Shield.Alive() && playerSkript.Alive())
            {
                var player = playerSkript.GameObject;
                _shieldBubble = Instantiate(Shield, player.Position, Quaternion.Identity, player);
                _shieldBubble.SetActive(true);
            }
            ShieldTrajanje = ShieldSeconds;
            ShieldSFX?.Play();
            DodajShield = true;
        }
    }

    private void LossScreenStep()
    {
        HeartBeat?.Stop();
        LooseTimer -= Time.UnscaledDeltaTime;
        ShowEndScreen(LoosePlayerIkonice, LooseScreen, LooseMainEXPSlider, LooseCurrentLevel, LooseNextLevel);
        ShowPointsLeft(LooseEXPLeftText);

        SpecialAbilitySpawnSFX?.Stop();

        if (!_lossScreenShown)
        {
            _lossScreenShown = true;
            RunLost = true;
            TheScene.Game.Prefs.SetInt(PrefKeys.Novcici, coins);
        }

        ShowAccountLevelUp(LooseNewLevelText);
        playerSkript!.Health = 0f;

        if (LooseTimer <= 0f)
        {
            AccountExperienceScreenStep();
        }
        else
        {
            ExpPingSFX?.Stop();
        }
    }
}
