using Scoopfall.Hub;
using Scoopfall.Services;

namespace Scoopfall.Content;

/// <summary>
/// The hub's online pieces: the daily reward (date client, streak keeper, claim panel), the name panel and
/// the leaderboard rows of the challenge panel. Sizes in 1920×1080 units.
/// </summary>
public static class OnlinePanels
{
    /// <summary>Over the hub's own panels.</summary>
    public const int SortOrder = HubPanels.SortOrder + 2;

    public const string DailyPanelName = "DailyRewardPanel";
    public const string ClaimButtonName = "ClaimDaily";
    public const string NamePanelName = "NamePanel";
    public const string NameFieldName = "NameField";
    public const string ConfirmNameButtonName = "ConfirmName";
    public const string LaterNameButtonName = "NameLater";
    public const int LeaderboardRows = 5;

    /// <summary>Day 7's pet: the pet shop's last card.</summary>
    public static readonly int DailyPetIndex = HubWindows.Pets.Length;

    /// <summary>Gems of days 1 to 6; day 7 gives a pet.</summary>
    public static readonly int[] DailyGems = [50, 100, 150, 200, 250, 300];

    // The streak keeper's table: its length caps the streak, so eight entries make day 7 the pet and the
    // eighth day in a row the end of the cycle.
    private static readonly int[] StreakTable = [50, 100, 150, 200, 250, 300, 0, 0];

    private static readonly Color Card = new(0.13f, 0.10f, 0.24f, 1f);
    private static readonly Color Backdrop = new(0.05f, 0.03f, 0.10f, 0.70f);
    private static readonly Color DayBox = Color.FromRgb(54, 46, 84);
    private static readonly Color PetBox = Color.FromRgb(112, 52, 96);
    private static readonly Color Gold = Color.FromRgb(255, 209, 102);
    private static readonly Color Muted = Color.FromRgb(214, 206, 232);
    private static readonly Color FieldFace = Color.FromRgb(255, 250, 244);
    private static readonly Color Warning = Color.FromRgb(255, 130, 130);
    private static readonly Color RowFace = new(1f, 1f, 1f, 0.08f);

    /// <summary>Everything online in the hub, built after its controller so the name panel starts after it.</summary>
    public static void Build(Scene s, GejmMaster gm)
    {
        var canvas = Kit.Canvas(s, "OnlineUI", SortOrder);
        var daily = Daily(s, canvas, DailyPetIndex);
        daily.MainSkripta!.PetText = $"A new pet: {HubWindows.Pets[DailyPetIndex - 1].Name}!";
        Name(s, canvas);
        if (gm.ChallengeMode.Alive() && gm.ChallengeMode.FindChild(HubPanels.LeaderboardRowsName) is { } rows)
        {
            Leaderboard(s, rows);
        }
    }

    /// <summary>The daily reward: the panel starts hidden and opens when the service's date earns a reward.</summary>
    public static DailyRewardsManager Daily(Scene s, GameObject canvas, int petIndex)
    {
        var panel = Kit.Stretch(canvas, DailyPanelName).Inactive();
        Kit.Img(panel, Backdrop);
        var card = Kit.Ui(panel, "DailyCard", Kit.Center, Vector2.Zero, new Vector2(1240f, 660f));
        Kit.Img(card, Card, "Rounded");
        Kit.Text(Kit.Ui(card, "DailyTitle", Kit.TopCenter, new Vector2(0f, -40f), new Vector2(1100f, 100f)), "DAILY REWARD", 76f, Gold, bold: true);
        Kit.Text(Kit.Ui(card, "DailyHint", Kit.TopCenter, new Vector2(0f, -135f), new Vector2(1100f, 60f)),
            "Come back every day to keep your streak going", 36f, Muted);

        var reward = panel.AddComponent<DajDailyReward>();
        reward.DailyReward.AddRange(DailyGems);
        reward.PetIndexZaDati = petIndex;

        var markers = new GameObject?[DailyRewardsManager.PetDay];
        const float step = 160f;
        for (var d = 0; d < DailyRewardsManager.PetDay; d++)
        {
            var x = (d - (DailyRewardsManager.PetDay - 1) * 0.5f) * step;
            var box = Kit.Ui(card, $"Day{d + 1}", Kit.Center, new Vector2(x, 20f), new Vector2(140f, 170f));
            // The marker of the rewarded day: a bright frame behind its box.
            var marker = Kit.Ui(box, $"Day{d + 1}Marker", Kit.Center, Vector2.Zero, new Vector2(164f, 194f)).Inactive();
            Kit.Img(marker, Gold, "Rounded").RaycastTarget = false;
            var face = Kit.Stretch(box, $"Day{d + 1}Face");
            Kit.Img(face, d == DailyRewardsManager.PetDay - 1 ? PetBox : DayBox, "Rounded").RaycastTarget = false;
            Kit.Text(Kit.Ui(box, $"Day{d + 1}Name", Kit.TopCenter, new Vector2(0f, -14f), new Vector2(140f, 50f)), $"DAY {d + 1}", 32f, Palette.UiText, bold: true);
            var prize = d < DailyGems.Length ? DailyGems[d].ToString(System.Globalization.CultureInfo.InvariantCulture) : "PET";
            Kit.Text(Kit.Ui(box, $"Day{d + 1}Prize", Kit.BottomCenter, new Vector2(0f, 22f), new Vector2(140f, 60f)), prize, 40f, Gold, bold: true);
            markers[d] = marker;
        }

        var amount = Kit.Ui(card, "DailyAmount", Kit.Center, new Vector2(0f, -125f), new Vector2(900f, 90f));
        reward.NagradaText = Kit.Text(amount, "", 64f, Palette.UiText, bold: true);
        var claim = Kit.Button(card, ClaimButtonName, "CLAIM", Kit.BottomCenter, new Vector2(0f, 105f), new Vector2(380f, 110f),
            Palette.UiGood, reward.ClaimReward, hotkey: KeyHints.Confirm);
        Kit.KeyChip(claim);

        var manager = Kit.Obj(s, "DailyRewardsManager").AddComponent<DailyRewardsManager>();
        manager.MainSkripta = reward;
        manager.StreliceObjekti = markers;
        manager.rewards = StreakTable;
        Kit.Obj(s, "DailyDate").AddComponent<DailyDateSkripta>().rewardsManager = manager;
        return manager;
    }

