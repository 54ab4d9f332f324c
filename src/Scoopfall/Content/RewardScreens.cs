/*
 * Builds the screens in code and wires them up, but runs none of their flow. Build first makes
 * sure the controller has a backdrop, then puts the reward panel under the controller's own object
 * and the win screen on a separate canvas; BuildTimer is a second entry point that only needs the
 * HUD. The results reach the rest of the game as fields set on the Gamemaster, fields set on the
 * components added here, and object names, many of them constants of Gamemaster and RewardPanel.
 * So child order, names and hidden starting states are part of the contract, not decoration. Since
 * Build looks at gm.BlackScreen, another builder of that backdrop has to run before it.
 */
using Scoopfall.Run;
using Scoopfall.Services;

namespace Scoopfall.Content;

/// <summary>
/// The end of a won run: the reward chest panel (progress bar, opening chest, the grid of covered cells, the
/// double-gems offer) and the win screen. Sizes in 1920×1080 units. The reward panel draws above the end
/// screens' dark backdrop and the win screen above the reward panel; the ad network's screen stays on top.
/// </summary>
public static class RewardScreens
{
    /// <summary>
    /// The three orders must keep rising, 19 &lt; 21 &lt; 22: a panel with a lower order than the
    /// backdrop would be drawn behind it.
    /// </summary>
    public const int BackdropSortOrder = 19;
    public const int RewardSortOrder = 21;
    public const int WinSortOrder = 22;

    public const string RewardHolderName = "RewardChestHolder";
    public const string OpenChestButtonName = "OpenChest";
    public const string SkipChestButtonName = "SkipChest";
    public const string CellNamePrefix = "RewardCell";
    public const string WatchAdGemsButtonName = "ZatraziReklamu";
    public const string SkipGemsButtonName = "SkipNecuGemove";
    public const string WinScreenName = "WinScreen";
    public const string WatchAdExpButtonName = EndScreenParts.WatchAdExpButtonName;
    public const string MainMenuButtonName = EndScreenParts.MainMenuButtonName;
    public const string SurviveNoticeText = "Survive Until The Timer Strikes 0!";

    /// <summary>
    /// The grid is three by three: CellPosition divides by 3 and each cell's hotkey is one digit, 1
    /// to 9, so another count needs both changed.
    /// </summary>
    public const int CellCount = 9;
    /// <summary>
    /// Also the threshold at which GemReward draws a gold coin, so a basic reward of 200 or more
    /// would look like the jackpot.
    /// </summary>
    public const int JackpotGems = 200;

    /// <summary>Gems of the basic rewards; the grid draws as many as it has cells but one.</summary>
    public static readonly int[] BasicGems = { 10, 10, 15, 15, 20, 25, 30, 35, 40, 50 };

    /// <summary>
    /// A step of 230 leaves 30 units between cells of 200, so the grid is 3 × 200 + 2 × 30 = 660
    /// units wide and high.
    /// </summary>
    private const float CellSizeUnits = 200f;
    private const float CellStepUnits = 230f;
    private const float GridCentreY = -30f;

    private static readonly Color Backdrop = new(0.03f, 0.02f, 0.06f, 0.86f);
    // Opaque enough that the HUD under the backdrop does not show through the panel's texts.
    private static readonly Color PanelSolid = Palette.UiPanelSolid;
    private static readonly Color Gold = Color.FromRgb(255, 209, 102);
    private static readonly Color GemBlue = Color.FromRgb(110, 220, 255);
    private static readonly Color GemLight = Color.FromRgb(210, 248, 255);
    private static readonly Color ChestWood = Color.FromRgb(170, 104, 60);
    private static readonly Color ChestWoodDark = Color.FromRgb(120, 70, 40);
    private static readonly Color CellFace = Color.FromRgb(255, 150, 196);
    /// <summary>
    /// The disabled colour of a cell's button: mostly transparent, so an opened cell fades to a
    /// faint square and the reward on it stands out.
    /// </summary>
    private static readonly Color CellOpened = new(1f, 1f, 1f, 0.16f);
    private static readonly Color BarBack = EndScreenParts.BarBack;
    private static readonly Color RainbowPicture = Color.FromRgb(255, 120, 200);
    private static readonly Color LavaPicture = Color.FromRgb(255, 110, 40);
    private static readonly Color CosmosPicture = Color.FromRgb(120, 80, 230);

    /// <summary>
    /// Name becomes the reward spot's object name, Key is the preference key given to the payout,
    /// Title is the label with its own line break, and Picture tints the circle.
    /// </summary>
    private readonly record struct SkinPrize(string Name, string Key, string Title, Color Picture);

