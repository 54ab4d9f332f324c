namespace Scoopfall.Hub;

/// <summary>
/// The settings screen the hub menu opens: volumes and fullscreen kept in the store under the game's own
/// "Scoopfall." keys, which the window reads.
/// </summary>
public sealed partial class GejmMaster
{
    public const float VolumeStep = 0.1f;

    public Slider? MasterVolumeSlider;
    public Slider? MusicVolumeSlider;
    public Slider? EffectsVolumeSlider;
    public Label? FullscreenText;

    public void OpenSettings()
    {
        EscMeni?.SetActive(false);
        SettingsPanel?.SetActive(true);
        ShowSettings();
    }

    public void CloseSettings()
    {
        SettingsPanel?.SetActive(false);
        EscMeni?.SetActive(true);
    }

    public void MasterVolumeDown() => StepVolume(PrefKeys.MasterVolume, -VolumeStep);

    public void MasterVolumeUp() => StepVolume(PrefKeys.MasterVolume, VolumeStep);

    public void MusicVolumeDown() => StepVolume(PrefKeys.MusicVolume, -VolumeStep);

    public void MusicVolumeUp() => StepVolume(PrefKeys.MusicVolume, VolumeStep);

    public void EffectsVolumeDown() => StepVolume(PrefKeys.EffectsVolume, -VolumeStep);

    public void EffectsVolumeUp() => StepVolume(PrefKeys.EffectsVolume, VolumeStep);

    public void ToggleFullscreen()
    {
        var prefs = TheScene.Game.Prefs;
        prefs.SetInt(PrefKeys.Fullscreen, prefs.GetInt(PrefKeys.Fullscreen, PrefKeys.FullscreenDefault) == 0 ? 1 : 0);
        ShowSettings();
    }

    /// <summary>A dragged volume slider stores its value as it moves.</summary>
    public void SetVolume(string key, float value)
    {
        TheScene.Game.Prefs.SetFloat(key, Math.Clamp(value, 0f, 1f));
    }

    private void StepVolume(string key, float step)
    {
        var prefs = TheScene.Game.Prefs;
        // Whole tenths, so ten presses always reach the end of the bar exactly.
        var v = MathF.Round((prefs.GetFloat(key, PrefKeys.VolumeDefault) + step) * 10f) / 10f;
        prefs.SetFloat(key, Math.Clamp(v, 0f, 1f));
        ShowSettings();
    }

    private void ShowSettings()
    {
        var prefs = TheScene.Game.Prefs;
        ShowVolume(MasterVolumeSlider, prefs.GetFloat(PrefKeys.MasterVolume, PrefKeys.VolumeDefault));
        ShowVolume(MusicVolumeSlider, prefs.GetFloat(PrefKeys.MusicVolume, PrefKeys.VolumeDefault));
        ShowVolume(EffectsVolumeSlider, prefs.GetFloat(PrefKeys.EffectsVolume, PrefKeys.VolumeDefault));
        SetText(FullscreenText, prefs.GetInt(PrefKeys.Fullscreen, PrefKeys.FullscreenDefault) != 0 ? "FULLSCREEN: ON" : "FULLSCREEN: OFF");
    }

    private static void ShowVolume(Slider? bar, float value)
    {
        if (bar.Alive())
        {
            bar.MaxValue = 1f;
            bar.Value = value;
        }
    }
}
