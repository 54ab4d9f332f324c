using System.Reflection;
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Desktop.Cli;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Services;

namespace Scoopfall.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>The whole program with its two console streams given, so a test can hear what it says.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // Sim, play and serve all open SQLite soon; its set-up runs beside the scene registry and the parsing.
        new Thread(SqlitePrefs.Preload) { IsBackground = true, Name = "SQLite preload" }.Start();
        var scenes = GameScenes.CreateRegistry();
        Audio.ClipSynth.RegisterLengths();
        switch (CommandLine.Parse(args, scenes))
        {
            case HelpRequest:
                stdout.Write(CommandLine.HelpText);
                stdout.WriteLine();
                return 0;
            case VersionRequest:
                stdout.WriteLine(VersionText());
                return 0;
            case ParseError error:
                return BadArguments(error.Message, stderr);
            case SimOptions sim:
                if (ReferenceEquals(stdout, Console.Out))
                {
                    // Stray console writes from anywhere go to stderr, so stdout carries the JSON alone.
                    Console.SetOut(Console.Error);
                }

                return SimRunner.Run(sim, scenes, stdout, stderr);
            case PlayOptions play:
                return Play(play, scenes, WindowHost.For(play), stderr);
            case ServeOptions serve:
                return ServeCommand.Run(serve, stdout, stderr);
            case BalanceOptions balance:
                return BalanceCommand.Run(balance, scenes, stdout, stderr);
            default:
                throw new InvalidOperationException("The command line parsed into nothing known.");
        }
    }

    /// <summary>"scoopfall 0.1.0 (commit 1a2b3c4)": the version, and the commit it was built from when known.</summary>
    public static string VersionText()
    {
        var assembly = typeof(Program).Assembly;
        string version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                         ?? assembly.GetName().Version?.ToString(3)
                         ?? "0.0.0";
        int plus = version.IndexOf('+');
        if (plus < 0)
        {
            return $"scoopfall {version}";
        }

        string commit = version[(plus + 1)..];
        return $"scoopfall {version[..plus]} (commit {commit[..Math.Min(7, commit.Length)]})";
    }

    private static int Play(PlayOptions options, SceneRegistry scenes, IGameWindow window, TextWriter stderr)
    {
        var made = new NewFolders();
        if (options.ScreenshotPath is { } shot)
        {
            made.Expect(Path.GetDirectoryName(Path.GetFullPath(shot)) ?? shot);
            if (ScreenshotTarget.Problem(shot) is { } shotError)
            {
                made.RemoveEmpty();
                return BadArguments(shotError, stderr);
            }
        }

        try
        {
            made.Expect(DataPaths.Resolve(options.DataDir, Environment.GetEnvironmentVariable));
        }
        catch (ArgumentException)
        {
            // TryCreate below names what is wrong with it.
        }
        if (DataFolder.TryCreate(options.DataDir, stderr, out string dataDir) is { } folderExit)
        {
            made.RemoveEmpty();
            return folderExit;
        }

        if (ServiceChoice.Resolve(options.Service, Environment.GetEnvironmentVariable(OnlineSettings.ServiceUrlVariable), out var service) is { } serviceError)
        {
            made.RemoveEmpty();
            return BadArguments(serviceError, stderr);
        }

        // The window first: without a display nothing is opened, logged or saved, and no folder is left made.
        if (window.Open() is { } noWindow)
        {
            made.RemoveEmpty();
            stderr.WriteLine($"scoopfall: {noWindow}");
            return WindowHost.ExitNoDisplay;
        }

        try
        {
            // A player's terminal shows errors only, the rest is in the log file; a timed run's stdout carries its JSON alone.
            var console = !options.Verbose ? LogConsole.ErrorsOnly : options.FrameTimes is null ? LogConsole.Split : LogConsole.Stderr;
            using var log = Log.ForDataFolder(dataDir, console);
            var opening = DataFolder.OpenStore(dataDir, log, stderr);
            if (opening.InUse)
            {
                var inUse = new Notice("Scoopfall is already open", $"{opening.Failure} Press Enter or close this window.");
                return window.ShowMessage(inUse, options, CommandLine.ExitDataFolderInUse, log);
            }

            // A store that can't be opened still lets the player play, told that nothing will be kept.
            var notices = PlayerNotices.ForStore(opening, Path.Combine(dataDir, Log.FileName));
            IPrefs prefs = opening.Store is { } store ? store : new MemoryPrefs();
            using var online = new OnlineConnection(service, dataDir, log);
            using (opening.Store)
            {
                foreach (var setting in options.Settings)
                {
                    if (setting.UnknownKeyNotice is { } unknown)
                    {
                        stderr.WriteLine($"scoopfall: {unknown}");
                    }
                    setting.ApplyTo(prefs);
                }

                // A window is play, not a measurement: each session gets its own luck.
                int seed = Random.Shared.Next();
                log.Debug($"play: scene '{options.SceneName}', seed {seed}, data '{dataDir}'.");
                var game = new Game(scenes, new CheckedPrefs(prefs, log), log, seed);
                game.Services.Set<IAdProvider>(new SimulatedAdProvider(game, SimulatedAdMode.Overlay));
                game.Services.Set(notices);
                online.Attach(game);
                try
                {
                    return window.Run(game, options);
                }
                finally
                {
                    // What a scene still holds when the window closes (a gem in flight) is saved with it.
                    game.End();
                    prefs.Save();
                }
            }
        }
        finally
        {
            window.Close();
        }
    }

    private static int BadArguments(string message, TextWriter stderr)
    {
        stderr.WriteLine($"scoopfall: {message}");
        stderr.WriteLine("Run 'scoopfall --help' for the commands and options.");
        return CommandLine.ExitBadArguments;
    }
}