    /// <summary>
    /// Has to stay below the three picture colours: static fields are initialised in the order they
    /// are written, so moved above them it would read default, fully transparent colours.
    /// </summary>
    private static readonly SkinPrize[] SkinPrizes =
    {
        new(Gamemaster.RainbowSkinRewardName, PrefKeys.OtkljucanSkin2, "RAINBOW\nSKIN", RainbowPicture),
        new(Gamemaster.LavaSkinRewardName, PrefKeys.OtkljucanSkin4, "LAVA\nSKIN", LavaPicture),
        new(Gamemaster.CosmosSkinRewardName, PrefKeys.OtkljucanSkin5, "COSMOS\nSKIN", CosmosPicture),
    };

    /// <summary>Builds both screens onto the controller; the end screens' backdrop is reused when it exists.</summary>
    public static void Build(Scene s, Gamemaster gm)
    {
        // Only a missing backdrop is built. One that is already set is kept with its own colour
        // and canvas order.
        if (gm.BlackScreen == null)
        {
            var backdrop = Kit.Canvas(s, "RewardBackdrop", BackdropSortOrder);
            // The controller gets the stretched child, not the canvas, so showing or hiding the
            // backdrop switches this object while its canvas stays active.
            gm.BlackScreen = Kit.Stretch(backdrop, "BlackScreen").Inactive();
            Kit.Img(gm.BlackScreen, Backdrop);
        }
        BuildRewardPanel(gm);
        BuildWinScreen(s, gm);
    }

    /// <summary>The run timer at the top centre, under the experience bar, with the level's goal below it.</summary>
    public static void BuildTimer(GameObject hud, Gamemaster gm)
    {
        // The pill covers 60 to 134 units below the top edge, and the notice under it starts at
        // 144, which leaves a gap of 10.
        var pill = Kit.Ui(hud, "WinTimer", Kit.TopCenter, new Vector2(0f, -60f), new Vector2(250f, 74f));
        Kit.Img(pill, Palette.UiPanel, "Rounded").RaycastTarget = false;
        var text = Kit.Stretch(pill, "WinTimerText");
        // The first text is formatted from gm.WinTimer as it stands now, so the level's time has
        // to be set before this call if the pill is to open with it.
        gm.WinTimerText = Kit.Text(text, Gamemaster.TimerText(gm.WinTimer), 54f, Palette.UiText, bold: true);

        // The challenge timer counts up: there is nothing to survive until.
        if (hud.Scene is { } scene && Gamemaster.IsChallengeScene(scene.Name))
        {
            // Leaves before the notice and its HiddenUnderPanels exist, so a challenge HUD has
            // neither. A HUD without a scene does not match the test and gets the notice.
            return;
        }

        // Stays while the start-of-run offer freezes the run, then fades after a few seconds of play.
        // On a dark pill: gold alone is lost on the light floor. The group fades pill and text together.
        var notice = Kit.Ui(hud, "SurviveNotice", Kit.TopCenter, new Vector2(0f, -144f), new Vector2(1000f, 76f));
        notice.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Kit.Img(notice, Palette.UiPanel, "Rounded").RaycastTarget = false;
        Kit.Text(Kit.Stretch(notice, "SurviveNoticeText", 4f), SurviveNoticeText, 50f, Gold, bold: true);
        var fade = notice.AddComponent<Animator>();
        // Alpha stays at 1 for 3.5 seconds and then falls to 0 over 1 second, so the notice is
        // gone after 4.5. Unlike the reward panel's animators, this one is not set to unscaled
        // time.
        fade.AddState(new AnimatorState("Hold", 3.5f) { Alpha = new Tween<float>(1f, 1f), Next = "Fade" });
        fade.AddState(new AnimatorState("Fade", 1f) { Alpha = new Tween<float>(1f, 0f), Ease = Ease.InCubic });
        fade.DefaultState = "Hold";
        // The component sits on the HUD and not on the notice, so switching the notice off leaves
        // the component's own object active.
        hud.AddComponent<HiddenUnderPanels>().Notice = notice;
    }

    // ---- reward panel ----

