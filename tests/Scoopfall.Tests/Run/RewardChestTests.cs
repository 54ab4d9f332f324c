/*
 * Drives the reward chest from a won level through its stored progress, the opening, the grid of
 * covered cells and the offer to double the gems. The helpers build on each other: Won ends a
 * level, AtGrid takes a win with 68 stored on to the filled grid, and PickThree presses cells
 * there. The MemoryPrefs given to a run is the state that outlives it, so handing the same one to
 * a second Won carries progress over. Time passes only through Seconds and Frames, so each check
 * depends on the waits before it. Rewards and cells are separate objects, which CellOf pairs by
 * position.
 */
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Engine.UI;
using Scoopfall.Run;

namespace Scoopfall.Tests.Run;

public class RewardChestTests
{
    /// <summary>
    /// Taken from the game's own constant, so the waits follow the opening if its length changes.
    /// </summary>
    private const float Opening = Gamemaster.ChestOpenSeconds;

    /// <summary>A level won a moment after its start, on the reward screen.</summary>
    private static TestRun Won(MemoryPrefs prefs)
    {
        // The 0.2 seconds below run past the 0.1 handed to Playing, so the win has happened by the
        // time the run is returned.
        var run = RunTimerTests.Playing(0.1f, prefs);
        return run.Seconds(0.2f);
    }

    /// <summary>A won level whose chest was full: opened and the grid filled in.</summary>
    private static TestRun AtGrid(MemoryPrefs prefs)
    {
        // 68 is what two wins leave in an empty store, so this win is the one that fills the
        // chest.
        prefs.SetFloat(PrefKeys.ProcenatReward, 68f);
        // Three seconds bring the opening on, Opening plays it out, and the frames let the grid
        // fill, with one more than there are cells.
        var run = Won(prefs).Seconds(3f + Opening).Frames(RewardScreens.CellCount + 1);
        // Checked here so that a grid that never came up fails in the setup and not in a caller's
        // later assertion.
        Assert.True(run.GM.Segment2!.ActiveSelf);
        return run;
    }

    /// <summary>
    /// Searches inactive objects too, so the text can be read whether or not the label is on show.
    /// </summary>
    private static string PercentText(TestRun run) =>
        run.Scene.FindByNameIncludingInactive("ProcenatChesta")!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Children are taken by position: 2 holds the gem rewards and 3 the skins. Reordering the
    /// children of Segment2 breaks the tests that use this.
    /// </summary>
    private static GameObject GridPart(TestRun run, int child) => run.GM.Segment2!.GetChild(child);

    /// <summary>The shown rewards of one of the grid's reward holders.</summary>
    private static List<GameObject> Shown(GameObject holder)
    {
        var shown = new List<GameObject>();
        foreach (var r in holder.Children)
        {
            if (r.ActiveSelf)
            {
                shown.Add(r);
            }
        }
        return shown;
    }

    /// <summary>
    /// The jackpot has a holder of its own outside child 3, so a search for the best prize has to
    /// look in both places.
    /// </summary>
    private static GameObject Jackpot(TestRun run) =>
        run.GM.Segment2!.FindChild(Gamemaster.JackpotHolderName)!.FindChild(Gamemaster.JackpotName)!;

    /// <summary>The covered cell a reward was placed on: the one whose centre it shares.</summary>
    private static GameObject CellOf(TestRun run, GameObject reward)
    {
        // Position is the only link used between a reward and its cell, as rewards hang under
        // their own holders.
        var at = reward.GetComponent<RectTransform>()!.GetCanvasPivot();
        for (var i = 0; i < RewardScreens.CellCount; i++)
        {
            var cell = run.Scene.FindByNameIncludingInactive(RewardScreens.CellNamePrefix + i)!;
            // The small tolerance absorbs float rounding between the two pivots.
            if (System.Numerics.Vector2.Distance(cell.GetComponent<RectTransform>()!.GetCanvasPivot(), at) < 0.01f)
            {
                return cell;
            }
        }
        // Throwing makes a misplaced reward fail by name, where a null would surface later in the
        // caller.
        throw new InvalidOperationException($"'{reward.Name}' sits on no cell.");
    }

