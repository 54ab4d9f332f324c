/*
 * Runs the PrefsWriter program on a temporary folder, kills it, and opens the folder with
 * SqlitePrefs to compare the content with what the writer had printed. RunAndKill does the process
 * work: it waits for the line "ready", gathers the numbers printed as progress, and returns the
 * highest one with the stderr text. The rounds of a test share one folder, so the count found
 * after a kill must never be below that of the round before. LocateWriter finds the built program
 * from the test's own output folder.
 */
using System.Diagnostics;
using System.Globalization;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Engine.Tests.Storage;

/// <summary>
/// A writer process is killed mid-loop; whatever it reported as committed must be in the file.
/// Each round reopens what the killed round left, so recovery of an unclean log is covered too, and
/// checks that the folder is the writer's alone while it runs and free the moment it is killed.
/// </summary>
public sealed class PrefsKillTests : IDisposable
{
    private const int Rounds = 5;

    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void EveryReportedWriteSurvivesSigkill()
    {
        string writer = LocateWriter();
        var random = new Random();
        int previous = 0;

        for (int round = 0; round < Rounds; round++)
        {
            // The upper bound is exclusive, so the delay is 100 to 600 ms and the kill lands at
            // varying points of the writer's loop. The seed is not fixed, which is why the delay
            // goes into the failure text.
            int killAfterMs = random.Next(100, 601);
            (int reported, string stderr) = RunAndKill(writer, killAfterMs, [], SecondWriterIsRefused);
            string context = $"round {round}, killed after {killAfterMs} ms, last reported {reported}, writer stderr: {stderr}";

            var log = new Log(LogConsole.None);
            // This open succeeds only if the killed writer no longer holds the folder; otherwise
            // the constructor throws DataFolderInUseException.
            using (var prefs = new SqlitePrefs(_dir.Path, log))
            {
                Assert.True(prefs.MovedAsidePath is null, context);
                // A missing counter reads as -1 and fails the check below, since reported is at
                // least 0. With 41 reported, 42/41/41 passes: step 42 had stored its int when the
                // kill came. 41/42/41 fails, because the float can't be ahead of the int.
                int i = prefs.GetInt("counter.int", -1);
                int f = (int)prefs.GetFloat("counter.float", -1f);
                int s = int.Parse(prefs.GetString("counter.string", "-1"), CultureInfo.InvariantCulture);

                // Written in the order int, float, string, then reported; one unreported step may be in.
                Assert.True(reported <= s && s <= f && f <= i && i <= reported + 1, $"{context}; read {i}/{f}/{s}");
                Assert.True(i >= previous, context);
                previous = i;
            }

            // Checked after the store is closed, so messages from closing count too. Recovery
            // after a kill must not log anything.
            Assert.Empty(log.Lines);
        }

        // Rounds in which the counter stayed at 0 would pass the checks above without proving
        // anything.
        Assert.True(previous > 0, "the writer never committed anything");
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// Each step takes one gem and grants one item (many keys) in a single SetAll. Whenever the kill lands,
    /// the gems and the items agree: nothing paid for is missing, nothing unpaid is there.
    /// </summary>
    [Fact]
    public void A_purchase_survives_sigkill_whole_or_not_at_all()
    {
        string writer = LocateWriter();
        var random = new Random();
        int previous = 0;

        // The "purchases" argument puts the writer in its purchase loop, where the printed number
        // counts the items bought.
        for (int round = 0; round < Rounds; round++)
        {
            int killAfterMs = random.Next(100, 601);
            (int reported, string stderr) = RunAndKill(writer, killAfterMs, ["purchases"], SecondWriterIsRefused);
            string context = $"round {round}, killed after {killAfterMs} ms, last reported {reported}, writer stderr: {stderr}";

            var log = new Log(LogConsole.None);
            using (var prefs = new SqlitePrefs(_dir.Path, log))
            {
                Assert.True(prefs.MovedAsidePath is null, context);
                // Before the first commit both keys are absent and read as 0 and StartGems, which
                // already agree.
                int owned = prefs.GetInt("owned");
                int gems = prefs.GetInt("gems", StartGems);
                Assert.True(reported <= owned && owned <= reported + 1, $"{context}; owned {owned}");
                // An item costs one gem, so with 37 items owned there must be 999,963 gems left.
                Assert.Equal(StartGems, gems + owned);
                // A half-stored SetAll would show up here. With 37 owned, item.37.0 to item.37.15
                // must all be 1 and no item.38 key may exist. With 0 owned there is no last item
                // to look at.
                for (int part = 0; part < 16; part++)
                {
                    Assert.True(owned == 0 || prefs.GetInt(ItemKey(owned, part)) == 1, $"{context}; item {owned} part {part} missing");
                    Assert.False(prefs.HasKey(ItemKey(owned + 1, part)), $"{context}; unpaid item {owned + 1} part {part} is there");
                }

                Assert.True(owned >= previous, context);
                previous = owned;
            }

            Assert.Empty(log.Lines);
        }

        Assert.True(previous > 0, "the writer never committed a purchase");
    }

    /// <summary>
    /// Both the gem count of a store without purchases and the total that gems and items must add
    /// up to.
    /// </summary>
    private const int StartGems = 1_000_000;

    /// <summary>
    /// Gives for instance "item.37.4". It has to match the writer's spelling, or the lookups would
    /// miss keys that are there.
    /// </summary>
    private static string ItemKey(int item, int part) => string.Create(CultureInfo.InvariantCulture, $"item.{item}.{part}");

    [Fact]
    public void HotJournalOfAKilledWriterIsRolledBackAndTheCommittedValuesKept()
    {
        // With no delay the kill follows right after "ready", so the writer must have its
        // unfinished transaction on disk by then. The next assertion makes sure that it had.
        RunAndKill(LocateWriter(), 0, ["hot-journal"], null);
        // SQLite names the rollback journal after the database file, with "-journal" added.
        string journal = _dir.File(SqlitePrefs.FileName) + "-journal";
        Assert.True(File.Exists(journal) && new FileInfo(journal).Length > 0, "the killed writer left no journal");

        var log = new Log(LogConsole.None);
        using (var prefs = new SqlitePrefs(_dir.Path, log))
        {
            Assert.Null(prefs.MovedAsidePath);
            Assert.Null(prefs.SaveProblem);
            Assert.Equal(500, prefs.GetInt("NoviGemovi"));
            Assert.Equal("Ana", prefs.GetString("ImeIgraca"));
            Assert.Equal(new string('c', 300), prefs.GetString("filler199"));
            // The journal must undo the unfinished transaction while the values committed before
            // it stay.
            Assert.False(prefs.HasKey("uncommitted0"));
            // A write after the recovery shows that the store can save again, not only read.
            prefs.SetInt("NoviGemovi", 501);
        }

        Assert.DoesNotContain(log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
        Assert.False(File.Exists(journal));
        using (var reopened = new SqlitePrefs(_dir.Path, log))
        {
            Assert.Equal(501, reopened.GetInt("NoviGemovi"));
        }
    }

    /// <summary>
    /// Runs as the whileRunning callback, while the writer is alive. The process id in the message
    /// ties the refusal to this writer and not to some other failure.
    /// </summary>
    private void SecondWriterIsRefused(Process writer)
    {
        var refused = Assert.Throws<DataFolderInUseException>(() => new SqlitePrefs(_dir.Path, new Log(LogConsole.None)));
        Assert.Contains($"process {writer.Id}", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the highest number the writer printed, or 0 if it printed none, and all of its
    /// stderr. The writer has to print "ready" first, and whileRunning, if given, runs before the
    /// delay starts.
    /// </summary>
    private (int Reported, string Stderr) RunAndKill(string writerDll, int killAfterMs, string[] arguments, Action<Process>? whileRunning)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writerDll);
        start.ArgumentList.Add(_dir.Path);
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // Read from the start, so a full stderr pipe can't block the writer. The task ends when
        // the stream closes.
        var stderr = process.StandardError.ReadToEndAsync();
        int reported = 0;
        try
        {
            // Waiting for this line makes the delay count from a writer that is up, not from the
            // start of its process. Null means that it ended without a word.
            string? first = process.StandardOutput.ReadLine();
            if (first != "ready")
            {
                process.WaitForExit();
                Assert.Fail($"writer did not start: {first} {stderr.Result}");
            }

            // Stdout is emptied all the time, as a full pipe would stall the writer's loop.
            // Reading goes on to the end of the stream and so picks up lines still in the pipe
            // after the kill.
            var reader = Task.Run(() =>
            {
                string? line;
                while ((line = process.StandardOutput.ReadLine()) is not null)
                {
                    // A line cut by the kill reads as a smaller number, which only weakens the check.
                    if (int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                    {
                        // If 1234 is cut to 12 after 1233 was read, 1233 stays.
                        reported = Math.Max(reported, n);
                    }
                }
            });

            whileRunning?.Invoke(process);
            Thread.Sleep(killAfterMs);
            // Ends the process with no chance to clean up, on Unix by SIGKILL, so the writer can't
            // close its store.
            process.Kill();
            process.WaitForExit();
            // The last printed lines must be counted before reported is used; a number read too
            // low would weaken the caller's check.
            reader.Wait();
        }
        finally
        {
            // Reached with a live process when whileRunning throws, for example on a failed
            // assertion. A writer left running would still hold the folder.
            if (!process.HasExited)
            {
                process.Kill();
            }
        }

        return (reported, stderr.Result);
    }

    /// <summary>
    /// The dotnet command sets this variable to its own path for the processes it starts. If it is
    /// unset or empty, "dotnet" is looked up on the PATH.
    /// </summary>
    private static string DotnetHost()
    {
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }

    /// <summary>
    /// The writer is built with this test project (project reference without its assembly), into the
    /// same configuration folder.
    /// </summary>
    private static string LocateWriter()
    {
        // Configuration and framework are read off the end of the path: for bin/Release/F they are
        // Release and F. The writer's path is then built from the same two names.
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        DirectoryInfo? root = output;
        // Climbs until a folder holds the solution file. Past the top of the file system Parent is
        // null, which the assertion below reports.
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Scoopfall.slnx")))
        {
            root = root.Parent;
        }

        Assert.True(root is not null, $"no Scoopfall.slnx above {output.FullName}");
        string dll = Path.Combine(root.FullName, "tests", "PrefsWriter", "bin", configuration, framework, "PrefsWriter.dll");
        Assert.True(File.Exists(dll), $"{dll} is missing; build tests/PrefsWriter");
        return dll;
    }
}
