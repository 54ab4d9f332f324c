/*
 * Plays one named progress step in a process of its own, so that a kill in the middle of a save
 * leaves a real store on disk to look at. Run opens the SQLite store, lets Fixture write the
 * starting state straight into it, then wraps it in KillingPrefs and hands that wrapper to the
 * game. The order matters: fixture writes bypass the counter, so K counts the writes that come
 * through the game. A run with K = 0 reports how many writes the step makes, which gives the range
 * of useful K values.
 */
using System.Diagnostics;
using System.Globalization;
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Run;
using Scoopfall.Services;
using Scoopfall.Tests.Services;

namespace Scoopfall.Tests.Core;

/// <summary>
/// The child of <see cref="ProgressStepKillTests"/>: sets up the store for one progress step, then plays the
/// step on it through the game and kills itself just before the game's K-th write (0: never), as a
/// crash at that moment would. Without a kill it prints "writes N" and exits 0.
/// </summary>
internal static class StepChild
{
    public const string Argument = "--play-step";

    public const string LevelUp = "level-up";
    public const string LevelUpLost = "level-up-lost";
    public const string Achievement = "achievement";
    public const string Chest = "chest";
    public const string Daily = "daily";

    /// <summary>
    /// The stored date and the server's answer are one day apart, in the two formats used: ISO text
    /// in the store, day.month.year from the web. TodayText is the answered day in the stored
    /// format.
    /// </summary>
    public const string YesterdayText = "2026-12-24T00:00:00";
    public const string TodayAnswer = "25.12.2026";
    public const string TodayText = "2026-12-25T00:00:00";

    /// <summary>
    /// Returns 0 after a finished step and 64 for an unknown one. When the K-th write is reached it
    /// does not return at all.
    /// </summary>
    public static int Run(string step, string dataDir, int killAt)
    {
        var log = new Log(LogConsole.None);
        using var store = new SqlitePrefs(dataDir, log);
        Fixture(step, store);
        var killing = new KillingPrefs(store, killAt);
        // The wrapper ignores the prefs it is offered and returns the killing ones, so writes made
        // while the game starts up count towards K as well.
        var run = new TestRun(wrapPrefs: _ => killing);
        run.Game.Services.Set<IAdProvider>(new SimulatedAdProvider(run.Game, SimulatedAdMode.Instant));
        switch (step)
        {
            case LevelUp:
                // The 5 points are set after the chest is skipped; on top of the stored 998 they
                // make 1003, past the 1000 that level 2 needs.
                Won(run, 0.5f).Seconds(4f).Press(RewardScreens.SkipChestButtonName);
                run.GM.MainEXPSkupljanje = 5;
                run.Seconds(5f);
                break;
            case LevelUpLost:
                // Dies, lets the last chance run out, and counts the points on the loss screen.
                Won(run, 600f).GM.MainEXPSkupljanje = 5;
                run.Player.Health = 0f;
                run.Seconds(12f);
                break;
            case Achievement:
                run.Load(SceneNames.HubBuildIndex).Frames(1).Press("AchievementIkonica").Frames(1);
                run.Press("ClaimKillCountAchievement").Seconds(3f);
                break;
            case Chest:
                // The wait covers the win, the chest opening and then a frame for each cell plus
                // one, so the cells are there to be pressed.
                Won(run, 0.1f).Seconds(3.2f + Gamemaster.ChestOpenSeconds).Frames(RewardScreens.CellCount + 1);
                for (var i = 0; i < 3; i++)
                {
                    run.Press(RewardScreens.CellNamePrefix + i.ToString(CultureInfo.InvariantCulture)).Frames(1);
                }
                run.Seconds(3f);
                break;
            case Daily:
                var web = new FakeWebClient();
                // The fake client has to be in place before the hub loads, because the date
                // request answered below is looked up among its recorded calls.
                run.Game.Services.Set<Engine.Web.IWebClient>(web);
                run.Load(SceneNames.HubBuildIndex).Frames(1);
                FakeWebClient.Answer(web.Calls.Last(c => c.Url.EndsWith("/daily.php", StringComparison.Ordinal)), TodayAnswer);
                run.Frames(2);
                break;
            default:
                Console.Error.WriteLine($"no step '{step}'");
                return 64;
        }
        // Ending the game comes before the count is printed, so writes made on shutdown are
        // included.
        run.Game.End();
        Console.Out.WriteLine($"writes {killing.Writes}");
        return 0;
    }

    /// <summary>
    /// Writes through the bare store, so nothing here can trigger the kill. An unknown step gets
    /// the two common keys and is turned down later by Run.
    /// </summary>
    private static void Fixture(string step, IPrefs store)
    {
        // Without the finished tutorial the hub would send the player there instead of staying
        // open.
        store.SetInt(PrefKeys.ProsaoTutorial, 1);
        store.SetString(PrefKeys.ImeIgraca, "Ana");
        switch (step)
        {
            case LevelUp:
            case LevelUpLost:
                // Two points short of level 2.
                store.SetInt(PrefKeys.SelektedPlayer, Flavours.Blue);
                store.SetInt(PrefKeys.PlaviEXP, 998);
                break;
            case Achievement:
                // 60 kills are above the first threshold of 50, so the card can be claimed.
                store.SetInt(PrefKeys.KillCount, 60);
                store.SetInt(PrefKeys.NoviGemovi, 10);
                break;
            case Chest:
                store.SetFloat(PrefKeys.ProcenatReward, 68f);
                store.SetInt(PrefKeys.NoviGemovi, 100);
                break;
            case Daily:
                store.SetString(PrefKeys.LastLoginDate, YesterdayText);
                store.SetInt(PrefKeys.LoginStreak, 2);
                break;
        }
    }

    /// <summary>Level 1 with its countdown set, past the start-of-run offer.</summary>
    private static TestRun Won(TestRun run, float winTimer)
    {
        // The timer can be set only once the level is loaded, and the offer is declined a frame
        // later so that the run goes on.
        run.Load(1);
        run.GM.WinTimer = winTimer;
        return run.Frames(1).Press("AbilityOfferDecline").Frames(1);
    }

    /// <summary>The store as the game sees it, dying the moment the game makes its K-th write.</summary>
    private sealed class KillingPrefs(IPrefs inner, int killAt) : IPrefs
    {
        public int Writes { get; private set; }

        public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);
        public bool HasKey(string key) => inner.HasKey(key);
        public void Save() => inner.Save();

        public void SetInt(string key, int value)
        {
            Write();
            inner.SetInt(key, value);
        }

        public void SetFloat(string key, float value)
        {
            Write();
            inner.SetFloat(key, value);
        }

        public void SetString(string key, string value)
        {
            Write();
            inner.SetString(key, value);
        }

        /// <summary>
        /// A batch counts as one write however many entries it holds, so the kill falls before the
        /// whole batch and not inside it.
        /// </summary>
        public void SetAll(ReadOnlySpan<PrefWrite> writes)
        {
            Write();
            inner.SetAll(writes);
        }

        private void Write()
        {
            // Counting comes before the comparison, so the first write is 1 and a killAt of 0
            // never matches. Setters call this before passing the value on: with killAt 3, two
            // writes have reached the store and the third has not.
            if (++Writes == killAt)
            {
                Process.GetCurrentProcess().Kill();
                // Kill may return before the process is gone; sleeping keeps this thread from
                // going on to make the write.
                Thread.Sleep(Timeout.Infinite);
            }
        }
    }
}
