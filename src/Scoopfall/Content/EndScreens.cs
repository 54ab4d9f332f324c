using Scoopfall.Run;
using Scoopfall.Services;

namespace Scoopfall.Content;

/// <summary>
/// The last-chance panel, the loss screen and the shield bubble. Sizes in 1920×1080 units. The end canvas
/// sits above the HUD and the pause overlay; the ad network's own screen sits above it.
/// </summary>
public static class EndScreens
{
    /// <summary>
    /// Must stay below EndScreenParts.SparklesSortOrder, 23, or the loss screen would cover the
    /// account sparkles.
    /// </summary>
    public const int SortOrder = 20;
    public const string LastChanceName = "LastChance";
    public const string ContinueButtonName = "LastChanceContinue";
    public const string GiveUpButtonName = "LastChanceGiveUp";
    public const string NoAdNoticeName = "LastChanceNoAdNotice";
    public const string NoAdText = "No ad available";
    public const string LossScreenName = "LooseScreen";
    public const string WatchAdExpButtonName = EndScreenParts.WatchAdExpButtonName;
    public const string MainMenuButtonName = EndScreenParts.MainMenuButtonName;
    public const string ShieldName = "Shield";

    private static readonly Color Backdrop = new(0.03f, 0.02f, 0.06f, 0.86f);
    private static readonly Color Danger = Color.FromRgb(255, 77, 109);
    // Quiet beside the continue, dark enough for white text.
    private static readonly Color GiveUpGrey = Color.FromRgb(104, 88, 120);
    private static readonly Color BarBack = EndScreenParts.BarBack;

    /// <summary>
    /// Fills gm's fields, so it has to run before anything reads them. A backdrop that gm already
    /// holds is kept and none is added to this canvas; the other fields are overwritten.
    /// </summary>
    public static GameObject Build(Scene s, Gamemaster gm)
    {
        var canvas = Kit.Canvas(s, "EndScreens", SortOrder);
        // The dark backdrop comes first so every end screen draws over it.
        gm.BlackScreen ??= BuildBlackScreen(canvas);
        BuildLastChance(s, canvas, gm);
        BuildLossScreen(s, canvas, gm);
        // The bubble is a template made without the scene, while the burst is put into s straight
        // away.
        gm.Shield = ShieldBubble();
        gm.LastChanceContinueVFX = ContinueBurst(s);
        return canvas;
    }

    private static GameObject BuildBlackScreen(GameObject canvas)
    {
        // Hidden until needed. At an alpha of 0.86 about a seventh of the picture behind still
        // shows through.
        var black = Kit.Stretch(canvas, "BlackScreen").Inactive();
        Kit.Img(black, Backdrop);
        return black;
    }

    /// <summary>The ad manager is looked up when pressed: it may come into the scene after the panel.</summary>
    private static GoogleAdMenadzer? AdManager(Scene s) => s.FindWithTag(Tags.AdManager)?.GetComponent<GoogleAdMenadzer>();

    // ---- last chance ----

