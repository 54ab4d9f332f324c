/*
 * Drives one simulated game from parsed options to an exit code. Run checks the report names,
 * opens the data folder and prefs, picks the online service, builds the Game with its services,
 * and hands over to Simulate. Simulate loads the scene and, frame by frame, applies scheduled
 * presses, pad walks and the bot before stepping the game, then has WriteResult read the final
 * scene through SceneProbe and write the JSON. Kills and unknown card names are gathered through
 * SceneLoaded handlers, which must be attached before the first scene loads. Messages go to
 * stderr, so stdout carries just the result.
 */
using System.Buffers;
using System.Diagnostics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Services;
using Scoopfall.Sim;

namespace Scoopfall.Desktop.Cli;

/// <summary>
/// The game without a window: fixed 1/60 s frames as fast as they run, then one JSON object on stdout.
/// Everything the game sees comes from the options and the saved progress, so a run repeats exactly.
/// </summary>
public static class SimRunner
{
    public const float FrameSeconds = 1f / CommandLine.FramesPerSecond;

    /// <summary>
    /// Returned when loading the scene or stepping a frame throws; bad arguments end with
    /// CommandLine.ExitBadArguments and a finished run with 0.
    /// </summary>
    public const int ExitGameFailed = 1;

    /// <summary>
    /// These names are looked up as strings at run time, so renaming a member in the game breaks no
    /// build. The kill count and the won and lost flags would then quietly read as 0 and false.
    /// </summary>
    private const string KillsField = "KillsThisRun";
    private const string HealthField = "Health";
    private const string LevelField = "Level";
    private const string WonField = "RunWon";
    private const string LostField = "RunLost";

    /// <summary>
    /// Also carries a walk whose pad was not found: the walk's tag then takes the place of the
    /// control name, so both kinds share the pressFailures list.
    /// </summary>
    private sealed record PressFailure(ScheduledPress Press, string Reason);

    public static int Run(SimOptions options, SceneRegistry scenes, TextWriter stdout, TextWriter stderr)
    {
        // Checked before the data folder is resolved, so a misspelled name ends the run without
        // touching saved progress.
        if (CheckReportNames(options.ReportNames) is { } reportError)
        {
            stderr.WriteLine($"scoopfall: {reportError}");
            return CommandLine.ExitBadArguments;
        }

        if (DataFolder.TryCreate(options.DataDir, stderr, out string dataDir) is { } folderExit)
        {
            return folderExit;
        }

        using var log = Log.ForDataFolder(dataDir, LogConsole.Stderr, stderr);
        if (DataFolder.TryOpenPrefs(dataDir, log, stderr, out var prefs) is { } prefsExit)
        {
            return prefsExit;
        }

        if (ServiceChoice.Resolve(options.Service, Environment.GetEnvironmentVariable(OnlineSettings.ServiceUrlVariable), out var service) is { } serviceError)
        {
            // The using block for prefs starts further down, so this early exit has to dispose
            // them itself.
            prefs.Dispose();
            stderr.WriteLine($"scoopfall: {serviceError}");
            return CommandLine.ExitBadArguments;
        }

        // Declared after the log and before the prefs block, so disposal runs prefs, then
        // connection, then log, and the log outlives both.
        using var online = new OnlineConnection(service, dataDir, log, options.ServiceDate);
        using (prefs)
        {
            // Settings go into prefs before the Game is built on them, and the Save at the end of
            // the run writes them out with the progress. An unknown key draws a notice but is
            // still applied.
            foreach (var setting in options.Settings)
            {
                if (setting.UnknownKeyNotice is { } unknown)
                {
                    stderr.WriteLine($"scoopfall: {unknown}");
                }
                setting.ApplyTo(prefs);
            }

            var game = new Game(scenes, new CheckedPrefs(prefs, log), log, options.Seed);
            game.Services.Set<IAdProvider>(new SimulatedAdProvider(game, ProviderMode(options.Ads)));
            online.Attach(game);
            // The player's presentation choices are read as the window reads them, so a choice that leaked
            // into play would show in the result (they must not: the same arguments give the same run).
            var view = Engine.Rendering.ViewOptions.Current;
            ViewPrefs.Load(game.Prefs, view);
            game.Services.Set(view);
            KeyBindings.Of(game);
            log.Debug($"sim: scene '{options.SceneName}', {options.Frames} frames, seed {options.Seed}, bot {options.Bot}, ads {options.Ads}, data '{dataDir}'.");
            int exit = Simulate(game, options, stdout, stderr);
            // Reached after a failed run too, because Simulate turns an exception from the game
            // into an exit code; progress made up to the failure is saved.
            prefs.Save();
            return exit;
        }
    }

