using System.Numerics;
using Scoopfall.Content;
using Scoopfall.Desktop.Render;
using Scoopfall.Engine;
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
}
