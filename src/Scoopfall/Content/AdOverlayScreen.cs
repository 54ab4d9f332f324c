using Scoopfall.Services;

namespace Scoopfall.Content;

/// <summary>The simulated network's full-window ad: a sponsor card over a dark backdrop, above every other canvas.</summary>
public static class AdOverlayScreen
{
    public const string RootName = "Advertisement";
    public const string CloseName = "CloseAd";
    public const string SkipName = "SkipAd";
    public const int SortOrder = 1000;

    private static readonly Vector2 BottomRight = new(1f, 0f);

    public readonly record struct Sponsor(string Name, string Tagline, Color Colour);

    public static readonly Sponsor[] Sponsors =
    {
        // Made-up makers with lines of our own: no real brand's name or slogan.
        new("Pebblefrost Creamery", "Churned slow, served colder.", Color.FromRgb(255, 120, 170)),
        new("Waffle Lantern Cones", "A cone that keeps its crunch to the last bite.", Color.FromRgb(222, 170, 104)),
        new("Glacier Mule Freezers", "Room for a whole summer of scoops.", Color.FromRgb(120, 196, 255)),
    };

    public static AdOverlay Build(Scene s, bool rewarded, int sponsorIndex, float durationSeconds, float skipAfterSeconds)
    {
        // The cast to uint makes any int a valid pick, where a plain remainder of a negative
        // number could fall below zero and outside the array. With three sponsors, 4 picks entry
        // 1, and -1 becomes 4294967295, which picks entry 0.
        var sponsor = Sponsors[(int)((uint)sponsorIndex % (uint)Sponsors.Length)];
        var root = Kit.Canvas(s, RootName, SortOrder);
        // Added before the buttons are made, because their click handlers are methods of this
        // instance.
        var overlay = root.AddComponent<AdOverlay>();
        overlay.Rewarded = rewarded;
        overlay.Duration = durationSeconds;
        overlay.SkipAfter = skipAfterSeconds;

        // The backdrop takes every click, so nothing behind the ad can be pressed while it shows.
        var backdrop = Kit.Stretch(root, "AdBackdrop");
        Kit.Img(backdrop, new Color(0.03f, 0.02f, 0.06f, 0.94f));

        var badge = Kit.Ui(root, "AdBadge", Kit.TopLeft, new Vector2(36f, -30f), new Vector2(360f, 60f));
        Kit.Img(badge, new Color(1f, 0.82f, 0.25f, 1f), "Rounded");
        Kit.Text(Kit.Stretch(badge, "AdBadgeText", 6f), "Advertisement", 32f, Palette.UiDarkText, bold: true);

        var card = Kit.Ui(root, "SponsorCard", Kit.Center, new Vector2(0f, 30f), new Vector2(1100f, 600f));
        // Opaque, so nothing of the frozen game shows through the sponsor card.
        Kit.Img(card, Palette.UiPanelLight.WithAlpha(1f), "Rounded");
        var logo = Kit.Ui(card, "SponsorLogo", Kit.TopCenter, new Vector2(0f, -50f), new Vector2(220f, 220f));
        Kit.Img(logo, sponsor.Colour, "Circle");
        var name = Kit.Ui(card, "SponsorName", Kit.Center, new Vector2(0f, -60f), new Vector2(1000f, 110f));
        Kit.Text(name, sponsor.Name, 84f, Palette.UiDarkText, bold: true);
        var tagline = Kit.Ui(card, "SponsorTagline", Kit.Center, new Vector2(0f, -160f), new Vector2(1000f, 80f));
        Kit.Text(tagline, "— " + sponsor.Tagline, 48f, sponsor.Colour);

        var countdown = Kit.Ui(root, "AdCountdown", Kit.BottomCenter, new Vector2(0f, 70f), new Vector2(900f, 70f));
        overlay.CountdownText = Kit.Text(countdown, "", 44f, Palette.UiText, bold: true);

        // Escape closes the ad rather than pausing the run behind it: the topmost hotkey wins.
        var close = Kit.Button(root, CloseName, "✕", Kit.TopRight, new Vector2(-70f, -62f), new Vector2(96f, 96f),
            Palette.UiPanel, overlay.CloseAd, 52f, hotkey: "Escape");
        overlay.CloseButton = close.GameObject;
        if (rewarded)
        {
            var hint = Kit.Ui(root, "AdCloseHint", Kit.TopRight, new Vector2(-140f, -62f), new Vector2(760f, 60f), new Vector2(1f, 0.5f));
            Kit.Text(hint, "Esc / Start: close now and the reward is lost", 28f, new Color(1f, 1f, 1f, 0.7f), TextAlignment.MiddleRight);
        }

        var skip = Kit.Button(root, SkipName, "Skip", BottomRight, new Vector2(-180f, 70f), new Vector2(260f, 96f),
            Palette.UiAccent, overlay.SkipAd, 44f, hotkey: "Escape");
        overlay.SkipButton = skip.GameObject;
        // An unrewarded ad starts with neither button showing. Skip starts hidden in both cases,
        // so the two buttons that share Escape are not both active when Build returns.
        close.GameObject.SetActive(rewarded);
        skip.GameObject.SetActive(false);
        return overlay;
    }
}
