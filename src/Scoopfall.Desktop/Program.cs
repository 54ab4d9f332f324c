using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Desktop.Cli;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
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
            default:
                throw new InvalidOperationException("The command line parsed into nothing known.");
        }
    }

    private static int Play(PlayOptions options, SceneRegistry scenes, IGameWindow window)
    {
        if (options.ScreenshotPath is { } shot && ScreenshotTarget.Problem(shot) is { } shotError)
        {
            return BadArguments(shotError);
        }

        if (DataFolder.TryCreate(options.DataDir, Console.Error, out string dataDir) is { } folderExit)
        {
            return folderExit;
        }

        using var log = Log.ForDataFolder(dataDir, LogConsole.Split);
        var opening = DataFolder.OpenStore(dataDir, log, Console.Error);
        if (opening.InUse)
        {
            var inUse = new Notice("Scoopfall is already open", $"{opening.Failure} Press Enter or close this window.");
            return MessageWindow.Show(inUse, options, CommandLine.ExitDataFolderInUse, log);
        }

        // A store that can't be opened still lets the player play, told that nothing will be kept.
        var notices = PlayerNotices.ForStore(opening, Path.Combine(dataDir, Log.FileName));
        IPrefs prefs = opening.Store is { } store ? store : new MemoryPrefs();
        using (opening.Store)
        {
            // A window is play, not a measurement: each session gets its own luck.
            int seed = Random.Shared.Next();
            log.Debug($"play: scene '{options.SceneName}', seed {seed}, data '{dataDir}'.");
            var game = new Game(scenes, new CheckedPrefs(prefs, log), log, seed);
            game.Services.Set<IAdProvider>(new SimulatedAdProvider(game, SimulatedAdMode.Overlay));
            game.Services.Set(notices);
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

    private static int BadArguments(string message)
    {
        Console.Error.WriteLine($"scoopfall: {message}");
        Console.Error.WriteLine("Run 'scoopfall --help' for the commands and options.");
        return CommandLine.ExitBadArguments;
    }
}
