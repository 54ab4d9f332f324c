/*
 * Tests three scripts that rotate models: a steady spinner, a tumbling model whose child stays
 * upright, and the player's scoop, which rolls with the stick. The first two run in a bare scene
 * from Yard and are stepped by hand at 60 frames a second. The scoop needs a real player and
 * input, so its test uses an AbilityRun.
 */
using System.Numerics;
using Scoopfall.Abilities;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Tests.Abilities;

public class SpinnerTests
{
    /// <summary>
    /// The scene's setup does nothing, so only the objects a test creates can move. The game is
    /// returned too, because the test must call Frame itself.
    /// </summary>
    private static (Game Game, Scene Scene) Yard()
    {
        var scenes = new SceneRegistry();
        scenes.Add("Yard", 0, _ => { });
        var game = new Game(scenes, new MemoryPrefs(), new Log(LogConsole.None));
        return (game, game.LoadSceneNow(0));
    }

    [Fact]
    public void A_spinner_turns_about_its_own_x_axis_at_its_speed_times_90_degrees_a_second()
    {
        var (game, scene) = Yard();
        var o = scene.Create("Model");
        o.AddComponent<RotationScript>().BrzinaRotiranja = 1f;

        for (var i = 0; i < 60; i++)
        {
            game.Frame(1f / 60f);
        }

        // A quarter turn about x takes the up axis onto z.
        Assert.Equal(1f, Vector3.Dot(o.Up, Vector3.UnitZ), 1e-2f);
    }

    [Fact]
    public void A_tumbling_model_keeps_its_first_child_upright_in_the_world()
    {
        var (game, scene) = Yard();
        var o = scene.Create("Model");
        o.AddComponent<RotacijaSkript>().brzina = 2f;
        // Created after the script is attached, so the script has to find its first child later
        // than that.
        var child = scene.Create("Label", o);

        for (var i = 0; i < 37; i++)
        {
            game.Frame(1f / 60f);
        }

        Assert.True(Vector3.Dot(o.Up, Vector3.UnitY) < 0.99f, "the model did not tumble");
        // Up is a world direction, so the child must cancel the whole of its parent's turn and not
        // merely keep its own local rotation.
        Assert.Equal(1f, Vector3.Dot(child.Up, Vector3.UnitY), 1e-4f);
    }

    [Fact]
    public void The_scoop_rolls_90_degrees_a_second_per_unit_of_stick_speed_and_stops_with_the_stick()
    {
        var f = new AbilityRun();
        var roll = f.Player.GameObject.FindChild("KuglaSladoleda")!.FindChild("Sphere")!.GetComponent<SladoledSkript>()!;
        Assert.Same(f.Player, roll.Igrac);

        var expected = 0f;
        for (var i = 0; i < 30; i++)
        {
            // The stick held half way to the right.
            f.Run.Game.Input.MoveAxis = new Vector2(0.5f, 0f);
            f.Run.Frames(1);
            // Summed per frame because the speed can change while the stick is held, and a frame
            // without movement adds nothing. At a speed of 4 one frame adds 4 × 90 / 60 = 6
            // degrees.
            expected += f.Player.PomeraSe ? f.Player.brzina * 90f / 60f : 0f;
        }
        // Without this, a player who never moved would give 0 on both sides and the comparison
        // below would prove nothing.
        Assert.True(expected > 30f, $"the player hardly moved ({expected})");
        Assert.Equal(expected, roll.x, 0.5f);

        f.Run.Game.Input.MoveAxis = Vector2.Zero;
        // Two frames let the released stick take effect before the rotation is noted, since the
        // comparison that follows is exact.
        f.Run.Frames(2);
        var kept = roll.GameObject.Rotation;
        f.Run.Frames(10);
        Assert.Equal(kept, roll.GameObject.Rotation);
    }
}
