using Scoopfall.Combat;

namespace Scoopfall.Content;

/// <summary>
/// A run's camera: an unturned rig that the follower keeps 35 above the player (and the shake and the spawn
/// ring act on), with the lens hung off it, tilted like the hub's view so actors read by their sides, not
/// their tops. When the rig closes in on a dead scoop (or pulls back over a won level) the lens slides along
/// its line of sight with it, so the scoop stays in the middle of the frame.
/// </summary>
public static class RunCamera
{
    public const float PitchDegrees = 60f;
    public const float FieldOfViewDegrees = 40f;

    // Down a little and back, so the line of sight meets the player's ground at the middle of the frame: at
    // this distance the spawn ring of 26 lies at or beyond the frame's edges, as it did under the old view.
    public const float LensDropUnits = 5f;
    public static readonly Vector3 LensOffset = new(0f, -LensDropUnits, -(RigHeightUnits - LensDropUnits) / MathF.Tan(PitchDegrees * MathF.PI / 180f));

    // The follower's 25 + 10 above the player's height.
    private const float RigHeightUnits = 35f;
    private const float PlayerStartHeight = 1.4f;

    public static Camera Build(Scene s, Color background)
    {
        var rig = Kit.Obj(s, "Main Camera").At(0f, PlayerStartHeight + RigHeightUnits, 0f);
        var lens = Kit.Child(rig, "Lens").At(LensOffset.X, LensOffset.Y, LensOffset.Z).Turned(PitchDegrees, 0f, 0f);
        var cam = rig.AddComponent<Camera>();
        cam.Lens = lens;
        cam.FieldOfViewDegrees = FieldOfViewDegrees;
        cam.BackgroundColor = background;
        var follow = rig.AddComponent<CameraFollow>();
        // After the follower in the frame, so the lens sees where the rig went this frame.
        var dolly = lens.AddComponent<LensDolly>();
        dolly.Offset = LensOffset;
        dolly.FollowHeight = RigHeightUnits;
        dolly.Rig = follow;
        s.MainCamera = cam;
        return cam;
    }
}
