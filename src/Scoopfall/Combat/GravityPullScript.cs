namespace Scoopfall.Combat;

/// <summary>
/// A boss gravity field: it drags a player standing in it toward its centre by moving the player directly,
/// so the pull works against the joystick too. It lives as long as its boss.
/// </summary>
public sealed class GravityPullScript : Behaviour
{
    public GameObject? Boss;
    public float pullForce = 10f;

    protected override void Start()
    {
        Boss = FindWithTag(Tags.Boss);
        // Raised in the frame its boss ended: gone before the physics step, so it never pulls anyone.
        if (!Boss.Alive())
        {
            Destroy(GameObject);
        }
    }

    protected override void Update()
    {
        if (!Boss.Alive())
        {
            Destroy(GameObject);
        }
    }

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
