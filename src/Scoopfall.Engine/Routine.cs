namespace Scoopfall.Engine;

/// <summary>What a timed routine waits for before it resumes. A struct, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    public readonly float Seconds;
    public readonly bool Real;

    private Wait(float seconds, bool real)
    {
        Seconds = seconds;
        Real = real;
    }

    /// <summary>Scaled seconds: stands still while the time scale is 0.</summary>
    public static Wait ForSeconds(float seconds) => new(seconds, false);

    public static Wait ForRealSeconds(float seconds) => new(seconds, true);

    public static Wait NextFrame => new(0f, false);
}

/// <summary>
/// A routine resumes between frames, after Update. It ends when it runs out, when stopped, or when its
/// object is destroyed; it does not advance while its object is inactive.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> _body;
    private readonly long _ownerInstance;
    private float _remaining;
    private bool _real;
    private bool _done;

    internal Routine(Behaviour owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        _body = body;
        _ownerInstance = owner.GameObjectOrNull?.InstanceId ?? 0;
    }

    public Behaviour Owner { get; }

    /// <summary>
    /// True from the destroy point of its object on, not only after the next resume; also once a pooled copy
    /// it ran on was handed out again, since that is another object.
    /// </summary>
    public bool Finished => _done || !Owner.Alive() || Owner.GameObjectOrNull!.InstanceId != _ownerInstance;

    public void Stop() => _done = true;

    /// <summary>Runs the body up to its first wait.</summary>
    internal void Begin() => Advance();

    internal void Tick(GameTime time)
    {
        if (Finished)
        {
            return;
        }
        if (!Owner.GameObject.ActiveInHierarchy)
        {
            return;
        }
        _remaining -= _real ? time.UnscaledDeltaTime : time.DeltaTime;
        if (_remaining <= 0f)
        {
            Advance();
        }
    }

    private void Advance()
    {
        if (!_body.MoveNext())
        {
            _done = true;
            return;
        }
        _remaining = _body.Current.Seconds;
        _real = _body.Current.Real;
    }
}
