using Scoopfall.Combat;
using Scoopfall.Content;

namespace Scoopfall.Hub;

/// <summary>
/// The hub's controller: the walkable menu world between runs. It owns the selected flavour, skin and pet,
/// the gem balance, the account levels on the flavour pads and every panel the pads open. The player's
/// contacts only feed its timers and flags (<see cref="GejmMaster"/>.Pads); it reacts in its frame step.
/// Each concern lives in its own partial file: pads, look, shop, skins, pet shop, achievements, menu.
/// </summary>
public sealed partial class GejmMaster : Behaviour, IHasPlayer
{
    public const float PadOpenSeconds = 5f;

    // A bar whose maximum is this drains back to 0; a filling bar's maximum is PadOpenSeconds.
    public const float DrainingBarMax = 6f;
    public const float PadBarDrainFactor = 10f;
    public const float ZaPromenuDrainFactor = 20f;
    /// <summary>The level select's positions: one per level of the level table.</summary>
    public static readonly int LevelCount = Levels.Count;
    public const string PBTimeFormat = "{0:00}:{1:00}";
    public const string DefaultDamageText = "Default Text";

    // ---- sounds ----
    public AudioSource? KupljenSkinSFX;
    public AudioSource? AchievementClaimSFX;
    public AudioSource? SplashEffectSFX;

    // ---- pets, skin ----
    public int SelektedPet;
    public Button? SelektPetDugme;
    public int SelektedSkin;

    // ---- achievement counters and thresholds ----
    public int ZeleniKoristen;
    public int ZeleniKoristenClaim;
    public int ChocolateKoristen;
    public int ChocolateKoristenClaim;
    public int PinkKoristen;
    public int PinkKoristenClaim;
    public int BlueKoristen;
    public int BlueKoristenClaim;
    public int KillCount;
    public int KillCountClaim;
    public int Reward;

    public GameObject? CrnaPozadina;
    public GameObject? AchievementWindow;
    public List<GameObject> AchievementObjekti = new();
    public int IndexUnistenjaAchiement;
    public GameObject? PozicijaDugmeta1;
    public GameObject? PozicijaDugmeta2;
    public GameObject? PozicijaDugmeta3;
    public GameObject? PozicijaDugmicaRIP;
    public int I;

    // ---- shop and pet shop ----
    public Slider? VisibleSliderShop;
    public float StayInTimer;
    public Slider? DamageUpgradeSlider;
    public Slider? CriticalUpgradeSlider;
    public Slider? HealthUpgradeSlider;
    public int PetshopCounter;
    public GameObject? PetshopLEVODugme;
    public GameObject? PetshopDESNODugme;
    public GameObject? PetShopDelovi;
    public bool PetShopStao;
    public GameObject? ShopDelovi;
    public bool StaoNaShop;
    public bool ExitovaoShop;
    public int DMG_Upgrade;
    public int CRIT_Upgrade;
    public int HP_Upgrade;

    // ---- flavour pads and the START/CHALLENGE bars ----
    public bool Change;
    public Slider? SlajderStart;
    public Slider? SlajderKupi;
    public int KupljenPlayer1;
    public int KupljenPlayer2;
    public int KupljenPlayer3;
    public GameObject? TextCena1;
    public GameObject? TextCena2;
    public GameObject? TextCena3;
    public float TajmerKupi;
    public float TajmerStart;
    public int Cena;
    public int Novcici;
    public Label? NovciciText;
    public int SelektedPlayer;

    // ---- player, camera, joystick ----
    public GameObject?[] PlayeriAvailable = new GameObject?[Flavours.Count];
    public PlayerSkript? playerSkript;
    public CameraFollow? Kamera;
    public GameObject? Dzojstik;
    public GameObject? SpawnPozicija;

    // ---- level select ----
    public GameObject?[] LevelSet = new GameObject?[LevelCount];
    public GameObject? LevelSelektorChoose;
    public Label? ImeLevela;
    public int OtkljucanLevel;
    public int SelektedLevelBrojac;

