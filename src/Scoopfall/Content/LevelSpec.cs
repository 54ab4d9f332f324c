namespace Scoopfall.Content;

/// <summary>What makes one playing level different from another.</summary>
public sealed record LevelSpec(
    string Name,
    int BuildIndex,
    float WinTimerSeconds,
    float EnemyHealth,
    float FirstBossSeconds,
    Color Floor,
    Color FloorTile,
    Color Border);

public static class Levels
{
    /// <summary>The levels in build order; each a little harder than the one before.</summary>
    public static readonly LevelSpec[] All =
    {
        new("Level 1", 1, 180f, 10f, 90f, Color.FromRgb(252, 240, 222), Color.FromRgb(246, 226, 202), Color.FromRgb(236, 120, 150)),
    };
}
