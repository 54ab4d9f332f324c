using Scoopfall.Run;

namespace Scoopfall.Combat;

/// <summary>Follows the player from above with smoothing; its orientation is fixed by the scene.</summary>
public sealed class CameraFollow : Behaviour
{
    public bool NaShopu;
    public bool WIN;
    public GameObject? Igrac;
    public Vector3 PratiPoziciju;
    public Vector3 velocity;
    public Gamemaster? GM;
    public int NetworkStanje;

    /// <summary>Where the camera sits from the player while following: straight above in a run, behind and above in the hub.</summary>
    public Vector3 Offset = new(0f, 25f + 10f, 0f);

    private PlayerSkript? _followed;

    // The same follow without any shake, for the window to show only a share of it (the camera's ShakeOffset).
    // Drawing reads it; nothing in play does.
    private Camera? _camera;
    private Vector3 _calm;
    private Vector3 _calmVelocity;
    private bool _calmKnown;

    // Further than any shake goes: the camera was put somewhere, and the calm twin follows it there.
    private const float CalmSnapUnits = 3f;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        NaShopu = false;
    }

    protected override void LateUpdate()
    {
        if (!Igrac.Alive() && (GM == null || GM.NetworkStanje != 1))
        {
            Igrac = FindControllerPlayer();
        }
        if (!Igrac.Alive())
        {
            return;
        }
        if (!_followed.Alive() || _followed.GameObject != Igrac)
        {
            _followed = Igrac.GetComponent<PlayerSkript>();
        }
        if (!_followed.Alive())
        {
            return;
        }

        var h = _followed.Health;
        var p = Igrac.Position;
        float smoothTime;
        if (h > 0f && !WIN && !NaShopu)
        {
            PratiPoziciju = p + Offset;
            smoothTime = 0.2f;
        }
        else if (h < 0f && !WIN)
        {
            PratiPoziciju = new Vector3(p.X, p.Y + 10f, p.Z);
            smoothTime = Time.UnscaledDeltaTime * 150f;
        }
        else if (WIN)
        {
            PratiPoziciju = new Vector3(p.X, p.Y + 40f, p.Z);
            smoothTime = Time.UnscaledDeltaTime * 150f;
        }
        else
        {
            return;
        }
        Position = MathUtil.SmoothDamp(Position, PratiPoziciju, ref velocity, smoothTime, Time.DeltaTime);
        FollowCalm(smoothTime);
    }

    private void FollowCalm(float smoothTime)
    {
        _camera ??= GetComponent<Camera>();
        if (_camera == null)
        {
            return;
        }
        if (_calmKnown)
        {
            _calm = MathUtil.SmoothDamp(_calm, PratiPoziciju, ref _calmVelocity, smoothTime, Time.DeltaTime);
        }
        if (!_calmKnown || Vector3.DistanceSquared(_calm, Position) > CalmSnapUnits * CalmSnapUnits)
        {
            _calm = Position;
            _calmVelocity = velocity;
            _calmKnown = true;
        }
        _camera.ShakeOffset = Position - _calm;
    }

    private GameObject? FindControllerPlayer()
    {
        var gm = FindWithTag(Tags.GM);
        if (gm == null)
        {
            return null;
        }
        // A Gamemaster settles the search even when its player is gone; IHasPlayer is asked only
        // when there is no Gamemaster.
        if (gm.GetComponent<Gamemaster>() is { } run)
        {
            return run.playerSkript.Alive() ? run.playerSkript.GameObject : null;
        }
        return gm.GetComponent<IHasPlayer>()?.Player is { } hubPlayer && hubPlayer.Alive() ? hubPlayer.GameObject : null;
    }
}

/// <summary>A scene controller that knows its player (the hub's controller).</summary>
public interface IHasPlayer
{
    PlayerSkript? Player { get; }
}
