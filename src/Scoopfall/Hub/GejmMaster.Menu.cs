namespace Scoopfall.Hub;

/// <summary>
/// The desktop's own corner of the hub: Esc opens a small menu (resume, settings, quit) while no panel is
/// open; settings keep the volumes and fullscreen in the store under the game's own "Scoopfall." keys,
/// which the window reads. Open panels take Esc for their own way out.
/// </summary>
public sealed partial class GejmMaster
{
    public const float VolumeStep = 0.1f;

    public GameObject? MeniDugme;
    public GameObject? EscMeni;
    public GameObject? SettingsPanel;
    public Slider? MasterVolumeSlider;
    public Slider? MusicVolumeSlider;
    public Slider? EffectsVolumeSlider;
    public Label? FullscreenText;

    /// <summary>Buttons of the walking screen (menu, achievements) hidden while a panel covers it.</summary>
    public List<GameObject> WalkingButtons = new();

    /// <summary>How to work a panel without the pointer; shown while one is open.</summary>
    public GameObject? PanelHint;

    public Label? PanelHintText;

    public const string PanelHintWithBack = "Tab or d-pad ↓: next button  ·  Enter or A: press  ·  Esc or B: back";

    /// <summary>For the daily reward and the name panel, which are answered, not left.</summary>
    public const string PanelHintNoBack = "Tab or d-pad ↓: next button  ·  Enter or A: press";

    /// <summary>A panel of the hub's own is open: one a pad opened, the achievements, or the menu.</summary>
    public bool HubPanelOpen =>
        SelektovanjeLevela || SelektChallengeMode || ContributorsModeWindow || PetShopStao || StaoNaShop
        || (AchievementWindow.Alive() && AchievementWindow.ActiveSelf) || MenuOpen;

    /// <summary>
    /// Any panel covers the plaza: the hub's own, or another that took the joystick away (the daily reward,
    /// the name panel), so the walking screen's buttons do not open a second panel over it.
    /// </summary>
    public bool AnyPanelOpen => HubPanelOpen || (Dzojstik.Alive() && !Dzojstik.ActiveSelf);

    public bool MenuOpen => (EscMeni.Alive() && EscMeni.ActiveSelf) || (SettingsPanel.Alive() && SettingsPanel.ActiveSelf);

    private void StartMenu()
    {
        StartAchievements();
        ShowUpgrades();
        EscMeni?.SetActive(false);
        SettingsPanel?.SetActive(false);
        ShowSettings();
    }

    private void MenuStep()
    {
        var walking = !AnyPanelOpen;
        SetShown(MeniDugme, walking);
        for (var i = 0; i < WalkingButtons.Count; i++)
        {
            SetShown(WalkingButtons[i], walking);
        }
        SetShown(PanelHint, !walking);
        var hint = HubPanelOpen ? PanelHintWithBack : PanelHintNoBack;
        if (PanelHintText.Alive() && !ReferenceEquals(PanelHintText.Text, hint))
        {
            PanelHintText.Text = hint;
        }
        if (MenuOpen)
        {
            Time.TimeScale = 0f;
        }
    }

    public void OpenMenu()
    {
        if (AnyPanelOpen)
        {
            return;
        }
        EscMeni?.SetActive(true);
        CrnaPozadina?.SetActive(true);
        HideJoystick();
        Time.TimeScale = 0f;
    }

    public void ResumeHub()
    {
        EscMeni?.SetActive(false);
        SettingsPanel?.SetActive(false);
        CrnaPozadina?.SetActive(false);
        ShowJoystick();
        Time.TimeScale = 1f;
    }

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

    public void QuitGame() => TheScene.Game.Quit();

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
