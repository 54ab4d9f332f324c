/*
 * Runs a game on an in-memory store with a web client that never answers by itself, so a test
 * decides when and how a request ends. The OnlineYard constructor registers the services, then
 * Open loads the scene and steps one frame. Requests the scene makes collect in Web.Calls, where
 * the test completes them through Answer or Fail before stepping Frames again. Client and game
 * share one CountingPrefs, so a recorded call also shows the state of the store when it was sent.
 */
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Engine.UI;
using Scoopfall.Engine.Web;

namespace Scoopfall.Tests.Services;

/// <summary>A web client whose calls wait until a test answers them.</summary>
public sealed class FakeWebClient : IWebClient
{
    public sealed record Sent(string Method, string Url, string? Body, WebCall Call, int SavesBefore, string StoredId);

    private readonly CountingPrefs? _prefs;

    public FakeWebClient(CountingPrefs? prefs = null) => _prefs = prefs;

    public List<Sent> Calls { get; } = new();

    public WebCall Get(string url) => Add("GET", url, null);

    public WebCall PostJson(string url, string json) => Add("POST", url, json);

    public Sent Last => Calls[^1];

    /// <summary>
    /// Success means 200 to 299 with an empty error; a 503 completes as failed with the error
    /// "HTTP/1.1 503", and the body is passed on either way.
    /// </summary>
    public static void Answer(Sent sent, string body, int status = 200) =>
        sent.Call.Complete(status is >= 200 and < 300, status, body, status is >= 200 and < 300 ? "" : $"HTTP/1.1 {status}");

    /// <summary>
    /// Status 0 and an empty body mark a call that ended without any HTTP answer.
    /// </summary>
    public static void Fail(Sent sent, string error) => sent.Call.Complete(false, 0, "", error);

    private WebCall Add(string method, string url, string? body)
    {
        var call = new WebCall();
        // The save count and stored id are read before the caller gets the call back, so later
        // writes can't alter the record. Without prefs they are 0 and "".
        Calls.Add(new Sent(method, url, body, call, _prefs?.Saves ?? 0, _prefs?.Inner.GetString(Scoopfall.Core.PrefKeys.IgracID, "") ?? ""));
        return call;
    }
}

/// <summary>The in-memory store, counting flushes.</summary>
public sealed class CountingPrefs(MemoryPrefs inner) : IPrefs
{
    public MemoryPrefs Inner { get; } = inner;
    public int Saves { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => Inner.SetInt(key, value);
    public float GetFloat(string key, float defaultValue = 0f) => Inner.GetFloat(key, defaultValue);
    public void SetFloat(string key, float value) => Inner.SetFloat(key, value);
    public string GetString(string key, string defaultValue = "") => Inner.GetString(key, defaultValue);
    public void SetString(string key, string value) => Inner.SetString(key, value);
    public bool HasKey(string key) => Inner.HasKey(key);
    public void SetAll(ReadOnlySpan<PrefWrite> writes) => Inner.SetAll(writes);
    /// <summary>
    /// Setters have already written to Inner, so a value can be read back before it counts as
    /// saved; only this number tells the two apart.
    /// </summary>
    public void Save() => Saves++;
}

/// <summary>A scene built by the test around the online behaviours, with a stand-in web client.</summary>
public sealed class OnlineYard
{
    public const float Frame = 1f / 60f;
    public const string YardScene = "Yard";
    public const string OtherScene = "Elsewhere";

    /// <param name="build">The scene to open; null opens the game's own hub.</param>
    public OnlineYard(Action<Scene>? build, bool online = true)
    {
        Prefs = new CountingPrefs(new MemoryPrefs());
        Log = new Log(LogConsole.None);
        SceneRegistry scenes;
        if (build is null)
        {
            scenes = Scoopfall.Content.GameScenes.CreateRegistry();
            _open = 0;
            _other = 1;
        }
        else
        {
            scenes = new SceneRegistry();
            scenes.Add(YardScene, 0, build);
            scenes.Add(OtherScene, 1, _ => { });
        }
        Game = new Game(scenes, Prefs, Log);
        if (build is null)
        {
            Game.Services.Set<Scoopfall.Services.IAdProvider>(new Scoopfall.Services.SimulatedAdProvider(Game, Scoopfall.Services.SimulatedAdMode.Instant));
        }
        Web = new FakeWebClient(Prefs);
        if (online)
        {
            // Web exists either way, but offline the game is not given it here. Registering before
            // Open lets the scene find the client while it loads.
            Game.Services.Set<IWebClient>(Web);
        }
    }

    private readonly int _open;
    private readonly int _other = 1;

    /// <summary>The game's hub with the stand-in web client.</summary>
    public static OnlineYard Hub(bool online = true) => new(null, online);

    public CountingPrefs Prefs { get; }
    public Log Log { get; }
    public Game Game { get; }
    public FakeWebClient Web { get; }
    public Scene Scene => Game.ActiveScene!;

    /// <summary>
    /// The 7 is the length of " ERROR " with both spaces, so "x ERROR lost" yields "lost". The
    /// query is lazy and reads the log afresh on each enumeration.
    /// </summary>
    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Contains(" ERROR ")).Select(l => l[(l.IndexOf(" ERROR ") + 7)..]);

    public OnlineYard Open()
    {
        Game.LoadSceneNow(_open);
        return Frames(1);
    }

    /// <summary>Leaves for another scene at once.</summary>
    public OnlineYard Leave()
    {
        Game.LoadSceneNow(_other);
        return this;
    }

    public OnlineYard Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            Game.Frame(Frame);
        }
        return this;
    }

    public T Find<T>() where T : Component => Scene.FindComponent<T>()!;

    public static Label Row(Scene scene, string name, string text)
    {
        var o = scene.Create(name);
        var label = o.AddComponent<Label>();
        label.Text = text;
        return label;
    }
}
