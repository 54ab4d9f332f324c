/*
 * Checks that an ad changes a run only through flags on the run controller, which act in its next
 * frame, and that failed, closed or late ads leave the run alone. The Level fixtures register an
 * ad provider before they load the run scene, then run one frame. The simulated provider answers
 * according to its mode, while HeldAdProvider stores the callbacks so that a test can fire them
 * when it chooses, even after the scene has changed. Further tests cover the stored interstitial
 * count, the doubling of gems, a run with no provider, and the form of the ad unit identifiers.
 */
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Engine.UI;
using Scoopfall.Services;

namespace Scoopfall.Tests.Services;

public class AdManagerTests
{
    /// <summary>
    /// Frames in one second of real time. Waits are written as multiples of it, so 4 * RealSecond +
    /// 50 is 290 frames, or about 4.8 seconds.
    /// </summary>
    private const int RealSecond = 60;

    // ---- rewards reach the run only as flags ----

    [Theory]
    [InlineData(GoogleAdMenadzer.KindExperience)]
    [InlineData(GoogleAdMenadzer.KindLastChance)]
    [InlineData(GoogleAdMenadzer.KindAbilityStart)]
    [InlineData(GoogleAdMenadzer.KindOpenChest)]
    [InlineData(GoogleAdMenadzer.KindDoubleGems)]
    public void Each_reward_kind_raises_exactly_its_own_flag(int kind)
    {
        var run = Level(SimulatedAdMode.Instant, out _);
        var ads = AdManager(run);

        // Each kind is asked for through the method the game's own button would lead to; the
        // default branch takes the remaining kind, double gems.
        switch (kind)
        {
            case GoogleAdMenadzer.KindExperience: ads.WatchADEXP(); break;
            case GoogleAdMenadzer.KindLastChance: ads.LastChanceContinue(); break;
            case GoogleAdMenadzer.KindAbilityStart: ads.HocuAbilityStart(); break;
            case GoogleAdMenadzer.KindOpenChest: ads.OpenChestAD(); break;
            default: ads.GemChestAd(); break;
        }

        // No frame has run since the request. The controller would clear the flags in its next
        // one, so they have to be read here.
        var gm = run.GM;
        // The order matters: the flag of kind k must sit at index k - 1. For kind 2 the loop
        // expects true at index 1 and false at the other four.
        bool[] flags = [gm.EXPAD, gm.LASTCHANCEAD, gm.AbilityStartBool, gm.OpenChestAD, gm.DuplirajGemoveChest];
        for (var k = 1; k <= 5; k++)
        {
            Assert.Equal(k == kind, flags[k - 1]);
        }
        // The last-chance reward has a second effect, stopping that screen's timer, and no other
        // kind may cause it.
        Assert.Equal(kind == GoogleAdMenadzer.KindLastChance, gm.ZaustaviLastChanceTimer);
        Assert.Equal(kind, ads.kojureklamupustiti);
        Assert.True(ads.NabavljenAD);
    }

    [Fact]
    public void Flags_raised_while_paused_are_all_handled_in_the_next_frame()
    {
        var run = new TestRun().Load(1).Frames(1);
        // Closes the start offer, so that the pause below is the only thing holding the run.
        run.GM.AbilityADNece();
        run.GM.PauseButtonVoid();
        // A chest filled to 68 percent, so the jump to 100 below can only come from the chest
        // reward.
        run.Prefs.SetFloat(PrefKeys.ProcenatReward, 68f);

        // Both flags are raised by hand before a single frame, so a controller that handled just
        // one flag per frame, or none while paused, would fail.
        run.GM.AbilityStartBool = true;
        run.GM.OpenChestAD = true;
        run.Frames(1);

        var gm = run.GM;
        Assert.False(gm.AbilityStartBool);
        Assert.False(gm.OpenChestAD);
        Assert.True(gm.PickedUpChest);
        Assert.False(gm.AD_AbilityStart!.ActiveSelf);
        Assert.True(gm.RewardChestMoguc);
        Assert.Equal(100f, gm.ProcenatReward);
        Assert.Equal(1f, gm.ChestFillAmount);
        // Stored full: it is emptied only together with the prizes it pays.
        Assert.Equal(100f, run.Prefs.GetFloat(PrefKeys.ProcenatReward, -1f));
    }

