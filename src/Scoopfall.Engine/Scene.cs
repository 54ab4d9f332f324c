using System.Numerics;

namespace Scoopfall.Engine;

/// <summary>
/// One loaded scene: its objects, behaviours, routines, physics world and UI. The <see cref="Game"/> owns
/// the clock, input, store and logs that outlive scenes.
/// </summary>
public sealed class Scene
{
    private const int ObjectRoom = 8192;
    private const int UpdaterRoom = 4096;
    private const int LateUpdaterRoom = 512;
    private const int UnstartedRoom = 1024;
    private const int DelayedDestroyRoom = 2048;
    private const int PoolRoom = 64;
    private const int RoutineRoom = 64;

    // Room for a level at its busiest (some 5000 objects and 3000 updating behaviours with every ability and the
    // boss out; a few hundred trails, copies made in one frame and hit sparks waiting to go; dozens of pooled
    // kinds), so reaching a new high mid-fight does not copy a whole list in one frame.
    private readonly List<GameObject> _objects = new(ObjectRoom);
    // The behaviours with an Update, in registration order: labels, images, colliders' helpers and the like
    // have none, and the frame need not look at them.
    private readonly List<Behaviour> _updaters = new(UpdaterRoom);
    // Behaviours that still wait for Start, with the serial they were registered under (a pooled copy handed
    // out again registers anew), in registration order: the frame's Start pass looks at these only.
    private readonly List<(Behaviour Behaviour, long Serial)> _unstarted = new(UnstartedRoom);
    // Whether one of those may have become ready since the last Start pass: one joined, an object was activated
    // or moved under another parent, or a component was enabled. Until then the ones left waiting (on inactive
    // panels and pickups) are not looked at, frame after frame.
    private bool _startPassDue;
    // The behaviours with a LateUpdate, in the same order as in the full list.
    private readonly List<Behaviour> _lateUpdaters = new(LateUpdaterRoom);
    private readonly List<Routine> _routines = new(RoutineRoom);
    private readonly List<Routine> _newRoutines = new(RoutineRoom);
    private readonly List<(GameObject Obj, long InstanceId, float Remaining)> _delayedDestroys = new(DelayedDestroyRoom);
    // Room for a busy frame's removals from the start.
    private readonly List<GameObject> _destroyQueue = new(256);
    private readonly Dictionary<GameObject, ObjectPool> _pools = new(PoolRoom, ReferenceEqualityComparer.Instance);
    private readonly List<ObjectPool> _poolsWithArrivals = new(PoolRoom);
    // In creation order of their objects, like the objects themselves.
    private readonly List<UI.Canvas> _canvases = new();
    // Tagged objects by tag, also in creation order, so finds by tag look only at their own kind.
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    // From 1, so an instance id of 0 means "never in a scene".
    private long _nextSerial = 1;
    // The oldest object the current destroy flush removed: every list below is in serial order and held nothing
    // removed before the flush, so each is compacted from its first entry this new or newer.
    private long _flushOldestSerial = long.MaxValue;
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

    /// <summary>Kills for the renderer to burst (see <see cref="Rendering.HitFlash"/>); rules never read them.</summary>
    public Rendering.HitBursts Bursts { get; } = new();

    /// <summary>Every live object in creation order (roots and children).</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    public bool IsUnloaded { get; private set; }

