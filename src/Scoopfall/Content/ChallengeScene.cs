using Scoopfall.Content.Worlds;
using Scoopfall.Run;

namespace Scoopfall.Content;

/// <summary>
/// A challenge arena: a level with no end, whose enemy kind rotates through the five sets after every boss
/// chest. On top of the level it has the sets, the fire spinner's spot, its own music, the banner and
/// resistance line, the personal best beside the count-up timer, and the survival time on the loss screen.
/// </summary>
public static class ChallengeScene
{
    public const string BannerName = "EnemyTypeBanner";
    public const string ResistanceName = "EnemyResistance";
    public const string BestName = "ChallengeBest";
    public const string SurvivedName = "WinTajmerChallenge";
    public const string KillsName = "ChallengeKills";
    public const string BannerText = "NEW ENEMIES!";
    public const float MusicPitch = 0.9f;
    public const float MusicVolume = 1f;

    private static readonly Color Gold = Color.FromRgb(255, 209, 102);

    /// <summary>
    /// The two arenas: the caramel one behind the hub's challenge pad and the icy one behind its MULTIPLAYER
    /// pad. Their numbers are alike (the rules and the best are shared); the looks differ.
    /// </summary>
    public static readonly LevelSpec[] Arenas =
    {
        //  name                      index  win s  enemy hp  boss s  spawn s  resists           enemy colour                   world
        new(SceneNames.ChallengeMode, -1, 1f, 8f, 90f, 1.7f, DamageTypes.None, Color.FromRgb(150, 110, 220), ToffeeColosseum.Theme),
        new(SceneNames.ChallengeMode1, -1, 1f, 8f, 90f, 1.7f, DamageTypes.None, Color.FromRgb(150, 110, 220), FrostRink.Theme),
    };

    public static void Build(Scene s, LevelSpec arena)
    {
        LevelScene.Build(s, arena);
        var gm = s.FindWithTag(Tags.GM)!.GetComponent<Gamemaster>()!;

        var sets = ChallengeEnemies.Build(gm.platformHeight);
        gm.Challenge1Enemiji = sets[0];
        gm.Challenge2Enemiji = sets[1];
        gm.Challenge3Enemiji = sets[2];
        gm.Challenge4Enemiji = sets[3];
        gm.Challenge5Enemiji = sets[4];
        // The spawner's first step comes before the first rotation: it already brings a challenge kind.
        gm.enemyPrefab = sets[0][Gamemaster.ChallengeEnemySlot];
        gm.BossPrefab = sets[0][Gamemaster.ChallengeBossSlot];

        // The fire spinner is cast in the middle of the arena.
        Kit.Obj(s, "FireSpinnerSpot", tag: Tags.BossAbility4).At(Arena.Centre.X, gm.platformHeight, Arena.Centre.Z);

        var music = Kit.Sound(gm.GameObject.FindChild("Sounds") ?? gm.GameObject, SoundNames.Music, MusicVolume, loop: true);
        music.Pitch = MusicPitch;
        music.PlayOnAwake = true;
        gm.ChallengeMusic = music;

        var hud = s.FindByName("HUD")!;
        BuildBanner(hud, gm);
        BuildResistance(hud, gm);
        BuildBest(hud, gm);
        BuildSurvived(gm);
    }

