namespace Scoopfall.Combat;

/// <summary>
/// A bumper: a touching player gets an impulse along the line from its centre to the contact, stronger the
/// faster the player's speed upgrades made it. Volumes here only report triggers, so the contact is the
/// point of the bumper's sphere nearest the player.
/// </summary>
// The bumper's name is the game's own, all lower case.
#pragma warning disable CS8981
public sealed class sadsijebojezaidemponemanju : Behaviour
#pragma warning restore CS8981
{
    public float forceMagnitude = 10f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Igrac || other.AttachedRigidbody is not { } body || other.GameObject.GetComponent<PlayerSkript>() is not { } player)
        {
            return;
        }
        var contact = ContactPoint(other.GameObject.Position);
        body.AddForce(Impulse(other.GameObject.Position, contact, forceMagnitude, player.PlayerBrzina), ForceMode.Impulse);
    }

    /// <summary>The push: toward the contact point, zero when the player is on it.</summary>
    public static Vector3 Impulse(Vector3 player, Vector3 contact, float forceMagnitude, float playerBrzina)
    {
        var d = contact - player;
        var length = d.Length();
        var u = length < 0.00001f ? Vector3.Zero : d / length;
        return u * forceMagnitude * 2f * playerBrzina;
    }

    private Vector3 ContactPoint(Vector3 player)
    {
        if (GetComponent<SphereCollider>() is not { } sphere)
        {
            return Position;
        }
        var centre = sphere.WorldCenter;
        var d = player - centre;
        var length = d.Length();
        return length < 0.00001f ? centre : centre + d / length * sphere.WorldRadius;
    }
}
