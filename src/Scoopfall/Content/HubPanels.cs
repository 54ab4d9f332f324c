using Scoopfall.Hub;

namespace Scoopfall.Content;

/// <summary>
/// The hub's screens, in 1920×1080 units: the gem counter and the walking buttons, then the panels the pads
/// open (level select, challenge, credits) and the Esc menu. The shop, pet shop and achievements windows
/// are in <see cref="HubWindows"/>. Text is dark on the pastel buttons and white on the dark panels, so
/// every caption reads at 4.5:1 or better.
/// </summary>
public static class HubPanels
{
    public const int SortOrder = 5;
    public const string LeaderboardRowsName = "LeaderboardRows";

    // Opaque: the hub's windows are modal, and the plaza must not read through them.
    internal static readonly Color Panel = new(0.11f, 0.08f, 0.19f, 1f);

    /// <summary>The panel as drawn over the pale plaza, the lightest it gets: what marked-up text must read on.</summary>
    internal static readonly Color PanelOverFloor = Color.Lerp(Panel with { A = 1f }, Color.White, 1f - Panel.A) with { A = 1f };
    internal static readonly Color PanelEdge = Color.FromRgb(255, 150, 190);
    /// <summary>
    /// Also the tint that pressed buttons move toward and the colour of the eyes in Face, so a
    /// change shows in those places too.
    /// </summary>
    internal static readonly Color ButtonText = Color.FromRgb(34, 20, 44);
    internal static readonly Color Muted = Color.FromRgb(214, 204, 232);
    internal static readonly Color Gold = Color.FromRgb(255, 214, 102);
    internal static readonly Color Gem = Color.FromRgb(120, 220, 255);

    /// <summary>Level names as the level select shows them, by level-select position.</summary>
    public static string[] LevelTitles => Levels.Titles;

    /// <summary>The controller lives on the hub's canvas, so the gems it sends flying are drawn with it.</summary>
    public static GejmMaster BuildController(Scene s)
    {
        // This canvas is the parent of the windows: Build gets it back through gm.GameObject, so
        // this method has to run first.
        var root = Kit.Canvas(s, "HubUI", SortOrder);
        root.Tag = Tags.GM;
        return root.AddComponent<GejmMaster>();
    }

    public static void Build(Scene s, GejmMaster gm)
    {
        var hud = Kit.Canvas(s, "HubHUD");
        gm.Dzojstik = Hud.BuildJoystick(hud);
        var hint = Kit.Ui(hud, "Hint", Kit.BottomCenter, new Vector2(0f, 26f), new Vector2(1500f, 50f));
        Kit.Img(hint, new Color(0.11f, 0.08f, 0.19f, 0.7f), "Rounded").RaycastTarget = false;
        KeyHints.Follow(Kit.Text(hint, "", 30f, Palette.UiText), KeyHints.Walk, "Walk with ", ", a stick or a drag · stand on a pad for 5 seconds to open it");

        var root = gm.GameObject;
        var backdrop = Kit.Stretch(root, "CrnaPozadina");
        Kit.Img(backdrop, new Color(0.03f, 0.02f, 0.06f, 0.62f));
        backdrop.SetActive(false);
        gm.CrnaPozadina = backdrop;

        BuildWalkingButtons(root, gm);
        gm.WalkingButtons.Add(hint);
        BuildLevelSelect(root, gm);
        BuildChallenge(root, gm);
        BuildContributors(root, gm);
        HubWindows.Build(root, gm);
        BuildMenu(root, gm);
        // Last, so the balance stays readable over every window while gems are spent or earned.
        BuildCounter(root, gm);

        // On a canvas of its own above the daily reward and the name panel, whose dimmer would cover it.
        var hintCanvas = Kit.Canvas(s, "PanelHintCanvas", OnlinePanels.SortOrder + 1);
        var panelHint = Kit.Ui(hintCanvas, "PanelHint", Kit.BottomCenter, new Vector2(0f, 8f), new Vector2(1500f, 50f)).Inactive();
        Kit.Img(panelHint, Panel, "Rounded").RaycastTarget = false;
        gm.PanelHintText = Kit.Text(panelHint, KeyHints.Of(panelHint, KeyHints.PanelHint), 32f, Palette.UiText);
        gm.PanelHint = panelHint;
    }

