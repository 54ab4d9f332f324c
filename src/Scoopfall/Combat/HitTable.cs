using System.Collections.Frozen;
using Scoopfall.Run;

namespace Scoopfall.Combat;

/// <summary>When a row does not apply: always applies, the same object hit last time, or a splinter born on this target.</summary>
public enum HitGuard
{
    None,
    SameObject,
    OwnSplinter,
}

/// <summary>The field a hit is remembered in, so the same object does not hit twice.</summary>
public enum HitSlot
{
    Bullet,
    Roller,
    Ball,
}

/// <summary>Whether a row also ticks while its volume stays inside the target, and with how much of its add-on.</summary>
public enum HitTick
{
    None,
    Full,
    Reduced,
}

/// <summary>
/// One damage source: its tag, the ability add-on read off the run at the moment of the hit, and what else the
/// hit does. <paramref name="Side"/> rows deal the base damage divided by the target's side divisor instead of
/// all of it (fire and the nova, which mostly hurt by ticking).
/// </summary>
public sealed record HitRow(
    string Tag,
    Func<Gamemaster, float>? AddOn,
    HitSlot Slot,
    HitGuard Guard = HitGuard.None,
    bool Side = false,
    bool EffectOnTarget = false,
    bool WritesLabel = true,
    bool SoundFirst = false,
    bool NormalHitSound = false,
    bool Slows = false,
    bool ShowsBar = true,
    HitTick Tick = HitTick.None);

/// <summary>How one kind of target takes the rows: the enemy and the boss differ only here.</summary>
/// <param name="SideDivisor">Base damage of a side row is divided by this.</param>
/// <param name="ReducedTickShare">Share of the add-on a reduced tick deals.</param>
/// <param name="NormalHitSounds">Rows with a sound on a normal hit play it.</param>
/// <param name="RemembersSplinters">A splinter's hit is remembered as the last bullet.</param>
public sealed record HitRules(float SideDivisor, float ReducedTickShare, bool NormalHitSounds, bool RemembersSplinters)
{
    public static readonly HitRules Enemy = new(3f, 0.5f, NormalHitSounds: true, RemembersSplinters: false);

    /// <summary>Fire and the nova hurt the boss harder: half the base damage, and the nova's tick its whole add-on.</summary>
    public static readonly HitRules Boss = new(2f, 1f, NormalHitSounds: false, RemembersSplinters: true);
}

/// <summary>
/// Every damage source an enemy or the boss reacts to, one row each. A tag listed in <see cref="Tags.DamageSources"/>
/// without a row here (or a row for a tag not listed there) fails the first hit, and the table's test, with the tag
/// named, so a new ability cannot be forgotten here and silently pass through its targets.
/// </summary>
public static class HitTable
{
    public static readonly IReadOnlyList<HitRow> Rows =
    [
        new(Tags.Metak, null, HitSlot.Bullet, HitGuard.SameObject, WritesLabel: false),
        new(Tags.LollipopDamage, static gm => gm.LollipopDamage, HitSlot.Roller, HitGuard.SameObject,
            EffectOnTarget: true, WritesLabel: false, NormalHitSound: true),
        new(Tags.ChocoMetak, null, HitSlot.Bullet, HitGuard.OwnSplinter, WritesLabel: false),
        new(Tags.Kugla, static gm => gm.KugleDamage, HitSlot.Ball, HitGuard.SameObject, SoundFirst: true),
        new(Tags.Suriken, static gm => gm.ShurikenDamage, HitSlot.Ball),
        new(Tags.Vatra, static gm => gm.VatraDamage, HitSlot.Ball, Side: true, Tick: HitTick.Full),
        new(Tags.Weapon2, null, HitSlot.Ball),
        new(Tags.LightningDamage, static gm => gm.LightningDamage, HitSlot.Ball, ShowsBar: false),
        new(Tags.Impulse, static gm => gm.ImpulseDamage, HitSlot.Ball),
        new(Tags.CupcakeMine, static gm => gm.CupcakeDamage, HitSlot.Ball),
        new(Tags.Nova, static gm => gm.NovaDamage, HitSlot.Ball, Side: true, Slows: true, ShowsBar: false, Tick: HitTick.Reduced),
    ];

    private static readonly FrozenDictionary<string, HitRow> ByTag = Index(Rows, Tags.DamageSources);

    /// <summary>The row for a touching object's tag; false for everything that deals no damage.</summary>
    public static bool TryFind(string tag, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out HitRow? row) =>
        ByTag.TryGetValue(tag, out row);

    /// <summary>The rows by tag, after checking they cover the damage tags exactly once each.</summary>
    public static FrozenDictionary<string, HitRow> Index(IReadOnlyList<HitRow> rows, IReadOnlyList<string> damageTags)
    {
        var byTag = new Dictionary<string, HitRow>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            if (!damageTags.Contains(row.Tag))
            {
                throw new InvalidOperationException($"Hit table: a row for \"{row.Tag}\", which is not a damage tag.");
            }
            if (!byTag.TryAdd(row.Tag, row))
            {
                throw new InvalidOperationException($"Hit table: two rows for \"{row.Tag}\".");
            }
        }
        foreach (var tag in damageTags)
        {
            if (!byTag.ContainsKey(tag))
            {
                throw new InvalidOperationException($"Hit table: damage tag \"{tag}\" has no row, so it would hurt nothing.");
            }
        }
        return byTag.ToFrozenDictionary(StringComparer.Ordinal);
    }
}
