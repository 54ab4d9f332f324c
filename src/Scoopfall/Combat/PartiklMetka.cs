using Scoopfall.Run;

namespace Scoopfall.Combat;

/// <summary>
/// A splinter of a burst chocolate bullet. It is harmless ("Untagged") until a trigger volume first leaves
/// it: born inside the enemy its bullet burst on, it arms only as it comes out, so it cannot hit that enemy
/// at birth. Armed, it carries "ChocoMetak", and the next enemy or boss it touches takes the hit and ends it.
/// </summary>
public sealed class PartiklMetka : Behaviour
{
    public const float LifetimeSeconds = 3f;
    public const float SpeedUnitsPerSecond = 5f;

    public float KadDaUmre = LifetimeSeconds;
    public Gamemaster? GM;
    public Vector3 TargetPozicija;
    public bool MozeProdje;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        KadDaUmre = LifetimeSeconds;
        MozeProdje = false;
        GameObject.Tag = GameObject.Untagged;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        KadDaUmre -= dt;
        // Level flight, like the bullet: only the step's x and z are taken.
        var here = Position;
        var step = MathUtil.MoveTowards(here, TargetPozicija, SpeedUnitsPerSecond * dt);
        Position = new Vector3(step.X, here.Y, step.Z);
        if (KadDaUmre <= 0f)
        {
            Destroy(GameObject);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        GameObject.Tag = Tags.ChocoMetak;
        MozeProdje = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!MozeProdje)
        {
            return;
        }
        var self = GameObject;
        var source = other.GameObject;
        bool spared;
        switch (other.Tag)
        {
            case Tags.Enemy:
                spared = source.GetComponent<EnemySkript>() is { } enemy && (enemy.ChocoPartikl1 == self || enemy.ChocoPartikl2 == self);
                break;
            case Tags.Boss:
                spared = source.GetComponent<BossSkript>() is { } boss && (boss.ChocoPartikl1 == self || boss.ChocoPartikl2 == self);
                break;
            default:
                return;
        }
        if (spared)
        {
            return;
        }
        if (GM.Alive())
        {
            MetakSkript.PlayIfSet(GM.HitMetakSFX);
        }
        Destroy(self);
    }
}
