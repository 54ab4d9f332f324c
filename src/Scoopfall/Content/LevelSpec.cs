using Scoopfall.Content.Worlds;

namespace Scoopfall.Content;

/// <summary>What makes one playing level different from another.</summary>
public sealed record LevelSpec(
    string Name,
    int BuildIndex,
    float WinTimerSeconds,
    float EnemyHealth,
    float FirstBossSeconds,
    float SpawnIntervalSeconds,
    string EnemyResistance,
    Color EnemyColor,
    ArenaTheme World);

public static class Levels
{
    /// <summary>
    /// The six levels in build order, each a little harder than the one before: longer to survive, tougher
    /// enemies, and from level 3 on an enemy kind that shrugs off one damage type, each flavour's once (Choco,
    /// Blue's explosions, Green's nature, Pink's slash), so no flavour meets two levels built against it.
    /// From level 3 the waves come quicker, so a crowd can kill too and not only the boss. Levels 4 and 6 bring the
    /// boss early enough that a second one lands before the end: a test for a scoop with a few account levels, and
    /// a second chest, so three ability offers in one run.
    /// </summary>
    public static readonly LevelSpec[] All =
    {
        //  name        index  win s  enemy hp  boss s  spawn s  resists                   enemy colour                   world
        new("Level 1", 1, 150f, 20f, 62f, 1.2f, DamageTypes.None, Color.FromRgb(150, 110, 220), SugarMeadow.Theme),
        new("Level 2", 2, 175f, 16f, 60f, 1.1f, DamageTypes.None, Color.FromRgb(214, 52, 72), MintGarden.Theme),
        new("Level 3", 3, 195f, 28f, 85f, 0.75f, DamageTypes.Choco, Color.FromRgb(244, 136, 36), CaramelCanyon.Theme),
        new("Level 4", 4, 220f, 32f, 75f, 0.7f, DamageTypes.Explosive, Color.FromRgb(78, 72, 196), BlueberryBay.Theme),
        new("Level 5", 5, 215f, 40f, 110f, 0.6f, DamageTypes.Nature, Color.FromRgb(160, 58, 156), GrapeGrotto.Theme),
        new("Level 6", 6, 265f, 40f, 60f, 0.65f, DamageTypes.Slash, Color.FromRgb(58, 48, 70), CocoaCastle.Theme),
    };

    /// <summary>How many levels the level select pages through.</summary>
    public static int Count => All.Length;

    /// <summary>Build index of the last playing level: the highest a won level can unlock.</summary>
    public static int LastBuildIndex => All[^1].BuildIndex;

    /// <summary>Each level's title on the level select, e.g. "LEVEL 1 · SUGAR MEADOW".</summary>
    public static readonly string[] Titles = Array.ConvertAll(All, l => $"{l.Name.ToUpperInvariant()} · {l.World.Name.ToUpperInvariant()}");
}
