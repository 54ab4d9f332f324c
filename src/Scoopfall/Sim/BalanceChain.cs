namespace Scoopfall.Sim;

/// <summary>One run of a chain: which level it played and whether it was won.</summary>
public readonly record struct ChainRun(int Run, int Level, bool Won, int AccountLevel);

/// <summary>
/// A new player's progress: runs one after another on one store, from a fresh save, each on the highest level
/// unlocked so far, earning account experience through the end screens as a player would.
/// </summary>
public static class BalanceChain
{
    public const int LastLevel = 6;

    public static IReadOnlyList<ChainRun> Play(SceneRegistry scenes, SimBotKind bot, int shopUpgrades, int seed, int maxRuns, Action? onRun = null, int flavour = 0)
    {
        var store = BalanceRun.FreshStore(flavour, PrefKeys.FlavourLevelDefault, shopUpgrades);
        var runs = new List<ChainRun>();
        for (int run = 1; run <= maxRuns; run++)
        {
            int level = Math.Min(store.GetInt(PrefKeys.OtkljucanLevel, PrefKeys.OtkljucanLevelDefault) + 1, LastLevel);
            int accountLevel = store.GetInt(PrefKeys.FlavourLevel[flavour], PrefKeys.FlavourLevelDefault);
            var setup = new BalanceSetup(level.ToString(System.Globalization.CultureInfo.InvariantCulture), flavour, accountLevel,
                shopUpgrades, null, bot, BalanceSeeds.Mix(seed, run));
            var outcome = BalanceRun.Play(scenes, setup, store, throughEndScreens: true);
            runs.Add(new ChainRun(run, level, outcome.Won, accountLevel));
            onRun?.Invoke();
            if (outcome.Won && level == LastLevel)
            {
                break;
            }
        }

        return runs;
    }
}
