namespace Scoopfall.Engine;

/// <summary>
/// Destroyed copies of one pooled template, parked in one scene until <see cref="Scene.Instantiate(GameObject)"/>
/// hands them out again. A copy handed out is reset to the template without allocating: names, tags, active
/// flags and poses of its objects, then every component field (see <see cref="ComponentResetter"/>), with
/// references into the template re-pointed at the copy's own parts through one index of the template's parts.
/// </summary>
/// <remarks>
/// Why the engine pools and not the game: bullets, orbs, damage numbers, hit sparks and enemies are made and
/// removed every few frames by several behaviours through the one Instantiate/Destroy seam; a pool there
/// covers every caller at once, keeps each behaviour's code as it would be without a pool, and resets a copy
/// by the same rule a copy is made by (the template's values), so no reset method can miss a new field.
/// Parked copies are handed out first in, first out, so a copy comes back as late as the pool allows.
/// </remarks>
internal sealed class ObjectPool
{
    // Sized for the whole pool up front, so reaching a new high of parked copies mid-run allocates nothing.
    private readonly Queue<GameObject> _parked;
    private readonly List<GameObject> _arriving;
    private readonly Dictionary<object, int> _index = new(ReferenceEqualityComparer.Instance);
    private object[] _templateParts = Array.Empty<object>();
    // The field setter of each component part (null for objects).
    private Action<Component, Component, ObjectPool>?[] _setters = Array.Empty<Action<Component, Component, ObjectPool>?>();

    // The parts of the copy being reset, for re-pointing references.
    private object[]? _current;

    public ObjectPool(GameObject template)
    {
        Template = template;
        _parked = new Queue<GameObject>(Math.Max(0, template.PoolSize));
        _arriving = new List<GameObject>(Math.Max(0, template.PoolSize));
        Rebuild();
    }

    public GameObject Template { get; }

    public int ParkedCount => _parked.Count;

    /// <summary>Makes a fresh copy of the template one of this pool's (called once per copy, it allocates its part list).</summary>
    public void Enlist(GameObject copy)
    {
        if (!TemplateUnchanged())
        {
            Rebuild();
        }
        var parts = new object[_templateParts.Length];
        var i = 0;
        if (Match(Template, copy, parts, ref i) && i == parts.Length)
        {
            copy.Pool = this;
            copy.PoolParts = parts;
        }
    }

    /// <summary>Room for one more: parked and arriving copies together stay within the template's pool size.</summary>
    public bool HasRoom => _parked.Count + _arriving.Count < Template.PoolSize;

    /// <summary>Parks a copy removed in the current destroy flush; it can be handed out once the flush is over.</summary>
    public void Arrive(GameObject copy) => _arriving.Add(copy);

    /// <summary>The end of a destroy flush: the scene no longer lists the copies that arrived, so they may go out again.</summary>
    public void Settle()
    {
        foreach (var copy in _arriving)
        {
            _parked.Enqueue(copy);
        }
        _arriving.Clear();
    }

    /// <summary>A parked copy reset to the template, or null when none is left. Copies whose tree was changed are dropped.</summary>
    public GameObject? Take()
    {
        if (_parked.Count == 0)
        {
            return null;
        }
        if (!TemplateUnchanged())
        {
            Rebuild();
        }
        while (_parked.TryDequeue(out var copy))
        {
            if (Reset(copy))
            {
                return copy;
            }
            copy.Pool = null;
            copy.PoolParts = null;
        }
        return null;
    }

    /// <summary>The copy's own part for a part of the template; anything else as it is.</summary>
    public object? Remap(object? value)
    {
        if (value is Delegate d)
        {
            return RemapDelegate(d, null);
        }
        return value != null && _current != null && _index.TryGetValue(value, out var i) ? _current[i] : value;
    }

    public Delegate? RemapDelegate(Delegate? source, Delegate? current)
    {
        if (source == null)
        {
            return null;
        }
        if (!source.HasSingleTarget)
        {
            // Several targets: rebuilt every time (no hot template has one).
            Delegate? combined = null;
            foreach (var part in source.GetInvocationList())
            {
                combined = Delegate.Combine(combined, RemapDelegate(part, null));
            }
            return combined;
        }
        if (source.Target is not { } target || _current == null || !_index.TryGetValue(target, out var i))
        {
            return source;
        }
        var mapped = _current[i];
        if (current is { HasSingleTarget: true } && ReferenceEquals(current.Target, mapped) && current.Method == source.Method)
        {
            return current;
        }
        return Delegate.CreateDelegate(source.GetType(), mapped, source.Method);
    }