    /// <summary>Pops in over the arena each time a new kind is drawn, then fades.</summary>
    private static void BuildBanner(GameObject hud, Gamemaster gm)
    {
        // Below the resistance line, clear of the timer; the group fades the text with the panel.
        var banner = Kit.Ui(hud, BannerName, Kit.Center, new Vector2(0f, 200f), new Vector2(900f, 120f));
        banner.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Kit.Img(banner, Palette.UiPanel, "Rounded").RaycastTarget = false;
        Kit.Text(Kit.Stretch(banner, BannerName + "Text", 6f), BannerText, 84f, Gold, bold: true);
        var anim = banner.AddComponent<Animator>();
        anim.AddState(new AnimatorState("Appear", 0.35f)
        {
            Ease = Ease.OutBack,
            Scale = new Tween<Vector3>(new Vector3(0.6f, 0.6f, 1f), Vector3.One),
            Next = "Hold",
        });
        anim.AddState(new AnimatorState("Hold", 2.2f) { Alpha = new Tween<float>(1f, 1f), Next = "Fade" });
        anim.AddState(new AnimatorState("Fade", 0.8f) { Alpha = new Tween<float>(1f, 0f), Ease = Ease.InCubic });
        anim.DefaultState = "Appear";
        gm.EnemyType = banner;
        // The first kind's banner would sit behind the start-of-run offer's title; it plays once the run starts.
        var hide = hud.AddComponent<HiddenUnderPanels>();
        hide.Notice = banner;
        hide.UnderStartOffer = true;
    }

    /// <summary>Under the timer for the whole run: what the enemies out now shrug off.</summary>
    private static void BuildResistance(GameObject hud, Gamemaster gm)
    {
        var pill = Kit.Ui(hud, ResistanceName + "Pill", Kit.TopCenter, new Vector2(0f, -144f), new Vector2(620f, 60f));
        Kit.Img(pill, Palette.UiPanel, "Rounded").RaycastTarget = false;
        gm.EnemyResistance = Kit.Text(Kit.Stretch(pill, ResistanceName, 4f), "", 38f, Palette.UiText, bold: true);
    }

    /// <summary>The best beside the count-up timer.</summary>
    private static void BuildBest(GameObject hud, Gamemaster gm)
    {
        var pill = Kit.Ui(hud, BestName + "Pill", Kit.TopCenter, new Vector2(250f, -68f), new Vector2(220f, 58f));
        Kit.Img(pill, Palette.UiPanel, "Rounded").RaycastTarget = false;
        var caption = Kit.Ui(pill, BestName + "Caption", Kit.TopLeft, new Vector2(14f, 0f), new Vector2(80f, 58f));
        Kit.Text(caption, "BEST", 26f, Gold, TextAlignment.MiddleLeft, bold: true);
        var time = Kit.Ui(pill, BestName, Kit.TopRight, new Vector2(-14f, 0f), new Vector2(120f, 58f));
        gm.ChallengeBestText = Kit.Text(time, "00:00", 36f, Palette.UiText, TextAlignment.MiddleRight, bold: true);
    }

    /// <summary>
    /// The loss screen says how long the scoop lasted, on the challenge clock, and what it took down, instead
    /// of its usual run line.
    /// </summary>
    private static void BuildSurvived(Gamemaster gm)
    {
        var panel = gm.LooseScreen!;
        panel.FindChild("LooseRunStats")?.SetActive(false);
        var row = Kit.Ui(panel, "ChallengeSurvivedRow", Kit.TopCenter, new Vector2(0f, -185f), new Vector2(1000f, 56f));
        var caption = Kit.Ui(row, "SurvivedCaption", Kit.TopLeft, new Vector2(0f, 0f), new Vector2(425f, 56f));
        Kit.Text(caption, "YOU SURVIVED", 38f, Gold, TextAlignment.MiddleRight, bold: true);
        var time = Kit.Ui(row, SurvivedName, Kit.TopLeft, new Vector2(445f, 0f), new Vector2(150f, 56f));
        gm.WinTajmerChallenge = Kit.Text(time, "00:01", 44f, Palette.UiText, TextAlignment.MiddleLeft, bold: true);
        var dot = Kit.Ui(row, "SurvivedDot", Kit.TopLeft, new Vector2(570f, 0f), new Vector2(40f, 56f));
        Kit.Text(dot, "·", 38f, Palette.UiText, bold: true);
        var kills = Kit.Ui(row, KillsName, Kit.TopLeft, new Vector2(620f, 0f), new Vector2(380f, 56f));
        EndScreenParts.Stats(gm).KillLines.Add(Kit.Text(kills, "", 38f, Palette.UiText, TextAlignment.MiddleLeft, bold: true));
    }
}
