namespace Scoopfall.Combat;

/// <summary>A boss wall: it stands for as long as its boss does.</summary>
public sealed class ZidSpawn : Behaviour
{
    public GameObject? Boss;

    protected override void Start()
    {
        Boss = FindWithTag(Tags.Boss);
        // Raised in the frame its boss ended: gone before the physics step, so it never touches anyone.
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
}
