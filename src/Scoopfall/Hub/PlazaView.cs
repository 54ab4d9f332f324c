namespace Scoopfall.Hub;

/// <summary>
/// Keeps the hub's camera as wide in a narrow window (4:3, a window dragged tall) as it is at 16:9, so the
/// pads at the sides of the plaza and their captions stay in view: below <see cref="WideAspect"/> the
/// vertical field of view grows until the horizontal one matches.
/// </summary>
public sealed class PlazaView : Behaviour
{
    public const float WideAspect = 16f / 9f;
    public const float MaxFieldOfViewDegrees = 100f;

    /// <summary>Scene value: the vertical field of view at 16:9 or wider.</summary>
    public float FieldOfViewDegrees = 56f;

    private Camera? _camera;

    protected override void Start() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (_camera == null)
        {
            return;
        }
        var screen = TheScene.Game.Screen;
        _camera.FieldOfViewDegrees = FieldOfViewFor(screen.Width, screen.Height, FieldOfViewDegrees);
    }

    public static float FieldOfViewFor(int width, int height, float wideFieldOfViewDegrees)
    {
        var aspect = Math.Max(1, width) / (float)Math.Max(1, height);
        if (aspect >= WideAspect)
        {
            return wideFieldOfViewDegrees;
        }
        var halfTan = MathF.Tan(wideFieldOfViewDegrees * MathF.PI / 360f) * WideAspect / aspect;
        return Math.Min(MaxFieldOfViewDegrees, 2f * MathF.Atan(halfTan) * 180f / MathF.PI);
    }
}