    private static void BuildRewardPanel(Gamemaster gm)
    {
        var gmObj = gm.GameObject;
        // A holder already under the controller is reused, otherwise one is made. The canvas, the
        // rect and the contents are added either way, so this must run only once for a controller.
        var holder = gmObj.FindChild(RewardHolderName) ?? Kit.Child(gmObj, RewardHolderName);
        holder.SetActive(false);
        holder.AddComponent<Canvas>().SortOrder = RewardSortOrder;
        holder.AddComponent<RectTransform>();

        // Later siblings draw over earlier ones, so the opening chest covers the progress screen
        // and the grid covers both.
        BuildProgress(holder);
        BuildOpeningChest(holder);
        BuildGrid(holder, gm);
    }

    /// <summary>The progress screen: the empty bar with its controls, and the filling bar with the percent on it.</summary>
    private static void BuildProgress(GameObject holder)
    {
        // This screen and the filling bar are left active under the inactive holder, so they are
        // what shows when the holder is switched on; the opening chest and the grid have to be
        // activated separately.
        var empty = Kit.Ui(holder, Gamemaster.NotLoadedChestName, Kit.Center, Vector2.Zero, new Vector2(1200f, 760f));
        Kit.Img(empty, PanelSolid, "Rounded");
        var title = Kit.Ui(empty, "ChestTitle", Kit.TopCenter, new Vector2(0f, -40f), new Vector2(1100f, 120f));
        Kit.Text(title, "REWARD CHEST", 96f, Gold, bold: true);
        var icon = ChestPicture(empty, "ChestIcon", new Vector2(0f, 90f), 1f);
        // Unscaled time keeps the chest bobbing even when the game's time scale is zero.
        Kit.Pulse(icon, "Bob", 0.9f, Vector3.One, new Vector3(1.05f, 1.05f, 1f), unscaledTime: true);
        var back = Kit.Ui(empty, "ChestBarBack", Kit.Center, new Vector2(0f, -80f), new Vector2(900f, 70f));
        Kit.Img(back, BarBack, "Rounded");
        var hint = Kit.Ui(empty, "ChestHint", Kit.Center, new Vector2(0f, -160f), new Vector2(1100f, 56f));
        Kit.Text(hint, "Every won level and every challenge run fills it by a third.", 38f, Palette.UiText);

        // The component is added before the buttons because both take its methods as their click
        // handlers.
        var controls = empty.AddComponent<OpenChestNow>();
        var open = Kit.Button(empty, OpenChestButtonName, "OPEN NOW: WATCH AD", Kit.BottomCenter, new Vector2(-270f, 90f),
            new Vector2(500f, 120f), Palette.UiGood, controls.OpenChest, 40f, hotkey: KeyHints.Watch);
        Kit.KeyChip(open);
        Kit.KeyChip(Kit.Button(empty, SkipChestButtonName, "CONTINUE", Kit.BottomCenter, new Vector2(270f, 90f), new Vector2(500f, 120f),
            Palette.UiAccent, controls.SkipChest, 44f, hotkey: KeyHints.Confirm));
        // Only the ad button is handed over, so the component can reach it separately from
        // CONTINUE.
        controls.OpenNowDugme = open.GameObject;

        // Same place as the empty bar; made after it so it draws on top.
        var filling = Kit.Ui(holder, Gamemaster.LoadedChestName, Kit.Center, new Vector2(0f, -80f), new Vector2(900f, 70f));
        // The bar is a sibling of the empty screen, not its child. Both are centred on the holder,
        // so the offset of -80 and the size of 900 × 70 must match ChestBarBack for the fill to
        // lie exactly on it.
        var fill = Kit.Img(filling, Gold, "Rounded");
        // Horizontal filling reveals the image by FillAmount instead of resizing it: 0 shows
        // nothing, and a third filled shows 300 of the 900 units.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var percent = Kit.Stretch(filling, "ProcenatChesta");
        Kit.Text(percent, "", 44f, Palette.UiText, bold: true);
        // Sits on the same object as the percent text, which is stretched over the bar and so
        // stays centred whatever the fill.
        percent.AddComponent<ProcenatChesta>();
    }

