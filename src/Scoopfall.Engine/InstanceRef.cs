namespace Scoopfall.Engine;

/// <summary>
/// A remembered object that reads as none once that object is gone, and stays none when a pooled copy is
/// parked and handed out again as another object: it keeps the object's <see cref="GameObject.InstanceId"/>
/// from when it was remembered. A struct, so remembering allocates nothing.
/// </summary>
public struct InstanceRef
{
    private GameObject? _object;
    private long _instanceId;

    public InstanceRef(GameObject? o)
    {
        _object = o;
        _instanceId = o?.InstanceId ?? 0;
    }

    /// <summary>The remembered object while it is still that object and alive, else null.</summary>
    public GameObject? Object
    {
        readonly get => _object is { IsDestroyed: false } o && o.InstanceId == _instanceId ? o : null;
        set
        {
            _object = value;
            _instanceId = value?.InstanceId ?? 0;
        }
    }
}
