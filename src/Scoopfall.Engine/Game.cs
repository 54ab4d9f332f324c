using Scoopfall.Engine.Storage;

namespace Scoopfall.Engine;

/// <summary>
/// What outlives a scene: the clock, input, saved progress, logs, random numbers and the scene registry.
/// The host (window or headless runner) calls <see cref="Frame"/> once per rendered frame.
/// </summary>
public sealed class Game
{
    private SceneLoad? _pendingLoad;

    public Game(SceneRegistry scenes, IPrefs prefs, Log log, int seed = 0)
    {
        Scenes = scenes;
        Prefs = prefs;
        Log = log;
        Random = new SeededRandom(seed);
    }

    public SceneRegistry Scenes { get; }
    public IPrefs Prefs { get; }
    public Log Log { get; }
    public SeededRandom Random { get; }
    public GameTime Time { get; } = new();
    public Input Input { get; } = new();
    public GameServices Services { get; } = new();

    /// <summary>Clicks and hotkeys on the active scene's UI; processed at the start of every frame.</summary>
    public UI.UiInput Ui { get; } = new();

    /// <summary>Window size in pixels; UI and pointer conversions use it.</summary>
    public Screen Screen { get; } = new();

    public Scene? ActiveScene { get; private set; }

    /// <summary>The game asked to end (a quit control); the host closes when it sees this.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>The game is closing: the active scene ends as on a scene change, so its objects' OnDestroy runs.</summary>
    public void End()
    {
        ActiveScene?.Unload();
        ActiveScene = null;
    }

    /// <summary>Raised after a new scene was built and became active.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Asks for a scene by name; the current frame finishes first.</summary>
    public void LoadScene(string name) => _pendingLoad = new SceneLoad(Scenes.Get(name));

    public void LoadScene(int buildIndex) => _pendingLoad = new SceneLoad(Scenes.Get(buildIndex));

    /// <summary>Builds and activates a scene at once (start of the game, tests).</summary>
    public Scene LoadSceneNow(string name) => Activate(Scenes.Get(name));

    public Scene LoadSceneNow(int buildIndex) => Activate(Scenes.Get(buildIndex));

    public void Frame(float realSeconds)
    {
        Time.BeginFrame(realSeconds);
        Ui.Process(ActiveScene, Input);
        ActiveScene?.Frame();
        Input.EndFrame();
        if (_pendingLoad is { } load)
        {
            _pendingLoad = null;
            Activate(load.Entry);
        }
    }

    private Scene Activate(SceneRegistry.Entry entry)
    {
        ActiveScene?.Unload();
        var scene = new Scene(this, entry.Name, entry.BuildIndex);
        ActiveScene = scene;
        entry.Build(scene);
        // A look or picture name the window cannot draw is a fault of the scene data: it shows at once.
        Rendering.LookNames.Check(scene);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private readonly record struct SceneLoad(SceneRegistry.Entry Entry);
}

/// <summary>Scene builders by name and build index.</summary>
public sealed class SceneRegistry
{
    public sealed record Entry(string Name, int BuildIndex, Action<Scene> Build);

    private readonly List<Entry> _entries = new();

    public IReadOnlyList<Entry> Entries => _entries;

    public void Add(string name, int buildIndex, Action<Scene> build)
    {
        foreach (var e in _entries)
        {
            if (e.Name == name || (buildIndex >= 0 && e.BuildIndex == buildIndex))
            {
                throw new InvalidOperationException($"Scene '{name}' (build index {buildIndex}) clashes with '{e.Name}' ({e.BuildIndex}).");
            }
        }
        _entries.Add(new Entry(name, buildIndex, build));
    }

    public bool TryGet(string name, out Entry entry)
    {
        foreach (var e in _entries)
        {
            if (e.Name == name)
            {
                entry = e;
                return true;
            }
        }
        entry = null!;
        return false;
    }

    public bool TryGet(int buildIndex, out Entry entry)
    {
        foreach (var e in _entries)
        {
            if (e.BuildIndex == buildIndex)
            {
                entry = e;
                return true;
            }
        }
        entry = null!;
        return false;
    }

    public Entry Get(string name) =>
        TryGet(name, out var e) ? e : throw new ArgumentException($"There is no scene named '{name}'.", nameof(name));

    public Entry Get(int buildIndex) =>
        TryGet(buildIndex, out var e) ? e : throw new ArgumentException($"There is no scene with build index {buildIndex}.", nameof(buildIndex));
}

public sealed class Screen
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
}
