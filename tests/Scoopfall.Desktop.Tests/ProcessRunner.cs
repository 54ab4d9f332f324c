using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Scoopfall.Desktop.Tests;

/// <summary>
/// ExitCode is -1 whenever TimedOut is true, so check TimedOut before reading meaning into it.
/// </summary>
public sealed record ProcessResult(int ExitCode, bool TimedOut, string StdOut, string StdErr)
{
    public string Describe() =>
        $"exit {ExitCode}{(TimedOut ? " (killed after timeout)" : "")}\n--- stdout\n{StdOut}\n--- stderr\n{StdErr}";
}

public static class ProcessRunner
{
    /// <summary>The clone the tests were built in: the folder above them that holds Scoopfall.slnx.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Scoopfall.slnx")))
                {
                    return dir.FullName;
                }
            }
            throw new InvalidOperationException("The tests run outside the repository: no Scoopfall.slnx above " + AppContext.BaseDirectory);
        }
    }

    const int SigTerm = 15;
    /// <summary>
    /// Added on top of the caller's timeout, so a stubborn child can hold Run up for this much
    /// longer.
    /// </summary>
    static readonly TimeSpan GraceAfterTerm = TimeSpan.FromSeconds(3);

    public static ProcessResult Run(string fileName, IEnumerable<string> arguments, TimeSpan timeout,
        IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        // setsid makes the child lead its own process group, so a timeout can stop the whole group politely.
        var start = new ProcessStartInfo("setsid")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(fileName);
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                start.Environment[key] = value;
            }
        }

        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Append(stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(stderr, e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        bool exited = process.WaitForExit(timeout);
        if (!exited)
        {
            // SIGTERM first: Xvfb removes its /tmp/.X*-lock only when it is allowed to shut down.
            kill(-process.Id, SigTerm);
            if (!process.WaitForExit(GraceAfterTerm))
            {
                process.Kill(entireProcessTree: true);
            }
        }

        // Whatever the command left running in its group (a server sent to the background) would hold the
        // output pipes open, and the drain below would wait on it for ever.
        kill(-process.Id, SigTerm);

        // Without a timeout this also drains the asynchronous readers.
        process.WaitForExit();
        return new ProcessResult(exited ? process.ExitCode : -1, !exited, Read(stdout), Read(stderr));
    }

    // Runs a managed assembly (this test assembly or the game's) with the same dotnet host as the tests.
    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)
            ? host
            : "dotnet";

    /// <summary>
    /// Returns the first hit in PATH order, or null. Empty entries are skipped, since combining one
    /// with the name would search the current directory.
    /// </summary>
    public static string? FindOnPath(string name)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(folder, name);
            if (folder.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>
    /// Signals this one process, unlike the timeout in Run, which passes a negative id to reach a
    /// whole group.
    /// </summary>
    public static void Terminate(int pid) => kill(pid, SigTerm);

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>
    /// The reader reports the end of a stream as a null line, which adds nothing. The lock is
    /// needed because lines arrive on other threads, and Read takes the same one.
    /// </summary>
    static void Append(StringBuilder sink, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (sink)
        {
            sink.AppendLine(line);
        }
    }

    static string Read(StringBuilder sink)
    {
        lock (sink)
        {
            return sink.ToString();
        }
    }
}
