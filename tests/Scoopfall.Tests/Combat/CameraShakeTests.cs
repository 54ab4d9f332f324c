/*
 * Plays two runs from the same seed, shakes the camera in one, and checks that taking ShakeOffset
 * away gives the camera position of the calm run.
 */
using System.Numerics;

namespace Scoopfall.Tests.Combat;

public sealed class CameraShakeTests
{
    private static TestRun Playing() => new TestRun(seed: 3).Load(1).Frames(1).Press("AbilityOfferDecline").Frames(1);

    [Fact]
    public void The_shake_offset_is_what_shaking_added_to_the_camera_and_nothing_else()
    {
        var shaken = Playing();
        var calm = Playing();
        var camera = shaken.Scene.MainCamera!;

        var largest = 0f;
        for (var i = 0; i < 30; i++)
        {
            // Set again on each pass so that the shake does not run out during the 30 frames.
            shaken.GM.isShaking = true;
            shaken.GM.shakeDuration = 1f;
            shaken.GM.BossAbilityShake();
            shaken.Frames(1);
            calm.Frames(1);
            // The peak is kept because a single frame's offset may happen to be near zero.
            largest = MathF.Max(largest, camera.ShakeOffset.Length());
        }

        Assert.True(largest > 0.01f, $"largest offset {largest}");
        var unshaken = camera.GameObject.Position - camera.ShakeOffset;
        var expected = calm.Scene.MainCamera!.GameObject.Position;
        Assert.True(Vector3.Distance(expected, unshaken) < 1e-3f, $"{unshaken} against {expected}");
        Assert.Equal(Vector3.Zero, calm.Scene.MainCamera!.ShakeOffset);
    }
}
