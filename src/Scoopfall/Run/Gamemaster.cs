using Scoopfall.Combat;

namespace Scoopfall.Run;

/// <summary>
/// The controller of one run. It holds the run-wide state every other behaviour of the run reads and
/// writes, and owns the order in which the run advances each frame. Each concern lives in its own
/// partial file (spawning, level-up, health, timer, reward chest…); this file has the start step, the
/// frame order, pause, the start-of-run offer, the HUD and the look.
/// </summary>
public sealed partial class Gamemaster : Behaviour
{
    /// <summary>The challenge has no end: its clock counts up, and starts at 00:01.</summary>
    public const float ChallengeClockStartSeconds = 1f;

    /// <summary>A lost run shows the account count after this long, so the death can be seen.</summary>
    public const float LossScreenDelaySeconds = 3f;

    /// <summary>The progress-only reward screen waits this long at most; its skip control ends it at once.</summary>
    public const float RewardShowSeconds = 7f;

    // ---- scene mode ----
    public bool ChallengeMode;
    public bool Tutorial;
    public int BrojScene;
    public int NetworkStanje;

    // ---- stored progress loaded at start ----
    public int coins;
    public int SelektedPlayer;
    public int SelektedSkin;
    public int LeveliOtkljucani;
    public int ProsaoTutorial;
    public int ChallengePersonalBest;
    public int EnemiesKilled;
    public int ZeleniKoristen;
    public int BlueKoristen;
    public int PinkKoristen;
    public int ChocoKoristen;
    public int PetSelekted;
    public int MainEXP;
    public int MainLevel;

    // ---- account points earned by this run's kills, counted into MainEXP by the end screens ----
    public int MainEXPSkupljanje;

    // ---- player run stats (scene sets the base values) ----
    public float DamagePLAYER = 10f;
    public float PLAYERSTARTDAMAGE;
    public float CriticalStrike;
    public float MaxHPPlayer;
    public float PlayerHealthRegen;
    public float RegenTimer = 1f;
    public int Piercing;
    public int AttkSpeedTrack;

    // ---- enemy strength ----
    public float ENEMYHP = 10f;

    // ---- level-up bar (the rest of the level-up lives with the level-up step) ----
    public int Level;
    public Slider? EXPSlider;
    public float EXPFloat;
    public float KolikoSkupitiEXP = 100f;
    public bool TimeScaleSlowMo;

    // ---- boss chest on the map ----
    public float ChestNaMapiTimer;
    public bool PickedUpChest;
    public int ChestBrojac;

    // ---- last chance / end screens ----
    public float LooseTimer;
    public bool ShieldAktivan;
    public float LastChanceTimer;
    public int RewardTries;
    public float TrajanjeRewardShow;
    public float TajmerDalje = 5f;
    public GameObject? RewadHolder;
    public bool RewardChestMoguc;
    public bool ProsaoRewardScreen;
    public float ProcenatReward;
    public float ChestFillAmount;

    // ---- run timer ----
    public float WinTimer = 180f;
    public float WinWait = 2f;

    // ---- spawning ----
    public float spawnInterval = 1f;
    public float spawnDistance = 35f;
    public float platformHeight = 2f;
    public Camera? mainCamera;

    // ---- camera shake ----
    public float shakeIntensity = 0.1f;
    public float shakeDuration = 0.5f;

    // ---- the flavours' own weapons (Green's splash, Pink's blade) ----
    public GameObject? Splash;
    public GameObject? Player2Weapons;

    // ---- card pool ----
    public List<GameObject> BaseUpgrades = new();
    public GameObject[] Player1Upgrades = Array.Empty<GameObject>();
    public GameObject[] Player2Upgrades = Array.Empty<GameObject>();
    public GameObject[] Player3Upgrades = Array.Empty<GameObject>();
    public GameObject[] Player4Upgrades = Array.Empty<GameObject>();

