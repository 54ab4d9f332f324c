/*
 * Builds the settings window in code and returns the SettingsScreen component that its buttons
 * call. Build makes the window and tabs, then a page, a row list and a binding list per title,
 * fills pages 0 and 1 with setting rows and 2 and 3 with key slots, and opens page 0 last. Volume,
 * Percent, Switch and Choice describe a preference in a SettingRow and hand it to Stepper, which
 * makes the widgets and stores them back in that row; BuildBindings does the same with BindingRow.
 * The class holds only layout constants, and presses reach the screen through callbacks.
 */
using Scoopfall.Hub;

namespace Scoopfall.Content;

/// <summary>
/// The settings screen, in 1920×1080 units: four pages (sound and display, accessibility, keyboard,
/// gamepad) under tabs that PgUp / PgDn (LT / RT) turn. Each row names its setting on the left and shows its value
/// in words or numbers; the steppers beside it show the keys that step the row under the cursor. Text is
/// sized to still fit at the largest text size.
/// </summary>
public static class SettingsPanel
{
    public const string Name = "SettingsPanel";

    /// <summary>
    /// The length sizes the tabs and the page arrays, but Build fills pages by fixed index 0 to 3.
    /// Reordering the titles alone would put rows under the wrong tab, and fewer than four would
    /// run past the arrays.
    /// </summary>
    public static readonly string[] PageTitles = ["SOUND & DISPLAY", "ACCESSIBILITY", "KEYBOARD", "GAMEPAD"];

    private static readonly Vector2 Size = new(1640f, 888f);
    private const float FirstRowY = -236f;
    private const float RowGap = 76f;
    /// <summary>
    /// Equal to the 44 height of a binding slot, so slots in neighbouring rows just touch; a taller
    /// slot or a smaller gap would make them overlap.
    /// </summary>
    private const float KeyRowGap = 44f;
    private const float CaptionSize = 34f;

    // Two key columns: each is a caption and two slots.
    private static readonly float[] ColumnX = [-400f, 400f];

