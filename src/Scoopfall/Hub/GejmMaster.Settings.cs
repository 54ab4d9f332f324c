namespace Scoopfall.Hub;

/// <summary>The hub menu's way into the settings screen, and back to the menu from it.</summary>
public sealed partial class GejmMaster
{
    public const float VolumeStep = 0.1f;

    public SettingsScreen? Settings;

    public void OpenSettings()
    {
        EscMeni?.SetActive(false);
        Settings?.Open();
    }

    /// <summary>The screen's BACK: the menu it was opened from shows again.</summary>
    public void CloseSettings()
    {
        SettingsPanel?.SetActive(false);
        EscMeni?.SetActive(true);
    }
}
