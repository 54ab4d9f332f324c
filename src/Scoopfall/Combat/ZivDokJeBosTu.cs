namespace Scoopfall.Combat;

/// <summary>A boss hazard that lives as long as its boss, but never longer than its timer.</summary>
public sealed class ZivDokJeBosTu : BossBound
{
    public const float LifetimeSeconds = 30f;

    public float Tajmer;

    protected override void Start()
    {
        Tajmer = LifetimeSeconds;
        base.Start();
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
