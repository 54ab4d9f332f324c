/*
 * Checks what the hub looks like: how much of the plaza the camera takes in at several window
 * shapes, and whether button captions stand out from their buttons. Both classes load the hub
 * through HubRun.Start and work from the values it ends up with, a field of view or a pair of
 * colours, so no image is compared.
 */
using Scoopfall.Content;
using Scoopfall.Hub;

namespace Scoopfall.Tests.Hub;

public sealed class HubViewTests
{
    /// <summary>
    /// Dividing by 360 turns the full angle into half of it in radians. For 90 degrees tall at an
    /// aspect of 2, the tangent of 45 is 1, times 2 is 2, and the result is about 126.9 degrees.
    /// </summary>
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
            // A narrow window must see as wide as a 16 by 9 one, unless the field of view has
            // already reached its limit.
            Assert.True(HorizontalDegrees(fov, aspect) >= wide - 0.01f || fov >= PlazaView.MaxFieldOfViewDegrees - 0.01f,
                $"{width}x{height}: {fov:0.0}° tall sees {HorizontalDegrees(fov, aspect):0.0}° across, less than {wide:0.0}°");
            Assert.True(fov <= PlazaView.MaxFieldOfViewDegrees);
        }
    }
}

public sealed class HubButtonCaptionTests
{
    [Fact]
    public void Every_button_caption_of_the_hub_reads_at_four_and_a_half_to_one()
    {
        // Hidden panels count too: the daily reward and the name panel are built with the hub.
        var run = HubRun.Start();
        var buttons = new List<Engine.UI.Button>();
        run.Scene.FindComponents(buttons, includeInactive: true);

        var poor = new List<string>();
        foreach (var b in buttons)
        {
            // See-through buttons are skipped, as their contrast depends on what lies behind them,
            // and so are buttons without a caption.
            if (b.NormalColor.A < 1f || b.GameObject.FindChild(b.GameObject.Name + "Text")?.GetComponent<Engine.UI.Label>() is not { } caption)
            {
                continue;
            }
            var ratio = Engine.Rendering.Color.Contrast(caption.Color, b.NormalColor);
            if (ratio < 4.5f)
            {
                poor.Add($"{b.GameObject.Name} {ratio:0.0}:1");
            }
        }
        // Guards against an empty search, which would leave no poor captions and pass.
        Assert.True(buttons.Count > 20);
        Assert.Empty(poor);
    }
}
