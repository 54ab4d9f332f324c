/*
 * Builds the small running game that the physics tests share, and records what its trigger
 * callbacks report. A test makes a PhysicsScene, adds colliders through Sphere and Box, attaches a
 * TriggerLog with Listen, then calls Step and reads Lines. Callbacks arrive while Step runs, so
 * expectations belong after it. Colliders made here act as triggers unless a test clears
 * IsTrigger.
 */
using System.Numerics;
using Scoopfall.Engine.Physics;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Engine.Tests.Physics;

/// <summary>A running game with one empty scene; each <see cref="Step"/> is one frame holding exactly one physics step.</summary>
internal sealed class PhysicsScene : IDisposable
{
    private readonly Log _log = new(LogConsole.None);

    public PhysicsScene()
    {
        // The scene has to be registered under its name before LoadSceneNow can ask for it; its
        // build callback adds nothing.
        var scenes = new SceneRegistry();
        scenes.Add("physics", 0, static _ => { });
        Game = new Game(scenes, new MemoryPrefs(), _log);
        Scene = Game.LoadSceneNow("physics");
    }

    public Game Game { get; }
    public Scene Scene { get; }
    public PhysicsWorld World => Scene.Physics;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // A frame as long as the fixed step gives one physics step, so a test can count steps
            // by counting frames.
            Game.Frame(GameTime.FixedStepSeconds);
        }
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, string tag = GameObject.Untagged, GameObject? parent = null)
    {
        var o = Scene.Create(name, parent, tag);
        o.Position = position;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        return c;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, string tag = GameObject.Untagged, GameObject? parent = null)
    {
        var o = Scene.Create(name, parent, tag);
        o.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    public static TriggerLog Listen(Component c) => c.GameObject.AddComponent<TriggerLog>();

    public void Dispose() => _log.Dispose();
}

internal sealed record TriggerRecord(string Kind, Collider Other, float DeltaTime)
{
    /// <summary>
    /// The name is read when the text is built, not when the callback came, so renaming an object
    /// also changes its earlier lines.
    /// </summary>
    public override string ToString() => $"{Kind} {Other.GameObject.Name}";
}

/// <summary>
/// Writes down every trigger callback and fails on a stay or exit without its enter; an optional hook runs after
/// each one.
/// </summary>
internal sealed class TriggerLog : Behaviour
{
    public List<TriggerRecord> Records { get; } = new();
    public HashSet<Collider> Touching { get; } = new();
    public Action<TriggerLog, string, Collider>? Then { get; set; }

    /// <summary>Set on an object that hears several colliders of its own (a body's holder).</summary>
    public bool SeveralOwnColliders { get; set; }

    public string[] Lines => Records.Select(static r => r.ToString()).ToArray();

    protected internal override void OnTriggerEnter(Collider other)
    {
        // Add runs before the flag is looked at, so Touching is updated either way. With two own
        // colliders on one coin, the second Add returns false and only SeveralOwnColliders lets it
        // pass.
        Assert.True(Touching.Add(other) || SeveralOwnColliders, $"second enter from {other.GameObject.Name} on {GameObject.Name}");
        Record("enter", other);
    }

    protected internal override void OnTriggerStay(Collider other)
    {
        // SeveralOwnColliders does not loosen this check: the other collider must still be in
        // Touching.
        Assert.Contains(other, Touching);
        Record("stay", other);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Assert.True(Touching.Remove(other) || SeveralOwnColliders, $"exit without enter from {other.GameObject.Name} on {GameObject.Name}");
        Record("exit", other);
    }

    private void Record(string kind, Collider other)
    {
        // DeltaTime is captured during the callback, because the clock may show another value once
        // the frame is over. The record is added before Then runs, so a hook already finds it in
        // Records.
        Records.Add(new TriggerRecord(kind, other, Time.DeltaTime));
        Then?.Invoke(this, kind, other);
    }
}
