namespace Scoopfall.Engine.UI;

/// <summary>Fades a whole UI subtree and can let the pointer pass through it.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Multiplies the alpha of everything drawn in this subtree, nested groups included.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False: nothing in this subtree is hit by the pointer (hotkeys still work).</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>The product of the enabled groups on this object and its ancestors.</summary>
    public static float AlphaInHierarchy(GameObject o)
    {
        var alpha = 1f;
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.GetComponent<CanvasGroup>() is { Enabled: true } group)
            {
                alpha *= group.Alpha;
            }
        }
        return alpha;
    }
}
