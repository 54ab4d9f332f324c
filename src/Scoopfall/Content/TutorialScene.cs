using Scoopfall.Combat;
using Scoopfall.Run;

namespace Scoopfall.Content;

/// <summary>
/// The tutorial: a gentle level driven by <see cref="TutorialMaster"/>. It has no ad manager, so no
/// start-of-run offer and no ads on its end screens, and no pet. The message line sits under the
/// experience bar; the timer, the goal line and the health display wait, parked, until the hand-over
/// brings them in.
/// </summary>
public static class TutorialScene
{
    public const string TutorialTextName = "TutorialText";
    public const string FirstEnemiesName = "PrviSetEnemy";
    public const string RunDisplayName = "PosleTutorijala";
    public const string MessageCanvasName = "TutorialMessage";
    public const string FirstMessage = "Move With The Joystick or WASD!";

    /// <summary>Over the card panel (5), under the pause (30).</summary>
    public const int MessageSortOrder = 6;
    public const int FirstEnemyCount = 5;
    public const float FirstEnemyRingUnits = 11f;

    private static readonly Color Gold = Color.FromRgb(255, 209, 102);

    /// <summary>
    /// A long timer that the hand-over cuts to 60 s, however long the lessons took; its countdown can never
    /// end the tutorial before then. The boss waits for its step. Its enemies wear level 1's purple: the first
    /// ones a player meets after it look the same, and pink ones vanished into Sugar Meadow's pink checks.
    /// </summary>
    public static readonly LevelSpec Spec = new(SceneNames.Tutorial, -1, 100000f, 8f, 100000f, 1f, DamageTypes.None,
        Levels.All[0].EnemyColor, Worlds.SugarMeadow.Theme);

    public static void Build(Scene s)
    {
        // Made first so its frame step comes before the controller's: health is back at 100 before any
        // death check can see a hit that took it to 0.
        var driverObj = Kit.Obj(s, "TutorialMaster");
        var driver = driverObj.AddComponent<TutorialMaster>();
        LevelScene.Build(s, Spec, withAds: false);
        var gm = s.FindWithTag(Tags.GM)!.GetComponent<Gamemaster>()!;

        driver.Dzojstik = gm.Dzojstik!.GetComponent<VisualJoystick>();
        driver.TextString = FirstMessage;
        driver.PrviSetEnemy = FirstEnemies(s, gm);

        var hud = s.FindByName("HUD")!;
        BuildMessage(s, driver);
        driver.PosleTutorijala = ParkRunDisplay(s, hud);
        LockAdButtons(gm);
    }

    /// <summary>A ring of slow candy monsters around the start, shown when the shooting lesson begins.</summary>
    private static GameObject FirstEnemies(Scene s, Gamemaster gm)
    {
        var group = Kit.Obj(s, FirstEnemiesName).Inactive();
        for (var i = 0; i < FirstEnemyCount; i++)
        {
            var a = MathF.Tau * i / FirstEnemyCount + 0.4f;
            var at = new Vector3(MathF.Cos(a) * FirstEnemyRingUnits, gm.platformHeight, MathF.Sin(a) * FirstEnemyRingUnits);
            s.Instantiate(gm.enemyPrefab!, at, Quaternion.Identity, group);
        }
        return group;
    }

    /// <summary>
    /// The lesson's line under the experience bar; it pops at each new lesson and sparkles at its first showing.
    /// It has its own canvas over the card panel and sits above the panel's title, so "Upgrade Your Abilities!"
    /// and "EVOLVE YOUR NEW ABILITY!" stay readable while the cards they speak of are up. The longest lesson is
    /// drawn smaller rather than broken over the panel's edge.
    /// </summary>
    private static void BuildMessage(Scene s, TutorialMaster driver)
    {
        var canvas = Kit.Canvas(s, MessageCanvasName, MessageSortOrder);
        var panel = Kit.Ui(canvas, "TutorialPanel", Kit.TopCenter, new Vector2(0f, -72f), new Vector2(1500f, 86f));
        Kit.Img(panel, Palette.UiPanel, "Rounded").RaycastTarget = false;
        var text = Kit.Stretch(panel, TutorialTextName, 8f);
        driver.TutorialText = Kit.Text(text, driver.TextString, 46f, Gold, bold: true);
        driver.TutorialText.ShrinkToFit = true;
        var pop = text.AddComponent<Animator>();
        pop.AddState(new AnimatorState(TutorialMaster.SpawnTextState, 0.35f)
        {
            Ease = Ease.OutBack,
            Scale = new Tween<Vector3>(new Vector3(0.7f, 0.7f, 1f), Vector3.One),
        });

        var sparkle = Kit.Stretch(panel, "ChangeTextVFX");
        var fx = sparkle.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        fx.UseUnscaledTime = true;
        fx.Capacity = 64;
        fx.BurstCount = 40;
        fx.Duration = 0.1f;
        fx.Lifetime = 0.8f;
        fx.Speed = 700f;
        fx.SpeedVariation = 0.7f;
        fx.Gravity = 800f;
        fx.Spread = 1f;
        fx.Size = 9f;
        fx.StartColor = Gold;
        driver.ChangeTextVFX = fx;
    }

