using Scoopfall.Combat;
using Scoopfall.Run;

namespace Scoopfall.Abilities;

/// <summary>
/// Spins the Pink flavour's blade about its own z axis, <see cref="BrzinaRotiranja"/> × 90 degrees a second;
/// the blade-spin card makes it 10 % faster. What the blade's edges sweep is hurt by their "Weapon2" tag.
/// </summary>
public sealed class ShurikenRotacija : Behaviour
{
    public const float DegreesPerUnitSpeed = 90f;

    public float BrzinaRotiranja = 4f;
    public Gamemaster? GM;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
    }

    protected override void Update()
    {
        var degrees = BrzinaRotiranja * DegreesPerUnitSpeed * Time.DeltaTime;
        GameObject.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if ((other.Tag == Tags.Enemy || other.Tag == Tags.Boss) && GM.Alive())
        {
            MetakSkript.PlayIfSet(GM.HitMetakSFX);
        }
    }
}
