/*
 * Checks that View.ImageBounds encloses a sphere as seen by a tilted, turned camera. LevelView
 * builds a one-camera scene and wraps its camera in a View; the tests compare the box with
 * projected sample points, or with ScreenRect.Everywhere when the eye is inside the sphere.
 */
using System.Numerics;
using Scoopfall.Desktop.Render;
using Scoopfall.Engine;
using Scoopfall.Engine.Rendering;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Desktop.Tests.Render;

// The see-through pass reorders what does not overlap on screen; a box that missed part of its sphere would
// draw a glow in the wrong order over a nova zone.
public sealed class ViewBoundsTests
{
    private static View LevelView()
    {
        using var log = new Log(LogConsole.None);
        var scenes = new SceneRegistry();
        scenes.Add("view", 0, s =>
        {
            var o = s.Create("Main Camera");
            o.LocalPosition = new Vector3(2f, 36.4f, -8f);
            o.LocalRotation = MathUtil.Euler(62f, 15f, 0f);
            s.MainCamera = o.AddComponent<Camera>();
            s.MainCamera.FieldOfViewDegrees = 55f;
        });
        var game = new Game(scenes, new MemoryPrefs(), log);
        return new View(game.LoadSceneNow(0).MainCamera!, 1280, 720);
    }

    [Theory]
    [InlineData(0f, 0.4f, 0f, 0.3f)]
    [InlineData(-14f, 0.4f, 12f, 7.8f)]
    [InlineData(20f, 3f, -18f, 1.2f)]
    [InlineData(2f, 30f, -2f, 2f)]
    public void Every_point_of_the_sphere_lies_in_its_box(float x, float y, float z, float radius)
    {
        var view = LevelView();
        var centre = new Vector3(x, y, z);
        var box = view.ImageBounds(centre, radius);
        // The fixed seed repeats the same 2000 points on each run, so a failure can be reproduced.
        var random = new Random(7);

        for (var i = 0; i < 2000; i++)
        {
            // The last random factor pulls points inside the ball, so its interior is sampled as
            // well as places near its surface.
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            var c = view.ToCamera(centre + direction * radius * random.NextSingle());
            // Dividing by depth gives positions on an image plane at distance 1, the units the box
            // uses.
            var image = new Vector2(c.X / c.Z, c.Y / c.Z);
            Assert.True(image.X >= box.MinX && image.X <= box.MaxX && image.Y >= box.MinY && image.Y <= box.MaxY, $"{image} outside {box}");
        }
    }

    [Fact]
    public void A_sphere_around_the_eye_covers_everything()
    {
        var view = LevelView();

        // The centre is 0.5 from the eye and the radius is 1, so parts of the sphere lie beside
        // and behind the eye, where no finite box could hold the projection.
        Assert.Equal(ScreenRect.Everywhere, view.ImageBounds(view.Position + new Vector3(0.5f, 0f, 0f), 1f));
    }
}
