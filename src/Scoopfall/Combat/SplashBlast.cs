namespace Scoopfall.Combat;

/// <summary>
/// The bomb's blast. Its volume is at full size from the first physics step, so everything inside the
/// radius is touched at once; the ring only shows the burst spreading, and the blast leaves after a moment.
/// </summary>
public sealed class SplashBlast : Behaviour
{
    public float LifetimeSeconds = 0.45f;
    public GameObject? Ring;
    public float RingStartFraction = 0.15f;

    private float _age;
    private MeshRenderer? _ringMesh;
    private Vector3 _ringFullScale;
    private Color _ringColor;

    // The blast's own ring material, made once and kept when a parked blast is handed out again.
    [KeepOnReuse]
    private Material? _ownRingMaterial;

    protected override void Start()
    {
        if (Ring.Alive())
        {
            _ringFullScale = Ring.LocalScale;
            _ringMesh = Ring.GetComponent<MeshRenderer>();
            if (_ringMesh?.Material is { } m)
            {
                // The copy shares the template's material; fading it in place would fade every blast.
                _ringColor = m.Color;
                _ownRingMaterial ??= new Material(m.Name, m.Color, m.Look);
                _ownRingMaterial.Color = m.Color;
                _ownRingMaterial.Look = m.Look;
                _ringMesh.Material = _ownRingMaterial;
            }
        }
        ShowRing(0f);
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        ShowRing(LifetimeSeconds > 0f ? _age / LifetimeSeconds : 1f);
        if (_age >= LifetimeSeconds)
        {
            Destroy(GameObject);
        }
    }

    private void ShowRing(float t)
    {
        if (!Ring.Alive())
        {
            return;
        }
        t = Math.Clamp(t, 0f, 1f);
        var eased = 1f - (1f - t) * (1f - t);
        Ring.LocalScale = _ringFullScale * (RingStartFraction + (1f - RingStartFraction) * eased);
        if (_ringMesh?.Material is { } m)
        {
            m.Color = _ringColor.WithAlpha(_ringColor.A * (1f - t));
        }
    }
}