    // ---- damage types ----
    public string NoneDamage = DamageTypes.None;
    public string NatureDamage = DamageTypes.Nature;
    public string ChocoDamage = DamageTypes.Choco;
    public string ExplosiveDamage = DamageTypes.Explosive;
    public string SlashDamage = DamageTypes.Slash;
    public string DamageType = "DamageType";
    public string DamageResistance = "DamageRes";
    public bool ChangeEnemyType;
    public List<GameObject[]> ChallengeLista = new();
    public GameObject[] Challenge1Enemiji = Array.Empty<GameObject>();
    public GameObject[] Challenge2Enemiji = Array.Empty<GameObject>();
    public GameObject[] Challenge3Enemiji = Array.Empty<GameObject>();
    public GameObject[] Challenge4Enemiji = Array.Empty<GameObject>();
    public GameObject[] Challenge5Enemiji = Array.Empty<GameObject>();

    // ---- ads ----
    public Component? AdManager;
    public bool EXPAD;
    public bool LASTCHANCEAD;
    public bool AbilityStartBool;
    public GameObject? AD_AbilityStart;
    public bool OpenChestAD;
    public bool DuplirajGemoveChest;

    // ---- heads-up display (the pause fields sit with the pause) ----
    public GameObject? Dzojstik;
    public Label? LevelText;
    public Label? PlayerHealthText;
    public Slider? PlayerHealthSlider;
    public GameObject? DamageIndicator;

    // ---- look and companions ----
    public GameObject[] PlayeriAvailable = new GameObject[Flavours.Count];
    public GameObject? PlayerKuglaZaSkin;
    public List<GameObject> Skinovi = new();
    public Material? RainbowSkin;
    public Material? RainbowTrail;
    public Material? LavaSkin;
    public Material? LavaTrail;
    public Material? CosmosSkin;
    public Material? CosmosTrail;
    public GameObject? Petovi;

    // ---- sounds (other behaviours play them through the controller) ----
    public AudioSource? ChallengeMusic;
    public AudioSource? ShieldSFX;
    public AudioSource? CollectEXPSFX;
    public AudioSource? LastChanceSFX;
    public AudioSource? NewMapSFX;
    public AudioSource? LevelUPCompleted;
    public AudioSource? HeartBeat;
    public AudioSource? ButtonSFX;
    public AudioSource? BossDangerSFX;
    public AudioSource? WinLevelSFX;
    public AudioSource? ExpPingSFX;
    public AudioSource? SpecialAbilitySpawnSFX;
    public AudioSource? LevelUpSFX;
    public AudioSource? UpgradeSFX;
    public AudioSource? PucanjMetakSFX;
    public AudioSource? HitMetakSFX;
    public AudioSource? CriticalHitSFX;
    public AudioSource? WhooshSFX;
    public AudioSource? BombaHitSFX;

    // ---- the spark every hit on an enemy or the boss makes ----
    public ParticleEffect? MetakHit;

    // ---- found at start ----
    public PlayerSkript? playerSkript;

    // ---- what the headless runner and the window read ----
    /// <summary>Enemies killed in this scene's run (the stored total is <see cref="EnemiesKilled"/>).</summary>
    public int KillsThisRun;
    public bool RunWon;
    public bool RunLost;

