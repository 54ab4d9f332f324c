/*
 * Checks the hub's achievement cards: claiming, crediting the gems and remembering the card order.
 * Opened seeds the store, starts the hub and opens the panel; tests then press the claim button or
 * call the hub's claim methods directly. A claim stores the gems and the raised threshold at once,
 * while the hub's shown balance follows when the flying gem lands. Tests therefore look at the
 * store and at the hub separately, at different moments.
 */
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.UI;
using Scoopfall.Hub;

namespace Scoopfall.Tests.Hub;

public sealed class HubAchievementTests
{
    /// <summary>
    /// The store callback fills the prefs for the hub's start. The frame after the press lets the
    /// panel and its cards update before a test reads them.
    /// </summary>
    private static TestRun Opened(Action<Engine.Storage.MemoryPrefs>? store = null)
    {
        var run = HubRun.Start(store);
        run.Press("AchievementIkonica").Frames(1);
        return run;
    }

    private static GameObject Card(TestRun run, string name) => run.Scene.FindByName(name)!;

    [Fact]
    public void A_kill_card_one_short_shows_its_reward_and_bar_and_cannot_be_claimed()
    {
        // The first threshold is 50, so 49 is the last count that cannot be claimed.
        var run = Opened(p => p.SetInt(PrefKeys.KillCount, 49));
        var card = Card(run, "KillCountCard").GetComponent<KillCountAchievement>()!;

        Assert.Equal("1", card.REWARD_TEXT!.Text);
        Assert.Equal(49f, card.Progress!.Value);
        Assert.Equal(50f, card.Progress.MaxValue);
        Assert.False(run.Scene.FindByName("ClaimKillCountAchievement")!.GetComponent<Button>()!.Interactable);
        Assert.Contains("50", card.KillCountText!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Claiming_at_the_threshold_raises_it_and_the_next_reward()
    {
        var run = Opened(p => p.SetInt(PrefKeys.KillCount, 50));
        var hub = run.Hub();

        hub.ClaimKillCountAchievement();
        run.Frames(1);

        Assert.Equal(1, hub.Reward);
        Assert.Equal(100, hub.KillCountClaim);
        Assert.Equal(100, run.Prefs.GetInt(PrefKeys.KillCountClaim));
        Assert.Equal("2", Card(run, "KillCountCard").GetComponent<KillCountAchievement>()!.REWARD_TEXT!.Text);
        // The threshold is 100 by now and the kill count still 50, so the second claim must change
        // nothing: Reward stays 1.
        hub.ClaimKillCountAchievement();
        Assert.Equal(1, hub.Reward);
    }

    [Fact]
    public void Three_green_claims_from_two_earn_one_two_and_three_gems()
    {
        // The threshold starts at 2 and grows by 2 with each claim, so 6 uses pay at 2, 4 and 6,
        // for 1 + 2 + 3 = 6 gems. The fourth call in the loop needs 8 and is refused, which leaves
        // the stored threshold at 8.
        var run = Opened(p => p.SetInt(PrefKeys.GreenUsed, 6));
        var hub = run.Hub();

        for (var i = 0; i < 4; i++)
        {
            hub.ClaimZeleniKoristenAchievement();
        }

        Assert.Equal(6, hub.Reward);
        Assert.Equal(8, run.Prefs.GetInt(PrefKeys.ZeleniClaim));
    }

    [Fact]
    public void Claimed_gems_are_stored_at_the_claim_and_shown_when_the_flying_gem_reaches_the_counter()
    {
        var run = Opened(p =>
        {
            p.SetInt(PrefKeys.KillCount, 60);
            p.SetInt(PrefKeys.NoviGemovi, 10);
        });

        run.Press("ClaimKillCountAchievement").Frames(2);
        // Stored with the raised threshold at the claim; the counter waits for the gem.
        Assert.Equal(11, run.Prefs.GetInt(PrefKeys.NoviGemovi));
        Assert.Equal(100, run.Prefs.GetInt(PrefKeys.KillCountClaim));
        Assert.Equal("10", run.Hub().NovciciText!.Text);
        Assert.NotNull(run.Scene.FindComponent<CurrencyMoveSkript>());

        // Eight seconds is ample for the gem to land. The store must still say 11 afterwards:
        // landing updates the display and must not credit the gem a second time.
        run.Seconds(8f);
        Assert.Equal(11, run.Hub().Novcici);
        Assert.Equal("11", run.Hub().NovciciText!.Text);
        Assert.Equal(11, run.Prefs.GetInt(PrefKeys.NoviGemovi));
        Assert.Null(run.Scene.FindComponent<CurrencyMoveSkript>());
        Assert.Equal(0, run.Hub().Reward);
    }

    /// <summary>
    /// Crediting must not depend on the animation. One case hides the counter by changing its tag,
    /// the other removes the gem the card would send; both must end with 10 + 1 = 11 and nothing
    /// left pending.
    /// </summary>
    [Theory]
    [InlineData("counter")]
    [InlineData("gem")]
    public void Without_a_gem_counter_or_a_gem_to_fly_the_claim_is_credited_all_the_same(string missing)
    {
        var run = Opened(p =>
        {
            p.SetInt(PrefKeys.KillCount, 60);
            p.SetInt(PrefKeys.NoviGemovi, 10);
        });
        if (missing == "counter")
        {
            run.Scene.FindWithTag(Tags.Currency)!.Tag = "Untagged";
        }
        else
        {
            Card(run, "KillCountCard").GetComponent<AchievementDugmeKlasa>()!.Gemic = null;
        }

        run.Press("ClaimKillCountAchievement").Seconds(1.5f);

        Assert.Equal(11, run.Hub().Novcici);
        Assert.Equal(11, run.Prefs.GetInt(PrefKeys.NoviGemovi));
        Assert.Equal(0, run.Hub().Reward);
        Assert.Null(run.Scene.FindComponent<CurrencyMoveSkript>());
    }

    /// <summary>
    /// Two frames after the claim the gem is still in the air. The hub then goes either by ending
    /// the game or by reloading, and the stored 11 must survive both; after the reload the new hub
    /// also has to read it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Gems_claimed_but_still_flying_are_kept_when_the_hub_goes_before_they_land(bool windowCloses)
    {
        var run = Opened(p =>
        {
            p.SetInt(PrefKeys.KillCount, 60);
            p.SetInt(PrefKeys.NoviGemovi, 10);
        });
        run.Press("ClaimKillCountAchievement").Frames(2);
        Assert.Equal(100, run.Prefs.GetInt(PrefKeys.KillCountClaim));

        if (windowCloses)
        {
            run.Game.End();
        }
        else
        {
            run.Hub().ExitStart();
            run.Frames(2);
            Assert.Equal(11, run.Hub().Novcici);
        }
        Assert.Equal(11, run.Prefs.GetInt(PrefKeys.NoviGemovi));
    }

    [Fact]
    public void A_claimed_card_moves_to_the_back_and_the_order_survives_closing_and_the_next_visit()
    {
        var run = Opened(p => p.SetInt(PrefKeys.KillCount, 50));
        var before = Names(run.Hub());

        run.Press("ClaimKillCountAchievement").Frames(1);
        run.Press("CloseAchievement").Frames(1);
        var after = Names(run.Hub());
        // The claimed card was first, so the expected order is the rest followed by it, with the
        // others keeping their places.
        Assert.Equal(before[1..].Append(before[0]), after);

        // The new store gets the order keys and not the kill count, so the second hub can know the
        // order only from the saved names.
        var next = HubRun.Start(p =>
        {
            foreach (var key in new[] { PrefKeys.AchievementAccess, PrefKeys.ElementCount })
            {
                p.SetInt(key, run.Prefs.GetInt(key));
            }
            for (var i = 0; i < after.Length; i++)
            {
                p.SetString(PrefKeys.ElementIdentifier(i), run.Prefs.GetString(PrefKeys.ElementIdentifier(i)));
            }
        });
        next.Press("AchievementIkonica").Frames(1);
        Assert.Equal(after, Names(next.Hub()));
    }

    /// <summary>
    /// The three cases are a duplicate with the right count, an unknown name with the right count,
    /// and too few names. Each is rejected as a whole, not patched, and logged once.
    /// </summary>
    [Theory]
    [InlineData("GreenCard,GreenCard,KillCountCard,BlueCard,PinkCard")]
    [InlineData("GreenCard,NoSuchCard,KillCountCard,BlueCard,PinkCard")]
    [InlineData("GreenCard,KillCountCard")]
    public void A_stored_order_that_is_not_an_order_of_the_cards_falls_back_to_the_scene_order(string storedNames)
    {
        var stored = storedNames.Split(',');
        var run = HubRun.Start();
        // Taken from a hub without a stored order, so the expectation follows the scene and needs
        // no list of names here.
        var sceneOrder = Names(run.Hub());
        var bad = HubRun.Start(p =>
        {
            p.SetInt(PrefKeys.AchievementAccess, 1);
            p.SetInt(PrefKeys.ElementCount, stored.Length);
            for (var i = 0; i < stored.Length; i++)
            {
                p.SetString(PrefKeys.ElementIdentifier(i), stored[i]);
            }
        });

        bad.Press("AchievementIkonica").Frames(1);

        Assert.Equal(sceneOrder, Names(bad.Hub()));
        Assert.Single(bad.Log.Lines, l => l.Contains("achievement order", StringComparison.Ordinal));
    }

    /// <summary>
    /// One gem on top of int.MaxValue would wrap to a negative balance; the sum has to stop at the
    /// maximum. RewardGemUpdate is called by hand, so the test need not wait for the gem.
    /// </summary>
    [Fact]
    public void Claiming_with_a_huge_balance_saturates_instead_of_wrapping()
    {
        var run = Opened(p =>
        {
            p.SetInt(PrefKeys.KillCount, 50);
            p.SetInt(PrefKeys.NoviGemovi, int.MaxValue);
        });

        run.Hub().ClaimKillCountAchievement();
        run.Hub().RewardGemUpdate();

        Assert.Equal(int.MaxValue, run.Prefs.GetInt(PrefKeys.NoviGemovi));
    }

    [Fact]
    public void The_hub_shows_an_interstitial_when_the_stored_counter_is_above_one()
    {
        var run = HubRun.Start(p => p.SetInt(PrefKeys.Interstitial, 2)).Frames(5);

        Assert.Equal(1, run.Ads().InterstitialLoads);
        // The default of -1 tells a counter stored as 0 from a key that is missing.
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Interstitial, -1));
    }

    private static string[] Names(GejmMaster hub) => hub.AchievementObjekti.Select(c => c.Name).ToArray();
}
