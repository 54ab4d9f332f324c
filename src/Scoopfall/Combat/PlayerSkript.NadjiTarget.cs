namespace Scoopfall.Combat;

/// <summary>The player's target choice: the nearest enemy, or the boss while one is out.</summary>
public sealed partial class PlayerSkript
{
    private readonly List<GameObject> _targetCandidates = new();

    /// <summary>
    /// The nearest of all enemies, then the boss (only while the run has one out), by 3D distance; null
    /// when there is none. A candidate must be strictly nearer to win, so an enemy wins a tie with the boss.
    /// </summary>
    public GameObject? NadjiTarget()
    {
        var scene = Scene;
        if (scene == null)
        {
            return null;
        }
        var from = Position;
        GameObject? best = null;
        var bestDistanceSq = float.PositiveInfinity;

        _targetCandidates.Clear();
        scene.FindAllWithTag(Tags.Enemy, _targetCandidates);
        foreach (var candidate in _targetCandidates)
        {
            var d = Vector3.DistanceSquared(from, candidate.Position);
            if (d < bestDistanceSq)
            {
                best = candidate;
                bestDistanceSq = d;
            }
        }
        // Not kept between calls: the list must not hold enemies after they are gone.
        _targetCandidates.Clear();

        if (GM.Alive() && GM.SpawnedBoss && scene.FindWithTag(Tags.Boss) is { } boss
            && Vector3.DistanceSquared(from, boss.Position) < bestDistanceSq)
        {
            best = boss;
        }
        return best;
    }
}
