/*
 * Checks the offer of ability cards in a run: how it opens, deals its cards, applies the one taken
 * and lets the run go on. Most tests build an AbilityRun, narrow the pool with PoolOf if they need
 * known cards, open the offer and wait for its cards, then press one and let frames pass until the
 * effect shows. The offer holds the time scale at 0 while cards are dealt in real time, so tests
 * wait for a condition instead of for game time. ActiveFlagOf links a card's name to the
 * Gamemaster flag its ability sets.
 */
using Scoopfall.Abilities;
using Scoopfall.Core;
using Scoopfall.Engine.UI;
using Scoopfall.Run;
using Scoopfall.Services;
using Scoopfall.Sim;

namespace Scoopfall.Tests.Abilities;

public class AbilityOfferTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_boss_chest_opens_the_offer_and_deals_three_ability_cards_one_per_0_1_real_seconds(int seed)
    {
        var f = new AbilityRun(seed);
        // A chest left lying long past its pull: the offer puts it back to a fresh 8 s.
        f.GM.ChestJeNaMapi = true;
        f.GM.ChestNaMapiTimer = -50f;
        // This test opens the offer by a touch at the player's position; others call OpenOffer or
        // raise PickedUpChest themselves.
        f.Run.Touch(Tags.PowerUpKugle, f.Run.Player.GameObject.Position);
        f.Level.Until(() => f.GM.AktivateFX, what: "the ability offer");
        // Both clocks are read at the opening: real time to measure the deals, scaled time to show
        // afterwards that it stood still throughout.
        var openedAt = f.Time.RealTime;
        var scaledAtOpen = f.Time.Time;

        var dealtAt = new List<double>();
        // The condition doubles as a probe: whenever more cards are shown than times noted, it
        // notes one. It adds at most one time per check, so cards that arrived all together would
        // not pass the count and gap checks below.
        f.Level.Until(() =>
        {
            if (f.Shown().Count > dealtAt.Count)
            {
                dealtAt.Add(f.Time.RealTime - openedAt);
            }
            return f.GM.setovano;
        }, what: "a full panel");

        Assert.Equal(Gamemaster.AbilityOfferTitle, f.GM.LevelUPText!.Text);
        Assert.Equal("EVOLVE YOUR ABILITY!", f.GM.LevelUPText.Text);
        Assert.False(f.GM.ChestJeNaMapi);
        Assert.Equal(8f, f.GM.ChestNaMapiTimer);
        Assert.Equal(1, f.GM.ChestBrojac);
        Assert.Equal(0f, f.Time.TimeScale);
        Assert.Equal(scaledAtOpen, f.Time.Time);
        Assert.False(f.GM.Dzojstik!.ActiveSelf);
        Assert.True(f.GM.LevelUP!.ActiveSelf);

        Assert.Equal(3, dealtAt.Count);
        for (var i = 1; i < dealtAt.Count; i++)
        {
            // A draw of a card already shown costs a tick: gaps are whole ticks of 0.1 s, rounded up to the frame.
            var gap = dealtAt[i] - dealtAt[i - 1];
            // A gap of 0.21 s rounds to 2 ticks and must then lie between 0.2 and 0.2 plus two
            // frames. The minimum of one tick matters for tiny gaps: counted as zero ticks, two
            // cards dealt at once would pass.
            var ticks = Math.Max(1, Math.Round(gap / 0.1));
            Assert.InRange(gap, ticks * 0.1 - 1e-4, ticks * (0.1 + TestRun.Frame) + 1e-4);
        }
        var cards = f.Shown();
        Assert.Equal(3, cards.Distinct().Count());
        Assert.All(cards, c => Assert.Contains(c.Name, Gamemaster.AbilityCardNames));
        // Sorted first, because only the set of keys matters: 1, 2 and 3 are each given out once,
        // whatever order the cards are listed in.
        Assert.Equal(["1", "2", "3"], cards.Select(c => c.GetComponent<Button>()!.Hotkey).Order());
    }

    [Fact]
    public void A_taken_card_switches_its_ability_on_leaves_the_pool_for_good_and_the_run_ramps_back()
    {
        var f = new AbilityRun();
        f.OpenOffer().WaitShown(3);
        // Found by its hotkey, not by its place in the list, so that it is surely the card the key
        // press below takes.
        var second = f.Shown().Single(c => c.GetComponent<Button>()!.Hotkey == "2");

        f.Run.Game.Input.PressKey("2");
        f.Run.Frames(1);

        Assert.DoesNotContain(second, f.GM.ListaAbilitija);
        // The full pool holds the eight plain cards, so taking one leaves seven.
        Assert.Equal(7, f.GM.ListaAbilitija.Count);
        Assert.Empty(f.Shown());
        Assert.False(f.GM.LevelUP!.ActiveSelf);
        Assert.True(f.GM.Dzojstik!.ActiveSelf);
        Assert.False(f.GM.PickedUpChest);
        // Time does not jump back to full speed: one frame after the choice the ramp is still
        // running, and the wait below sees it through.
        Assert.True(f.GM.TimeScaleSlowMo);
        Assert.True(ActiveFlagOf(f.GM, second.Name));
        f.Level.Until(() => f.Time.TimeScale == 1f, what: "full speed");

        // Every later offer deals from the rest.
        for (var offer = 0; offer < 4; offer++)
        {
            // Every round takes one card, so at least 7, 6, 5 and 4 cards remain as the rounds
            // begin, always enough to show three.
            f.OpenOffer().WaitShown(3);
            Assert.DoesNotContain(second, f.Shown());
            f.Shown()[0].GetComponent<Button>()!.Press();
            f.Run.Frames(1);
        }
    }

    [Fact]
    public void Accepting_the_start_of_run_ad_deals_the_ability_cards()
    {
        var run = new TestRun();
        // Set before the run is loaded, so the simulated provider is already in place when the
        // accept button is pressed.
        run.Game.Services.Set<IAdProvider>(new SimulatedAdProvider(run.Game, SimulatedAdMode.Instant));
        run.Load(1).Frames(1).Press("AbilityOfferAccept");
        var gm = run.GM;
        // Bounded at 120 frames, so a panel that never fills fails the assertion below instead of
        // hanging the test.
        for (var i = 0; i < 120 && !gm.setovano; i++)
        {
            run.Frames(1);
        }

        Assert.True(gm.setovano);
        Assert.False(gm.AD_AbilityStart!.ActiveSelf);
        Assert.Equal(Gamemaster.AbilityOfferTitle, gm.LevelUPText!.Text);
        Assert.Equal(0f, run.Game.Time.TimeScale);
    }

    /// <summary>
    /// Leaves out the combined card, which must first be earned by taking two others and for which
    /// ActiveFlagOf has no case and would throw.
    /// </summary>
    public static TheoryData<string> EveryPlainCard()
    {
        var data = new TheoryData<string>();
        foreach (var name in Gamemaster.AbilityCardNames)
        {
            if (name != Gamemaster.ImpulseShurikenCardName)
            {
                data.Add(name);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryPlainCard))]
    public void Each_card_switches_on_its_own_ability_and_sets_its_fixed_start_values(string card)
    {
        var f = new AbilityRun();
        var gm = f.GM;
        // Values a scene might have set otherwise: the cards that fix them must overwrite them.
        gm.NovaDamage = 33f;
        gm.NovaDuration = 2f;
        gm.NovaMainCooldown = 1f;
        gm.MainLollipopCooldown = 1f;
        gm.LollipopKugla!.GetComponent<LollipopRollingSkript>()!.BrzinaAbility = 9f;
        gm.CupcakeSplash!.LocalScale = new System.Numerics.Vector3(1f);
        gm.BrojLightningBoltova = 0;

        f.Take(card);

        // Looks at the flags of all plain cards, so a card that switches on a second ability as
        // well fails here.
        foreach (var other in Gamemaster.AbilityCardNames)
        {
            if (other != Gamemaster.ImpulseShurikenCardName)
            {
                Assert.Equal(other == card, ActiveFlagOf(gm, other));
            }
        }
        // Only cards that fix start values have a case; for the rest the flags above are the whole
        // check.
        switch (card)
        {
            case Gamemaster.SnowyNovaCardName:
                Assert.Equal((0f, 10f, 6f), (gm.NovaDamage, gm.NovaDuration, gm.NovaMainCooldown));
                break;
            case Gamemaster.LollipopCardName:
                Assert.Equal(3f, gm.LollipopKugla.GetComponent<LollipopRollingSkript>()!.BrzinaAbility);
                Assert.Equal(6f, gm.MainLollipopCooldown);
                break;
            case Gamemaster.CupcakeCardName:
                Assert.Equal(new System.Numerics.Vector3(5.4f), gm.CupcakeSplash.LocalScale);
                break;
            case Gamemaster.LightningCardName:
                Assert.Equal(1, gm.BrojLightningBoltova);
                break;
        }
    }

    [Fact]
    public void A_handler_whose_card_is_not_in_the_pool_still_switches_its_ability_on()
    {
        var f = new AbilityRun();
        f.PoolOf(Gamemaster.ImpulseCardName, Gamemaster.KugleCardName).OpenOffer().WaitShown(2);

        // The handler is called directly because no button for this card is on the panel; the
        // second call is the one that clears the cards.
        f.GM.VatraAbility();
        f.GM.ResetDugmiceAbility();
        f.Run.Frames(1);

        Assert.True(f.GM.VatraActive);
        // Both cards are still there: taking one that is not in the pool must not remove another
        // in its place.
        Assert.Equal(2, f.GM.ListaAbilitija.Count);
        Assert.Empty(f.Shown());
        Assert.False(f.GM.PickedUpChest);
    }

    [Fact]
    public void A_pool_of_fewer_than_three_cards_keeps_dealing_and_waits_for_a_press()
    {
        var f = new AbilityRun();
        f.PoolOf(Gamemaster.ShurikenCardName, Gamemaster.LollipopCardName).OpenOffer().WaitShown(2);

        // Room for about thirty draws at 0.1 s each, so a third card would have appeared if there
        // were one. The panel never counts as full and stays open until a press.
        f.Run.Seconds(3f);

        Assert.Equal(2, f.Shown().Count);
        Assert.False(f.GM.setovano);
        Assert.Equal(0f, f.Time.TimeScale);
        f.Card(Gamemaster.LollipopCardName).GetComponent<Button>()!.Press();
        f.Level.Until(() => f.Time.TimeScale == 1f, what: "full speed");
        Assert.True(f.GM.LollipopActive);
        Assert.Equal([f.Card(Gamemaster.ShurikenCardName)], f.GM.ListaAbilitija);
    }

    [Fact]
    public void An_offer_with_an_empty_pool_closes_at_once_instead_of_freezing_the_run()
    {
        var f = new AbilityRun();
        f.PoolOf();

        f.GM.PickedUpChest = true;
        // The time scale may still be 1 before the offer is handled, so the flag must be down as
        // well; without that half the wait could end before anything happened.
        f.Level.Until(() => f.Time.TimeScale == 1f && !f.GM.PickedUpChest, what: "the run going on");

        Assert.False(f.GM.LevelUP!.ActiveSelf);
        Assert.True(f.GM.Dzojstik!.ActiveSelf);
        Assert.Empty(f.Shown());
    }

    [Fact]
    public void An_offer_waits_while_a_level_up_is_on_the_panel_and_opens_after_its_card()
    {
        var f = new AbilityRun();
        f.Level.OpenLevelUp().WaitShown(3);
        f.GM.PickedUpChest = true;
        // Time for the waiting offer to push in, if it were going to; the cards and title below
        // must still be those of the level-up.
        f.Run.Seconds(1f);

        Assert.All(f.Shown(), c => Assert.DoesNotContain(c.Name, Gamemaster.AbilityCardNames));
        Assert.Equal("LEVEL-UP!", f.GM.LevelUPText!.Text);
        // No second chest is needed: the flag raised earlier still stands, and the offer opens
        // once the level-up has its card.
        f.Shown()[0].GetComponent<Button>()!.Press();
        f.WaitShown(3);

        Assert.All(f.Shown(), c => Assert.Contains(c.Name, Gamemaster.AbilityCardNames));
        Assert.Equal(Gamemaster.AbilityOfferTitle, f.GM.LevelUPText.Text);
        Assert.Equal(0f, f.Time.TimeScale);
    }

    /// <summary>
    /// Both orders are run, since either card can be the one that completes the pair.
    /// </summary>
    [Theory]
    [InlineData(Gamemaster.ImpulseCardName, Gamemaster.ShurikenCardName)]
    [InlineData(Gamemaster.ShurikenCardName, Gamemaster.ImpulseCardName)]
    public void The_combined_card_joins_with_the_second_of_its_two_and_replaces_them(string first, string second)
    {
        var f = new AbilityRun();
        var gm = f.GM;
        // Start values unlike 200 and unlike each other, so the 200s checked below cannot be left
        // over from before.
        gm.ShurikenDamage = 45;
        gm.ImpulseDamage = 61;
        f.Take(first);
        Assert.DoesNotContain(gm.ImpulseShurikenDugmeObject!, gm.ListaAbilitija);
        f.Take(second);
        // Kept in a local because the Gamemaster's own reference to this card is null once it has
        // been taken.
        var combo = f.Card(Gamemaster.ImpulseShurikenCardName);
        Assert.Contains(combo, gm.ListaAbilitija);
        // Their upgrade cards join the level-up pool at the next level-up.
        f.Level.OpenLevelUp().WaitShown(3);
        f.Shown()[0].GetComponent<Button>()!.Press();
        f.Level.Until(() => !gm.TimeScaleSlowMo, what: "the ramp");
        Assert.Contains(gm.BaseUpgrades, c => c.Tag == Tags.ShurikenDugme);
        Assert.Contains(gm.BaseUpgrades, c => c.Tag == Tags.ImpulseDugme);
        // Read only now, after the level-up card, which might have changed the size, so the factor
        // of 1.05 measures the combined card alone.
        var holderScale = gm.ImpulseHolder!.LocalScale;

        f.Take(Gamemaster.ImpulseShurikenCardName);

        Assert.True(gm.ImpulseShurikenActive);
        Assert.False(gm.ImpulseActive);
        Assert.False(gm.ShurikenActive);
        Assert.Equal((200, 200), (gm.ShurikenDamage, gm.ImpulseDamage));
        Assert.Equal(holderScale * 1.05f, gm.ImpulseHolder.LocalScale);
        Assert.DoesNotContain(gm.BaseUpgrades, c => c.Tag == Tags.ShurikenDugme || c.Tag == Tags.ImpulseDugme);
        Assert.DoesNotContain(combo, gm.ListaAbilitija);
        Assert.Null(gm.ImpulseShurikenDugmeObject);
        Assert.True(gm.SpecialAbilitySpawnSFX!.IsPlaying);
        Assert.True(gm.SpecialAbilitySpawnSFX.Loop);

        // Never offered again, however many choices follow.
        f.Take(Gamemaster.KugleCardName);
        Assert.DoesNotContain(combo, gm.ListaAbilitija);
    }

    [Theory]
    // Kind, preferred names, what the bot ends up taking (null: nothing, the offer stays open).
    [InlineData(SimBotKind.Kite, new[] { Gamemaster.LollipopCardName, Gamemaster.LightningCardName }, Gamemaster.LightningCardName)]
    [InlineData(SimBotKind.Idle, new[] { Gamemaster.LightningCardName, Gamemaster.VatraCardName }, Gamemaster.LightningCardName)]
    [InlineData(SimBotKind.Idle, new[] { Gamemaster.LollipopCardName }, null)]
    public void The_bot_takes_the_first_preferred_card_shown_once_the_panel_is_dealt(SimBotKind kind, string[] prefer, string? taken)
    {
        var f = new AbilityRun();
        // Exactly three cards in the pool, so all of them are dealt whatever the seed, and the
        // result depends only on the bot. The lollipop is not among them: the kite bot must go on
        // to its second choice, and the idle bot with no other choice takes nothing.
        f.PoolOf(Gamemaster.VatraCardName, Gamemaster.SnowyNovaCardName, Gamemaster.LightningCardName).OpenOffer();
        var bot = new SimBot(kind, prefer);

        // The limit is needed for the row where nothing is taken, as the offer then never closes.
        // The bot acts before each frame, so that frame already sees its input.
        for (var i = 0; i < 300 && f.GM.PickedUpChest; i++)
        {
            bot.BeforeFrame(f.Run.Game);
            f.Run.Frames(1);
        }

        Assert.Equal(taken is null, f.GM.PickedUpChest);
        Assert.Equal(taken == Gamemaster.LightningCardName, f.GM.LightningActive);
        Assert.False(f.GM.VatraActive);
        Assert.False(f.GM.NovaActive);
    }

    [Fact]
    public void The_kite_bot_falls_back_to_the_first_card_when_no_preferred_one_is_dealt()
    {
        var f = new AbilityRun();
        f.PoolOf(Gamemaster.VatraCardName, Gamemaster.SnowyNovaCardName, Gamemaster.LightningCardName).OpenOffer();
        var bot = new SimBot(SimBotKind.Kite, [Gamemaster.LollipopCardName]);
        string? first = null;

        for (var i = 0; i < 600 && f.GM.PickedUpChest; i++)
        {
            // Keeps the first card seen and ignores later ones, so it is known which card the bot
            // should fall back to once the panel is full.
            first ??= f.Shown().FirstOrDefault()?.Name;
            // It holds back while the panel is still dealing.
            Assert.True(f.GM.PickedUpChest);
            bot.BeforeFrame(f.Run.Game);
            f.Run.Frames(1);
        }

        Assert.False(f.GM.PickedUpChest);
        Assert.NotNull(first);
        Assert.True(ActiveFlagOf(f.GM, first));
    }

    /// <summary>
    /// Maps a plain card's name to the flag its ability sets. Unknown names throw, so a card added
    /// to AbilityCardNames needs a case here before the tests that walk that list can pass.
    /// </summary>
    private static bool ActiveFlagOf(Gamemaster gm, string card) => card switch
    {
        Gamemaster.ShurikenCardName => gm.ShurikenActive,
        Gamemaster.ImpulseCardName => gm.ImpulseActive,
        Gamemaster.VatraCardName => gm.VatraActive,
        Gamemaster.SnowyNovaCardName => gm.NovaActive,
        Gamemaster.LightningCardName => gm.LightningActive,
        Gamemaster.CupcakeCardName => gm.CupcakeMineActive,
        Gamemaster.LollipopCardName => gm.LollipopActive,
        Gamemaster.KugleCardName => gm.KugleActive,
        _ => throw new ArgumentException(card),
    };
}
