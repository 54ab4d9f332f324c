namespace Scoopfall.Combat;

/// <summary>
/// Keeps a tilted lens on the followed player whatever height its rig is at: the lens's offset from the rig is
/// scaled by the rig's height over the player against the height the offset was set for, its turn kept. A rig
/// that closes in on a dead scoop (or pulls back over a won level) then gives a close-up (or a wider view) along
/// the same line of sight, and the scoop stays where it was in the frame. The rig, its follow rule and its shake
/// are left alone; the shake moves the picture without zooming it.
/// </summary>
public sealed class LensDolly : Behaviour
{
    /// <summary>The lens's offset from the rig while the rig is at <see cref="FollowHeight"/>.</summary>
    public Vector3 Offset;

    /// <summary>The rig's height over the player that <see cref="Offset"/> is set for.</summary>
    public float FollowHeight = 35f;

    /// <summary>The offset is scaled no further down or up than these shares of it.</summary>
    public float NearestShare = 0.2f;
    public float FarthestShare = 2f;

    /// <summary>The rig that follows the player.</summary>
    public CameraFollow? Rig;

    private Camera? _camera;

    /// <summary>The share of the offset for a rig this high over the player.</summary>
    public float ShareAt(float heightOverPlayer) => Math.Clamp(heightOverPlayer / FollowHeight, NearestShare, FarthestShare);

    protected override void LateUpdate()
    {
        if (Rig == null || !Rig.Igrac.Alive() || FollowHeight <= 0f)
        {
            return;
        }
        _camera ??= Rig.GetComponent<Camera>();
        // Measured from where the rig would be without its shake.
        var rigY = Rig.GameObject.Position.Y - (_camera?.ShakeOffset.Y ?? 0f);
        GameObject.LocalPosition = Offset * ShareAt(rigY - Rig.Igrac.Position.Y);
    }
}
