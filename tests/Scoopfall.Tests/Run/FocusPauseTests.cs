/*
 * Checks what losing the window's focus does in a level and in the hub. Each test reports the loss
 * to FocusPause and steps one frame before reading the result.
 */
using Scoopfall.Core;
using Scoopfall.Run;
using Scoopfall.Tests.Hub;

namespace Scoopfall.Tests.Run;

public sealed class FocusPauseTests
{
    [Fact]
    public void A_run_in_play_pauses_and_a_paused_one_stays_paused()
    {
        var run = new TestRun().Load(1).Frames(1).Press("AbilityOfferDecline").Frames(1);

        FocusPause.WindowLostFocus(run.Scene);
        run.Frames(1);
        Assert.True(run.GM.Pauziran);
        Assert.Equal(0f, run.Game.Time.TimeScale);

        // A second loss (the player clicked away again) must not toggle the pause off.
        FocusPause.WindowLostFocus(run.Scene);
        run.Frames(1);
        Assert.True(run.GM.Pauziran);
    }

    [Fact]
    public void The_hub_opens_its_menu_unless_a_panel_is_up()
    {
        var run = HubRun.Start();

        FocusPause.WindowLostFocus(run.Scene);
        run.Frames(1);
        Assert.True(run.Hub().EscMeni!.ActiveSelf);

        // Standing at the shop for 5.2 seconds opens its panel, and the menu must not come up over
        // it.
        var shop = HubRun.Start().StandOn(Tags.Shop, 5.2f);
        FocusPause.WindowLostFocus(shop.Scene);
        shop.Frames(1);
        Assert.False(shop.Hub().EscMeni!.ActiveSelf);
        Assert.True(shop.Hub().StaoNaShop);
    }
}
