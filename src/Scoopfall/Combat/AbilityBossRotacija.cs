namespace Scoopfall.Combat;

/// <summary>Turns its object about its vertical axis: the boss's fire spinner, and the swirl of a gravity field.</summary>
public sealed class AbilityBossRotacija : Behaviour
{
    public float brzinarotiranja;

    protected override void Update()
    {
        var radians = brzinarotiranja * Time.DeltaTime * (MathF.PI / 180f);
        GameObject.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians);
    }
}
