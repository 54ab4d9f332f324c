using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Engine.UI;
using Scoopfall.Run;
using Scoopfall.Services;

namespace Scoopfall.Tests.Run;

public class RewardChestTests
{
    private const float Opening = Gamemaster.ChestOpenSeconds;

    /// <summary>A level won a moment after its start, on the reward screen.</summary>
    private static TestRun Won(MemoryPrefs prefs)
    {
        var run = RunTimerTests.Playing(0.1f, prefs);
        return run.Seconds(0.2f);
    }

    /// <summary>A won level whose chest was full: opened and the grid filled in.</summary>
    private static TestRun AtGrid(MemoryPrefs prefs)
    {
        prefs.SetFloat(PrefKeys.ProcenatReward, 68f);
        var run = Won(prefs).Seconds(3f + Opening).Frames(RewardScreens.CellCount + 1);
        Assert.True(run.GM.Segment2!.ActiveSelf);
        return run;
    }

    private static string PercentText(TestRun run) =>
        run.Scene.FindByNameIncludingInactive("ProcenatChesta")!.GetComponent<Label>()!.Text;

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

    private static GameObject Jackpot(TestRun run) =>
        run.GM.Segment2!.FindChild(Gamemaster.JackpotHolderName)!.FindChild(Gamemaster.JackpotName)!;

    /// <summary>The covered cell a reward was placed on: the one whose centre it shares.</summary>
    private static GameObject CellOf(TestRun run, GameObject reward)
    {
        var at = reward.GetComponent<RectTransform>()!.GetCanvasPivot();
        for (var i = 0; i < RewardScreens.CellCount; i++)
        {
            var cell = run.Scene.FindByNameIncludingInactive(RewardScreens.CellNamePrefix + i)!;
            if (System.Numerics.Vector2.Distance(cell.GetComponent<RectTransform>()!.GetCanvasPivot(), at) < 0.01f)
            {
                return cell;
            }
        }
        throw new InvalidOperationException($"'{reward.Name}' sits on no cell.");
    }

    private static int GemsOf(GameObject reward) => reward.GetChild(0).GetComponent<ChestGemoviSkript>()!.BrojGemova;

    private static void OwnAllSkins(MemoryPrefs prefs)
    {
        prefs.SetInt(PrefKeys.OtkljucanSkin2, 1);
        prefs.SetInt(PrefKeys.OtkljucanSkin4, 1);
        prefs.SetInt(PrefKeys.OtkljucanSkin5, 1);
    }