    protected override void Start()
    {
        var scene = TheScene;
        var prefs = scene.Game.Prefs;

        PLAYERSTARTDAMAGE = DamagePLAYER;
        ChestNaMapiTimer = ChestPullSeconds;
        NetworkStanje = 0;

        if (IsChallengeScene(scene.Name))
        {
            ChallengeMode = true;
            WinTimer = ChallengeClockStartSeconds;
            ChallengeLista.Add(Challenge1Enemiji);
            ChallengeLista.Add(Challenge2Enemiji);
            ChallengeLista.Add(Challenge3Enemiji);
            ChallengeLista.Add(Challenge4Enemiji);
            ChallengeLista.Add(Challenge5Enemiji);
            ChallengePersonalBest = PrefKeys.PBTIME4.Read(prefs);
        }

        AchievementSystemTracking();
        PrepareTimerTexts(ChallengeMode ? ChallengeTimerTextsSeconds : WinTimer);

        LooseTimer = LossScreenDelaySeconds;
        LastChanceTimer = LastChanceSeconds;
        RewardTries = RewardTriesPerChest;

        if (PlayerHealthText.Alive() && PlayerHealthText.GameObject.ChildCount > 0)
        {
            PlayerHealthSlider = PlayerHealthText.GameObject.GetChild(0).GetComponent<Slider>();
        }

        BrojScene = scene.BuildIndex;

        coins = PrefKeys.Novcici.Read(prefs);
        SelektedPlayer = PrefKeys.SelektedPlayer.Read(prefs);
        SelektedSkin = PrefKeys.SelektedSkin.Read(prefs);
        LeveliOtkljucani = PrefKeys.OtkljucanLevel.Read(prefs);
        ProsaoTutorial = PrefKeys.ProsaoTutorial.Read(prefs);

        RewadHolder = GameObject.FindChild("RewardChestHolder");
        TrajanjeRewardShow = RewardShowSeconds;

        if (SelektedPlayer >= 0 && SelektedPlayer < PlayeriAvailable.Length && PlayeriAvailable[SelektedPlayer].Alive())
        {
            PlayeriAvailable[SelektedPlayer].SetActive(true);
        }
        else
        {
            Log.Error($"Gamemaster: scene '{scene.Name}' has no player body for flavour index {SelektedPlayer}.");
        }

        ShurikenCooldownRemaining = MainShurikenCooldown;
        VatraRemainingCooldown = VatraMainCooldown;

        STARTEXP();
        StartAccountCount();

        Impulse = HideTagged(Tags.Impulse);
        ImpulseHolder = HideTagged(Tags.ImpulseHolder);
        Kugle = HideTagged(Tags.Kugle);

        mainCamera = scene.MainCamera;
        playerSkript = FindWithTag(Tags.Igrac)?.GetComponent<PlayerSkript>();

        MAINEXPTRACK();
        ApplyShopUpgrades();

        StartSpawnerUnlessTutorialPending();

        SetBaseUpgradesVoid();
        DamageTypeSet();

        if (scene.Name != SceneNames.Tutorial)
        {
            AdManager = FindWithTag(Tags.AdManager)?.GetComponent<Behaviour>();
            StartAbilityAD();
        }

        if (Shurikeni.Alive())
        {
            Shurikeni.LocalScale *= ShurikenRingStartScale;
        }

        if (scene.Name != SceneNames.Tutorial)
        {
            Petovi = FindByName("PETOVI");
            PetSelekted = PrefKeys.SelektedPet.Read(prefs);
            if (Petovi.Alive() && PetSelekted >= 0 && PetSelekted < Petovi.ChildCount)
            {
                Petovi.GetChild(PetSelekted).SetActive(true);
            }
        }
    }

    private GameObject? HideTagged(string tag)
    {
        var o = FindWithTag(tag);
        o?.SetActive(false);
        return o;
    }

    /// <summary>
    /// The run's per-frame order. It runs whole in every frame, also while the time scale is 0; steps driven
    /// by scaled time then stand still. The order: reward flags, challenge rotation, experience and
    /// level-up, HUD, balls shown, regeneration, run timer, ability cards, the seven ability steps, death
    /// check, shield, reward tries, chest pull, combined ability, spawn rate by level, slow-motion ramp.
    /// </summary>
    protected override void Update()
    {
        HandleRewardFlags();
        ChallengeEnemyType();
        UpdateEXP();
        UpdateText();
        PowerUps();
        RegenHealthPlayer();
        PrikazujVreme();
        AbilityCheck();
        AbilitySteps();
        CheckHealth();
        ShieldPlayer();
        RewardTriesVoid();
        AutoPickupPower();
        ImpulseShurikenAbility();
        SpawnRateByLevel();
        SlowMotionRamp();
        HoldPause();
    }

    /// <summary>Ad rewards arrive as flags; each is handled here, in this order, on the main thread.</summary>
    private void HandleRewardFlags()
    {
        if (AbilityStartBool)
        {
            AbilityADReward();
        }
        if (LASTCHANCEAD)
        {
            LastChanceContinue();
        }
        if (OpenChestAD)
        {
            OpenChestADVoid();
        }
        if (EXPAD)
        {
            WatchAdEXP();
        }
        if (DuplirajGemoveChest)
        {
            GemoviChestAdVoid();
        }
    }

    // The crowd thickens twice in a long run: from the tenth level-up, and again from the fifteenth.
    public const int FasterSpawnLevel = 10;
    public const float FasterSpawnSeconds = 0.7f;
    public const int FastestSpawnLevel = 15;
    public const float FastestSpawnSeconds = 0.5f;

