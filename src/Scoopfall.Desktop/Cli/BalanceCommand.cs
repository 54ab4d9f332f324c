/*
 * Turns the arguments of `balance` into a matrix of headless runs, plays it in parallel and writes
 * a report. Parse yields either a BalanceOptions or a ParseError; Run expands those options
 * through Runs and Chains into two ordered lists of jobs. Each job writes its result into the
 * array slot matching its place in the list, so the order in which threads finish does not affect
 * the report. Seeds are mixed from what a job plays, not from when it plays, which lets the same
 * options ask for the same seeds again.
 */
using System.Diagnostics;
using System.Globalization;
using Scoopfall.Engine;
using Scoopfall.Run;
using Scoopfall.Sim;

namespace Scoopfall.Desktop.Cli;

/// <summary>`scoopfall balance`: which matrix of runs to play and where the report goes.</summary>
public sealed record BalanceOptions(
    IReadOnlyList<int> Levels,
    IReadOnlyList<int> Flavours,
    IReadOnlyList<int> AccountLevels,
    IReadOnlyList<int> Upgrades,
    IReadOnlyList<string> Abilities,
    IReadOnlyList<int> AbilityAccountLevels,
    IReadOnlyList<SimBotKind> Bots,
    int Seeds,
    int ChallengeSeeds,
    int Chains,
    int ChainRuns,
    int Jobs,
    string OutDir) : ParsedCommand;

public static class BalanceCommand
{
    /// <summary>
    /// Serves both as the word typed after --abilities and as the marker for the plain cell in the
    /// ability list. Runs turns it into null before it reaches a BalanceSetup.
    /// </summary>
    public const string NoAbility = "none";
    public const string ChallengeScene = "CHALLENGE MODE";

    // A challenge run has no end; past this much play it counts as survived to here.
    public const float ChallengeCapSeconds = 900f;

    /// <summary>
    /// The defaults and limits named here are plain text. A change to the defaults in Parse has to
    /// be made here too.
    /// </summary>
    public const string HelpText =
        """
        balance plays a matrix of headless runs in parallel and writes a report (Markdown and PNG charts):
        win rate and median survival per cell, deaths, bosses, flavours, abilities, the challenge and
        progress chains from a fresh save. Without options it plays the full matrix (hours of CPU).
          --levels LIST        levels to play, e.g. 1-6 or 1,3 (default 1-6)
          --flavours LIST      flavours 0-3 (default 0-3)
          --account-levels L   account levels of the flavour (default 1-30)
          --upgrades LIST      shop upgrade levels, each of the three set to it (default 0,5)
          --abilities LIST     start abilities beside none: all, none, or card names such as
                               ShurikenDugme (default all); played at --ability-account-levels
          --ability-account-levels L  account levels of the ability cells (default 1,5)
          --bots LIST          kite, person or both (default kite,person)
          --seeds N            runs per cell (default 12)
          --challenge-seeds N  challenge runs per flavour and ability account level (default 12; 0: none)
          --chains N           progress chains per bot and upgrade level (default 8; 0: none)
          --chain-runs N       runs per chain at most (default 60)
          --jobs N             runs played at once (default: half the processors)
          --out DIR            folder of the report (default balance-report)

        """;

    /// <summary>
    /// Parse looks a name up here before its switch, so a new option needs an entry here and an arm
    /// there. With an entry alone it would fall to the last arm and set the output folder.
    /// </summary>
    private static readonly string[] s_options =
    [
        "--levels", "--flavours", "--account-levels", "--upgrades", "--abilities", "--ability-account-levels", "--bots",
        "--seeds", "--challenge-seeds", "--chains", "--chain-runs", "--jobs", "--out",
    ];

