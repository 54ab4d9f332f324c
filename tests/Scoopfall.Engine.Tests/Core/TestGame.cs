using Scoopfall.Engine.Storage;

namespace Scoopfall.Engine.Tests.Core;

/// <summary>
/// A headless game with an in-memory store and a silent log, for driving scenes frame by frame.
/// </summary>
internal sealed class TestGame
{
    public const float Frame60 = 1f / 60f;
    public const string DefaultScene = "Test";

    public TestGame(int seed = 0)
    {
        Game = new Game(Scenes, new MemoryPrefs(), new Log(LogConsole.None), seed);
    }

    public SceneRegistry Scenes { get; } = new();
    public Game Game { get; }
    public GameTime Time => Game.Time;
    public Scene Scene => Game.ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>A game with one empty (or built) scene, already loaded.</summary>
    public static TestGame WithScene(Action<Scene>? build = null, int seed = 0)
    {
        var g = new TestGame(seed);
        g.AddScene(DefaultScene, 0, build);
        g.Game.LoadSceneNow(DefaultScene);
        return g;
    }

    public TestGame AddScene(string name, int buildIndex, Action<Scene>? build = null)
    {
        Scenes.Add(name, buildIndex, build ?? (static _ => { }));
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> real seconds each.</summary>
    public void Frames(int frames = 1, float seconds = Frame60)
    {
        for (var i = 0; i < frames; i++)
        {
            Game.Frame(seconds);
        }
    }

    /// <summary>An object in the active scene carrying a fresh <see cref="Probe"/>.</summary>
    public Probe Spawn(string name = "probe", EventLog? log = null, GameObject? parent = null, string tag = GameObject.Untagged)
    {
        var o = Scene.Create(name, parent, tag);
        var p = o.AddComponent<Probe>();
        p.Events = log;
        return p;
    }
}

/// <summary>Shared record of lifecycle calls, as "name:Event" strings in call order.</summary>
internal sealed class EventLog
{
    public List<string> Entries { get; } = new();

    public void Add(string entry) => Entries.Add(entry);

    public void Clear() => Entries.Clear();

    public int Count(string entry) => Entries.Count(e => e == entry);
}

/// <summary>A behaviour that counts and logs its lifecycle calls and can run a hook in each.</summary>
internal sealed class Probe : Behaviour
{
    public EventLog? Events;
    public Action<Probe>? OnStartHook;
    public Action<Probe>? OnUpdateHook;
    public Action<Probe>? OnLateUpdateHook;
    public Action<Probe>? OnDestroyHook;

    public int Starts;
    public int Updates;
    public int LateUpdates;
    public int Destroys;

    /// <summary>Frame number (from the game clock) of the first Update; -1 before it.</summary>
    public long FirstUpdateFrame = -1;

    public new GameTime Time => base.Time;
    public new Scene TheScene => base.TheScene;

    public new GameObject Instantiate(GameObject template) => base.Instantiate(template);

    public new void Destroy(GameObject obj, float delaySeconds = 0f) => base.Destroy(obj, delaySeconds);

    public new Routine StartRoutine(IEnumerator<Wait> routine) => base.StartRoutine(routine);

    protected override void Start()
    {
        Starts++;
        Events?.Add($"{GameObject.Name}:Start");
        OnStartHook?.Invoke(this);
    }

    protected override void Update()
    {
        Updates++;
        if (FirstUpdateFrame < 0)
        {
            FirstUpdateFrame = base.Time.FrameCount;
        }
        Events?.Add($"{GameObject.Name}:Update");
        OnUpdateHook?.Invoke(this);
    }

    protected override void LateUpdate()
    {
        LateUpdates++;
        Events?.Add($"{GameObject.Name}:LateUpdate");
        OnLateUpdateHook?.Invoke(this);
    }

    protected override void OnDestroy()
    {
        Destroys++;
        Events?.Add($"{GameObject.Name}:OnDestroy");
        OnDestroyHook?.Invoke(this);
    }
}
