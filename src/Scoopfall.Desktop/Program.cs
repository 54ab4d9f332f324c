using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Desktop.Cli;
using Scoopfall.Engine;
using Scoopfall.Services;

namespace Scoopfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var scenes = GameScenes.CreateRegistry();
        Audio.ClipSynth.RegisterLengths();
        switch (CommandLine.Parse(args, scenes))
        {
            case HelpRequest:
                Console.Out.Write(CommandLine.HelpText);
                return 0;
            case ParseError error:
                return BadArguments(error.Message);
            case SimOptions sim:
                // Stray console writes from anywhere go to stderr, so stdout carries the JSON alone.
                var json = Console.Out;
                Console.SetOut(Console.Error);
                return SimRunner.Run(sim, scenes, json, Console.Error);
            case PlayOptions play:
                return Play(play, scenes, new WindowHost());
            case ServeOptions serve:
                return ServeCommand.Run(serve, Console.Out, Console.Error);
            default:
                throw new InvalidOperationException("The command line parsed into nothing known.");
        }
    }

    private static int Play(PlayOptions options, SceneRegistry scenes, IGameWindow window)
    {
        if (options.ScreenshotPath is { } shot && ScreenshotFolderError(shot) is { } shotError)
        {
            return BadArguments(shotError);
        }

        if (DataFolder.TryCreate(options.DataDir, Console.Error, out string dataDir) is { } folderExit)
        {
            return folderExit;
        }

        using var log = Log.ForDataFolder(dataDir, LogConsole.Split);
        if (DataFolder.TryOpenPrefs(dataDir, log, Console.Error, out var prefs) is { } prefsExit)
        {
            return prefsExit;
        }

        if (ServiceChoice.Resolve(options.Service, Environment.GetEnvironmentVariable(OnlineSettings.ServiceUrlVariable), out var service) is { } serviceError)
        {
            prefs.Dispose();
            return BadArguments(serviceError);
        }

        using var online = new OnlineConnection(service, dataDir, log);
        using (prefs)
        {
            // A window is play, not a measurement: each session gets its own luck.
            int seed = Random.Shared.Next();
            log.Debug($"play: scene '{options.SceneName}', seed {seed}, data '{dataDir}'.");
            var game = new Game(scenes, new CheckedPrefs(prefs, log), log, seed);
            game.Services.Set<IAdProvider>(new SimulatedAdProvider(game, SimulatedAdMode.Overlay));
            online.Attach(game);
            try
            {
                return window.Run(game, options);
            }
            finally
            {
                prefs.Save();
            }
        }
    }

    private static string? ScreenshotFolderError(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"--screenshot: cannot write to '{path}': {ex.Message}";
        }
    }

    private static int BadArguments(string message)
    {
        Console.Error.WriteLine($"scoopfall: {message}");
        Console.Error.WriteLine("Run 'scoopfall --help' for the commands and options.");
        return CommandLine.ExitBadArguments;
    }
}
