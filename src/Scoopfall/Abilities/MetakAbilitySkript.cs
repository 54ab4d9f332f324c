using Scoopfall.Combat;
using Scoopfall.Run;

namespace Scoopfall.Abilities;

/// <summary>
/// The fire ball. It flies flat at the point where the player's target stood, on past it, and bursts on the
/// first enemy or boss it touches, leaving a burning patch there. The ball itself deals no damage.
/// </summary>
public sealed class MetakAbilitySkript : Behaviour
{
    public const float LifetimeSeconds = 3f;

    public Gamemaster? GM;
    public GameObject? PS;
    public PlayerSkript? Igrac;
    public Vector3 TargetPozicija;
    public float KadDaUmre = LifetimeSeconds;
    public int Probijanje = 2;

    private bool _burst;

    protected override void Start()
    {
        // Launched like the player's shots: at where the target stands, or the nearest one left.
        if (!ShotFlight.TryLaunch(this, out GM, out Igrac, out TargetPozicija))
        {
            return;
        }
        Probijanje = GM!.Piercing;
        GM.FireBallShoot?.Play();
    }

    protected override void Update()
    {
        if (!GM.Alive())
        {
            return;
        }
        bool expired = ShotFlight.FlyAndAge(GameObject, ref TargetPozicija, ref KadDaUmre, Time.DeltaTime);
        if (expired || Probijanje <= 0)
        {
            Destroy(GameObject);
        }
    }

    /// <summary>Bursts on its first hit whatever its pierce says; two enemies entered in one step leave one patch.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Tag;
        if (_burst || (tag != Tags.Enemy && tag != Tags.Boss) || !GM.Alive())
        {
            return;
        }
        _burst = true;
        GM.FireBallShoot?.Play();
        if (PS.Alive())
        {
            var patch = Instantiate(PS, other.GameObject.Position, Quaternion.Identity);
            patch.SetActive(true);
            patch.GetComponent<ParticleEffect>()?.Play();
        }
        Destroy(GameObject);
    }
}
