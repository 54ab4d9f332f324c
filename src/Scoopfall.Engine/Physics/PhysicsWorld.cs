using System.Numerics;

namespace Scoopfall.Engine.Physics;

/// <summary>Trigger volumes and simple bodies of one scene, stepped at the fixed physics rate.</summary>
/// <remarks>
/// A step moves the bodies, then finds every overlapping pair of taking-part colliders (enabled, object active
/// and not being destroyed) where at least one side is a trigger. Colliders of one body (same object, or under
/// the same rigidbody) never pair. Compared with the previous step, new pairs enter, kept pairs stay and lost
/// pairs exit. All of a step's events are collected before any handler runs and go out in pair-key order; each
/// side's object hears them, and so does the object of its rigidbody when that body sits on an ancestor.
///
/// When contacts end: a collider that was disabled, deactivated or destroyed is not found in the next step, so
/// its exits go out in that step with the step's other events. An object whose destroy was asked for (on it or an
/// ancestor) before a step makes no contacts in it and hears none of its events, exits included; only the
/// surviving side hears the exit. The previous pairs are the only thing that still holds a removed collider,
/// until that exit.
///
/// Handlers may destroy, create, move or rescale objects. Created colliders join at the next step; moves count
/// from the next step. A destroy asked for inside a step takes effect at the destroy point after it, so the
/// object still hears (and acts on) the rest of that step's events: a shot that spends its last pierce on one
/// enemy still hits the others it entered in the same step. Only an object the scene really removed during the
/// dispatch (an unload) drops its later events; a dropped enter leaves no contact, so no exit follows it. Once a
/// pair's event goes out, both sides get it, so the outcome never hangs on which side's handler ran first.
/// </remarks>
public sealed class PhysicsWorld
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private readonly Scene _scene;

    // Kept in Id order: ids only grow and removal keeps order, so queries need no sort.
    private readonly List<Collider> _colliders = new(VolumeRoom);
    private readonly List<Rigidbody> _bodies = new();
    // Sized above a busy arena's counts (about 350 colliders and 450 contacts at peak), so a new high of
    // colliders or contacts mid-run does not grow a list; beyond that they still grow.
    private const int VolumeRoom = 512;
    private const int ContactRoom = 1024;
    private readonly List<TriggerEvent> _events = new(ContactRoom);
    private List<Contact> _previous = new(ContactRoom);
    private List<Contact> _current = new(ContactRoom);
    // A step's pairs as volume indices, lower first, and their order once sorted (see SortFoundIntoCurrent).
    private int[] _foundLow = new int[ContactRoom];
    private int[] _foundHigh = new int[ContactRoom];
    private int[] _foundOrder = new int[ContactRoom];
    private int[] _foundByHigh = new int[ContactRoom];
    private int _foundCount;
    // One slot per volume index and one more, for the counting passes.
    private int[] _indexCounts;
    private Volume[] _volumes = new Volume[VolumeRoom];
    private long[] _sweepKeys = new long[VolumeRoom];
    private int[] _sweepOrder = new int[VolumeRoom];
    private float[] _sweepLow = new float[VolumeRoom];
    private float[] _sweepHigh = new float[VolumeRoom];
    private float[] _crossLow = new float[VolumeRoom];
    private float[] _crossHigh = new float[VolumeRoom];
    private int[] _byLayer = new int[VolumeRoom];
    private readonly int[] _layerStart = new int[33];
    private readonly int[] _layerCursor = new int[32];
    private int _volumeCount;
    private int _nextId;

    private readonly List<Collider> _blockers = new();
    // Each blocker's volume, made once a step, and whether a push can move it (it rides on a body that is pushed too).
    private Volume[] _blockerVolumes = new Volume[64];
    private bool[] _blockerMoves = new bool[64];

    // Bit b of entry a: layers a and b never meet.
    private readonly uint[] _ignoredLayers = new uint[32];

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        _indexCounts = new int[VolumeRoom + 1];
    }

    public Scene Scene => _scene;

    public int ColliderCount => _colliders.Count;

    /// <summary>Pairs touching as of the last step.</summary>
    public int ContactCount => _previous.Count;

    /// <summary>
    /// Volumes on these two layers (or on one layer with itself) make no contacts: for things that cannot
    /// act on each other, such as shots with shots, which would otherwise crowd the pairs at peak.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31)
        {
            throw new ArgumentOutOfRangeException(a > 31 || a < 0 ? nameof(a) : nameof(b), "Layers run from 0 to 31.");
        }
        if (ignore)
        {
            _ignoredLayers[a] |= 1u << b;
            _ignoredLayers[b] |= 1u << a;
        }
        else
        {
            _ignoredLayers[a] &= ~(1u << b);
            _ignoredLayers[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a <= 31 && (uint)b <= 31 && (_ignoredLayers[a] & (1u << b)) != 0;

    internal void Add(Collider c)
    {
        c.Id = _nextId++;
        _colliders.Add(c);
    }

    internal void Add(Rigidbody rb) => _bodies.Add(rb);

    internal void RemoveDestroyed()
    {
        Scene.RemoveDestroyedComponents(_colliders);
        Scene.RemoveDestroyedComponents(_bodies);
    }

    internal void Step(float dt)
    {
        Integrate(dt);
        KeepOutOfBlockers();
        GatherVolumes();
        FindPairs();
        CompareWithPrevious();
        try
        {
            Dispatch();
        }
        finally
        {
            // A throwing handler must not leave the pair lists half turned over.
            EndStep();
        }
    }

    // ---- queries ----

    /// <summary>Taking-part colliders whose volume touches the sphere, in Id order.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results)
    {
        var r = MathF.Max(0f, radius);
        var probe = new Volume { IsSphere = true, Centre = centre, Radius = r, Half = new Vector3(r) };
        return Query(probe, results);
    }

    /// <summary>Taking-part colliders whose volume touches the axis-aligned box, in Id order.</summary>
    public int OverlapBox(Vector3 centre, Vector3 halfExtents, List<Collider> results)
    {
        var probe = new Volume { IsSphere = false, Centre = centre, Half = Vector3.Abs(halfExtents) };
        return Query(probe, results);
    }

    private int Query(in Volume probe, List<Collider> results)
    {
        results.Clear();
        foreach (var c in _colliders)
        {
            if (TakesPart(c) && Overlaps(probe, MakeVolume(c)))
            {
                results.Add(c);
            }
        }
        return results.Count;
    }

    // ---- the step ----

    private void Integrate(float dt)
    {
        foreach (var rb in _bodies)
        {
            if (!rb.IsActiveAndEnabled || rb.IsKinematic)
            {
                rb.PendingForce = Vector3.Zero;
                continue;
            }
            var a = rb.PendingForce + (rb.UseGravity ? Gravity : Vector3.Zero);
            rb.PendingForce = Vector3.Zero;
            rb.Velocity += a * dt;
            rb.Velocity *= MathF.Max(0f, 1f - rb.Drag * dt);
            if (rb.FreezePositionY)
            {
                rb.Velocity.Y = 0f;
            }
            rb.GameObject.Position += rb.Velocity * dt;
        }
    }

    /// <summary>
    /// Bodies that ask for it are pushed back out of blocking volumes (walls), and lose the part of their
    /// velocity that points into them. Few walls: each body against each wall.
    /// </summary>
    private void KeepOutOfBlockers()
    {
        _blockers.Clear();
        foreach (var c in _colliders)
        {
            if (c.Blocks && TakesPart(c))
            {
                _blockers.Add(c);
            }
        }
        if (_blockers.Count == 0)
        {
            return;
        }
        var walls = _blockers.Count;
        if (_blockerVolumes.Length < walls)
        {
            _blockerVolumes = new Volume[walls * 2];
            _blockerMoves = new bool[walls * 2];
        }
        for (var w = 0; w < walls; w++)
        {
            _blockerVolumes[w] = MakeVolume(_blockers[w]);
            _blockerMoves[w] = RidesPushedBody(_blockers[w]);
        }
        foreach (var rb in _bodies)
        {
            if (!rb.KeepOutOfBlockers || !rb.IsActiveAndEnabled || OwnSphere(rb.GameObject) is not { } own || !TakesPart(own))
            {
                continue;
            }
            for (var w = 0; w < walls; w++)
            {
                var wall = _blockers[w];
                if (wall.GameObject == rb.GameObject)
                {
                    continue;
                }
                PushOut(rb, own, _blockerMoves[w] ? MakeVolume(wall) : _blockerVolumes[w]);
            }
        }
        _blockers.Clear();
        Array.Clear(_blockerVolumes, 0, walls);
    }

    private static SphereCollider? OwnSphere(GameObject o)
    {
        foreach (var c in o.ComponentList)
        {
            if (c is SphereCollider s)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>A wall on (or under) a body that is itself kept out of walls moves as that body is pushed.</summary>
    private static bool RidesPushedBody(Collider wall)
    {
        for (var o = wall.GameObjectOrNull; o != null; o = o.Parent)
        {
            foreach (var c in o.ComponentList)
            {
                if (c is Rigidbody { KeepOutOfBlockers: true })
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static void PushOut(Rigidbody rb, SphereCollider own, in Volume wall)
    {
        var centre = own.WorldCenter;
        var radius = own.WorldRadius;
        Vector3 normal;
        float depth;
        if (wall.IsSphere)
        {
            var d = centre - wall.Centre;
            var dist = d.Length();
            depth = wall.Radius + radius - dist;
            normal = dist > 1e-6f ? d / dist : Vector3.UnitX;
        }
        else
        {
            var closest = Vector3.Clamp(centre, wall.Centre - wall.Half, wall.Centre + wall.Half);
            var d = centre - closest;
            var dist = d.Length();
            if (dist > 1e-6f)
            {
                depth = radius - dist;
                normal = d / dist;
            }
            else
            {
                // Centre inside the box: leave by the nearest face.
                var local = centre - wall.Centre;
                var gap = wall.Half - Vector3.Abs(local);
                if (gap.X <= gap.Y && gap.X <= gap.Z)
                {
                    normal = new Vector3(MathF.Sign(local.X) is 0 ? 1 : MathF.Sign(local.X), 0f, 0f);
                    depth = gap.X + radius;
                }
                else if (gap.Z <= gap.Y)
                {
                    normal = new Vector3(0f, 0f, MathF.Sign(local.Z) is 0 ? 1 : MathF.Sign(local.Z));
                    depth = gap.Z + radius;
                }
                else
                {
                    normal = new Vector3(0f, MathF.Sign(local.Y) is 0 ? 1 : MathF.Sign(local.Y), 0f);
                    depth = gap.Y + radius;
                }
            }
        }
        if (depth <= 0f)
        {
            return;
        }
        rb.GameObject.Position += normal * depth;
        var into = Vector3.Dot(rb.Velocity, normal);
        if (into < 0f)
        {
            rb.Velocity -= normal * into;
        }
    }

    private void GatherVolumes()
    {
        _volumeCount = 0;
        foreach (var c in _colliders)
        {
            if (!TakesPart(c))
            {
                continue;
            }
            if (_volumeCount == _volumes.Length)
            {
                Grow();
            }
            _volumes[_volumeCount++] = MakeVolume(c);
        }
    }

    private void Grow()
    {
        var size = _volumes.Length * 2;
        Array.Resize(ref _volumes, size);
        Array.Resize(ref _sweepKeys, size);
        Array.Resize(ref _sweepOrder, size);
        Array.Resize(ref _sweepLow, size);
        Array.Resize(ref _sweepHigh, size);
        Array.Resize(ref _crossLow, size);
        Array.Resize(ref _crossHigh, size);
        Array.Resize(ref _byLayer, size);
    }

    /// <summary>
    /// Sort and sweep along whichever of x and z the volumes spread over more: only volumes whose extents
    /// overlap on that axis are looked at, and those apart on the other one are passed over before the exact test.
    /// </summary>
    private void FindPairs()
    {
        var n = _volumeCount;
        var axis = WiderAxis();
        var cross = 2 - axis;
        // Lower ends with the volume index in one number each: one array of plain numbers sorts several times
        // quicker than numbers with a second array carried along.
        for (var i = 0; i < n; i++)
        {
            _sweepKeys[i] = ((long)SortableBits(Lower(_volumes[i], axis)) << 32) | (uint)i;
        }
        Array.Sort(_sweepKeys, 0, n);
        // Extents in sorted order, side by side, so the inner loop rarely touches a volume.
        for (var i = 0; i < n; i++)
        {
            _sweepOrder[i] = (int)(uint)_sweepKeys[i];
            ref readonly var v = ref _volumes[_sweepOrder[i]];
            _sweepLow[i] = Lower(v, axis);
            _sweepHigh[i] = Upper(v, axis);
            _crossLow[i] = Lower(v, cross);
            _crossHigh[i] = Upper(v, cross);
        }
        // The sorted positions grouped by layer, each group still in sweep order: a volume looks along the groups
        // of the layers it can meet only, so a cloud of orbs or shots on a layer that ignores itself is not
        // walked once for each of its members (which made the sweep grow with the square of a crowd).
        Array.Clear(_layerStart);
        var usedLayers = 0u;
        for (var i = 0; i < n; i++)
        {
            var layer = _volumes[_sweepOrder[i]].Layer;
            _layerStart[layer + 1]++;
            usedLayers |= 1u << layer;
        }
        for (var l = 0; l < 32; l++)
        {
            _layerStart[l + 1] += _layerStart[l];
            _layerCursor[l] = _layerStart[l];
        }
        for (var i = 0; i < n; i++)
        {
            _byLayer[_layerCursor[_volumes[_sweepOrder[i]].Layer]++] = i;
        }
        for (var l = 0; l < 32; l++)
        {
            _layerCursor[l] = _layerStart[l];
        }
        for (var i = 0; i < n; i++)
        {
            var high = _sweepHigh[i];
            var crossLow = _crossLow[i];
            var crossHigh = _crossHigh[i];
            var own = _volumes[_sweepOrder[i]].Layer;
            // Past this volume in its own group: what follows in every group lies later in the sweep.
            _layerCursor[own]++;
            for (var meets = usedLayers & ~_ignoredLayers[own]; meets != 0; meets &= meets - 1)
            {
                var layer = System.Numerics.BitOperations.TrailingZeroCount(meets);
                var end = _layerStart[layer + 1];
                for (var k = _layerCursor[layer]; k < end; k++)
                {
                    var j = _byLayer[k];
                    if (_sweepLow[j] > high)
                    {
                        break;
                    }
                    if (_crossLow[j] > crossHigh || _crossHigh[j] < crossLow)
                    {
                        continue;
                    }
                    var ia = _sweepOrder[i];
                    var ib = _sweepOrder[j];
                    ref readonly var a = ref _volumes[ia];
                    ref readonly var b = ref _volumes[ib];
                    if (CanPair(a, b) && Overlaps(a, b))
                    {
                        AddFound(Math.Min(ia, ib), Math.Max(ia, ib));
                    }
                }
            }
        }
        // Found in another order than one sweep would find them; the key sort below gives the one order.
        SortFoundIntoCurrent();
    }

    private void AddFound(int low, int high)
    {
        if (_foundCount == _foundLow.Length)
        {
            var size = _foundLow.Length * 2;
            Array.Resize(ref _foundLow, size);
            Array.Resize(ref _foundHigh, size);
            _foundOrder = new int[size];
            _foundByHigh = new int[size];
        }
        _foundLow[_foundCount] = low;
        _foundHigh[_foundCount] = high;
        _foundCount++;
    }

    /// <summary>
    /// Into key order. Volumes are gathered in collider id order, so the key order of a pair (lower id, higher
    /// id) is the order of (lower volume index, higher index): two counting passes over the volume indices
    /// (by the higher, then stably by the lower) sort them without comparing keys.
    /// </summary>
    private void SortFoundIntoCurrent()
    {
        var m = _foundCount;
        var n = _volumeCount;
        if (_indexCounts.Length < n + 1)
        {
            _indexCounts = new int[Math.Max(n + 1, _indexCounts.Length * 2)];
        }
        CountingPass(_foundHigh, null, _foundByHigh, m, n);
        CountingPass(_foundLow, _foundByHigh, _foundOrder, m, n);
        for (var k = 0; k < m; k++)
        {
            var f = _foundOrder[k];
            _current.Add(Contact.Of(_volumes[_foundLow[f]].Collider, _volumes[_foundHigh[f]].Collider));
        }
        _foundCount = 0;
    }

    /// <summary>Stable: the found pairs in <paramref name="from"/>'s order (all of them when null), sorted by <paramref name="by"/>.</summary>
    private void CountingPass(int[] by, int[]? from, int[] into, int m, int n)
    {
        var count = _indexCounts;
        Array.Clear(count, 0, n + 1);
        for (var k = 0; k < m; k++)
        {
            count[by[k] + 1]++;
        }
        for (var v = 0; v < n; v++)
        {
            count[v + 1] += count[v];
        }
        for (var k = 0; k < m; k++)
        {
            var f = from is null ? k : from[k];
            into[count[by[f]]++] = f;
        }
    }

    /// <summary>The float's bits as an integer that orders like the float (negatives below positives).</summary>
    private static int SortableBits(float value)
    {
        var bits = BitConverter.SingleToInt32Bits(value);
        return bits >= 0 ? bits : bits ^ 0x7FFFFFFF;
    }

    private int WiderAxis()
    {
        float sx = 0f, sxx = 0f, sz = 0f, szz = 0f;
        for (var i = 0; i < _volumeCount; i++)
        {
            var c = _volumes[i].Centre;
            sx += c.X;
            sxx += c.X * c.X;
            sz += c.Z;
            szz += c.Z * c.Z;
        }
        // n times the variance; the common factor does not change which is larger.
        var n = MathF.Max(1f, _volumeCount);
        return sxx - sx * sx / n >= szz - sz * sz / n ? 0 : 2;
    }

    private static float Lower(in Volume v, int axis) => axis == 0 ? v.Centre.X - v.Half.X : v.Centre.Z - v.Half.Z;

    private static float Upper(in Volume v, int axis) => axis == 0 ? v.Centre.X + v.Half.X : v.Centre.Z + v.Half.Z;

    private static bool CanPair(in Volume a, in Volume b) =>
        (a.Collider.IsTrigger || b.Collider.IsTrigger) && a.Body != b.Body;

    /// <summary>Both lists are sorted by key, so one merge walk yields every event in key order.</summary>
    private void CompareWithPrevious()
    {
        int i = 0, j = 0;
        while (i < _previous.Count || j < _current.Count)
        {
            if (j == _current.Count || (i < _previous.Count && _previous[i].Key < _current[j].Key))
            {
                // Decided before any handler runs: a side asked to go earlier does not hear its exit; one asked
                // to go during this step's dispatch still does.
                var exit = _previous[i];
                _events.Add(new TriggerEvent(TriggerKind.Exit, exit, -1, IsGone(exit.A), IsGone(exit.B)));
                i++;
            }
            else if (i == _previous.Count || _current[j].Key < _previous[i].Key)
            {
                _events.Add(new TriggerEvent(TriggerKind.Enter, _current[j], j, false, false));
                j++;
            }
            else
            {
                _events.Add(new TriggerEvent(TriggerKind.Stay, _current[j], j, false, false));
                i++;
                j++;
            }
        }
    }

    private void Dispatch()
    {
        for (var e = 0; e < _events.Count; e++)
        {
            var ev = _events[e];
            var a = ev.Contact.A;
            var b = ev.Contact.B;
            // A collider with another id than the pair's is a pooled copy handed out again: its old self is gone.
            var aGone = ev.AGone || IsRemoved(a) || a.Id != ev.Contact.IdA;
            var bGone = ev.BGone || IsRemoved(b) || b.Id != ev.Contact.IdB;
            if (ev.Kind != TriggerKind.Exit && (aGone || bGone))
            {
                if (ev.Kind == TriggerKind.Enter)
                {
                    _current[ev.CurrentIndex] = default;
                }
                continue;
            }
            if (!aGone)
            {
                Notify(a, b, ev.Kind);
            }
            // Still asked after the first handler: it may have unloaded the whole scene.
            if (!bGone && b.Alive())
            {
                Notify(b, a, ev.Kind);
            }
        }
    }

    private void EndStep()
    {
        _events.Clear();
        _current.RemoveAll(static c => c.A is null);
        (_previous, _current) = (_current, _previous);
        _current.Clear();
        Array.Clear(_volumes, 0, _volumeCount);
        _volumeCount = 0;
    }

    private static void Notify(Collider self, Collider other, TriggerKind kind)
    {
        var obj = self.GameObject;
        NotifyObject(obj, other, kind);
        if (self.AttachedRigidbody is { } rb && rb.GameObject != obj)
        {
            NotifyObject(rb.GameObject, other, kind);
        }
    }

    private static void NotifyObject(GameObject obj, Collider other, TriggerKind kind)
    {
        var list = obj.ComponentList;
        var hook = kind switch
        {
            TriggerKind.Enter => BehaviourHooks.TriggerEnter,
            TriggerKind.Stay => BehaviourHooks.TriggerStay,
            _ => BehaviourHooks.TriggerExit,
        };
        // Components a handler adds hear from the next event on.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || (b.Hooks & hook) == 0 || !b.IsActiveAndEnabled)
            {
                continue;
            }
            switch (kind)
            {
                case TriggerKind.Enter:
                    b.OnTriggerEnter(other);
                    break;
                case TriggerKind.Stay:
                    b.OnTriggerStay(other);
                    break;
                default:
                    b.OnTriggerExit(other);
                    break;
            }
        }
    }

    // ---- volumes ----

    private static bool TakesPart(Collider c)
    {
        if (!c.Enabled)
        {
            return false;
        }
        var obj = c.GameObjectOrNull;
        if (obj == null)
        {
            return false;
        }
        for (var o = obj; o != null; o = o.Parent)
        {
            if (!o.ActiveSelf || o.IsDestroyed || o.DestroyPending)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Really taken out of the scene, it or an ancestor; a destroy only asked for does not count.</summary>
    private static bool IsRemoved(Collider c)
    {
        for (var o = c.GameObjectOrNull; o != null; o = o.Parent)
        {
            if (o.IsDestroyed)
            {
                return true;
            }
        }
        return c.GameObjectOrNull == null;
    }

    /// <summary>Destroyed, or destroy asked for on it or an ancestor.</summary>
    private static bool IsGone(Collider c)
    {
        for (var o = c.GameObjectOrNull; o != null; o = o.Parent)
        {
            if (o.IsDestroyed || o.DestroyPending)
            {
                return true;
            }
        }
        return c.GameObjectOrNull == null;
    }

    private static Volume MakeVolume(Collider c)
    {
        var obj = c.GameObject;
        var v = new Volume
        {
            Collider = c,
            Body = c.AttachedRigidbody?.GameObject ?? obj,
            Centre = obj.TransformPoint(c.Center),
            Layer = c.Layer & 31,
        };
        if (c is SphereCollider s)
        {
            v.IsSphere = true;
            v.Radius = MathF.Max(0f, s.WorldRadius);
            v.Half = new Vector3(v.Radius);
        }
        else if (c is BoxCollider box)
        {
            v.Half = box.WorldHalfExtents;
        }
        return v;
    }

    // Touching counts as overlapping. NaN anywhere compares false, so a broken transform meets nothing.
    private static bool Overlaps(in Volume a, in Volume b)
    {
        if (a.IsSphere && b.IsSphere)
        {
            var r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Centre, b.Centre) <= r * r;
        }
        if (a.IsSphere)
        {
            return SphereTouchesBox(a.Centre, a.Radius, b.Centre, b.Half);
        }
        if (b.IsSphere)
        {
            return SphereTouchesBox(b.Centre, b.Radius, a.Centre, a.Half);
        }
        var d = Vector3.Abs(a.Centre - b.Centre);
        var h = a.Half + b.Half;
        return d.X <= h.X && d.Y <= h.Y && d.Z <= h.Z;
    }

    private static bool SphereTouchesBox(Vector3 centre, float radius, Vector3 boxCentre, Vector3 half)
    {
        var nearest = Vector3.Clamp(centre, boxCentre - half, boxCentre + half);
        return Vector3.DistanceSquared(centre, nearest) <= radius * radius;
    }

    private struct Volume
    {
        public Collider Collider;
        public GameObject Body;
        public Vector3 Centre;
        public Vector3 Half;
        public float Radius;
        public int Layer;
        public bool IsSphere;
    }

    private readonly struct Contact
    {
        public readonly long Key;
        public readonly Collider A;
        public readonly Collider B;

        private Contact(long key, Collider a, Collider b)
        {
            Key = key;
            A = a;
            B = b;
        }

        /// <summary>Smaller id first, so a pair has one key whichever way it was found.</summary>
        public static Contact Of(Collider x, Collider y)
        {
            var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
            return new Contact(((long)a.Id << 32) | (uint)b.Id, a, b);
        }

        public int IdA => (int)(Key >> 32);

        public int IdB => (int)(uint)Key;
    }

    private enum TriggerKind : byte
    {
        Enter,
        Stay,
        Exit,
    }

    /// <param name="AGone">For an exit: side A was already gone when the step began its dispatch.</param>
    private readonly record struct TriggerEvent(TriggerKind Kind, Contact Contact, int CurrentIndex, bool AGone, bool BGone);
}
