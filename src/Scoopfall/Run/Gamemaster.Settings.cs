using Scoopfall.Hub;

namespace Scoopfall.Run;

/// <summary>The pause menu's SETTINGS: the same screen as the hub's, over the paused run, and back to the menu.</summary>
public sealed partial class Gamemaster
{
    public SettingsScreen? Settings;

    public void OpenSettings()
    {
        PauseMenuButtons?.SetActive(false);
        PausedText?.SetActive(false);
        Settings?.Open();
    }

    public void CloseSettings()
    {
        PauseMenuButtons?.SetActive(true);
        PausedText?.SetActive(true);
    }
}
