namespace Scoopfall.Combat;

/// <summary>
/// The player's range volume, on a child of the player. It keeps the player's target fresh: at once when
/// an enemy or the boss comes into range, and now and then while they stay in it.
/// </summary>
/// <remarks>
/// Both countdowns are lowered by every contact of every physics step, so they run faster the more
/// volumes are in range; a contact with anything but an enemy or the boss that takes the first countdown
/// to 0 only starts it over.
/// </remarks>
public sealed class RangeSc : Behaviour
{
    public const float PauseSeconds = 1f;

    public float StartCheck;
    public float CheckKadTreba;
    public float checkpersecond;
    public PlayerSkript? PlayerSkript;

    protected override void Start()
    {
        for (var o = GameObject.Parent; o != null && !PlayerSkript.Alive(); o = o.Parent)
        {
            PlayerSkript = o.GetComponent<PlayerSkript>();
        }
        if (!PlayerSkript.Alive())
        {
            Log.Error($"RangeSc on '{GameObject.Name}': no player above it; the range picks no targets.");
            return;
        }
        StartCheck = PlayerSkript.RateOfFire;
        CheckKadTreba = StartCheck;
        checkpersecond = 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayerSkript.Alive() && IsTarget(other.Tag))
        {
            PlayerSkript.EnemyTarget = PlayerSkript.NadjiTarget();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!PlayerSkript.Alive())
        {
            return;
        }
        var dt = Time.DeltaTime;
        checkpersecond -= dt;
        if (checkpersecond > 0f)
        {
            return;
        }
        if (!IsTarget(other.Tag))
        {
            checkpersecond = PauseSeconds;
            return;
        }
        CheckKadTreba -= dt;
        if (CheckKadTreba > 0f)
        {
            return;
        }
        PlayerSkript.EnemyTarget = PlayerSkript.NadjiTarget();
        CheckKadTreba = StartCheck;
        checkpersecond = PauseSeconds;
    }

    private static bool IsTarget(string tag) => tag == Tags.Enemy || tag == Tags.Boss;
}
