/*
 * Turns the finished runs of a balance matrix into report.md, runs.csv, chains.csv and the charts
 * drawn by BalancePlots. The constructor pairs setups with outcomes; Write then drives the output,
 * and Markdown hands one StringBuilder to the section methods, so their call order is the order of
 * the sections. A section filters the stored runs, mostly through Levels or Plain, cuts them into
 * cells by bot, level or account level, and formats a cell with helpers such as WinText,
 * MedianText and Share. The sections change no stored data, so none depends on another having run.
 * BalancePlots also calls the Median and BotName helpers.
 */
using System.Globalization;
using System.Text;
using Scoopfall.Sim;

namespace Scoopfall.Desktop.Cli;

/// <summary>
/// The balance report: Markdown tables, a CSV of every run and PNG charts, all from the outcomes alone, so the
/// same matrix writes the same files byte for byte.
/// </summary>
public sealed class BalanceReport
{
    public const string MarkdownName = "report.md";
    public const string RunsCsvName = "runs.csv";
    public const string ChainsCsvName = "chains.csv";

    // A boss landing this close to the end of the level's timer leaves no time to enjoy the win.
    public const float LateBossSeconds = 20f;

    /// <summary>
    /// Numbers are formatted with a fixed culture: under one with a decimal comma, a value such as
    /// 12.50 would split into two CSV columns.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    /// <summary>
    /// Indexed by Setup.Flavour, so the order is part of the data and a flavour outside 0 to 3
    /// throws.
    /// </summary>
    private static readonly string[] FlavourNames = ["Green", "Blue", "Pink", "Choco"];

    private readonly BalanceOptions _options;
    /// <summary>
    /// The runs in matrix order, challenge runs included; Levels and Plain are the filtered views
    /// of it.
    /// </summary>
    private readonly List<(BalanceSetup Setup, BalanceOutcome Outcome)> _runs;
    private readonly List<BalanceCommand.ChainJob> _chains;
    /// <summary>
    /// Parallel to _chains: the result at index i belongs to the job at index i, and the code that
    /// reads both joins them by that index.
    /// </summary>
    private readonly IReadOnlyList<ChainRun>[] _chainResults;

    /// <summary>
    /// Setups and outcomes must come in the same order, since index is the only link between them.
    /// ToList forces the pairing here, so a list of outcomes that is too short fails in the
    /// constructor and not halfway through writing. The chain collections are kept by reference, so
    /// the caller must not reorder them afterwards.
    /// </summary>
    public BalanceReport(BalanceOptions options, IReadOnlyList<BalanceSetup> setups, IReadOnlyList<BalanceOutcome> outcomes,
        List<BalanceCommand.ChainJob> chains, IReadOnlyList<ChainRun>[] chainResults)
    {
        _options = options;
        _runs = setups.Select((s, i) => (s, outcomes[i])).ToList();
        _chains = chains;
        _chainResults = chainResults;
    }

    /// <summary>
    /// The folder must exist already, because File.WriteAllText creates files but no directories.
    /// Files of the same name from an earlier report are overwritten.
    /// </summary>
    public void Write(string dir)
    {
        File.WriteAllText(Path.Combine(dir, MarkdownName), Markdown());
        File.WriteAllText(Path.Combine(dir, RunsCsvName), RunsCsv());
        File.WriteAllText(Path.Combine(dir, ChainsCsvName), ChainsCsv());
        // Challenge runs are left out here; Survival then narrows the rest to runs with no start
        // ability and no upgrades by itself.
        BalancePlots.Survival(dir, _options.Bots, Levels());
        // Without chains there is no curve to draw, so the chart is skipped, while chains.csv is
        // still written with only its header.
        if (_chains.Count > 0)
        {
            BalancePlots.Chains(dir, _chains, _chainResults);
        }
    }

