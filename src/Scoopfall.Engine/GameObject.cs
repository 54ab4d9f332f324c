using System.Numerics;

namespace Scoopfall.Engine;

/// <summary>
/// A node of the scene: name, tag, active flag, a place in the hierarchy, a transform and components.
/// An object that belongs to no scene is a template; copies of it are made with <see cref="Scene.Instantiate(GameObject)"/>.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<GameObject> _children = new();
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public GameObject(string name, string tag = Untagged)
    {
        Name = name;
        _tag = tag;
    }

    public string Name { get; set; }
    private string _tag;

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value)
            {
                return;
            }
            var old = _tag;
            _tag = value;
            Scene?.OnTagChanged(this, old);
        }
    }

    /// <summary>The scene this object lives in; null for a template (or a template's part).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Creation order inside the scene; gives finds and frame steps a stable order.</summary>
    internal long Serial { get; set; }

    /// <summary>
    /// Which time this object entered its scene: a parked copy handed out again by <see cref="Scene.Instantiate(GameObject)"/>
    /// gets a new one, so whoever remembered the object before can tell it is now another (see <see cref="InstanceRef"/>).
    /// 0 for an object that was never in a scene.
    /// </summary>
    public long InstanceId => Serial;

    /// <summary>
    /// On a template: how many destroyed copies of it a scene keeps parked, to hand out again instead of
    /// copying anew. 0 (the default) keeps none. Only for templates whose copies nobody remembers by plain
    /// reference after they are gone: remember them through <see cref="InstanceRef"/>.
    /// </summary>
    public int PoolSize { get; set; }

    /// <summary>The pool of the template this object was copied from, when that template is pooled.</summary>
    internal ObjectPool? Pool { get; set; }

    /// <summary>This copy's objects and components in the order of its pool's template parts.</summary>
    internal object[]? PoolParts { get; set; }

    /// <summary>True once the object was removed from its scene; such an object counts as none.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was asked for; the object goes at the next destroy point of the frame.</summary>
    internal bool DestroyPending { get; set; }

    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Component> Components => ComponentList;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
            {
                if (!o._activeSelf || o.IsDestroyed)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        Scene?.OnActiveChanged(this);
    }

    public GameObject GetChild(int index) => _children[index];

    /// <summary>The direct child with this name, or null.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }
        return null;
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    /// <summary>Moves this object to a place among its parent's children (0 is first). A root object stays where it is.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is not { } parent)
        {
            return;
        }
        parent._children.Remove(this);
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
    }

    /// <summary>Moves this object under a new parent (or to the root), keeping its world pose by default.</summary>
    public void SetParent(GameObject? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        Scene?.OnActiveChanged(this);
    }

    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => _localRotation = Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => _localPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Parent.Rotation * _localRotation;
        set
        {
            var q = Normalize(value);
            _localRotation = Parent == null ? q : Normalize(Quaternion.Inverse(Parent.Rotation) * q);
        }
    }

    /// <summary>World scale, ignoring the skew a rotated parent can add.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local point of this object to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    /// <summary>World point to the local space of this object.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(SafeDiv(p.X, _localScale.X), SafeDiv(p.Y, _localScale.Y), SafeDiv(p.Z, _localScale.Z));
    }

    /// <summary>Turns the object so that its forward (+z) axis points at a world point, keeping world up.</summary>
    public void LookAt(Vector3 target) => Rotation = MathUtil.LookRotation(target - Position, Vector3.UnitY);

    private static Quaternion Normalize(Quaternion q)
    {
        var len = q.Length();
        return len < 1e-12f ? Quaternion.Identity : q * (1f / len);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObjectOrNull != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.GameObjectOrNull.Name}'.");
        }
        component.GameObjectOrNull = this;
        ComponentList.Add(component);
        Scene?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Depth-first: this object first, then its children in order. Inactive ones included.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var c in _children)
        {
            var found = c.GetComponentInChildren<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t)
            {
                results.Add(t);
            }
        }
        foreach (var child in _children)
        {
            child.GetComponentsInChildren(results);
        }
    }

    /// <summary>Is <paramref name="other"/> this object or one of its descendants?</summary>
    public bool IsSelfOrDescendant(GameObject other)
    {
        for (var o = other; o != null; o = o.Parent)
        {
            if (o == this)
            {
                return true;
            }
        }
        return false;
    }

    internal void AddChildRaw(GameObject child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    internal void DetachFromParentRaw()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    public override string ToString() => Name;
}