    private static void BuildLastChance(Scene s, GameObject canvas, Gamemaster gm)
    {
        var panel = Kit.Stretch(canvas, LastChanceName).Inactive();
        Kit.Img(panel, new Color(0.05f, 0f, 0.02f, 0.8f));
        var glow = Kit.Stretch(panel, "LastChanceVignette");
        // The glow fills the whole panel, so it is taken out of pointer hits to leave presses to
        // the buttons.
        Kit.Img(glow, new Color(1f, 0.12f, 0.2f, 0.55f), "Vignette").RaycastTarget = false;
        var pulse = glow.AddComponent<Animator>();
        // Unscaled time keeps the beat going even when the game clock is slowed or stopped.
        pulse.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // One beat a second, with the heartbeat.
        pulse.AddState(new AnimatorState("Beat", 1f) { Loop = true, PingPong = true, Ease = Ease.InOutSine, Alpha = new Tween<float>(0.25f, 0.7f) });
        pulse.DefaultState = "Beat";

        var title = Kit.Ui(panel, "LastChanceTitle", Kit.Center, new Vector2(0f, 250f), new Vector2(1500f, 200f));
        Kit.Text(title, "LAST CHANCE!", 170f, Danger, bold: true);
        // The throb lasts 1 second like the vignette's Beat state; change the two together to keep
        // them in step.
        Kit.Pulse(title, "Throb", 1f, Vector3.One, new Vector3(1.08f, 1.08f, 1f), unscaledTime: true);

        var body = Kit.Ui(panel, "LastChanceBody", Kit.Center, new Vector2(0f, 110f), new Vector2(1400f, 70f));
        // The promises in this text are plain words: full health and the shield's length are not
        // set here, so a change to either rule needs this line changed too.
        Kit.Text(body, "Watch a short ad to get back up with full health and a 5-second shield.", 42f, Palette.UiText);

        // Found by name at the first death: the bar, and its number as the bar's own child.
        var bar = Kit.Ui(panel, Gamemaster.LastChanceBarName, Kit.Center, new Vector2(0f, -10f), new Vector2(1000f, 64f));
        // The maximum and the starting value are the same constant, so the bar starts full
        // whatever the length of the countdown.
        Kit.Bar(bar, Danger, BarBack, Gamemaster.LastChanceSeconds).Value = Gamemaster.LastChanceSeconds;
        var number = Kit.Stretch(bar, Gamemaster.LastChanceBarTextName);
        // The 5 is only the opening text and does not follow Gamemaster.LastChanceSeconds.
        Kit.Text(number, "5", 50f, Palette.UiText, bold: true);

        // With no ad manager in the scene at the moment of the press, the null checks make the
        // press do nothing and the panel stays as it is.
        Kit.KeyChip(Kit.Button(panel, ContinueButtonName, "WATCH AD & CONTINUE", Kit.Center, new Vector2(0f, -170f), new Vector2(760f, 130f),
            Palette.UiGood, () => AdManager(s)?.LastChanceContinue(), 50f, hotkey: KeyHints.Confirm));
        Kit.KeyChip(Kit.Button(panel, GiveUpButtonName, "GIVE UP", Kit.Center, new Vector2(0f, -330f), new Vector2(420f, 96f),
            GiveUpGrey, gm.LastChanceGiveUp, 38f, hotkey: KeyHints.Decline));

        // Placed clear of GIVE UP: that button is 96 high around −330 and ends at −378, while the
        // notice is 76 high around −440 and starts at −402. It can appear without covering
        // anything.
        var notice = Kit.Ui(panel, NoAdNoticeName, Kit.Center, new Vector2(0f, -440f), new Vector2(620f, 76f)).Inactive();
        Kit.Img(notice, Palette.UiPanelLight, "Rounded");
        Kit.Text(Kit.Stretch(notice, "LastChanceNoAdNoticeText", 6f), NoAdText, 40f, Palette.UiDarkText, bold: true);

        gm.LastChance = panel;
        gm.LastChanceNoAdNotice = notice;
    }

    // ---- loss screen ----

    private static void BuildLossScreen(Scene s, GameObject canvas, Gamemaster gm)
    {
        // Opaque enough that the HUD under the backdrop does not show through the panel, as on the win screen.
        var panel = EndScreenParts.PopPanel(canvas, LossScreenName, new Vector2(1100f, 880f), Palette.UiPanelSolid);

        var title = Kit.Ui(panel, "LooseTitle", Kit.TopCenter, new Vector2(0f, -40f), new Vector2(1000f, 150f));
        Kit.Text(title, "YOU MELTED!", 120f, Palette.UiAccent, bold: true);
        // What the run came to, where a line of comfort stood: the kills still count.
        EndScreenParts.RunStatsLine(panel, gm, "LooseRunStats", -185f);

        var icons = Kit.Ui(panel, "LoosePlayerIkonice", Kit.TopCenter, new Vector2(0f, -260f), new Vector2(320f, 230f));
        for (var f = 0; f < Flavours.Count; f++)
        {
            gm.LoosePlayerIkonice.Add(MeltedScoop(icons, f));
        }

        var account = EndScreenParts.AccountExperience(panel, "Loose", "LooseCurrentLevel", "LooseNextLevel", "LooseMainEXPSlider",
            "LooseEXPLeftText", -100f);
        gm.LooseCurrentLevel = account.Current;
        gm.LooseNextLevel = account.Next;
        gm.LooseMainEXPSlider = account.Bar;
        gm.LooseEXPLeftText = account.PointsLeft;
        gm.LooseNewLevelText = EndScreenParts.AccountLevelUpBadge(panel, "LooseNewLevelText");
        EndScreenParts.EndButtons(panel, gm, () => AdManager(s)?.WatchADEXP());

        gm.LooseScreen = panel;
    }

