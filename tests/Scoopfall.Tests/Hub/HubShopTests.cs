/*
 * Drives the hub's shop, upgrade rows, flavour pads and windows in a loaded hub scene and compares
 * what the hub shows with what the store holds. Most tests begin with HubRun.Start, whose callback
 * writes keys into the MemoryPrefs before the scene loads, so the hub meets them as saved
 * progress. A test then calls a GejmMaster method, or stands the player on a tagged pad for 5.2
 * seconds, just past the five a pad needs. The one-write test builds its own TestRun, because it
 * must wrap the store in a BatchRecorder to see which keys were written together.
 */
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine.Effects;
using Scoopfall.Engine.Storage;
using Scoopfall.Run;
using Scoopfall.Services;

namespace Scoopfall.Tests.Hub;

public sealed class HubShopTests
{
    [Fact]
    public void Upgrade_presses_climb_to_five_and_stay_there()
    {
        var run = HubRun.Start();
        var hub = run.Hub();
        var levels = new List<int>();
        var pressable = new List<bool>();
        // Six presses on a row of five levels: the last one has nothing left to add, so levels
        // reads 5 twice.
        for (var i = 0; i < 6; i++)
        {
            hub.DamageUpgrade();
            levels.Add(hub.DMG_Upgrade);
            // Read after each press, so the fifth entry is already false: the press that fills the
            // row also closes the button, without waiting for a refused sixth.
            pressable.Add(hub.DamageUpgradeDugme!.Interactable);
        }

        Assert.Equal([1, 2, 3, 4, 5, 5], levels);
        // Each level is worth 20 on the slider, so five levels fill it to 100.
        Assert.Equal(100f, hub.DamageUpgradeSlider!.Value);
        Assert.Equal(5, run.Prefs.GetInt(PrefKeys.DamageUPG));
        // A full row's "+" is shown as done; the other rows stay open.
        Assert.Equal([true, true, true, true, false, false], pressable);
        Assert.True(hub.CritUpgradeDugme!.Interactable);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    public void The_open_shop_clears_the_gem_counter_and_every_hint_bar_shown_with_it(int width, int height)
    {
        var run = HubRun.Start();
        // The shape changes after the hub has loaded, so the layout has to follow a resize and not
        // just the size it was built with.
        run.Game.Screen.Width = width;
        run.Game.Screen.Height = height;
        run.StandOn(Tags.Shop, 5.2f).Frames(1);
        var shop = run.Hub().ShopDelovi!;
        Assert.True(shop.ActiveInHierarchy);

        var panel = shop.GetComponent<Engine.UI.RectTransform>()!.GetCanvasRect();
        var others = 0;
        foreach (var name in new[] { "PanelHint", "Hint", "GemCounter" })
        {
            var other = run.Scene.FindByName(name);
            // A bar that is absent or hidden cannot be covered, so it is skipped; others counts
            // the ones really compared.
            if (other is not { ActiveInHierarchy: true })
            {
                continue;
            }
            others++;
            var r = other.GetComponent<Engine.UI.RectTransform>()!.GetCanvasRect();
            // Two rectangles are apart when one ends at or before the start of the other on either
            // axis. A shop ending at X 500 and a counter starting at X 500 pass whatever their
            // heights, as touching edges are allowed.
            var apart = r.Max.X <= panel.X || panel.Max.X <= r.X || r.Max.Y <= panel.Y || panel.Max.Y <= r.Y;
            Assert.True(apart, $"{width}x{height}: the shop {panel} overlaps '{name}' {r}");
        }
        // Without this count the loop would pass with no bar showing at all.
        Assert.True(others >= 2, "the panel hint and the gem counter show with the shop");
    }

    // Every hub window, opened at several window shapes, keeps clear of the gem counter and the hint bar.
    [Theory]
    [InlineData("LevelSelektorChoose", 1280, 720)]
    [InlineData("LevelSelektorChoose", 800, 600)]
    [InlineData("AchievementWindow", 1280, 720)]
    [InlineData("AchievementWindow", 1024, 768)]
    [InlineData("PetShopDelovi", 1280, 720)]
    [InlineData("PetShopDelovi", 800, 600)]
    [InlineData("ContributorsTransform", 1920, 1080)]
    [InlineData("ChallengeMode", 1280, 720)]
    [InlineData("EscMeni", 1280, 720)]
    public void Every_window_clears_the_gem_counter_and_the_hint_bar(string window, int width, int height)
    {
        var run = HubRun.Start();
        run.Game.Screen.Width = width;
        run.Game.Screen.Height = height;
        // The window is found even while hidden and switched on directly, which skips the pad or
        // button that opens it in play; the frame after it lets the layout settle before the
        // rectangles are read.
        var w = run.Scene.FindByNameIncludingInactive(window)!;
        w.SetActive(true);
        run.Frames(1);

        var panel = w.GetComponent<Engine.UI.RectTransform>()!.GetCanvasRect();
        foreach (var name in new[] { "PanelHint", "GemCounter" })
        {
            // Here the bars are measured even when inactive and none is skipped, so a window must
            // keep clear of their places whether or not they show with it.
            var r = run.Scene.FindByNameIncludingInactive(name)!.GetComponent<Engine.UI.RectTransform>()!.GetCanvasRect();
            var apart = r.Max.X <= panel.X || panel.Max.X <= r.X || r.Max.Y <= panel.Y || panel.Max.Y <= r.Y;
            Assert.True(apart, $"{width}x{height}: '{window}' {panel} overlaps '{name}' {r}");
        }
    }

    [Fact]
    public void A_row_stored_full_opens_with_its_plus_done()
    {
        // The level is in the store before the scene loads, so the closed button has to come from
        // reading it and not from a press.
        var hub = HubRun.Start(p => p.SetInt(PrefKeys.HealthUPG, 5)).Hub();

        Assert.False(hub.HealthUpgradeDugme!.Interactable);
        Assert.True(hub.DamageUpgradeDugme!.Interactable);
    }

    [Fact]
    public void A_stored_upgrade_level_carries_into_the_next_visit_and_into_runs()
    {
        var run = HubRun.Start(p => p.SetInt(PrefKeys.CriticalUPG, 3));
        // Three stored levels at 20 each put the slider at 60.
        Assert.Equal(60f, run.Hub().CriticalUpgradeSlider!.Value);

        // Critical goes from the stored 3 to 4 and health from nothing to 1, while damage is left
        // alone to show that rows do not leak into each other.
        run.Hub().CritUpgrade();
        run.Hub().HealthUpgrade();
        Assert.Equal(4, run.Prefs.GetInt(PrefKeys.CriticalUPG));

        // One run starts without the hub's store and one with it, so the comparisons measure just
        // what the upgrades add: four critical steps, one health step and no damage.
        var plain = new TestRun().Load(1).Frames(2).GM;
        var upgraded = new TestRun(prefs: run.Prefs).Load(1).Frames(2).GM;
        Assert.Equal(plain.CriticalStrike + 4 * Gamemaster.CriticalPerShopLevel, upgraded.CriticalStrike);
        Assert.Equal(plain.MaxHPPlayer + Gamemaster.HealthPerShopLevel, upgraded.MaxHPPlayer);
        Assert.Equal(plain.PLAYERSTARTDAMAGE, upgraded.PLAYERSTARTDAMAGE);
    }

    [Fact]
    public void Stepping_off_a_flavour_pad_before_five_seconds_changes_nothing_and_the_bar_drains()
    {
        var run = HubRun.Start().StandOn(Tags.PlayerBlue, 4.8f);
        var bar = run.Hub().SlajderKupi!;
        // The bar must be well filled here, or finding it nearly empty later would prove nothing
        // about draining.
        Assert.True(bar.Value > 4f);

        run.StepOff(2f);

        Assert.Equal(0, run.Hub().SelektedPlayer);
        // GetInt gives a default for a missing key, so HasKey is what tells an untouched choice
        // from a written 0.
        Assert.False(run.Prefs.HasKey(PrefKeys.SelektedPlayer));
        Assert.True(bar.Value < 0.5f, $"bar at {bar.Value}");
    }

    [Fact]
    public void With_an_empty_store_the_pink_pad_selects_pink_without_a_purchase()
    {
        // The key that says pink is bought is left unwritten, and 40 gems are far below its price
        // of 5000. Pink can then be selected only if a missing key counts as owned.
        var run = HubRun.Start(p => p.SetInt(PrefKeys.NoviGemovi, 40)).StandOn(Tags.PlayerPink, 5.2f);

        Assert.Equal(Flavours.Pink, run.Hub().SelektedPlayer);
        Assert.Equal(Flavours.Pink, run.Prefs.GetInt(PrefKeys.SelektedPlayer));
        Assert.Equal(40, run.Prefs.GetInt(PrefKeys.NoviGemovi));
        Assert.True(run.Hub().PlayeriAvailable[Flavours.Pink]!.ActiveSelf);
        Assert.False(run.Hub().PlayeriAvailable[Flavours.Green]!.ActiveSelf);
    }

    // The prices are literal here on purpose: a changed price must fail a test, not follow the constant.
    [Theory]
    [InlineData(Flavours.Blue, 1000, true, 0)]
    [InlineData(Flavours.Blue, 1500, true, 500)]
    [InlineData(Flavours.Blue, 999, false, 999)]
    [InlineData(Flavours.Pink, 5000, true, 0)]
    [InlineData(Flavours.Pink, 4999, false, 4999)]
    [InlineData(Flavours.Choco, 7000, true, 0)]
    [InlineData(Flavours.Choco, 6999, false, 6999)]
    public void An_unowned_flavour_is_bought_only_when_the_gems_cover_its_price(int flavour, int gems, bool bought, int gemsAfter)
    {
        var key = PrefKeys.FlavourBought[flavour]!;
        var pad = flavour switch
        {
            Flavours.Blue => Tags.PlayerBlue,
            Flavours.Pink => Tags.PlayerPink,
            _ => Tags.PlayerChoc,
        };
        var run = HubRun.Start(p =>
        {
            // A written 0 means not owned, while a missing key counts as owned, so the pad asks
            // for a price only because this line is here.
            p.SetInt(key, 0);
            p.SetInt(PrefKeys.NoviGemovi, gems);
        }).StandOn(pad, 5.2f);

        // The default of -1 separates a key that has vanished from one still holding the 0 that a
        // refused purchase must leave.
        Assert.Equal(bought ? 1 : 0, run.Prefs.GetInt(key, -1));
        Assert.Equal(bought ? flavour : Flavours.Green, run.Hub().SelektedPlayer);
        // 1500 gems less the 1000 for blue leave 500, while 999 buy nothing and stay 999. The
        // store and the hub's own count are both checked, since they could drift apart.
        Assert.Equal(gemsAfter, run.Prefs.GetInt(PrefKeys.NoviGemovi));
        Assert.Equal(gemsAfter, run.Hub().Novcici);
        var priceTag = flavour switch
        {
            Flavours.Blue => run.Hub().TextCena1,
            Flavours.Pink => run.Hub().TextCena2,
            _ => run.Hub().TextCena3,
        };
        // The price tag goes away with the purchase and stays up after a refusal.
        Assert.Equal(!bought, priceTag!.ActiveSelf);
    }

    [Fact]
    public void Closing_the_shop_puts_the_player_back_with_its_trail_off_for_a_moment()
    {
        var run = HubRun.Start().StandOn(Tags.Shop, 5.2f).Frames(30);
        var hub = run.Hub();
        Assert.True(hub.ShopDelovi!.ActiveSelf);
        // Opening the shop stops game time, so closing it has to set the scale back to 1 or the
        // hub would stay frozen.
        Assert.Equal(0f, run.Game.Time.TimeScale);
        Assert.True(hub.Kamera!.NaShopu);

        run.Press("ExitShop").Frames(1);
        var trail = run.Player.GameObject.GetComponent<TrailRenderer>()!;
        Assert.False(hub.ShopDelovi.ActiveSelf);
        Assert.Equal(HubScene.Spawn, run.Player.GameObject.Position);
        // The player has just jumped from the shop pad to the spawn point; a trail still emitting
        // would draw a streak between the two.
        Assert.False(trail.Emitting);
        Assert.Equal(1f, run.Game.Time.TimeScale);

        run.Seconds(0.25f);
        Assert.True(trail.Emitting);
        Assert.False(hub.StaoNaShop);
    }

    [Fact]
    public void Bad_stored_values_are_read_in_range_spend_nothing_and_are_not_written_back_out_of_range()
    {
        // Every value here is out of range, and they are not all treated alike. Flavour 7, skin 9
        // and pet 8 fall back to green, the default skin and no pet, while level 99 is cut to 6,
        // gems of -50 to 0 and damage 9 to 5, a full slider.
        var run = HubRun.Start(p =>
        {
            p.SetInt(PrefKeys.SelektedPlayer, 7);
            p.SetInt(PrefKeys.SelektedSkin, 9);
            p.SetInt(PrefKeys.SelektedPet, 8);
            p.SetInt(PrefKeys.OtkljucanLevel, 99);
            p.SetInt(PrefKeys.NoviGemovi, -50);
            p.SetInt(PrefKeys.DamageUPG, 9);
        }).Frames(2);
        var hub = run.Hub();

        Assert.Equal(Flavours.Green, hub.SelektedPlayer);
        Assert.Equal(Skins.Default, hub.SelektedSkin);
        Assert.Equal(0, hub.SelektedPet);
        Assert.Equal(6, hub.OtkljucanLevel);
        Assert.Equal(0, hub.Novcici);
        Assert.Equal(100f, hub.DamageUpgradeSlider!.Value);
        Assert.True(hub.ChallengeAvailable);

        // With the gems read as 0 the skin must be refused, and the damage press meets a row that
        // is already full.
        hub.SprinkleSkinDugme();
        hub.DamageUpgrade();

        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.OtkljucanSkin1));
        // The store still holds -50: the range is applied on reading, and a refused purchase
        // writes no gem count.
        Assert.Equal(-50, run.Prefs.GetInt(PrefKeys.NoviGemovi));
        // The press stores the limited level, so the key drops from 9 to 5 and does not climb to
        // 10.
        Assert.Equal(5, run.Prefs.GetInt(PrefKeys.DamageUPG));
        Assert.Equal(Skins.Default, run.Prefs.GetInt(PrefKeys.SelektedSkin));
        // The flavour key keeps its bad 7 because nothing here selected a flavour, whereas the
        // skin key now holds the default.
        Assert.Equal(7, run.Prefs.GetInt(PrefKeys.SelektedPlayer));
        foreach (var key in new[] { PrefKeys.SelektedPlayer, PrefKeys.SelektedSkin, PrefKeys.NoviGemovi })
        {
            // Single fails on no line as well as on two, so each bad key must be reported, and
            // reported once however often it is read.
            Assert.Single(run.Log.Lines, l => l.Contains($"\"{key}\"", StringComparison.Ordinal));
        }
    }

    /// <summary>Every purchase is one store write holding both the price and the item.</summary>
    [Theory]
    [InlineData("skin")]
    [InlineData("pet")]
    [InlineData("flavour")]
    public void A_purchase_takes_the_price_and_grants_the_item_in_one_store_write(string what)
    {
        var batches = new List<PrefWrite[]>();
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.ProsaoTutorial, 1);
        prefs.SetInt(PrefKeys.NoviGemovi, 2000);
        prefs.SetInt(PrefKeys.KupljenPlayer1, 0);
        var run = new TestRun(prefs: prefs, wrapPrefs: p => new BatchRecorder(p, batches));
        run.Game.Services.Set<IAdProvider>(new SimulatedAdProvider(run.Game, SimulatedAdMode.Instant));
        run.Load(SceneNames.HubBuildIndex).Frames(1);

        string itemKey;
        // The skin is bought by a direct call, while the pet and the flavour need the player on
        // their pad first. The 2000 gems cover whichever item is asked for.
        switch (what)
        {
            case "skin":
                run.Hub().LavaSkinDugme();
                itemKey = PrefKeys.OtkljucanSkin4;
                break;
            case "pet":
                run.StandOn(Tags.PetShop, 5.2f);
                run.Press("KupiPeta");
                itemKey = PrefKeys.Pet(1);
                break;
            default:
                run.StandOn(Tags.PlayerBlue, 5.2f);
                itemKey = PrefKeys.KupljenPlayer1;
                break;
        }

        // Finds the one batch that names the item. The checks after it look for the lowered gem
        // count and the item's 1 in that same batch, so a stop between two writes can never leave
        // a price paid without its item, or the reverse.
        var batch = Assert.Single(batches, b => Array.Exists(b, w => w.Key == itemKey));
        Assert.Contains(batch, w => w.Key == PrefKeys.NoviGemovi && w.Int < 2000);
        Assert.Contains(batch, w => w.Key == itemKey && w.Int == 1);
    }

    /// <summary>
    /// Passes each call on to the wrapped store and notes only those that come through SetAll. An
    /// item granted with a plain SetInt would reach the store but leave no batch, and so fail the
    /// test.
    /// </summary>
    private sealed class BatchRecorder(IPrefs inner, List<PrefWrite[]> batches) : IPrefs
    {
        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void Save() => inner.Save();

        public void SetAll(ReadOnlySpan<PrefWrite> writes)
        {
            // A span cannot be kept in a list and may not outlive the call, so its contents are
            // copied to an array.
            batches.Add(writes.ToArray());
            inner.SetAll(writes);
        }
    }
}
