using Scoopfall.Run;

namespace Scoopfall.Combat;

/// <summary>
/// An ordinary enemy. It chases the player a little faster every second, keeps apart from other enemies
/// and the border through its rigid body, takes its hits by the hit table, and pays out
/// a kill, a coin, an account point and one experience orb when its health runs out.
/// </summary>
public sealed class EnemySkript : HitTarget
{
    public const float HealthPerLevel = 12f;
    public const float BaseSpeed = 1.1f;
    public const float SpeedCreepPerSecond = 0.1f;
    public const float NovaSlowFactor = 0.7f;
    public const float SeparationFactor = 10f;
    public const string NoResistance = "PROMENI ME";

    private const float NoDirectionLength = 0.00001f;

    // Kept for the scene data; the push uses SeparationFactor.
    public float separationForce = 10f;
    public GameObject? Igrac;

    /// <summary>The lollipop that hit last.</summary>
    public GameObject? PrethodniLollipop
    {
        get => LastRoller;
        set => LastRoller = value;
    }

    public GameObject? EXP;
    public bool Pogodjen;
    public string DamageResistance = NoResistance;
    public Color WeakColor;
    public Color StrongColor;

    private Rigidbody? _body;

    /// <summary>The run's base damage against an enemy kind: halved, rounded down, when the kind resists the run's type.</summary>
    public static float BaseDamageAgainst(string resistance, string damageType, float startDamage) =>
        resistance == damageType ? MathF.Floor(startDamage * 0.5f) : startDamage;

    protected override void Start()
    {
        PoSekundiDMG = TickSeconds;
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        Igrac = FindWithTag(Tags.Igrac);
        _body = GetComponent<Rigidbody>();
        if (GM == null)
        {
            Log.Error($"EnemySkript on '{GameObject.Name}': scene '{TheScene.Name}' has no run controller tagged \"{Tags.GM}\".");
            return;
        }
        if (!EXP.Alive())
        {
            Log.Error($"EnemySkript on '{GameObject.Name}': no experience drop template (EXP); kills drop nothing.");
        }

        // The level at the moment of spawning decides; enemies already out keep theirs after a level-up.
        var level = GM.Level;
        Health = GM.ENEMYHP + HealthPerLevel * level;
        var speed = level / 10 + BaseSpeed;
        if (GM.ChallengeMode)
        {
            speed *= 2f;
            Health *= 2f;
        }
        BrzinaKretanja = speed;
        pocetnabrzinakretanja = speed;
        NOVABrzina = speed * NovaSlowFactor;
    }

    protected override void Update()
    {
        if (GM == null)
        {
            return;
        }
        BrzinaKretanja += Time.DeltaTime * SpeedCreepPerSecond;
        if (Health <= 0f)
        {
            Die();
            return;
        }
        if (!Igrac.Alive())
        {
            return;
        }
        var target = Igrac.Position;
        GameObject.LookAt(target);
        var here = Position;
        Position = MathUtil.MoveTowards(here, new Vector3(target.X, here.Y, target.Z), BrzinaKretanja * Time.DeltaTime);
    }

    /// <summary>
    /// Seen in the enemy's own frame, so several hits of one step that take health far below 0 still
    /// pay out once; the removal at the end of the frame keeps it from being seen twice.
    /// </summary>
    private void Die()
    {
        var gm = GM!;
        // Stored counters stop at the top of the int range rather than wrap negative.
        gm.MainEXPSkupljanje = Saturating.Add(gm.MainEXPSkupljanje, 1);
        gm.EnemiesKilled = Saturating.Add(gm.EnemiesKilled, 1);
        gm.coins = Saturating.Add(gm.coins, 1);
        gm.KillsThisRun = Saturating.Add(gm.KillsThisRun, 1);
        if (EXP.Alive())
        {
            Instantiate(EXP, Position, Quaternion.Identity);
        }
        Destroy(GameObject);
    }

    protected override HitRules Rules => HitRules.Enemy;

    /// <summary>Other enemies and the border push this one away while they touch.</summary>
    protected override void Touching(GameObject source)
    {
        if (source.Tag == Tags.Enemy || source.Tag == Tags.Border)
        {
            PushAwayFrom(source.Position);
        }
    }

    private void PushAwayFrom(Vector3 otherPosition)
    {
        if (!_body.Alive())
        {
            return;
        }
        var away = Position - otherPosition;
        var length = away.Length();
        var n = length > NoDirectionLength ? away / length : Vector3.Zero;
        _body.AddForce(n * SeparationFactor * Time.DeltaTime, ForceMode.Force);
    }
}
