using Scoopfall.Hub;

namespace Scoopfall.Run;

/// <summary>
/// The window lost the focus (the player went to another program): a run in play opens its pause menu, and
/// the hub its Esc menu, so nothing goes on unseen and coming back starts from a menu. Only the pause the
/// player could have asked for themselves is taken: a panel already up or an end screen stays as it is.
/// </summary>
public static class FocusPause
{
    public static void WindowLostFocus(Scene? scene)
    {
        var controller = scene?.FindWithTag(Tags.GM);
        if (controller == null)
        {
            return;
        }
        if (controller.GetComponent<Gamemaster>() is { } run)
        {
            if (!run.Pauziran && run.CanPause)
            {
                run.PauseButtonVoid();
            }
        }
        else if (controller.GetComponent<GejmMaster>() is { } hub && !hub.AnyPanelOpen)
        {
            hub.OpenMenu();
        }
    }
}