    /// <summary>
    /// Without a GejmMaster the panel is still built and only the link from it is skipped. The
    /// closed callback is stored on the screen before any button exists that could end in it.
    /// </summary>
    public static SettingsScreen Build(GameObject root, GejmMaster? gm, Action closed)
    {
        var w = HubPanels.Window(root, Name, Size, "SETTINGS");
        var screen = w.AddComponent<SettingsScreen>();
        screen.Closed = closed;
        if (gm != null)
        {
            gm.SettingsPanel = w;
        }

        BuildTabs(w, screen);
        screen.Pages = new GameObject[PageTitles.Length];
        screen.Rows = new List<SettingRow>[PageTitles.Length];
        screen.Bindings = new List<BindingRow>[PageTitles.Length];
        // All four pages get both lists, so a page without setting rows or without bindings has an
        // empty list rather than null.
        for (var p = 0; p < PageTitles.Length; p++)
        {
            screen.Pages[p] = Kit.Stretch(w, "SettingsPage" + (p + 1));
            screen.Rows[p] = new List<SettingRow>();
            screen.Bindings[p] = new List<BindingRow>();
        }

        var sound = screen.Pages[0];
        var rows = screen.Rows[0];
        // The number passed to each row sets only its height on the page, while Add sets its place
        // in the list. Keep the two in step when inserting a row: a repeated number draws two rows
        // on top of each other, a skipped one leaves a gap.
        rows.Add(Volume(sound, screen, 0, "Master", "MASTER VOLUME", PrefKeys.MasterVolume));
        rows.Add(Volume(sound, screen, 1, "Music", "MUSIC", PrefKeys.MusicVolume));
        rows.Add(Volume(sound, screen, 2, "Effects", "EFFECTS", PrefKeys.EffectsVolume));
        rows.Add(Switch(sound, screen, 3, "ToggleFullscreen", "FULLSCREEN", PrefKeys.Fullscreen, PrefKeys.FullscreenDefault));
        rows.Add(Switch(sound, screen, 4, "ToggleVsync", "VSYNC", PrefKeys.Vsync, PrefKeys.VsyncDefault));
        rows.Add(Choice(sound, screen, 5, "FrameCap", "FRAME CAP", PrefKeys.FrameCap, PrefKeys.FrameCapDefault, ["60 FPS", "120 FPS", "NONE"]));
        rows.Add(Percent(sound, screen, 6, "RenderScale", "3D RENDER SCALE", PrefKeys.RenderScale, PrefRanges.RenderScaleMinPercent, 100, 10, PrefKeys.RenderScaleDefault));

        var access = screen.Pages[1];
        rows = screen.Rows[1];
        rows.Add(Percent(access, screen, 0, "ShakeStrength", "SCREEN SHAKE", PrefKeys.ShakeStrength, 0, 100, 10, PrefKeys.ShakeStrengthDefault));
        rows.Add(Switch(access, screen, 1, "ToggleReducedFlashes", "REDUCED FLASHES", PrefKeys.ReducedFlashes, PrefKeys.ReducedFlashesDefault));
        rows.Add(Switch(access, screen, 2, "ToggleDamageNumbers", "DAMAGE NUMBERS", PrefKeys.DamageNumbers, PrefKeys.DamageNumbersDefault));
        rows.Add(Percent(access, screen, 3, "TextScale", "TEXT SIZE", PrefKeys.TextScale, PrefRanges.TextScaleMinPercent, PrefRanges.TextScaleMaxPercent, 10, PrefKeys.TextScaleDefault));
        rows.Add(Switch(access, screen, 4, "ToggleColourBlindAid", "COLOUR-BLIND AID", PrefKeys.ColourBlindAid, PrefKeys.ColourBlindAidDefault));
        rows.Add(Switch(access, screen, 5, "TogglePauseUnfocused", "PAUSE WHEN UNFOCUSED", PrefKeys.PauseWhenUnfocused, PrefKeys.PauseWhenUnfocusedDefault));
        rows.Add(Switch(access, screen, 6, "ToggleMuteUnfocused", "MUTE WHEN UNFOCUSED", PrefKeys.MuteWhenUnfocused, PrefKeys.MuteWhenUnfocusedDefault));

        // The key pages add nothing to Rows; their lines go into Bindings at the same page index,
        // 2 for the keyboard and 3 for the gamepad.
        BuildBindings(screen.Pages[2], screen, screen.Bindings[2], pad: false);
        BuildBindings(screen.Pages[3], screen, screen.Bindings[3], pad: true);

        var status = Kit.Ui(w, "SettingsStatus", Kit.BottomCenter, new Vector2(0f, 122f), new Vector2(1500f, 44f));
        screen.Status = Kit.Text(status, "", 30f, HubPanels.Gold, bold: true);
        screen.Status.ShrinkToFit = true;
        HubPanels.Btn(w, "CloseSettings", "BACK  (Esc / B)", Kit.BottomCenter, new Vector2(0f, 60f), new Vector2(380f, 96f), Palette.UiAccent, screen.Close, 38f, KeyHints.Pause);
        // One note per page, in the order of PageTitles; the first two pages have none. A new page
        // needs its entry here too.
        screen.Notes = ["", "", "Press a slot, then the new key  ·  Shift with NEXT BUTTON goes back", "Press a slot, then the new button  ·  the left stick steers"];
        // Kept last, once the tabs, marks, pages, rows, bindings, status label and notes have all
        // been assigned to the screen.
        screen.ShowPage(0);
        return screen;
    }

    private static void BuildTabs(GameObject w, SettingsScreen screen)
    {
        const float tabWidth = 330f;
        const float y = -140f;
        screen.Tabs = new Button[PageTitles.Length];
        screen.TabMarks = new GameObject[PageTitles.Length];
        for (var p = 0; p < PageTitles.Length; p++)
        {
            // The callback needs its own copy: a for loop's variable is shared by its closures, so
            // with p itself every tab would ask for page 4, one past the last.
            var page = p;
            // Spreads the tabs evenly around the middle: with four tabs and a pitch of 330 + 16 =
            // 346, the centres are at -519, -173, 173 and 519.
            var x = (p - (PageTitles.Length - 1) / 2f) * (tabWidth + 16f);
            var tab = HubPanels.Btn(w, "SettingsTab" + (p + 1), PageTitles[p], Kit.TopCenter, new Vector2(x, y), new Vector2(tabWidth, 70f),
                Palette.UiPanelLight, () => screen.ShowPage(page), 28f);
            screen.Tabs[p] = tab;
            // A thick bar under the open page's tab.
            var mark = Kit.Ui(w, "SettingsTabMark" + (p + 1), Kit.TopCenter, new Vector2(x, y - 44f), new Vector2(tabWidth - 40f, 10f), Kit.Center);
            Kit.Img(mark, HubPanels.Gold, "Rounded").RaycastTarget = false;
            screen.TabMarks[p] = mark;
        }
        // Distance of the arrows from the middle: 4 / 2 × 346 + 60 = 752, which clears the
        // outermost tab centres at 519 and follows the number of tabs.
        var half = PageTitles.Length / 2f * (tabWidth + 16f) + 60f;
        Kit.KeyChip(HubPanels.Btn(w, "SettingsPagePrev", "<", Kit.TopCenter, new Vector2(-half, y), new Vector2(84f, 70f), Palette.UiPanelLight,
            screen.PreviousPage, 40f, KeyBindings.PagePrev));
        Kit.KeyChip(HubPanels.Btn(w, "SettingsPageNext", ">", Kit.TopCenter, new Vector2(half, y), new Vector2(84f, 70f), Palette.UiPanelLight,
            screen.NextPage, 40f, KeyBindings.PageNext));
    }

