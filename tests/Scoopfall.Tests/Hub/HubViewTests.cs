using Scoopfall.Content;
using Scoopfall.Engine.Rendering;
using Scoopfall.Hub;

namespace Scoopfall.Tests.Hub;

public sealed class HubViewTests
{
    private static float HorizontalDegrees(float verticalDegrees, float aspect) =>
        2f * MathF.Atan(MathF.Tan(verticalDegrees * MathF.PI / 360f) * aspect) * 180f / MathF.PI;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 800)]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(600, 800)]
    public void A_narrow_window_sees_the_plaza_as_wide_as_a_16_by_9_one(int width, int height)
    {
        var run = HubRun.Start();
        run.Game.Screen.Width = width;
        run.Game.Screen.Height = height;
        run.Frames(1);

        var fov = run.Scene.MainCamera!.FieldOfViewDegrees;
        var wide = HorizontalDegrees(HubScene.CameraFieldOfViewDegrees, 16f / 9f);
        var aspect = width / (float)height;
        if (aspect >= 16f / 9f)
        {
            Assert.Equal(HubScene.CameraFieldOfViewDegrees, fov);
        }
        else
        {
            Assert.True(HorizontalDegrees(fov, aspect) >= wide - 0.01f || fov >= PlazaView.MaxFieldOfViewDegrees - 0.01f,
                $"{width}x{height}: {fov:0.0}° tall sees {HorizontalDegrees(fov, aspect):0.0}° across, less than {wide:0.0}°");
            Assert.True(fov <= PlazaView.MaxFieldOfViewDegrees);
        }
    }
}