    // ---- shared builders ----

    /// <summary>A pastel button with a dark caption (the object name is what the command line presses).</summary>
    internal static Button Btn(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onPress, float fontSize = 40f, string hotkey = "")
    {
        var o = Kit.Ui(parent, name, anchor, position, size, Kit.Center);
        Kit.Img(o, color, "Rounded");
        var b = o.AddComponent<Button>();
        b.NormalColor = color;
        b.PressedColor = Color.Lerp(color, ButtonText, 0.25f);
        // Light enough that the dark caption still reads on a button that can't be pressed yet.
        b.DisabledColor = Color.FromRgb(172, 164, 184);
        b.Hotkey = hotkey;
        // Every way out answers the gamepad's B as well as Esc.
        b.AltHotkey = hotkey == KeyHints.Pause ? KeyHints.Decline : "";
        if (onPress != null)
        {
            b.AddListener(onPress);
        }
        var label = Kit.Stretch(o, name + "Text", 6f);
        KeyHints.FollowCaption(Kit.Text(label, caption, fontSize, ButtonText, bold: true), hotkey);
        return b;
    }

    /// <summary>A small key chip in a button's top-left corner, for buttons too small for a caption's "(key)".</summary>
    internal static void CornerChip(Button button, string key)
    {
        button.Hotkey = key;
        var o = button.GameObject;
        var chip = Kit.Ui(o, o.Name + "Key", Kit.TopLeft, new Vector2(8f, -8f), new Vector2(40f, 40f), Kit.TopLeft);
        Kit.Img(chip, ButtonText, "Rounded").RaycastTarget = false;
        Kit.Text(Kit.Stretch(chip, o.Name + "KeyText", 2f), key, 28f, Palette.UiText, bold: true);
    }

    /// <summary>
    /// The band a window may fill, in canvas units: under the gem counter (whose bottom edge is 126 below the top)
    /// and above the panel hint bar (58 above the bottom), so neither ever covers a window's corner.
    /// </summary>
    public const float WindowBandTop = 130f;
    public const float WindowBandBottom = 62f;
    public static readonly float WindowMaxHeight = Canvas.DefaultReferenceResolution.Y - WindowBandTop - WindowBandBottom;

    internal static GameObject Window(GameObject root, string name, Vector2 size, string title)
    {
        if (size.Y > WindowMaxHeight)
        {
            throw new ArgumentException($"Window '{name}' is {size.Y} tall; the band between the gem counter and the hint holds {WindowMaxHeight}.", nameof(size));
        }
        var w = Kit.Ui(root, name, Kit.Center, new Vector2(0f, (WindowBandBottom - WindowBandTop) / 2f), size).Inactive();
        Kit.Img(w, Panel, "Rounded");
        var t = Kit.Ui(w, name + "Title", Kit.TopCenter, new Vector2(0f, -28f), new Vector2(size.X - 80f, 90f));
        Kit.Text(t, title, 64f, Gold, bold: true);
        return w;
    }

    internal static Label Line(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, TextAlignment align = TextAlignment.MiddleCenter, bool bold = false)
    {
        // Without a pivot, a line anchored to the top centre hangs down from position by its top
        // edge, while a Btn is centred there. To level a line with a button, add half the line's
        // height to its y.
        var o = Kit.Ui(parent, name, anchor, position, size);
        return Kit.Text(o, text, fontSize, color, align, bold);
    }

    /// <summary>A back button that reloads the hub: the way out of a panel the pads opened.</summary>
    internal static void Back(GameObject window, GejmMaster gm, Vector2 position)
    {
        // The windows that use this share the object name ExitStart, so the name alone does not
        // tell which window a button belongs to. Passing "Escape" also gives it the gamepad's B
        // through Btn.
        Btn(window, "ExitStart", "BACK  (Esc / B)", Kit.BottomCenter, position, new Vector2(360f, 96f), Palette.UiAccent, gm.ExitStart, 38f, "Escape");
    }

    // ---- walking screen ----

