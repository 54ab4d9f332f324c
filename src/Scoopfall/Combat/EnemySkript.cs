using Scoopfall.Run;

namespace Scoopfall.Combat;

/// <summary>
/// An ordinary enemy. It chases the player a little faster every second, keeps apart from other enemies
/// and the border through its rigid body, resolves every hit by the tag of what touched it, and pays out
/// a kill, a coin, an account point and one experience orb when its health runs out.
/// </summary>
public sealed class EnemySkript : Behaviour
{
    public const float HealthPerLevel = 12f;
    public const float BaseSpeed = 1.1f;
    public const float SpeedCreepPerSecond = 0.1f;
    public const float NovaSlowFactor = 0.7f;
    public const float SeparationFactor = 10f;
    public const float TickSeconds = 1f;
    public const string NoResistance = "PROMENI ME";
    public static readonly Color CriticalColor = new(1f, 0f, 0f, 1f);

    private const float NoDirectionLength = 0.00001f;

    // Kept for the scene data; the push uses SeparationFactor.
    public float separationForce = 10f;
    public float PoSekundiDMG;
    public TextMesh? FloatingTEXT;
    public GameObject? FloatingTEXTParrent;
    public float Health;
    public float BrzinaKretanja;
    public float pocetnabrzinakretanja;
    public Gamemaster? GM;
    public GameObject? Igrac;
    // What hit last is remembered by instance: a pooled bullet handed out again is a new bullet.
    private InstanceRef _prethodniMetak;
    private InstanceRef _prethodnaKugla;
    private InstanceRef _prethodniLollipop;

    public GameObject? PrethodniMetak
    {
        get => _prethodniMetak.Object;
        set => _prethodniMetak.Object = value;
    }

    public GameObject? PrethodnaKugla
    {
        get => _prethodnaKugla.Object;
        set => _prethodnaKugla.Object = value;
    }

    public GameObject? PrethodniLollipop
    {
        get => _prethodniLollipop.Object;
        set => _prethodniLollipop.Object = value;
    }

    public GameObject? ChocoPartikl1;
    public GameObject? ChocoPartikl2;
    public GameObject? EXP;
    public bool Pogodjen;
    public float NOVABrzina;
    public string DamageResistance = NoResistance;
    public Color WeakColor;
    public Color StrongColor;

    private Rigidbody? _body;
    private HitFlash? _hitFlash;

    /// <summary>One roll per hit: r is a whole number 0..99 and the hit is critical when the chance is at least r.</summary>
    public static bool RollCritical(SeededRandom random, float criticalStrike) => criticalStrike >= random.Range(0, 100);

    /// <summary>The run's base damage against an enemy kind: halved, rounded down, when the kind resists the run's type.</summary>
    public static float BaseDamageAgainst(string resistance, string damageType, float startDamage) =>
        resistance == damageType ? MathF.Floor(startDamage * 0.5f) : startDamage;

