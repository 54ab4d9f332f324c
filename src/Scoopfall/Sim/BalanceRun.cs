using Scoopfall.Engine.Storage;
using Scoopfall.Run;
using Scoopfall.Services;

namespace Scoopfall.Sim;

/// <summary>One run of the balance matrix: what the player brings to it.</summary>
/// <param name="Scene">A level's build index as text ("1" … "6") or a scene name such as "CHALLENGE MODE".</param>
/// <param name="StartAbility">The ability card taken from the start-of-run offer, or null to decline it.</param>
public sealed record BalanceSetup(
    string Scene,
    int Flavour,
    int AccountLevel,
    int ShopUpgrades,
    string? StartAbility,
    SimBotKind Bot,
    int Seed);

/// <summary>What became of one run. Times are seconds of play (scaled time), frozen screens left out.</summary>
public sealed record BalanceOutcome(
    bool Won,
    float SurvivedSeconds,
    float TimerLeftAtDeath,
    bool DiedInBossFight,
    string DeathCause,
    int Bosses,
    IReadOnlyList<float> BossArrivalsTimerLeft,
    bool Continued,
    float SecondsAfterContinue,
    bool HadBothComboParts,
    bool TookCombo,
    int Kills,
    int RunLevel);

/// <summary>
/// Plays single runs headless, in memory, with no online services: everything comes from the setup and the
/// store handed in, so the same setup gives the same outcome on any thread. Runs share nothing, so many may
/// play at once.
/// </summary>
public static class BalanceRun
{
    public const float FrameSeconds = 1f / 60f;

    // Safety net for a run that neither ends nor dies (e.g. a bot stuck on a panel): 40 minutes of frames.
    public const int MaxRunFrames = 60 * 60 * 40;

    // After the run ends the end screens count the run's points into the account; they run in real time.
    private const int MaxEndScreenFrames = 60 * 90;

    public const string CauseWave = "wave enemy";
    public const string CauseBossTouch = "boss touch";
    public const string CauseBossWall = "boss wall";
    public const string CausePoisonCloud = "poison cloud";
    public const string CauseNone = "";