    /// <summary>
    /// Starts from the full matrix and lets each option replace one default. The first bad argument
    /// ends the parse with a ParseError, so a half-read set of options is never returned.
    /// </summary>
    public static ParsedCommand Parse(IReadOnlyList<string> args)
    {
        IReadOnlyList<int> levels = Range(1, 6);
        IReadOnlyList<int> flavours = Range(0, 3);
        IReadOnlyList<int> accountLevels = Range(1, 30);
        IReadOnlyList<int> upgrades = [0, 5];
        // The last card name is left out, here and in AbilityList. The remaining names keep their
        // index in the full array, which AddSeeds uses for the seed.
        IReadOnlyList<string> abilities = [NoAbility, .. Gamemaster.AbilityCardNames[..^1]];
        IReadOnlyList<int> abilityAccountLevels = [1, 5];
        IReadOnlyList<SimBotKind> bots = [SimBotKind.Kite, SimBotKind.Person];
        int seeds = 12, challengeSeeds = 12, chains = 8, chainRuns = 60;
        // Integer division gives 0 on a single processor, hence the floor of 1.
        int jobs = Math.Max(1, Environment.ProcessorCount / 2);
        string outDir = "balance-report";
        var seen = new HashSet<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string token = args[i];
            string name = token;
            string? value = null;
            // Only the first '=' splits, so `--out=a=b` gives the folder `a=b`. `--seeds=` gives
            // an empty value rather than null: it does not take the next argument, and Count then
            // rejects it.
            int eq = token.IndexOf('=');
            if (token.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = token[..eq];
                value = token[(eq + 1)..];
            }

            if (Array.IndexOf(s_options, name) < 0)
            {
                return new ParseError(token.StartsWith("--", StringComparison.Ordinal)
                    ? $"Unknown option '{name}' for balance (see --help)."
                    : $"Unexpected argument '{token}'; options start with -- (see --help).");
            }

            // Comes after the split at '=', so `--seeds 3 --seeds=4` is caught as the same option
            // twice.
            if (!seen.Add(name))
            {
                return new ParseError($"Option '{name}' was given more than once.");
            }

            if (value is null)
            {
                // A following token that starts with -- is taken for the next option, not for a
                // value. A value that really starts that way must be written with '='.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return new ParseError($"{name} needs a value (see --help).");
                }

                // Advances i past the value, so the loop does not read it again as an option.
                value = args[++i];
            }