    [Fact]
    public void Progress_carries_over_run_ends_and_the_third_opens_the_chest()
    {
        var prefs = new MemoryPrefs();

        foreach (var (stored, text) in new[] { (34f, "34%"), (68f, "68%") })
        {
            var run = Won(prefs).Seconds(10f);
            var gm = run.GM;
            Assert.Equal(stored, prefs.GetFloat(PrefKeys.ProcenatReward, -1f));
            Assert.Equal(text, PercentText(run));
            Assert.False(gm.RewardChestMoguc);
            // The progress screen has no timeout: it waits for its skip control.
            Assert.True(gm.RewadHolder!.ActiveSelf);
            Assert.False(gm.ProsaoRewardScreen);

            run.Press(RewardScreens.SkipChestButtonName).Frames(1);

            Assert.True(gm.ProsaoRewardScreen);
            Assert.False(gm.RewadHolder.ActiveSelf);
            Assert.True(gm.WinScreen!.ActiveSelf);
        }

        var third = Won(prefs).Seconds(3f);
        var chest = third.GM;
        Assert.True(chest.RewardChestMoguc);
        Assert.Equal(100f, chest.ProcenatReward);
        Assert.Equal(0f, prefs.GetFloat(PrefKeys.ProcenatReward, -1f));
        Assert.Equal("100%", PercentText(third));
        // 102 on the way to 0 is the chest filling, not a bad value.
        Assert.DoesNotContain(third.Log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
        Assert.True(chest.ChestReward!.ActiveSelf);
        Assert.False(chest.LoadedChestObject!.ActiveSelf);
        Assert.False(chest.Segment2!.ActiveSelf);

        third.Seconds(Opening);

        Assert.True(chest.Segment2.ActiveSelf);
        Assert.False(chest.ChestReward.ActiveSelf);
        Assert.False(chest.ProsaoRewardScreen);
    }

    [Fact]
    public void Open_now_ad_on_a_progress_screen_opens_the_chest()
    {
        var prefs = new MemoryPrefs();
        var run = Won(prefs).Seconds(3f);
        var ads = RunTimerTests.Ads(run);
        var gm = run.GM;
        Assert.False(gm.RewardChestMoguc);

        run.Press(RewardScreens.OpenChestButtonName).Frames(2);

        Assert.Equal(1, ads.RewardedLoads);
        Assert.True(gm.RewardChestMoguc);
        Assert.Equal(0f, prefs.GetFloat(PrefKeys.ProcenatReward, -1f));
        run.Seconds(3f);
        Assert.True(gm.ChestReward!.ActiveSelf);
        run.Seconds(Opening);
        Assert.True(gm.Segment2!.ActiveSelf);
    }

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
        if (Jackpot(run).ActiveSelf)
        {
            best.Add(Jackpot(run));
        }
        var prize = Assert.Single(best);
        Assert.Contains(prize.Name, allowed);

        var basic = Shown(GridPart(run, 2));
        Assert.Equal(RewardScreens.CellCount - 1, basic.Count);
        var cells = new HashSet<GameObject> { CellOf(run, prize) };
        foreach (var r in basic)
        {
            Assert.InRange(GemsOf(r), 10, 50);
            Assert.True(cells.Add(CellOf(run, r)), $"'{r.Name}' shares a cell.");
        }
        foreach (var cell in cells)
        {
            Assert.True(cell.ActiveSelf);
        }

        var strip = run.GM.Segment2!.FindChild(Gamemaster.TextBackgroundName)!.FindChild(Gamemaster.BestRewardName)!;
        Assert.Equal(prize.GetChild(0).GetComponent<Image>()!.Color, strip.GetChild(1).GetComponent<Image>()!.Color);
        // The strip names the prize too: "RAINBOW\nSKIN" for a skin, "+200" for the jackpot.
        var title = strip.GetChild(2).GetComponent<Label>()!.Text;
        Assert.Contains(prize == Jackpot(run) ? "+200" : "SKIN", title, StringComparison.Ordinal);
        Assert.Equal("TRIES = 3", run.GM.TriesText!.Text);
    }

    [Theory]
    [InlineData(0, 100f)]
    [InlineData(1, 0f)]
    public void A_full_chest_the_window_closes_on_before_a_pick_stays_full_for_the_next_run_end(int picks, float stored)
    {
        var prefs = new MemoryPrefs();
        var run = AtGrid(prefs);
        Assert.Equal(0f, prefs.GetFloat(PrefKeys.ProcenatReward, -1f));
        if (picks > 0)
        {
            run.Press(CellOf(run, Shown(GridPart(run, 2))[0]).Name).Frames(1);
        }

        run.Game.End();

        Assert.Equal(stored, prefs.GetFloat(PrefKeys.ProcenatReward, -1f));
        var next = Won(prefs).Seconds(3f);
        Assert.Equal(picks == 0, next.GM.RewardChestMoguc);
        Assert.DoesNotContain(next.Log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    [Fact]
    public void Picks_pay_at_once_and_the_third_locks_the_grid_until_the_offer_shows()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.NoviGemovi, 100);
        var run = AtGrid(prefs);
        var gm = run.GM;
        var skin = Assert.Single(Shown(GridPart(run, 3)));
        var gems = Shown(GridPart(run, 2));
        var key = skin.GetChild(0).GetComponent<ChestSkinSkript>()!.KojiSkin;

        var skinCell = CellOf(run, skin);
        run.Press(skinCell.Name).Frames(1);

        Assert.Equal(1, prefs.GetInt(key, 0));
        Assert.Equal(2, gm.RewardTries);
        Assert.Equal("TRIES = 2", gm.TriesText!.Text);
        Assert.Equal(100, prefs.GetInt(PrefKeys.NoviGemovi, 0));
        Assert.False(skinCell.GetComponent<Button>()!.Press()); // an uncovered cell pays once

        run.Press(CellOf(run, gems[0]).Name).Frames(1);

        var counter = GridPart(run, 0).Parent!.FindChild("SkupljeniGemovi")!.GetComponent<ChestSkupljeniGemovi>()!;
        Assert.Equal(100 + GemsOf(gems[0]), prefs.GetInt(PrefKeys.NoviGemovi, 0));
        Assert.Equal(GemsOf(gems[0]), counter.SkupljeniGemovi);
        Assert.Equal(GemsOf(gems[0]).ToString(System.Globalization.CultureInfo.InvariantCulture), counter.SkupljeniGemoviText!.Text);
        Assert.Equal("TRIES = 1", gm.TriesText.Text);

        run.Press(CellOf(run, gems[1]).Name).Frames(1);

        Assert.Equal(0, gm.RewardTries);
        Assert.Equal(100 + GemsOf(gems[0]) + GemsOf(gems[1]), prefs.GetInt(PrefKeys.NoviGemovi, 0));
        for (var i = 0; i < RewardScreens.CellCount; i++)
        {
            var cell = run.Scene.FindByName(RewardScreens.CellNamePrefix + i)!;
            Assert.Equal(Tags.RewardDugme, cell.Tag);
            Assert.False(cell.GetComponent<Button>()!.CanPress, $"{cell.Name} still takes presses.");
        }
        Assert.False(CellOf(run, gems[2]).GetComponent<Button>()!.Press());

        var offer = gm.Segment2!.FindChild(Gamemaster.DoubleGemsOfferName)!;
        run.Seconds(1.8f);
        Assert.False(offer.ActiveSelf);
        Assert.False(gm.ProsaoRewardScreen); // the tries alone do not pass the screen
        run.Seconds(0.4f);
        Assert.True(offer.ActiveSelf);
        Assert.Equal(100 + GemsOf(gems[0]) + GemsOf(gems[1]), prefs.GetInt(PrefKeys.NoviGemovi, 0));
    }

