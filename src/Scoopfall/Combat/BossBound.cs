namespace Scoopfall.Combat;

/// <summary>An object a boss raises that stands only for as long as its boss does.</summary>
public abstract class BossBound : Behaviour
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
