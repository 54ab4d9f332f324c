using Scoopfall.Combat;
using Scoopfall.Run;
using Scoopfall.Services;

namespace Scoopfall.Content;

/// <summary>The run's screen furniture: bars, joystick, pause, the start-of-run offer. Sizes in 1920×1080 units.</summary>
public static class Hud
{
    /// <summary>Above the end screens and the reward chest, below the ad network's screen.</summary>
    public const int PauseSortOrder = 30;

    public static GameObject Build(Scene s, Gamemaster gm)
    {
        var hud = Kit.Canvas(s, "HUD");
        BuildBars(hud, gm);
        RewardScreens.BuildTimer(hud, gm);
        BuildJoystick(hud, gm);

        var overlay = Kit.Canvas(s, "Overlay", sortOrder: 10);
        BuildFade(overlay);
        BuildAbilityOffer(overlay, gm);
        EndScreens.Build(s, gm);
        BuildPause(s, gm);
        return hud;
    }

    private static void BuildBars(GameObject hud, Gamemaster gm)
    {
        // Experience: a wide bar across the top with the in-run level beside it.
        var expBack = Kit.Ui(hud, "EXPBar", Kit.TopCenter, new Vector2(0f, -22f), new Vector2(1100f, 34f));
        gm.EXPSlider = Kit.Bar(expBack, Palette.Gem, new Color(0f, 0f, 0f, 0.45f));
        gm.EXPSlider.PulsesOnRise = true;
        var lvBadge = Kit.Ui(hud, "LevelBadge", Kit.TopCenter, new Vector2(-610f, -10f), new Vector2(120f, 60f), new Vector2(0.5f, 1f));
        Kit.Img(lvBadge, Palette.UiPanel, "Rounded");
        var lvCaption = Kit.Ui(lvBadge, "LevelCaption", Kit.TopCenter, new Vector2(0f, -4f), new Vector2(120f, 22f));
        Kit.Text(lvCaption, "LV", 25f, Palette.Experience, bold: true);
        var lvText = Kit.Ui(lvBadge, "LevelText", Kit.BottomCenter, new Vector2(0f, 2f), new Vector2(120f, 40f));
        gm.LevelText = Kit.Text(lvText, "0", 34f, Palette.UiText, bold: true);

        // Health, top left: the number, with the bar as its first child, on a dark plate so the white number
        // reads over the pale floor and the backdrop alike; it starts below the level badge and ends before the
        // banner under the timer.
        var hpPlate = Kit.Ui(hud, "HealthPlate", Kit.TopLeft, new Vector2(12f, -72f), new Vector2(446f, 98f));
        Kit.Img(hpPlate, Palette.UiPanel, "Rounded").RaycastTarget = false;
        var heart = Kit.Ui(hud, "Heart", Kit.TopLeft, new Vector2(28f, -84f), new Vector2(54f, 54f));
        Kit.Img(heart, Palette.Health, "Heart");
        var hpText = Kit.Ui(hud, "PlayerHealthText", Kit.TopLeft, new Vector2(96f, -78f), new Vector2(350f, 44f));
        gm.PlayerHealthText = Kit.Text(hpText, "100", 36f, Palette.UiText, TextAlignment.MiddleLeft, bold: true);
        var hpBar = Kit.Ui(hpText, "HealthBar", Kit.TopLeft, new Vector2(0f, -50f), new Vector2(350f, 26f));
        Kit.Bar(hpBar, Palette.Health, new Color(0f, 0f, 0f, 0.45f));

        // Clear until a hurt plays the flash: a red vignette that fades out.
        gm.DamageIndicator = Kit.Stretch(hud, "DamageIndicator");
        Kit.Img(gm.DamageIndicator, new Color(1f, 0.1f, 0.15f, 0f), "Vignette").RaycastTarget = false;
        gm.DamageIndicator.AddComponent<Animator>().AddState(new AnimatorState(PlayerSkript.DamageFlashState, 0.45f)
        {
            Alpha = new Tween<float>(0.55f, 0f),
            Ease = Ease.OutCubic,
        });
    }

    private static void BuildJoystick(GameObject hud, Gamemaster gm) => gm.Dzojstik = BuildJoystick(hud);

    /// <summary>The floating stick the run and the hub steer with; returns its touch area (tagged "DZOJSTIK").</summary>
    internal static GameObject BuildJoystick(GameObject hud)
    {
        // The touch area covers the lower 80% with its pivot at 40% height: touches below 60% grab the stick.
        var area = Kit.Child(hud, "Joystick", Tags.Dzojstik);
        var rect = area.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0.8f);
        rect.SizeDelta = Vector2.Zero;
        var joystick = area.AddComponent<VisualJoystick>();
        joystick.m_Amplitude = 110f;
        joystick.m_DeadZone = 14f;
        joystick.m_Transform = rect;