    private static void BuildCounter(GameObject root, GejmMaster gm)
    {
        var counter = Kit.Ui(root, "GemCounter", Kit.TopRight, new Vector2(-36f, -30f), new Vector2(330f, 96f));
        counter.Tag = Tags.Currency;
        Kit.Img(counter, Panel, "Rounded");
        // Both children are placed from the counter's left edge: the icon covers 25 to 83 and the
        // number 100 to 310 of the 330 units. The number is aligned left, so extra digits grow
        // away from the icon.
        var icon = Kit.Ui(counter, "GemIcon", new Vector2(0f, 0.5f), new Vector2(54f, 0f), new Vector2(58f, 58f), Kit.Center);
        Kit.Img(icon, Gem, "Circle");
        var text = Kit.Ui(counter, "NovciciText", new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(210f, 80f), new Vector2(0f, 0.5f));
        gm.NovciciText = Kit.Text(text, "0", 52f, Palette.UiText, TextAlignment.MiddleLeft, bold: true);
        var bounce = counter.AddComponent<Animator>();
        bounce.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // The state is named by CurrencyMoveSkript's constant, so whoever plays it must use that
        // same constant. It starts at 1.2 and ends at 1, which leaves the counter at its normal
        // size.
        bounce.AddState(new AnimatorState(CurrencyMoveSkript.BounceState, 0.35f)
        {
            Ease = Ease.OutCubic,
            Scale = new Tween<Vector3>(new Vector3(1.2f, 1.2f, 1f), Vector3.One),
        });
    }

    private static void BuildWalkingButtons(GameObject root, GejmMaster gm)
    {
        // The top left buttons are placed by their centres: this one covers x 25 to 395 and the
        // achievements button 410 to 910, so widening either by more than a few units makes them
        // touch.
        var menu = Btn(root, "MeniDugme", "MENU  (Esc / Start)", Kit.TopLeft, new Vector2(210f, -78f), new Vector2(370f, 96f), Palette.UiPanelLight,
            gm.OpenMenu, 36f, "Escape");
        // The walking screen has no way out to take B from; the menu opens on Esc or Start only.
        menu.AltHotkey = "";
        gm.MeniDugme = menu.GameObject;
        var trophies = Btn(root, "AchievementIkonica", "ACHIEVEMENTS  (Space / Y)", Kit.TopLeft, new Vector2(660f, -78f), new Vector2(500f, 96f),
            Gold, gm.AchievementIkonica, 34f, KeyHints.Watch);
        gm.WalkingButtons.Add(trophies.GameObject);
    }

    // ---- level select ----

