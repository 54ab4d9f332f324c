using Scoopfall.Engine.Storage;
using Scoopfall.Services;

namespace Scoopfall.Run;

/// <summary>
/// The end-of-run reward chest. Every won level and every lost challenge run fills a bar by 34 %; at 100 %
/// the chest opens into a grid of covered cells, the player uncovers three of them, and the double-gems
/// offer follows. Without a full chest the screen only shows the progress until the player skips it.
/// </summary>
public sealed partial class Gamemaster
{
    public const float RewardStepPercent = PrefRanges.RewardStepPercent;
    public const float ChestOpenSeconds = 7f;
    public const float ChestBarSmoothSeconds = 1.5f;
    public const float ChestBarNearTarget = 0.1f;
    public const string TriesPrefix = "TRIES = ";
    public const int RewardTriesPerChest = 3;

    public const string Segment2Name = "Segment2";
    public const string ChestRewardName = "REWARDCHEST";
    public const string NotLoadedChestName = "NotLoadedChest";
    public const string LoadedChestName = "LoadedChest";
    public const string RainbowSkinRewardName = "Rainbow Skin Dugme";
    public const string LavaSkinRewardName = "Lava Skin Dugme";
    public const string CosmosSkinRewardName = "Cosmos Skin Dugme";
    public const string JackpotHolderName = "GemBest";
    public const string JackpotName = "GemBest Dugme";
    public const string TextBackgroundName = "TextBackground";
    public const string TriesTextName = "TriesText";
    public const string BestRewardName = "BestReward";
    public const string DoubleGemsOfferName = "x2 Gems?";

    // Positions of the grid's parts among Segment2's children.
    private const int SlotsChild = 1;
    private const int BasicRewardsChild = 2;
    private const int BestRewardsChild = 3;

    // ---- end-of-run reward chest (the progress, tries and panel fields sit with the start step) ----
    public bool UpdateRewardProcenat;
    public GameObject? ChestReward;
    public GameObject? NotLoadedChestObject;
    public GameObject? LoadedChestObject;
    public float TajmerChestOtvaranje;
    public GameObject? Segment2;
    public bool DodajSegmente2;
    public List<GameObject> Upitnici = new();
    public List<GameObject> BasicRewardovi = new();
    public List<GameObject> BestRewardovi = new();
    public Label? TriesText;

    // The chest bar keeps its own smoothing state: sharing the experience bar's would start it with
    // whatever speed that bar last had.
    private float _chestBarVelocity;
    private Image? _chestBarFill;
    private GameObject? _jackpot;
    private Image? _bestRewardPicture;
    private Label? _bestRewardTitle;

    // Which reward was placed under which covered cell, so a cell's press uncovers the right one.
    private readonly List<GameObject> _placedCells = new();
    private readonly List<GameObject> _placedRewards = new();
    private readonly List<GameObject> _rewardButtons = new();

    private bool _reportedNoRewardPanel;
    private bool _reportedNoChestBar;
    private bool _reportedBadGrid;

    /// <summary>
    /// The reward screen, in every frame until it is passed: run by the win (timer at 0) and by the
    /// challenge loss.
    /// </summary>
    public void RewardScreenStep()
    {
        Time.TimeScale = 0f;
        ReleaseJoystick();
        Dzojstik?.SetActive(false);
        if (!RewadHolder.Alive())
        {
            if (!_reportedNoRewardPanel)
            {
                _reportedNoRewardPanel = true;
                Log.Error($"Gamemaster: scene '{TheScene.Name}' has no reward panel 'RewardChestHolder' under '{GameObject.Name}'.");
            }
            return;
        }
        RewadHolder.SetActive(true);

        if (!Segment2.Alive())
        {
            Segment2 = RewadHolder.FindChild(Segment2Name);
            Segment2?.SetActive(false);
        }

        BlackScreen?.SetActive(true);

        if (!UpdateRewardProcenat)
        {
            AddRewardProgress();
        }

        if (!_chestBarFill.Alive())
        {
            if (!_reportedNoChestBar)
            {
                _reportedNoChestBar = true;
                Log.Error($"Gamemaster: the reward panel '{RewadHolder.Name}' has no '{LoadedChestName}' bar with an image.");
            }
            return;
        }
        var fill = MathUtil.SmoothDamp(_chestBarFill.FillAmount, ChestFillAmount, ref _chestBarVelocity, ChestBarSmoothSeconds,
            Time.UnscaledDeltaTime);
        _chestBarFill.FillAmount = fill;
        var filled = MathF.Abs(fill - ChestFillAmount) <= ChestBarNearTarget;

        if (RewardChestMoguc)
        {
            if (filled && TajmerChestOtvaranje < ChestOpenSeconds)
            {
                ChestReward?.SetActive(true);
                NotLoadedChestObject?.SetActive(false);
                LoadedChestObject?.SetActive(false);
                TajmerChestOtvaranje += Time.UnscaledDeltaTime;
                if (TajmerChestOtvaranje >= ChestOpenSeconds)
                {
                    if (!Segment2.Alive())
                    {
                        Segment2 = RewadHolder.FindChild(Segment2Name);
                    }
                    Segment2?.SetActive(true);
                    ChestReward?.SetActive(false);
                }
            }
        }
        else if (filled && TrajanjeRewardShow <= 0f)
        {
            ProsaoRewardScreen = true;
            RewadHolder.SetActive(false);
        }

        if (Segment2.Alive() && Segment2.ActiveSelf)
        {
            GridStep();
        }
    }