    // ---- the start-of-run offer through each simulated network ----

    [Fact]
    public void Accepting_the_offer_with_an_instant_ad_grants_it_in_the_next_frame()
    {
        var run = Level(SimulatedAdMode.Instant, out var network);
        Assert.True(run.GM.AD_AbilityStart!.ActiveSelf);

        run.Press("AbilityOfferAccept");

        // The reward is only a flag until the run controller's next frame acts on it.
        Assert.True(run.GM.AbilityStartBool);
        Assert.True(run.GM.AD_AbilityStart.ActiveSelf);
        run.Frames(1);
        Assert.False(run.GM.AbilityStartBool);
        Assert.False(run.GM.AD_AbilityStart.ActiveSelf);
        Assert.True(run.GM.PickedUpChest);
        // Accepting once must ask the network once, however many frames follow.
        Assert.Equal(1, network.RewardedLoads);
    }

    [Fact]
    public void Without_fill_the_offer_stays_and_a_second_press_loads_again()
    {
        var run = Level(SimulatedAdMode.NoFill, out var network);
        var ads = AdManager(run);

        // Two frames give a wrongly raised flag time to act before the checks.
        run.Press("AbilityOfferAccept").Frames(2);

        Assert.False(ads.NabavljenAD);
        Assert.True(ads.RewardedAdFailed);
        Assert.False(run.GM.AbilityStartBool);
        Assert.True(run.GM.AD_AbilityStart!.ActiveSelf);
        // With no reward the offer stays open, and it goes on freezing the run until the player
        // decides.
        Assert.Equal(0f, run.Game.Time.TimeScale);

        // The failed attempt must not block the button: this press makes a second load, counted
        // with no frame in between.
        run.Press("AbilityOfferAccept");
        Assert.Equal(2, network.RewardedLoads);
    }

