using System.Numerics;
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Hub;
using Scoopfall.Services;

namespace Scoopfall.Tests.Hub;

/// <summary>A hub visit: the hub loaded on a store where the tutorial is done, unless a test says otherwise.</summary>
internal static class HubRun
{
    /// <param name="web">Answers the hub's online calls (the daily date); none plays offline.</param>
    public static TestRun Start(Action<MemoryPrefs>? store = null, bool tutorialDone = true, Engine.Web.IWebClient? web = null)
    {
        var prefs = new MemoryPrefs();
        if (tutorialDone)
        {
            // A returning player: the tutorial is done and the leaderboard name given, so no panel of the
            // first visit covers the plaza.
            prefs.SetInt(PrefKeys.ProsaoTutorial, 1);
            prefs.SetString(PrefKeys.ImeIgraca, "Ana");
        }
        store?.Invoke(prefs);
        var run = new TestRun(prefs: prefs);
        run.Game.Services.Set<IAdProvider>(new SimulatedAdProvider(run.Game, SimulatedAdMode.Instant));
        if (web is not null)
        {
            run.Game.Services.Set(web);
        }
        return run.Load(SceneNames.HubBuildIndex).Frames(1);
    }

    public static SimulatedAdProvider Ads(this TestRun run) => (SimulatedAdProvider)run.Game.Services.Get<IAdProvider>()!;

    public static GejmMaster Hub(this TestRun run) => run.Scene.FindWithTag(Tags.GM)!.GetComponent<GejmMaster>()!;

    public static GameObject Pad(this TestRun run, string tag) =>
        run.Scene.FindWithTag(tag) ?? throw new InvalidOperationException($"No active pad tagged '{tag}'.");

    /// <summary>Puts the player on the pad (or back on the spawn point) and lets that many seconds pass.</summary>
    public static TestRun StandOn(this TestRun run, string tag, float seconds)
    {
        var at = run.Pad(tag).Position;
        var player = run.Player.GameObject;
        player.Position = new Vector3(at.X, player.Position.Y, at.Z);
        return run.Seconds(seconds);
    }

    public static TestRun StepOff(this TestRun run, float seconds = 0.5f)
    {
        run.Player.GameObject.Position = HubScene.Spawn;
        return run.Seconds(seconds);
    }
}