    /// <summary>Once per run: 34 % onto the stored progress; a full chest stores 0 and becomes available.</summary>
    private void AddRewardProgress()
    {
        ChestReward = RewadHolder!.FindChild(ChestRewardName);
        NotLoadedChestObject = RewadHolder.FindChild(NotLoadedChestName);
        LoadedChestObject = RewadHolder.FindChild(LoadedChestName);
        _chestBarFill = LoadedChestObject?.GetComponent<Image>();

        var prefs = TheScene.Game.Prefs;
        ProcenatReward = prefs.GetFloat(PrefKeys.ProcenatReward, PrefKeys.ProcenatRewardDefault) + RewardStepPercent;
        ChestFillAmount = ProcenatReward / 100f;
        prefs.SetFloat(PrefKeys.ProcenatReward, ProcenatReward);
        if (ProcenatReward >= 100f)
        {
            ProcenatReward = 100f;
            ChestFillAmount = 1f;
            RewardChestMoguc = true;
            prefs.SetFloat(PrefKeys.ProcenatReward, 0f);
        }
        UpdateRewardProcenat = true;
    }

    /// <summary>The grid, each frame it shows: collect its parts once, then place one reward per frame.</summary>
    private void GridStep()
    {
        if (!DodajSegmente2)
        {
            CollectGrid();
        }

        // Only while the best cell is still to fill: once a skin took it, an emptied list must not bring the
        // jackpot in beside it.
        if (BestRewardovi.Count == 0 && Upitnici.Count > 0 && _jackpot.Alive())
        {
            BestRewardovi.Add(_jackpot);
            _jackpot.SetActive(true);
        }

        TriesText?.SetNumber(RewardTries, TriesPrefix);

        if (Upitnici.Count > 1 && BasicRewardovi.Count > 0)
        {
            var r = BasicRewardovi[Random.Range(0, BasicRewardovi.Count)];
            var q = Upitnici[Random.Range(0, Upitnici.Count)];
            Place(r, q);
            BasicRewardovi.Remove(r);
        }
        else if (Upitnici.Count == 1 && BestRewardovi.Count > 0)
        {
            var r = BestRewardovi[Random.Range(0, BestRewardovi.Count)];
            var q = Upitnici[^1];
            Place(r, q);
            if (_bestRewardPicture.Alive() && r.ChildCount > 0 && r.GetChild(0).GetComponent<Image>() is { } picture)
            {
                _bestRewardPicture.Sprite = picture.Sprite;
                _bestRewardPicture.Color = picture.Color;
            }
            if (_bestRewardTitle.Alive() && r.ChildCount > 0)
            {
                _bestRewardTitle.Text = PrizeTitle(r.GetChild(0));
            }
            BestRewardovi.Remove(r);
        }
    }

    private void Place(GameObject reward, GameObject cell)
    {
        reward.SetActive(true);
        cell.SetActive(true);
        RewardPanel.MoveOnto(reward, cell);
        _placedCells.Add(cell);
        _placedRewards.Add(reward);
        Upitnici.Remove(cell);
    }

