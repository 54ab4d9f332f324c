namespace Scoopfall.Abilities;

/// <summary>A model spinner: turns its object about its own x axis at <see cref="BrzinaRotiranja"/> × 90 degrees a second.</summary>
public sealed class RotationScript : Behaviour
{
    public float BrzinaRotiranja;

    protected override void Update()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, BrzinaRotiranja * 90f * Time.DeltaTime * MathF.PI / 180f);
        GameObject.LocalRotation = Quaternion.Normalize(GameObject.LocalRotation * turn);
    }
}
