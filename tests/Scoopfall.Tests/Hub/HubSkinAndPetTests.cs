/*
 * Checks skins and pets on both sides of the store: bought, selected and shown in the hub, then
 * worn or followed in a run. The hub tests seed keys through HubRun.Start and open the pet shop by
 * standing on its pad. The run tests write the selected skin or pet into a new TestRun and load
 * scene 1, so the stored key is all that links the two halves. Stored pet numbers start at 1, with
 * 0 for no pet, while the shop's card counter starts at 0, so card 0 is pet 1.
 */
using System.Numerics;
using Scoopfall.Abilities;
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Rendering;
using Scoopfall.Hub;

namespace Scoopfall.Tests.Hub;

public sealed class HubSkinAndPetTests
{
    /// <summary>
    /// The two cases sit on either side of the price: 20 gems buy the skin, leave 0 and select it
    /// at once, while 19 change neither the gems nor the selection.
    /// </summary>
    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void Sprinkle_is_bought_only_with_twenty_gems(int gems, bool bought)
    {
        var run = HubRun.Start(p => p.SetInt(PrefKeys.NoviGemovi, gems));

        run.Hub().SprinkleSkinDugme();

        Assert.Equal(bought ? 1 : 0, run.Prefs.GetInt(PrefKeys.OtkljucanSkin1));
        Assert.Equal(bought ? 0 : gems, run.Prefs.GetInt(PrefKeys.NoviGemovi));
        Assert.Equal(bought ? Skins.Sprinkle : Skins.Default, run.Prefs.GetInt(PrefKeys.SelektedSkin));
    }

    [Fact]
    public void An_owned_skin_is_selected_free_and_pressing_the_selected_one_does_nothing()
    {
        var run = HubRun.Start(p =>
        {
            // The gems are there so that a price taken by mistake would show; the skin is already
            // owned and must cost nothing.
            p.SetInt(PrefKeys.NoviGemovi, 30);
            p.SetInt(PrefKeys.OtkljucanSkin5, 1);
        });
        var hub = run.Hub();

        hub.CosmosSkinDugme();
        Assert.Equal(Skins.Cosmos, run.Prefs.GetInt(PrefKeys.SelektedSkin));
        Assert.Equal(30, hub.Novcici);
        // The stored key alone would not prove that the ball changed its look, so the material is
        // checked too.
        Assert.Equal("CosmosSkin", hub.PlayerKuglaZaSkin!.GetComponent<MeshRenderer>()!.Material!.Name);

        // Counted after the first selection, so an equal count later shows that the second press
        // stopped before playing the effect.
        var splashes = hub.SplashEffectSFX!.PlayRequestCount;
        hub.CosmosSkinDugme();
        Assert.Equal(splashes, hub.SplashEffectSFX.PlayRequestCount);
    }

    [Theory]
    [InlineData(Skins.Sprinkle)]
    [InlineData(Skins.Fruit)]
    public void A_decoration_skin_leaves_exactly_two_copies_and_another_skin_removes_them(int skin)
    {
        var run = HubRun.Start(p =>
        {
            // Both decorated skins are owned, so either case loads the hub with its skin already
            // on the ball.
            p.SetInt(PrefKeys.OtkljucanSkin1, 1);
            p.SetInt(PrefKeys.OtkljucanSkin3, 1);
            p.SetInt(PrefKeys.SelektedSkin, skin);
        }).Frames(1);
        var hub = run.Hub();
        var ball = hub.PlayerKuglaZaSkin!;

        // The ball was dressed when the hub loaded. Dressing it again without clearing the first
        // pair would count 4, not 2.
        hub.SelektPlayer();
        run.Frames(1);
        Assert.Equal(2, Decorations(ball, hub.Skinovi[skin]!.Name));

        // Both presses fall between two frames, and after the next one no decoration may be left
        // behind.
        hub.RainbowSkinDugme();
        hub.DefaultSkin();
        run.Frames(1);
        Assert.Equal(0, Decorations(ball, hub.Skinovi[skin]!.Name));
    }

