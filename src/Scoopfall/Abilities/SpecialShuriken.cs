using Scoopfall.Run;

namespace Scoopfall.Abilities;

/// <summary>
/// A shuriken of the combined ring. It chases its own child, which moves with it, so it flies straight out at
/// 10 units a second along the child's offset for as long as it exists.
/// </summary>
public sealed class SpecialShuriken : Behaviour
{
    public const float SpeedUnitsPerSecond = 10f;

    private const float SpinDegreesPerSecond = 900f;

    public GameObject? ChildTransform;
    public Gamemaster? GM;

    /// <summary>The model that spins; only the look, the flight follows the child.</summary>
    public GameObject? Blade;

    private float _spin;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (ChildTransform.Alive())
        {
            ChildTransform.LocalRotation = Quaternion.Identity;
            Position = MathUtil.MoveTowards(Position, ChildTransform.Position, SpeedUnitsPerSecond * dt);
        }
        if (Blade.Alive())
        {
            _spin = (_spin + SpinDegreesPerSecond * dt) % 360f;
            Blade.LocalRotation = MathUtil.Euler(0f, _spin, 0f);
        }
    }
}