    /// <summary>
    /// Runs of the challenge scene must be dropped before Level() reads the scene as a level
    /// number. The query is lazy, so each use filters _runs again.
    /// </summary>
    private IEnumerable<(BalanceSetup Setup, BalanceOutcome Outcome)> Levels() => _runs.Where(r => r.Setup.Scene != BalanceCommand.ChallengeScene);

    /// <summary>
    /// Builds the whole text in memory, which lets it be read without touching the disk. Abilities,
    /// Challenge and Chains write nothing, not even a heading, when they have no data; other
    /// sections may leave a table with only its header.
    /// </summary>
    public string Markdown()
    {
        var md = new StringBuilder();
        md.AppendLine("# Balance report");
        md.AppendLine();
        md.AppendLine(Inv, $"Levels {List(_options.Levels)}, flavours {List(_options.Flavours)}, account levels {List(_options.AccountLevels)}, " +
                           $"shop upgrades {List(_options.Upgrades)}, {_options.Seeds} seeds per cell; start abilities {string.Join(", ", _options.Abilities)} " +
                           $"at account levels {List(_options.AbilityAccountLevels)}; {_options.ChallengeSeeds} challenge seeds; " +
                           $"{_options.Chains} chains of up to {_options.ChainRuns} runs. Bots: {string.Join(", ", _options.Bots.Select(BotName))}. " +
                           $"{_runs.Count} runs.");
        md.AppendLine();
        md.AppendLine("Intervals are 95 %: Wilson for win rates, order statistics for medians. Survival is seconds of play until the run was lost " +
                      "(a won run counts its whole length). Kite declines every ad (the floor); person takes the last chance's continue.");
        md.AppendLine();
        FirstTries(md);
        LevelCurve(md);
        Deaths(md);
        Bosses(md);
        Continues(md);
        Flavours(md);
        Abilities(md);
        Challenge(md);
        Chains(md);
        Cells(md);
        return md.ToString();
    }

    /// <summary>
    /// Flavours are pooled. The filter asks for account level 1 exactly, so a matrix that did not
    /// play it leaves the table without rows.
    /// </summary>
    private void FirstTries(StringBuilder md)
    {
        md.AppendLine("## A new account's first tries (account level 1, no upgrades, no start ability)");
        md.AppendLine();
        md.AppendLine("| Bot | Level | Runs | Win % | Won without a continue % | Median survival s |");
        md.AppendLine("|---|---|---|---|---|---|");
        foreach (var bot in _options.Bots)
        {
            foreach (int level in _options.Levels)
            {
                var cell = Plain().Where(r => r.Setup.Bot == bot && Level(r) == level && r.Setup.AccountLevel == 1 && r.Setup.ShopUpgrades == 0).ToList();
                if (cell.Count > 0)
                {
                    // Counts a win only if the run never continued, by changing Won on copies; the
                    // stored outcomes stay as they were. With 20 runs, 8 of them won and 3 of
                    // those after a continue, the two win columns show 40 % and 25 %. Survival is
                    // still taken from the unchanged cell.
                    var firstLife = cell.Select(r => (r.Setup, r.Outcome with { Won = r.Outcome.Won && !r.Outcome.Continued })).ToList();
                    md.AppendLine(Inv, $"| {BotName(bot)} | {level} | {cell.Count} | {WinText(cell)} | {WinText(firstLife)} | {MedianText(cell)} |");
                }
            }
        }

        md.AppendLine();
    }