    /// <summary>The chest that shakes, glows and bursts open while the grid is prepared.</summary>
    private static void BuildOpeningChest(GameObject holder)
    {
        // Stretched over the whole holder and hidden; its animations are already set up, so
        // activating this one object shows the complete opening.
        var opening = Kit.Stretch(holder, Gamemaster.ChestRewardName).Inactive();
        var glow = Kit.Ui(opening, "ChestGlow", Kit.Center, new Vector2(0f, 40f), new Vector2(640f, 640f));
        Kit.Img(glow, new Color(1f, 0.85f, 0.4f, 0.35f), "Circle").RaycastTarget = false;
        Kit.Pulse(glow, "Pulse", 0.6f, new Vector3(0.85f, 0.85f, 1f), new Vector3(1.1f, 1.1f, 1f), unscaledTime: true);

        var chest = ChestPicture(opening, "OpeningChest", new Vector2(0f, 40f), 1.6f);
        var shake = chest.AddComponent<Animator>();
        shake.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // PingPong plays the tween back from 6 to -6 degrees before the loop starts again. A plain
        // loop would jump 12 degrees at each restart.
        shake.AddState(new AnimatorState("Shake", 0.12f)
        {
            Loop = true,
            PingPong = true,
            RotationZ = new Tween<float>(-6f, 6f),
        });
        shake.DefaultState = "Shake";

        var title = Kit.Ui(opening, "OpeningTitle", Kit.Center, new Vector2(0f, -330f), new Vector2(1400f, 120f));
        Kit.Text(title, "THE CHEST IS OPENING!", 90f, Gold, bold: true);
    }

    /// <summary>A chest from shapes: body, lid, band and lock.</summary>
    private static GameObject ChestPicture(GameObject parent, string name, Vector2 at, float scale)
    {
        // Each size and offset is multiplied by scale, so the parts keep their fit: 300 × 240 at
        // scale 1, 480 × 384 at 1.6.
        var chest = Kit.Ui(parent, name, Kit.Center, at, new Vector2(300f, 240f) * scale);
        var body = Kit.Ui(chest, "Body", Kit.BottomCenter, Vector2.Zero, new Vector2(300f, 150f) * scale);
        Kit.Img(body, ChestWood, "Rounded").RaycastTarget = false;
        var lid = Kit.Ui(chest, "Lid", Kit.TopCenter, Vector2.Zero, new Vector2(300f, 100f) * scale);
        Kit.Img(lid, ChestWoodDark, "Rounded").RaycastTarget = false;
        // At scale 1 the lid's lower edge lies 20 units above the chest's centre and the band
        // spans 2 to 28, so the band hides the seam between lid and body.
        var band = Kit.Ui(chest, "Band", Kit.Center, new Vector2(0f, 15f) * scale, new Vector2(310f, 26f) * scale);
        Kit.Img(band, Gold, "Rounded").RaycastTarget = false;
        var lockPlate = Kit.Ui(chest, "Lock", Kit.Center, new Vector2(0f, 10f) * scale, new Vector2(56f, 70f) * scale);
        Kit.Img(lockPlate, Gold, "Rounded").RaycastTarget = false;
        return chest;
    }

    /// <summary>
    /// The grid. Its children by position: 0 the background, 1 the covered cells, 2 the gem rewards, 3 the skin
    /// rewards, then the jackpot, the texts, the pick sound and effect, the gem counter and the double-gems offer.
    /// A reward is an empty spot whose first child (hidden until its cell is uncovered) shows it and pays it.
    /// </summary>
    private static void BuildGrid(GameObject holder, Gamemaster gm)
    {
        // The order in which children are added below is fixed by the positions listed above; a
        // new child belongs after those that are found by position.
        var grid = Kit.Stretch(holder, Gamemaster.Segment2Name).Inactive();

        var background = Kit.Ui(grid, "GridBackground", Kit.Center, Vector2.Zero, new Vector2(1000f, 1060f));
        Kit.Img(background, PanelSolid, "Rounded");
        var title = Kit.Ui(background, "GridTitle", Kit.TopCenter, new Vector2(0f, -12f), new Vector2(960f, 96f));
        Kit.Text(title, "PICK 3 REWARDS!", 76f, Gold, bold: true);

        var cells = Kit.Stretch(grid, "Upitnici");
        for (var i = 0; i < CellCount; i++)
        {
            Cell(cells, gm, i);
        }

        var basic = Kit.Stretch(grid, "BasicRewards");
        for (var i = 0; i < BasicGems.Length; i++)
        {
            // The index keeps the names unique where amounts repeat: the two tens become "Gems10
            // Dugme 0" and "Gems10 Dugme 1".
            GemReward(basic, $"Gems{BasicGems[i]} Dugme {i}", BasicGems[i]);
        }

        var best = Kit.Stretch(grid, "BestRewards");
        // A spot is built for each skin without checking whether the player owns it, so any such
        // choice has to be made when prizes are drawn.
        foreach (var prize in SkinPrizes)
        {
            SkinReward(best, prize);
        }

        var jackpot = Kit.Stretch(grid, Gamemaster.JackpotHolderName);
        // The jackpot is built like any gem reward but in a holder of its own, so it is not among
        // the basic rewards' children.
        GemReward(jackpot, Gamemaster.JackpotName, JackpotGems);

        BuildTexts(grid);

        var sfx = Kit.Child(grid, RewardPanel.SfxName);
        var pick = Kit.Child(sfx, RewardPanel.PickUpSoundName).AddComponent<AudioSource>();
        pick.Clip = SoundNames.Pickup;
        pick.Volume = 0.8f;

        var vfx = Kit.Stretch(grid, RewardPanel.VfxName);
        PickBurst(vfx);

        // The order matters: the offer needs the counter and Segment2Chest needs the offer. Being
        // the grid's last child, the offer also draws over the cells and the counter.
        var counter = BuildCounter(grid);
        var offer = BuildDoubleGemsOffer(grid, counter);
        grid.AddComponent<Segment2Chest>().Dupligemovi = offer;
    }

