using System.Text.Json;
using System.Text.RegularExpressions;

namespace Scoopfall.Desktop.Tests.Cli;

// Every runnable example of the README (its indented blocks of ./scoopfall, xvfb-run and curl lines) runs as
// written, from the repository's root through the launcher, and shows success: a sim or timed run prints its
// JSON with no failed press, a window opens and keeps playing, the service answers the curl lines after it.
public sealed partial class ReadmeExampleTests : IClassFixture<ReadmeExampleTests.BuiltLauncher>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    // Long enough for a window to have opened, drawn and shown any error.
    private static readonly TimeSpan WindowSeconds = TimeSpan.FromSeconds(8);

    // The first example would otherwise pay for the launcher's build inside its own time limit.
    public sealed class BuiltLauncher
    {
        public BuiltLauncher()
        {
            ProcessResult built = ProcessRunner.Run("bash", [Path.Combine(Root, "scoopfall"), "--version"], TimeSpan.FromMinutes(10),
                workingDirectory: Root);
            Assert.True(built.ExitCode == 0, built.Describe());
        }
    }

    private static string Root => ProcessRunner.RepositoryRoot;

    public sealed record Example(string Command, IReadOnlyList<string> Assignments, IReadOnlyList<string> Requests)
    {
        public override string ToString() => Command;
    }

    /// <summary>The README's runnable examples, each with the assignments its block made before it.</summary>
    public static IReadOnlyList<Example> Examples(string readme)
    {
        var blocks = new List<List<string>>();
        List<string>? block = null;
        foreach (string raw in readme.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            if (line.StartsWith("    ", StringComparison.Ordinal) && line.Trim().Length > 0)
            {
                block ??= [];
                // A continued line joins the one before it.
                if (block.Count > 0 && block[^1].EndsWith('\\'))
                {
                    block[^1] = block[^1][..^1].TrimEnd() + " " + line.Trim();
                }
                else
                {
                    block.Add(line.Trim());
                }
            }
            else if (line.Trim().Length == 0 && block is not null)
            {
                blocks.Add(block);
                block = null;
            }
            else if (block is not null)
            {
                blocks.Add(block);
                block = null;
            }
        }
        if (block is not null)
        {
            blocks.Add(block);
        }

        var examples = new List<Example>();
        for (int b = 0; b < blocks.Count; b++)
        {
            // A block with a placeholder (a host of example.org, a "..." or <...> to fill in) is a template to
            // adapt, not an example to run.
            if (blocks[b].Exists(IsTemplate))
            {
                continue;
            }
            var assignments = new List<string>();
            foreach (string line in blocks[b])
            {
                if (Assignment().IsMatch(line))
                {
                    assignments.Add(line);
                }
                else if (line.StartsWith("./scoopfall", StringComparison.Ordinal) || line.StartsWith("xvfb-run ", StringComparison.Ordinal))
                {
                    // A service's requests are the curl block that follows it.
                    var requests = new List<string>();
                    if (line.Contains(" serve", StringComparison.Ordinal) && b + 1 < blocks.Count && !blocks[b + 1].Exists(IsTemplate))
                    {
                        requests.AddRange(blocks[b + 1].Where(r => r.StartsWith("curl ", StringComparison.Ordinal) || Assignment().IsMatch(r)));
                    }
                    examples.Add(new Example(line, [.. assignments], requests));
                }
            }
        }
        return examples;
    }

    public static TheoryData<string> ExampleLines()
    {
        var data = new TheoryData<string>();
        foreach (var example in Examples(File.ReadAllText(Path.Combine(Root, "README.md"))))
        {
            // The balance report's matrices play thousands of runs on several cores (the smaller one two minutes
            // on four); its own tests play a smoke matrix of the same command instead.
            if (!example.Command.StartsWith("./scoopfall balance", StringComparison.Ordinal))
            {
                data.Add(example.Command);
            }
        }
        return data;
    }

    private static bool IsTemplate(string line) =>
        line.Contains("example.org", StringComparison.Ordinal) || line.Contains("...", StringComparison.Ordinal) || Placeholder().IsMatch(line);

    [GeneratedRegex(@"<[a-z][a-z ]*>")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"^[A-Z_][A-Z0-9_]*=\S")]
    private static partial Regex Assignment();

    [GeneratedRegex(@"--urls (\S+)")]
    private static partial Regex Urls();

    [XvfbTheory]
    [MemberData(nameof(ExampleLines))]
    public void The_readme_example_runs_as_written_and_succeeds(string command)
    {
        var example = Examples(File.ReadAllText(Path.Combine(Root, "README.md"))).First(e => e.Command == command);
        string prefix = string.Join("\n", example.Assignments);
        // The examples that name no data folder would use the player's own: they get a fresh one here.
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = Directory.CreateTempSubdirectory("scoopfall-readme-").FullName };

        if (command.Contains(" serve", StringComparison.Ordinal))
        {
            Serve(example, prefix, environment);
        }
        else if (command.Contains(" sim ", StringComparison.Ordinal) || command.Contains("--frame-times", StringComparison.Ordinal))
        {
            ProcessResult result = XvfbRunner.Run("bash", ["-c", prefix + "\n" + command], Timeout, environment, Root);
            Assert.True(result.ExitCode == 0, result.Describe());
            using var json = JsonDocument.Parse(result.StdOut);
            if (json.RootElement.TryGetProperty("pressFailures", out var failures))
            {
                Assert.True(failures.GetArrayLength() == 0, result.StdOut);
            }
        }
        else
        {
            // A window to play in: it opens and keeps running, with nothing said on the terminal, until stopped.
            ProcessResult result = XvfbRunner.Run("bash", ["-c", prefix + "\nexec " + command], WindowSeconds, environment, Root);
            Assert.True(result.TimedOut, "the window closed by itself: " + result.Describe());
            Assert.True(result.StdErr.Trim().Length == 0 || result.StdErr.Contains("building", StringComparison.Ordinal), result.Describe());
        }
    }

    // The service in the background, then each request of the block after it.
    private static void Serve(Example example, string prefix, Dictionary<string, string> environment)
    {
        string url = Urls().Match(example.Command).Groups[1].Value.TrimEnd('/');
        Assert.StartsWith("http://127.0.0.1:", url);
        Assert.True(example.Requests.Count > 0, "a service example with no requests after it");
        string requestPrefix = string.Join("\n", example.Requests.Where(r => Assignment().IsMatch(r)));
        var requests = example.Requests.Where(r => !Assignment().IsMatch(r)).ToList();
        // The service's own output goes to a file, so nothing it leaves running can hold this script's pipes open.
        string command = example.Command.TrimEnd().TrimEnd('&').TrimEnd();
        var script = new List<string>
        {
            prefix,
            "(exec " + command + ") >\"$(mktemp)\" 2>&1 </dev/null &",
            "server=$!",
            "trap 'kill $server 2>/dev/null; wait $server 2>/dev/null' EXIT",
            $"for i in $(seq 1 240); do curl -s -o /dev/null {url}/daily.php && break; sleep 0.25; done",
            requestPrefix,
        };
        foreach (string request in requests)
        {
            script.Add(request);
            script.Add("echo");
        }

        // One service on the example's port at a time on this machine, whichever worktree's tests run it.
        using var port = PortLock.Take(url);
        ProcessResult result = ProcessRunner.Run("bash", ["-c", string.Join("\n", script)], Timeout, environment, Root);

        Assert.True(result.ExitCode == 0, result.Describe());
        string[] answers = result.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(requests.Count, answers.Length);
        for (int i = 0; i < requests.Count; i++)
        {
            Assert.DoesNotContain("\"error\"", answers[i]);
            if (requests[i].Contains("/daily.php", StringComparison.Ordinal))
            {
                Assert.Matches(@"^\d\d\.\d\d\.\d{4}$", answers[i]);
            }
            else if (requests[i].Contains(" -d ", StringComparison.Ordinal))
            {
                Assert.Equal("{\"accepted\":true}", answers[i]);
            }
            else
            {
                Assert.StartsWith("[{\"name\":", answers[i]);
            }
        }
    }

    private sealed class PortLock : IDisposable
    {
        private readonly FileStream _file;

        private PortLock(FileStream file) => _file = file;

        public static PortLock Take(string url)
        {
            string path = Path.Combine(Path.GetTempPath(), "scoopfall-readme-" + new Uri(url).Port + ".lock");
            var until = DateTime.UtcNow.AddMinutes(3);
            while (true)
            {
                try
                {
                    return new PortLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
                }
                catch (IOException) when (DateTime.UtcNow < until)
                {
                    Thread.Sleep(250);
                }
            }
        }

        public void Dispose() => _file.Dispose();
    }

    [Fact]
    public void The_parser_finds_blocks_continuations_and_assignments_and_skips_synopses()
    {
        const string readme = """
            Text.

                scoopfall sim --scene NAME [--seconds S]

                T="--set A:int=1"
                ./scoopfall sim --scene 1 $T \
                    --seconds 5   # a comment

                ./scoopfall serve --urls http://127.0.0.1:5080

                K=abc
                curl -s http://127.0.0.1:5080/daily.php

                export SCOOPFALL_DATABASE="Host=db.example.org;Password=..."
                ./scoopfall serve --urls http://127.0.0.1:5081 &

                ./scoopfall --data-dir <your folder>

                ./test.sh
            """;

        var examples = Examples(readme);

        Assert.Equal(["./scoopfall sim --scene 1 $T --seconds 5   # a comment", "./scoopfall serve --urls http://127.0.0.1:5080"],
            examples.Select(e => e.Command));
        Assert.Equal(["T=\"--set A:int=1\""], examples[0].Assignments);
        Assert.Equal(["K=abc", "curl -s http://127.0.0.1:5080/daily.php"], examples[1].Requests);
    }
}