    /// <summary>
    /// Works for gem rewards and the jackpot. A reward without this component on its first child
    /// throws, so callers filter first or own all skins.
    /// </summary>
    private static int GemsOf(GameObject reward) => reward.GetChild(0).GetComponent<ChestGemoviSkript>()!.BrojGemova;

    /// <summary>
    /// Unlike CellOf, this lookup does not ask for inactive objects, so use it once the grid is
    /// filled.
    /// </summary>
    private static GameObject CellNumber(TestRun run, int i) => run.Scene.FindByName(RewardScreens.CellNamePrefix + i)!;

    /// <summary>The rewards whose payout a pick has shown.</summary>
    private static List<GameObject> Uncovered(TestRun run)
    {
        var shown = new List<GameObject>();
        // Gems, skins and the jackpot's holder together cover the places a prize can be; a holder
        // left out would make picks go uncounted.
        foreach (var holder in new[] { GridPart(run, 2), GridPart(run, 3), Jackpot(run).Parent! })
        {
            foreach (var r in holder.Children)
            {
                // A covered reward is already active itself; its first child is what a pick turns
                // on. The count check keeps GetChild from running on a childless object.
                if (r.ChildCount > 0 && r.GetChild(0).ActiveSelf)
                {
                    shown.Add(r);
                }
            }
        }
        return shown;
    }

    /// <summary>Presses the first three cells, one a frame; the sum of the gems they uncovered.</summary>
    private static int PickThree(TestRun run)
    {
        for (var i = 0; i < 3; i++)
        {
            // The frame lets each press be handled before the next one is made.
            run.Press(CellNumber(run, i).Name).Frames(1);
        }
        // Needs a store with all skins owned, since GemsOf fails on an uncovered skin.
        return Uncovered(run).Sum(GemsOf);
    }

    /// <summary>
    /// With these three owned the last cell holds the jackpot, so every prize is gems and the
    /// totals can be summed.
    /// </summary>
    private static void OwnAllSkins(MemoryPrefs prefs)
    {
        prefs.SetInt(PrefKeys.OtkljucanSkin2, 1);
        prefs.SetInt(PrefKeys.OtkljucanSkin4, 1);
        prefs.SetInt(PrefKeys.OtkljucanSkin5, 1);
    }