    /// <summary>The level select's arrows (the buttons of <see cref="LevoDugme"/> and <see cref="DesnoDugme"/>).</summary>
    public Button? LevoStrelica;
    public Button? DesnoStrelica;
    public bool SelektovanjeLevela;
    public GameObject? StartDugme;
    public GameObject? LockedText;
    public float velocity;
    public ParticleEffect? PartiklChange;

    // ---- account levels ----
    public int ZeleniEXP;
    public int PlaviEXP;
    public int RoziEXP;
    public int ChocoEXP;
    public int ZeleniLevel;
    public int PlaviLevel;
    public int RoziLevel;
    public int ChocoLevel;
    public List<GameObject> AvailableFlavouri = new();
    public int OtvorenAchievement;

    // ---- look ----
    public GameObject? PlayerKuglaZaSkin;
    public Material? RainbowTrail;
    public Material? RainbowSkin;
    public Material? LavaTrail;
    public Material? LavaSkin;
    public Material? CosmosSkin;
    public Material? CosmosTrail;
    public List<GameObject?> Skinovi = new();
    public List<GameObject> DugmiciSkinovi = new();
    public List<Material> MaterijaliPlayer = new();
    public GameObject? SelektedSkinZeleno;
    public int OtkljucanSkin1;
    public int OtkljucanSkin2;
    public int OtkljucanSkin3;
    public int OtkljucanSkin4;
    public int OtkljucanSkin5;
    private GameObject? SkinParent;
    public GameObject? KameraShiftPlayer;
    public GameObject? CrniEkran3D;
    public GameObject? SkinbuyVFX;

    // ---- level-select pictures and texts ----
    public GameObject? EnemijiSlike;
    public GameObject? PlayerSlike;
    public List<GameObject> EnemijiSlikeChild = new();
    public List<GameObject> PlayerSlikeChild = new();
    public Label? DamageType;
    public Label? DamageResistance;
    private readonly string NoneDamage = "<color=red>NONE</color>";
    private readonly string NatureDamage = "<color=green>NATURE</color>";
    private readonly string ChocoDamage = "<color=brown>CHOCO</color>";
    private readonly string ExplosiveDamage = "<color=yellow>EXPLOSIVE</color>";
    private readonly string SlashDamage = "<color=gray>SLASH</color>";

    // ---- challenge and contributors ----
    public bool SelektChallengeMode;
    public GameObject? ChallengeMode;
    public Label? PBTime_Text;
    public int PBTime;
    public bool ChallengeAvailable;
    public GameObject? ChallengePlatform;
    public bool ContributorsModeWindow;
    public GameObject? ContributorsTransform;
    public int ProsaoTutorial;
    public Slider? ZaPromenu;

    private VisualJoystick? _joystick;
    private int _shownPBTime = int.MinValue;
    private readonly List<string> _reportedMissingScenes = new();

    public PlayerSkript? Player => playerSkript;

    /// <summary>The hub's creation step, in the order the rebuild from the store needs.</summary>
    protected override void Start()
    {
        var prefs = TheScene.Game.Prefs;
        SelektedPet = prefs.GetInt(PrefKeys.SelektedPet, PrefKeys.SelektedPetDefault);
        prefs.SetInt(PrefKeys.NETWORK, 0);
        PBTime = prefs.GetInt(PrefKeys.PBTIME4, PrefKeys.PBTIME4Default);

        ProsaoTutorial = prefs.GetInt(PrefKeys.ProsaoTutorial, PrefKeys.ProsaoTutorialDefault);
        if (ProsaoTutorial == 0 && !GameSession.Of(TheScene.Game).TutorialPostponed)
        {
            LoadSceneNamed(SceneNames.Tutorial);
        }

        CollectChildren(EnemijiSlike, EnemijiSlikeChild);
        CollectChildren(PlayerSlike, PlayerSlikeChild);

        LevelSelektorChoose?.SetActive(false);
        Time.TimeScale = 1f;
        _joystick = Dzojstik.Alive() ? Dzojstik.GetComponent<VisualJoystick>() : null;

        SaveFile();
        NovciciUpdate();
        SelektPlayer();
        CheckLevel();
        AchievementSystemTracking();
        StartPets();
        StartMenu();
    }

