namespace Scoopfall.Abilities;

/// <summary>
/// The impulse ring: switched on by a pulse, its sphere volume grows from nothing to full size within three
/// frames, every enemy it sweeps over takes one "Impulse" hit, and after 0.6 s of play it switches itself off.
/// </summary>
public sealed class ImpulseSkript : Behaviour
{
    public const float OnSeconds = 0.6f;
    public const float FullRadiusUnits = 2.58f;

    // Per rendered frame, not per second: at 60 frames a second the ring is full in its third frame.
    public const float GrowthPerFrameUnits = 1f;

    public SphereCollider? Collider;
    public float Tajmer;

    /// <summary>The shock wave the player sees; it swells over the whole pulse, long after the volume is full.</summary>
    public GameObject? Wave;

    /// <summary>
    /// The world height the wave lies at, just above the floor. The size cards grow the holder, and with it the
    /// wave's offset below the scoop, which would otherwise sink the wave into the floor after a few of them.
    /// </summary>
    public float WaveHeight = float.NaN;

    private long _lastFrame = long.MinValue;

    // Set when the ring switches itself off: a pulse in the very next frame still follows on from the last run.
    private bool _wentOff;

    protected override void Start()
    {
        Collider = GetComponent<SphereCollider>();
        SwitchedOn();
    }

    /// <summary>
    /// The engine has no switched-on call: a run after the ring went off, or a frame that does not follow the last
    /// one it ran in, is a new pulse.
    /// </summary>
    private void SwitchedOn()
    {
        if (Collider.Alive())
        {
            Collider.Radius = 0f;
        }
        Tajmer = 0f;
    }

    protected override void Update()
    {
        var frame = Time.FrameCount;
        if (_wentOff || (frame != _lastFrame + 1 && _lastFrame != long.MinValue))
        {
            _wentOff = false;
            SwitchedOn();
        }
        _lastFrame = frame;

        Tajmer += Time.DeltaTime;
        if (Tajmer >= OnSeconds)
        {
            _wentOff = true;
            GameObject.SetActive(false);
        }
        if (Collider.Alive())
        {
            Collider.Radius = MathF.Min(Collider.Radius + GrowthPerFrameUnits, FullRadiusUnits);
        }
        ShowWave();
    }

    private void ShowWave()
    {
        if (!Wave.Alive())
        {
            return;
        }
        // Eased out, so the ring bursts out fast and settles at the volume's edge.
        var t = Math.Clamp(Tajmer / OnSeconds, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t);
        var d = 2f * FullRadiusUnits * (0.25f + 0.85f * eased);
        Wave.LocalScale = new Vector3(d, 1f, d);
        if (!float.IsNaN(WaveHeight))
        {
            var at = Wave.Position;
            Wave.Position = new Vector3(at.X, WaveHeight, at.Z);
        }
    }
}