    /// <summary>
    /// Writes one table per bot and upgrade count, with account levels as rows and levels as
    /// columns.
    /// </summary>
    private void LevelCurve(StringBuilder md)
    {
        md.AppendLine("## Win % by level and account level (flavours pooled, no start ability)");
        md.AppendLine();
        foreach (var bot in _options.Bots)
        {
            foreach (int upgrades in _options.Upgrades)
            {
                md.AppendLine(Inv, $"**{BotName(bot)}, shop upgrades {upgrades}**");
                md.AppendLine();
                md.AppendLine("| Account level | " + string.Join(" | ", _options.Levels.Select(l => $"Level {l}")) + " |");
                // The separator needs one group per level, as in the header above it, or Markdown
                // does not render the lines as a table.
                md.AppendLine("|---|" + string.Concat(_options.Levels.Select(_ => "---|")));
                foreach (int account in _options.AccountLevels)
                {
                    md.Append(Inv, $"| {account} |");
                    foreach (int level in _options.Levels)
                    {
                        var cell = Plain().Where(r => r.Setup.Bot == bot && Level(r) == level && r.Setup.AccountLevel == account && r.Setup.ShopUpgrades == upgrades).ToList();
                        // Percent gives an empty text for a cell with no runs, so a blank means
                        // not played and a 0 means played with a win rate that rounds to nothing.
                        md.Append(Inv, $" {Percent(cell)} |");
                    }

                    md.AppendLine();
                }

                md.AppendLine();
            }
        }
    }

    /// <summary>
    /// Goes through Levels and not Plain, so runs with a start ability count too, pooled over
    /// flavours, account levels and upgrades.
    /// </summary>
    private void Deaths(StringBuilder md)
    {
        md.AppendLine("## Deaths (every level run)");
        md.AppendLine();
        md.AppendLine("| Bot | Level | Losses | In a boss fight | From the waves | Boss touch | Boss wall | Poison cloud | Wave enemy | Median death s | Median timer left s |");
        md.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var bot in _options.Bots)
        {
            foreach (int level in _options.Levels)
            {
                var losses = Levels().Where(r => r.Setup.Bot == bot && Level(r) == level && !r.Outcome.Won).ToList();
                // A bot that lost no run on a level gets no row; there would be no death to take a
                // median of.
                if (losses.Count == 0)
                {
                    continue;
                }

                // Only this flag is counted; the losses from the waves are the remainder, so the
                // two shares cover all the losses. The four cause columns are counted separately
                // and need not add up to the same total, since a loss with another cause text
                // falls in none of them.
                int boss = losses.Count(r => r.Outcome.DiedInBossFight);
                md.AppendLine(Inv, $"| {BotName(bot)} | {level} | {losses.Count} | {Share(boss, losses.Count)} | {Share(losses.Count - boss, losses.Count)} | " +
                                   $"{Cause(losses, BalanceRun.CauseBossTouch)} | {Cause(losses, BalanceRun.CauseBossWall)} | {Cause(losses, BalanceRun.CausePoisonCloud)} | " +
                                   $"{Cause(losses, BalanceRun.CauseWave)} | {Median(losses.Select(r => (double)r.Outcome.SurvivedSeconds)):F0} | " +
                                   $"{Median(losses.Select(r => (double)r.Outcome.TimerLeftAtDeath)):F0} |");
            }
        }