        var baseObj = Kit.Ui(area, "JoystickBase", Kit.BottomLeft, new Vector2(300f, 220f), new Vector2(260f, 260f), Kit.Center);
        Kit.Img(baseObj, new Color(1f, 1f, 1f, 0.22f), "Circle");
        var knob = Kit.Ui(baseObj, "JoystickKnob", Kit.Center, Vector2.Zero, new Vector2(120f, 120f));
        Kit.Img(knob, new Color(1f, 1f, 1f, 0.75f), "Circle");
        joystick.m_ContainerTr = baseObj.GetComponent<RectTransform>();
        joystick.m_DotTr = knob.GetComponent<RectTransform>();
        return area;
    }

    private static void BuildFade(GameObject overlay)
    {
        var fade = Kit.Stretch(overlay, "Fadein");
        Kit.Img(fade, new Color(0.06f, 0.04f, 0.10f, 1f));
        fade.GetComponent<Image>()!.RaycastTarget = false;
        var anim = fade.AddComponent<Animator>();
        anim.AddState(new AnimatorState("FadeIn", 1.2f) { Alpha = new Tween<float>(0.5f, 0f), Ease = Ease.OutCubic });
        anim.DefaultState = "FadeIn";
    }

    /// <summary>
    /// The pause sits above every panel it can pause (the offer, the cards, the last chance) and below the ad
    /// network's screen: the curtains, then the menu, which while shown keeps keys and clicks from the panels
    /// under it, then the pause button, which stays pressable to close it again.
    /// </summary>
    private static void BuildPause(Scene s, Gamemaster gm)
    {
        var curtains = Kit.Canvas(s, "PauseCurtains", PauseSortOrder);
        // Two curtains slide in from the sides while paused.
        gm.PauseLevoI = Curtain(curtains, "PauseLevo", side: -1f, "PauseLevoI", "UnPauseLevoI");
        gm.PauseDesnoI = Curtain(curtains, "PauseDesno", side: 1f, "PauseDesnoI", "UnPauseDesnoI");

        var menuCanvas = Kit.Canvas(s, "PausedMenu", PauseSortOrder + 1);
        menuCanvas.GetComponent<Canvas>()!.Modal = true;
        menuCanvas.SetActive(false);
        var text = Kit.Ui(menuCanvas, "PausedText", Kit.Center, new Vector2(0f, 170f), new Vector2(900f, 160f)).Inactive();
        Kit.Text(text, "<b>PAUSED</b>", 120f, Palette.UiText);
        gm.PausedText = text;

        var menu = Kit.Ui(menuCanvas, "PausedMenuButtons", Kit.Center, new Vector2(0f, -140f), new Vector2(520f, 430f));
        Kit.KeyChip(Kit.Button(menu, "Resume", "RESUME", Kit.TopCenter, new Vector2(0f, -60f), new Vector2(460f, 110f), Palette.UiGood,
            gm.PauseButtonVoid, hotkey: KeyHints.Confirm));
        Kit.KeyChip(Kit.Button(menu, "MainMenu", "MAIN MENU", Kit.TopCenter, new Vector2(0f, -200f), new Vector2(460f, 110f),
            Palette.UiAccent, gm.MainMenu, hotkey: KeyHints.Decline));
        Kit.KeyChip(Kit.Button(menu, "QuitGame", "QUIT", Kit.TopCenter, new Vector2(0f, -340f), new Vector2(460f, 110f),
            Palette.UiPanelLight, gm.AskQuit, hotkey: KeyHints.Quit));
        gm.PauseMenuButtons = menu;
        BuildSettings(s, menu, gm);

        var confirm = Kit.Ui(menuCanvas, "QuitConfirm", Kit.Center, new Vector2(0f, -140f), new Vector2(900f, 430f)).Inactive();
        Kit.Img(confirm, Palette.UiPanelSolid, "Rounded");
        var question = Kit.Ui(confirm, "QuitConfirmTitle", Kit.TopCenter, new Vector2(0f, -40f), new Vector2(840f, 100f));
        Kit.Text(question, "QUIT THE GAME?", 72f, Palette.UiAccent, bold: true);
        var kept = Kit.Ui(confirm, "QuitConfirmText", Kit.TopCenter, new Vector2(0f, -150f), new Vector2(840f, 60f));
        Kit.Text(kept, "Your kills so far are kept, as MAIN MENU keeps them.", 36f, Palette.UiText);
        Kit.KeyChip(Kit.Button(confirm, "QuitConfirmYes", "QUIT", Kit.BottomCenter, new Vector2(-210f, 90f), new Vector2(380f, 110f),
            Palette.UiAccent, gm.QuitGame, hotkey: KeyHints.Confirm));
        Kit.KeyChip(Kit.Button(confirm, "QuitConfirmNo", "CANCEL", Kit.BottomCenter, new Vector2(210f, 90f), new Vector2(380f, 110f),
            Palette.UiGood, gm.CancelQuit, hotkey: KeyHints.Decline));
        gm.QuitConfirm = confirm;
        gm.PausedMeniButton = menuCanvas;

        var buttonCanvas = Kit.Canvas(s, "PauseButtonCanvas", PauseSortOrder + 2);
        var pause = Kit.Button(buttonCanvas, "PauseButton", "II", Kit.TopRight, new Vector2(-70f, -62f), new Vector2(96f, 96f),
            Palette.UiPanel, gm.PauseButtonVoid, 44f, hotkey: KeyHints.Pause);
        gm.PauseButtonAnim1 = pause.GameObject.AddComponent<Animator>();
        gm.PauseButtonAnim1.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // A press answers with a small pop; the icon itself stays the pause sign (turned, it read as "=").
        var pop = new Tween<Vector3>(new Vector3(0.85f, 0.85f, 1f), Vector3.One);
        gm.PauseButtonAnim1.AddState(new AnimatorState("PauzaTrue", 0.2f) { Scale = pop, Ease = Ease.OutBack });
        gm.PauseButtonAnim1.AddState(new AnimatorState("PauzaFalse", 0.2f) { Scale = pop, Ease = Ease.OutBack });
    }

    /// <summary>SETTINGS under the pause menu's buttons, and the settings screen on a modal canvas above the menu.</summary>
    private static void BuildSettings(Scene s, GameObject menu, Gamemaster gm)
    {
        Kit.KeyChip(Kit.Button(menu, "OpenSettings", "SETTINGS", Kit.TopCenter, new Vector2(0f, -480f), new Vector2(460f, 110f),
            Palette.UiPanelLight, gm.OpenSettings, hotkey: KeyHints.Settings));
        var canvas = Kit.Canvas(s, "SettingsCanvas", PauseSortOrder + 3);
        canvas.GetComponent<Canvas>()!.Modal = true;
        var screen = SettingsPanel.Build(canvas, null, gm.CloseSettings);
        screen.GameObject.SetActive(true);
        screen.Shown = canvas;
        canvas.SetActive(false);
        gm.Settings = screen;
    }

    /// <summary>A full-height panel hidden just past one side of the screen (side −1 left, +1 right).</summary>
    private static Animator Curtain(GameObject overlay, string name, float side, string inState, string outState)
    {
        // The canvas is 1080 units tall and as wide as the window's aspect makes it (2765 units at 1280×500), so
        // each curtain is as wide as a 3.7:1 window's half: together they close over the arena in any window.
        const float width = 2000f;
        var edge = side < 0f ? 0f : 1f;
        var o = Kit.Child(overlay, name);
        var r = o.AddComponent<RectTransform>();
        r.AnchorMin = new Vector2(edge, 0f);
        r.AnchorMax = new Vector2(edge, 1f);
        r.Pivot = new Vector2(edge, 0.5f);
        r.SizeDelta = new Vector2(width, 0f);
        r.AnchoredPosition = new Vector2(side * width, 0f);
        // Opaque: the panel paused underneath must not read through the menu.
        Kit.Img(o, Palette.UiPanel with { A = 1f }).RaycastTarget = false;
        var shown = new Vector3(-side * width, 0f, 0f);
        var anim = o.AddComponent<Animator>();
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddState(new AnimatorState(inState, 0.3f) { Position = new Tween<Vector3>(Vector3.Zero, shown), Ease = Ease.OutCubic });
        anim.AddState(new AnimatorState(outState, 0.3f) { Position = new Tween<Vector3>(shown, Vector3.Zero), Ease = Ease.InCubic });
        return anim;
    }

    private static void BuildAbilityOffer(GameObject overlay, Gamemaster gm)
    {
        var panel = Kit.Ui(overlay, "AbilityOffer", Kit.Center, Vector2.Zero, new Vector2(980f, 560f)).Inactive();
        Kit.Img(panel, Palette.UiPanelSolid, "Rounded");
        var title = Kit.Ui(panel, "AbilityOfferTitle", Kit.TopCenter, new Vector2(0f, -40f), new Vector2(900f, 100f));
        Kit.Text(title, "<color=#FFD166>FREE ABILITY?</color>", 76f, Palette.UiText, bold: true);
        var body = Kit.Ui(panel, "AbilityOfferBody", Kit.Center, new Vector2(0f, 40f), new Vector2(860f, 160f));
        Kit.Text(body, "Watch a short ad and start this run\nwith an ability of your choice.", 40f, Palette.UiText);
        // Bound like the editor would: to the scene's ad manager, built before the HUD.
        var ads = overlay.Scene?.FindWithTag(Tags.AdManager)?.GetComponent<GoogleAdMenadzer>();
        Kit.KeyChip(Kit.Button(panel, "AbilityOfferAccept", "WATCH AD", Kit.BottomCenter, new Vector2(-220f, 90f), new Vector2(400f, 120f),
            Palette.UiGood, ads is null ? null : ads.HocuAbilityStart, hotkey: KeyHints.Confirm));
        Kit.KeyChip(Kit.Button(panel, "AbilityOfferDecline", "NO THANKS", Kit.BottomCenter, new Vector2(220f, 90f), new Vector2(400f, 120f),
            Palette.UiAccent, gm.AbilityADNece, hotkey: KeyHints.Decline));
        gm.AD_AbilityStart = panel;
    }
}
