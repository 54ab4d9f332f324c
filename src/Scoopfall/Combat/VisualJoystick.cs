namespace Scoopfall.Combat;

/// <summary>
/// The floating on-screen joystick. A touch in the lower band of the screen grabs it; the base jumps under
/// the finger when the touch lands outside its travel. The keyboard or a gamepad stick drives it too, as a
/// finger that never lifts while a key is held.
/// </summary>
public sealed class VisualJoystick : Behaviour
{
    public int NetworkStanje;
    public float m_Amplitude = 110f;
    public float m_DeadZone = 12f;
    public RectTransform? m_ContainerTr;
    public RectTransform? m_DotTr;
    public RectTransform? m_Transform;
    public bool m_IsTouching;
    public Vector2 m_StartPosition;
    public Vector2 m_Position;
    public Vector2 m_Direction;
    public float DeadZone;
    public RectTransform? DeadZoneTransform;
    public PlayerSkript? Test;

    private bool _steeredByKeys;

    // The base's resting place as its layout offset: the point in the touch area it stands for moves when
    // the window changes shape, so the rest point is re-read from it rather than kept as a point.
    private Vector2 _restAnchored;
    private bool _initialised;

    public Vector2 GetJoystickPosition() => m_Position;
    public Vector2 GetJoystickDirection() => m_Direction;
    public bool IsTouching() => m_IsTouching;

    /// <summary>
    /// Reads the resting place if the stick has not run yet: a run that freezes before its first frame (the
    /// start-of-run offer) puts the stick back at <see cref="m_StartPosition"/>, which is only known then.
    /// </summary>
    public void EnsureInitialised()
    {
        if (!_initialised)
        {
            Initialise();
        }
    }

    private void Initialise()
    {
        _initialised = true;
        m_Transform ??= GetComponent<RectTransform>();
        if (m_ContainerTr.Alive())
        {
            _restAnchored = m_ContainerTr.AnchoredPosition;
            m_StartPosition = m_ContainerTr.Position2D;
        }
        DeadZoneTransform ??= m_Transform;
    }

    protected override void Start()
    {
        if (!_initialised)
        {
            Initialise();
        }
    }

    protected override void Update()
    {
        Steer();
        ShowWhileAFingerSteers();
    }

    /// <summary>
    /// The stick is drawn only while a touch or drag steers with it: keys and a gamepad steer without it, and a
    /// stick standing in the corner of a desktop screen is only in the way.
    /// </summary>
    private void ShowWhileAFingerSteers()
    {
        if (m_ContainerTr.Alive())
        {
            var shown = m_IsTouching && !_steeredByKeys;
            var visual = m_ContainerTr.GameObject;
            if (visual.ActiveSelf != shown)
            {
                visual.SetActive(shown);
            }
        }
    }

    private void Steer()
    {
        if (!_initialised)
        {
            Initialise();
        }
        if (!m_Transform.Alive() || !m_ContainerTr.Alive() || !m_DotTr.Alive())
        {
            return;
        }
        if (DeadZoneTransform.Alive())
        {
            DeadZone = 1.5f * DeadZoneTransform.GetScreenPivot().Y;
        }
        m_StartPosition = m_ContainerTr.Position2D - m_ContainerTr.AnchoredPosition + _restAnchored;
        if (NetworkStanje != 1 && !Test.Alive())
        {
            Test = FindWithTag(Tags.Igrac)?.GetComponent<PlayerSkript>();
        }
        if (!Test.Alive())
        {
            return;
        }

        if (KeySteering())
        {
            return;
        }

        var input = Input;
        if (input.PointerPressed && input.PointerPosition.Y < DeadZone && Time.TimeScale != 0f)
        {
            Test.PomeraSe = true;
            m_IsTouching = true;
            if (m_Transform.ScreenPointToLocalPoint(input.PointerPosition, out var p)
                && Vector2.Distance(p, m_StartPosition) >= m_Amplitude)
            {
                m_ContainerTr.Position2D = p;
            }
        }

        if (m_IsTouching && m_Transform.ScreenPointToLocalPoint(input.PointerPosition, out var local))
        {
            Track(local - m_ContainerTr.Position2D);
        }

        if (input.PointerReleased)
        {
            Release();
        }
    }

    private void Track(Vector2 v)
    {
        var d = v.Length();
        var n = d > 0.00001f ? v / d : Vector2.Zero;
        if (d < m_Amplitude)
        {
            m_DotTr!.Position2D = v;
            m_Position = n * d / m_Amplitude;
        }
        else
        {
            m_DotTr!.Position2D = n * m_Amplitude;
            m_Position = n;
        }
        m_Direction = d < m_DeadZone ? Vector2.Zero : n;
    }

    private void Release()
    {
        m_IsTouching = false;
        m_ContainerTr!.AnchoredPosition = _restAnchored;
        m_StartPosition = m_ContainerTr.Position2D;
        m_DotTr!.Position2D = Vector2.Zero;
        m_Position = Vector2.Zero;
        m_Direction = Vector2.Zero;
        if (Test.Alive())
        {
            Test.PomeraSe = false;
        }
    }

    /// <summary>Keys steer like a finger pushed to the stick's rim. Returns true while they are in charge.</summary>
    private bool KeySteering()
    {
        var axis = Input.MoveAxis;
        var held = axis.LengthSquared() > 0.0001f;
        if (held && Time.TimeScale != 0f && !(m_IsTouching && !_steeredByKeys))
        {
            if (axis.LengthSquared() > 1f)
            {
                axis = Vector2.Normalize(axis);
            }
            _steeredByKeys = true;
            m_IsTouching = true;
            Test!.PomeraSe = true;
            Track(axis * m_Amplitude);
            return true;
        }
        if (_steeredByKeys)
        {
            _steeredByKeys = false;
            Release();
            return true;
        }
        return false;
    }
}