    /// <summary>
    /// Integer division gives the row and the remainder the column, filling from the top left since
    /// y grows upward. Cell 0 lies at (-230, 200), cell 4 at (0, -30) and cell 8 at (230, -260).
    /// </summary>
    private static Vector2 CellPosition(int i) =>
        new((i % 3 - 1) * CellStepUnits, GridCentreY - (i / 3 - 1) * CellStepUnits);

    private static void Cell(GameObject cells, Gamemaster gm, int i)
    {
        var cell = Kit.Ui(cells, CellNamePrefix + i, Kit.Center, CellPosition(i), new Vector2(CellSizeUnits, CellSizeUnits));
        cell.Tag = Tags.RewardDugme;
        Kit.Img(cell, CellFace, "Rounded");
        var button = cell.AddComponent<Button>();
        button.NormalColor = CellFace;
        button.PressedColor = Color.Lerp(CellFace, Palette.UiDarkText, 0.25f);
        // The faded look depends on the button being disabled; hiding the cover alone would leave
        // the cell pink.
        button.DisabledColor = CellOpened;
        // The keys start at 1 while the cells count from 0, so cell 0 answers to "1" and cell 8 to
        // "9".
        button.Hotkey = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The handler captures this call's own cell, so each button passes the cell it sits on.
        button.AddListener(() => gm.RevealRewardCell(cell));
        var cover = Kit.Stretch(cell, RewardPanel.CoverName);
        Kit.Text(cover, "?", 130f, Palette.UiText, bold: true);
        // The key in the corner goes with the cover: an uncovered cell takes no more presses.
        var hint = KeyHints.Of(cell, button.Hotkey);
        // Smaller than a button's chip: the top row's "1 / d-pad ←" has to fit inside the cell.
        var key = Kit.Ui(cover, CellNamePrefix + i + "Key", Kit.TopLeft, new Vector2(10f, -10f), new Vector2(26f + 13f * hint.Length, 40f));
        Kit.Img(key, Palette.UiDarkText, "Rounded").RaycastTarget = false;
        var label = Kit.Text(Kit.Stretch(key, CellNamePrefix + i + "KeyText", 2f), hint, 22f, Palette.UiText, bold: true);
        // The plate's width is set once from the hint's length at build time: 26 + 13 × 11 = 169
        // units for "1 / d-pad ←", which fits the 200 unit cell. Shrinking keeps a longer text
        // inside that fixed width.
        label.ShrinkToFit = true;
        KeyHints.Follow(label, button.Hotkey);
    }

    /// <summary>A reward spot with its hidden picture and payout, sized like a cell and parked on the first one.</summary>
    private static GameObject RewardSpot(GameObject parent, string name, out GameObject payout)
    {
        // The spot and its payout are both hidden, so two switches are needed: activating the spot
        // alone shows nothing. It also has to be moved to the picked cell, since all spots start
        // on cell 0.
        var spot = Kit.Ui(parent, name, Kit.Center, CellPosition(0), new Vector2(CellSizeUnits, CellSizeUnits)).Inactive();
        payout = Kit.Stretch(spot, "Payout", 14f).Inactive();
        return spot;
    }

