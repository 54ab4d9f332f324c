using System.Numerics;

namespace Scoopfall.Engine;

/// <summary>
/// Game logic attached to a scene object.
///
/// Lifecycle, per frame of the scene (see <see cref="Scene.Frame"/>):
///   1. Start, once, for every behaviour whose object was in the scene before this frame began and is active.
///   2. Zero or more physics steps; trigger handlers run inside them with Time.DeltaTime = the step length.
///   3. Update, for started behaviours in creation order; then LateUpdate in the same order.
///   4. Timed routines resume.
///   5. Destroyed objects leave the scene (also after each physics step); a scene load takes effect last.
/// Objects created during a frame start in the next one.
/// </summary>
public abstract class Behaviour : Component
{
    internal bool Started;
    internal long Serial;

    // Looked up once per type when the behaviour joins a scene.
    internal BehaviourHooks Hooks = BehaviourHooks.Update | BehaviourHooks.LateUpdate
        | BehaviourHooks.TriggerEnter | BehaviourHooks.TriggerStay | BehaviourHooks.TriggerExit;

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called when the object leaves the scene.</summary>
    protected virtual void OnDestroy()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A particle of an effect on this object with its trigger on entered <paramref name="other"/>.</summary>
    protected internal virtual void OnParticleCollision(Collider other)
    {
    }

    internal void RunStart()
    {
        Started = true;
        Start();
    }

    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDestroy() => OnDestroy();

    protected internal override void OnCopied()
    {
        Started = false;
    }

    // ---- conveniences for game code ----

    protected Scene TheScene => Scene ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' is not in a scene.");
    protected GameTime Time => TheScene.Game.Time;
    protected Input Input => TheScene.Game.Input;
    protected SeededRandom Random => TheScene.Game.Random;
    protected Log Log => TheScene.Game.Log;

    protected Vector3 Position
    {
        get => GameObject.Position;
        set => GameObject.Position = value;
    }

    protected GameObject Instantiate(GameObject template) => TheScene.Instantiate(template);

    protected GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, GameObject? parent = null) =>
        TheScene.Instantiate(template, position, rotation, parent);

    protected void Destroy(GameObject obj, float delaySeconds = 0f) => TheScene.Destroy(obj, delaySeconds);

    protected GameObject? FindWithTag(string tag) => TheScene.FindWithTag(tag);

    protected GameObject? FindByName(string name) => TheScene.FindByName(name);

    protected Routine StartRoutine(IEnumerator<Wait> routine) => TheScene.StartRoutine(this, routine);
}
