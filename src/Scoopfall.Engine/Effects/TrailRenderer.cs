using System.Numerics;

namespace Scoopfall.Engine.Effects;

/// <summary>A recorded point of a trail; age in seconds.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Age);

/// <summary>
/// Records where its object has been (world space, scaled time) into a fixed ring of points, one each time
/// the object has moved <see cref="MinVertexDistance"/> from the newest, and drops points older than
/// <see cref="Time"/>. The renderer draws from the oldest point to the newest and on to the object.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    public const int DefaultCapacity = 128;

    [KeepOnReuse]
    private Vector3[] _positions = new Vector3[DefaultCapacity];
    [KeepOnReuse]
    private double[] _births = new double[DefaultCapacity];
    private int _oldest;
    private int _count;
    private double _now;

    public bool Emitting { get; set; } = true;

    public Material? Material { get; set; }

    /// <summary>Seconds a point lives.</summary>
    public new float Time { get; set; } = 0.5f;

    public float StartWidth { get; set; } = 0.3f;
    public float EndWidth { get; set; }
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Most points kept; when full the oldest goes. Setting it clears the trail.</summary>
    public int Capacity
    {
        get => _positions.Length;
        set
        {
            var n = Math.Max(2, value);
            _positions = new Vector3[n];
            _births = new double[n];
            Clear();
        }
    }

    public int PointCount => _count;

    /// <summary>Point <paramref name="index"/>, 0 being the oldest.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {_count} points.");
        }
        var slot = (_oldest + index) % _positions.Length;
        return new TrailPoint(_positions[slot], (float)(_now - _births[slot]));
    }

    /// <summary>Width for a point of this age: <see cref="StartWidth"/> when new, <see cref="EndWidth"/> when it expires.</summary>
    public float WidthAt(float age)
    {
        var t = Time > 0f ? Math.Clamp(age / Time, 0f, 1f) : 1f;
        return StartWidth + (EndWidth - StartWidth) * t;
    }

    /// <summary>Forgets every point (after a teleport, or when a pooled object is reused).</summary>
    public void Clear()
    {
        _oldest = 0;
        _count = 0;
    }

    protected override void LateUpdate()
    {
        _now = TheScene.Game.Time.Time;
        while (_count > 0 && _now - _births[_oldest] >= Time)
        {
            _oldest = (_oldest + 1) % _positions.Length;
            _count--;
        }
        if (!Emitting)
        {
            return;
        }
        var position = GameObject.Position;
        if (_count > 0)
        {
            var newest = (_oldest + _count - 1) % _positions.Length;
            if (Vector3.DistanceSquared(_positions[newest], position) < MinVertexDistance * MinVertexDistance)
            {
                return;
            }
        }
        if (_count == _positions.Length)
        {
            _oldest = (_oldest + 1) % _positions.Length;
            _count--;
        }
        var slot = (_oldest + _count) % _positions.Length;
        _positions[slot] = position;
        _births[slot] = _now;
        _count++;
    }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        // The copier shares value arrays; each copy needs its own ring.
        _positions = new Vector3[_positions.Length];
        _births = new double[_births.Length];
        Clear();
    }

    protected internal override void OnReused(Component template)
    {
        Started = false;
        var capacity = ((TrailRenderer)template)._positions.Length;
        if (_positions.Length != capacity)
        {
            _positions = new Vector3[capacity];
            _births = new double[capacity];
        }
        Clear();
    }
}