    /// <summary>The copy keeps its own list, filled with the template's items (re-pointed when they are parts).</summary>
    public List<T>? CopyList<T>(List<T>? source, List<T>? own, bool remap)
    {
        if (source == null)
        {
            return null;
        }
        if (own == null || ReferenceEquals(own, source))
        {
            own = new List<T>(source.Count);
        }
        else
        {
            own.Clear();
        }
        if (!remap)
        {
            own.AddRange(source);
            return own;
        }
        foreach (var item in source)
        {
            own.Add((T)Remap(item)!);
        }
        return own;
    }

    /// <summary>The copy keeps its own array of the same length, filled with the template's items re-pointed.</summary>
    public T[]? CopyArray<T>(T[]? source, T[]? own)
    {
        if (source == null)
        {
            return null;
        }
        if (own == null || ReferenceEquals(own, source) || own.Length != source.Length)
        {
            own = new T[source.Length];
        }
        for (var i = 0; i < source.Length; i++)
        {
            own[i] = source[i] is Delegate d ? (T)(object)RemapDelegate(d, own[i] as Delegate)! : (T)Remap(source[i])!;
        }
        return own;
    }

    private bool Reset(GameObject copy)
    {
        var parts = copy.PoolParts;
        if (parts == null || parts.Length != _templateParts.Length)
        {
            return false;
        }
        var n = 0;
        if (!Match(Template, copy, parts, ref n) || n != parts.Length)
        {
            return false;
        }
        _current = parts;
        try
        {
            for (var i = 0; i < parts.Length; i++)
            {
                if (_setters[i] is { } setter)
                {
                    setter((Component)_templateParts[i], (Component)parts[i], this);
                }
                else
                {
                    ResetObject((GameObject)_templateParts[i], (GameObject)parts[i]);
                }
            }
            for (var i = 0; i < parts.Length; i++)
            {
                if (parts[i] is Component c)
                {
                    c.OnReused((Component)_templateParts[i]);
                }
            }
        }
        finally
        {
            _current = null;
        }
        return true;
    }

    private static void ResetObject(GameObject template, GameObject copy)
    {
        copy.Name = template.Name;
        copy.Tag = template.Tag;
        copy.SetActive(template.ActiveSelf);
        copy.LocalPosition = template.LocalPosition;
        copy.LocalRotation = template.LocalRotation;
        copy.LocalScale = template.LocalScale;
        copy.IsDestroyed = false;
        copy.DestroyPending = false;
    }

    /// <summary>Walks the template and a copy side by side, filling the copy's parts; false where their shapes differ.</summary>
    private bool Match(GameObject template, GameObject copy, object[] parts, ref int i)
    {
        if (i >= parts.Length || !ReferenceEquals(_templateParts[i], template)
            || template.ComponentList.Count != copy.ComponentList.Count || template.ChildCount != copy.ChildCount)
        {
            return false;
        }
        parts[i++] = copy;
        for (var c = 0; c < template.ComponentList.Count; c++)
        {
            var tc = template.ComponentList[c];
            var cc = copy.ComponentList[c];
            if (i >= parts.Length || !ReferenceEquals(_templateParts[i], tc) || tc.GetType() != cc.GetType())
            {
                return false;
            }
            parts[i++] = cc;
        }
        for (var k = 0; k < template.ChildCount; k++)
        {
            if (!Match(template.GetChild(k), copy.GetChild(k), parts, ref i))
            {
                return false;
            }
        }
        return true;
    }

    private bool TemplateUnchanged()
    {
        var i = 0;
        return Unchanged(Template, ref i) && i == _templateParts.Length;
    }

    private bool Unchanged(GameObject o, ref int i)
    {
        if (i >= _templateParts.Length || !ReferenceEquals(_templateParts[i++], o))
        {
            return false;
        }
        foreach (var c in o.ComponentList)
        {
            if (i >= _templateParts.Length || !ReferenceEquals(_templateParts[i++], c))
            {
                return false;
            }
        }
        for (var k = 0; k < o.ChildCount; k++)
        {
            if (!Unchanged(o.GetChild(k), ref i))
            {
                return false;
            }
        }
        return true;
    }

    private void Rebuild()
    {
        var parts = new List<object>();
        Collect(Template, parts);
        _templateParts = parts.ToArray();
        _setters = new Action<Component, Component, ObjectPool>?[_templateParts.Length];
        _index.Clear();
        for (var i = 0; i < _templateParts.Length; i++)
        {
            _index[_templateParts[i]] = i;
            if (_templateParts[i] is Component c)
            {
                _setters[i] = ComponentResetter.For(c.GetType());
            }
        }
    }

    private static void Collect(GameObject o, List<object> parts)
    {
        parts.Add(o);
        parts.AddRange(o.ComponentList);
        foreach (var child in o.Children)
        {
            Collect(child, parts);
        }
    }
}