    /// <summary>
    /// Any mode without its own case, including one added to AdsMode later, falls through to
    /// Instant.
    /// </summary>
    public static SimulatedAdMode ProviderMode(AdsMode ads) => ads switch
    {
        AdsMode.NoFill => SimulatedAdMode.NoFill,
        AdsMode.Overlay => SimulatedAdMode.Overlay,
        _ => SimulatedAdMode.Instant,
    };

    /// <summary>Null when every name is a public field or property of the controller or player types.</summary>
    public static string? CheckReportNames(IReadOnlyList<string> names)
    {
        if (names.Count == 0)
        {
            return null;
        }

        var types = SceneProbe.ReportableTypes();
        var unknown = new List<string>();
        foreach (string name in names)
        {
            bool found = false;
            foreach (var t in types)
            {
                // One type having the member is enough, and the |= keeps an earlier hit when a
                // later type lacks the name.
                found |= SceneProbe.FindMember(t, name) is not null;
            }

            if (!found)
            {
                unknown.Add(name);
            }
        }

        if (unknown.Count == 0)
        {
            return null;
        }

        string typeNames = types.Count == 0 ? "none exist yet" : string.Join(", ", types.Select(t => t.Name));
        return $"--report: no public field or property named {string.Join(", ", unknown.Select(n => $"'{n}'"))} " +
               $"on the scene controller, the player or the tutorial driver ({typeNames}); names are case-sensitive.";
    }

