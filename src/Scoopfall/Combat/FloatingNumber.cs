namespace Scoopfall.Combat;

/// <summary>
/// A damage number's life: it pops, drifts up the screen, fades out and removes itself. It keeps the
/// colour the hit gave its text (red for a critical) and only lowers the alpha.
/// </summary>
public sealed class FloatingNumber : Behaviour
{
    public float Lifetime = 0.8f;

    /// <summary>World units per second; with the camera looking down the arena, +z is up the screen.</summary>
    public Vector3 Drift = new(0f, 2f, 2.5f);

    public float PopScale = 1.35f;

    /// <summary>A critical's number (the hit paints it red) is drawn this much larger.</summary>
    public float CriticalSizeFactor = 1.35f;
    public float PopSeconds = 0.12f;

    /// <summary>Fraction of the life spent fully opaque before the fade starts.</summary>
    public float SolidFraction = 0.4f;

    private TextMesh? _text;
    private Color _color;
    private Vector3 _scale;
    private float _age;

    protected override void Start()
    {
        _text = GameObject.GetComponentInChildren<TextMesh>();
        if (_text != null)
        {
            _color = _text.Color;
            if (_color == HitTarget.CriticalColor)
            {
                _text.Size *= CriticalSizeFactor;
            }
        }
        _scale = GameObject.LocalScale;
        GameObject.LocalScale = _scale * PopScale;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _age += dt;
        if (_age >= Lifetime)
        {
            Destroy(GameObject);
            return;
        }
        Position += Drift * dt;

        var pop = PopSeconds > 0f ? MathF.Min(1f, _age / PopSeconds) : 1f;
        GameObject.LocalScale = _scale * (PopScale + (1f - PopScale) * pop);

        if (_text != null)
        {
            var solid = Lifetime * SolidFraction;
            var fade = _age <= solid ? 0f : (_age - solid) / (Lifetime - solid);
            _text.Color = _color.WithAlpha(_color.A * (1f - fade));
        }
    }
}