            // Each helper returns null on success or the message to show, and sets its setting
            // through the out parameter. The last arm can only be --out, because unknown names
            // were turned away above.
            string? error = name switch
            {
                "--levels" => IntList(name, value, 1, BalanceChain.LastLevel, out levels),
                "--flavours" => IntList(name, value, 0, 3, out flavours),
                "--account-levels" => IntList(name, value, 1, 1000, out accountLevels),
                "--upgrades" => IntList(name, value, 0, 5, out upgrades),
                "--abilities" => AbilityList(value, out abilities),
                "--ability-account-levels" => IntList(name, value, 1, 1000, out abilityAccountLevels),
                "--bots" => BotList(value, out bots),
                "--seeds" => Count(name, value, 1, out seeds),
                "--challenge-seeds" => Count(name, value, 0, out challengeSeeds),
                "--chains" => Count(name, value, 0, out chains),
                "--chain-runs" => Count(name, value, 1, out chainRuns),
                "--jobs" => Count(name, value, 1, out jobs),
                _ => OutDir(value, out outDir),
            };
            if (error is not null)
            {
                return new ParseError(error);
            }
        }

        return new BalanceOptions(levels, flavours, accountLevels, upgrades, abilities, abilityAccountLevels, bots,
            seeds, challengeSeeds, chains, chainRuns, jobs, outDir);
    }

    /// <summary>
    /// Both ends are included: Range(0, 3) asks for 3 - 0 + 1 = 4 numbers, 0 to 3.
    /// </summary>
    private static int[] Range(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    /// <summary>"1-6", "1,5,10" or "1-3,8": each whole number in range, sorted, each once.</summary>
    public static string? IntList(string option, string text, int min, int max, out IReadOnlyList<int> values)
    {
        values = [];
        var set = new SortedSet<int>();
        foreach (string part in text.Split(','))
        {
            // A single number gives one part, so ends[0] and ends[^1] are the same and "5" becomes
            // the range 5 to 5. NumberStyles.None accepts digits only: "-3" splits into "" and "3"
            // and fails on the empty part, as do "1-" and an empty item between commas.
            string[] ends = part.Split('-');
            if (ends.Length is < 1 or > 2 || !ends.All(e => int.TryParse(e, NumberStyles.None, CultureInfo.InvariantCulture, out _)))
            {
                return $"{option}: '{part}' is not a number or a range like 1-6.";
            }

            // These cannot throw, since the check above has parsed both ends, overflow included.
            int a = int.Parse(ends[0], CultureInfo.InvariantCulture);
            int b = int.Parse(ends[^1], CultureInfo.InvariantCulture);
            if (a > b || a < min || b > max)
            {
                return $"{option}: '{part}' is outside {min}-{max}.";
            }

            for (int v = a; v <= b; v++)
            {
                set.Add(v);
            }
        }

        // Set only here, so the caller gets an empty list whenever an error is returned. "3,1-2,2"
        // comes out as 1, 2, 3.
        values = set.ToArray();
        return null;
    }

    private static string? AbilityList(string text, out IReadOnlyList<string> abilities)
    {
        // The list starts with the plain cell, so naming cards adds to it and "none" alone leaves
        // just that. The out parameter refers to the same list, so cards added below show up in
        // it.
        var cards = Gamemaster.AbilityCardNames[..^1];
        var list = new List<string> { NoAbility };
        abilities = list;
        foreach (string part in text.Split(','))
        {
            if (part == "all")
            {
                list.AddRange(cards.Where(c => !list.Contains(c)));
            }
            else if (part == NoAbility)
            {
            }
            else if (Array.IndexOf(cards, part) >= 0)
            {
                if (!list.Contains(part))
                {
                    list.Add(part);
                }
            }
            else
            {
                return $"--abilities: no ability card named '{part}'; use all, none or {string.Join(", ", cards)}.";
            }
        }

        return null;
    }

    private static string? BotList(string text, out IReadOnlyList<SimBotKind> bots)
    {
        var list = new List<SimBotKind>();
        bots = list;
        foreach (string part in text.Split(','))
        {
            SimBotKind? bot = part switch
            {
                "kite" => SimBotKind.Kite,
                "person" => SimBotKind.Person,
                _ => null,
            };
            // Matching is exact and case-sensitive, and an empty item fails too. Repeats are
            // dropped below, and the bots keep the order in which they were typed.
            if (bot is not { } b)
            {
                return $"--bots: '{part}' is not a playing bot; use kite, person or kite,person.";
            }

            if (!list.Contains(b))
            {
                list.Add(b);
            }
        }

        return null;
    }

    private static string? Count(string option, string text, int min, out int value)
    {
        // Signs, spaces and numbers too large for an int fail to parse. The caller picks min: 0
        // lets challenge runs or chains be switched off, 1 demands at least one.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < min || value > 100_000)
        {
            return $"{option}: '{text}' is not a whole number from {min} to 100000.";
        }

        return null;
    }

    private static string? OutDir(string text, out string dir)
    {
        dir = text;
        return text.Length == 0 ? "--out: the folder name is empty." : null;
    }

    /// <summary>Every run the options ask for, in the report's order; the seeds name each run, not the order they play in.</summary>
    public static List<BalanceSetup> Runs(BalanceOptions o)
    {
        // With the defaults, the main matrix alone is 6 levels x 4 flavours x 30 account levels x
        // 2 upgrade levels = 1440 cells per bot, or 17280 runs at 12 seeds.
        var runs = new List<BalanceSetup>();
        foreach (var bot in o.Bots)
        {
            foreach (int level in o.Levels)
            {
                foreach (int flavour in o.Flavours)
                {
                    foreach (int account in o.AccountLevels)
                    {
                        foreach (int upgrades in o.Upgrades)
                        {
                            AddSeeds(runs, o.Seeds, level.ToString(CultureInfo.InvariantCulture), flavour, account, upgrades, null, bot);
                        }
                    }

                    foreach (int account in o.AbilityAccountLevels)
                    {
                        foreach (string ability in o.Abilities)
                        {
                            // The plain cell is played already when its account level is in the main matrix at upgrades 0.
                            if (ability == NoAbility && o.AccountLevels.Contains(account) && o.Upgrades.Contains(0))
                            {
                                // Playing it again would repeat identical runs, because scene,
                                // flavour, account level, upgrades and ability code, and so the
                                // seeds, would all match.
                                continue;
                            }

                            AddSeeds(runs, o.Seeds, level.ToString(CultureInfo.InvariantCulture), flavour, account, 0,
                                ability == NoAbility ? null : ability, bot);
                        }
                    }
                }
            }

            // Sits outside the level loop, so challenge cells are added once per bot: by default 4
            // flavours x 2 account levels x 12 seeds = 96 runs.
            foreach (int flavour in o.Flavours)
            {
                foreach (int account in o.AbilityAccountLevels)
                {
                    AddSeeds(runs, o.ChallengeSeeds, ChallengeScene, flavour, account, 0, null, bot);
                }
            }
        }

        return runs;
    }

    private static void AddSeeds(List<BalanceSetup> runs, int seeds, string scene, int flavour, int account, int upgrades, string? ability, SimBotKind bot)
    {
        // The challenge scene's name is not a number, so it gets a code of its own; other scene
        // names must parse as a level.
        int sceneCode = scene == ChallengeScene ? 99 : int.Parse(scene, CultureInfo.InvariantCulture);
        // No ability gives -1, which keeps the plain cell's code apart from the first card's 0.
        int abilityCode = ability is null ? -1 : Array.IndexOf(Gamemaster.AbilityCardNames, ability);
        for (int s = 0; s < seeds; s++)
        {
            // The bot is left out of the seed: both bots meet the same draws in the same cell.
            runs.Add(new BalanceSetup(scene, flavour, account, upgrades, ability, bot,
                BalanceSeeds.Mix(sceneCode, flavour, account, upgrades, abilityCode, s)));
        }
    }

    public sealed record ChainJob(SimBotKind Bot, int Upgrades, int Index);

    public static List<ChainJob> Chains(BalanceOptions o)
    {
        var jobs = new List<ChainJob>();
        foreach (var bot in o.Bots)
        {
            foreach (int upgrades in new[] { 0, 5 })
            {
                for (int c = 0; c < o.Chains; c++)
                {
                    jobs.Add(new ChainJob(bot, upgrades, c));
                }
            }
        }

        return jobs;
    }

    /// <summary>
    /// Returns 0 once the report is written, otherwise an exit code after a message on stderr. The
    /// folder is made first, so an unusable one is found before hours of play.
    /// </summary>
    public static int Run(BalanceOptions options, SceneRegistry scenes, TextWriter stdout, TextWriter stderr)
    {
        string outDir = Path.GetFullPath(options.OutDir);
        try
        {
            Directory.CreateDirectory(outDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"scoopfall: --out: cannot make the folder '{outDir}': {ex.Message}");
            return CommandLine.ExitBadArguments;
        }

        var runs = Runs(options);
        var chains = Chains(options);
        // Filled by index from several threads without a lock, as no two actions share a slot.
        var outcomes = new BalanceOutcome[runs.Count];
        var chainResults = new IReadOnlyList<ChainRun>[chains.Count];
        int total = runs.Count + chains.Count * options.ChainRuns;
        int done = 0;
        var wall = Stopwatch.StartNew();
        using var progress = ProgressBar.ForStderr(stderr, total);
        var work = new List<Action>();
        // Chains are long and one after another inside: they start first so they do not finish last.
        for (int c = 0; c < chains.Count; c++)
        {
            // A for loop has one variable for all its closures. Without this copy the actions
            // would read c after the loop had ended, one past the last chain.
            int index = c;
            work.Add(() =>
            {
                var job = chains[index];
                // The bot is not mixed in, so both bots get the same seed for the same upgrades
                // and index.
                var result = BalanceChain.Play(scenes, job.Bot, job.Upgrades, BalanceSeeds.Mix(7, job.Upgrades, job.Index), options.ChainRuns,
                    onRun: () => progress?.Report(Interlocked.Increment(ref done)));
                chainResults[index] = result;
                // A chain that won everything early still counts as its full share of the bar.
                progress?.Report(Interlocked.Add(ref done, options.ChainRuns - result.Count));
            });
        }

        for (int r = 0; r < runs.Count; r++)
        {
            int index = r;
            work.Add(() =>
            {
                var setup = runs[index];
                outcomes[index] = setup.Scene == ChallengeScene
                    ? BalanceRun.Play(scenes, setup, BalanceRun.FreshStore(setup.Flavour, setup.AccountLevel, setup.ShopUpgrades),
                        throughEndScreens: false, maxSeconds: ChallengeCapSeconds)
                    : BalanceRun.Play(scenes, setup);
                progress?.Report(Interlocked.Increment(ref done));
            });
        }

        try
        {
            Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, w => w());
        }
        catch (AggregateException ex)
        {
            // Ends the bar before the message is printed. The using declaration disposes it again
            // on return, so Dispose must allow a second call.
            progress?.Dispose();
            stderr.WriteLine($"scoopfall: balance: a run failed: {ex.InnerExceptions[0]}");
            return SimRunner.ExitGameFailed;
        }

        progress?.Dispose();
        // Outcomes pair with runs, and chain results with chains, by index alone, so neither list
        // may be reordered or filtered before this.
        var report = new BalanceReport(options, runs, outcomes, chains, chainResults);
        try
        {
            report.Write(outDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"scoopfall: balance: cannot write the report into '{outDir}': {ex.Message}");
            return SimRunner.ExitGameFailed;
        }

        stderr.WriteLine($"scoopfall: balance: {runs.Count} runs and {chains.Count} chains in {wall.Elapsed.TotalSeconds:F0} s with {options.Jobs} jobs.");
        // On success stdout gets just the report's path, while the summary goes to stderr, so a
        // script can read the path directly.
        stdout.WriteLine(Path.Combine(outDir, BalanceReport.MarkdownName));
        return 0;
    }
}