    [Fact]
    public void An_overlay_ad_rewards_only_when_its_real_time_countdown_ends()
    {
        var run = Level(SimulatedAdMode.Overlay, out var network);

        // The ad opens over the run; the frame lets the overlay tick once before it is looked up.
        run.Press("AbilityOfferAccept").Frames(1);
        var overlay = network.OpenOverlay;
        Assert.NotNull(overlay);
        Assert.NotNull(run.Scene.FindByName(AdOverlayScreen.RootName));
        Assert.NotNull(run.Scene.FindByName(AdOverlayScreen.CloseName));

        // The run is frozen behind the ad; the countdown runs on real frame time all the same.
        run.Frames(4 * RealSecond + 50);
        Assert.Equal(0f, run.Game.Time.TimeScale);
        Assert.False(run.GM.AbilityStartBool);
        Assert.True(run.GM.AD_AbilityStart!.ActiveSelf);
        // 291 frames have run since the press, about 4.85 seconds, and the remainder is shown
        // rounded up to a whole second. The 20 frames below bring it to about 5.2 seconds, past
        // the end of the countdown.
        Assert.Equal("Reward in 1 s", overlay.CountdownText!.Text);

        run.Frames(20);
        // Both the provider's reference and the scene object must be gone, or a finished ad would
        // still cover the run.
        Assert.Null(network.OpenOverlay);
        Assert.Null(run.Scene.FindByName(AdOverlayScreen.RootName));
        Assert.False(run.GM.AD_AbilityStart.ActiveSelf);
        // The reward is the ability offer: its cards hold the run until one is chosen.
        Assert.True(run.GM.PickedUpChest);
        Assert.True(run.GM.LevelUP!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_an_overlay_ad_early_gives_no_reward_and_does_not_pause(bool withEscapeKey)
    {
        var run = Level(SimulatedAdMode.Overlay, out var network);
        var ads = AdManager(run);
        // Two seconds in, well short of the end of the countdown, so no reward has been earned
        // yet.
        run.Press("AbilityOfferAccept").Frames(2 * RealSecond);

        if (withEscapeKey)
        {
            // A key is read when a frame runs, so it needs one, whereas a button press acts at
            // once.
            run.Game.Input.PressKey("Escape");
            run.Frames(1);
        }
        else
        {
            run.Press(AdOverlayScreen.CloseName);
        }
        // Longer than the whole countdown, so one that kept running after the close would pay out
        // here and be caught.
        run.Frames(10 * RealSecond);

        Assert.Null(network.OpenOverlay);
        Assert.False(run.GM.AbilityStartBool);
        Assert.True(run.GM.AD_AbilityStart!.ActiveSelf);
        // Escape also serves the game itself, so the key that closes the ad must not open the
        // pause screen as well.
        Assert.False(run.GM.Pauziran);
        // An early close is recorded like a failed ad.
        Assert.True(ads.RewardedAdFailed);
    }

    [Fact]
    public void An_overlay_interstitial_offers_skip_only_after_three_seconds_and_rewards_nothing()
    {
        var run = Level(SimulatedAdMode.Overlay, out var network);
        AdManager(run).PrikaziForsiranu();
        // 150 frames are 2.5 seconds: the skip button already exists but is inactive, so the
        // lookup below has to include inactive objects.
        run.Frames(2 * RealSecond + 30);
        var skip = run.Scene.FindByNameIncludingInactive(AdOverlayScreen.SkipName)!;
        Assert.False(skip.ActiveInHierarchy);
        Assert.Null(run.Scene.FindByName(AdOverlayScreen.CloseName));

        // Brings the total to 3.5 seconds, past the three after which skipping is allowed.
        run.Frames(RealSecond);
        run.Press(AdOverlayScreen.SkipName).Frames(1);

        Assert.Null(network.OpenOverlay);
        Assert.False(run.GM.AbilityStartBool);
        Assert.Equal(1, network.Shown);
    }

    // ---- callbacks that outlive their scene ----

    [Fact]
    public void A_reward_that_arrives_after_the_run_was_left_touches_nothing()
    {
        var run = Level(new HeldAdProvider(), out var network);
        run.Press("AbilityOfferAccept");
        var ad = new HeldRewardedAd();
        // Answers the first load by hand with an ad and no error, and the manager shows it
        // straight away.
        network.RewardedLoads[0](ad, null);
        Assert.True(ad.Shown);

        // Replaces the scene while the ad still holds callbacks made for the old run.
        run.Load(1).Frames(1);
        ad.Earn!();
        ad.Close!();
        run.Frames(1);

        Assert.False(run.GM.AbilityStartBool);
        // The new run must look untouched, with its own offer open and its time still frozen.
        Assert.True(run.GM.AD_AbilityStart!.ActiveSelf);
        Assert.Equal(0f, run.Game.Time.TimeScale);
    }

    [Fact]
    public void An_ad_that_loads_after_the_run_was_left_is_dropped_unshown()
    {
        var run = Level(new HeldAdProvider(), out var network);
        run.Press("AbilityOfferAccept");

        run.Load(1).Frames(1);
        var late = new HeldRewardedAd();
        // The answer reaches a manager whose scene is gone. It has to destroy the ad as well as
        // not show it, since nobody else holds it.
        network.RewardedLoads[0](late, null);

        Assert.False(late.Shown);
        Assert.True(late.Destroyed);
        Assert.False(run.GM.AbilityStartBool);
    }

    [Fact]
    public void An_overlay_open_when_the_scene_changes_goes_with_it_unrewarded()
    {
        var run = Level(SimulatedAdMode.Overlay, out var network);
        run.Press("AbilityOfferAccept").Frames(RealSecond);

        // Ten seconds is about twice the countdown, so an overlay that outlived its scene would
        // have paid its reward by now.
        run.Load(1).Frames(10 * RealSecond);

        Assert.Null(network.OpenOverlay);
        Assert.Null(run.Scene.FindByName(AdOverlayScreen.RootName));
        Assert.False(run.GM.AbilityStartBool);
        Assert.True(run.GM.AD_AbilityStart!.ActiveSelf);
    }

    // ---- interstitials ----

    [Theory]
    [InlineData(null, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 0, 1)]
    [InlineData(7, 0, 1)]
    [InlineData(2, 1, 0)]
    public void Only_a_stored_count_above_one_in_the_hub_requests_an_interstitial_once(int? stored, int buildIndex, int expectedLoads)
    {
        var prefs = new MemoryPrefs();
        // A null case leaves the key out altogether, which is not the same as storing 0.
        if (stored is { } value)
        {
            prefs.SetInt(PrefKeys.Interstitial, value);
        }
        // Scenes holding nothing but the ad manager, so the load counts below come from it alone.
        var game = new Game(ManagerOnlyScenes(), prefs, new Log(LogConsole.None));
        var network = new SimulatedAdProvider(game, SimulatedAdMode.Instant);
        game.Services.Set<IAdProvider>(network);

        game.LoadSceneNow(buildIndex);
        // Half a second of frames, so a request repeated each frame would show up as more than one
        // load.
        for (var i = 0; i < 30; i++)
        {
            game.Frame(TestRun.Frame);
        }

        Assert.Equal(expectedLoads, network.InterstitialLoads);
        Assert.Equal(0, network.RewardedLoads);
        if (expectedLoads > 0)
        {
            // The request resets the count: 7 stored in the hub gives one load and leaves 0. The
            // default of -1 tells a stored 0 from a missing key.
            Assert.Equal(0, prefs.GetInt(PrefKeys.Interstitial, -1));
        }
        else
        {
            // With no request the store is left as it was: 2 at build index 1 stays 2, and a
            // missing key stays missing and reads -1.
            Assert.Equal(stored ?? -1, prefs.GetInt(PrefKeys.Interstitial, -1));
        }
    }

    [Fact]
    public void A_new_interstitial_request_destroys_the_one_held()
    {
        var run = Level(new HeldAdProvider(), out var network);
        var ads = AdManager(run);
        ads.PrikaziForsiranu();
        var first = new HeldInterstitialAd();
        network.InterstitialLoads[0](first, null);
        Assert.True(first.Shown);

        // This second request is never answered, so the held ad must go when the request is made,
        // not when its successor arrives.
        ads.PrikaziForsiranu();

        Assert.True(first.Destroyed);
        Assert.Equal(2, network.InterstitialLoads.Count);
    }

    // ---- double gems ----

    [Fact]
    public void Double_gems_credits_the_picked_gems_a_second_time_once()
    {
        var run = Level(SimulatedAdMode.Instant, out _);
        // The stored total already includes the 30 picked gems, so doubling adds 30 once more, to
        // 160, while the panel goes from 30 to 60.
        run.Prefs.SetInt(PrefKeys.NoviGemovi, 130);
        var (offer, counter) = GemOffer(run, picked: 30);
        run.Frames(1);
        Assert.Equal("30", offer.BrojGemovaText!.Text);

        offer.ZatraziReklamu();
        Assert.True(run.GM.DuplirajGemoveChest);
        offer.DuplirajGemove();
        // A repeated call must pay nothing more; a second credit would make the total 190 or
        // higher.
        offer.DuplirajGemove();

        Assert.Equal(160, run.Prefs.GetInt(PrefKeys.NoviGemovi, 0));
        Assert.Equal(60, offer.Gemovi);
        Assert.Equal("60", offer.BrojGemovaText.Text);
        Assert.Equal(1, offer.prodjivoid);

        // Shown again, the panel keeps the credited figure rather than going back to the picked one.
        offer.GameObject.SetActive(false);
        run.Frames(2);
        // The counter still says 30, so a panel that simply read it again on being shown would
        // fall back from 60.
        counter.Gems = 30;
        offer.GameObject.SetActive(true);
        run.Frames(1);
        Assert.Equal("60", offer.BrojGemovaText.Text);
    }

    [Fact]
    public void The_gem_offer_shows_the_picked_count_each_time_it_is_shown()
    {
        var run = Level(SimulatedAdMode.Instant, out _);
        var (offer, counter) = GemOffer(run, picked: 12);
        run.Frames(1);
        offer.GameObject.SetActive(false);

        // Changed while the panel is hidden: the text keeps 12 through three frames and takes 45
        // only once the panel is shown again.
        counter.Gems = 45;
        run.Frames(3);
        Assert.Equal("12", offer.BrojGemovaText!.Text);
        offer.GameObject.SetActive(true);
        run.Frames(1);

        Assert.Equal(45, offer.Gemovi);
        Assert.Equal("45", offer.BrojGemovaText.Text);
    }

    // ---- no network at all ----

    [Fact]
    public void Without_a_network_every_load_fails_and_that_is_reported_once()
    {
        // No provider is registered here, unlike in the Level fixtures.
        var run = new TestRun().Load(1).Frames(1);
        run.Press("AbilityOfferAccept").Frames(1);
        // A second scene in the same game, with a second failed load. The log runs on across both,
        // so a report made once per scene would be counted twice.
        run.Load(1).Frames(1).Press("AbilityOfferAccept").Frames(1);

        Assert.False(AdManager(run).NabavljenAD);
        Assert.True(run.GM.AD_AbilityStart!.ActiveSelf);
        var reports = 0;
        foreach (var line in run.Log.Lines)
        {
            // Both pieces must stand on the same line, so other errors in the log are not counted.
            if (line.Contains("ERROR", StringComparison.Ordinal) && line.Contains("no ad provider", StringComparison.Ordinal))
            {
                reports++;
            }
        }
        Assert.Equal(1, reports);
    }

    // ---- the unit identifiers ----

    [Theory]
    [InlineData(AdSettings.PlaceholderRewardedUnitId, true)]
    [InlineData(AdSettings.PlaceholderInterstitialUnitId, true)]
    [InlineData("ca-app-pub-1234567890123456/9876543210", true)]
    [InlineData("ca-app-pub-123456789012345/98765432101", false)]
    [InlineData("ca-app-pub-1234567890123456-9876543210", false)]
    [InlineData("ca-app-pub-12345678901234x6/9876543210", false)]
    [InlineData("ca-app-pub-1234567890123456/987654321", false)]
    [InlineData("ca-app-pab-1234567890123456/9876543210", false)]
    [InlineData("", false)]
    public void Unit_ids_must_have_the_network_form(string unitId, bool wellFormed)
    {
        // The accepted form is ca-app-pub-, 16 digits, a slash and 10 digits. Apart from the empty
        // text, each refused case breaks one part of it; the one split into 15 and 11 digits still
        // has the right total length, so length alone cannot decide.
        Assert.Equal(wellFormed, AdSettings.IsWellFormed(unitId));
    }

    [Fact]
    public void Blank_settings_keep_placeholders_that_differ_only_in_the_unit_number()
    {
        // Spaces and null both count as not set.
        var settings = AdSettings.FromValues("  ", null);
        Assert.Equal(AdSettings.Placeholders, settings);
        // 38 is 11 characters of prefix, 16 digits, the slash and 10 digits. The first 28 run up
        // to and including the slash, so the two identifiers can differ only in the last ten
        // digits.
        Assert.Equal(38, settings.RewardedUnitId.Length);
        Assert.Equal(settings.RewardedUnitId[..28], settings.InterstitialUnitId[..28]);
        Assert.NotEqual(settings.RewardedUnitId, settings.InterstitialUnitId);

        // Spaces around a given value are trimmed, as the expected text below shows.
        var set = AdSettings.FromValues(" ca-app-pub-1234567890123456/9876543210 ", "ca-app-pub-1234567890123456/1111111111");
        Assert.Equal("ca-app-pub-1234567890123456/9876543210", set.RewardedUnitId);
        Assert.Equal("ca-app-pub-1234567890123456/1111111111", set.InterstitialUnitId);
    }

    // ---- fixtures ----

    private static TestRun Level(SimulatedAdMode mode, out SimulatedAdProvider network)
    {
        var run = new TestRun();
        network = new SimulatedAdProvider(run.Game, mode);
        // Has to come before Load, so that the provider is in place when the scene's ad manager
        // starts.
        run.Game.Services.Set<IAdProvider>(network);
        return run.Load(1).Frames(1);
    }

    /// <summary>
    /// Hands the provider it was given straight back, so a test can create it inside the call and
    /// still reach its stored callbacks.
    /// </summary>
    private static TestRun Level(HeldAdProvider provider, out HeldAdProvider network)
    {
        var run = new TestRun();
        network = provider;
        run.Game.Services.Set<IAdProvider>(provider);
        return run.Load(1).Frames(1);
    }

    /// <summary>
    /// Looked up afresh on each call, because loading a scene again brings a new manager.
    /// </summary>
    private static GoogleAdMenadzer AdManager(TestRun run) =>
        run.Scene.FindWithTag(Tags.AdManager)!.GetComponent<GoogleAdMenadzer>()!;

    /// <summary>
    /// Builds the panel by hand and wires it before any frame runs. The counter sits on an object
    /// of its own, so hiding the panel leaves the counter active.
    /// </summary>
    private static (GemChestAd Offer, GemCounter Counter) GemOffer(TestRun run, int picked)
    {
        var counterObj = run.Scene.Create("SkupljeniGemovi");
        var counter = counterObj.AddComponent<GemCounter>();
        counter.Gems = picked;
        var offerObj = run.Scene.Create("x2 Gems?");
        var offer = offerObj.AddComponent<GemChestAd>();
        offer.SkupljeniGemovi = counter;
        offer.BrojGemovaText = run.Scene.Create("BrojGemova", offerObj).AddComponent<Label>();
        return (offer, counter);
    }

    /// <summary>A hub stand-in at build index 0 and a bare run scene at 1, each with only the ad manager.</summary>
    private static SceneRegistry ManagerOnlyScenes()
    {
        var scenes = new SceneRegistry();
        scenes.Add("TestHub", 0, s => s.Create("AdManager", tag: Tags.AdManager).AddComponent<GoogleAdMenadzer>());
        scenes.Add("TestRunScene", 1, s => s.Create("AdManager", tag: Tags.AdManager).AddComponent<GoogleAdMenadzer>());
        return scenes;
    }

    /// <summary>
    /// Lets a test change the picked count at any moment through the same interface the panel
    /// reads.
    /// </summary>
    private sealed class GemCounter : Behaviour, ICollectedGems
    {
        public int Gems { get; set; }
    }

    /// <summary>A network whose answers the test gives by hand, whenever it likes.</summary>
    private sealed class HeldAdProvider : IAdProvider
    {
        /// <summary>
        /// Callbacks are kept in the order of the requests, so index 0 answers the first, and the
        /// list's length is the number of loads asked for.
        /// </summary>
        public List<Action<IRewardedAd?, AdError?>> RewardedLoads { get; } = new();
        public List<Action<IInterstitialAd?, AdError?>> InterstitialLoads { get; } = new();

        /// <summary>
        /// Reports ready inside the call, so no test has to wait for the network to start.
        /// </summary>
        public void Initialize(Action onInitialized) => onInitialized();

        public AdRequest CreateRequest() => new();

        /// <summary>
        /// Only stores the callback. Nothing is answered until a test invokes it, which may be
        /// after the scene has gone.
        /// </summary>
        public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded) =>
            RewardedLoads.Add(onLoaded);

        public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded) =>
            InterstitialLoads.Add(onLoaded);
    }

