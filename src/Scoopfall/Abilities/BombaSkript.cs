using Scoopfall.Combat;
using Scoopfall.Run;

namespace Scoopfall.Abilities;

/// <summary>
/// The Blue flavour's shot: it flies like the basic bullet and bursts on the first enemy or boss it
/// touches, leaving its blast (<see cref="AOE"/>) where it burst. The blast's tag decides what it does to
/// the enemies inside it; the bomb itself carries no damaging tag.
/// </summary>
public sealed class BombaSkript : Behaviour
{
    public AudioSource? Shoot;
    public AudioSource? Hit;
    public Gamemaster? GM;
    public PlayerSkript? Igrac;
    public Vector3 TargetPozicija;
    public float KadDaUmre = MetakSkript.LifetimeSeconds;
    public GameObject? AOE;

    private bool _burst;

    protected override void Start()
    {
        if (!ShotFlight.TryLaunch(this, out GM, out Igrac, out TargetPozicija))
        {
            return;
        }
        Shoot = GM!.PucanjMetakSFX;
        Hit = GM.BombaHitSFX;
        MetakSkript.PlayIfSet(Shoot);
    }

    protected override void Update()
    {
        if (!GM.Alive())
        {
            return;
        }
        if (ShotFlight.FlyAndAge(GameObject, ref TargetPozicija, ref KadDaUmre, Time.DeltaTime))
        {
            Destroy(GameObject);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Tag;
        // One blast per bomb, also when it touches two enemies in the same physics step.
        if (_burst || (tag != Tags.Enemy && tag != Tags.Boss))
        {
            return;
        }
        _burst = true;
        MetakSkript.PlayIfSet(Hit);
        if (AOE.Alive())
        {
            // The blast template may be kept hidden in the scene, where its cards can scale it.
            var blast = Instantiate(AOE, Position, Quaternion.Identity);
            blast.SetActive(true);
        }
        Destroy(GameObject);
    }
}