    private static void GemReward(GameObject parent, string name, int gems)
    {
        RewardSpot(parent, name, out var payout);
        // The picture is the payout's own image (the best-prize strip copies it): the jackpot is a gold coin.
        var jackpot = gems >= JackpotGems;
        // An ordinary gem reward still gets an image on the payout, only with zero alpha, so code
        // that reads the payout's image finds one on each reward.
        Kit.Img(payout, jackpot ? Gold : new Color(1f, 1f, 1f, 0f), jackpot ? "Circle" : "Rounded").RaycastTarget = false;
        var gem = Kit.Ui(payout, "Gem", Kit.Center, new Vector2(0f, 22f), new Vector2(84f, 84f)).Turned(0f, 0f, 45f);
        Kit.Img(gem, GemBlue, "Rounded").RaycastTarget = false;
        // A child of the turned gem, so its offset and its square turn by the same 45 degrees.
        var shine = Kit.Ui(gem, "Shine", Kit.Center, new Vector2(-12f, 12f), new Vector2(30f, 30f));
        Kit.Img(shine, GemLight, "Rounded").RaycastTarget = false;
        var amount = Kit.Ui(payout, "Amount", Kit.BottomCenter, new Vector2(0f, 6f), new Vector2(180f, 56f));
        Kit.Text(amount, "+" + gems.ToString(System.Globalization.CultureInfo.InvariantCulture), 50f,
            jackpot ? Palette.UiDarkText : GemBlue, bold: true);
        // Set from the same value as the label, so the amount shown and the amount given to the
        // payout cannot drift apart.
        payout.AddComponent<ChestGemoviSkript>().BrojGemova = gems;
    }

    private static void SkinReward(GameObject parent, SkinPrize prize)
    {
        RewardSpot(parent, prize.Name, out var payout);
        Kit.Img(payout, prize.Picture, "Circle").RaycastTarget = false;
        var label = Kit.Stretch(payout, "Title", 6f);
        Kit.Text(label, prize.Title, 34f, Palette.UiText, bold: true);
        // The payout receives only the preference key; the title and colour are for show.
        payout.AddComponent<ChestSkinSkript>().KojiSkin = prize.Key;
    }

    private static void BuildTexts(GameObject grid)
    {
        // The strip spans y 316 to 396, between the top row of cells, which ends at 300, and the
        // title, which starts at 422.
        var strip = Kit.Ui(grid, Gamemaster.TextBackgroundName, Kit.Center, new Vector2(0f, 356f), new Vector2(900f, 80f));
        Kit.Img(strip, new Color(1f, 1f, 1f, 0.1f), "Rounded");
        var tries = Kit.Ui(strip, Gamemaster.TriesTextName, Kit.TopLeft, new Vector2(30f, 0f), new Vector2(380f, 80f));
        // This 3 is only the starting text and has to agree with "PICK 3 REWARDS!" in the title.
        Kit.Text(tries, Gamemaster.TriesPrefix + "3", 44f, Palette.UiText, TextAlignment.MiddleLeft, bold: true);
        // Caption, the prize's picture, then its short title: a coloured dot alone doesn't say "skin".
        var best = Kit.Ui(strip, Gamemaster.BestRewardName, Kit.TopRight, new Vector2(-20f, 0f), new Vector2(560f, 80f));
        // The three parts share the 560 units: caption 0 to 250, picture 266 to 334, title 348 to
        // 560. The caption's box overlaps the tries text's box by 90 units, so the opposite
        // alignments keep the words apart and longer texts could meet.
        var caption = Kit.Ui(best, "BestRewardCaption", Kit.TopLeft, Vector2.Zero, new Vector2(250f, 80f));
        Kit.Text(caption, "BEST PRIZE:", 40f, Gold, TextAlignment.MiddleRight, bold: true);
        var picture = Kit.Ui(best, "BestRewardPicture", Kit.TopLeft, new Vector2(266f, -6f), new Vector2(68f, 68f));
        Kit.Img(picture, Gold, "Circle").RaycastTarget = false;
        var title = Kit.Ui(best, "BestRewardTitle", Kit.TopLeft, new Vector2(348f, 0f), new Vector2(212f, 80f));
        Kit.Text(title, "", 30f, Palette.UiText, TextAlignment.MiddleLeft, bold: true);
    }

    /// <summary>The pick's pop: a bright ring that swells and fades in real time.</summary>
    private static void PickBurst(GameObject vfx)
    {
        var burst = Kit.Ui(vfx, "PickBurst", Kit.Center, Vector2.Zero, new Vector2(CellSizeUnits, CellSizeUnits)).Inactive();
        Kit.Img(burst, new Color(1f, 1f, 1f, 0.9f), "Circle").RaycastTarget = false;
        var pop = burst.AddComponent<Animator>();
        pop.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // Without Loop or a next state it plays once, growing from 60 to 340 units across while it
        // fades out, so it ends invisible.
        pop.AddState(new AnimatorState("Pop", 0.5f)
        {
            Ease = Ease.OutCubic,
            Scale = new Tween<Vector3>(new Vector3(0.3f, 0.3f, 1f), new Vector3(1.7f, 1.7f, 1f)),
            Alpha = new Tween<float>(0.9f, 0f),
        });
        pop.DefaultState = "Pop";
    }

