/*
 * Checks the hub's Esc menu, its settings panel and its keyboard control. Keys are fed to the
 * game's input and take effect when a frame runs, so a PressKey is followed by Frames before
 * anything is asserted. Named buttons are pressed through TestRun, and the results are read from
 * the hub's objects, the time scale and the stored prefs.
 */
using Scoopfall.Core;
using Scoopfall.Engine.UI;

namespace Scoopfall.Tests.Hub;

public sealed class HubMenuTests
{
    [Fact]
    public void Esc_opens_the_menu_which_freezes_the_hub_until_resumed()
    {
        var run = HubRun.Start();

        run.Game.Input.PressKey("Escape");
        run.Frames(2);
        Assert.True(run.Hub().EscMeni!.ActiveSelf);
        Assert.Equal(0f, run.Game.Time.TimeScale);
        Assert.False(run.Hub().MeniDugme!.ActiveSelf);

        // The time scale is 0 here, so this also shows that the hub still reads keys while its
        // time stands still.
        run.Game.Input.PressKey("Escape");
        run.Frames(1);
        Assert.False(run.Hub().EscMeni!.ActiveSelf);
        Assert.Equal(1f, run.Game.Time.TimeScale);
    }

    [Fact]
    public void Quit_asks_the_host_to_close()
    {
        var run = HubRun.Start();

        run.Press("MeniDugme").Frames(1).Press("QuitGame");

        Assert.True(run.Game.QuitRequested);
    }

    // The keys the menu's buttons show: Q quits, O opens the settings; neither acts while the menu is closed.
    [Theory]
    [InlineData("Q", true, false)]
    [InlineData("O", false, true)]
    public void The_menus_keys_quit_and_open_the_settings_only_while_it_is_open(string key, bool quits, bool settings)
    {
        var run = HubRun.Start();
        // The first press comes with the menu closed and must not quit; the same key is pressed
        // again once Esc has opened the menu.
        run.Game.Input.PressKey(key);
        run.Frames(1);
        Assert.False(run.Game.QuitRequested);

        run.Game.Input.PressKey("Escape");
        run.Frames(1);
        run.Game.Input.PressKey(key);
        run.Frames(1);

        Assert.Equal(quits, run.Game.QuitRequested);
        Assert.Equal(settings, run.Hub().SettingsPanel!.ActiveSelf);
    }

    [Fact]
    public void Volumes_step_in_tenths_between_silence_and_full_and_fullscreen_toggles()
    {
        var run = HubRun.Start();
        run.Press("MeniDugme").Frames(1).Press("OpenSettings").Frames(1);

        // Volumes start full and move by 0.1: three steps give 0.7. Twelve steps would reach -0.2
        // and must stop at 0, and a step up from full must stay at 1.
        for (var i = 0; i < 3; i++)
        {
            run.Press("MusicVolumeDown");
        }
        Assert.Equal(0.7f, run.Prefs.GetFloat(PrefKeys.MusicVolume), 5);
        for (var i = 0; i < 12; i++)
        {
            run.Press("EffectsVolumeDown");
        }
        Assert.Equal(0f, run.Prefs.GetFloat(PrefKeys.EffectsVolume));
        run.Press("MasterVolumeUp");
        Assert.Equal(1f, run.Prefs.GetFloat(PrefKeys.MasterVolume));
        // The bar shows percent while the store holds a fraction, so 0.7 reads as 70.
        Assert.Equal(70f, run.Hub().Settings!.Row(PrefKeys.MusicVolume)!.Bar!.Value, 3);

        run.Press("ToggleFullscreenNext");
        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.Fullscreen));
        Assert.Equal("ON", run.Hub().Settings!.Row(PrefKeys.Fullscreen)!.Value!.Text);
        run.Press("ToggleFullscreenDown");
        Assert.Equal(0, run.Prefs.GetInt(PrefKeys.Fullscreen));
    }

    [Fact]
    public void Fullscreen_changed_by_its_key_while_the_settings_are_open_shows_at_once()
    {
        var run = HubRun.Start();
        run.Press("MeniDugme").Frames(1).Press("OpenSettings").Frames(1);

        // What the window does on F11.
        run.Game.Prefs.SetInt(PrefKeys.Fullscreen, 1);
        // The pref was changed behind the panel's back, so the open row has to pick it up within
        // one frame.
        run.Frames(1);

        Assert.Equal("ON", run.Hub().Settings!.Row(PrefKeys.Fullscreen)!.Value!.Text);
    }

    /// <summary>
    /// One key press must do one thing: close the panel. The second frame would show it if the same
    /// press went on to open the Esc menu.
    /// </summary>
    [Theory]
    [InlineData("Escape")]
    [InlineData("Backspace")]
    public void Esc_or_the_gamepads_back_leaves_an_open_panel(string key)
    {
        var run = HubRun.Start().StandOn(Tags.Contributors, 5.2f);

        run.Game.Input.PressKey(key);
        run.Frames(2);

        Assert.False(run.Hub().ContributorsModeWindow);
        Assert.False(run.Hub().EscMeni!.ActiveSelf);
    }

    [Fact]
    public void The_key_cursor_reaches_the_shop_upgrades_and_enter_presses_them()
    {
        var run = HubRun.Start().StandOn(Tags.Shop, 5.2f);

        // The cursor moves one button per frame. The limit of 20 ends the loop if the button is
        // never reached, and the stored upgrade at the end then fails the test.
        for (var i = 0; i < 20 && run.Game.Ui.FocusedButton?.GameObject.Name != "HealthUpgrade"; i++)
        {
            run.Game.Input.PressKey(UiInput.NavNextKey);
            run.Frames(1);
        }
        run.Game.Input.PressKey(UiInput.SubmitKey);
        run.Frames(1);

        Assert.Equal(1, run.Prefs.GetInt(PrefKeys.HealthUPG));
    }
}