    /// <summary>A fresh store for a setup: the tutorial done, the flavour owned and chosen, its account level and the shop.</summary>
    public static MemoryPrefs FreshStore(int flavour, int accountLevel, int shopUpgrades)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.ProsaoTutorial, 1);
        prefs.SetInt(PrefKeys.SelektedPlayer, flavour);
        if (flavour > 0)
        {
            prefs.SetInt("KupljenPlayer" + flavour.ToString(System.Globalization.CultureInfo.InvariantCulture), 1);
        }

        prefs.SetInt(PrefKeys.FlavourLevel[flavour], accountLevel);
        prefs.SetInt(PrefKeys.DamageUPG, shopUpgrades);
        prefs.SetInt(PrefKeys.CriticalUPG, shopUpgrades);
        prefs.SetInt(PrefKeys.HealthUPG, shopUpgrades);
        return prefs;
    }

    /// <summary>Plays one run from a store made for the setup.</summary>
    public static BalanceOutcome Play(SceneRegistry scenes, BalanceSetup setup) =>
        Play(scenes, setup, FreshStore(setup.Flavour, setup.AccountLevel, setup.ShopUpgrades), throughEndScreens: false);

    /// <summary>
    /// Plays one run on the given store. With <paramref name="throughEndScreens"/> the bot also goes through the
    /// reward chest and the end screen's account count, so the store holds what the run earned, as after a
    /// player's run.
    /// </summary>
    /// <param name="maxSeconds">Seconds of play after which a run still going stops there (the challenge never ends).</param>
    public static BalanceOutcome Play(SceneRegistry scenes, BalanceSetup setup, IPrefs store, bool throughEndScreens, float maxSeconds = float.MaxValue)
    {
        var log = new Log(LogConsole.None);
        var game = new Game(scenes, new CheckedPrefs(store, log), log, setup.Seed);
        game.Services.Set<IAdProvider>(new SimulatedAdProvider(game, SimulatedAdMode.Instant));
        var bot = new SimBot(setup.Bot, seed: setup.Seed) { HoldOffer = setup.StartAbility is not null };
        var watch = new RunWatch();

        if (int.TryParse(setup.Scene, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index))
        {
            game.LoadSceneNow(index);
        }
        else
        {
            game.LoadSceneNow(setup.Scene);
        }

        var scene = game.ActiveScene!;
        var gm = scene.FindWithTag(Tags.GM)?.GetComponent<Gamemaster>()
                 ?? throw new InvalidOperationException($"balance: scene '{scene.Name}' has no run controller.");
        string? ability = setup.StartAbility;
        for (int frame = 0; frame < MaxRunFrames && !gm.RunWon && !gm.RunLost && watch.Played < maxSeconds; frame++)
        {
            if (ability is not null && TakeStartAbility(scene, gm, ability))
            {
                ability = null;
                bot.HoldOffer = false;
            }

            bot.BeforeFrame(game);
            game.Frame(FrameSeconds);
            watch.AfterFrame(game, gm);
        }

        if (throughEndScreens)
        {
            // The bot presses through the chest; the count stores the account points as it ends.
            int settle = EndScreenSettleFrames;
            for (int frame = 0; frame < MaxEndScreenFrames && settle > 0; frame++)
            {
                bot.BeforeFrame(game);
                game.Frame(FrameSeconds);
                if (PointsCounted(gm))
                {
                    settle--;
                }
            }
        }

        return watch.Outcome(gm);
    }

    // Each count routine stores the experience a tenth of a second after its last point.
    private const int EndScreenSettleFrames = 20;

    private static bool PointsCounted(Gamemaster gm) => gm.MainEXPSkupljanje <= 0 && (gm.AddExp || gm.KillsThisRun == 0);

    /// <summary>
    /// Accepts the start-of-run offer and takes the wanted card as if it had been dealt, so a matrix cell is the
    /// ability it names rather than whatever three the seed would deal.
    /// </summary>
    private static bool TakeStartAbility(Scene scene, Gamemaster gm, string cardName)
    {
        if (!gm.PickedUpChest || !gm.AktivateFX)
        {
            if (scene.FindByName(SimBot.AbilityOfferAcceptName) is { } accept && UiButtons.IsPressable(accept))
            {
                UiButtons.TryPress(accept);
            }

            return false;
        }

        if (scene.FindByNameIncludingInactive(cardName) is not { } card)
        {
            throw new InvalidOperationException($"balance: no ability card named '{cardName}' in scene '{scene.Name}'.");
        }

        card.SetActive(true);
        return UiButtons.TryPress(card) == PressOutcome.Pressed;
    }

    public static string CauseOf(string tag) => tag switch
    {
        Tags.Enemy => CauseWave,
        Tags.Boss => CauseBossTouch,
        Tags.BossAbility => CauseBossWall,
        Tags.PoisonCloud => CausePoisonCloud,
        _ => CauseNone,
    };

    /// <summary>Watches a run from outside, one look after every frame.</summary>
    private sealed class RunWatch
    {
        private float _played;

        public float Played => _played;
        private float _diedAt = -1f;
        private float _timerLeftAtDeath;
        private bool _bossAtDeath;
        private string _cause = CauseNone;
        private int _bosses;
        private readonly List<float> _arrivals = new();
        private float _continuedAt = -1f;
        private float _endAt = -1f;
        private bool _bothParts;
        private bool _combo;
        private int _level;

        public void AfterFrame(Game game, Gamemaster gm)
        {
            _played += game.Time.DeltaTime;
            _level = gm.Level;
            if (gm.BrojacBossa > _bosses)
            {
                _bosses = gm.BrojacBossa;
                _arrivals.Add(gm.WinTimer);
            }

            _bothParts |= gm.ImpulseActive && gm.ShurikenActive;
            _combo |= gm.ImpulseShurikenActive;
            var player = gm.playerSkript;
            if (player is null)
            {
                return;
            }

            bool dead = player.Health <= 0f;
            if (dead && (_diedAt < 0f || (_continuedAt >= 0f && _endAt < 0f)))
            {
                // The first death, or the one after a continue: the one that ends the run counts.
                if (_diedAt < 0f)
                {
                    _diedAt = _played;
                }
                else
                {
                    _endAt = _played;
                }

                _timerLeftAtDeath = gm.WinTimer;
                _bossAtDeath = gm.SpawnedBoss;
                _cause = CauseOf(player.LastHurtBy);
            }

            if (!dead && _diedAt >= 0f && _continuedAt < 0f)
            {
                _continuedAt = _played;
            }
        }

        public BalanceOutcome Outcome(Gamemaster gm)
        {
            bool won = gm.RunWon;
            float survived = won || _diedAt < 0f ? _played : (_endAt >= 0f ? _endAt : _diedAt);
            float afterContinue = _continuedAt < 0f ? 0f : (_endAt >= 0f ? _endAt : _played) - _continuedAt;
            return new BalanceOutcome(
                won,
                survived,
                won ? 0f : _timerLeftAtDeath,
                !won && _bossAtDeath,
                won ? CauseNone : _cause,
                _bosses,
                _arrivals,
                _continuedAt >= 0f,
                afterContinue,
                _bothParts,
                _combo,
                gm.KillsThisRun,
                _level);
        }
    }
}
