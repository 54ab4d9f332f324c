using System.Numerics;
using Scoopfall.Engine.UI;

namespace Scoopfall.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Scaled time: stands still while the game is paused.</summary>
    Normal,

    /// <summary>Real time: menus that animate while the game is paused.</summary>
    UnscaledTime,
}

/// <summary>
/// Plays <see cref="AnimatorState"/> tweens on its object. A channel (position, scale, rotation, colour,
/// group alpha) animates from the value it had when a state first took it over; while following states keep
/// animating it that base stays, so replaying a state never drifts. When a state begins that leaves a
/// channel alone, the channel goes back to its base and is the object's own again. Bool transitions are
/// checked each update before time advances.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<Transition> _transitions = new();
    [KeepOnReuse]
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private BasePose _base;
    private Channels _owned;
    private float _elapsed;

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Played when the animator starts, unless a state was played before.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState? CurrentState { get; private set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Passes done in the current state: stops at 1 unless it loops; 0 without a state.</summary>
    public float NormalizedTime
    {
        get
        {
            if (CurrentState is not { } s)
            {
                return 0f;
            }
            if (s.Duration <= 0f)
            {
                return 1f;
            }
            var t = _elapsed / s.Duration;
            return s.Loop ? t : MathF.Min(1f, t);
        }
    }

    /// <summary>A state is running: a looping one, or one that has not reached its end.</summary>
    public bool IsPlaying => CurrentState is { } s && (s.Loop || NormalizedTime < 1f);

    public Animator AddState(AnimatorState state)
    {
        if (FindState(state.Name) != null)
        {
            throw new ArgumentException($"Animator on '{GameObjectOrNull?.Name}' already has a state '{state.Name}'.", nameof(state));
        }
        _states.Add(state);
        return this;
    }

    /// <summary>
    /// Goes to <paramref name="toState"/> when the bool has the given value, from <paramref name="fromState"/>
    /// (null: from any other state). The first matching transition, in the order added, wins.
    /// </summary>
    public Animator AddTransition(string? fromState, string toState, string boolName, bool whenValue = true)
    {
        _transitions.Add(new Transition(fromState, toState, boolName, whenValue));
        return this;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>Starts a state from its beginning (also the current one). False for an unknown name, which changes nothing.</summary>
    public bool Play(string stateName)
    {
        if (FindState(stateName) is not { } state)
        {
            return false;
        }
        var wanted = ChannelsOf(state);
        Restore(_owned & ~wanted);
        Capture(wanted & ~_owned);
        _owned = wanted;
        CurrentState = state;
        _elapsed = 0f;
        Apply(state);
        return true;
    }

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    protected override void Start()
    {
        if (CurrentState == null && DefaultState != null)
        {
            Play(DefaultState);
        }
    }

    protected override void Update()
    {
        FollowTransitions();
        if (CurrentState is not { } state)
        {
            return;
        }
        var clock = Time;
        _elapsed += UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        Apply(state);
        if (!state.Loop && state.Next != null && _elapsed >= state.Duration)
        {
            Play(state.Next);
        }
    }

    private void FollowTransitions()
    {
        var current = CurrentState?.Name;
        foreach (var t in _transitions)
        {
            if ((t.From == null || t.From == current) && t.To != current && GetBool(t.Bool) == t.When)
            {
                Play(t.To);
                return;
            }
        }
    }

    private void Apply(AnimatorState state)
    {
        var o = GameObject;
        var p = state.Progress(_elapsed);
        if (state.Position is { } pos)
        {
            var at = _base.Position + Vector3.Lerp(pos.From, pos.To, p);
            if (o.GetComponent<RectTransform>() is { } rt)
            {
                rt.AnchoredPosition = new Vector2(at.X, at.Y);
            }
            else
            {
                o.LocalPosition = at;
            }
        }
        if (state.Scale is { } scale)
        {
            o.LocalScale = _base.Scale * Vector3.Lerp(scale.From, scale.To, p);
        }
        if (state.RotationZ is { } rot)
        {
            var degrees = rot.From + (rot.To - rot.From) * p;
            o.LocalRotation = _base.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
        }
        if (state.Color is { } color)
        {
            WriteColor(o, Color.Lerp(color.From, color.To, p));
        }
        if (state.Alpha is { } alpha)
        {
            var a = alpha.From + (alpha.To - alpha.From) * p;
            if (o.GetComponent<CanvasGroup>() is { } group)
            {
                group.Alpha = a;
            }
            else if (ReadColor(o) is { } c)
            {
                WriteColor(o, c.WithAlpha(a));
            }
        }
    }

    private Channels ChannelsOf(AnimatorState state)
    {
        var c = Channels.None;
        if (state.Position != null)
        {
            c |= Channels.Position;
        }
        if (state.Scale != null)
        {
            c |= Channels.Scale;
        }
        if (state.RotationZ != null)
        {
            c |= Channels.Rotation;
        }
        if (state.Color != null)
        {
            c |= Channels.Color;
        }
        if (state.Alpha != null)
        {
            c |= GameObject.GetComponent<CanvasGroup>() != null ? Channels.GroupAlpha : Channels.Color;
        }
        return c;
    }

    private void Capture(Channels channels)
    {
        var o = GameObject;
        if ((channels & Channels.Position) != 0)
        {
            _base.Position = o.GetComponent<RectTransform>() is { } rt ? new Vector3(rt.AnchoredPosition, 0f) : o.LocalPosition;
        }
        if ((channels & Channels.Scale) != 0)
        {
            _base.Scale = o.LocalScale;
        }
        if ((channels & Channels.Rotation) != 0)
        {
            _base.Rotation = o.LocalRotation;
        }
        if ((channels & Channels.Color) != 0)
        {
            _base.Color = ReadColor(o) ?? Color.White;
        }
        if ((channels & Channels.GroupAlpha) != 0)
        {
            _base.GroupAlpha = o.GetComponent<CanvasGroup>()?.Alpha ?? 1f;
        }
    }

    private void Restore(Channels channels)
    {
        var o = GameObject;
        if ((channels & Channels.Position) != 0)
        {
            if (o.GetComponent<RectTransform>() is { } rt)
            {
                rt.AnchoredPosition = new Vector2(_base.Position.X, _base.Position.Y);
            }
            else
            {
                o.LocalPosition = _base.Position;
            }
        }
        if ((channels & Channels.Scale) != 0)
        {
            o.LocalScale = _base.Scale;
        }
        if ((channels & Channels.Rotation) != 0)
        {
            o.LocalRotation = _base.Rotation;
        }
        if ((channels & Channels.Color) != 0)
        {
            WriteColor(o, _base.Color);
        }
        if ((channels & Channels.GroupAlpha) != 0 && o.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = _base.GroupAlpha;
        }
    }

    /// <summary>The colour an animator tints: the object's image, else its label.</summary>
    private static Color? ReadColor(GameObject o) => o.GetComponent<Image>()?.Color ?? o.GetComponent<Label>()?.Color;

    private static void WriteColor(GameObject o, Color c)
    {
        if (o.GetComponent<Image>() is { } image)
        {
            image.Color = c;
        }
        else if (o.GetComponent<Label>() is { } label)
        {
            label.Color = c;
        }
    }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        // Room for every bool its transitions read, so the first SetBool of a copy (a boss's first cast) adds
        // to the table without growing it.
        var bools = new Dictionary<string, bool>(_bools.Count + _transitions.Count, StringComparer.Ordinal);
        foreach (var (name, value) in _bools)
        {
            bools[name] = value;
        }
        _bools = bools;
        // The copy takes its channels over afresh, from where it is placed.
        _owned = Channels.None;
        CurrentState = null;
        _elapsed = 0f;
    }

    protected internal override void OnReused(Component template)
    {
        Started = false;
        _bools.Clear();
        foreach (var (name, value) in ((Animator)template)._bools)
        {
            _bools[name] = value;
        }
        _owned = Channels.None;
        CurrentState = null;
        _elapsed = 0f;
    }

    private readonly record struct Transition(string? From, string To, string Bool, bool When);

    [Flags]
    private enum Channels
    {
        None = 0,
        Position = 1,
        Scale = 2,
        Rotation = 4,
        Color = 8,
        GroupAlpha = 16,
    }

    private struct BasePose
    {
        public Vector3 Position;
        public Vector3 Scale;
        public Quaternion Rotation;
        public Color Color;
        public float GroupAlpha;
    }
}