    private static ChestSkupljeniGemovi BuildCounter(GameObject grid)
    {
        var row = Kit.Ui(grid, RewardPanel.CounterName, Kit.Center, new Vector2(0f, -440f), new Vector2(420f, 80f));
        Kit.Img(row, new Color(1f, 1f, 1f, 0.1f), "Rounded");
        // The pivot is the gem's centre, unlike its neighbours', so the 45 degree turn happens in
        // place. With the top left corner as pivot the gem would swing out of line.
        var gem = Kit.Ui(row, "CounterGem", Kit.TopLeft, new Vector2(60f, -40f), new Vector2(44f, 44f), Kit.Center).Turned(0f, 0f, 45f);
        Kit.Img(gem, GemBlue, "Rounded").RaycastTarget = false;
        var number = Kit.Ui(row, "SkupljeniGemoviText", Kit.TopLeft, new Vector2(110f, 0f), new Vector2(290f, 80f));
        var counter = row.AddComponent<ChestSkupljeniGemovi>();
        // The text is stored on the component, and the component is returned so that the
        // double-gems offer can read the same counter.
        counter.SkupljeniGemoviText = Kit.Text(number, "0", 50f, Palette.UiText, TextAlignment.MiddleLeft, bold: true);
        return counter;
    }

    private static GameObject BuildDoubleGemsOffer(GameObject grid, ChestSkupljeniGemovi counter)
    {
        // The dimming layer is the offer's root: it covers the grid and carries GemChestAd, so
        // switching it on or off takes the panel, the buttons and the logic together.
        var dim = Kit.Stretch(grid, Gamemaster.DoubleGemsOfferName).Inactive();
        Kit.Img(dim, new Color(0.03f, 0.02f, 0.06f, 0.7f));
        var panel = Kit.Ui(dim, "DoubleGemsPanel", Kit.Center, Vector2.Zero, new Vector2(980f, 600f));
        // Solid: the opened cells under it would otherwise read through its text.
        Kit.Img(panel, PanelSolid, "Rounded");
        var pop = panel.AddComponent<Animator>();
        pop.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // OutBack overshoots the end value, so the panel grows from 0.7 to slightly above full
        // size and settles at 1.
        pop.AddState(new AnimatorState("Pop", 0.4f) { Ease = Ease.OutBack, Scale = new Tween<Vector3>(new Vector3(0.7f, 0.7f, 1f), Vector3.One) });
        pop.DefaultState = "Pop";

        var title = Kit.Ui(panel, "DoubleGemsTitle", Kit.TopCenter, new Vector2(0f, -40f), new Vector2(900f, 110f));
        Kit.Text(title, "DOUBLE YOUR GEMS?", 84f, Gold, bold: true);
        var gem = Kit.Ui(panel, "DoubleGemsIcon", Kit.Center, new Vector2(-150f, 40f), new Vector2(90f, 90f)).Turned(0f, 0f, 45f);
        Kit.Img(gem, GemBlue, "Rounded").RaycastTarget = false;
        var number = Kit.Ui(panel, "BrojGemovaText", Kit.Center, new Vector2(60f, 40f), new Vector2(300f, 120f));
        var shown = Kit.Text(number, "0", 100f, Palette.UiText, TextAlignment.MiddleLeft, bold: true);

        var ad = dim.AddComponent<GemChestAd>();
        // The offer gets the counter itself rather than a number, because the gems are not yet
        // collected when the screen is built.
        ad.SkupljeniGemovi = counter;
        ad.BrojGemovaText = shown;
        // An offer, like the one at the start of the run: Enter takes it (Space too, as every end-screen ad),
        // Backspace declines; Enter never means NO THANKS right after it meant WATCH.
        var watch = Kit.Button(panel, WatchAdGemsButtonName, "WATCH AD: x2", Kit.BottomCenter, new Vector2(-230f, 80f), new Vector2(420f, 120f),
            Palette.UiGood, ad.ZatraziReklamu, 44f, hotkey: KeyHints.Confirm);
        watch.AltHotkey = KeyHints.Watch;
        Kit.KeyChip(watch);
        Kit.KeyChip(Kit.Button(panel, SkipGemsButtonName, "NO THANKS", Kit.BottomCenter, new Vector2(230f, 80f), new Vector2(420f, 120f),
            Palette.UiAccent, ad.SkipNecuGemove, 44f, hotkey: KeyHints.Decline));
        return dim;
    }