    /// <summary>
    /// Offsets run downwards from the top anchor, so they get more negative: row 0 is at -236 and
    /// row 6 at -236 - 6 × 76 = -692.
    /// </summary>
    private static float RowY(int index) => FirstRowY - index * RowGap;

    // Centred on the row's line, as its buttons are.
    private static void Caption(GameObject page, string name, string caption, float x, float y, float width, float size = CaptionSize)
    {
        // The x given is the middle of the box while the text is left-aligned in it, so the words
        // begin at x - width / 2: a setting row's -470 and 600 start them at -770.
        var o = Kit.Ui(page, name + "Caption", Kit.TopCenter, new Vector2(x, y), new Vector2(width, 64f), Kit.Center);
        Kit.Text(o, caption, size, Palette.UiText, TextAlignment.MiddleLeft, bold: true).ShrinkToFit = true;
    }

    private static SettingRow Volume(GameObject page, SettingsScreen screen, int index, string name, string caption, string key)
    {
        // Only the upper end is set here; the minimum, step and default stay as SettingRow itself
        // initialises them.
        var row = new SettingRow { Key = key, Kind = SettingKind.Volume, Max = 100 };
        Stepper(page, screen, row, index, name + "Volume", caption);
        var bar = Kit.Ui(page, name + "VolumeSlider", Kit.TopCenter, new Vector2(160f, RowY(index) - 8f), new Vector2(300f, 30f), Kit.Center);
        row.Bar = Kit.Bar(bar, HubPanels.Gem, new Color(1f, 1f, 1f, 0.18f));
        return row;
    }

    private static SettingRow Percent(GameObject page, SettingsScreen screen, int index, string name, string caption, string key,
        int min, int max, int step, int defaultValue)
    {
        var row = new SettingRow { Key = key, Kind = SettingKind.Percent, Min = min, Max = max, Step = step, Default = defaultValue };
        Stepper(page, screen, row, index, name, caption);
        var bar = Kit.Ui(page, name + "Slider", Kit.TopCenter, new Vector2(160f, RowY(index) - 8f), new Vector2(300f, 30f), Kit.Center);
        row.Bar = Kit.Bar(bar, HubPanels.Gem, new Color(1f, 1f, 1f, 0.18f));
        // The bar starts at zero even when the setting's own minimum is higher, so its fill shows
        // the amount itself and not the position between Min and Max.
        row.Bar.MinValue = 0f;
        return row;
    }

    private static SettingRow Switch(GameObject page, SettingsScreen screen, int index, string name, string caption, string key, int defaultValue)
    {
        var row = new SettingRow { Key = key, Kind = SettingKind.Switch, Default = defaultValue };
        Stepper(page, screen, row, index, name, caption);
        return row;
    }

    private static SettingRow Choice(GameObject page, SettingsScreen screen, int index, string name, string caption, string key, int defaultValue, string[] choices)
    {
        // The range ends at the last index of the choices: three frame caps give a Max of 2, so
        // adding a word extends it without another change.
        var row = new SettingRow { Key = key, Kind = SettingKind.Choice, Max = choices.Length - 1, Default = defaultValue, Choices = choices };
        Stepper(page, screen, row, index, name, caption);
        return row;
    }

