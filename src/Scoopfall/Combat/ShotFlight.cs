using Scoopfall.Run;

namespace Scoopfall.Combat;

/// <summary>
/// How the player's shots start and fly: at a fixed point, level, and on past it. Shared by the bullet, the
/// bomb and the chocolate bullet so they always travel alike.
/// </summary>
public static class ShotFlight
{
    public const float SpeedUnitsPerSecond = 10f;
    public const float PushOnWithinUnits = 5f;
    public const float PushOnAheadUnits = 100f;

    /// <summary>
    /// What a shot does when it starts: find the run and the player, and aim where the target stands. Without
    /// them, or with nothing to fly at, the shot is removed (it would only drift off) and this is false.
    /// </summary>
    public static bool TryLaunch(Behaviour shot, out Gamemaster? gm, out PlayerSkript? player, out Vector3 target)
    {
        var scene = shot.Scene!;
        gm = scene.FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        player = scene.FindWithTag(Tags.Igrac)?.GetComponent<PlayerSkript>();
        target = default;
        if (gm.Alive() && player.Alive() && MetakSkript.TryAim(player, out target))
        {
            return true;
        }
        scene.Destroy(shot.GameObject);
        return false;
    }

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

    /// <summary>One frame of a shot's life: it ages by the frame, then flies; true once its time is up.</summary>
    public static bool FlyAndAge(GameObject shot, ref Vector3 target, ref float lifeLeft, float deltaTime)
    {
        lifeLeft -= deltaTime;
        Fly(shot, ref target, deltaTime);
        return lifeLeft <= 0f;
    }
}