    private static int Simulate(Game game, SimOptions options, TextWriter stdout, TextWriter stderr)
    {
        var kills = new KillCounter();
        // Subscribed ahead of LoadSceneNow so that the first scene's run controller is tracked as
        // well.
        game.SceneLoaded += kills.OnSceneLoaded;

        // PressDue walks this array with a forward index, so it must be in frame order. OrderBy is
        // stable: two presses on the same frame keep the order they were given in.
        var presses = options.Presses.OrderBy(p => p.Frame).ToArray();
        var failures = new List<PressFailure>();
        var bot = new SimBot(options.Bot, options.Prefer, options.Seed);
        // A scheduled press of the start-of-run offer answers it; the bot leaves the offer alone until then.
        int offerPressFrame = -1;
        foreach (var press in presses)
        {
            if (SimBot.IsOfferControl(press.Control))
            {
                offerPressFrame = Math.Max(offerPressFrame, press.Frame);
            }
        }

        string? preferError = null;
        // Runs for each scene loaded until one reports an error, and ??= keeps that first message.
        // The frame loop acts on it at the top of its next pass.
        game.SceneLoaded += scene => preferError ??= SimBot.UnknownCardNames(scene, options.Prefer);
        var walks = options.Walks.OrderBy(w => w.Frame).ToArray();
        var walker = new PadWalker();
        int nextWalk = 0;
        // Captured by the Missed handler below, so it must be set before walker.Start for a miss
        // to be reported with the right time and frame.
        ScheduledWalk? currentWalk = null;
        walker.Missed += (tag, sceneName) => failures.Add(new PressFailure(
            new ScheduledPress(tag, currentWalk?.AtSeconds, currentWalk?.Frame ?? 0), $"--walk: no active pad tagged '{tag}' in scene '{sceneName}'"));
        int frames = options.Frames;
        var frameUs = new double[frames];
        // Allocations are averaged over the second half, leaving start-up costs out. With 5
        // frames, allocFrom is 2 and frames 2, 3 and 4 are counted, matching the divisor frames -
        // allocFrom = 3.
        int allocFrom = frames / 2;
        long allocBytes = 0;
        int nextPress = 0;
        // Declared outside the try so that the catch can name the frame that failed.
        int frame = 0;
        // Answers of the online services arrive before the frame that reads them, however fast they come.
        var online = game.Services.Get<OnlineConnection>();
        var wall = Stopwatch.StartNew();
        try
        {
            game.LoadSceneNow(options.SceneName);
            for (; frame < frames; frame++)
            {
                if (preferError is not null)
                {
                    stderr.WriteLine($"scoopfall: {preferError}");
                    return CommandLine.ExitBadArguments;
                }

                online?.WaitForAnswers();
                nextPress = PressDue(game, presses, nextPress, frame, failures);
                for (; nextWalk < walks.Length && walks[nextWalk].Frame <= frame; nextWalk++)
                {
                    currentWalk = walks[nextWalk];
                    if (game.ActiveScene is { } walkScene)
                    {
                        walker.Start(walkScene, currentWalk.PadTag);
                    }
                }

                walker.BeforeFrame(game);
                bot.HoldOffer = frame < offerPressFrame;
                bot.BeforeFrame(game);
                // Both readings are taken right around game.Frame, which keeps the presses, the
                // walker and the bot out of the figures. The byte count covers this thread alone.
                long allocBefore = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                game.Frame(FrameSeconds);
                frameUs[frame] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                if (frame >= allocFrom)
                {
                    allocBytes += GC.GetAllocatedBytesForCurrentThread() - allocBefore;
                }
            }

            // The loop ends at frames - 1, so a press scheduled for the very end, such as frame
            // 600 of 600, is made here. No frame is stepped after it; the report shows its
            // immediate effect.
            PressDue(game, presses, nextPress, frames, failures);
            walker.BeforeFrame(game, last: true);
        }
        catch (Exception ex)
        {
            // No active scene means the first load itself threw, so the message names the
            // requested scene instead.
            string where = game.ActiveScene is { } s ? $"scene '{s.Name}'" : $"loading scene '{options.SceneName}'";
            stderr.WriteLine($"scoopfall: sim: the game failed in frame {frame} ({where}): {ex}");
            return ExitGameFailed;
        }

        wall.Stop();
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            WriteResult(json, game, options, kills, failures, frameUs, allocBytes / (double)(frames - allocFrom), wall.Elapsed.TotalMilliseconds);
        }

