using System.Numerics;
using Scoopfall.Content;
using Scoopfall.Desktop.Render;
using Scoopfall.Engine;
using Scoopfall.Engine.Rendering;
using Scoopfall.Engine.Storage;
using Scoopfall.Run;

namespace Scoopfall.Desktop.Tests.Render;

// The run's lens is tilted but hangs off the rig the follower moves: the scoop stays mid-frame and enemies,
// which come from a ring around the rig, still enter at the frame's edge or beyond it.
public sealed class RunCameraTests
{
    private static (Game Game, Gamemaster GM) LevelAfterSettling()
    {
        var log = new Log(LogConsole.None);
        var prefs = new MemoryPrefs();
        prefs.SetInt("ProsaoTutorial", 1);
        var game = new Game(GameScenes.CreateRegistry(), prefs, log, seed: 3);
        game.LoadSceneNow(1);
        for (var i = 0; i < 120; i++)
        {
            game.Frame(1f / 60f);
        }
        return (game, game.ActiveScene!.FindWithTag("GM")!.GetComponent<Gamemaster>()!);
    }

    private static Vector2 Image(in View view, Vector3 world, float aspect)
    {
        var c = view.ToCamera(world);
        return new Vector2(c.X / (c.Z * view.TanHalfY * aspect), c.Y / (c.Z * view.TanHalfY));
    }

    [Fact]
    public void The_rig_stays_over_the_scoop_and_the_lens_looks_down_at_it_tilted()
    {
        var (game, gm) = LevelAfterSettling();
        var camera = game.ActiveScene!.MainCamera!;
        var player = gm.playerSkript!.GameObject.Position;
        var rig = camera.GameObject.Position;

        Assert.Equal(player.X, rig.X, 0.05f);
        Assert.Equal(player.Y + 35f, rig.Y, 0.05f);
        Assert.Equal(player.Z, rig.Z, 0.05f);
        Assert.Same(camera.Lens, camera.GameObject.GetChild(0));

        var forward = Vector3.Transform(Vector3.UnitZ, camera.ViewObject.Rotation);
        var pitch = MathF.Asin(-forward.Y) * 180f / MathF.PI;
        Assert.InRange(pitch, 55f, 65f);

        var view = new View(camera, 1280, 720);
        var onScreen = Image(view, player, 16f / 9f);
        Assert.True(onScreen.Length() < 0.03f, $"the scoop is at {onScreen} of the frame, not its middle");
    }