        md.AppendLine();
    }

    /// <summary>
    /// Compares the exact cause text, so the outcome must carry the very constants of BalanceRun
    /// that the caller passes.
    /// </summary>
    private static string Cause(List<(BalanceSetup Setup, BalanceOutcome Outcome)> losses, string cause) =>
        losses.Count(r => r.Outcome.DeathCause == cause).ToString(Inv);

    /// <summary>
    /// Pools the bots and counts arrivals, not runs: a run that met three bosses adds three values,
    /// whether it was won or lost.
    /// </summary>
    private void Bosses(StringBuilder md)
    {
        md.AppendLine("## Boss arrivals (seconds left on the level's timer when a boss lands)");
        md.AppendLine();
        md.AppendLine(Inv, $"| Level | Arrivals | Within the last {LateBossSeconds:F0} s | Fewest s left | Median s left |");
        md.AppendLine("|---|---|---|---|---|");
        foreach (int level in _options.Levels)
        {
            var arrivals = Levels().Where(r => Level(r) == level).SelectMany(r => r.Outcome.BossArrivalsTimerLeft).Select(t => (double)t).ToList();
            // Must come before the row is built, because Min throws on an empty list.
            if (arrivals.Count == 0)
            {
                continue;
            }

            // The limit itself counts as late: a boss landing with exactly 20 s left is in the
            // third column.
            md.AppendLine(Inv, $"| {level} | {arrivals.Count} | {arrivals.Count(t => t <= LateBossSeconds)} | {arrivals.Min():F1} | {Median(arrivals):F1} |");
        }

        md.AppendLine();
    }

    private void Continues(StringBuilder md)
    {
        var continued = Levels().Where(r => r.Outcome.Continued).ToList();
        md.AppendLine("## After the last chance's continue");
        md.AppendLine();
        // Says so in words, since a header with no rows could be taken for a table that failed to
        // fill.
        if (continued.Count == 0)
        {
            md.AppendLine("No run continued.");
            md.AppendLine();
            return;
        }

        md.AppendLine("| Bot | Level | Continues | Median s after | Lived 15 s more | Won after it |");
        md.AppendLine("|---|---|---|---|---|---|");
        foreach (var bot in _options.Bots)
        {
            foreach (int level in _options.Levels)
            {
                var cell = continued.Where(r => r.Setup.Bot == bot && Level(r) == level).ToList();
                if (cell.Count == 0)
                {
                    continue;
                }

                md.AppendLine(Inv, $"| {BotName(bot)} | {level} | {cell.Count} | {Median(cell.Select(r => (double)r.Outcome.SecondsAfterContinue)):F1} | " +
                                   $"{Share(cell.Count(r => r.Outcome.SecondsAfterContinue >= 15f), cell.Count)} | {Share(cell.Count(r => r.Outcome.Won), cell.Count)} |");
            }
        }

        md.AppendLine();
    }

    /// <summary>
    /// Compares flavours within one bot, account level and upgrade count, with the levels pooled.
    /// The cells are filled in the order of _options.Flavours, which is also the order of the
    /// header.
    /// </summary>
    private void Flavours(StringBuilder md)
    {
        md.AppendLine("## Flavours (levels pooled, no start ability)");
        md.AppendLine();
        md.AppendLine("| Bot | Account level | Upgrades | " + string.Join(" | ", _options.Flavours.Select(f => FlavourNames[f])) + " | Spread (points) |");
        md.AppendLine("|---|---|---|" + string.Concat(_options.Flavours.Select(_ => "---|")) + "---|");
        foreach (var bot in _options.Bots)
        {
            foreach (int account in _options.AccountLevels)
            {
                foreach (int upgrades in _options.Upgrades)
                {
                    var rates = new List<double>();
                    var cells = new List<string>();
                    foreach (int flavour in _options.Flavours)
                    {
                        var cell = Plain().Where(r => r.Setup.Bot == bot && r.Setup.Flavour == flavour && r.Setup.AccountLevel == account && r.Setup.ShopUpgrades == upgrades).ToList();
                        rates.Add(WinRate(cell));
                        cells.Add(WinText(cell));
                    }

                    // The spread is the best flavour's win rate minus the worst's, in percentage
                    // points: rates of 0.62, 0.55, 0.50 and 0.58 give 12.
                    md.AppendLine(Inv, $"| {BotName(bot)} | {account} | {upgrades} | {string.Join(" | ", cells)} | {100 * (rates.Max() - rates.Min()):F0} |");
                }
            }
        }

        md.AppendLine();
    }

    private void Abilities(StringBuilder md)
    {
        // With one entry or none there is nothing to compare against declining the offer, so the
        // section is left out.
        if (_options.Abilities.Count <= 1)
        {
            return;
        }

        md.AppendLine("## Start abilities (no upgrades; levels and flavours pooled; delta against declining the offer)");
        md.AppendLine();
        md.AppendLine("| Bot | Account level | Ability | Runs | Win % | Delta (points) | Median survival s | Reached both combo parts | Took the combo |");
        md.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var bot in _options.Bots)
        {
            foreach (int account in _options.AbilityAccountLevels)
            {
                // The baseline for this bot and account level: the runs without upgrades that
                // declined the offer. It is gathered once and serves every ability in the inner
                // loop.
                var none = Levels().Where(r => r.Setup.Bot == bot && r.Setup.AccountLevel == account && r.Setup.ShopUpgrades == 0 && r.Setup.StartAbility is null).ToList();
                double baseRate = WinRate(none);
                foreach (string ability in _options.Abilities)
                {
                    // A run that declined holds null as its ability and not the NoAbility name, so
                    // filtering by that name would not find it; the baseline list stands in for
                    // it.
                    var cell = ability == BalanceCommand.NoAbility
                        ? none
                        : Levels().Where(r => r.Setup.Bot == bot && r.Setup.AccountLevel == account && r.Setup.StartAbility == ability).ToList();
                    int both = cell.Count(r => r.Outcome.HadBothComboParts);
                    int combo = cell.Count(r => r.Outcome.TookCombo);
                    // The three-part format gives a gain its plus sign and prints zero bare. With
                    // 30 wins of 60 against a baseline of 24 of 60 this reads "+10 ± 18": the
                    // margin is wider than the gain, so such a result does not show a difference.
                    string delta = ability == BalanceCommand.NoAbility ? "—" : $"{100 * (WinRate(cell) - baseRate):+0;-0;0} ± {100 * DiffHalfWidth(cell, none):F0}";
                    md.AppendLine(Inv, $"| {BotName(bot)} | {account} | {ability} | {cell.Count} | {WinText(cell)} | {delta} | {MedianText(cell)} | {both} | {combo} |");
                }
            }
        }

        md.AppendLine();
    }

    /// <summary>
    /// Reads _runs directly, because Levels drops the challenge. The account levels are those of
    /// the ability runs, not of the level matrix. Play stops at the cap, so a median equal to it
    /// says only that at least half of the runs got that far.
    /// </summary>
    private void Challenge(StringBuilder md)
    {
        var runs = _runs.Where(r => r.Setup.Scene == BalanceCommand.ChallengeScene).ToList();
        if (runs.Count == 0)
        {
            return;
        }

        md.AppendLine(Inv, $"## The challenge (survival, capped at {BalanceCommand.ChallengeCapSeconds:F0} s)");
        md.AppendLine();
        md.AppendLine("| Bot | Account level | Flavour | Runs | Median survival s | Median bosses |");
        md.AppendLine("|---|---|---|---|---|---|");
        foreach (var bot in _options.Bots)
        {
            foreach (int account in _options.AbilityAccountLevels)
            {
                foreach (int flavour in _options.Flavours)
                {
                    var cell = runs.Where(r => r.Setup.Bot == bot && r.Setup.AccountLevel == account && r.Setup.Flavour == flavour).ToList();
                    if (cell.Count > 0)
                    {
                        md.AppendLine(Inv, $"| {BotName(bot)} | {account} | {FlavourNames[flavour]} | {cell.Count} | {MedianText(cell)} | {Median(cell.Select(r => (double)r.Outcome.Bosses)):F0} |");
                    }
                }
            }
        }

        md.AppendLine();
    }

    /// <summary>
    /// Writes one row per bot and upgrade count, in which each level column holds the median run of
    /// its first win and the number of chains that won it.
    /// </summary>
    private void Chains(StringBuilder md)
    {
        if (_chains.Count == 0)
        {
            return;
        }

        md.AppendLine(Inv, $"## Progress chains from a fresh save (Green, always the highest unlocked level, up to {_options.ChainRuns} runs)");
        md.AppendLine();
        md.AppendLine("Median run of the first win of each level over the chains (a chain that never won it counts as never), and how many chains won it.");
        md.AppendLine();
        md.AppendLine("| Bot | Upgrades | " + string.Join(" | ", Enumerable.Range(1, BalanceChain.LastLevel).Select(l => $"Level {l}")) + " |");
        md.AppendLine("|---|---|" + string.Concat(Enumerable.Range(1, BalanceChain.LastLevel).Select(_ => "---|")));
        foreach (var bot in _options.Bots)
        {
            // The upgrade counts are fixed here and not read from the options; a chain job with
            // another count would get no row in this table.
            foreach (int upgrades in new[] { 0, 5 })
            {
                // The index must be taken before the Where, while it still matches _chainResults;
                // after the filter the positions have moved.
                var results = _chains.Select((c, i) => (c, _chainResults[i])).Where(x => x.c.Bot == bot && x.c.Upgrades == upgrades).Select(x => x.Item2).ToList();
                if (results.Count == 0)
                {
                    continue;
                }

                md.Append(Inv, $"| {BotName(bot)} | {upgrades} |");
                for (int level = 1; level <= BalanceChain.LastLevel; level++)
                {
                    var firsts = results.Select(r => FirstWin(r, level)).ToList();
                    int won = firsts.Count(f => f is not null);
                    double median = MedianWithNever(firsts);
                    // Infinity comes back when too few chains won the level for a finite median,
                    // and is printed as a word. Otherwise one decimal is enough, as a median of
                    // whole run numbers ends in .0 or .5.
                    string m = double.IsPositiveInfinity(median) ? "never" : median.ToString("0.#", Inv);
                    md.Append(Inv, $" {m} ({won}/{results.Count}) |");
                }

                md.AppendLine();
            }
        }

        md.AppendLine();
    }

    /// <summary>
    /// Returns the run's own number, not its position in the list. It takes the first match, so the
    /// chain must be in the order it was played; null means the level was never won.
    /// </summary>
    public static int? FirstWin(IReadOnlyList<ChainRun> chain, int level)
    {
        foreach (var run in chain)
        {
            if (run.Level == level && run.Won)
            {
                return run.Run;
            }
        }

        return null;
    }

    /// <summary>The median where a missing value is larger than any other.</summary>
    public static double MedianWithNever(IReadOnlyList<int?> values)
    {
        // Treating a missing win as infinity sorts it last. First wins of 3, 5 and never give 5,
        // while 3, 5, never and never give the mean of 5 and infinity, which is infinity again.
        // Dropping the missing ones would make a level that few chains won look easy.
        var sorted = values.Select(v => v is { } x ? (double)x : double.PositiveInfinity).OrderBy(v => v).ToList();
        if (sorted.Count == 0)
        {
            return double.PositiveInfinity;
        }

        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>
    /// Prints the finest split of the level runs, without pooling. GroupBy keeps groups in order of
    /// first appearance, so the rows follow the matrix; null is a key value of its own and is
    /// printed as NoAbility.
    /// </summary>
    private void Cells(StringBuilder md)
    {
        md.AppendLine("## Every cell");
        md.AppendLine();
        md.AppendLine("| Bot | Level | Flavour | Account level | Upgrades | Start ability | Runs | Win % | Median survival s |");
        md.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var cell in Levels().GroupBy(r => (r.Setup.Bot, r.Setup.Scene, r.Setup.Flavour, r.Setup.AccountLevel, r.Setup.ShopUpgrades, r.Setup.StartAbility)))
        {
            var k = cell.Key;
            var runs = cell.ToList();
            md.AppendLine(Inv, $"| {BotName(k.Bot)} | {k.Scene} | {FlavourNames[k.Flavour]} | {k.AccountLevel} | {k.ShopUpgrades} | {k.StartAbility ?? BalanceCommand.NoAbility} | " +
                               $"{runs.Count} | {WinText(runs)} | {MedianText(runs)} |");
        }

        md.AppendLine();
    }

    /// <summary>
    /// Writes one line per run, challenge runs included. The values must stay in the order of the
    /// header. Fields are not quoted, so no text written here may hold a comma; that is also why
    /// the boss arrivals are joined by spaces into a single field.
    /// </summary>
    private string RunsCsv()
    {
        var csv = new StringBuilder();
        csv.AppendLine("bot,scene,flavour,account_level,upgrades,start_ability,seed,won,survived_s,timer_left_at_death,boss_fight,cause,bosses,boss_arrivals,continued,after_continue_s,both_combo_parts,combo,kills,run_level");
        foreach (var (s, o) in _runs)
        {
            csv.AppendLine(Inv, $"{BotName(s.Bot)},{s.Scene},{s.Flavour},{s.AccountLevel},{s.ShopUpgrades},{s.StartAbility ?? BalanceCommand.NoAbility},{s.Seed}," +
                                $"{(o.Won ? 1 : 0)},{o.SurvivedSeconds:F2},{o.TimerLeftAtDeath:F2},{(o.DiedInBossFight ? 1 : 0)},{o.DeathCause},{o.Bosses}," +
                                $"{string.Join(' ', o.BossArrivalsTimerLeft.Select(t => t.ToString("F1", Inv)))},{(o.Continued ? 1 : 0)},{o.SecondsAfterContinue:F2}," +
                                $"{(o.HadBothComboParts ? 1 : 0)},{(o.TookCombo ? 1 : 0)},{o.Kills},{o.RunLevel}");
        }

        return csv.ToString();
    }

    /// <summary>
    /// Writes one line per run of a chain, in job order; the chain column is the job's own Index,
    /// not the loop counter.
    /// </summary>
    private string ChainsCsv()
    {
        var csv = new StringBuilder();
        csv.AppendLine("bot,upgrades,chain,run,level,won,account_level");
        for (int i = 0; i < _chains.Count; i++)
        {
            foreach (var run in _chainResults[i])
            {
                csv.AppendLine(Inv, $"{BotName(_chains[i].Bot)},{_chains[i].Upgrades},{_chains[i].Index},{run.Run},{run.Level},{(run.Won ? 1 : 0)},{run.AccountLevel}");
            }
        }

        return csv.ToString();
    }

    /// <summary>
    /// The level runs without a start ability, for the tables that must not mix ability picks into
    /// the win rates.
    /// </summary>
    private IEnumerable<(BalanceSetup Setup, BalanceOutcome Outcome)> Plain() => Levels().Where(r => r.Setup.StartAbility is null);

    /// <summary>
    /// Throws when the scene is not a whole number, so call it only on runs that came through
    /// Levels or Plain.
    /// </summary>
    private static int Level((BalanceSetup Setup, BalanceOutcome Outcome) r) => int.Parse(r.Setup.Scene, Inv);

    /// <summary>
    /// The name goes into the tables, the CSV files and the survival charts' file names, so
    /// renaming an enum member changes all of them.
    /// </summary>
    public static string BotName(SimBotKind bot) => bot.ToString().ToLowerInvariant();

    private static string List(IReadOnlyList<int> values) => string.Join(",", values);

    /// <summary>
    /// A share from 0 to 1. An empty cell gives 0 instead of the NaN of 0/0; Percent and WinText
    /// test for an empty cell themselves, to print a blank and not a zero.
    /// </summary>
    private static double WinRate(List<(BalanceSetup Setup, BalanceOutcome Outcome)> cell) =>
        cell.Count == 0 ? 0 : cell.Count(r => r.Outcome.Won) / (double)cell.Count;

    private static string Percent(List<(BalanceSetup Setup, BalanceOutcome Outcome)> cell) =>
        cell.Count == 0 ? "" : (100 * WinRate(cell)).ToString("F0", Inv);

    /// <summary>
    /// Win rate with its Wilson interval, in percent: 12 wins of 20 read "60 [39–78]".
    /// </summary>
    private static string WinText(List<(BalanceSetup Setup, BalanceOutcome Outcome)> cell)
    {
        if (cell.Count == 0)
        {
            return "";
        }

        var (lo, hi) = Wilson(cell.Count(r => r.Outcome.Won), cell.Count);
        return string.Create(Inv, $"{100 * WinRate(cell):F0} [{100 * lo:F0}–{100 * hi:F0}]");
    }

    private static string MedianText(List<(BalanceSetup Setup, BalanceOutcome Outcome)> cell)
    {
        var values = cell.Select(r => (double)r.Outcome.SurvivedSeconds).ToList();
        // This test also protects the next call, as MedianInterval cannot work on an empty list.
        if (values.Count == 0)
        {
            return "";
        }

        var (lo, hi) = MedianInterval(values);
        return string.Create(Inv, $"{Median(values):F0} [{lo:F0}–{hi:F0}]");
    }

    /// <summary>
    /// Count and percentage together, e.g. 3 of 12 as "3 (25 %)"; a whole of zero gives a blank
    /// instead of a division by zero.
    /// </summary>
    private static string Share(int part, int whole) => whole == 0 ? "" : string.Create(Inv, $"{part} ({100.0 * part / whole:F0} %)");

    /// <summary>The Wilson score interval of a share at 95 %.</summary>
    public static (double Low, double High) Wilson(int successes, int n)
    {
        // No runs say nothing about the rate, so the interval is the full range.
        if (n == 0)
        {
            return (0, 1);
        }

        const double z = 1.959964;
        double p = successes / (double)n;
        double denominator = 1 + z * z / n;
        // The centre is pulled from p towards one half, the more so the fewer the runs. With 0
        // wins of 10 the result runs from 0 to about 0.28, where a plain normal interval would
        // shrink to a single point at 0.
        double centre = (p + z * z / (2 * n)) / denominator;
        // The 4.0 makes the product a double, so n * n is not computed as an int that could
        // overflow.
        double half = z / denominator * Math.Sqrt(p * (1 - p) / n + z * z / (4.0 * n * n));
        // Rounding can push a bound slightly past 0 or 1, hence the limits.
        return (Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    /// <summary>Half the width of a 95 % normal interval of the difference of two shares.</summary>
    private static double DiffHalfWidth(List<(BalanceSetup Setup, BalanceOutcome Outcome)> a, List<(BalanceSetup Setup, BalanceOutcome Outcome)> b)
    {
        // With one side empty there is no evidence at all; 1 is printed as ± 100 points.
        if (a.Count == 0 || b.Count == 0)
        {
            return 1;
        }

        double pa = WinRate(a), pb = WinRate(b);
        // The variances of the two independent shares add up: 0.5 and 0.4 over 60 runs each give
        // 1.96 × √(0.25/60 + 0.24/60), about 0.18.
        return 1.959964 * Math.Sqrt(pa * (1 - pa) / a.Count + pb * (1 - pb) / b.Count);
    }

    /// <summary>
    /// Sorts a copy, so the caller's order is untouched. An even count averages the middle two: 4,
    /// 10, 7, 9 gives 8. An empty input gives 0, so callers that must tell this from a real zero
    /// check the count first.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        if (sorted.Count == 0)
        {
            return 0;
        }

        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    /// <summary>A distribution-free 95 % interval of the median: the order statistics n/2 ± 0.98·√n.</summary>
    public static (double Low, double High) MedianInterval(IReadOnlyList<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        int n = sorted.Count;
        double half = 0.979982 * Math.Sqrt(n);
        // Needs at least one value, since with n = 0 the upper limit of the clamp would lie below
        // the lower one and throw. For n = 20 the half width is 4.38, which picks indexes 5 and
        // 15; for n = 3 both ends are clamped and the interval is the whole range.
        int lo = Math.Clamp((int)Math.Floor(n / 2.0 - half), 0, n - 1);
        int hi = Math.Clamp((int)Math.Ceiling(n / 2.0 + half), 0, n - 1);
        return (sorted[lo], sorted[hi]);
    }
}
