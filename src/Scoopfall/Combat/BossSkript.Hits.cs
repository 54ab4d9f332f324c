namespace Scoopfall.Combat;

/// <summary>
/// The boss's side of every hit. It follows the enemy's table with a few differences: fire and the nova
/// hurt it harder (half the base damage instead of a third), most hits bring up its health bar, a
/// lollipop hit makes no sound of its own, and nothing pushes it aside.
/// </summary>
public sealed partial class BossSkript
{
    public const float BoostedHitFactor = 0.5f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (GM == null || _ended)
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
                    ShowBar();
                    Resolve(d, source.Position, writesLabel: false);
                    PrethodniMetak = source;
                }
                break;
            case Tags.LollipopDamage:
                if (source != PrethodniRoller)
                {
                    ShowBar();
                    Resolve(d + gm.LollipopDamage, Position, writesLabel: false);
                    PrethodniRoller = source;
                }
                break;
            case Tags.LightningDamage:
                HitAndRemember(source, d + gm.LightningDamage);
                break;
            case Tags.ChocoMetak:
                // Fragments of a chocolate bullet that burst on the boss must not hit it again.
                if (source != ChocoPartikl1 && source != ChocoPartikl2)
                {
                    ShowBar();
                    Resolve(d, source.Position, writesLabel: false);
                    PrethodniMetak = source;
                }
                break;
            case Tags.Kugla:
                if (source != PrethodnaKugla)
                {
                    ShowBar();
                    Play(gm.HitMetakSFX);
                    HitAndRemember(source, d + gm.KugleDamage);
                }
                break;
            case Tags.Suriken:
                ShowBar();
                HitAndRemember(source, d + gm.ShurikenDamage);
                break;
            case Tags.Vatra:
                ShowBar();
                HitAndRemember(source, d * BoostedHitFactor + gm.VatraDamage);
                break;
            case Tags.Weapon2:
                ShowBar();
                HitAndRemember(source, d);
                break;
            case Tags.Impulse:
                ShowBar();
                HitAndRemember(source, d + gm.ImpulseDamage);
                break;
            case Tags.CupcakeMine:
                ShowBar();
                HitAndRemember(source, d + gm.CupcakeDamage);
                break;
            case Tags.Nova:
                BrzinaKretanja = Abilities.NovaAbilitySkript.SlowedSpeed(source, pocetnabrzinakretanja, NOVABrzina);
                HitAndRemember(source, d * BoostedHitFactor + gm.NovaDamage);
                break;
        }
    }

    /// <summary>
    /// Fire and the nova tick once per counted second. Every touching volume lowers the same countdown, so a
    /// boss standing in its own walls or fields ticks sooner.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (GM == null || _ended)
        {
            return;
        }
        PoSekundiDMG -= Time.DeltaTime;
        if (PoSekundiDMG > 0f)
        {
            return;
        }
        var source = other.GameObject;
        var d = GM.DamagePLAYER;
        if (source.Tag == Tags.Vatra)
        {
            HitAndRemember(source, d * BoostedHitFactor + GM.VatraDamage);
        }
        else if (source.Tag == Tags.Nova)
        {
            HitAndRemember(source, d * BoostedHitFactor + GM.NovaDamage);
        }
        PoSekundiDMG = TickSeconds;
    }

    /// <summary>Any exit ends a nova slow and gives back the chase speed (the raged one after rage).</summary>
    protected override void OnTriggerExit(Collider other)
    {
        BrzinaKretanja = pocetnabrzinakretanja;
    }

    private void ShowBar()
    {
        if (BossHpCanvas.Alive())
        {
            BossHpCanvas.SetActive(true);
        }
    }

    private void HitAndRemember(GameObject source, float v)
    {
        Resolve(v, source.Position, writesLabel: true);
        PrethodnaKugla = source;
    }

    /// <summary>The common hit: critical roll, effect, floating number, sound, health.</summary>
    private void Resolve(float v, Vector3 effectAt, bool writesLabel)
    {
        var gm = GM!;
        var critical = EnemySkript.RollCritical(Random, gm.CriticalStrike);
        var dealt = critical ? 2f * v : v;
        var fx = PlayHitEffect(gm.MetakHit, effectAt);
        ShowNumber(dealt, critical);
        if (fx != null)
        {
            fx.Play();
        }
        if (critical)
        {
            Play(gm.CriticalHitSFX);
        }
        else if (writesLabel && FloatingTEXT.Alive())
        {
            FloatingTEXT.Text = EnemySkript.FormatDamage(v);
        }
        var before = Health;
        Health -= dealt;
        _hitFlash?.Hit(critical, killed: before > 0f && Health <= 0f);
    }

    private ParticleEffect? PlayHitEffect(ParticleEffect? template, Vector3 at)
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

    /// <summary>The number is made on the boss, then set free where the boss stands; its text is on the first child's first child.</summary>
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
            text.Text = EnemySkript.FormatDamage(dealt);
            if (critical)
            {
                text.Color = EnemySkript.CriticalColor;
            }
        }
        number.SetParent(null);
        number.Position = Position;
        textObject?.SetActive(true);
    }
}
