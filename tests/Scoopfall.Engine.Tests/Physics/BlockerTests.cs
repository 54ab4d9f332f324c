/*
 * Checks that a body with KeepOutOfBlockers set is pushed out of colliders marked Blocks and loses
 * its velocity into them, and that other bodies are left alone. Each test places a ball of radius
 * 1 by a wall spanning x = 5 to 6, steps the world and reads the ball's position or velocity.
 */
using System.Numerics;
using Scoopfall.Engine.Physics;

namespace Scoopfall.Engine.Tests.Physics;

public class BlockerTests
{
    [Theory]
    // A sphere moved into a wall from the left leaves touching its face; one whose centre got inside leaves by the nearest face.
    [InlineData(4.7f, 4.0f)]
    [InlineData(5.2f, 4.0f)]
    [InlineData(5.9f, 7.0f)]
    public void A_body_that_keeps_out_is_pushed_back_to_the_wall_face(float startX, float expectedX)
    {
        // From 4.7 or 5.2 the ball is set against the face at 5, so its centre ends at 4. From 5.9
        // the face at 6 is nearer, giving 7.
        using var world = new PhysicsScene();
        var wall = world.Box("Wall", new Vector3(5.5f, 0f, 0f), new Vector3(1f, 4f, 10f));
        wall.Blocks = true;
        var ball = world.Sphere("Ball", new Vector3(startX, 0f, 0f), radius: 1f);
        var rb = ball.GameObject.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.KeepOutOfBlockers = true;

        world.Step();

        Assert.Equal(expectedX, ball.GameObject.Position.X, 4);
    }

    [Fact]
    public void Velocity_into_the_wall_is_removed_and_the_slide_along_it_kept()
    {
        using var world = new PhysicsScene();
        world.Box("Wall", new Vector3(5.5f, 0f, 0f), new Vector3(1f, 4f, 100f)).Blocks = true;
        // Starts already touching the face, so the X velocity presses into the wall from the first
        // step.
        var ball = world.Sphere("Ball", new Vector3(4f, 0f, 0f), radius: 1f);
        var rb = ball.GameObject.AddComponent<Rigidbody>();
        rb.KeepOutOfBlockers = true;
        rb.Velocity = new Vector3(10f, 0f, 3f);

        world.Step(3);

        Assert.True(ball.GameObject.Position.X <= 4.0001f);
        Assert.Equal(0f, rb.Velocity.X, 4);
        Assert.Equal(3f, rb.Velocity.Z, 4);
    }

    [Fact]
    public void Walls_do_not_block_bodies_that_did_not_ask()
    {
        using var world = new PhysicsScene();
        world.Box("Wall", new Vector3(5.5f, 0f, 0f), new Vector3(1f, 4f, 10f)).Blocks = true;
        var ball = world.Sphere("Ball", new Vector3(5f, 0f, 0f), radius: 1f);
        // KeepOutOfBlockers is left unset, so the ball stays where it overlaps the wall.
        ball.GameObject.AddComponent<Rigidbody>().IsKinematic = true;

        world.Step();

        Assert.Equal(5f, ball.GameObject.Position.X, 4);
    }
}
