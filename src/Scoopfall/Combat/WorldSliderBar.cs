namespace Scoopfall.Combat;

/// <summary>
/// Draws a slider as a bar floating in the world: a dark back and a fill box that shrinks toward the left
/// edge and takes the slider's fill colour. It stays level and square to the screen, at a fixed offset from
/// its parent in world space, however its parent turns.
/// </summary>
public sealed class WorldSliderBar : Behaviour
{
    public Slider? Bar;
    public GameObject? Fill;

    /// <summary>World-space offset from the parent's position.</summary>
    public Vector3 Offset;

    private MeshRenderer? _fillRenderer;
    private Vector3 _fillScale;
    private Vector3 _fillPosition;

    protected override void Start()
    {
        if (!Bar.Alive())
        {
            Bar = GetComponent<Slider>();
        }
        if (!Fill.Alive())
        {
            Log.Error($"WorldSliderBar on '{GameObject.Name}': no fill object; the bar shows no value.");
            return;
        }
        _fillScale = Fill.LocalScale;
        _fillPosition = Fill.LocalPosition;
        _fillRenderer = Fill.GetComponent<MeshRenderer>();
        // Copies share the template's material; the fill colour is this bar's own.
        if (_fillRenderer?.Material is { } shared)
        {
            _fillRenderer.Material = new Material(shared.Name, shared.Color, shared.Look);
        }
    }

    protected override void LateUpdate()
    {
        GameObject.Rotation = Quaternion.Identity;
        if (GameObject.Parent is { } parent)
        {
            Position = parent.Position + Offset;
        }
        if (!Bar.Alive() || !Fill.Alive())
        {
            return;
        }
        var n = Math.Clamp(Bar.Normalized, 0f, 1f);
        Fill.LocalScale = new Vector3(_fillScale.X * n, _fillScale.Y, _fillScale.Z);
        Fill.LocalPosition = _fillPosition + new Vector3((n - 1f) * 0.5f * _fillScale.X, 0f, 0f);
        if (_fillRenderer?.Material is { } material)
        {
            material.Color = Bar.FillColor;
        }
    }
}