    /// <summary>
    /// Hides every cell and reward and lists them; of the skins only those still locked can be won.
    /// </summary>
    private void CollectGrid()
    {
        DodajSegmente2 = true;
        var grid = Segment2!;
        var texts = grid.FindChild(TextBackgroundName);
        TriesText = texts?.FindChild(TriesTextName)?.GetComponent<Label>();
        var best = texts?.FindChild(BestRewardName);
        _bestRewardPicture = best != null && best.ChildCount > 1 ? best.GetChild(1).GetComponent<Image>() : null;
        _bestRewardTitle = best != null && best.ChildCount > 2 ? best.GetChild(2).GetComponent<Label>() : null;
        _jackpot = grid.FindChild(JackpotHolderName)?.FindChild(JackpotName);

        if (grid.ChildCount <= BestRewardsChild)
        {
            if (!_reportedBadGrid)
            {
                _reportedBadGrid = true;
                Log.Error($"Gamemaster: the reward grid '{grid.Name}' needs its cells, basic rewards and best rewards " +
                    $"as children {SlotsChild} to {BestRewardsChild}; it has {grid.ChildCount} children.");
            }
            return;
        }

        HideAndList(grid.GetChild(SlotsChild), Upitnici);
        HideAndList(grid.GetChild(BasicRewardsChild), BasicRewardovi);

        var prefs = TheScene.Game.Prefs;
        var bestRewards = grid.GetChild(BestRewardsChild);
        for (var i = 0; i < bestRewards.ChildCount; i++)
        {
            var r = bestRewards.GetChild(i);
            r.SetActive(false);
            if (IsLockedSkinReward(r.Name, prefs))
            {
                BestRewardovi.Add(r);
            }
        }
    }

    /// <summary>The first text on a payout (a skin's name, the jackpot's amount), or none.</summary>
    private static string PrizeTitle(GameObject payout)
    {
        for (var i = 0; i < payout.ChildCount; i++)
        {
            if (payout.GetChild(i).GetComponent<Label>() is { } label)
            {
                return label.Text;
            }
        }
        return "";
    }

    private static void HideAndList(GameObject holder, List<GameObject> list)
    {
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var c = holder.GetChild(i);
            if (!list.Contains(c))
            {
                c.SetActive(false);
                list.Add(c);
            }
        }
    }

    private static bool IsLockedSkinReward(string name, IPrefs prefs) => name switch
    {
        RainbowSkinRewardName => prefs.GetInt(PrefKeys.OtkljucanSkin2, PrefKeys.SkinUnlockedDefault) == 0,
        LavaSkinRewardName => prefs.GetInt(PrefKeys.OtkljucanSkin4, PrefKeys.SkinUnlockedDefault) == 0,
        CosmosSkinRewardName => prefs.GetInt(PrefKeys.OtkljucanSkin5, PrefKeys.SkinUnlockedDefault) == 0,
        _ => false,
    };

    /// <summary>
    /// A covered cell's press: its reward's payout object shows and pays once. A cell holding no reward
    /// (the grid is still filling, or had too few rewards) takes no press.
    /// </summary>
    public void RevealRewardCell(GameObject cell)
    {
        if (RewardTries <= 0)
        {
            return;
        }
        var at = _placedCells.IndexOf(cell);
        if (at < 0)
        {
            return;
        }
        var reward = _placedRewards[at];
        if (!reward.Alive() || reward.ChildCount == 0)
        {
            Log.Error($"Gamemaster: the reward '{reward.Name}' under cell '{cell.Name}' has no payout object.");
            return;
        }
        if (cell.GetComponent<Button>() is { } button)
        {
            button.Interactable = false;
        }
        if (cell.FindChild(RewardPanel.CoverName) is { } cover)
        {
            cover.SetActive(false);
        }
        reward.GetChild(0).SetActive(true);
    }

    /// <summary>Frame step: with no tries left every reward button is locked.</summary>
    public void RewardTriesVoid()
    {
        if (RewardTries > 0)
        {
            return;
        }
        RewardTries = 0;
        if (TajmerDalje <= 0f)
        {
            ProsaoRewardScreen = true;
        }
        if (ProsaoRewardScreen)
        {
            return;
        }
        // Cells show one per frame while the grid fills, so the search runs again each frame the grid is up.
        _rewardButtons.Clear();
        TheScene.FindAllWithTag(Tags.RewardDugme, _rewardButtons);
        foreach (var o in _rewardButtons)
        {
            if (o.GetComponent<Button>() is { } b)
            {
                b.Interactable = false;
            }
        }
        _rewardButtons.Clear();
    }

    /// <summary>The progress screen's skip control.</summary>
    public void SkipChestDugme()
    {
        TrajanjeRewardShow = 0f;
    }

    /// <summary>The double-gems ad's reward: the offer doubles the gems picked in this screen, once.</summary>
    public void GemoviChestAdVoid()
    {
        DuplirajGemoveChest = false;
        var offer = RewadHolder?.FindChild(Segment2Name)?.FindChild(DoubleGemsOfferName)?.GetComponent<GemChestAd>();
        if (offer == null)
        {
            Log.Error($"Gamemaster: scene '{TheScene.Name}': no double-gems offer '{DoubleGemsOfferName}' under '{Segment2Name}'.");
            return;
        }
        offer.DuplirajGemove();
    }
}