    private static void CollectChildren(GameObject? parent, List<GameObject> into)
    {
        if (!parent.Alive())
        {
            return;
        }
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var c = parent.GetChild(i);
            if (!into.Contains(c))
            {
                into.Add(c);
                c.SetActive(false);
            }
        }
    }

    /// <summary>The hub's frame step, in its fixed order.</summary>
    protected override void Update()
    {
        NovciciText?.SetNumber(ShownGems);
        if (AchievementWindow.Alive() && AchievementWindow.ActiveSelf)
        {
            HideJoystick();
        }
        if (ChallengeAvailable && ChallengePlatform.Alive() && !ChallengePlatform.ActiveSelf)
        {
            ChallengePlatform.SetActive(true);
        }

        Shop();
        PetShop();
        ContributorsWindowVoid();

        if (ZaPromenu.Alive())
        {
            Drain(ZaPromenu, ZaPromenuDrainFactor);
        }
        if (SelektChallengeMode)
        {
            ShowChallengePanel();
        }
        if (SelektovanjeLevela)
        {
            ShowLevelSelect();
        }
        if (SlajderStart.Alive() && SlajderStart.MaxValue == DrainingBarMax)
        {
            Drain(SlajderStart, PadBarDrainFactor);
        }
        if (SlajderKupi.Alive() && SlajderKupi.MaxValue == DrainingBarMax && Change)
        {
            Drain(SlajderKupi, PadBarDrainFactor);
        }
        HidePriceIfBought(KupljenPlayer1, TextCena1, BluePrice);
        HidePriceIfBought(KupljenPlayer2, TextCena2, PinkPrice);
        HidePriceIfBought(KupljenPlayer3, TextCena3, ChocoPrice);
        MenuStep();
    }

    private void HidePriceIfBought(int bought, GameObject? label, int price)
    {
        if (!label.Alive())
        {
            return;
        }
        if (bought > 0 && label.ActiveSelf)
        {
            label.SetActive(false);
        }
        else if (label.ActiveSelf && label.GetComponent<TextMesh>() is { } text)
        {
            // A flavour the gems don't cover shows so: standing on its pad then buys nothing.
            text.Color = Novcici < price ? PriceShortColor : PriceColor;
            text.AidMark = Novcici < price ? DamageTypes.ShortSign : "";
        }
    }

    /// <summary>Scene values: a flavour pad's price while the gems cover it, and while they don't.</summary>
    public Color PriceColor = Color.White;
    public Color PriceShortColor = Color.FromRgb(255, 140, 150);

    /// <summary>Moves a bar's value toward 0, critically damped, with the one shared velocity.</summary>
    private void Drain(Slider bar, float factor)
    {
        var dt = Time.DeltaTime;
        bar.Value = MathUtil.SmoothDamp(bar.Value, 0f, ref velocity, dt * factor, dt);
    }

    private void ShowChallengePanel()
    {
        if (PBTime_Text.Alive() && PBTime != _shownPBTime)
        {
            _shownPBTime = PBTime;
            var t = Math.Max(0, PBTime);
            PBTime_Text.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, PBTimeFormat, t / 60, t % 60);
        }
        ChallengeMode?.SetActive(true);
        CrnaPozadina?.SetActive(true);
    }

    private void ShowLevelSelect()
    {
        var position = SelektedLevelBrojac;
        LevelSelektorChoose?.SetActive(true);
        // At either end an arrow has nowhere to go: it shows as such rather than taking presses that do nothing.
        SetPressable(LevoStrelica, position > 0);
        SetPressable(DesnoStrelica, position < LevelCount - 1);
        SetText(DamageResistance, ResistanceText(position));
        SetText(DamageType, FlavourDamageText(SelektedPlayer));
        if (DamageResistance.Alive() && (uint)position < (uint)Content.Levels.All.Length)
        {
            DamageResistance.AidMark = DamageTypes.Sign(Content.Levels.All[position].EnemyResistance);
        }
        if (DamageType.Alive() && PrefKeys.IsFlavour(SelektedPlayer))
        {
            DamageType.AidMark = DamageTypes.Sign(DamageTypes.ByFlavour[SelektedPlayer]);
        }
        for (var i = 0; i < EnemijiSlikeChild.Count; i++)
        {
            SetShown(EnemijiSlikeChild[i], i == position);
        }
        for (var i = 0; i < PlayerSlikeChild.Count; i++)
        {
            SetShown(PlayerSlikeChild[i], i == SelektedPlayer);
        }
        CrnaPozadina?.SetActive(true);
        if (position < 0 || position >= LevelSet.Length || !LevelSet[position].Alive())
        {
            return;
        }
        var preview = LevelSet[position]!;
        SetText(ImeLevela, preview.Name);
        var locked = OtkljucanLevel < position;
        SetShown(StartDugme, !locked);
        SetShown(LockedText, locked);
        if (!preview.ActiveSelf)
        {
            preview.SetActive(true);
            for (var i = 0; i < LevelSet.Length; i++)
            {
                if (i != position)
                {
                    SetShown(LevelSet[i], false);
                }
            }
        }
    }

    private static void SetPressable(Button? b, bool pressable)
    {
        if (b.Alive() && b.Interactable != pressable)
        {
            b.Interactable = pressable;
        }
    }

    private static void SetShown(GameObject? o, bool shown)
    {
        if (o.Alive() && o.ActiveSelf != shown)
        {
            o.SetActive(shown);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label.Alive() && !ReferenceEquals(label.Text, text))
        {
            label.Text = text;
        }
    }

    /// <summary>What the enemies of the level at this level-select position resist, as the level table says.</summary>
    public string ResistanceText(int position) =>
        (uint)position < (uint)Levels.Count ? DamageText(Levels.All[position].EnemyResistance) : DefaultDamageText;

    /// <summary>A damage type in its own colour.</summary>
    public string DamageText(string damageType) => damageType switch
    {
        DamageTypes.None => NoneDamage,
        DamageTypes.Nature => NatureDamage,
        DamageTypes.Slash => SlashDamage,
        DamageTypes.Explosive => ExplosiveDamage,
        DamageTypes.Choco => ChocoDamage,
        _ => DefaultDamageText,
    };

    public string FlavourDamageText(int flavour) =>
        PrefKeys.IsFlavour(flavour) ? DamageText(DamageTypes.ByFlavour[flavour]) : DefaultDamageText;

    // ---- operations bound to the hub's controls ----

    public void StartChallenge()
    {
        if (!SentToTutorial())
        {
            LoadSceneNamed(SceneNames.ChallengeMode);
        }
    }

    /// <summary>
    /// A player who left the tutorial early reaches the hub, but a run waits for the tutorial's end to bring its
    /// enemies: starting one takes them back to the tutorial instead of into an empty arena.
    /// </summary>
    private bool SentToTutorial()
    {
        if (TheScene.Game.Prefs.GetInt(PrefKeys.ProsaoTutorial, PrefKeys.ProsaoTutorialDefault) != 0)
        {
            return false;
        }
        Time.TimeScale = 1f;
        LoadSceneNamed(SceneNames.Tutorial);
        return true;
    }

    public void LoadLevel()
    {
        // The start button hides on a locked level only in the next frame step; a press in the frame an
        // arrow turns to one must not start it.
        if (OtkljucanLevel < SelektedLevelBrojac)
        {
            return;
        }
        if (SentToTutorial())
        {
            return;
        }
        Time.TimeScale = 1f;
        var buildIndex = SelektedLevelBrojac + 1;
        if (TheScene.Game.Scenes.TryGet(buildIndex, out _))
        {
            TheScene.Game.LoadScene(buildIndex);
        }
        else
        {
            Log.Error($"GejmMaster: level-select position {SelektedLevelBrojac} has no scene at build index {buildIndex}.");
        }
    }

    public void LevoDugme() => SelektedLevelBrojac = Math.Max(0, SelektedLevelBrojac - 1);

    public void DesnoDugme() => SelektedLevelBrojac = Math.Min(LevelCount - 1, SelektedLevelBrojac + 1);

    public void CheckLevel()
    {
        OtkljucanLevel = TheScene.Game.Prefs.GetInt(PrefKeys.OtkljucanLevel, PrefKeys.OtkljucanLevelDefault);
        if (OtkljucanLevel >= 3)
        {
            ChallengeAvailable = true;
        }
    }

    /// <summary>Reads the bought flags and the gem balance, and shows the balance.</summary>
    public void NovciciUpdate()
    {
        var prefs = TheScene.Game.Prefs;
        KupljenPlayer1 = prefs.GetInt(PrefKeys.KupljenPlayer1, PrefKeys.FlavourBoughtDefault);
        KupljenPlayer2 = prefs.GetInt(PrefKeys.KupljenPlayer2, PrefKeys.FlavourBoughtDefault);
        KupljenPlayer3 = prefs.GetInt(PrefKeys.KupljenPlayer3, PrefKeys.FlavourBoughtDefault);
        Novcici = prefs.GetInt(PrefKeys.NoviGemovi, PrefKeys.NoviGemoviDefault);
        NovciciText?.SetNumber(Novcici);
    }

    public void ContributorsWindowVoid()
    {
        if (ContributorsModeWindow)
        {
            ContributorsTransform?.SetActive(true);
            CrnaPozadina?.SetActive(true);
        }
    }

    /// <summary>Leaves an open panel the only way the hub has: loading the hub again.</summary>
    public void ExitStart() => TheScene.Game.LoadScene(SceneNames.HubBuildIndex);

    public void SaveFile() => SelektedSkin = TheScene.Game.Prefs.GetInt(PrefKeys.SelektedSkin, PrefKeys.SelektedSkinDefault);

    public void AchievementSystemTracking()
    {
        var prefs = TheScene.Game.Prefs;
        KillCount = prefs.GetInt(PrefKeys.KillCount, PrefKeys.KillCountDefault);
        ZeleniKoristen = prefs.GetInt(PrefKeys.GreenUsed, PrefKeys.FlavourWonLevelsDefault);
        PinkKoristen = prefs.GetInt(PrefKeys.PinkUsed, PrefKeys.FlavourWonLevelsDefault);
        ChocolateKoristen = prefs.GetInt(PrefKeys.ChocoUsed, PrefKeys.FlavourWonLevelsDefault);
        BlueKoristen = prefs.GetInt(PrefKeys.BlueUsed, PrefKeys.FlavourWonLevelsDefault);
    }

    /// <summary>Loads a scene by name; one that the game does not have yet keeps the hub where it is.</summary>
    private void LoadSceneNamed(string name)
    {
        var game = TheScene.Game;
        if (game.Scenes.TryGet(name, out _))
        {
            game.LoadScene(name);
            return;
        }
        if (!_reportedMissingScenes.Contains(name))
        {
            _reportedMissingScenes.Add(name);
            Log.Debug($"GejmMaster: there is no scene named '{name}' yet; the hub stays.");
        }
    }

    /// <summary>Hides the joystick and lets go of it, so a held steer does not keep walking the player.</summary>
    private void HideJoystick()
    {
        if (!Dzojstik.Alive() || !Dzojstik.ActiveSelf)
        {
            return;
        }
        Dzojstik.SetActive(false);
        ReleaseJoystick();
    }

    private void ReleaseJoystick()
    {
        if (_joystick.Alive())
        {
            _joystick.m_IsTouching = false;
            _joystick.m_Position = Vector2.Zero;
            _joystick.m_Direction = Vector2.Zero;
        }
        if (playerSkript.Alive())
        {
            playerSkript.PomeraSe = false;
        }
    }

    private void ShowJoystick()
    {
        Dzojstik?.SetActive(true);
    }
}
