using Scoopfall.Abilities;
using Scoopfall.Run;

namespace Scoopfall.Combat;

/// <summary>
/// What the enemy and the boss share: their health, the objects that hit them last, and the one way every hit
/// lands, row by row of <see cref="HitTable"/>. The two differ only in their <see cref="Rules"/> and health bar.
/// </summary>
public abstract class HitTarget : Behaviour
{
    public const float TickSeconds = 1f;
    public const float CriticalFactor = 2f;
    public static readonly Color CriticalColor = new(1f, 0f, 0f, 1f);

    public Gamemaster? GM;
    public float Health;
    public float PoSekundiDMG = TickSeconds;
    public TextMesh? FloatingTEXT;
    public GameObject? FloatingTEXTParrent;
    public GameObject? ChocoPartikl1;
    public GameObject? ChocoPartikl2;
    public float BrzinaKretanja;
    public float pocetnabrzinakretanja;
    public float NOVABrzina;

    // What hit last is remembered by instance: a pooled bullet handed out again is a new bullet.
    private InstanceRef _prethodniMetak;
    private InstanceRef _prethodnaKugla;
    private InstanceRef _prethodniRoller;
    private HitFlash? _hitFlash;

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

    /// <summary>The lollipop that hit last (each target names it its own way).</summary>
    protected GameObject? LastRoller
    {
        get => _prethodniRoller.Object;
        set => _prethodniRoller.Object = value;
    }

    protected abstract HitRules Rules { get; }

    /// <summary>False while the target has no run to read damages from, or is already gone.</summary>
    protected virtual bool TakesHits => GM != null;

    /// <summary>Shown by the rows that show a bar; only the boss has one.</summary>
    protected virtual GameObject? HitBar => null;

    /// <summary>Called for every touching volume before the tick, e.g. to keep apart from it.</summary>
    protected virtual void Touching(GameObject source)
    {
    }

    /// <summary>One roll per hit: r is a whole number 0..99 and the hit is critical when the chance is at least r.</summary>
    public static bool RollCritical(SeededRandom random, float criticalStrike) => criticalStrike >= random.Range(0, 100);

