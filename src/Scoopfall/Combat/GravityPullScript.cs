namespace Scoopfall.Combat;

/// <summary>
/// A boss gravity field: it drags a player standing in it toward its centre by moving the player directly,
/// so the pull works against the joystick too. It lives as long as its boss.
/// </summary>
public sealed class GravityPullScript : BossBound
{
    public float pullForce = 10f;

    /// <summary>
    /// The field lies on the floor while the player moves above it, so the pull runs on the floor plane and
    /// the player keeps its height; the last step stops on the centre instead of passing it.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag != Tags.Igrac)
        {
            return;
        }
        var player = other.GameObject;
        var p = player.Position;
        var centre = Position;
        player.Position = MathUtil.MoveTowards(p, new Vector3(centre.X, p.Y, centre.Z), pullForce * Time.DeltaTime);
    }
}
