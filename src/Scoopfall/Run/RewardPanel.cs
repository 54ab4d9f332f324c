namespace Scoopfall.Run;

/// <summary>
/// What the reward grid's payouts share. A payout sits on the object a pick shows, three levels below the
/// grid panel, which holds the pick sound under "SFX", the pick effect as the first child of "VFX" and the
/// collected-gems counter "SkupljeniGemovi".
/// </summary>
internal static class RewardPanel
{
    public const string SfxName = "SFX";
    public const string PickUpSoundName = "PickUp";
    public const string VfxName = "VFX";
    public const string CounterName = "SkupljeniGemovi";

    /// <summary>The "?" child of a covered cell, hidden when the cell is uncovered.</summary>
    public const string CoverName = "Upitnik";

    public const float PickUpPitchStep = 0.2f;

    public static GameObject? PanelOf(GameObject payout) => payout.Parent?.Parent?.Parent;

    /// <summary>Each pick sounds a little higher than the one before.</summary>
    public static void PlayPickUp(GameObject panel)
    {
        if (panel.FindChild(SfxName)?.FindChild(PickUpSoundName)?.GetComponent<AudioSource>() is { } sound)
        {
            sound.Pitch += PickUpPitchStep;
            sound.Play();
        }
    }

    /// <summary>
    /// A shown copy of the pick effect at the payout: as its child, or beside the effect's own template
    /// (so it outlives the payout). Null when the panel has no effect.
    /// </summary>
    public static GameObject? PlayPickEffect(GameObject panel, GameObject payout, bool asChild)
    {
        var holder = panel.FindChild(VfxName);
        if (holder == null || holder.ChildCount == 0)
        {
            return null;
        }
        var template = holder.GetChild(0);
        var scene = payout.Scene!;
        var copy = scene.Instantiate(template, payout.Position, Quaternion.Identity, asChild ? payout : holder);
        copy.SetActive(true);
        if (asChild)
        {
            if (copy.GetComponent<RectTransform>() is { } rect)
            {
                rect.SetAnchor(new Vector2(0.5f, 0.5f));
                rect.AnchoredPosition = Vector2.Zero;
            }
        }
        else
        {
            MoveOnto(copy, payout);
        }
        copy.GetComponent<ParticleEffect>()?.Play();
        if (copy.GetComponent<Animator>() is { DefaultState: { } state } animator)
        {
            animator.Play(state);
        }
        return copy;
    }

    /// <summary>Puts an element's pivot on another's: on the canvas for UI, in the world otherwise.</summary>
    public static void MoveOnto(GameObject o, GameObject target)
    {
        var rect = o.GetComponent<RectTransform>();
        var targetRect = target.GetComponent<RectTransform>();
        if (rect != null && targetRect != null && rect.Canvas != null && targetRect.Canvas != null)
        {
            // Canvas units equal the element's own while nothing between it and the canvas is scaled.
            rect.AnchoredPosition += targetRect.GetCanvasPivot() - rect.GetCanvasPivot();
            return;
        }
        o.Position = target.Position;
    }
}
