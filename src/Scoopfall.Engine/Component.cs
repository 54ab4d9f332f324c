namespace Scoopfall.Engine;

/// <summary>Something attached to a scene object: a behaviour, a collider, a renderer, a UI element…</summary>
public abstract class Component
{
    internal GameObject? GameObjectOrNull;

    public GameObject GameObject => GameObjectOrNull ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    private bool _enabled = true;

    /// <summary>A disabled component keeps its state but takes no part in frames or physics.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (value)
            {
                GameObjectOrNull?.Scene?.OnComponentEnabled();
            }
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Enabled && GameObjectOrNull is { } o && o.ActiveInHierarchy;

    public Scene? Scene => GameObjectOrNull?.Scene;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>A shallow copy of every field, for the copier (which then re-points and resets what it must).</summary>
    internal Component CloneFields() => (Component)MemberwiseClone();

    /// <summary>Called on the fresh copy right after a template is copied; reset per-instance engine state here.</summary>
    protected internal virtual void OnCopied()
    {
    }

    /// <summary>
    /// Called on a parked copy that is handed out again, after its fields were reset to those of
    /// <paramref name="template"/> (its counterpart in the template). By default it does what a fresh copy
    /// gets; components whose <see cref="OnCopied"/> allocates override it to clear their kept buffers instead.
    /// </summary>
    protected internal virtual void OnReused(Component template) => OnCopied();
}
