/*
 * Runs small scene props through real frames and checks what they do to the player or to their own
 * objects: a barrier, a pit, a bumper, a draining pad bar and two lifetime helpers. Most tests
 * build a CombatYard, move the player by setting its position, and let time pass so that the
 * physics can report entries and exits. The pit test builds its own scene, and the bumper test
 * calls a pure function without any scene.
 */
using System.Numerics;
using Scoopfall.Combat;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Physics;
using Scoopfall.Engine.UI;

namespace Scoopfall.Tests.Combat;

public sealed class WorldPropTests
{
    /// <summary>
    /// Makes a named object with a sphere collider and returns it, so the caller can add the
    /// component under test to it.
    /// </summary>
    private static GameObject Volume(CombatYard yard, string name, Vector3 at, float radius)
    {
        var o = yard.Scene.Create(name);
        o.Position = at;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o;
    }

    [Fact]
    public void Leaving_a_barrier_puts_the_player_on_its_spawn_point_moving_inside_does_not()
    {
        var yard = new CombatYard();
        Volume(yard, "Barrier", Vector3.Zero, 6f).AddComponent<BarrierTest>();
        var player = yard.Player.GameObject;
        // Lets the barrier register the player as inside before anything moves; leaving only means
        // something after that.
        yard.Seconds(0.1f);

        // About 3.9 from the barrier's centre, inside its radius of 6, so the position must stay
        // exactly as set.
        player.Position = new Vector3(3f, 1.4f, 2f);
        yard.Seconds(0.1f);
        Assert.Equal(new Vector3(3f, 1.4f, 2f), player.Position);

        // At 20 along x the player is well past the radius of 6, which counts as leaving.
        player.Position = new Vector3(20f, 1.4f, 0f);
        yard.Seconds(0.1f);
        Assert.Equal(new Vector3(0f, 1.4f, 0f), player.Position);
    }

    /// <summary>
    /// Whatever the scene: here a bare hub-indexed one, since a run puts a player that high back on its spawn
    /// point at once, and the hub's barrier does the same when it is left.
    /// </summary>
    [Fact]
    public void Falling_into_a_pit_lands_on_one_fixed_point()
    {
        var scenes = new SceneRegistry();
        GameObject? pit = null;
        scenes.Add("Pit", SceneNames.HubBuildIndex, s =>
        {
            var player = s.Create("Player", tag: Tags.Igrac);
            player.Position = new Vector3(0f, 1.4f, 0f);
            player.AddComponent<PlayerSkript>();
            player.AddComponent<SphereCollider>().Radius = 1f;
            player.AddComponent<Rigidbody>().IsKinematic = true;
            pit = s.Create("Pit");
            pit.Position = new Vector3(10f, 1.4f, 0f);
            pit.AddComponent<SphereCollider>().Radius = 2f;
            pit.AddComponent<IspoIzMape>();
        });
        var game = new Game(scenes, new Engine.Storage.MemoryPrefs(), new Log(LogConsole.None));
        var scene = game.LoadSceneNow(0);
        game.Frame(CombatYard.Frame);

        var p = scene.FindWithTag(Tags.Igrac)!;
        // Puts the player on the pit's centre, so the two spheres overlap fully; the frames that
        // follow give the physics time to report it.
        p.Position = pit!.Position;
        for (var i = 0; i < 3; i++)
        {
            game.Frame(CombatYard.Frame);
        }

        Assert.Equal(new Vector3(-0.53f, 39.171f, -13.123f), p.Position);
    }

    [Fact]
    public void The_bumper_push_grows_with_the_players_speed()
    {
        // The expected length is 2 × 10 × 1.5 = 30, where 2 is the distance between the two
        // vectors.
        var push = sadsijebojezaidemponemanju.Impulse(Vector3.Zero, new Vector3(0f, 0f, 2f), 10f, 1.5f);

        Assert.Equal(30f, push.Length(), 4);
        // Equal vectors give no direction. The result must be exactly zero, not the NaN that
        // normalising a zero vector produces.
        Assert.Equal(Vector3.Zero, sadsijebojezaidemponemanju.Impulse(Vector3.One, Vector3.One, 10f, 1.5f));
    }

    [Fact]
    public void A_draining_pad_bar_stops_when_something_enters_and_drains_again_when_it_leaves()
    {
        var yard = new CombatYard();
        var pad = Volume(yard, "Pad", new Vector3(10f, 1.4f, 0f), 2f);
        // The test never hands this slider to the drain component, which has to find it in the
        // scene, so the slider is created first.
        var bar = yard.Scene.Create("Slider", yard.Scene.Create("Canvas (1)", pad)).AddComponent<Slider>();
        bar.MaxValue = 5f;
        bar.Value = 4f;
        var drain = pad.AddComponent<VratiMojSlider>();
        yard.Seconds(0.1f);

        drain.VratiNaNulu = true;
        yard.Seconds(0.2f);
        Assert.True(bar.Value < 4f);

        // The first physics step after the move reports the entry; a frame may pass without one.
        yard.Player.GameObject.Position = pad.Position;
        yard.Frames(2);
        // Read only after the two frames, so any draining before the entry was reported is already
        // included. From here the value must not change at all for half a second.
        var held = bar.Value;
        yard.Seconds(0.5f);
        Assert.Equal(held, bar.Value);

        // VratiNaNulu is not set again: leaving the pad alone must be enough to resume the drain.
        yard.Player.GameObject.Position = CombatYard.PlayerSpot;
        yard.Seconds(1.5f);
        Assert.True(bar.Value < 0.1f, $"bar at {bar.Value}");
    }

    [Fact]
    public void Lifetime_helpers_remove_their_objects_on_time()
    {
        var yard = new CombatYard();
        var parent = yard.Scene.Create("Parent");
        var orphan = yard.Scene.Create("Orphan", parent);
        orphan.AddComponent<parentlessSkripta>();
        var timed = yard.Scene.Create("Timed");
        timed.AddComponent<UnistiMe>().Vreme = 0.5f;

        // At 0.3 seconds the orphan has already lost its parent, while the timed object, set to
        // 0.5, must still exist.
        yard.Seconds(0.3f);
        Assert.Null(orphan.Parent);
        Assert.False(timed.IsDestroyed);

        // Brings the total to 1.2 seconds, past the timed object's 0.5 and late enough for the
        // orphan to be gone too.
        yard.Seconds(0.9f);
        Assert.True(orphan.IsDestroyed);
        Assert.True(timed.IsDestroyed);
    }
}