        stdout.WriteLine(Encoding.UTF8.GetString(buffer.WrittenSpan));
        stdout.Flush();
        return 0;
    }

    /// <summary>
    /// Tries each press due by this frame once and returns the index of the first one still
    /// waiting, which the caller passes back in. A failed press is recorded and not retried.
    /// </summary>
    private static int PressDue(Game game, ScheduledPress[] presses, int next, int frame, List<PressFailure> failures)
    {
        for (; next < presses.Length && presses[next].Frame <= frame; next++)
        {
            var press = presses[next];
            var outcome = game.ActiveScene is { } scene ? UiButtons.TryPress(scene, press.Control) : PressOutcome.NotFound;
            if (outcome != PressOutcome.Pressed)
            {
                failures.Add(new PressFailure(press, UiButtons.Describe(outcome)));
            }
        }

        return next;
    }

    private static void WriteResult(Utf8JsonWriter json, Game game, SimOptions options, KillCounter kills,
        List<PressFailure> failures, double[] frameUs, double allocPerFrame, double wallMs)
    {
        var scene = game.ActiveScene!;
        var gm = SceneProbe.FindRunController(scene);
        var player = SceneProbe.FindPlayer(scene);
        var controller = SceneProbe.FindController(scene);

        json.WriteStartObject();
        json.WriteString("scene", scene.Name);
        json.WriteNumber("buildIndex", scene.BuildIndex);
        json.WriteNumber("seed", options.Seed);
        json.WriteNumber("frames", options.Frames);
        json.WriteNumber("simSeconds", options.Frames / (double)CommandLine.FramesPerSecond);
        json.WriteNumber("gameSeconds", game.Time.Time);
        json.WriteNumber("wallMs", Math.Round(wallMs, 3));
        json.WriteNumber("frameMeanUs", Math.Round(frameUs.Average(), 3));
        json.WriteNumber("frameP99Us", Math.Round(Percentile(frameUs, 0.99), 3));
        json.WriteNumber("allocBytesPerFrame", Math.Round(allocPerFrame, 1));

        json.WritePropertyName("health");
        // Health sits on the player but is still tied to the run controller, so all the run fields
        // are null together outside a run.
        ReportValues.Write(json, gm is null ? null : SceneProbe.ReadFloat(player, HealthField));
        json.WritePropertyName("level");
        ReportValues.Write(json, gm is null ? null : SceneProbe.ReadInt(gm, LevelField));
        json.WritePropertyName("kills");
        ReportValues.Write(json, kills.Total(gm));
        json.WritePropertyName("won");
        // The ?? binds tighter than the conditional: null means no run, while a run whose flag
        // cannot be read gives false.
        ReportValues.Write(json, gm is null ? null : SceneProbe.ReadBool(gm, WonField) ?? false);
        json.WritePropertyName("lost");
        ReportValues.Write(json, gm is null ? null : SceneProbe.ReadBool(gm, LostField) ?? false);

        json.WriteString("bot", options.Bot.ToString().ToLowerInvariant());
        json.WriteString("ads", options.Ads.ToString().ToLowerInvariant());

        json.WriteStartArray("pressFailures");
        foreach (var f in failures)
        {
            json.WriteStartObject();
            json.WriteString("control", f.Press.Control);
            json.WriteString("at", f.Press.When);
            json.WriteNumber("frame", f.Press.Frame);
            json.WriteString("reason", f.Reason);
            json.WriteEndObject();
        }

        json.WriteEndArray();

        List<Component>? online = null;
        json.WriteStartObject("report");
        foreach (string name in options.ReportNames)
        {
            json.WritePropertyName(name);
            object? value = null;
            // The first holder that has the name wins: controller, player, tutorial driver, then
            // the online components. A name shared by controller and player therefore reports the
            // controller's value.
            if (!SceneProbe.TryRead(controller, name, out value) && !SceneProbe.TryRead(player, name, out value))
            {
                if (!SceneProbe.TryRead(SceneProbe.FindTutorial(scene), name, out value))
                {
                    // Looked up at most once, and not at all when the earlier holders supply every
                    // name.
                    online ??= SceneProbe.FindOnline(scene);
                    foreach (var behaviour in online)
                    {
                        if (SceneProbe.TryRead(behaviour, name, out value))
                        {
                            break;
                        }
                    }
                }
            }

            ReportValues.Write(json, value);
        }

        json.WriteEndObject();
        json.WriteEndObject();
    }

    // Nearest rank.
    private static double Percentile(double[] samples, double fraction)
    {
        if (samples.Length == 0)
        {
            return 0;
        }

        // Sorts a copy, leaving the caller's samples in frame order.
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        // For 250 samples at 0.99, 247.5 rounds up to rank 248, which is index 247. The clamp
        // below keeps a fraction of 0, whose index would be -1, on the first sample.
        int rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// Kills of every run scene the simulation went through: a run controller's count is banked when
    /// its scene is replaced (a retry, the next level), since the next scene counts from 0 again.
    /// </summary>
    private sealed class KillCounter
    {
        private int _banked;
        private Component? _current;

        public void OnSceneLoaded(Scene scene)
        {
            // The old controller must be read before _current is replaced, or its kills are lost.
            // A run left at 12 kills and retried to 5 gives 12 banked plus 5 live, 17 in total.
            _banked += SceneProbe.ReadInt(_current, KillsField) ?? 0;
            _current = SceneProbe.FindRunController(scene);
        }

        /// <summary>Null outside a run, like the other run fields.</summary>
        public int? Total(Component? runControllerNow)
        {
            if (runControllerNow is null)
            {
                return null;
            }

            return _banked + (SceneProbe.ReadInt(runControllerNow, KillsField) ?? 0);
        }
    }
}