    private static void BuildLevelSelect(GameObject root, GejmMaster gm)
    {
        var w = Window(root, "LevelSelektorChoose", new Vector2(1500f, 880f), "CHOOSE A LEVEL");
        gm.LevelSelektorChoose = w;
        gm.ImeLevela = Line(w, "ImeLevela", LevelTitles[0], Kit.TopCenter, new Vector2(0f, -120f), new Vector2(1300f, 70f), 50f, Palette.UiText, bold: true);

        var previews = Kit.Ui(w, "LevelSet", Kit.TopCenter, new Vector2(0f, -200f), new Vector2(760f, 330f));
        for (var i = 0; i < Levels.Count; i++)
        {
            gm.LevelSet[i] = LevelPreview(previews, i);
        }
        gm.LevoStrelica = Btn(w, "LevoDugme", "<", Kit.TopCenter, new Vector2(-500f, -365f), new Vector2(130f, 130f), Palette.UiPanelLight, gm.LevoDugme, 64f, "Left");
        gm.DesnoStrelica = Btn(w, "DesnoDugme", ">", Kit.TopCenter, new Vector2(500f, -365f), new Vector2(130f, 130f), Palette.UiPanelLight, gm.DesnoDugme, 64f, "Right");

        // Who plays and who resists: the flavour's picture and damage, the level's enemy and its resistance.
        var players = Kit.Ui(w, "PlayerSlike", Kit.TopCenter, new Vector2(-420f, -600f), new Vector2(110f, 110f));
        for (var f = 0; f < Flavours.Count; f++)
        {
            Face(players, "PlayerSlika" + Flavours.Names[f], Palette.FlavourColors[f]);
        }
        gm.PlayerSlike = players;
        Line(w, "DamageTypeCaption", "YOUR DAMAGE", Kit.TopCenter, new Vector2(-200f, -565f), new Vector2(320f, 44f), 32f, Muted, TextAlignment.MiddleLeft);
        gm.DamageType = Line(w, "DamageType", "", Kit.TopCenter, new Vector2(-200f, -615f), new Vector2(320f, 60f), 46f, Palette.UiText, TextAlignment.MiddleLeft, bold: true);
        gm.DamageType.ReadableOn = PanelOverFloor;

        var enemies = Kit.Ui(w, "EnemijiSlike", Kit.TopCenter, new Vector2(150f, -600f), new Vector2(110f, 110f));
        for (var i = 0; i < Levels.All.Length; i++)
        {
            Face(enemies, "EnemySlika" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Levels.All[i].EnemyColor);
        }
        gm.EnemijiSlike = enemies;
        Line(w, "DamageResistanceCaption", "ENEMIES RESIST", Kit.TopCenter, new Vector2(370f, -565f), new Vector2(320f, 44f), 32f, Muted, TextAlignment.MiddleLeft);
        gm.DamageResistance = Line(w, "DamageResistance", "", Kit.TopCenter, new Vector2(370f, -615f), new Vector2(320f, 60f), 46f, Palette.UiText, TextAlignment.MiddleLeft, bold: true);
        gm.DamageResistance.ReadableOn = PanelOverFloor;

        var start = Btn(w, "LoadLevel", "START  (Enter / A)", Kit.BottomCenter, new Vector2(240f, 90f), new Vector2(440f, 110f), Palette.UiGood, gm.LoadLevel, 44f, "Enter");
        gm.StartDugme = start.GameObject;
        var locked = Kit.Ui(w, "LockedText", Kit.BottomCenter, new Vector2(240f, 90f), new Vector2(560f, 110f)).Inactive();
        Kit.Img(locked, new Color(0f, 0f, 0f, 0.35f), "Rounded");
        Kit.Text(locked, "LOCKED · win the level before it", 34f, Palette.UiText, bold: true);
        gm.LockedText = locked;
        Back(w, gm, new Vector2(-300f, 90f));
    }