    protected override void Start()
    {
        PoSekundiDMG = TickSeconds;
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        Igrac = FindWithTag(Tags.Igrac);
        _body = GetComponent<Rigidbody>();
        _hitFlash = GetComponent<HitFlash>();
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

    protected override void OnTriggerEnter(Collider other)
    {
        if (GM == null)
        {
            return;
        }
        var gm = GM;
        var source = other.GameObject;
        var d = gm.DamagePLAYER;
        switch (source.Tag)
        {
            case Tags.Metak:
                if (source != PrethodniMetak)
                {
                    Resolve(d, source.Position, writesLabel: false);
                    PrethodniMetak = source;
                }
                break;
            case Tags.LollipopDamage:
                if (source != PrethodniLollipop)
                {
                    if (!Resolve(d + gm.LollipopDamage, Position, writesLabel: false))
                    {
                        Play(gm.HitMetakSFX);
                    }
                    PrethodniLollipop = source;
                }
                break;
            case Tags.ChocoMetak:
                // Fragments of a chocolate bullet that burst on this enemy must not hit it again.
                if (source != ChocoPartikl1 && source != ChocoPartikl2)
                {
                    Resolve(d, source.Position, writesLabel: false);
                }
                break;
            case Tags.Kugla:
                if (source != PrethodnaKugla)
                {
                    Play(gm.HitMetakSFX);
                    Resolve(d + gm.KugleDamage, source.Position, writesLabel: true);
                    PrethodnaKugla = source;
                }
                break;
            case Tags.Suriken:
                HitAndRemember(source, d + gm.ShurikenDamage);
                break;
            case Tags.Vatra:
                HitAndRemember(source, d / 3f + gm.VatraDamage);
                break;
            case Tags.Weapon2:
                HitAndRemember(source, d);
                break;
            case Tags.LightningDamage:
                HitAndRemember(source, d + gm.LightningDamage);
                break;
            case Tags.Impulse:
                HitAndRemember(source, d + gm.ImpulseDamage);
                break;
            case Tags.CupcakeMine:
                HitAndRemember(source, d + gm.CupcakeDamage);
                break;
            case Tags.Nova:
                BrzinaKretanja = Abilities.NovaAbilitySkript.SlowedSpeed(source, pocetnabrzinakretanja, NOVABrzina);
                HitAndRemember(source, d / 3f + gm.NovaDamage);
                break;
        }
    }

    /// <summary>
    /// Every touching volume lowers the same tick countdown, so an enemy pressed against others ticks
    /// sooner, and a tick can fall on a contact that deals nothing.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (GM == null)
        {
            return;
        }
        PoSekundiDMG -= Time.DeltaTime;
        var source = other.GameObject;
        var tag = source.Tag;
        if (tag == Tags.Enemy || tag == Tags.Border)
        {
            PushAwayFrom(source.Position);
        }
        if (PoSekundiDMG > 0f)
        {
            return;
        }
        var d = GM.DamagePLAYER;
        if (tag == Tags.Vatra)
        {
            HitAndRemember(source, d / 3f + GM.VatraDamage);
        }
        else if (tag == Tags.Nova)
        {
            HitAndRemember(source, d / 3f + 0.5f * GM.NovaDamage);
        }
        PoSekundiDMG = TickSeconds;
    }

    /// <summary>Any exit ends a nova slow, and also drops the speed gained since the enemy appeared.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        BrzinaKretanja = pocetnabrzinakretanja;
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

    private void HitAndRemember(GameObject source, float v)
    {
        Resolve(v, source.Position, writesLabel: true);
        PrethodnaKugla = source;
    }

    /// <summary>The common hit: critical roll, effect, floating number, sound, health. True when critical.</summary>
    private bool Resolve(float v, Vector3 effectAt, bool writesLabel)
    {
        var gm = GM!;
        var critical = RollCritical(Random, gm.CriticalStrike);
        var dealt = critical ? 2f * v : v;
        PlayHitEffect(gm.MetakHit, effectAt);
        ShowNumber(dealt, critical);
        if (critical)
        {
            Play(gm.CriticalHitSFX);
        }
        else if (writesLabel && FloatingTEXT.Alive())
        {
            FloatingTEXT.Text = FormatDamage(v);
        }
        var before = Health;
        Health -= dealt;
        _hitFlash?.Hit(critical, killed: before > 0f && Health <= 0f);
        return critical;
    }

    private void PlayHitEffect(ParticleEffect? template, Vector3 at)
    {
        if (!template.Alive())
        {
            return;
        }
        var fx = Instantiate(template.GameObject, at, Quaternion.Identity);
        if (fx.GetComponent<ParticleEffect>() is { } effect)
        {
            effect.Play();
            Destroy(fx, MathF.Max(0.1f, effect.Duration + effect.Lifetime));
        }
    }

    /// <summary>The number's text sits on the template's first child's first child.</summary>
    private void ShowNumber(float dealt, bool critical)
    {
        if (!FloatingTEXTParrent.Alive())
        {
            return;
        }
        var number = Instantiate(FloatingTEXTParrent, Position, Quaternion.Identity);
        number.SetActive(true);
        var holder = number.ChildCount > 0 ? number.GetChild(0) : null;
        var textObject = holder != null && holder.ChildCount > 0 ? holder.GetChild(0) : null;
        if (textObject?.GetComponent<TextMesh>() is { } text)
        {
            text.Text = FormatDamage(dealt);
            if (critical)
            {
                text.Color = CriticalColor;
            }
        }
        textObject?.SetActive(true);
    }

    /// <summary>Damage is shown as it is, never rounded to a whole number: fire shows 5.333333.</summary>
    public static string FormatDamage(float damage) => NumberTexts.General(damage);

    private static void Play(AudioSource? sound)
    {
        if (sound.Alive())
        {
            sound.Play();
        }
    }
}
