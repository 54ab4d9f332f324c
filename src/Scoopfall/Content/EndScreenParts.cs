namespace Scoopfall.Content;

/// <summary>What the win and loss screens share: a panel that pops in, and the account-experience row.</summary>
internal static class EndScreenParts
{
    public static readonly Color BarBack = new(0f, 0f, 0f, 0.5f);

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
        string leftName, float y, string leftText, Color leftColor)
    {
        var caption = Kit.Ui(panel, prefix + "EXPCaption", Kit.Center, new Vector2(0f, y), new Vector2(900f, 44f));
        Kit.Text(caption, "ACCOUNT EXPERIENCE", 34f, Palette.Experience, bold: true);
        var row = Kit.Ui(panel, prefix + "EXPRow", Kit.Center, new Vector2(0f, y - 70f), new Vector2(940f, 84f));
        var current = LevelBadge(row, currentName, Kit.TopLeft);
        var next = LevelBadge(row, nextName, Kit.TopRight);
        var bar = Kit.Ui(row, barName, Kit.Center, Vector2.Zero, new Vector2(700f, 40f));
        var slider = Kit.Bar(bar, Palette.Experience, BarBack, 1000f);
        var left = Kit.Ui(panel, leftName, Kit.Center, new Vector2(0f, y - 138f), new Vector2(600f, 48f));
        var leftLabel = Kit.Text(left, leftText, 37f, leftColor, bold: true);
        return new AccountRow(current, next, slider, leftLabel);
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
