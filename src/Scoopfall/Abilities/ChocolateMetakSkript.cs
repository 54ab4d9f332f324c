using Scoopfall.Combat;
using Scoopfall.Run;

namespace Scoopfall.Abilities;

/// <summary>
/// The Choco flavour's shot. It flies like the basic bullet and bursts on the first enemy or boss it touches
/// into two splinters that leave at 45 degrees to either side of its course, each able to hit one more enemy.
/// The hit itself is the enemy's business: it reacts to this object's "ChocoMetak" tag.
/// </summary>
public sealed class ChocolateMetakSkript : Behaviour
{
    public const float LifetimeSeconds = 3f;
    public const float SpinDegreesPerSecond = 270f;
    public const float SplinterReachUnits = 100f;

    public GameObject? PartiklMetak1;
    public GameObject? PartiklMetak2;
    public GameObject? OvajEnemiHit;
    public Gamemaster? GM;
    public AudioSource? Pucanj;
    public AudioSource? Hit;
    public PlayerSkript? Igrac;
    public Vector3 TargetPozicija;
    public float KadDaUmre = LifetimeSeconds;
    public int Probijanje = 2;

    // Two enemies entered in one physics step must not burst the bullet twice.
    private bool _burst;

    protected override void Start()
    {
        KadDaUmre = LifetimeSeconds;
        _burst = false;
        if (!ShotFlight.TryLaunch(this, out GM, out Igrac, out TargetPozicija))
        {
            return;
        }
        Pucanj = GM!.PucanjMetakSFX;
        Hit = GM.HitMetakSFX;
        Probijanje = GM.Piercing;
        MetakSkript.PlayIfSet(Pucanj);
    }

    protected override void Update()
    {
        if (!GM.Alive())
        {
            return;
        }
        var dt = Time.DeltaTime;
        bool expired = ShotFlight.FlyAndAge(GameObject, ref TargetPozicija, ref KadDaUmre, dt);
        if (GameObject.ChildCount > 0)
        {
            var turn = SpinDegreesPerSecond * dt;
            var spin = GameObject.GetChild(0);
            spin.LocalRotation *= MathUtil.Euler(turn, turn, turn);
        }
        if (expired || Probijanje <= 0)
        {
            Destroy(GameObject);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Tag;
        if (_burst || (tag != Tags.Enemy && tag != Tags.Boss))
        {
            return;
        }
        _burst = true;
        OvajEnemiHit = other.GameObject;
        MetakSkript.PlayIfSet(Hit);
        var here = Position;
        var ahead = here + GameObject.Forward * SplinterReachUnits;
        var side = GameObject.Right * SplinterReachUnits;
        Launch(PartiklMetak1, here, ahead + side);
        Launch(PartiklMetak2, here, ahead - side);
        Destroy(GameObject);
    }

    private void Launch(GameObject? template, Vector3 at, Vector3 target)
    {
        if (!template.Alive())
        {
            return;
        }
        var splinter = Instantiate(template, at, Quaternion.Identity);
        if (splinter.GetComponent<PartiklMetka>() is { } flight)
        {
            flight.TargetPozicija = target;
        }
    }
}