    [Fact]
    public void A_run_dresses_the_fruit_skin_in_both_copies_of_its_decoration()
    {
        var run = new TestRun();
        // The hub is not loaded in this test: the skin is written straight to the store before the
        // run's scene reads it.
        run.Prefs.SetInt(PrefKeys.SelektedSkin, Skins.Fruit);
        run.Load(1).Frames(2);

        var ball = run.Player.GameObject.FindChild(GejmMaster.BallName)!.FindChild(GejmMaster.BallMeshName)!;
        Assert.Equal(2, Decorations(ball, "FruitSkin"));
        Assert.DoesNotContain(run.Log.Lines, l => l.Contains("decoration", StringComparison.Ordinal));
    }

    private static int Decorations(GameObject ball, string name)
    {
        var count = 0;
        Count(ball, name, ref count);
        return count;
    }

    /// <summary>
    /// Walks the whole tree below o, leaving out o itself. Names are matched by their start, so a
    /// copy with something added to its name still counts, and a destroyed object that is still
    /// listed does not. Children of a match are searched too, so a match inside a match adds one
    /// more.
    /// </summary>
    private static void Count(GameObject o, string name, ref int count)
    {
        for (var i = 0; i < o.ChildCount; i++)
        {
            var c = o.GetChild(i);
            if (c.Name.StartsWith(name, StringComparison.Ordinal) && !c.IsDestroyed)
            {
                count++;
            }
            Count(c, name, ref count);
        }
    }

    // ---- pet shop ----

    [Fact]
    public void The_pet_arrows_stay_in_range_and_hide_at_the_ends()
    {
        var run = HubRun.Start().StandOn(Tags.PetShop, 5.2f).Frames(1);
        var hub = run.Hub();
        Assert.False(hub.PetshopLEVODugme!.ActiveSelf);
        Assert.True(hub.PetshopDESNODugme!.ActiveSelf);

        // Five presses run past the end as long as the shop has at most five cards; with more than
        // six the counter would not reach the last one, and the loop would need to grow.
        for (var i = 0; i < 5; i++)
        {
            hub.PetshopDESNO();
        }
        // The arrows are read after a frame, while the counter changes with the press itself.
        run.Frames(1);
        Assert.Equal(hub.PetCardCount - 1, hub.PetshopCounter);
        Assert.False(hub.PetshopDESNODugme.ActiveSelf);
        Assert.True(hub.PetshopLEVODugme.ActiveSelf);

        for (var i = 0; i < 5; i++)
        {
            hub.PetshopLEVO();
        }
        Assert.Equal(0, hub.PetshopCounter);
    }

    [Theory]
    [InlineData(49)]
    [InlineData(50)]
    public void The_shop_marks_the_skin_prices_the_gems_do_not_cover(int gems)
    {
        // Fruit costs 50, so 49 gems mark it short and 50 do not. Sprinkle at 20 is covered in
        // both cases and rainbow in neither, which shows that each price is judged by itself.
        var run = HubRun.Start(p => p.SetInt(PrefKeys.NoviGemovi, gems)).StandOn(Tags.Shop, 5.2f).Frames(1);
        var hub = run.Hub();

        Color PriceColor(int skin) => hub.DugmiciSkinovi[skin].FindChild("TextCena")!.GetComponentInChildren<Engine.UI.Label>()!.Color;

        Assert.Equal(hub.SkinPriceColor, PriceColor(Skins.Sprinkle));
        Assert.Equal(gems < 50 ? hub.SkinPriceShortColor : hub.SkinPriceColor, PriceColor(Skins.Fruit));
        Assert.Equal(hub.SkinPriceShortColor, PriceColor(Skins.Rainbow));
        // If the two colours were equal, the checks above would pass whichever one was used.
        Assert.NotEqual(hub.SkinPriceColor, hub.SkinPriceShortColor);
    }

    [Theory]
    [InlineData(999)]
    [InlineData(1000)]
    public void A_flavour_pad_marks_a_price_the_gems_do_not_cover(int gems)
    {
        var run = HubRun.Start(p =>
        {
            // Blue costs 1000 and is written as not owned, so its price tag is up and 999 gems
            // fall one short.
            p.SetInt(PrefKeys.NoviGemovi, gems);
            p.SetInt(PrefKeys.KupljenPlayer1, 0);
        }).Frames(1);
        var hub = run.Hub();

        Assert.Equal(gems < 1000 ? hub.PriceShortColor : hub.PriceColor, hub.TextCena1!.GetComponent<TextMesh>()!.Color);
        Assert.NotEqual(hub.PriceColor, hub.PriceShortColor);
    }

