namespace Scoopfall.Combat;

/// <summary>A boss hazard that lives as long as its boss, but never longer than its timer.</summary>
public sealed class ZivDokJeBosTu : Behaviour
{
    public const float LifetimeSeconds = 30f;

    public float Tajmer;
    public GameObject? Boss;

    protected override void Start()
    {
        Tajmer = LifetimeSeconds;
        Boss = FindWithTag(Tags.Boss);
        // Made in the frame its boss ended: gone before the physics step, so it never touches anyone.
        if (!Boss.Alive())
        {
            Destroy(GameObject);
        }
    }

    protected override void Update()
    {
        Tajmer -= Time.DeltaTime;
        if (!Boss.Alive() || Tajmer <= 0f)
        {
            Destroy(GameObject);
        }
    }
}
