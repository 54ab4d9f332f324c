using Scoopfall.Combat;
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Run;

namespace Scoopfall.Tests;

/// <summary>A headless game on an in-memory store, stepped at 60 frames per second.</summary>
public sealed class TestRun
{
    public const float Frame = 1f / 60f;

    /// <param name="wrapPrefs">Puts a store in front of the in-memory one, e.g. to count writes.</param>
    public TestRun(int seed = 1, MemoryPrefs? prefs = null, Func<MemoryPrefs, IPrefs>? wrapPrefs = null)
    {
        Prefs = prefs ?? new MemoryPrefs();
        Log = new Log(LogConsole.None);
        // The game sees the store through its range checks, as it does in the window and the sim.
        Game = new Game(GameScenes.CreateRegistry(), new CheckedPrefs(wrapPrefs?.Invoke(Prefs) ?? Prefs, Log), Log, seed);
    }

    public MemoryPrefs Prefs { get; }
    public Log Log { get; }
    public Game Game { get; }
    public Scene Scene => Game.ActiveScene!;

    public Gamemaster GM => Scene.FindWithTag("GM")!.GetComponent<Gamemaster>()!;
    public PlayerSkript Player => Scene.FindWithTag("Igrac")!.GetComponent<PlayerSkript>()!;

    public TestRun Load(int buildIndex)
    {
        Game.LoadSceneNow(buildIndex);
        return this;
    }

    public TestRun Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Game.Frame(Frame);
        }
        return this;
    }

    public TestRun Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>A bare tagged trigger volume: what touches it sees only its tag and position.</summary>
    public GameObject Touch(string tag, System.Numerics.Vector3 at, float radius = 0.5f)
    {
        var o = Scene.Create("Toucher", tag: tag);
        o.Position = at;
        o.AddComponent<Scoopfall.Engine.Physics.SphereCollider>().Radius = radius;
        return o;
    }

    /// <summary>Presses the active button with this object name, like a click.</summary>
    public TestRun Press(string name)
    {
        var o = Scene.FindByName(name) ?? throw new InvalidOperationException($"No active object '{name}'.");
        var b = o.GetComponent<Scoopfall.Engine.UI.Button>() ?? throw new InvalidOperationException($"'{name}' is not a button.");
        Assert.True(b.Press(), $"'{name}' did not take the press.");
        return this;
    }
}
