namespace Scoopfall.Sim;

/// <summary>
/// The objects of one scene that carry the names asked for, gathered in one pass over the scene instead of a
/// name search every frame. It sees what the scene built when it loaded and what the first frame made (call
/// <see cref="Resolve"/> for both); objects made later under a watched name are not seen.
/// </summary>
public sealed class NamedObjects
{
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);

    public NamedObjects(IEnumerable<string> names)
    {
        foreach (string name in names)
        {
            Watch(name);
        }
    }

    /// <summary>Adds a name to look for; it is filled at the next <see cref="Resolve"/>.</summary>
    public void Watch(string name) => _byName.TryAdd(name, new List<GameObject>());

    /// <summary>Forgets the last scene's objects and gathers this one's, shown or hidden, in creation order.</summary>
    public void Resolve(Scene scene)
    {
        foreach (var list in _byName.Values)
        {
            list.Clear();
        }

        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (_byName.TryGetValue(o.Name, out var list))
            {
                list.Add(o);
            }
        }
    }

    /// <summary>
    /// The first live, shown object of that name, as <see cref="Scene.FindByName"/> would answer for the
    /// objects gathered; null when none is shown or the name is not watched.
    /// </summary>
    public GameObject? FirstActive(string name)
    {
        if (!_byName.TryGetValue(name, out var list))
        {
            return null;
        }

        foreach (var o in list)
        {
            if (o.Alive() && o.ActiveInHierarchy)
            {
                return o;
            }
        }

        return null;
    }
}
