namespace Scoopfall.Combat;

/// <summary>Leaves its parent at start and removes its object about a second later.</summary>
public sealed class parentlessSkripta : Behaviour
{
    public float unistime;

    protected override void Start()
    {
        unistime = 1f;
        GameObject.SetParent(null, worldPositionStays: true);
    }

    protected override void Update()
    {
        unistime -= Time.DeltaTime;
        if (unistime <= 0f)
        {
            Destroy(GameObject);
        }
    }
}