    [Theory]
    [InlineData(149)]
    [InlineData(150)]
    public void The_pet_shop_marks_a_price_the_gems_do_not_cover(int gems)
    {
        var run = HubRun.Start(p => p.SetInt(PrefKeys.NoviGemovi, gems)).StandOn(Tags.PetShop, 5.2f).Frames(1);
        var card = run.Hub().ShownPetCard!;

        // The price is pinned first, as the gem counts of the two cases only make sense around
        // 150.
        Assert.Equal(150, card.Cena);
        Assert.Equal(gems < 150, card.CenaText!.Color == card.PriceShortColor);
    }

    [Theory]
    [InlineData(149, false)]
    [InlineData(150, true)]
    public void A_pet_is_bought_only_when_the_gems_cover_it_and_then_offers_its_select_button(int gems, bool bought)
    {
        var run = HubRun.Start(p => p.SetInt(PrefKeys.NoviGemovi, gems)).StandOn(Tags.PetShop, 5.2f);
        var card = run.Hub().ShownPetCard!;

        run.Press("KupiPeta").Frames(1);

        // Too few gems: the price shakes and a sound says no.
        Assert.Equal(!bought, card.PriceShake!.IsPlaying);
        Assert.Equal(!bought, card.ShortSFX!.IsPlaying);
        Assert.Equal(bought ? 1 : 0, run.Prefs.GetInt(PrefKeys.Pet(1)));
        Assert.Equal(bought ? 0 : gems, run.Prefs.GetInt(PrefKeys.NoviGemovi));
        // Buying swaps the two buttons: exactly one of them can be found afterwards, select for an
        // owned pet and buy for one still for sale.
        Assert.Equal(bought, run.Scene.FindByName("SelektPet") is not null);
        Assert.Equal(!bought, run.Scene.FindByName("KupiPeta") is not null);
    }