    // The follower's rows close the rig in to 10 above a dead scoop and pull it back to 40 over a won level; the
    // lens slides along its line of sight with the rig, so the scoop stays mid-frame and only grows or shrinks.
    [Theory]
    [InlineData(10f)]
    [InlineData(40f)]
    [InlineData(35f)]
    public void The_scoop_stays_in_the_middle_of_the_frame_at_any_height_of_the_rig(float height)
    {
        var (game, gm) = LevelAfterSettling();
        var camera = game.ActiveScene!.MainCamera!;
        var player = gm.playerSkript!.GameObject.Position;
        var normalDistance = Vector3.Distance(camera.ViewObject.Position, player);
        // Frozen, as a run is under its end panels: the follower leaves the rig where it is put.
        game.Time.TimeScale = 0f;
        camera.GameObject.Position = player + new Vector3(0f, height, 0f);
        game.Frame(1f / 60f);

        var view = new View(camera, 1280, 720);
        var onScreen = Image(view, player, 16f / 9f);
        Assert.True(onScreen.Length() < 0.03f, $"rig {height} up: the scoop is at {onScreen} of the frame, not its middle");
        Assert.Equal(normalDistance * height / 35f, Vector3.Distance(camera.ViewObject.Position, player), 0.05f);
        var forward = Vector3.Transform(Vector3.UnitZ, camera.ViewObject.Rotation);
        Assert.InRange(MathF.Asin(-forward.Y) * 180f / MathF.PI, 59.9f, 60.1f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Enemies_enter_at_the_frame_edge_or_beyond(int width, int height)
    {
        var (game, gm) = LevelAfterSettling();
        var view = new View(game.ActiveScene!.MainCamera!, width, height);
        var aspect = width / (float)height;

        // The old near top-down view let the ring reach three quarters of the way out; the tilt may not do worse.
        var nearest = float.MaxValue;
        for (var i = 0; i < 400; i++)
        {
            var image = Image(view, gm.CalculateRandomSpawnPosition(), aspect);
            nearest = MathF.Min(nearest, MathF.Max(MathF.Abs(image.X), MathF.Abs(image.Y)));
        }
        Assert.True(nearest >= 0.75f, $"{width}x{height}: an enemy can appear {nearest:0.00} of the way from the middle to the edge");
    }

    // Wherever the scoop goes, every line of sight ends on the world's land or floor: no frame shows the empty
    // background colour around the place.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_land_fills_the_frame_from_every_corner_of_the_field(int width, int height)
    {
        var (game, gm) = LevelAfterSettling();
        var scene = game.ActiveScene!;
        var camera = scene.MainCamera!;
        var land = LandExtent(scene.FindByName(Content.Worlds.World.SceneryName)!.GetComponent<Scenery>()!);
        var aspect = width / (float)height;
        var tanY = MathF.Tan(camera.FieldOfViewDegrees * MathF.PI / 360f);
        var player = gm.playerSkript!.GameObject;

        foreach (var (x, z) in new[] { (Arena.MinX + 1f, Arena.MinZ + 1f), (Arena.MaxX - 1f, Arena.MinZ + 1f), (Arena.MinX + 1f, Arena.MaxZ - 1f), (Arena.MaxX - 1f, Arena.MaxZ - 1f) })
        {
            player.Position = new Vector3(x, player.Position.Y, z);
            for (var i = 0; i < 180; i++)
            {
                game.Frame(1f / 60f);
            }
            var lens = camera.ViewObject;
            for (var u = -1f; u <= 1.001f; u += 0.25f)
            {
                for (var v = -1f; v <= 1.001f; v += 0.25f)
                {
                    var ray = Vector3.Transform(Vector3.Normalize(new Vector3(u * tanY * aspect, v * tanY, 1f)), lens.Rotation);
                    Assert.True(ray.Y < 0f, $"a line of sight at ({u}, {v}) never meets the ground");
                    var hit = lens.Position + ray * ((land.Y - lens.Position.Y) / ray.Y);
                    Assert.True(hit.X >= land.MinX && hit.X <= land.MaxX && hit.Z >= land.MinZ && hit.Z <= land.MaxZ,
                        $"{width}x{height}, scoop at ({x}, {z}): the frame at ({u}, {v}) looks past the land to ({hit.X:0.0}, {hit.Z:0.0})");
                }
            }
        }
    }

    // The land's tiles lie lowest of all the scenery's flat pieces; their union on the ground.
    private static (float MinX, float MaxX, float MinZ, float MaxZ, float Y) LandExtent(Scenery scenery)
    {
        var y = float.MaxValue;
        foreach (var p in scenery.Pieces)
        {
            if (p.Shape == Shape.Plane)
            {
                y = MathF.Min(y, p.World.Translation.Y);
            }
        }
        var (minX, maxX, minZ, maxZ) = (float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);
        foreach (var p in scenery.Pieces)
        {
            if (p.Shape == Shape.Plane && MathF.Abs(p.World.Translation.Y - y) < 0.01f)
            {
                var c = p.World.Translation;
                var hx = 0.5f * MathF.Abs(p.World.M11);
                var hz = 0.5f * MathF.Abs(p.World.M33);
                (minX, maxX, minZ, maxZ) = (MathF.Min(minX, c.X - hx), MathF.Max(maxX, c.X + hx), MathF.Min(minZ, c.Z - hz), MathF.Max(maxZ, c.Z + hz));
            }
        }
        return (minX, maxX, minZ, maxZ, y);
    }
}