    private static GameObject LevelPreview(GameObject parent, int position)
    {
        var spec = Levels.All[position];
        var p = Kit.Stretch(parent, LevelTitles[position]);
        // The arena itself, as a run will see it: its floor, wall, props and land.
        Kit.Img(p, spec.World.Haze, "Rounded");
        Kit.Stretch(p, "Arena", 6f).AddComponent<SceneryView>().Source = Worlds.World.Preview(spec.World, LevelScene.WorldSeed);
        var seconds = (int)spec.WinTimerSeconds;
        var caption = Kit.Ui(p, "Survive", Kit.BottomCenter, new Vector2(0f, 22f), new Vector2(440f, 58f));
        Kit.Img(caption, Panel, "Rounded");
        Kit.Text(caption, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"SURVIVE {seconds / 60:00}:{seconds % 60:00}"), 38f, Palette.UiText, bold: true);
        p.SetActive(position == 0);
        return p;
    }

    /// <summary>
    /// The face stretches to its parent but the eyes have fixed sizes and offsets that suit the
    /// 110-unit holders, so another holder size needs them adjusted.
    /// </summary>
    private static void Face(GameObject parent, string name, Color color)
    {
        var face = Kit.Stretch(parent, name);
        Kit.Img(face, color, "Circle");
        var eyeL = Kit.Ui(face, "EyeL", Kit.Center, new Vector2(-20f, 12f), new Vector2(20f, 26f));
        Kit.Img(eyeL, ButtonText, "Circle");
        var eyeR = Kit.Ui(face, "EyeR", Kit.Center, new Vector2(20f, 12f), new Vector2(20f, 26f));
        Kit.Img(eyeR, ButtonText, "Circle");
    }

    // ---- challenge and credits ----

    private static void BuildChallenge(GameObject root, GejmMaster gm)
    {
        var w = Window(root, "ChallengeMode", new Vector2(1200f, 860f), "CHALLENGE MODE");
        gm.ChallengeMode = w;
        Line(w, "ChallengeAbout", "Survive as long as you can. Every boss chest brings a new kind of enemy.",
            Kit.TopCenter, new Vector2(0f, -125f), new Vector2(1080f, 60f), 34f, Muted);
        Line(w, "PBCaption", "PERSONAL BEST", Kit.TopCenter, new Vector2(0f, -200f), new Vector2(600f, 50f), 36f, Muted, bold: true);
        // Shows 00:00 until the controller writes the player's best time.
        gm.PBTime_Text = Line(w, "PBTime_Text", "00:00", Kit.TopCenter, new Vector2(0f, -255f), new Vector2(600f, 110f), 96f, Gold, bold: true);
        // Filled by the leaderboard with its rows.
        Kit.Ui(w, LeaderboardRowsName, Kit.TopCenter, new Vector2(0f, -390f), new Vector2(1000f, 300f));
        // The leaderboard rows end 690 below the window's top and this button starts at 725, so
        // taller rows would soon run into it.
        Btn(w, "StartChallenge", "START  (Enter / A)", Kit.BottomCenter, new Vector2(240f, 80f), new Vector2(440f, 110f), Palette.UiGood, gm.StartChallenge, 44f, "Enter");
        Back(w, gm, new Vector2(-260f, 80f));
    }

    /// <summary>The libraries, fonts and tools the game is made with, and their licences.</summary>
    public const string CreditsText =
        "<b>Scoopfall</b> is made with\n\n" +
        "<color=#FFD666>.NET 10</color> and C# · MIT licence\n" +
        "<color=#FFD666>raylib 5.5</color> · zlib licence\n" +
        "<color=#FFD666>Raylib-cs</color> · zlib licence\n" +
        "<color=#FFD666>SQLite</color> · public domain\n" +
        "<color=#FFD666>Microsoft.Data.Sqlite</color> · MIT licence\n" +
        "<color=#FFD666>ASP.NET Core</color> (online services) · MIT licence\n" +
        "<color=#FFD666>Npgsql</color> (online services) · PostgreSQL licence\n" +
        "<color=#FFD666>DejaVu Sans</color> fonts · Bitstream Vera / DejaVu licence\n" +
        "<color=#FFD666>xUnit.net</color> (tests) · Apache licence 2.0\n\n" +
        "Sounds are made by the game itself as it starts.";

    private static void BuildContributors(GameObject root, GejmMaster gm)
    {
        var w = Window(root, "ContributorsTransform", new Vector2(1200f, 860f), "CREDITS");
        gm.ContributorsTransform = w;
        // Centred 30 above the middle, the text box ends at −270, which leaves 32 units above the
        // back button's top edge at −302.
        Line(w, "CreditsList", CreditsText, Kit.Center, new Vector2(0f, 30f), new Vector2(1080f, 600f), 34f, Palette.UiText);
        Back(w, gm, new Vector2(0f, 80f));
    }

    // ---- Esc menu (its settings screen is SettingsPanel) ----

    private static void BuildMenu(GameObject root, GejmMaster gm)
    {
        var menu = Window(root, "EscMeni", new Vector2(640f, 580f), "PAUSED");
        gm.EscMeni = menu;
        Btn(menu, "ResumeHub", "RESUME  (Esc / B)", Kit.TopCenter, new Vector2(0f, -190f), new Vector2(480f, 104f), Palette.UiGood, gm.ResumeHub, 40f, "Escape");
        Btn(menu, "OpenSettings", "SETTINGS  (" + KeyHints.Of(menu, KeyHints.Settings) + ")", Kit.TopCenter, new Vector2(0f, -320f), new Vector2(480f, 104f),
            Palette.UiPanelLight, gm.OpenSettings, 40f, KeyHints.Settings);
        Btn(menu, "QuitGame", "QUIT  (" + KeyHints.Of(menu, KeyHints.Quit) + ")", Kit.TopCenter, new Vector2(0f, -450f), new Vector2(480f, 104f),
            Palette.UiAccent, gm.QuitGame, 40f, KeyHints.Quit);

        gm.Settings = SettingsPanel.Build(root, gm, gm.CloseSettings);
    }
}
