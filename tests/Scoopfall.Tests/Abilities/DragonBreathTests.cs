/*
 * Tests the breath probe on a bare scene instead of a full level, so the log holds little besides
 * what the probe writes. Yard builds the scene, Body places tagged spheres in it and Frames steps
 * it at a fixed 60 frames a second. The probe reports in two separate ways, by nearness and by
 * particle contact, and Lines counts the log entries of either.
 */
using System.Numerics;
using Scoopfall.Abilities;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Effects;
using Scoopfall.Engine.Physics;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Tests.Abilities;

public class DragonBreathTests
{
    private const float Frame = 1f / 60f;

    // A bare scene with the probe on a breath that blows along +x, and the log it writes to.
    private static (Game Game, Scene Scene, ParticleEffect Breath, Log Log) Yard()
    {
        // Spread and speed variation are zero so that particles fly straight along +x at the same
        // speed, which makes the number of hits exact. With PlayOnAwake off, nothing is blown
        // until a test calls Play.
        var scenes = new SceneRegistry();
        scenes.Add("Yard", 0, _ => { });
        var log = new Log(LogConsole.None);
        var game = new Game(scenes, new MemoryPrefs(), log);
        var scene = game.LoadSceneNow(0);
        var o = scene.Create("Breath");
        var breath = o.AddComponent<ParticleEffect>();
        breath.PlayOnAwake = false;
        breath.Spread = 0f;
        breath.SpeedVariation = 0f;
        breath.Speed = 6f;
        breath.Direction = Vector3.UnitX;
        breath.Lifetime = 1.5f;
        o.AddComponent<DragonBreath>();
        return (game, scene, breath, log);
    }

    private static GameObject Body(Scene scene, string tag, Vector3 at)
    {
        var o = scene.Create(tag, tag: tag);
        o.Position = at;
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        return o;
    }

    private static void Frames(Game game, int n)
    {
        for (var i = 0; i < n; i++)
        {
            game.Frame(Frame);
        }
    }

    /// <summary>
    /// Matches the end of the line, so whatever the log puts before the level does not matter.
    /// </summary>
    private static int Lines(Log log, string message) =>
        log.Lines.Count(l => l.EndsWith(" DEBUG " + message, StringComparison.Ordinal));

    [Fact]
    public void When_created_it_switches_the_particle_trigger_of_its_effect_on()
    {
        var (game, _, breath, _) = Yard();
        Assert.False(breath.Trigger);

        Frames(game, 1);

        Assert.True(breath.Trigger);
    }

    /// <summary>
    /// The spheres have a radius of 0.5, so at 1.1 the surface is within a unit but the centre is
    /// not, and no line is expected: the centre counts. A secondX of 0 puts an enemy right on the
    /// probe, which must add nothing. Two players over 10 frames give 20 lines.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, 10)]   // one player within a unit: a line a frame
    [InlineData(1.1f, 0f, 0)]    // just beyond
    [InlineData(0.6f, -0.6f, 20)] // two players within: a line for each, every frame
    public void Every_frame_it_writes_a_line_for_each_player_within_a_unit(float x, float secondX, int lines)
    {
        var (game, scene, _, log) = Yard();
        Body(scene, Tags.Igrac, new Vector3(0f, 0f, x));
        Body(scene, secondX == 0f ? Tags.Enemy : Tags.Igrac, new Vector3(secondX, 0f, 0f));

        Frames(game, 10);

        Assert.Equal(lines, Lines(log, DragonBreath.PlayerNearLine));
        Assert.DoesNotContain(log.Lines, l => l.Contains("ERROR", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Tags.Igrac, 4)]
    [InlineData(Tags.Enemy, 0)]
    public void A_particle_that_reaches_the_player_writes_a_line(string tag, int lines)
    {
        var (game, scene, breath, log) = Yard();
        // Far enough that the probe's own reach stays quiet.
        Body(scene, tag, new Vector3(3f, 0f, 0f));
        // One frame first, since the particle trigger is switched on only when the probe is
        // created by a step.
        Frames(game, 1);
        breath.BurstCount = 4;
        breath.Play();

        // The sphere's near side is 2.5 away, which speed 6 covers in about 0.42 seconds, well
        // inside both the 1.5 second lifetime and these 60 frames. Four particles then give four
        // lines.
        Frames(game, 60);

        Assert.Equal(lines, Lines(log, DragonBreath.PlayerHitLine));
        Assert.Equal(0, Lines(log, DragonBreath.PlayerNearLine));
    }
}
