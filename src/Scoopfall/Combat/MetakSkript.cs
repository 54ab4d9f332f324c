using Scoopfall.Run;

namespace Scoopfall.Combat;

/// <summary>
/// The basic shot. It flies at the point where the player's target stood when it was fired (it does not
/// home), lives three seconds and passes through up to <see cref="Gamemaster.Piercing"/> enemies. The
/// damage is the enemy's business: it reacts to this object's "Metak" tag.
/// </summary>
public sealed class MetakSkript : Behaviour
{
    public const float LifetimeSeconds = 3f;

    public Gamemaster? GM;
    public AudioSource? Pucanj;
    public AudioSource? Hit;
    public PlayerSkript? Igrac;
    public Vector3 TargetPozicija;
    public float KadDaUmre = LifetimeSeconds;
    public int Probijanje = 2;

    protected override void Start()
    {
        if (!ShotFlight.TryLaunch(this, out GM, out Igrac, out TargetPozicija))
        {
            return;
        }
        Pucanj = GM!.PucanjMetakSFX;
        Hit = GM.HitMetakSFX;
        Probijanje = GM.Piercing;
        PlayIfSet(Pucanj);
    }

    /// <summary>
    /// The point a new shot flies at: where the player's target stands now. The shot starts a frame after it
    /// was fired; if the target died in between, the shot goes to the nearest one left instead of nowhere.
    /// </summary>
    public static bool TryAim(PlayerSkript player, out Vector3 point)
    {
        var target = player.EnemyTarget.Alive() ? player.EnemyTarget : player.NadjiTarget();
        point = target.Alive() ? target.Position : default;
        return target.Alive();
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

    /// <summary>
    /// After its last pierce the bullet leaves in its next frame. Enemies touched before then are hit all
    /// the same: the enemy reacts to the tag, and a bullet asked to go stays until the physics step ends.
    /// </summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Tag;
        if (tag != Tags.Enemy && tag != Tags.Boss)
        {
            return;
        }
        PlayIfSet(Hit);
        if (Probijanje <= 0)
        {
            Destroy(GameObject);
        }
        Probijanje -= 1;
    }

    internal static void PlayIfSet(AudioSource? sound)
    {
        if (sound.Alive())
        {
            sound.Play();
        }
    }
}
