namespace Scoopfall.Content;

/// <summary>The body an enemy kind is drawn with. Only the look: every kind keeps the same volumes and sizes.</summary>
public enum EnemyShape
{
    /// <summary>A gumdrop with horns (Sugar Meadow).</summary>
    Gumdrop,

    /// <summary>A wide, low spotted beetle with feelers (Mint Garden).</summary>
    Beetle,

    /// <summary>A tall striped candy-corn spike (Caramel Canyon).</summary>
    CandyCorn,

    /// <summary>A dome with trailing tentacles (Blueberry Bay).</summary>
    Jelly,

    /// <summary>A bunch of grapes on bat wings (Grape Grotto).</summary>
    GrapeBat,

    /// <summary>A block of licorice in a helmet with a plume (Cocoa Castle).</summary>
    Knight,
}

/// <summary>
/// How each level's enemy looks, by build index: a silhouette and a size of its own in the level's theme, so
/// no two levels share a crowd. The colour is the level's (see <see cref="Levels"/>); the size is drawn only.
/// </summary>
public static class EnemyLooks
{
    /// <summary>The enemy's shape, drawn size and accent colour, and its level boss's colours (see <see cref="BossLook"/>).</summary>
    public readonly record struct Look(EnemyShape Shape, float Size, Color Accent, Color BossBody, Color BossAccent, Color BossTrim)
    {
        /// <summary>The level's boss: the same family, in its own colours.</summary>
        public BossLook Boss => new(Shape, BossBody, BossAccent, BossTrim);
    }

    private static readonly Look[] ByLevel =
    {
        //  shape                   size   accent                         boss body                      boss accent                    boss trim
        new(EnemyShape.Gumdrop,     1.0f,  Color.FromRgb(255, 130, 190), Color.FromRgb(176, 98, 226),  Color.FromRgb(255, 130, 190), Color.FromRgb(255, 200, 60)),
        new(EnemyShape.Beetle,      1.12f, Color.FromRgb(40, 24, 36),    Color.FromRgb(200, 36, 58),   Color.FromRgb(44, 26, 40),    Color.FromRgb(255, 214, 90)),
        new(EnemyShape.CandyCorn,   1.05f, Color.FromRgb(255, 226, 110), Color.FromRgb(240, 124, 28),  Color.FromRgb(255, 214, 80),  Color.FromRgb(255, 250, 240)),
        new(EnemyShape.Jelly,       1.0f,  Color.FromRgb(170, 190, 255), Color.FromRgb(70, 62, 186),   Color.FromRgb(150, 176, 255), Color.FromRgb(255, 236, 248)),
        new(EnemyShape.GrapeBat,    0.92f, Color.FromRgb(70, 30, 80),    Color.FromRgb(140, 48, 150),  Color.FromRgb(62, 26, 74),    Color.FromRgb(120, 190, 80)),
        new(EnemyShape.Knight,      1.18f, Color.FromRgb(230, 50, 70),   Color.FromRgb(52, 42, 64),    Color.FromRgb(230, 50, 70),   Color.FromRgb(206, 210, 226)),
    };

    public static int Count => ByLevel.Length;

    /// <summary>The look of the level with this build index (1 to 6).</summary>
    public static Look ForLevel(int buildIndex) => ByLevel[Math.Clamp(buildIndex - 1, 0, ByLevel.Length - 1)];
}
