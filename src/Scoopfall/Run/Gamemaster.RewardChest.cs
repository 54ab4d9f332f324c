using System.Runtime.InteropServices;
using Scoopfall.Engine.Storage;
using Scoopfall.Services;

namespace Scoopfall.Run;

/// <summary>
/// The end-of-run reward chest. Every won level and every lost challenge run fills a bar by 34 %; at 100 %
/// the chest opens into a grid of covered cells, the player uncovers three of them, and the double-gems
/// offer follows. Without a full chest the screen only shows the progress until the player skips it.
/// The three prizes are drawn once the grid is laid out and stored with the emptied progress in one write;
/// the picks then uncover them, so a crash at any moment keeps either the full chest or what it paid.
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

    // The drawn prizes, in the order the picks uncover them, and how many have been uncovered.
    private readonly List<GameObject> _prizes = new();
    private int _prizesShown;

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

    /// <summary>
    /// Once per run: 34 % onto the stored progress; a full chest becomes available and stays stored full
    /// until its prizes are drawn.
    /// </summary>
    private void AddRewardProgress()
    {
        ChestReward = RewadHolder!.FindChild(ChestRewardName);
        NotLoadedChestObject = RewadHolder.FindChild(NotLoadedChestName);
        LoadedChestObject = RewadHolder.FindChild(LoadedChestName);
        _chestBarFill = LoadedChestObject?.GetComponent<Image>();

        var prefs = TheScene.Game.Prefs;
        ProcenatReward = prefs.GetFloat(PrefKeys.ProcenatReward, PrefKeys.ProcenatRewardDefault) + RewardStepPercent;
        ChestFillAmount = ProcenatReward / 100f;
        if (ProcenatReward >= 100f)
        {
            ProcenatReward = 100f;
            ChestFillAmount = 1f;
            RewardChestMoguc = true;
        }
        // Full is stored as 100, whatever it overflowed by: the next run end adds to it again.
        prefs.SetFloat(PrefKeys.ProcenatReward, ProcenatReward);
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

        var stillPlacing = (Upitnici.Count > 1 && BasicRewardovi.Count > 0) || (Upitnici.Count == 1 && BestRewardovi.Count > 0);
        if (!ChestPrizesStored && !stillPlacing && _placedRewards.Count > 0)
        {
            StoreChestPrizes();
        }
    }

    /// <summary>True once the chest's prizes are drawn and stored (its progress with them, as 0).</summary>
    public bool ChestPrizesStored { get; private set; }

    /// <summary>
    /// Draws as many of the placed rewards as there are tries and stores their payouts with the progress 0 in
    /// one write. The cells are covered, so a prize drawn now is as blind as one picked.
    /// </summary>
    private void StoreChestPrizes()
    {
        ChestPrizesStored = true;
        var prefs = TheScene.Game.Prefs;
        var draw = new List<GameObject>(_placedRewards);
        var writes = new List<PrefWrite>(RewardTriesPerChest + 2) { PrefWrite.OfFloat(PrefKeys.ProcenatReward, 0f) };
        var gems = 0;
        for (var i = 0; i < RewardTries && draw.Count > 0; i++)
        {
            var prize = draw[Random.Range(0, draw.Count)];
            draw.Remove(prize);
            _prizes.Add(prize);
            var payout = prize.ChildCount > 0 ? prize.GetChild(0) : null;
            if (payout?.GetComponent<ChestGemoviSkript>() is { } gemPrize)
            {
                gems = Saturating.Add(gems, gemPrize.BrojGemova);
            }
            else if (payout?.GetComponent<ChestSkinSkript>() is { KojiSkin.Length: > 0 } skinPrize)
            {
                writes.Add(PrefWrite.OfInt(skinPrize.KojiSkin, 1));
            }
        }
        if (gems > 0)
        {
            writes.Add(PrefWrite.OfInt(PrefKeys.NoviGemovi, Saturating.Add(prefs.GetInt(PrefKeys.NoviGemovi, PrefKeys.NoviGemoviDefault), gems)));
        }
        prefs.SetAll(CollectionsMarshal.AsSpan(writes));
    }

    /// <summary>
    /// The pressed cell is to show the next drawn prize: when another covered cell holds it, the two trade
    /// places, unseen under their covers.
    /// </summary>
    private GameObject NextPrizeOnto(GameObject cell, int at)
    {
        var reward = _placedRewards[at];
        if (_prizesShown >= _prizes.Count || _prizes[_prizesShown] == reward)
        {
            return reward;
        }
        var prize = _prizes[_prizesShown];
        var from = _placedRewards.IndexOf(prize);
        RewardPanel.MoveOnto(prize, cell);
        RewardPanel.MoveOnto(reward, _placedCells[from]);
        _placedRewards[at] = prize;
        _placedRewards[from] = reward;
        return prize;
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
    /// A covered cell's press: it uncovers the next drawn prize, whose payout object shows once. Until the
    /// grid is laid out and its prizes stored (a few frames), and on a cell holding no reward, a press does
    /// nothing.
    /// </summary>
    public void RevealRewardCell(GameObject cell)
    {
        if (RewardTries <= 0 || !ChestPrizesStored)
        {
            return;
        }
        var at = _placedCells.IndexOf(cell);
        if (at < 0)
        {
            return;
        }
        // An uncovered cell keeps what it showed.
        if (_placedRewards[at] is { ChildCount: > 0 } shown && shown.GetChild(0).ActiveSelf)
        {
            return;
        }
        var reward = NextPrizeOnto(cell, at);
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
        _prizesShown++;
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