    /// <summary>The name panel; it hides itself once a name is stored.</summary>
    public static InputName Name(Scene s, GameObject canvas)
    {
        var panel = Kit.Stretch(canvas, NamePanelName);
        Kit.Img(panel, Backdrop);
        var card = Kit.Ui(panel, "NameCard", Kit.Center, Vector2.Zero, new Vector2(1000f, 560f));
        Kit.Img(card, Card, "Rounded");
        Kit.Text(Kit.Ui(card, "NameTitle", Kit.TopCenter, new Vector2(0f, -40f), new Vector2(900f, 100f)), "YOUR NAME", 72f, Gold, bold: true);
        Kit.Text(Kit.Ui(card, "NameHint", Kit.TopCenter, new Vector2(0f, -135f), new Vector2(900f, 60f)),
            "Shown beside your best challenge time on the leaderboard", 34f, Muted);
        // A name can wait: the board uploads "NONAME" until one is given.

        var fieldBox = Kit.Ui(card, NameFieldName, Kit.Center, new Vector2(0f, -10f), new Vector2(760f, 110f));
        Kit.Img(fieldBox, FieldFace, "Rounded");
        var field = fieldBox.AddComponent<InputField>();
        field.CharacterLimit = InputName.MaxNameLength;
        field.Placeholder = "Type a name";

        var name = panel.AddComponent<InputName>();
        name.KucajOvde = field;
        var message = Kit.Ui(card, "NameMessage", Kit.Center, new Vector2(0f, -95f), new Vector2(900f, 50f));
        name.NameMessage = Kit.Text(message, InputName.EmptyNameMessage, 32f, Warning, bold: true);
        var ok = Kit.Button(card, ConfirmNameButtonName, "OK", Kit.BottomCenter, new Vector2(-190f, 90f), new Vector2(320f, 110f),
            Palette.UiGood, name.PostaviIme, hotkey: KeyHints.Confirm);
        Kit.KeyChip(ok);
        var later = Kit.Button(card, LaterNameButtonName, "LATER", Kit.BottomCenter, new Vector2(190f, 90f), new Vector2(320f, 110f),
            Palette.UiAccent, name.Later, hotkey: KeyHints.Decline);
        Kit.KeyChip(later);
        return name;
    }

    /// <summary>
    /// Rows of names and times stretched over <paramref name="rowsParent"/>. The client sits on an object of
    /// its own that is always active, so it goes online when the scene opens even while the rows are hidden.
    /// </summary>
    public static LeaderboardSkripta Leaderboard(Scene s, GameObject rowsParent)
    {
        var board = Kit.Obj(s, "Leaderboard").AddComponent<LeaderboardSkripta>();
        var area = Kit.Stretch(rowsParent, "LeaderboardArea");
        const float titleShare = 0.16f;
        Kit.Text(Fraction(area, "LeaderboardTitle", 1f - titleShare, 1f), "LEADERBOARD", 38f, Gold, bold: true);
        for (var i = 0; i < LeaderboardRows; i++)
        {
            var top = (1f - titleShare) * (1f - i / (float)LeaderboardRows);
            var bottom = (1f - titleShare) * (1f - (i + 1) / (float)LeaderboardRows);
            var row = Fraction(area, $"LeaderboardRow{i + 1}", bottom, top, inset: 3f);
            Kit.Img(row, RowFace, "Rounded").RaycastTarget = false;
            var rank = Columns(row, $"LeaderboardRank{i + 1}", 0f, 0.08f);
            Kit.Text(rank, $"{i + 1}.", 32f, Muted, TextAlignment.MiddleRight, bold: true);
            var name = Kit.Text(Columns(row, $"LeaderboardName{i + 1}", 0.11f, 0.78f), "—", 32f, Palette.UiText, TextAlignment.MiddleLeft);
            name.Markup = false;
            name.ShrinkToFit = true;
            var time = Kit.Text(Columns(row, $"LeaderboardTime{i + 1}", 0.78f, 0.97f), "--:--", 32f, Gold, TextAlignment.MiddleRight, bold: true);
            board.Imena.Add(name);
            board.Vreme.Add(time);
        }
        return board;
    }

    // A full-width band of the parent between two heights (fractions from the bottom).
    private static GameObject Fraction(GameObject parent, string name, float bottom, float top, float inset = 0f) =>
        Part(parent, name, new Vector2(0f, bottom), new Vector2(1f, top), new Vector2(0f, -2f * inset));

    // A full-height column of the parent between two widths (fractions from the left).
    private static GameObject Columns(GameObject parent, string name, float left, float right) =>
        Part(parent, name, new Vector2(left, 0f), new Vector2(right, 1f), Vector2.Zero);

    private static GameObject Part(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta)
    {
        var o = Kit.Child(parent, name);
        var r = o.AddComponent<RectTransform>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.SizeDelta = sizeDelta;
        return o;
    }
}