    /// <summary>
    /// The run display, parked under a hidden holder until the hand-over: the timer, the goal line, a
    /// "TUTORIAL COMPLETE!" stamp and the health display. Each part fades in by its own animator, which
    /// starts disabled.
    /// </summary>
    private static GameObject ParkRunDisplay(Scene s, GameObject hud)
    {
        var parking = Kit.Obj(s, "TutorialParking").Inactive();
        var display = Kit.Canvas(s, RunDisplayName, sortOrder: 1);
        display.SetParent(parking, worldPositionStays: false);

        Adopt(display, hud.FindChild("WinTimer"), "TimerPart", 0.5f);
        Adopt(display, hud.FindChild("SurviveNotice"), "NoticePart", 0f, keepOwnAnimator: true);

        var stamp = Kit.Stretch(display, "CompletePart");
        FadeIn(stamp, 0.4f, then: "Fade");
        var badge = Kit.Ui(stamp, "TutorialComplete", Kit.Center, new Vector2(0f, 120f), new Vector2(900f, 130f)).Turned(0f, 0f, -4f);
        Kit.Img(badge, Palette.UiGood, "Rounded").RaycastTarget = false;
        Kit.Text(Kit.Stretch(badge, "TutorialCompleteText", 6f), "TUTORIAL COMPLETE!", 76f, Palette.UiText, bold: true);

        var health = Kit.Stretch(display, "HealthPart");
        FadeIn(health, 0.6f);
        health.GetComponent<Animator>()!.Enabled = false;
        // The plate first, so it stays behind the heart and the number.
        foreach (var name in new[] { "HealthPlate", "Heart", "PlayerHealthText" })
        {
            hud.FindChild(name)?.SetParent(health, worldPositionStays: false);
        }
        return display;
    }

    /// <summary>Moves a HUD element into a part of the parked display that fades it in.</summary>
    private static void Adopt(GameObject display, GameObject? element, string partName, float seconds, bool keepOwnAnimator = false)
    {
        var part = Kit.Stretch(display, partName);
        if (keepOwnAnimator && element?.GetComponent<Animator>() is { } own)
        {
            // The goal line's own hold-and-fade is what animates in; the part just carries it.
            element.SetParent(part, worldPositionStays: false);
            part.AddComponent<Animator>().Enabled = false;
            own.Enabled = true;
            return;
        }
        FadeIn(part, seconds);
        part.GetComponent<Animator>()!.Enabled = false;
        element?.SetParent(part, worldPositionStays: false);
    }

    private static void FadeIn(GameObject part, float seconds, string? then = null)
    {
        part.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var anim = part.AddComponent<Animator>();
        anim.AddState(new AnimatorState("In", seconds) { Alpha = new Tween<float>(0f, 1f), Ease = Ease.OutCubic, Next = then == null ? null : "Hold" });
        if (then != null)
        {
            anim.AddState(new AnimatorState("Hold", 2.5f) { Alpha = new Tween<float>(1f, 1f), Next = then });
            anim.AddState(new AnimatorState(then, 0.8f) { Alpha = new Tween<float>(1f, 0f), Ease = Ease.InCubic });
        }
        anim.DefaultState = "In";
        anim.Enabled = false;
    }

    /// <summary>
    /// With no ad manager here, the end screens' ad buttons would do nothing: they are locked and hidden (a grey
    /// button with its key chip reads as a key that does nothing), and the button beside each moves to the middle.
    /// </summary>
    private static void LockAdButtons(Gamemaster gm)
    {
        string[] names = { RewardScreens.OpenChestButtonName, RewardScreens.WatchAdGemsButtonName, EndScreenParts.WatchAdExpButtonName };
        // The controller finds its reward panel only when it starts, so the panel is looked up by name here.
        var rewardPanel = gm.GameObject.FindChild(RewardScreens.RewardHolderName);
        foreach (var root in new[] { rewardPanel, gm.WinScreen, gm.LooseScreen })
        {
            if (root != null)
            {
                Lock(root, names);
            }
        }
    }

    /// <summary>Puts the other buttons on the hidden button's row in the middle of the panel.</summary>
    private static void CenterRowOf(GameObject hidden)
    {
        var parent = hidden.Parent;
        var row = hidden.GetComponent<RectTransform>();
        if (parent == null || row == null)
        {
            return;
        }
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var other = parent.GetChild(i);
            if (other != hidden && other.GetComponent<Button>() != null && other.GetComponent<RectTransform>() is { } r
                && r.AnchoredPosition.Y == row.AnchoredPosition.Y)
            {
                r.AnchoredPosition = new Vector2(0f, r.AnchoredPosition.Y);
            }
        }
    }

    private static void Lock(GameObject o, string[] names)
    {
        if (Array.IndexOf(names, o.Name) >= 0 && o.GetComponent<Button>() is { } b)
        {
            b.Interactable = false;
            o.SetActive(false);
            CenterRowOf(o);
            return;
        }
        for (var i = 0; i < o.ChildCount; i++)
        {
            Lock(o.GetChild(i), names);
        }
    }
}