    /// <summary>Damage is shown as it is, never rounded to a whole number: fire shows 5.333333.</summary>
    public static string FormatDamage(float damage) => NumberTexts.General(damage);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!TakesHits)
        {
            return;
        }
        var source = other.GameObject;
        if (!HitTable.TryFind(source.Tag, out var row) || Skips(row, source))
        {
            return;
        }
        var gm = GM!;
        if (row.Slows)
        {
            BrzinaKretanja = NovaAbilitySkript.SlowedSpeed(source, pocetnabrzinakretanja, NOVABrzina);
        }
        if (row.ShowsBar && HitBar.Alive())
        {
            HitBar.SetActive(true);
        }
        if (row.SoundFirst)
        {
            Play(gm.HitMetakSFX);
        }
        var critical = Land(EntryDamage(row, Rules, gm), row.EffectOnTarget ? Position : source.Position, row.WritesLabel);
        if (!critical && row.NormalHitSound && Rules.NormalHitSounds)
        {
            Play(gm.HitMetakSFX);
        }
        if (row.Guard != HitGuard.OwnSplinter || Rules.RemembersSplinters)
        {
            Remember(row.Slot, source);
        }
    }

    /// <summary>
    /// Every touching volume lowers the same tick countdown, so a target pressed against others ticks sooner,
    /// and a tick can fall on a contact that deals nothing.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (!TakesHits)
        {
            return;
        }
        PoSekundiDMG -= Time.DeltaTime;
        var source = other.GameObject;
        Touching(source);
        if (PoSekundiDMG > 0f)
        {
            return;
        }
        if (HitTable.TryFind(source.Tag, out var row) && row.Tick != HitTick.None)
        {
            Land(TickDamage(row, Rules, GM!), source.Position, writesLabel: true);
            PrethodnaKugla = source;
        }
        PoSekundiDMG = TickSeconds;
    }

    /// <summary>Any exit ends a nova slow, and also drops the speed gained since the start (or the rage).</summary>
    protected override void OnTriggerExit(Collider other)
    {
        BrzinaKretanja = pocetnabrzinakretanja;
    }

    /// <summary>What a row deals as its volume enters, before the critical roll.</summary>
    private static float EntryDamage(HitRow row, HitRules rules, Gamemaster gm)
    {
        var d = gm.DamagePLAYER;
        var v = row.Side ? d / rules.SideDivisor : d;
        if (row.AddOn != null)
        {
            v += row.AddOn(gm);
        }
        return v;
    }

    /// <summary>What a ticking row deals each tick its volume stays inside, before the critical roll.</summary>
    private static float TickDamage(HitRow row, HitRules rules, Gamemaster gm)
    {
        var addOn = row.AddOn?.Invoke(gm) ?? 0f;
        if (row.Tick == HitTick.Reduced)
        {
            addOn = rules.ReducedTickShare * addOn;
        }
        return gm.DamagePLAYER / rules.SideDivisor + addOn;
    }

    /// <summary>
    /// Makes now the text of every number a hit can show with the run's damages as they stand: each row on
    /// the enemy and the boss, entering and ticking, plain and critical. A fight whose damages stay put (a
    /// measured load with every ability taken) then makes no new text mid-fight.
    /// </summary>
    public static void PrepareHitTexts(Gamemaster gm)
    {
        foreach (var rules in (ReadOnlySpan<HitRules>)[HitRules.Enemy, HitRules.Boss])
        {
            foreach (var row in HitTable.Rows)
            {
                PrepareText(EntryDamage(row, rules, gm));
                if (row.Tick != HitTick.None)
                {
                    PrepareText(TickDamage(row, rules, gm));
                }
            }
        }
    }

    private static void PrepareText(float v)
    {
        FormatDamage(v);
        FormatDamage(CriticalFactor * v);
    }

    private bool Skips(HitRow row, GameObject source) => row.Guard switch
    {
        HitGuard.SameObject => source == Remembered(row.Slot),
        // Splinters of a chocolate bullet that burst on this target must not hit it again.
        HitGuard.OwnSplinter => source == ChocoPartikl1 || source == ChocoPartikl2,
        _ => false,
    };

    private GameObject? Remembered(HitSlot slot) => slot switch
    {
        HitSlot.Bullet => PrethodniMetak,
        HitSlot.Roller => LastRoller,
        _ => PrethodnaKugla,
    };

    private void Remember(HitSlot slot, GameObject source)
    {
        switch (slot)
        {
            case HitSlot.Bullet:
                PrethodniMetak = source;
                break;
            case HitSlot.Roller:
                LastRoller = source;
                break;
            default:
                PrethodnaKugla = source;
                break;
        }
    }

    /// <summary>
    /// Where every hit lands, entry or tick: critical roll, effect, floating number, sound, health. True when
    /// critical. Per-hit feedback on the target belongs here, once.
    /// </summary>
    private bool Land(float v, Vector3 effectAt, bool writesLabel)
    {
        var gm = GM!;
        var critical = RollCritical(Random, gm.CriticalStrike);
        var dealt = critical ? CriticalFactor * v : v;
        var effect = MakeHitEffect(gm.MetakHit, effectAt);
        ShowNumber(dealt, critical);
        effect?.Play();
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
        (_hitFlash ??= GetComponent<HitFlash>())?.Hit(critical, killed: before > 0f && Health <= 0f);
        return critical;
    }

    private ParticleEffect? MakeHitEffect(ParticleEffect? template, Vector3 at)
    {
        if (!template.Alive())
        {
            return null;
        }
        var copy = Instantiate(template.GameObject, at, Quaternion.Identity);
        var effect = copy.GetComponent<ParticleEffect>();
        Destroy(copy, effect != null ? MathF.Max(0.1f, effect.Duration + effect.Lifetime) : 0.1f);
        return effect;
    }

    /// <summary>The number is made on the target, then set free where it stands; its text is on the first child's first child.</summary>
    private void ShowNumber(float dealt, bool critical)
    {
        if (!FloatingTEXTParrent.Alive())
        {
            return;
        }
        var number = Instantiate(FloatingTEXTParrent, Position, Quaternion.Identity, GameObject);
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
        number.SetParent(null);
        number.Position = Position;
        textObject?.SetActive(true);
    }

    protected static void Play(AudioSource? sound)
    {
        if (sound.Alive())
        {
            sound.Play();
        }
    }
}
