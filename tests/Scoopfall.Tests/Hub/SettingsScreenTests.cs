/*
 * Opens the settings screen from the hub menu or from a run's pause menu, presses its buttons and
 * keys, and checks the stored values along with the text on screen. Open does the way in for the
 * hub tests and hands back the run with the screen on the wanted page. Input set on the game is
 * picked up by the next frame, so a press or key is followed by Frames before anything is read.
 */
using Scoopfall.Core;
using Scoopfall.Engine.UI;
using Scoopfall.Hub;

namespace Scoopfall.Tests.Hub;

public sealed class SettingsScreenTests
{
    /// <summary>
    /// Goes through the real menu buttons with a frame after each, since the next button belongs to
    /// the window just opened. Pages count from 0; the key slots are on page 2 and the pad slots on
    /// page 3.
    /// </summary>
    private static (TestRun Run, SettingsScreen Screen) Open(int page)
    {
        var run = HubRun.Start();
        run.Press("MeniDugme").Frames(1).Press("OpenSettings").Frames(1);
        var screen = run.Hub().Settings!;
        screen.ShowPage(page);
        run.Frames(1);
        return (run, screen);
    }

    [Theory]
    [InlineData(KeyNames.Escape, 'W')]
    [InlineData('I', 'I')]
    public void A_pressed_slot_binds_the_next_key_and_Esc_leaves_it_as_it_was(int pressed, char bound)
    {
        var (run, screen) = Open(2);

        run.Press("KeyMoveUp1").Frames(1);
        Assert.True(KeyBindings.Of(run.Game).IsListening(run.Game.Time.RealTime));
        run.Game.Input.KeyCodePressed = pressed;
        run.Frames(1);

        var keys = KeyBindings.Of(run.Game);
        Assert.Equal(bound, keys.Key(KeyBindings.MoveUp, 0));
        // The default is W, so the Esc case passes without anything having been stored.
        Assert.Equal(bound, run.Prefs.GetInt(KeyBindings.StoreKey(KeyBindings.MoveUp, 0, pad: false), 'W'));
        Assert.Equal(-1, screen.ListeningRow);
        // Asks about a moment one second ahead, so a short wait still running right after the key
        // does not fail the test.
        Assert.False(keys.IsListening(run.Game.Time.RealTime + 1));
    }

    [Fact]
    public void A_taken_key_says_on_the_screen_where_it_came_from_and_what_the_other_control_got()
    {
        var (run, screen) = Open(2);

        run.Press("KeyMoveUp1").Frames(1);
        // A belongs to MOVE LEFT at this point. MOVE UP takes it and gives its own W in exchange,
        // so neither control is left without a key.
        run.Game.Input.KeyCodePressed = 'A';
        run.Frames(1);

        Assert.Equal("A was MOVE LEFT's: MOVE LEFT now uses W", screen.Status!.Text);
        Assert.Equal("W", run.Scene.FindByName("KeyMoveLeft1Text")!.GetComponent<Label>()!.Text);
        // With 0 as the default, a swap shown on screen but never stored would fail here.
        Assert.Equal('W', run.Prefs.GetInt(KeyBindings.StoreKey(KeyBindings.MoveLeft, 0, pad: false), 0));
    }

    [Fact]
    public void A_wait_for_a_button_ends_by_itself_and_the_keys_work_again()
    {
        var (run, screen) = Open(3);

        run.Press("PadConfirm1").Frames(1);
        // Half a second past the limit with no pad button pressed, after which the slot must still
        // hold its old button.
        run.Seconds(SettingsScreen.ListenSeconds + 0.5f);

        Assert.Equal(-1, screen.ListeningRow);
        Assert.False(KeyBindings.Of(run.Game).IsListening(run.Game.Time.RealTime));
        Assert.Equal(KeyNames.PadA, KeyBindings.Of(run.Game).Pad(KeyBindings.Confirm, 0));
    }

