/*
 * Covers the panel that asks the player for a name in the hub: when it appears, what it accepts
 * and stores, and how it shares the joystick and keyboard focus with the rest of the hub. Yard
 * stores a name or leaves it out, then opens an offline hub, and the tests type into the panel's
 * field, confirm or postpone, and run frames, because the panel closes a frame after the press.
 * Two tests bring in the daily reward, since both panels hide the joystick and must not release it
 * or open over each other.
 */
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine.UI;
using Scoopfall.Hub;
using Scoopfall.Services;

namespace Scoopfall.Tests.Services;

public sealed class InputNameTests
{
    /// <summary>
    /// The hub is offline so that no date answer can bring up the reward panel. A null name leaves
    /// the key out entirely, which is a different case from storing an empty text. Unlike a bare
    /// OnlineYard.Hub, the result is already opened.
    /// </summary>
    private static OnlineYard Yard(string? storedName)
    {
        var yard = OnlineYard.Hub(online: false);
        yard.Prefs.SetInt(PrefKeys.ProsaoTutorial, 1);
        if (storedName is not null)
        {
            yard.Prefs.SetString(PrefKeys.ImeIgraca, storedName);
        }
        return yard.Open();
    }

    /// <summary>
    /// FindByName passes over inactive objects, so a null result means the panel is hidden. The
    /// Panel helper below includes inactive ones and works in both states.
    /// </summary>
    private static bool PanelShown(OnlineYard yard) => yard.Scene.FindByName(OnlinePanels.NamePanelName) is not null;

    private static bool JoystickShown(OnlineYard yard) => yard.Find<GejmMaster>().Dzojstik!.ActiveSelf;

    private static InputName Panel(OnlineYard yard) =>
        yard.Scene.FindByNameIncludingInactive(OnlinePanels.NamePanelName)!.GetComponent<InputName>()!;

    [Theory]
    [InlineData(null, true)]
    [InlineData("NONAME", true)]
    [InlineData("Mila", false)]
    [InlineData("", true)]
    [InlineData("  \t", true)]
    public void The_panel_asks_while_the_name_is_NONAME_or_blank(string? stored, bool asks)
    {
        var yard = Yard(stored).Frames(2);

        Assert.Equal(asks, PanelShown(yard));
        Assert.Equal(!asks, JoystickShown(yard));
        // While the panel asks, its field holds the focus and the player can type at once. When a
        // name is already known, no field may have it.
        Assert.Equal(asks ? Panel(yard).KucajOvde : null, yard.Game.Ui.FocusedField);
    }

    [Fact]
    public void The_panel_hint_offers_no_way_back_while_the_name_is_asked_for()
    {
        var yard = Yard(null).Frames(2);
        var hub = yard.Find<GejmMaster>();

        Assert.True(hub.PanelHint!.ActiveSelf);
        Assert.Equal("Tab or d-pad ↓: next button  ·  Enter or A: press", hub.PanelHintText!.Text);
        // Drawn over the panel's dimmer, not under it.
        var hintCanvas = hub.PanelHint.GetComponent<RectTransform>()!.Canvas!;
        var panelCanvas = yard.Scene.FindByName(OnlinePanels.NamePanelName)!.GetComponent<RectTransform>()!.Canvas!;
        Assert.True(hintCanvas.SortOrder > panelCanvas.SortOrder, $"hint at {hintCanvas.SortOrder}, panel at {panelCanvas.SortOrder}");

        // Asking for the menu has no effect while the name is still open, in keeping with a hint
        // that mentions no way back.
        hub.OpenMenu();
        Assert.False(hub.MenuOpen);
    }

    /// <summary>
    /// Blank means nothing visible, not just white space. U+3164 counts as a letter in Unicode but
    /// draws as empty, U+200B has no width, and the last case consists of combining marks with no
    /// base character to sit on.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\u3164\u3164")]
    [InlineData(" \u200B ")]
    [InlineData("\u0301\u20DD")]
    public void Confirming_an_empty_or_blank_name_stores_nothing_and_keeps_the_panel(string typed)
    {
        var yard = Yard(null);

        var field = Panel(yard).KucajOvde!;
        field.Text = typed;
        // As Enter does: the edit ends, then the panel's Enter button is pressed.
        yard.Game.Ui.Focus(null);
        Panel(yard).PostaviIme();
        yard.Frames(2);

        Assert.False(yard.Prefs.HasKey(PrefKeys.ImeIgraca));
        Assert.True(PanelShown(yard));
        // The rejected text is cleared and the same field gets the focus back, even though it was
        // taken away before confirming, so the player can go on typing.
        Assert.Same(field, yard.Game.Ui.FocusedField);
        Assert.Equal("", field.Text);
    }

    /// <summary>
    /// Dropped are zero-width and direction marks, private-use characters, the line separator, tag
    /// characters, noncharacters and invisible format controls such as U+1D173. The emoji is kept
    /// although it too takes two UTF-16 units, so the filter has to judge whole code points and not
    /// single chars.
    /// </summary>
    [Theory]
    [InlineData("Ana\u200B", "Ana")]
    [InlineData("\u202EMila", "Mila")]
    [InlineData("Ana\uE000\u2028", "Ana")]
    [InlineData("An\U0001F600a", "An\U0001F600a")]
    [InlineData("Ana\U000E0041\U000F0000\U0010FFFF", "Ana")]
    [InlineData("Mi\U0001D173la", "Mila")]
    public void Marks_the_board_cannot_show_are_dropped_from_a_confirmed_name(string typed, string stored)
    {
        var yard = Yard(null);
        Panel(yard).KucajOvde!.Text = typed;

        Panel(yard).PostaviIme();
        yard.Frames(1);

        Assert.Equal(stored, yard.Prefs.GetString(PrefKeys.ImeIgraca));
        Assert.False(PanelShown(yard));
    }