    [Fact]
    public void Buy_pressed_in_the_frame_the_arrow_turns_to_an_owned_pet_takes_no_gems()
    {
        var run = HubRun.Start(p =>
        {
            p.SetInt(PrefKeys.NoviGemovi, 1000);
            p.SetInt(PrefKeys.Pet(2), 1);
        }).StandOn(Tags.PetShop, 5.2f);

        // Visits the second card and returns, with a frame after each turn, so both cards have
        // been shown once before the presses that matter.
        run.Press("PetshopDESNO").Frames(1).Press("PetshopLEVO").Frames(1);

        // The shared buy button still shows for the first card until the owned card's next frame.
        run.Press("PetshopDESNO").Press("KupiPeta").Frames(1);

        Assert.Equal(1000, run.Prefs.GetInt(PrefKeys.NoviGemovi));
        Assert.Equal(1000, run.Hub().Novcici);
        // The late press must not fall to the card just left either: pet 1 stays unbought although
        // 1000 gems would cover its 150.
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Pet(1)));
    }

    [Fact]
    public void Select_pressed_in_the_frame_the_arrow_turns_to_a_pet_not_owned_selects_nothing()
    {
        // The mirror case: pet 1 is owned and shows the select button, pet 2 is not, and both
        // presses come before the next frame can change the button.
        var run = HubRun.Start(p => p.SetInt(PrefKeys.Pet(1), 1)).StandOn(Tags.PetShop, 5.2f).Frames(1);

        run.Press("PetshopDESNO").Press("SelektPet").Frames(1);

        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.SelektedPet));
        Assert.Equal(0, run.Hub().SelektedPet);
    }

    [Fact]
    public void Selecting_the_shown_pet_stores_its_position_and_greys_the_button()
    {
        var run = HubRun.Start(p => p.SetInt(PrefKeys.Pet(2), 1)).StandOn(Tags.PetShop, 5.2f);
        var hub = run.Hub();

        // One turn moves the counter from 0 to 1, and the number stored for that card is 2.
        hub.PetshopDESNO();
        run.Frames(1).Press("SelektPet").Frames(1);

        Assert.Equal(2, run.Prefs.GetInt(PrefKeys.SelektedPet));
        Assert.False(hub.SelektPetDugme!.Interactable);
    }

    [Fact]
    public void Selecting_the_last_pet_card_is_kept_by_the_store()
    {
        var run = HubRun.Start(p => p.SetInt(PrefKeys.Pet(HubWindows.Pets.Length), 1)).StandOn(Tags.PetShop, 5.2f);
        var hub = run.Hub();

        // Starts at 1 because the first card is already showing: reaching the last of the cards
        // takes one turn fewer than there are cards.
        for (var i = 1; i < hub.PetCardCount; i++)
        {
            hub.PetshopDESNO();
        }
        run.Frames(1).Press("SelektPet").Frames(1);

        // A range narrower than the shop would drop the choice back to no pet.
        Assert.Equal(hub.PetCardCount, run.Prefs.GetInt(PrefKeys.SelektedPet));
        Assert.DoesNotContain(run.Log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    // ---- pets in a run ----

    private static TestRun RunWithPet(int selected)
    {
        // The choice is stored before the load, since the run takes its pet from the store; 0
        // starts a run with none.
        var run = new TestRun();
        run.Prefs.SetInt(PrefKeys.SelektedPet, selected);
        return run.Load(1).Frames(3);
    }

    [Fact]
    public void The_pepper_pet_holds_the_base_damage_a_fifth_above_the_start_damage()
    {
        var run = RunWithPet(2);
        var gm = run.GM;

        // Halves the damage by hand, so a bonus given once at the start would leave it low. With a
        // start damage of 10 it is forced to 5 and must be 12 a frame later.
        gm.DamagePLAYER = gm.PLAYERSTARTDAMAGE / 2f;
        run.Frames(1);

        Assert.Equal(gm.PLAYERSTARTDAMAGE * 1.2f, gm.DamagePLAYER, 4);
    }

    [Fact]
    public void The_fridge_pet_adds_fifteen_critical_chance_once()
    {
        // A run without a pet gives the base value, so the check holds whatever the starting
        // chance is.
        var without = RunWithPet(0).GM.CriticalStrike;
        var run = RunWithPet(3);

        // A second is many frames: a bonus added again on any of them would push the chance past
        // 15 above the base.
        run.Seconds(1f);

        Assert.Equal(without + 15f, run.GM.CriticalStrike);
    }

    [Fact]
    public void No_pet_is_shown_when_none_was_chosen()
    {
        var run = RunWithPet(0);
        var holder = run.Scene.FindByName("PETOVI")!;

        // Begins at the second child; the first is not checked.
        for (var i = 1; i < holder.ChildCount; i++)
        {
            Assert.False(holder.GetChild(i).ActiveSelf);
        }
    }

    [Theory]
    [InlineData(10f, 13f, true)]
    [InlineData(1f, 3f, false)]
    [InlineData(3f, 0f, false)]
    public void A_pet_closes_in_the_faster_the_farther_behind_backs_off_when_too_close_and_stands_between(float distance, float unitsPerSecond, bool closer)
    {
        var run = RunWithPet(1);
        // The ability offer is answered first, so the frame measured below is one of ordinary
        // play.
        run.Press("AbilityOfferDecline").Frames(1);
        var pet = run.Scene.FindComponent<PetKretanje>()!;
        var player = run.Player.GameObject.Position;
        pet.GameObject.Position = player + new Vector3(distance, 0f, 0f);
        run.Frames(1);

        // The change in distance over one frame, negative when the pet came closer. From 10 away
        // at 13 units a second it is -13 times the frame length, from 1 away it is plus 3 times
        // that length, and at 3 away it is 0.
        var moved = Vector3.Distance(pet.GameObject.Position, player) - distance;
        Assert.Equal(closer ? -unitsPerSecond * TestRun.Frame : unitsPerSecond * TestRun.Frame, moved, 3);
    }

    [Fact]
    public void The_milk_pet_leaves_a_healing_pool_every_few_seconds()
    {
        var run = RunWithPet(1);
        run.Press("AbilityOfferDecline");
        var milk = run.Scene.FindComponent<MlekoPetAbility>()!;

        // Waits out the pet's own cooldown plus a little, so the test still holds if the cooldown
        // is changed.
        run.Seconds(milk.MainCD + 0.2f);

        Assert.NotNull(run.Scene.FindWithTag(Tags.MlekoPool));
    }
}
