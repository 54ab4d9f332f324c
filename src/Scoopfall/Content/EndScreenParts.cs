using Scoopfall.Run;

namespace Scoopfall.Content;

/// <summary>
/// What the win and loss screens share, so the two agree: a panel that pops in, the account-experience row,
/// the account level-up badge, the two buttons and the sparkles of the count.
/// </summary>
internal static class EndScreenParts
{
    public const string WatchAdExpButtonName = "WatchADEXP";
    public const string MainMenuButtonName = "MainMenu";
    public const string WatchAdExpCaption = "WATCH AD: DOUBLE EXP";

    /// <summary>Above the win screen, the topmost of the end screens, so the sparkles show on either.</summary>
    public const int SparklesSortOrder = 23;

    public static readonly Color BarBack = new(0f, 0f, 0f, 0.5f);
    public static readonly Color PointsLeftColor = Color.FromRgb(255, 209, 102);

    public static GameObject PopPanel(GameObject canvas, string name, Vector2 size, Color color)
    {
        var panel = Kit.Ui(canvas, name, Kit.Center, Vector2.Zero, size).Inactive();
        Kit.Img(panel, color, "Rounded");
        var pop = panel.AddComponent<Animator>();
        pop.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        pop.AddState(new AnimatorState("Pop", 0.45f) { Ease = Ease.OutBack, Scale = new Tween<Vector3>(new Vector3(0.7f, 0.7f, 1f), Vector3.One) });
        pop.DefaultState = "Pop";
        return panel;
    }

    public readonly record struct AccountRow(Label Current, Label Next, Slider Bar, Label PointsLeft);

    /// <summary>
    /// "ACCOUNT EXPERIENCE", the current and next level badges with the bar between them, and the points still
    /// to count. <paramref name="y"/> is the caption's height below the panel's centre.
    /// </summary>
    public static AccountRow AccountExperience(GameObject panel, string prefix, string currentName, string nextName, string barName,
        string leftName, float y)
    {
        var caption = Kit.Ui(panel, prefix + "EXPCaption", Kit.Center, new Vector2(0f, y), new Vector2(900f, 44f));
        Kit.Text(caption, "ACCOUNT EXPERIENCE", 34f, Palette.Experience, bold: true);
        var row = Kit.Ui(panel, prefix + "EXPRow", Kit.Center, new Vector2(0f, y - 70f), new Vector2(940f, 84f));
        var current = LevelBadge(row, currentName, Kit.TopLeft);
        var next = LevelBadge(row, nextName, Kit.TopRight);
        var bar = Kit.Ui(row, barName, Kit.Center, Vector2.Zero, new Vector2(700f, 40f));
        var slider = Kit.Bar(bar, Palette.Experience, BarBack, 1000f);
        // Shown only while points are left to count; both screens hide it once the count is done.
        var left = Kit.Ui(panel, leftName, Kit.Center, new Vector2(0f, y - 138f), new Vector2(600f, 48f)).Inactive();
        var leftLabel = Kit.Text(left, "", 37f, PointsLeftColor, bold: true);
        return new AccountRow(current, next, slider, leftLabel);
    }

    /// <summary>"ACCOUNT LEVEL UP!", tilted in the panel's upper left, hidden until the account level rises.</summary>
    public static GameObject AccountLevelUpBadge(GameObject panel, string name)
    {
        var badge = Kit.Ui(panel, name, Kit.TopLeft, new Vector2(30f, -300f), new Vector2(300f, 110f)).Inactive();
        Kit.Img(badge, Palette.Experience, "Rounded");
        Kit.Text(Kit.Stretch(badge, name + "Caption", 6f), "ACCOUNT\nLEVEL UP!", 38f, Palette.UiText, bold: true);
        badge.Turned(0f, 0f, 8f);
        Kit.Pulse(badge, "Throb", 0.7f, Vector3.One, new Vector3(1.08f, 1.08f, 1f), unscaledTime: true);
        return badge;
    }

    /// <summary>The run's kills and time survived, under the title; written when the run ends.</summary>
    public static void RunStatsLine(GameObject panel, Gamemaster gm, string name, float y)
    {
        var line = Kit.Ui(panel, name, Kit.TopCenter, new Vector2(0f, y), new Vector2(1000f, 56f));
        Stats(gm).Lines.Add(Kit.Text(line, "", 40f, Palette.UiText, bold: true));
    }

    /// <summary>The run's one stats writer, on the run controller's object, made by the first screen that needs it.</summary>
    public static RunStats Stats(Gamemaster gm) =>
        gm.GameObject.GetComponent<RunStats>() ?? gm.GameObject.AddComponent<RunStats>();

    /// <summary>The double-experience ad and the way home, alike on both screens.</summary>
    public static void EndButtons(GameObject panel, Gamemaster gm, Action watchAd)
    {
        var watch = Kit.Button(panel, WatchAdExpButtonName, WatchAdExpCaption, Kit.BottomCenter, new Vector2(-250f, 80f),
            new Vector2(470f, 120f), Palette.UiGood, watchAd, 34f, hotkey: KeyHints.Watch);
        Kit.KeyChip(watch);
        gm.WatchAdExpButtons.Add(watch);
        Kit.KeyChip(Kit.Button(panel, MainMenuButtonName, "MAIN MENU", Kit.BottomCenter, new Vector2(250f, 80f), new Vector2(470f, 120f),
            Palette.UiAccent, gm.MainMenu, 44f, hotkey: KeyHints.Confirm));
    }

    /// <summary>
    /// Golden sparkles fountaining off the account bar while the run's points are counted in: one more each
    /// frame the count plays it. Drawn by the UI, above the end screens.
    /// </summary>
    public static ParticleEffect AccountSparkles(Scene s)
    {
        var canvas = Kit.Canvas(s, "AccountSparkles", SparklesSortOrder);
        var spot = Kit.Ui(canvas, "PlayerLevelingVFX", Kit.Center, new Vector2(0f, -178f), new Vector2(700f, 40f));
        var fx = spot.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        fx.UseUnscaledTime = true;
        fx.Capacity = 96;
        fx.BurstCount = 2;
        fx.Duration = 0.05f;
        fx.Lifetime = 0.7f;
        // Canvas units: the UI draws the particles about the element's centre.
        fx.Speed = 520f;
        fx.SpeedVariation = 0.6f;
        fx.Gravity = 900f;
        fx.Spread = 0.75f;
        fx.Size = 9f;
        fx.StartColor = PointsLeftColor;
        return fx;
    }

    private static Label LevelBadge(GameObject row, string name, Vector2 corner)
    {
        var badge = Kit.Ui(row, name + "Badge", corner, Vector2.Zero, new Vector2(110f, 84f));
        Kit.Img(badge, new Color(1f, 1f, 1f, 0.12f), "Rounded");
        var lv = Kit.Ui(badge, name + "Caption", Kit.TopCenter, new Vector2(0f, -2f), new Vector2(110f, 26f));
        Kit.Text(lv, "LV", 22f, Palette.Experience, bold: true);
        var number = Kit.Ui(badge, name, Kit.BottomCenter, new Vector2(0f, 4f), new Vector2(110f, 52f));
        return Kit.Text(number, "1", 44f, Palette.UiText, bold: true);
    }
}