    /// <summary>
    /// Earn and Close stay null until Show is called, so a test must have the ad shown before it
    /// invokes them.
    /// </summary>
    private sealed class HeldRewardedAd : IRewardedAd
    {
        public bool Shown { get; private set; }
        public bool Destroyed { get; private set; }
        public Action? Earn { get; private set; }
        public Action? Close { get; private set; }

        /// <summary>
        /// Good for a single showing: false once shown or destroyed.
        /// </summary>
        public bool CanShowAd() => !Shown && !Destroyed;

        /// <summary>
        /// Keeps the two callbacks without calling them, so the test decides when the reward is
        /// earned and when the ad closes, or whether either happens.
        /// </summary>
        public void Show(Action onUserEarnedReward, Action? onAdClosed = null)
        {
            Shown = true;
            Earn = onUserEarnedReward;
            Close = onAdClosed;
        }

        public void Destroy() => Destroyed = true;
    }

    /// <summary>
    /// Has no callbacks to keep, since an interstitial pays nothing; the two flags are what the
    /// tests read.
    /// </summary>
    private sealed class HeldInterstitialAd : IInterstitialAd
    {
        public bool Shown { get; private set; }
        public bool Destroyed { get; private set; }

        public bool CanShowAd() => !Shown && !Destroyed;

        public void Show() => Shown = true;

        public void Destroy() => Destroyed = true;
    }
}