    /// <summary>
    /// Each win adds 34: the store goes 34, 68, and then 100, as the third step stops at full and
    /// does not reach 102.
    /// </summary>
    [Fact]
    public void Progress_carries_over_run_ends_and_the_third_opens_the_chest()
    {
        // One store for all three wins; a new one per run would start each at zero.
        var prefs = new MemoryPrefs();

        foreach (var (stored, text) in new[] { (34f, "34%"), (68f, "68%") })
        {
            // Ten seconds are well past the three the other tests wait, so a screen that left by
            // itself would be caught below.
            var run = Won(prefs).Seconds(10f);
            var gm = run.GM;
            // The default of -1 tells a key that was never written from a stored 0.
            Assert.Equal(stored, prefs.GetFloat(PrefKeys.ProcenatReward, -1f));
            Assert.Equal(text, PercentText(run));
            Assert.False(gm.RewardChestMoguc);
            // The progress screen has no timeout: it waits for its skip control.
            Assert.True(gm.RewadHolder!.ActiveSelf);
            Assert.False(gm.ProsaoRewardScreen);

            // Skipping is what passes the reward screen and brings up the win screen.
            run.Press(RewardScreens.SkipChestButtonName).Frames(1);

            Assert.True(gm.ProsaoRewardScreen);
            Assert.False(gm.RewadHolder.ActiveSelf);
            Assert.True(gm.WinScreen!.ActiveSelf);
        }

        var third = Won(prefs).Seconds(3f);
        var chest = third.GM;
        Assert.True(chest.RewardChestMoguc);
        Assert.Equal(100f, chest.ProcenatReward);
        // Stored full while it opens: emptied only with the prizes.
        Assert.Equal(100f, prefs.GetFloat(PrefKeys.ProcenatReward, -1f));
        Assert.Equal("100%", PercentText(third));
        Assert.DoesNotContain(third.Log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
        // At this moment the opening is running: its object is on, while the progress object and
        // the grid are off.
        Assert.True(chest.ChestReward!.ActiveSelf);
        Assert.False(chest.LoadedChestObject!.ActiveSelf);
        Assert.False(chest.Segment2!.ActiveSelf);

        third.Seconds(Opening).Frames(RewardScreens.CellCount + 1);

        Assert.True(chest.Segment2.ActiveSelf);
        Assert.False(chest.ChestReward.ActiveSelf);
        // Reaching the grid does not pass the screen; the picks are still to come.
        Assert.False(chest.ProsaoRewardScreen);
        Assert.Equal(0f, prefs.GetFloat(PrefKeys.ProcenatReward, -1f));
    }

    [Fact]
    public void Open_now_ad_on_a_progress_screen_opens_the_chest()
    {
        var prefs = new MemoryPrefs();
        // From an empty store this win gives only 34, so the chest is not due by itself.
        var run = Won(prefs).Seconds(3f);
        var ads = RunTimerTests.Ads(run);
        var gm = run.GM;
        Assert.False(gm.RewardChestMoguc);

        run.Press(RewardScreens.OpenChestButtonName).Frames(2);

        // One press asks for exactly one ad.
        Assert.Equal(1, ads.RewardedLoads);
        Assert.True(gm.RewardChestMoguc);
        // The full value is stored before the opening starts, so the paid-for chest would survive
        // the window closing here.
        Assert.Equal(100f, prefs.GetFloat(PrefKeys.ProcenatReward, -1f));
        // From here the path is the same as for a chest filled by wins: opening, grid, then
        // progress back to zero.
        run.Seconds(3f);
        Assert.True(gm.ChestReward!.ActiveSelf);
        run.Seconds(Opening).Frames(RewardScreens.CellCount + 1);
        Assert.True(gm.Segment2!.ActiveSelf);
        Assert.Equal(0f, prefs.GetFloat(PrefKeys.ProcenatReward, -1f));
    }

    /// <summary>
    /// An owned skin drops out of the draw: with 2 and 4 owned only Cosmos is left, and with all
    /// three the jackpot takes the cell. Where several are left either may come, so the test checks
    /// membership in a list.
    /// </summary>
    [Theory]
    // skins already owned (2 Rainbow, 4 Lava, 5 Cosmos), the rewards the last cell may hold
    [InlineData(new int[0], new[] { Gamemaster.RainbowSkinRewardName, Gamemaster.LavaSkinRewardName, Gamemaster.CosmosSkinRewardName })]
    [InlineData(new[] { 2, 4 }, new[] { Gamemaster.CosmosSkinRewardName })]
    [InlineData(new[] { 5 }, new[] { Gamemaster.RainbowSkinRewardName, Gamemaster.LavaSkinRewardName })]
    [InlineData(new[] { 2, 4, 5 }, new[] { Gamemaster.JackpotName })]
    public void Every_cell_gets_a_reward_and_the_last_one_a_locked_skin_or_the_jackpot(int[] owned, string[] allowed)
    {
        var prefs = new MemoryPrefs();
        foreach (var skin in owned)
        {
            prefs.SetInt(PrefKeys.SkinUnlocked[skin]!, 1);
        }
        var run = AtGrid(prefs);

        var best = Shown(GridPart(run, 3));
        // Added by hand because it is not under child 3; Assert.Single then proves that a skin and
        // the jackpot never show together here.
        if (Jackpot(run).ActiveSelf)
        {
            best.Add(Jackpot(run));
        }
        var prize = Assert.Single(best);
        Assert.Contains(prize.Name, allowed);

        var basic = Shown(GridPart(run, 2));
        Assert.Equal(RewardScreens.CellCount - 1, basic.Count);
        // Starts with the prize's cell, and Add returns false for a cell already in the set. With
        // CellCount - 1 gem rewards added, passing means that each cell holds exactly one reward.
        var cells = new HashSet<GameObject> { CellOf(run, prize) };
        foreach (var r in basic)
        {
            // Both bounds are allowed values.
            Assert.InRange(GemsOf(r), 10, 50);
            Assert.True(cells.Add(CellOf(run, r)), $"'{r.Name}' shares a cell.");
        }
        // CellOf also finds hidden cells, so their being on show needs its own check.
        foreach (var cell in cells)
        {
            Assert.True(cell.ActiveSelf);
        }

        var strip = run.GM.Segment2!.FindChild(Gamemaster.TextBackgroundName)!.FindChild(Gamemaster.BestRewardName)!;
        // The strip must advertise the prize that was really drawn, so its picture is compared
        // with the prize's own by colour.
        Assert.Equal(prize.GetChild(0).GetComponent<Image>()!.Color, strip.GetChild(1).GetComponent<Image>()!.Color);
        // The strip names the prize too: "RAINBOW\nSKIN" for a skin, "+200" for the jackpot.
        var title = strip.GetChild(2).GetComponent<Label>()!.Text;
        Assert.Contains(prize == Jackpot(run) ? "+200" : "SKIN", title, StringComparison.Ordinal);
        Assert.Equal("TRIES = 3", run.GM.TriesText!.Text);
    }

    /// <summary>
    /// Progress and prizes swap over together: at no tested moment are both kept or both lost.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_chest_the_window_closes_on_keeps_either_the_chest_or_its_prizes(bool gridShown)
    {
        var prefs = new MemoryPrefs();
        // Makes all prizes gems, so the gem count alone shows whether anything was stored.
        OwnAllSkins(prefs);
        prefs.SetFloat(PrefKeys.ProcenatReward, 68f);
        var run = Won(prefs).Seconds(3f);
        if (gridShown)
        {
            run.Seconds(Opening).Frames(RewardScreens.CellCount + 1);
            Assert.True(run.GM.ChestPrizesStored);
        }

        // Ends the game as a closing window would, with no pick made in either case.
        run.Game.End();

        // Opening: still full, for the next run end. At the grid: spent, and its three gem prizes are stored.
        Assert.Equal(gridShown ? 0f : 100f, prefs.GetFloat(PrefKeys.ProcenatReward, -1f));
        if (gridShown)
        {
            // Loose bounds: three prizes of at least 10 and at most the jackpot's 200 each give 30
            // to 600.
            Assert.InRange(prefs.GetInt(PrefKeys.NoviGemovi, 0), 3 * 10, 3 * 200);
        }
        else
        {
            Assert.Equal(0, prefs.GetInt(PrefKeys.NoviGemovi, 0));
        }
        // A kept 100 makes the next win open the chest; a spent one starts again at 34, which does
        // not.
        var next = Won(prefs).Seconds(3f);
        Assert.Equal(!gridShown, next.GM.RewardChestMoguc);
        Assert.DoesNotContain(next.Log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    /// <summary>
    /// The draw is settled and paid before the first press, so picks only reveal it. The test
    /// compares what was stored with what three presses then show.
    /// </summary>
    [Fact]
    public void The_prizes_are_stored_when_the_grid_is_laid_out_and_the_picks_uncover_exactly_them()
    {
        var prefs = new MemoryPrefs();
        // A balance that is not zero shows that the prizes are added to it and do not replace it.
        prefs.SetInt(PrefKeys.NoviGemovi, 100);
        prefs.SetFloat(PrefKeys.ProcenatReward, 68f);
        var run = Won(prefs).Seconds(3f);
        var gm = run.GM;
        // Goes frame by frame to stop on the first frame of the grid, before its cells have
        // filled.
        while (!gm.Segment2!.ActiveSelf)
        {
            run.Frames(1);
        }
        // A cell shown while the grid still fills takes no press: the prizes are not drawn yet.
        Assert.False(gm.ChestPrizesStored);
        Assert.Equal(100f, prefs.GetFloat(PrefKeys.ProcenatReward, -1f));
        var first = Enumerable.Range(0, RewardScreens.CellCount)
            .Select(i => run.Scene.FindByNameIncludingInactive(RewardScreens.CellNamePrefix + i)!)
            .First(c => c.ActiveSelf);
        // The press must be ignored, or it would use up a try on a cell without a prize.
        run.Press(first.Name).Frames(1);
        Assert.Empty(Uncovered(run));
        run.Frames(RewardScreens.CellCount);
        Assert.True(gm.ChestPrizesStored);
        Assert.Equal(0f, prefs.GetFloat(PrefKeys.ProcenatReward, -1f));

        // Taken before any pick, less the starting 100, as the total the picks must add up to.
        var storedGems = prefs.GetInt(PrefKeys.NoviGemovi, 0) - 100;
        var storedSkins = RewardChestSkinsOwned(prefs);
        // Out of order on purpose: the prizes must come up whichever cells are chosen.
        var cells = new[] { 4, 0, 8 };
        for (var i = 0; i < cells.Length; i++)
        {
            var cell = CellNumber(run, cells[i]);
            run.Press(cell.Name).Frames(1);

            // Three tries at the start, so 2, 1 and 0 remain after the picks.
            Assert.Equal(2 - i, gm.RewardTries);
            Assert.Equal($"TRIES = {2 - i}", gm.TriesText!.Text);
            Assert.Equal(i + 1, Uncovered(run).Count);
            Assert.False(cell.GetComponent<Button>()!.CanPress); // an uncovered cell pays once
            var shownHere = Uncovered(run).Single(r => CellOf(run, r) == cell);
            // Calls the reveal directly, past the disabled button, to prove that a second reveal
            // of the same cell changes neither the prize shown nor the tries.
            gm.RevealRewardCell(cell);
            Assert.Equal(shownHere, Uncovered(run).Single(r => CellOf(run, r) == cell));
            Assert.Equal(2 - i, gm.RewardTries);
            // What the pick shows sits on the pressed cell.
            Assert.Contains(Uncovered(run), r => CellOf(run, r) == cell);
            // The balance stays put through the picks, since the prizes were credited at layout.
            Assert.Equal(100 + storedGems, prefs.GetInt(PrefKeys.NoviGemovi, 0));
        }

        var shown = Uncovered(run);
        // Gems and skins are told apart by the component on the first child, which also keeps
        // GemsOf away from skins.
        Assert.Equal(storedGems, shown.Where(r => r.GetChild(0).GetComponent<ChestGemoviSkript>() != null).Sum(GemsOf));
        Assert.Equal(storedSkins, shown.Count(r => r.GetChild(0).GetComponent<ChestSkinSkript>() != null));
        // The parent of a child of Segment2 is Segment2 itself, where the on-screen gem counter
        // lives.
        var counter = GridPart(run, 0).Parent!.FindChild("SkupljeniGemovi")!.GetComponent<ChestSkupljeniGemovi>()!;
        Assert.Equal(storedGems, counter.SkupljeniGemovi);

        // With the tries spent the unpicked cells are dead too, not just the three that were
        // pressed.
        for (var i = 0; i < RewardScreens.CellCount; i++)
        {
            var cell = CellNumber(run, i);
            Assert.Equal(Tags.RewardDugme, cell.Tag);
            Assert.False(cell.GetComponent<Button>()!.CanPress, $"{cell.Name} still takes presses.");
        }

        var offer = gm.Segment2!.FindChild(Gamemaster.DoubleGemsOfferName)!;
        // Not yet at 1.8 seconds after the last pick but there by 2.2, so the offer's delay is
        // about two seconds.
        run.Seconds(1.8f);
        Assert.False(offer.ActiveSelf);
        Assert.False(gm.ProsaoRewardScreen); // the tries alone do not pass the screen
        run.Seconds(0.4f);
        Assert.True(offer.ActiveSelf);
        // Showing the offer pays nothing.
        Assert.Equal(100 + storedGems, prefs.GetInt(PrefKeys.NoviGemovi, 0));
    }

    /// <summary>
    /// An owned skin is stored as 1 and a missing key reads 0, so the sum is the number owned.
    /// </summary>
    private static int RewardChestSkinsOwned(MemoryPrefs prefs) =>
        prefs.GetInt(PrefKeys.OtkljucanSkin2, 0) + prefs.GetInt(PrefKeys.OtkljucanSkin4, 0) + prefs.GetInt(PrefKeys.OtkljucanSkin5, 0);

    // One meaning per key on every offer: Enter (and Space, as every end-screen ad) takes it, Backspace declines.
    [Theory]
    [InlineData(KeyHints.Confirm, true)]
    [InlineData(KeyHints.Watch, true)]
    [InlineData(KeyHints.Decline, false)]
    public void The_double_gems_offer_is_taken_with_enter_and_declined_with_backspace(string key, bool watched)
    {
        var prefs = new MemoryPrefs();
        OwnAllSkins(prefs);
        var run = AtGrid(prefs);
        var gm = run.GM;
        var picked = PickThree(run);
        // Long enough for the offer to appear, which comes about two seconds after the last pick.
        run.Seconds(2.5f);
        Assert.False(gm.WinScreen!.ActiveSelf);

        run.Game.Input.PressKey(key);
        run.Frames(2);

        // A watched ad adds the picked sum once more: 120 picked gives 240. Declining leaves 120.
        Assert.Equal(watched ? 2 * picked : picked, prefs.GetInt(PrefKeys.NoviGemovi, 0));
        // Taking the offer keeps the reward screen up, while declining moves on to the win screen.
        Assert.Equal(!watched, gm.ProsaoRewardScreen);
        Assert.Equal(!watched, gm.WinScreen.ActiveSelf);
    }

    [Fact]
    public void Double_gems_credit_the_picked_gems_a_second_time_once()
    {
        var prefs = new MemoryPrefs();
        OwnAllSkins(prefs);
        var run = AtGrid(prefs);
        var gm = run.GM;
        var picked = PickThree(run);
        Assert.Equal(picked, prefs.GetInt(PrefKeys.NoviGemovi, 0));
        run.Seconds(2.5f);

        // The first press earns the second credit.
        run.Press(RewardScreens.WatchAdGemsButtonName).Frames(2);
        Assert.Equal(2 * picked, prefs.GetInt(PrefKeys.NoviGemovi, 0));
        // Further presses, and the flag raised by hand below, must not pay a third time.
        run.Press(RewardScreens.WatchAdGemsButtonName).Frames(2);
        run.Press(RewardScreens.WatchAdGemsButtonName).Frames(2);
        gm.DuplirajGemoveChest = true;
        run.Frames(1);

        Assert.Equal(2 * picked, prefs.GetInt(PrefKeys.NoviGemovi, 0));
        // The flag is cleared even though nothing was paid, so it cannot pay in a later frame.
        Assert.False(gm.DuplirajGemoveChest);
        Assert.False(gm.WinScreen!.ActiveSelf);

        // After the ad the player still leaves by the skip control, which changes no gems.
        run.Press(RewardScreens.SkipGemsButtonName).Frames(1);

        Assert.True(gm.ProsaoRewardScreen);
        Assert.True(gm.WinScreen.ActiveSelf);
        Assert.False(gm.Segment2!.ActiveSelf);
        Assert.Equal(2 * picked, prefs.GetInt(PrefKeys.NoviGemovi, 0));
    }

    [Fact]
    public void With_no_wait_set_the_last_pick_passes_the_screen()
    {
        var prefs = new MemoryPrefs();
        var run = AtGrid(prefs);
        // Removes the delay after the last pick, so the screen can pass without the offer being
        // answered.
        run.GM.TajmerDalje = 0f;

        for (var i = 0; i < 3; i++)
        {
            // Checked before each press, so only the third pick can be what passes the screen.
            Assert.False(run.GM.ProsaoRewardScreen);
            run.Press(CellNumber(run, i).Name).Frames(1);
        }
        run.Frames(1);

        Assert.True(run.GM.ProsaoRewardScreen);
        Assert.True(run.GM.WinScreen!.ActiveSelf);
    }
}