    // ---- win screen ----

    private static void BuildWinScreen(Scene s, Gamemaster gm)
    {
        var canvas = Kit.Canvas(s, "WinScreenCanvas", WinSortOrder);
        var panel = EndScreenParts.PopPanel(canvas, WinScreenName, new Vector2(1100f, 900f), PanelSolid);

        var title = Kit.Ui(panel, "WinTitle", Kit.TopCenter, new Vector2(0f, -36f), new Vector2(1000f, 150f));
        Kit.Text(title, "LEVEL CLEARED!", 116f, Gold, bold: true);
        EndScreenParts.RunStatsLine(panel, gm, "WinRunStats", -180f);

        var icons = Kit.Ui(panel, "PlayerIkonice", Kit.TopCenter, new Vector2(0f, -250f), new Vector2(300f, 250f));
        for (var f = 0; f < Flavours.Count; f++)
        {
            // Icons are appended in flavour order, so the list index equals the flavour only if
            // the list was empty before. They are hidden and share one place, so one should be
            // shown at a time.
            gm.PlayerIkonice.Add(HappyScoop(icons, f));
        }

        var newMap = Kit.Ui(panel, "NewMapText", Kit.TopRight, new Vector2(-30f, -300f), new Vector2(300f, 110f)).Inactive();
        Kit.Img(newMap, Palette.UiGood, "Rounded");
        Kit.Text(Kit.Stretch(newMap, "NewMapCaption", 6f), "NEW MAP\nUNLOCKED!", 38f, Palette.UiText, bold: true);
        newMap.Turned(0f, 0f, -8f);
        gm.NewMapText = newMap;

        // The names and the offset go to a shared builder; the parts it returns are stored on the
        // controller.
        var account = EndScreenParts.AccountExperience(panel, "Win", "CurrentLevel", "NextLevel", "MainEXPSlider", "WinEXPLeft", -110f);
        gm.CurrentLevel = account.Current;
        gm.NextLevel = account.Next;
        gm.MainEXPSlider = account.Bar;
        gm.WinEXPLeftText = account.PointsLeft;
        gm.NewLevelText = EndScreenParts.AccountLevelUpBadge(panel, "NewLevelText");
        // The ad manager is looked up at each click, not now, so it may appear after the screen is
        // built. If the object or its component is missing, the press does nothing.
        EndScreenParts.EndButtons(panel, gm, () => s.FindWithTag(Tags.AdManager)?.GetComponent<GoogleAdMenadzer>()?.WatchADEXP());
        gm.PlayerLevelingVFX = EndScreenParts.AccountSparkles(s);

        // The controller keeps the panel and not its canvas, so showing the win screen means
        // activating the panel.
        gm.WinScreen = panel;
    }

    /// <summary>A flavour's scoop on its cone, beaming.</summary>
    private static GameObject HappyScoop(GameObject holder, int flavour)
    {
        var colour = Palette.FlavourColors[flavour];
        var icon = Kit.Stretch(holder, "Ikonica" + Flavours.Names[flavour]).Inactive();
        // Made before the ball so that the ball draws over it: the cone reaches up to 130 and the
        // ball starts at 90, which hides the cone's top 40 units.
        var cone = Kit.Ui(icon, "Cone", Kit.BottomCenter, new Vector2(0f, 0f), new Vector2(120f, 130f));
        Kit.Img(cone, Palette.Cone, "Rounded").RaycastTarget = false;
        var ball = Kit.Ui(icon, "Ball", Kit.BottomCenter, new Vector2(0f, 90f), new Vector2(190f, 160f));
        Kit.Img(ball, colour, "Circle").RaycastTarget = false;
        var shine = Kit.Ui(ball, "Shine", Kit.Center, new Vector2(-45f, 38f), new Vector2(44f, 30f));
        Kit.Img(shine, Color.Lerp(colour, Color.White, 0.45f), "Circle").RaycastTarget = false;
        var face = Kit.Ui(ball, "Face", Kit.Center, new Vector2(0f, -6f), new Vector2(150f, 60f));
        Kit.Text(face, "^ ^", 48f, Palette.UiDarkText, bold: true);
        // Width grows by 4 percent while height shrinks by 4, so the scoop squashes instead of
        // merely swelling.
        Kit.Pulse(icon, "Bounce", 0.5f, Vector3.One, new Vector3(1.04f, 0.96f, 1f), unscaledTime: true);
        return icon;
    }
}