    // Caption, a down button, the value (a bar between the buttons for amounts, a word for the rest), an up
    // button, and the keys that step the row while the cursor is on it.
    private static void Stepper(GameObject page, SettingsScreen screen, SettingRow row, int index, string name, string caption)
    {
        var y = RowY(index);
        Caption(page, name, caption, -470f, y - 8f, 600f);
        // Read from the row, so callers must set Kind before they call Stepper; it decides the
        // button signs, the names and where the value and the key chips go.
        var amount = row.Kind is SettingKind.Volume or SettingKind.Percent;
        row.Down = HubPanels.Btn(page, name + "Down", amount ? "-" : "<", Kit.TopCenter, new Vector2(-70f, y - 8f), new Vector2(84f, 70f),
            Palette.UiPanelLight, () => screen.Step(row, -1), 44f);
        // The object's name depends on the kind as well: "MusicVolumeUp" for an amount but
        // "ToggleVsyncNext" for a switch, while the other button ends in "Down" for both.
        row.Up = HubPanels.Btn(page, name + (amount ? "Up" : "Next"), amount ? "+" : ">", Kit.TopCenter, new Vector2(390f, y - 8f), new Vector2(84f, 70f),
            Palette.UiPanelLight, () => screen.Step(row, 1), 44f);
        // A switch's word sits where an amount's bar does; an amount shows its number after the "+".
        var valueAt = amount ? new Vector2(540f, y - 8f) : new Vector2(160f, y - 8f);
        var value = Kit.Ui(page, name + "Value", Kit.TopCenter, valueAt, new Vector2(amount ? 160f : 300f, 64f), Kit.Center);
        row.Value = Kit.Text(value, "", 36f, Palette.UiText, bold: true);
        row.Value.ShrinkToFit = true;

        // A one-unit holder at x 160 that starts hidden, so both chips can be shown or hidden
        // together. Chip positions are relative to it: -350 lands at -190, left of the down
        // button, and 545 lands at 705, right of the number.
        var chips = Kit.Ui(page, name + "Keys", Kit.TopCenter, new Vector2(160f, y - 8f), new Vector2(1f, 1f), Kit.Center).Inactive();
        Chip(chips, name + "DownKey", KeyBindings.PageLeft, new Vector2(-350f, 0f));
        // Right of the "+" or, for an amount, right of its number.
        Chip(chips, name + "UpKey", KeyBindings.PageRight, new Vector2(amount ? 545f : 335f, 0f));
        row.Chips = chips;
    }

    private static void Chip(GameObject parent, string name, string hotkey, Vector2 at)
    {
        // The chip's width comes from the text at build time, 34 + 15 per character, so four
        // characters give 94. Nothing here widens it afterwards; a longer text relies on the label
        // shrinking to fit.
        var text = KeyHints.Of(parent, hotkey);
        var chip = Kit.Ui(parent, name, Kit.Center, at, new Vector2(34f + 15f * text.Length, 44f), Kit.Center);
        Kit.Img(chip, Palette.UiDarkText, "Rounded").RaycastTarget = false;
        var label = Kit.Text(Kit.Stretch(chip, name + "Text", 2f), text, 25f, Palette.UiText, bold: true);
        label.ShrinkToFit = true;
        KeyHints.Follow(label, hotkey);
    }

    private static void BuildBindings(GameObject page, SettingsScreen screen, List<BindingRow> rows, bool pad)
    {
        var controls = KeyBindings.Controls;
        // Holds indexes into KeyBindings.Controls, not the controls, because BindingRow.Control
        // must name the entry in the full list even when this device skips some before it.
        var shown = new List<int>();
        for (var c = 0; c < controls.Length; c++)
        {
            if (pad ? controls[c].OnPad : controls[c].OnKeyboard)
            {
                shown.Add(c);
            }
        }
        // Rounds up so an odd one goes left: nine controls give five and four. This also keeps the
        // column at 0 or 1, within ColumnX, and with no controls the loop that divides by it never
        // runs.
        var perColumn = (shown.Count + 1) / 2;
        for (var i = 0; i < shown.Count; i++)
        {
            var column = i / perColumn;
            var y = FirstRowY + 20f - (i % perColumn) * KeyRowGap;
            var x = ColumnX[column];
            var row = new BindingRow { Control = shown[i], Pad = pad };
            // Taken before the row is added, so it equals the index the row gets in the list; the
            // slot callbacks pass it to Listen.
            var rowIndex = rows.Count;
            var id = (pad ? "Pad" : "Key") + controls[shown[i]].Id;
            Caption(page, id, controls[shown[i]].Caption, x - 220f, y - 6f, 340f, 28f);
            for (var s = 0; s < KeyBindings.Slots; s++)
            {
                var slot = s;
                var b = HubPanels.Btn(page, id + (s + 1), "", Kit.TopCenter, new Vector2(x + 80f + s * 196f, y - 6f), new Vector2(184f, 44f),
                    s == 0 ? Palette.UiPanelLight : Color.Lerp(Palette.UiPanelLight, HubPanels.Muted, 0.5f), () => screen.Listen(rowIndex, slot), 28f);
                row.Slots[s] = b;
                // Finds the label by the button's name plus "Text", so it depends on HubPanels.Btn
                // naming its child that way; a missing child would throw here.
                row.Texts[s] = b.GameObject.FindChild(b.GameObject.Name + "Text")!.GetComponent<Label>();
                row.Texts[s]!.ShrinkToFit = true;
            }
            rows.Add(row);
        }
        HubPanels.Btn(page, pad ? "ResetPad" : "ResetKeys", pad ? "RESET BUTTONS" : "RESET KEYS", Kit.BottomCenter, new Vector2(560f, 60f), new Vector2(360f, 84f),
            Palette.UiAccent, pad ? screen.ResetPad : screen.ResetKeys, 32f);
    }
}
