using Scoopfall.Hub;

namespace Scoopfall.Content;

/// <summary>The hub menu's settings screen, in 1920×1080 units.</summary>
public static class SettingsPanel
{
    public static void Build(GameObject root, GejmMaster gm)
    {
        var settings = HubPanels.Window(root, "SettingsPanel", new Vector2(1000f, 760f), "SETTINGS");
        gm.SettingsPanel = settings;
        gm.MasterVolumeSlider = VolumeRow(settings, "Master", "MASTER VOLUME", -170f, gm.MasterVolumeDown, gm.MasterVolumeUp);
        gm.MusicVolumeSlider = VolumeRow(settings, "Music", "MUSIC", -290f, gm.MusicVolumeDown, gm.MusicVolumeUp);
        gm.EffectsVolumeSlider = VolumeRow(settings, "Effects", "EFFECTS", -410f, gm.EffectsVolumeDown, gm.EffectsVolumeUp);
        var full = HubPanels.Btn(settings, "ToggleFullscreen", "FULLSCREEN: OFF", Kit.TopCenter, new Vector2(0f, -540f), new Vector2(560f, 100f),
            Palette.UiPanelLight, gm.ToggleFullscreen, 38f);
        gm.FullscreenText = full.GameObject.FindChild("ToggleFullscreenText")!.GetComponent<Label>();
        HubPanels.Btn(settings, "CloseSettings", "BACK  (Esc / B)", Kit.BottomCenter, new Vector2(0f, 70f), new Vector2(360f, 96f), Palette.UiAccent, gm.CloseSettings, 38f, "Escape");
    }

    private static Slider VolumeRow(GameObject settings, string name, string caption, float y, Action down, Action up)
    {
        // Captions and bars hang from their top edge, the buttons from their middle: all centred on y.
        HubPanels.Line(settings, name + "Caption", caption, Kit.TopCenter, new Vector2(-250f, y + 30f), new Vector2(360f, 60f), 34f, Palette.UiText, TextAlignment.MiddleLeft, bold: true);
        HubPanels.Btn(settings, name + "VolumeDown", "-", Kit.TopCenter, new Vector2(20f, y), new Vector2(80f, 80f), Palette.UiPanelLight, down, 48f);
        var barObj = Kit.Ui(settings, name + "VolumeSlider", Kit.TopCenter, new Vector2(220f, y + 17f), new Vector2(280f, 34f));
        var bar = Kit.Bar(barObj, HubPanels.Gem, new Color(1f, 1f, 1f, 0.18f), max: 1f);
        HubPanels.Btn(settings, name + "VolumeUp", "+", Kit.TopCenter, new Vector2(420f, y), new Vector2(80f, 80f), Palette.UiPanelLight, up, 48f);
        return bar;
    }
}
