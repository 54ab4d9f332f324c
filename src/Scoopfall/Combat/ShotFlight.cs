namespace Scoopfall.Combat;

/// <summary>
/// How the player's shots fly: at a fixed point, level, and on past it. Shared by the bullet and the bomb
/// so the two always travel alike.
/// </summary>
public static class ShotFlight
{
    public const float SpeedUnitsPerSecond = 10f;
    public const float PushOnWithinUnits = 5f;
    public const float PushOnAheadUnits = 100f;

    /// <summary>
    /// One frame of flight. The step is measured in space, but only its x and z are taken, so a shot aimed
    /// at a higher or lower point keeps its own height. Close to the point, the point jumps far ahead along
    /// the facing: the shot never stops on the spot where its target stood.
    /// </summary>
    public static void Fly(GameObject shot, ref Vector3 target, float deltaTime)
    {
        var here = shot.Position;
        var step = MathUtil.MoveTowards(here, target, SpeedUnitsPerSecond * deltaTime);
        shot.Position = new Vector3(step.X, here.Y, step.Z);
        shot.LookAt(target);
        if (Vector3.Distance(shot.Position, target) < PushOnWithinUnits)
        {
            target = shot.Position + shot.Forward * PushOnAheadUnits;
        }
    }
}