    [Fact]
    public void Rebinding_changes_the_chips_and_the_hint_bar_already_built()
    {
        var (run, _) = Open(2);
        // The label is fetched before the change and read again after it, so the text has to be
        // refreshed in place.
        var back = run.Scene.FindByName("CloseSettingsText")!.GetComponent<Label>()!;
        Assert.Equal("BACK  (Esc / B)", back.Text);

        run.Press("KeyPause1").Frames(1);
        run.Game.Input.KeyCodePressed = 'P';
        run.Frames(2);

        Assert.Equal("BACK  (P / B)", back.Text);
        Assert.EndsWith("P or B: back", run.Hub().PanelHintText!.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("ShakeStrengthDown", "Scoopfall.ShakeStrength", 90)]
    [InlineData("TextScaleUp", "Scoopfall.TextScale", 110)]
    [InlineData("RenderScaleDown", "Scoopfall.RenderScale", 90)]
    [InlineData("FrameCapNext", "Scoopfall.FrameCap", 1)]
    [InlineData("FrameCapDown", "Scoopfall.FrameCap", 2)]
    [InlineData("ToggleDamageNumbersNext", "Scoopfall.DamageNumbers", 0)]
    [InlineData("TogglePauseUnfocusedDown", "Scoopfall.PauseWhenUnfocused", 0)]
    public void A_step_stores_the_choice_and_shows_it(string button, string key, int stored)
    {
        // Picks the page that holds the row: render scale and frame cap are on page 0, the others
        // on page 1.
        var page = key == PrefKeys.RenderScale.Name || key == PrefKeys.FrameCap.Name ? 0 : 1;
        var (run, screen) = Open(page);

        run.Press(button).Frames(1);

        Assert.Equal(stored, run.Prefs.GetInt(key));
        Assert.False(string.IsNullOrEmpty(screen.Row(key)!.Value!.Text));
    }

    [Fact]
    public void The_runs_pause_menu_opens_the_settings_over_the_frozen_run_and_back_returns_to_the_menu()
    {
        var run = new TestRun().Load(1).Frames(1).Press("AbilityOfferDecline").Frames(1).Press("PauseButton").Frames(1);

        run.Press("OpenSettings").Frames(1);
        Assert.NotNull(run.Scene.FindByName(Scoopfall.Content.SettingsPanel.Name));
        // The pause menu steps aside while the settings are open and has to come back when they
        // close.
        Assert.Null(run.Scene.FindByName("PausedMenuButtons"));
        // Thirty frames with the settings open show that the run stays frozen and does not start
        // moving behind them.
        run.Press("SettingsTab2").Frames(1).Press("ShakeStrengthDown").Frames(30);
        Assert.Equal(0f, run.Game.Time.TimeScale);

        run.Press("CloseSettings").Frames(1);
        Assert.Null(run.Scene.FindByName(Scoopfall.Content.SettingsPanel.Name));
        Assert.NotNull(run.Scene.FindByName("PausedMenuButtons"));
        Assert.True(run.GM.Pauziran);
        Assert.Equal(90, run.Prefs.GetInt(PrefKeys.ShakeStrength));
    }

    [Fact]
    public void The_page_keys_turn_the_pages_and_the_step_keys_step_the_row_under_the_cursor()
    {
        var (run, screen) = Open(0);

        run.Game.Input.PressKey(KeyBindings.PageNext);
        run.Frames(1);
        Assert.Equal(1, screen.Page);
        run.Game.Input.PressKey(KeyBindings.PagePrev);
        run.Frames(1);
        run.Game.Input.PressKey(KeyBindings.PagePrev);
        run.Frames(1);
        // From page 0 one step forward gives 1, one back gives 0, and one more back wraps round to
        // the last page, 3.
        Assert.Equal(3, screen.Page);

        screen.ShowPage(1);
        // The limit of 12 steps ends the search if the cursor never reaches the button; the checks
        // below would then fail instead of the test hanging.
        for (var i = 0; i < 12 && run.Game.Ui.FocusedButton?.GameObject.Name != "ShakeStrengthUp"; i++)
        {
            run.Game.Input.PressKey(UiInput.NavNextKey);
            run.Frames(1);
        }
        // The cursor is on the row's up button, yet the left key lowers the value to 90: the key
        // works on the row, not on the focused button.
        run.Game.Input.PressKey(KeyBindings.PageLeft);
        run.Frames(1);

        Assert.Equal(90, run.Prefs.GetInt(PrefKeys.ShakeStrength));
        Assert.True(screen.Row(PrefKeys.ShakeStrength)!.Chips!.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_open_page_makes_nothing_new_frame_after_frame(int page)
    {
        var (run, _) = Open(page);
        // Lets the first frames of the page, which may build things, pass before measuring.
        run.Frames(30);

        // Gives the bytes this thread allocated over that many frames. Two windows are measured
        // and the smaller is compared with 0, so a steady allocation shows in both and fails.
        long Over(int frames)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Frames(frames);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // A one-off of the process shows in one window at most.
        Assert.Equal(0, Math.Min(Over(60), Over(60)));
    }

    [Fact]
    public void Percents_stop_at_their_bounds()
    {
        var (run, _) = Open(1);

        // Twelve steps of 10 from 100 would reach 220, so the value has to stop at 150 on the way.
        for (var i = 0; i < 12; i++)
        {
            run.Press("TextScaleUp");
        }
        run.Frames(1);

        Assert.Equal(PrefRanges.TextScaleMaxPercent, run.Prefs.GetInt(PrefKeys.TextScale));
        Assert.Equal("150 %", run.Hub().Settings!.Row(PrefKeys.TextScale)!.Value!.Text);
    }
}
