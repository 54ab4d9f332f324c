/*
 * Checks the balance command at two depths. Some tests run the whole program in process through
 * Program.Run, with string writers for its output, and judge it by exit code, stderr and the files
 * it leaves; the others call its parser, run planner and report arithmetic directly, with no games
 * played. Output folders come from TempDir, which notes them in _dirs for Dispose to delete. xUnit
 * builds a new instance for each test case, so cases don't share that list.
 */
using Scoopfall.Desktop.Cli;
using Scoopfall.Sim;

namespace Scoopfall.Desktop.Tests.Cli;

public class BalanceCommandTests : IDisposable
{
    private readonly List<string> _dirs = new();

    // The smallest matrix that still has every kind of run: plain cells, a start ability, the challenge and chains.
    private static string[] SmokeArgs(string outDir, int jobs) =>
    [
        "balance", "--levels", "1", "--flavours", "2", "--account-levels", "1", "--upgrades", "0",
        "--abilities", "none,ShurikenDugme", "--ability-account-levels", "1", "--seeds", "2", "--challenge-seeds", "1",
        "--chains", "1", "--chain-runs", "2", "--jobs", jobs.ToString(System.Globalization.CultureInfo.InvariantCulture), "--out", outDir,
    ];

    [Fact]
    public void A_smoke_matrix_writes_the_same_report_however_many_runs_play_at_once()
    {
        // Separate folders keep the second run from overwriting the first, so the two sets of
        // files can be compared afterwards.
        string a = TempDir(), b = TempDir();

        var stderr = new StringWriter();
        Assert.Equal(0, global::Scoopfall.Desktop.Program.Run(SmokeArgs(a, 4), new StringWriter(), stderr));
        Assert.Equal(0, global::Scoopfall.Desktop.Program.Run(SmokeArgs(b, 1), new StringWriter(), stderr));

        // The comparison is of exact text, so a duration, the job count or the output folder
        // written into one of these files would break it, as would rows written in the order in
        // which parallel runs finish.
        foreach (string name in new[] { BalanceReport.MarkdownName, BalanceReport.RunsCsvName, BalanceReport.ChainsCsvName })
        {
            Assert.Equal(File.ReadAllText(Path.Combine(a, name)), File.ReadAllText(Path.Combine(b, name)));
        }

        string report = File.ReadAllText(Path.Combine(a, BalanceReport.MarkdownName));
        foreach (string section in new[] { "first tries", "## Deaths", "## Boss arrivals", "## Flavours", "## Start abilities", "## The challenge", "## Progress chains" })
        {
            Assert.Contains(section, report);
        }

        // Two bots, each: 2 plain runs, 2 with the shuriken, 1 in the challenge.
        Assert.Equal(1 + 2 * 5, File.ReadAllLines(Path.Combine(a, BalanceReport.RunsCsvName)).Length);
        Assert.Contains("| kite | 1 | ShurikenDugme | 2 |", report);
        foreach (string png in new[] { BalancePlots.SurvivalFileName(SimBotKind.Kite), BalancePlots.SurvivalFileName(SimBotKind.Person), BalancePlots.ChainsFileName })
        {
            // A PNG starts with a non-text byte and then the letters PNG, hence the indexes 1 to
            // 3. The length test comes first and guards those indexes on a short file.
            byte[] bytes = File.ReadAllBytes(Path.Combine(a, png));
            Assert.True(bytes.Length > 1000 && bytes[1] == 'P' && bytes[2] == 'N' && bytes[3] == 'G', $"{png} is not a PNG chart");
        }
    }

    [Theory]
    [InlineData("--levels", "0-3", "--levels")]
    [InlineData("--levels", "2-1", "--levels")]
    [InlineData("--account-levels", "one", "--account-levels")]
    [InlineData("--bots", "idle", "--bots")]
    [InlineData("--abilities", "Shuriken", "no ability card named 'Shuriken'")]
    [InlineData("--seeds", "0", "--seeds")]
    [InlineData("--jobs", "-2", "--jobs")]
    [InlineData("--colour", "red", "Unknown option '--colour'")]
    public void A_bad_value_stops_with_exit_2_naming_it(string option, string value, string expected)
    {
        // Bad values must come back as exit code 2 with a message on stderr; an exception escaping
        // Run would fail the test before either assertion.
        var stderr = new StringWriter();

        Assert.Equal(2, global::Scoopfall.Desktop.Program.Run(["balance", option, value], new StringWriter(), stderr));
        Assert.Contains(expected, stderr.ToString());
    }

