namespace Scoopfall.Hub;

/// <summary>
/// The desktop's own corner of the hub: Esc opens a small menu (resume, settings, quit) while no panel is
/// open (the settings screen is GejmMaster.Settings). Open panels take Esc for their own way out.
/// </summary>
public sealed partial class GejmMaster
{
    public GameObject? MeniDugme;
    public GameObject? EscMeni;
    public GameObject? SettingsPanel;
    /// <summary>Buttons of the walking screen (menu, achievements) hidden while a panel covers it.</summary>
    public List<GameObject> WalkingButtons = new();

    /// <summary>How to work a panel without the pointer, with the keys bound now; shown while one is open.</summary>
    public GameObject? PanelHint;

    public Label? PanelHintText;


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
        // The daily reward and the name panel are answered, not left: their hint has no way out.
        var keys = KeyBindings.Of(TheScene.Game);
        var hint = HubPanelOpen ? keys.PanelHintWithBack : keys.PanelHintNoBack;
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

    public void QuitGame() => TheScene.Game.Quit();
}