    [Theory]
    [InlineData(KeyHints.Confirm)]
    [InlineData(KeyHints.Decline)]
    public void The_double_gems_offer_is_declined_from_the_keyboard(string key)
    {
        var prefs = new MemoryPrefs();
        OwnAllSkins(prefs);
        var run = AtGrid(prefs);
        var gm = run.GM;
        var gems = Shown(GridPart(run, 2));
        for (var i = 0; i < 3; i++)
        {
            run.Press(CellOf(run, gems[i]).Name).Frames(1);
        }
        run.Seconds(2.5f);
        Assert.False(gm.WinScreen!.ActiveSelf);

        run.Game.Input.PressKey(key);
        run.Frames(2);

        Assert.True(gm.ProsaoRewardScreen);
        Assert.True(gm.WinScreen.ActiveSelf);
    }

    [Fact]
    public void Double_gems_credit_the_picked_gems_a_second_time_once()
    {
        var prefs = new MemoryPrefs();
        OwnAllSkins(prefs);
        var run = AtGrid(prefs);
        var gm = run.GM;
        var gems = Shown(GridPart(run, 2));
        var picked = 0;
        for (var i = 0; i < 3; i++)
        {
            run.Press(CellOf(run, gems[i]).Name).Frames(1);
            picked += GemsOf(gems[i]);
        }
        Assert.Equal(picked, prefs.GetInt(PrefKeys.NoviGemovi, 0));
        run.Seconds(2.5f);

        run.Press(RewardScreens.WatchAdGemsButtonName).Frames(2);
        Assert.Equal(2 * picked, prefs.GetInt(PrefKeys.NoviGemovi, 0));
        run.Press(RewardScreens.WatchAdGemsButtonName).Frames(2);
        run.Press(RewardScreens.WatchAdGemsButtonName).Frames(2);
        gm.DuplirajGemoveChest = true;
        run.Frames(1);

        Assert.Equal(2 * picked, prefs.GetInt(PrefKeys.NoviGemovi, 0));
        Assert.False(gm.DuplirajGemoveChest);
        Assert.False(gm.WinScreen!.ActiveSelf);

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
        run.GM.TajmerDalje = 0f;
        var gems = Shown(GridPart(run, 2));

        for (var i = 0; i < 3; i++)
        {
            Assert.False(run.GM.ProsaoRewardScreen);
            run.Press(CellOf(run, gems[i]).Name).Frames(1);
        }
        run.Frames(1);

        Assert.True(run.GM.ProsaoRewardScreen);
        Assert.True(run.GM.WinScreen!.ActiveSelf);
    }
}