    /// <summary>A flavour's scoop slumped into a puddle, with crossed-out eyes.</summary>
    private static GameObject MeltedScoop(GameObject holder, int flavour)
    {
        // The index picks from both the palette and the flavour names, so it must be valid in
        // both.
        var colour = Palette.FlavourColors[flavour];
        var light = Color.Lerp(colour, Color.White, 0.3f);
        var icon = Kit.Stretch(holder, "Ikonica" + Flavours.Names[flavour]).Inactive();
        // Later children draw over earlier ones: the blob has to follow the puddle it sits in.
        var puddle = Kit.Ui(icon, "Puddle", Kit.BottomCenter, new Vector2(0f, 6f), new Vector2(320f, 80f));
        Kit.Img(puddle, colour, "Circle");
        var blob = Kit.Ui(icon, "Blob", Kit.BottomCenter, new Vector2(0f, 34f), new Vector2(190f, 170f));
        Kit.Img(blob, colour, "Circle");
        var shine = Kit.Ui(blob, "Shine", Kit.Center, new Vector2(-42f, 40f), new Vector2(44f, 30f));
        Kit.Img(shine, light, "Circle");
        for (var i = 0; i < 3; i++)
        {
            // The drips land at x = −110, 0 and 110. The outer ones reach 131 units from the
            // middle, inside the puddle's 160.
            var drip = Kit.Ui(icon, "Drip" + i, Kit.BottomCenter, new Vector2(-110f + i * 110f, 0f), new Vector2(42f, 42f));
            Kit.Img(drip, colour, "Circle");
        }
        var face = Kit.Ui(blob, "Face", Kit.Center, new Vector2(0f, -4f), new Vector2(150f, 60f));
        Kit.Text(face, "x  x", 48f, Palette.UiDarkText, bold: true);
        return icon;
    }

    // ---- continue and shield ----

    /// <summary>A burst of cold sparkles where the scoop gets back up.</summary>
    private static ParticleEffect ContinueBurst(Scene s)
    {
        var o = Kit.Obj(s, "LastChanceContinueVFX");
        var fx = o.AddComponent<ParticleEffect>();
        // Stays silent until it is played from outside.
        fx.PlayOnAwake = false;
        fx.Capacity = 96;
        // One burst of 80 fits the capacity of 96, which leaves room for just 16 more particles
        // while the first are alive.
        fx.BurstCount = 80;
        fx.Duration = 0.1f;
        fx.Lifetime = 0.9f;
        fx.Speed = 9f;
        fx.SpeedVariation = 0.5f;
        fx.Size = 0.35f;
        fx.Gravity = 4f;
        fx.Spread = 1f;
        fx.StartColor = Color.FromRgb(170, 230, 255);
        return fx;
    }

    /// <summary>The continue's shield: a translucent bubble that gently breathes around the scoop.</summary>
    public static GameObject ShieldBubble()
    {
        var bubble = Kit.Template(ShieldName);
        bubble.LocalScale = new Vector3(4f, 4f, 4f);
        Kit.Mesh(bubble, Shape.Sphere, new Material("ShieldBubble", new Color(0.55f, 0.85f, 1f, 0.32f)));
        // A child's scale multiplies with its parent's, so the ring is 4 × 1.02 = 4.08 wide
        // against the sphere's 4 and stands out slightly from its surface.
        var ring = Kit.Child(bubble, "ShieldRing").Scaled(1.02f, 0.18f, 1.02f);
        Kit.Mesh(ring, Shape.Torus, new Material("ShieldRing", new Color(0.8f, 0.95f, 1f, 0.5f)));
        Kit.Pulse(bubble, "Breathe", 0.8f, Vector3.One, new Vector3(1.07f, 1.07f, 1.07f));
        return bubble;
    }
}
