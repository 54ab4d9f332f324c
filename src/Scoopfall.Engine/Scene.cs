using System.Numerics;

namespace Scoopfall.Engine;

/// <summary>
/// One loaded scene: its objects, behaviours, routines, physics world and UI. The <see cref="Game"/> owns
/// the clock, input, store and logs that outlive scenes.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _newRoutines = new();
    private readonly List<(GameObject Obj, float Remaining)> _delayedDestroys = new();
    private readonly List<GameObject> _destroyQueue = new();
    private long _nextSerial;
    private float _physicsAccumulator;

    internal Scene(Game game, string name, int buildIndex)
    {
        Game = game;
        Name = name;
        BuildIndex = buildIndex;
        Physics = new PhysicsWorld(this);
    }

    public Game Game { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>The camera the scene is seen through; set by the scene's builder.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Every live object in creation order (roots and children).</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    public bool IsUnloaded { get; private set; }

    // ---- creating ----

    /// <summary>Creates an empty object in this scene.</summary>
    public GameObject Create(string name, GameObject? parent = null, string tag = GameObject.Untagged)
    {
        var o = new GameObject(name, tag);
        Adopt(o, parent);
        return o;
    }

    /// <summary>
    /// Brings a tree that belongs to no scene (built by hand, or a copy) into this scene, with its components.
    /// </summary>
    public GameObject Adopt(GameObject root, GameObject? parent = null)
    {
        if (root.Scene != null)
        {
            throw new InvalidOperationException($"'{root.Name}' is already in scene '{root.Scene.Name}'.");
        }
        if (parent != null)
        {
            root.DetachFromParentRaw();
            parent.AddChildRaw(root);
        }
        Register(root);
        return root;
    }

    private void Register(GameObject o)
    {
        o.Scene = this;
        o.Serial = _nextSerial++;
        if (IsUnloaded)
        {
            // Made by an OnDestroy while the scene unloads (a drop, an effect) or through a stale reference: it counts as none.
            o.IsDestroyed = true;
        }
        else
        {
            _objects.Add(o);
            foreach (var c in o.ComponentList)
            {
                OnComponentAdded(c);
            }
        }
        foreach (var child in o.Children)
        {
            Register(child);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            b.Serial = _nextSerial++;
            _behaviours.Add(b);
        }
        if (c is Collider col)
        {
            Physics.Add(col);
        }
        else if (c is Rigidbody rb)
        {
            Physics.Add(rb);
        }
    }

    internal void OnActiveChanged(GameObject o)
    {
        // Contacts of deactivated colliders end with an exit at the next physics step; nothing to do here.
    }

    /// <summary>A copy of a template (or of any object) in this scene, at the template's own pose.</summary>
    public GameObject Instantiate(GameObject template)
    {
        var copy = ObjectCopier.Copy(template);
        copy.SetActive(true);
        copy.SetActive(template.ActiveSelf);
        return Adopt(copy);
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        var copy = ObjectCopier.Copy(template);
        if (parent != null)
        {
            parent.AddChildRaw(copy);
        }
        copy.Position = position;
        copy.Rotation = rotation;
        Register(copy);
        return copy;
    }

    // ---- destroying ----

    /// <summary>
    /// Removes an object (and its children) at the next destroy point: after the current physics step, or
    /// at the end of the frame. With a delay, after that many scaled seconds.
    /// </summary>
    public void Destroy(GameObject? obj, float delaySeconds = 0f)
    {
        if (!obj.Alive() || obj.Scene != this)
        {
            return;
        }
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((obj, delaySeconds));
            return;
        }
        if (!obj.DestroyPending)
        {
            obj.DestroyPending = true;
            _destroyQueue.Add(obj);
        }
    }

    internal void FlushDestroys()
    {
        // A handler can queue more destroys; take them in the same flush.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            RemoveTree(_destroyQueue[i]);
        }
        if (_destroyQueue.Count == 0)
        {
            return;
        }
        _destroyQueue.Clear();
        _objects.RemoveAll(static o => o.IsDestroyed);
        _behaviours.RemoveAll(static b => b.GameObjectOrNull!.IsDestroyed);
        Physics.RemoveDestroyed();
    }

    private void RemoveTree(GameObject o)
    {
        if (o.IsDestroyed)
        {
            return;
        }
        for (var i = o.ChildCount - 1; i >= 0; i--)
        {
            RemoveTree(o.GetChild(i));
        }
        foreach (var c in o.ComponentList)
        {
            if (c is Behaviour b)
            {
                b.RunOnDestroy();
            }
        }
        o.IsDestroyed = true;
        if (o.Parent is { IsDestroyed: false })
        {
            o.DetachFromParentRaw();
        }
    }

    // ---- finding ----

    /// <summary>The first active object with this tag, in creation order, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>Every active object with this tag, in creation order, added to <paramref name="results"/>.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy)
            {
                results.Add(o);
            }
        }
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>The first active object with this name, in creation order, or null.</summary>
    public GameObject? FindByName(string name)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Name == name && o.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>Like <see cref="FindByName"/> but also finds inactive objects (for tools and tests).</summary>
    public GameObject? FindByNameIncludingInactive(string name)
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.Name == name)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>The first live component of this type, on active objects, in creation order.</summary>
    public T? FindComponent<T>() where T : Component
    {
        foreach (var o in _objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<T>() is { } t)
            {
                return t;
            }
        }
        return null;
    }

    public void FindComponents<T>(List<T> results, bool includeInactive = false) where T : Component
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy))
            {
                continue;
            }
            foreach (var c in o.ComponentList)
            {
                if (c is T t)
                {
                    results.Add(t);
                }
            }
        }
    }

    // ---- routines ----

    public Routine StartRoutine(Behaviour owner, IEnumerator<Wait> body)
    {
        var r = new Routine(owner, body);
        r.Begin();
        if (!r.Finished)
        {
            _newRoutines.Add(r);
        }
        return r;
    }

    // ---- the frame ----

    /// <summary>One frame of the scene. The game has already advanced the clock and read input.</summary>
    internal void Frame()
    {
        var time = Game.Time;

        // Start: only behaviours present before this frame; ones created below wait for the next frame.
        var count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (!b.Started && b.IsActiveAndEnabled && !b.GameObject.DestroyPending)
            {
                b.RunStart();
            }
        }

        // Fixed physics steps from scaled time; none while the time scale is 0.
        _physicsAccumulator += time.DeltaTime;
        var steps = 0;
        while (_physicsAccumulator >= GameTime.FixedStepSeconds && steps < 8)
        {
            _physicsAccumulator -= GameTime.FixedStepSeconds;
            steps++;
            time.InPhysicsStep = true;
            try
            {
                Physics.Step(GameTime.FixedStepSeconds);
            }
            finally
            {
                time.InPhysicsStep = false;
            }
            FlushDestroys();
        }
        if (steps == 8)
        {
            _physicsAccumulator = 0f;
        }

        count = _behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Started && b.IsActiveAndEnabled)
            {
                b.RunUpdate();
            }
        }
        for (var i = 0; i < count; i++)
        {
            var b = _behaviours[i];
            if (b.Started && b.IsActiveAndEnabled)
            {
                b.RunLateUpdate();
            }
        }

        TickRoutines(time);
        TickDelayedDestroys(time);
        FlushDestroys();
    }

    private void TickRoutines(GameTime time)
    {
        foreach (var r in _routines)
        {
            r.Tick(time);
        }
        _routines.RemoveAll(static r => r.Finished);
        if (_newRoutines.Count > 0)
        {
            foreach (var r in _newRoutines)
            {
                if (!r.Finished)
                {
                    _routines.Add(r);
                }
            }
            _newRoutines.Clear();
        }
    }

    private void TickDelayedDestroys(GameTime time)
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, remaining) = _delayedDestroys[i];
            remaining -= time.DeltaTime;
            if (remaining <= 0f || !obj.Alive())
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(obj);
            }
            else
            {
                _delayedDestroys[i] = (obj, remaining);
            }
        }
    }

    /// <summary>Ends the scene: every object counts as destroyed, so late callbacks see none.</summary>
    internal void Unload()
    {
        IsUnloaded = true;
        foreach (var o in _objects)
        {
            if (o.Parent == null && !o.IsDestroyed)
            {
                _destroyQueue.Add(o);
            }
        }
        FlushDestroys();
        _routines.Clear();
        _newRoutines.Clear();
        _delayedDestroys.Clear();
    }
}