    [Theory]
    [InlineData("1-3,5", new[] { 1, 2, 3, 5 })]
    [InlineData("5,1,1", new[] { 1, 5 })]
    [InlineData("6", new[] { 6 })]
    public void Lists_take_ranges_and_single_numbers_sorted_once(string text, int[] expected)
    {
        // IntList returns its error, so null means the text was accepted. The row "6" equals the
        // upper number passed here, which shows that this end is included.
        Assert.Null(BalanceCommand.IntList("--levels", text, 1, 6, out var values));
        Assert.Equal(expected, values);
    }

    [Fact]
    public void Both_bots_meet_the_same_draws_in_a_cell_and_every_run_of_a_cell_has_its_own()
    {
        // One level, flavour, account level, upgrade and ability choice with no challenge leaves a
        // single cell of three seeds. No --bots is given, so both bots must come from the
        // defaults.
        var options = Assert.IsType<BalanceOptions>(BalanceCommand.Parse(["--levels", "1", "--flavours", "0", "--account-levels", "1",
            "--upgrades", "0", "--abilities", "none", "--ability-account-levels", "1", "--seeds", "3", "--challenge-seeds", "0"]));

        var runs = BalanceCommand.Runs(options);

        var kite = runs.Where(r => r.Bot == SimBotKind.Kite).Select(r => r.Seed).ToList();
        var person = runs.Where(r => r.Bot == SimBotKind.Person).Select(r => r.Seed).ToList();
        // Lists are compared in order, so the nth run of one bot has to share its seed with the
        // nth run of the other; that makes their results comparable pair by pair.
        Assert.Equal(kite, person);
        Assert.Equal(3, kite.Distinct().Count());
    }

    [Theory]
    // Successes, runs, and the Wilson 95 % interval.
    [InlineData(0, 10, 0.0, 0.278)]
    [InlineData(5, 10, 0.237, 0.763)]
    [InlineData(10, 10, 0.722, 1.0)]
    public void Win_rate_intervals_are_wilson_intervals(int wins, int n, double low, double high)
    {
        // With z = 1.96, 0 wins of 10 gives an upper end of 3.84 / (10 + 3.84) = 0.278. The
        // interval keeps a width even at 0 or 10 wins, where a plain normal one would shrink to a
        // point.
        var (lo, hi) = BalanceReport.Wilson(wins, n);

        Assert.Equal(low, lo, 3);
        Assert.Equal(high, hi, 3);
    }

    [Fact]
    public void A_chain_that_never_won_a_level_counts_as_later_than_any_that_did()
    {
        // In won3 level 2 is first won in run 3, and the win at level 1 in run 2 must not count
        // for it. In never, level 2 is tried but lost, which gives null.
        ChainRun[] won3 = [new(1, 1, false, 1), new(2, 1, true, 1), new(3, 2, true, 1)];
        ChainRun[] never = [new(1, 1, true, 1), new(2, 2, false, 1)];

        Assert.Equal(3, BalanceReport.FirstWin(won3, 2));
        Assert.Null(BalanceReport.FirstWin(never, 2));
        // A null sorts as infinity: [3, null] has no finite middle, while [3, null, 2] sorts to 2,
        // 3, infinity and gives 3. Dropping the nulls instead would make chains that fail look
        // quick.
        Assert.Equal(double.PositiveInfinity, BalanceReport.MedianWithNever([3, null]));
        Assert.Equal(3, BalanceReport.MedianWithNever([3, null, 2]));
    }

    private string TempDir()
    {
        string dir = Directory.CreateTempSubdirectory("scoopfall-balance-").FullName;
        // Noted before the caller gets the path, so the folder is removed even if the test fails
        // later.
        _dirs.Add(dir);
        return dir;
    }

    public void Dispose()
    {
        foreach (string dir in _dirs)
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