    [Fact]
    public void A_confirmed_name_is_stored_as_typed_and_the_panel_closes_in_the_next_frame()
    {
        var yard = Yard(null);
        var panel = Panel(yard);
        // The outer spaces and the markup must survive into storage: a visible name is neither
        // trimmed nor stripped of tags.
        panel.KucajOvde!.Text = " <size=400>Mila ";

        Assert.Equal(InputName.MaxNameLength, panel.KucajOvde.CharacterLimit);
        Assert.True(yard.Scene.FindByName(OnlinePanels.ConfirmNameButtonName)!.GetComponent<Button>()!.Press());
        // The press alone does not close the panel. It is still shown here and disappears in the
        // frame that follows.
        Assert.True(PanelShown(yard));
        yard.Frames(1);

        Assert.Equal(" <size=400>Mila ", yard.Prefs.GetString(PrefKeys.ImeIgraca));
        Assert.False(PanelShown(yard));
        Assert.True(JoystickShown(yard));
        Assert.Contains(yard.Log.Lines, l => l.EndsWith("DEBUG Name set"));
    }

    [Fact]
    public void Claiming_the_daily_reward_leaves_an_unanswered_name_panel_open()
    {
        var yard = Yard(null);
        var daily = yard.Scene.FindByNameIncludingInactive(OnlinePanels.DailyPanelName)!.GetComponent<DajDailyReward>()!;
        // Offline no date arrives, so the reward panel is activated and filled by hand. The
        // argument 0 leads to the first entry of DailyGems being credited.
        daily.GameObject.SetActive(true);
        daily.DajDailyRewardVoid(0);

        daily.ClaimReward();
        yard.Frames(2);

        // The claim closes its own panel and pays out, but the name is still unanswered, so the
        // joystick has to remain hidden.
        Assert.True(PanelShown(yard));
        Assert.False(JoystickShown(yard));
        Assert.Equal(OnlinePanels.DailyGems[0], yard.Prefs.GetInt(PrefKeys.NoviGemovi));
    }

    [Fact]
    public void On_the_first_visit_the_daily_reward_waits_until_the_name_panel_is_answered()
    {
        // This test needs the date request, so it builds an online hub itself instead of using
        // Yard.
        var yard = OnlineYard.Hub();
        yard.Prefs.SetInt(PrefKeys.ProsaoTutorial, 1);
        yard.Open();
        FakeWebClient.Answer(yard.Web.Calls.Last(c => c.Url == "/daily.php"), "24.12.2026");
        yard.Frames(3);
        var daily = yard.Scene.FindByNameIncludingInactive(OnlinePanels.DailyPanelName)!;
        Assert.True(PanelShown(yard));
        // The date was answered three frames ago, yet the reward is held back while the name panel
        // is up. It is not lost: it opens within two frames of the name being confirmed.
        Assert.False(daily.ActiveSelf);
        Panel(yard).KucajOvde!.Text = "Mila";

        Assert.True(yard.Scene.FindByName(OnlinePanels.ConfirmNameButtonName)!.GetComponent<Button>()!.Press());
        yard.Frames(2);

        Assert.False(PanelShown(yard));
        Assert.True(daily.ActiveSelf);
        // The joystick stays hidden as one panel hands over to the other, and returns after the
        // claim.
        Assert.False(JoystickShown(yard));
        Assert.True(yard.Scene.FindByName(OnlinePanels.ClaimButtonName)!.GetComponent<Button>()!.Press());
        yard.Frames(1);
        Assert.False(daily.ActiveSelf);
        Assert.True(JoystickShown(yard));
        Assert.Equal("Mila", yard.Prefs.GetString(PrefKeys.ImeIgraca));
        Assert.Equal(OnlinePanels.DailyGems[0], yard.Prefs.GetInt(PrefKeys.NoviGemovi));
    }

    [Fact]
    public void Later_closes_the_panel_without_a_name_and_the_hub_does_not_ask_again_until_the_next_start()
    {
        var yard = Yard(null);
        Assert.Same(Panel(yard).KucajOvde, yard.Game.Ui.TypingTarget);

        Assert.True(yard.Scene.FindByName(OnlinePanels.LaterNameButtonName)!.GetComponent<Button>()!.Press());
        yard.Frames(1);

        Assert.False(PanelShown(yard));
        Assert.True(JoystickShown(yard));
        Assert.False(yard.Prefs.HasKey(PrefKeys.ImeIgraca));
        Assert.Null(yard.Game.Ui.TypingTarget);

        // Leaving and reopening the hub in the same yard does not bring the question back,
        // although no name was stored. The postponement therefore outlasts the scene.
        yard.Leave().Open().Frames(2);
        Assert.False(PanelShown(yard));
        Assert.True(JoystickShown(yard));
    }

    [Fact]
    public void Ok_on_an_empty_name_says_why_it_did_nothing()
    {
        var yard = Yard(null);
        var message = Panel(yard).NameMessage!;
        // The message is hidden at first, so finding it active afterwards shows that the press on
        // the empty field brought it up.
        Assert.False(message.GameObject.ActiveSelf);

        Assert.True(yard.Scene.FindByName(OnlinePanels.ConfirmNameButtonName)!.GetComponent<Button>()!.Press());
        yard.Frames(1);

        Assert.True(message.GameObject.ActiveSelf);
        Assert.Equal(InputName.EmptyNameMessage, message.Text);
        Assert.True(PanelShown(yard));
    }
}
