namespace Scoopfall.Abilities;

/// <summary>
/// A tumbling model: turns about its own x and y axes at <see cref="brzina"/> × 90 degrees a second each, while
/// its first child is kept upright in the world, so the child stays level as the parent tumbles.
/// </summary>
public sealed class RotacijaSkript : Behaviour
{
    public float brzina;

    protected override void Update()
    {
        var angle = brzina * 90f * Time.DeltaTime * MathF.PI / 180f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        GameObject.LocalRotation = Quaternion.Normalize(GameObject.LocalRotation * turn);
        if (GameObject.ChildCount > 0)
        {
            GameObject.GetChild(0).Rotation = Quaternion.Identity;
        }
    }
}
