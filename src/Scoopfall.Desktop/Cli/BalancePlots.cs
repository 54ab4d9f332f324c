using ScottPlot;
using Scoopfall.Sim;

namespace Scoopfall.Desktop.Cli;

/// <summary>The balance report's charts: survival curves per level and the chains' progress, as PNG files.</summary>
public static class BalancePlots
{
    public const int Width = 1000;
    public const int Height = 600;

    public static string SurvivalFileName(SimBotKind bot) => $"survival-{BalanceReport.BotName(bot)}.png";

    public const string ChainsFileName = "chains.png";

    /// <summary>
    /// For each bot, the share of a new account's runs (account level 1, no upgrades, no start ability; the lowest
    /// account level played when 1 is not) still going after t seconds of play, one curve per level.
    /// </summary>
    public static void Survival(string dir, IReadOnlyList<SimBotKind> bots, IEnumerable<(BalanceSetup Setup, BalanceOutcome Outcome)> levelRuns)
    {
        var runs = levelRuns.Where(r => r.Setup.StartAbility is null && r.Setup.ShopUpgrades == 0).ToList();
        if (runs.Count == 0)
        {
            return;
        }

        int account = runs.Min(r => r.Setup.AccountLevel);
        foreach (var bot in bots)
        {
            var plot = new Plot();
            foreach (var level in runs.Where(r => r.Setup.Bot == bot && r.Setup.AccountLevel == account).GroupBy(r => r.Setup.Scene).OrderBy(g => g.Key, StringComparer.Ordinal))
            {
                var (xs, ys) = Curve(level.Select(r => (r.Outcome.SurvivedSeconds, r.Outcome.Won)).ToList());
                var line = plot.Add.Scatter(xs, ys);
                line.ConnectStyle = ConnectStyle.StepHorizontal;
                line.MarkerSize = 0;
                line.LineWidth = 2;
                line.LegendText = $"Level {level.Key}";
            }

            plot.Title($"Still playing after t seconds ({BalanceReport.BotName(bot)}, account level {account}, no upgrades)");
            plot.XLabel("seconds of play");
            plot.YLabel("share of runs still going (wins stay up)");
            plot.Axes.SetLimitsY(0, 1.02);
            plot.ShowLegend(Alignment.LowerLeft);
            plot.SavePng(Path.Combine(dir, SurvivalFileName(bot)), Width, Height);
        }
    }

    /// <summary>A step curve: 1 at 0 s, dropping by 1/n at each loss; a win keeps its run up to its end.</summary>
    public static (double[] Xs, double[] Ys) Curve(IReadOnlyList<(float Seconds, bool Won)> runs)
    {
        var sorted = runs.OrderBy(r => r.Seconds).ThenBy(r => r.Won).ToList();
        var xs = new List<double> { 0 };
        var ys = new List<double> { 1 };
        int going = sorted.Count;
        foreach (var (seconds, won) in sorted)
        {
            if (!won)
            {
                going--;
                xs.Add(seconds);
                ys.Add(going / (double)sorted.Count);
            }
        }

        xs.Add(sorted.Count == 0 ? 0 : sorted[^1].Seconds);
        ys.Add(going / (double)Math.Max(1, sorted.Count));
        return (xs.ToArray(), ys.ToArray());
    }

    /// <summary>The highest level won so far after each run of a chain, the median over the chains, per bot and upgrades.</summary>
    public static void Chains(string dir, IReadOnlyList<BalanceCommand.ChainJob> chains, IReadOnlyList<IReadOnlyList<ChainRun>> results)
    {
        var plot = new Plot();
        foreach (var group in chains.Select((c, i) => (c, r: results[i])).GroupBy(x => (x.c.Bot, x.c.Upgrades)))
        {
            int length = group.Max(x => x.r.Count);
            var xs = new double[length];
            var ys = new double[length];
            for (int run = 0; run < length; run++)
            {
                xs[run] = run + 1;
                ys[run] = BalanceReport.Median(group.Select(x => (double)HighestWonAfter(x.r, run + 1)));
            }

            var line = plot.Add.Scatter(xs, ys);
            line.ConnectStyle = ConnectStyle.StepHorizontal;
            line.MarkerSize = 0;
            line.LineWidth = 2;
            line.LegendText = $"{BalanceReport.BotName(group.Key.Bot)}, upgrades {group.Key.Upgrades}";
        }

        plot.Title("Progress from a fresh save (median over chains)");
        plot.XLabel("run");
        plot.YLabel("highest level won");
        plot.Axes.SetLimitsY(0, BalanceChain.LastLevel + 0.3);
        plot.ShowLegend(Alignment.LowerRight);
        plot.SavePng(Path.Combine(dir, ChainsFileName), Width, Height);
    }

    /// <summary>A chain that stopped early (it won the last level) stays at its top.</summary>
    public static int HighestWonAfter(IReadOnlyList<ChainRun> chain, int runs)
    {
        int best = 0;
        for (int i = 0; i < chain.Count && i < runs; i++)
        {
            if (chain[i].Won)
            {
                best = Math.Max(best, chain[i].Level);
            }
        }

        return best;
    }
}