    /// <summary>The live canvases, in creation order of their objects: UI input and drawing look only at these.</summary>
    internal IReadOnlyList<UI.Canvas> Canvases => _canvases;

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
            if (o.Tag != GameObject.Untagged)
            {
                TagList(o.Tag).Add(o);
            }
            foreach (var c in o.ComponentList)
            {
                OnComponentAdded(c);
            }
        }
        for (var i = 0; i < o.ChildCount; i++)
        {
            Register(o.GetChild(i));
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            b.Serial = _nextSerial++;
            b.Hooks = BehaviourHookTable.Of(b.GetType());
            if ((b.Hooks & BehaviourHooks.Update) != 0)
            {
                _updaters.Add(b);
            }
            if (!b.Started)
            {
                _unstarted.Add((b, b.Serial));
                _startPassDue = true;
            }
            if ((b.Hooks & BehaviourHooks.LateUpdate) != 0)
            {
                _lateUpdaters.Add(b);
            }
        }
        if (c is UI.Canvas canvas)
        {
            var at = _canvases.Count;
            while (at > 0 && _canvases[at - 1].GameObject.Serial > canvas.GameObject.Serial)
            {
                at--;
            }
            _canvases.Insert(at, canvas);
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

    internal void OnTagChanged(GameObject o, string oldTag)
    {
        if (o.IsDestroyed || o.Scene != this)
        {
            return;
        }
        if (oldTag != GameObject.Untagged && _byTag.TryGetValue(oldTag, out var old))
        {
            old.Remove(o);
        }
        if (o.Tag == GameObject.Untagged)
        {
            return;
        }
        var list = TagList(o.Tag);
        var at = list.Count;
        while (at > 0 && list[at - 1].Serial > o.Serial)
        {
            at--;
        }
        list.Insert(at, o);
    }

    private List<GameObject> TagList(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            list = new List<GameObject>();
            _byTag.Add(tag, list);
        }
        return list;
    }

    internal void OnActiveChanged(GameObject o)
    {
        // Contacts of deactivated colliders end with an exit at the next physics step; an activated object's
        // behaviours may start at the next Start pass.
        _startPassDue = true;
    }

    internal void OnComponentEnabled() => _startPassDue = true;

    /// <summary>
    /// A copy of a template (or of any object) in this scene, at the template's own pose. For a template with a
    /// <see cref="GameObject.PoolSize"/>, a parked copy reset to the template is handed out when there is one.
    /// </summary>
    public GameObject Instantiate(GameObject template)
    {
        if (TakeParked(template) is { } reused)
        {
            Register(reused);
            return reused;
        }
        var copy = NewCopy(template);
        copy.SetActive(true);
        copy.SetActive(template.ActiveSelf);
        return Adopt(copy);
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, GameObject? parent = null)
    {
        var copy = TakeParked(template) ?? NewCopy(template);
        if (parent != null)
        {
            parent.AddChildRaw(copy);
        }
        copy.Position = position;
        copy.Rotation = rotation;
        Register(copy);
        return copy;
    }

    /// <summary>Destroyed copies of this template parked for reuse; 0 for a template that is not pooled.</summary>
    public int ParkedCount(GameObject template) => _pools.TryGetValue(template, out var pool) ? pool.ParkedCount : 0;

    private GameObject? TakeParked(GameObject template) =>
        template.PoolSize > 0 && !IsUnloaded && _pools.TryGetValue(template, out var pool) ? pool.Take() : null;

    /// <summary>
    /// Makes copies of a pooled template now and parks them, up to this many parked (and never past its pool
    /// size), so the busiest moments of a run hand out copies instead of making new ones mid-frame.
    /// </summary>
    public void Prewarm(GameObject template, int parked)
    {
        if (template.PoolSize <= 0 || IsUnloaded)
        {
            return;
        }
        var target = Math.Min(parked, template.PoolSize);
        var made = 0;
        while (ParkedCount(template) < target)
        {
            var copy = NewCopy(template);
            if (copy.Pool is not { } pool)
            {
                // A template whose copies cannot be matched part for part is never parked.
                return;
            }
            MarkRemoved(copy);
            pool.Arrive(copy);
            pool.Settle();
            made++;
        }
        ReserveTagRoom(template, made);
    }

    // The parked copies join the tag lists when they are handed out, maybe all in one frame (a boss's walls):
    // room for them now, so a list does not grow then.
    private void ReserveTagRoom(GameObject part, int copies)
    {
        if (copies <= 0)
        {
            return;
        }
        if (part.Tag != GameObject.Untagged)
        {
            var list = TagList(part.Tag);
            list.Capacity = Math.Max(list.Capacity, list.Count) + copies;
        }
        for (var i = 0; i < part.ChildCount; i++)
        {
            ReserveTagRoom(part.GetChild(i), copies);
        }
    }

    // A parked copy looks like one the scene removed: what still points at it sees no object.
    private static void MarkRemoved(GameObject o)
    {
        o.IsDestroyed = true;
        for (var i = 0; i < o.ChildCount; i++)
        {
            MarkRemoved(o.GetChild(i));
        }
    }

    private GameObject NewCopy(GameObject template)
    {
        var copy = ObjectCopier.Copy(template);
        if (template.PoolSize > 0 && !IsUnloaded)
        {
            if (!_pools.TryGetValue(template, out var pool))
            {
                pool = new ObjectPool(template);
                _pools.Add(template, pool);
            }
            pool.Enlist(copy);
        }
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
            _delayedDestroys.Add((obj, obj.InstanceId, delaySeconds));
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
            RemoveTree(_destroyQueue[i], removalRoot: true);
        }
        if (_destroyQueue.Count == 0)
        {
            return;
        }
        _destroyQueue.Clear();
        var oldest = _flushOldestSerial;
        _flushOldestSerial = long.MaxValue;
        RemoveDestroyed(_objects, FirstFrom(_objects, oldest));
        // A behaviour joins after its object (its serial is the larger), so none older than the oldest object can go.
        RemoveDestroyedComponents(_updaters, FirstFrom(_updaters, oldest));
        RemoveDestroyedComponents(_lateUpdaters, FirstFrom(_lateUpdaters, oldest));
        RemoveDestroyedComponents(_canvases);
        foreach (var tagged in _byTag.Values)
        {
            RemoveDestroyed(tagged, FirstFrom(tagged, oldest));
        }
        Physics.RemoveDestroyed();
        // Only now is no list of the scene holding the parked copies, so they may be handed out again.
        foreach (var pool in _poolsWithArrivals)
        {
            pool.Settle();
        }
        _poolsWithArrivals.Clear();
    }

    // Order-keeping compaction; a plain loop is several times quicker than RemoveAll's predicate calls on long lists.
    internal static void RemoveDestroyed(List<GameObject> list, int from = 0)
    {
        var kept = from;
        for (var i = from; i < list.Count; i++)
        {
            var o = list[i];
            if (!o.IsDestroyed)
            {
                list[kept++] = o;
            }
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    internal static void RemoveDestroyedComponents<T>(List<T> list, int from = 0) where T : Component
    {
        var kept = from;
        for (var i = from; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.GameObjectOrNull!.IsDestroyed)
            {
                list[kept++] = c;
            }
        }
        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>The index of the first entry in a serial-ordered list with this serial or a later one.</summary>
    private static int FirstFrom<T>(List<T> list, long serial, Func<T, long> serialOf)
    {
        int low = 0, high = list.Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (serialOf(list[mid]) < serial)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }
        return low;
    }

    private static int FirstFrom(List<GameObject> list, long serial) => FirstFrom(list, serial, static o => o.Serial);

    private static int FirstFrom(List<Behaviour> list, long serial) => FirstFrom(list, serial, static b => b.Serial);

    /// <summary>
    /// Runs the OnDestroy handlers of a tree, children first, and marks it destroyed. The tree keeps its shape:
    /// only its root leaves its parent, and so does a pooled copy inside it, which is parked whole.
    /// </summary>
    private void RemoveTree(GameObject o, bool removalRoot)
    {
        if (o.IsDestroyed)
        {
            return;
        }
        for (var i = o.ChildCount - 1; i >= 0; i--)
        {
            RemoveTree(o.GetChild(i), removalRoot: false);
        }
        foreach (var c in o.ComponentList)
        {
            if (c is Behaviour b)
            {
                b.RunOnDestroy();
            }
        }
        o.IsDestroyed = true;
        _flushOldestSerial = Math.Min(_flushOldestSerial, o.Serial);
        var park = !IsUnloaded && o.Pool is { HasRoom: true };
        if ((removalRoot || park) && o.Parent is { IsDestroyed: false })
        {
            o.DetachFromParentRaw();
        }
        if (park && o.Parent == null)
        {
            var pool = o.Pool!;
            if (!_poolsWithArrivals.Contains(pool))
            {
                _poolsWithArrivals.Add(pool);
            }
            pool.Arrive(o);
        }
    }

    // ---- finding ----

    /// <summary>The first active object with this tag, in creation order, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (tag != GameObject.Untagged)
        {
            if (_byTag.TryGetValue(tag, out var tagged))
            {
                foreach (var o in tagged)
                {
                    if (!o.IsDestroyed && o.ActiveInHierarchy)
                    {
                        return o;
                    }
                }
            }
            return null;
        }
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
        if (tag != GameObject.Untagged)
        {
            if (_byTag.TryGetValue(tag, out var tagged))
            {
                foreach (var o in tagged)
                {
                    if (!o.IsDestroyed && o.ActiveInHierarchy)
                    {
                        results.Add(o);
                    }
                }
            }
            return;
        }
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
        if (_startPassDue)
        {
            // What a Start does (activating a panel, making an object) asks for the next frame's pass.
            _startPassDue = false;
            var waiting = _unstarted.Count;
            for (var i = 0; i < waiting; i++)
            {
                var (b, serial) = _unstarted[i];
                if (b.Serial == serial && !b.Started && b.IsActiveAndEnabled && !b.GameObject.DestroyPending)
                {
                    b.RunStart();
                }
            }
            DropStartedAndGone();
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

        var count = _updaters.Count;
        // Behaviours made in Update wait for the next frame's LateUpdate too.
        var lateCount = _lateUpdaters.Count;
        for (var i = 0; i < count; i++)
        {
            var b = _updaters[i];
            if (b.Started && b.IsActiveAndEnabled)
            {
                b.RunUpdate();
            }
        }
        for (var i = 0; i < lateCount; i++)
        {
            var b = _lateUpdaters[i];
            if (b.Started && b.IsActiveAndEnabled)
            {
                b.RunLateUpdate();
            }
        }

        TickRoutines(time);
        TickDelayedDestroys(time);
        FlushDestroys();
    }

    /// <summary>Order-keeping: started ones, removed ones and entries of an earlier registration leave the waiting list.</summary>
    private void DropStartedAndGone()
    {
        var kept = 0;
        for (var i = 0; i < _unstarted.Count; i++)
        {
            var entry = _unstarted[i];
            var b = entry.Behaviour;
            if (!b.Started && b.Serial == entry.Serial && b.GameObjectOrNull is { IsDestroyed: false })
            {
                _unstarted[kept++] = entry;
            }
        }
        _unstarted.RemoveRange(kept, _unstarted.Count - kept);
    }

    private void TickRoutines(GameTime time)
    {
        // One pass: each routine resumes, and leaves the list once it has finished. One that another's resume
        // stops before the pass reaches it never resumes; one stopped after its own turn leaves next frame.
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            r.Tick(time);
            if (!r.Finished)
            {
                _routines[kept++] = r;
            }
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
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
        // Walked from the end, as ever (the order the due ones are destroyed in); the ones still waiting are
        // packed towards the end as it goes and moved down once, instead of one removal shifting the rest
        // each (hundreds wait at once in a busy arena: every hit spark).
        var write = _delayedDestroys.Count;
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, instanceId, remaining) = _delayedDestroys[i];
            remaining -= time.DeltaTime;
            // A copy removed earlier and handed out again since is another object: the delay was not for it.
            var same = obj.InstanceId == instanceId;
            if (remaining <= 0f || !obj.Alive() || !same)
            {
                if (same)
                {
                    Destroy(obj);
                }
            }
            else
            {
                _delayedDestroys[--write] = (obj, instanceId, remaining);
            }
        }
        _delayedDestroys.RemoveRange(0, write);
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
        _pools.Clear();
    }
}
