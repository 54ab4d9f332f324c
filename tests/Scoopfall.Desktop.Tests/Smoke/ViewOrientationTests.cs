/*
 * Checks orientation from the engine's world to the screen, and the stick input that steers in it.
 * The first test loads a scene with a steep camera and projects floor points through View's raylib
 * camera. The second compares mirroring before a transform with mirroring after it, and the third
 * checks the dead zone in DesktopInput. Project and AssertClose are shared helpers.
 */
using System.Numerics;
using Scoopfall.Desktop.Input;
using Scoopfall.Desktop.Render;
using Scoopfall.Engine;
using Scoopfall.Engine.Rendering;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Desktop.Tests.Smoke;

// The engine's world is left-handed and raylib's right-handed; these pin the mirror between them, so that
// steering right moves the scoop right on screen and forward moves it up.
public sealed class ViewOrientationTests
{
    [Fact]
    public void Level_camera_shows_world_x_to_the_right_and_z_to_the_top()
    {
        using var log = new Log(LogConsole.None);
        var scenes = new SceneRegistry();
        scenes.Add("view", 0, s =>
        {
            var o = s.Create("Main Camera");
            o.LocalPosition = new Vector3(0f, 36.4f, 0f);
            o.LocalRotation = MathUtil.Euler(78f, 0f, 0f);
            s.MainCamera = o.AddComponent<Camera>();
            s.MainCamera.FieldOfViewDegrees = 55f;
        });
        var game = new Game(scenes, new MemoryPrefs(), log);
        var camera = game.LoadSceneNow(0).MainCamera!;
        var view = new View(camera, 1280, 720);

        // A camera 36.4 up and pitched 78 degrees down meets the floor about 36.4 / tan 78° = 7.7
        // ahead, so z = 8 lies near the middle of the picture.
        Vector2 ahead = Project(view, new Vector3(0f, 0f, 8f));
        Vector2 right = Project(view, new Vector3(5f, 0f, 8f));
        Vector2 further = Project(view, new Vector3(0f, 0f, 13f));

        // Positions run from -1 to 1 across the screen with y upwards, so 0.05 is a clear shift
        // and not rounding.
        Assert.True(right.X > ahead.X + 0.05f, $"+x should go right: {ahead} -> {right}");
        Assert.True(MathF.Abs(right.Y - ahead.Y) < 0.02f, $"+x should stay level: {ahead} -> {right}");
        Assert.True(further.Y > ahead.Y + 0.05f, $"+z should go up: {ahead} -> {further}");
        Assert.True(MathF.Abs(further.X - ahead.X) < 0.01f, $"+z should stay centred: {ahead} -> {further}");
    }

    [Theory]
    [InlineData(78f, 0f, 0f)]
    [InlineData(10f, 35f, -20f)]
    [InlineData(0f, 180f, 90f)]
    public void Mirrored_poses_place_points_where_the_mirrored_world_has_them(float xDeg, float yDeg, float zDeg)
    {
        var rotation = MathUtil.Euler(xDeg, yDeg, zDeg);
        // Uneven scale, a rotation and an offset together make a wrong sign or swapped order show
        // up.
        var world = Matrix4x4.CreateScale(1.5f, 0.5f, 2f) * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(3f, -1f, 4f);
        var point = new Vector3(0.3f, -0.2f, 0.45f);

        Vector3 expected = Mirror.Point(Vector3.Transform(point, world));
        // Moving a point and then mirroring it must equal mirroring the point and moving it by the
        // mirrored matrix. The next line asks the same of the rotation alone.
        AssertClose(expected, Vector3.Transform(Mirror.Point(point), Mirror.Matrix(world)));
        AssertClose(Mirror.Point(Vector3.Transform(point, rotation)), Vector3.Transform(Mirror.Point(point), Mirror.Rotation(rotation)));
    }

    /// <summary>
    /// With a dead zone of 0.2 the length becomes (length - 0.2) / 0.8. (0.3, 0.4) has length 0.5,
    /// which becomes 0.375, giving (0.225, 0.3) in the same direction; a length of 0.1 gives zero.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.3f, 0.4f, 0.225f, 0.3f)]
    public void Stick_dead_zone_keeps_the_direction_and_stretches_the_rest_of_the_travel(float x, float y, float outX, float outY)
    {
        Vector2 axis = DesktopInput.ApplyDeadZone(new Vector2(x, y), 0.2f);

        AssertClose(new Vector3(outX, outY, 0f), new Vector3(axis, 0f));
    }

    // Normalised device coordinates through raylib's right-handed look-at and perspective.
    private static Vector2 Project(View view, Vector3 world)
    {
        var camera = view.RaylibCamera;
        var lookAt = Matrix4x4.CreateLookAt(camera.Position, camera.Target, camera.Up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(camera.FovY * MathF.PI / 180f, 1280f / 720f, 0.3f, 500f);
        // The point is mirrored first because the raylib camera stands in the mirrored world.
        // Dividing by W then applies the perspective.
        var clip = Vector4.Transform(new Vector4(Mirror.Point(world), 1f), lookAt * projection);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    /// <summary>
    /// Allows for float rounding by distance, since the two sides are computed along different
    /// routes.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