    /// <summary>Levels 10 and 15 force the interval in every frame, whatever else changed it.</summary>
    private void SpawnRateByLevel()
    {
        if (Level == FasterSpawnLevel)
        {
            spawnInterval = FasterSpawnSeconds;
        }
        else if (Level == FastestSpawnLevel)
        {
            spawnInterval = FastestSpawnSeconds;
        }
    }

    /// <summary>After a card choice the game ramps back to full speed over 3 s of real time.</summary>
    private void SlowMotionRamp()
    {
        // A pause holds the ramp where it was; closing the pause picks it up again.
        if (!TimeScaleSlowMo || Pauziran)
        {
            return;
        }
        Time.TimeScale += Time.UnscaledDeltaTime / 3f;
        if (Time.TimeScale >= 1f)
        {
            Time.TimeScale = 1f;
            TimeScaleSlowMo = false;
        }
    }

    /// <summary>
    /// The chest reward ad makes the end-of-run chest openable at once; it is stored full, and emptied only
    /// with its prizes.
    /// </summary>
    public void OpenChestADVoid()
    {
        ProcenatReward = 100f;
        ChestFillAmount = 1f;
        RewardChestMoguc = true;
        LastChanceSFX?.Play();
        TheScene.Game.Prefs.SetFloat(PrefKeys.ProcenatReward, 100f);
        OpenChestAD = false;
    }

    public void AchievementSystemTracking()
    {
        var prefs = TheScene.Game.Prefs;
        EnemiesKilled = PrefKeys.KillCount.Read(prefs);
        _killsLoaded = true;
        ZeleniKoristen = PrefKeys.GreenUsed.Read(prefs);
        PinkKoristen = PrefKeys.PinkUsed.Read(prefs);
        ChocoKoristen = PrefKeys.ChocoUsed.Read(prefs);
        BlueKoristen = PrefKeys.BlueUsed.Read(prefs);
    }

    public void STARTEXP()
    {
        if (EXPSlider.Alive())
        {
            EXPSlider.MaxValue = 100f;
            EXPSlider.Value = 0f;
        }
        EXPFloat = 0f;
    }

    // What each account level above the first is worth in a run: 9 damage and 10 health (100 at level 1); the
    // critical value and the regeneration rise by the level itself.
    public const int DamagePerAccountLevel = 9;
    public const int HealthPerAccountLevel = 10;
    public const int AccountHealthBase = 90;

    /// <summary>Loads the flavour's account level and applies its bonuses to the run's stats.</summary>
    public void MAINEXPTRACK()
    {
        if (SelektedPlayer < 0 || SelektedPlayer >= Flavours.Count)
        {
            return;
        }
        var prefs = TheScene.Game.Prefs;
        MainEXP = PrefKeys.FlavourExperience[SelektedPlayer].Read(prefs);
        MainLevel = PrefKeys.FlavourLevel[SelektedPlayer].Read(prefs);
        var l = MainLevel;
        DamagePLAYER += DamagePerAccountLevel * (l - 1);
        PLAYERSTARTDAMAGE = DamagePLAYER;
        CriticalStrike += l;
        MaxHPPlayer = HealthPerAccountLevel * l + AccountHealthBase;
        if (playerSkript.Alive())
        {
            playerSkript.Health = MaxHPPlayer;
        }
        PlayerHealthRegen = l;
    }

    /// <summary>Fills the level-up card pool for the flavour and dresses the player in the selected skin.</summary>
    public void SetBaseUpgradesVoid()
    {
        if (Splash.Alive())
        {
            Splash.LocalScale = new Vector3(Content.Projectiles.SplashStartScale);
        }
        var cards = SelektedPlayer switch
        {
            0 => Player1Upgrades,
            1 => Player2Upgrades,
            2 => Player3Upgrades,
            3 => Player4Upgrades,
            _ => Array.Empty<GameObject>(),
        };
        BaseUpgrades.AddRange(cards);
        ApplySkin();
    }

