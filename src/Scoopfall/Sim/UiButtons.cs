namespace Scoopfall.Sim;

public enum PressOutcome
{
    Pressed,
    NotFound,
    Hidden,
    NotAButton,
    NotInteractable,
}

/// <summary>
/// Clicks UI buttons by object name for headless runs, as a player's click would: only an active,
/// enabled, interactable button counts.
/// </summary>
public static class UiButtons
{
    public static PressOutcome TryPress(Scene scene, string objectName)
    {
        // An active object of that name wins over an inactive one, so a shown copy is the one clicked.
        var target = scene.FindByName(objectName);
        if (target is null)
        {
            return scene.FindByNameIncludingInactive(objectName) is null ? PressOutcome.NotFound : PressOutcome.Hidden;
        }

        return TryPress(target);
    }

    public static PressOutcome TryPress(GameObject target)
    {
        var outcome = Check(target);
        if (outcome != PressOutcome.Pressed)
        {
            return outcome;
        }

        return target.GetComponent<Button>()!.Press() ? PressOutcome.Pressed : PressOutcome.NotInteractable;
    }

    /// <summary>True when a click on <paramref name="target"/> would press a button now.</summary>
    public static bool IsPressable(GameObject target) => Check(target) == PressOutcome.Pressed;

    public static string Describe(PressOutcome outcome) => outcome switch
    {
        PressOutcome.Pressed => "pressed",
        PressOutcome.NotFound => "no object has this name in the scene",
        PressOutcome.Hidden => "the object is inactive",
        PressOutcome.NotAButton => "the object has no button",
        PressOutcome.NotInteractable => "the button is disabled or not interactable",
        _ => outcome.ToString(),
    };

    private static PressOutcome Check(GameObject target)
    {
        if (!target.Alive())
        {
            return PressOutcome.NotFound;
        }

        if (!target.ActiveInHierarchy)
        {
            return PressOutcome.Hidden;
        }

        if (target.GetComponent<Button>() is not { } button)
        {
            return PressOutcome.NotAButton;
        }

        return button.CanPress ? PressOutcome.Pressed : PressOutcome.NotInteractable;
    }
}