    private void ApplySkin()
    {
        switch (SelektedSkin)
        {
            case Skins.Default:
                return;
            case Skins.Rainbow:
                ApplyMaterialSkin(RainbowTrail, RainbowSkin);
                return;
            case Skins.Lava:
                ApplyMaterialSkin(LavaTrail, LavaSkin);
                return;
            case Skins.Cosmos:
                ApplyMaterialSkin(CosmosTrail, CosmosSkin);
                return;
        }
        playerSkript = FindWithTag(Tags.Igrac)?.GetComponent<PlayerSkript>();
        PlayerKuglaZaSkin = FindBall();
        var index = SelektedSkin - 1;
        if (!PlayerKuglaZaSkin.Alive() || index < 0 || index >= Skinovi.Count || !Skinovi[index].Alive())
        {
            Log.Error($"Gamemaster: skin {SelektedSkin} has no decoration template or the player has no ball.");
            return;
        }
        var body = PlayerKuglaZaSkin;
        Instantiate(Skinovi[index], body.Position, Quaternion.Identity, body);
        Instantiate(Skinovi[index], body.Position, new Quaternion(-10f, -20f, -30f, 0f), body);
    }

    private void ApplyMaterialSkin(Material? trail, Material? skin)
    {
        if (playerSkript.Alive() && playerSkript.GetComponent<TrailRenderer>() is { } t)
        {
            t.Material = trail;
        }
        PlayerKuglaZaSkin = FindBall();
        if (PlayerKuglaZaSkin.Alive() && PlayerKuglaZaSkin.GetComponent<MeshRenderer>() is { } r)
        {
            r.Material = skin;
        }
    }

    private GameObject? FindBall() =>
        playerSkript.Alive() ? playerSkript.GameObject.FindChild("KuglaSladoleda")?.FindChild("Sphere") : null;

    // ---- heads-up display ----

    private float _shownHealth = float.NaN;

    public void UpdateText()
    {
        if (!playerSkript.Alive())
        {
            return;
        }
        LevelText?.SetNumber(Level);
        // Health moves in whole points between 0 and the maximum: those texts are made up front, once a maximum is known.
        NumberTexts.PrepareWholeNumbers((int)MathF.Ceiling(MaxHPPlayer));
        if (PlayerHealthText.Alive() && playerSkript.Health != _shownHealth)
        {
            // General format: 100 shows as "100", 87.5 as "87.5".
            _shownHealth = playerSkript.Health;
            PlayerHealthText.Text = NumberTexts.General(_shownHealth);
        }
        if (PlayerHealthSlider.Alive())
        {
            PlayerHealthSlider.Value = playerSkript.Health;
            PlayerHealthSlider.MaxValue = MaxHPPlayer;
        }
    }

    /// <summary>A finger held while the joystick hides must not keep steering after it shows again.</summary>
    private void ReleaseJoystick()
    {
        if (Dzojstik.Alive() && Dzojstik.GetComponent<VisualJoystick>() is { } j)
        {
            j.m_IsTouching = false;
        }
    }

    // ---- start-of-run ability offer ----

    public void StartAbilityAD()
    {
        Time.TimeScale = 0f;
        AD_AbilityStart?.SetActive(true);
        var joystick = FindWithTag(Tags.Dzojstik)?.GetComponent<VisualJoystick>();
        if (playerSkript.Alive() && joystick != null)
        {
            playerSkript.m_Joystick = joystick;
        }
        Dzojstik?.SetActive(false);
    }

    public void AbilityADReward()
    {
        Time.TimeScale = 1f;
        PickedUpChest = true;
        AD_AbilityStart?.SetActive(false);
        Dzojstik?.SetActive(true);
        if (FindByName("Fadein")?.GetComponent<Animator>() is { } fade)
        {
            fade.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        }
        AbilityStartBool = false;
    }

    public void AbilityADNece()
    {
        Time.TimeScale = 1f;
        AD_AbilityStart?.SetActive(false);
        Dzojstik?.SetActive(true);
    }

    // ---- leaving ----

    public void MainMenu()
    {
        TheScene.Game.Prefs.SetInt(PrefKeys.KillCount, EnemiesKilled);
        if (Tutorial)
        {
            // Left before its end: the hub would otherwise send the player straight back in.
            GameSession.Of(TheScene.Game).TutorialPostponed = true;
        }
        TheScene.Game.LoadScene(SceneNames.HubBuildIndex);
    }
}
