/*
 * Checks how a Rigidbody turns forces, drag, gravity and its own velocity into movement over fixed
 * steps of 0.02 s. Each test adds a body to an object without a collider, sets it up, steps the
 * scene and compares velocity and position with numbers worked out by hand. Those numbers rest on
 * one order: velocity is updated first, and the new velocity then moves the body.
 */
using System.Numerics;
using Scoopfall.Engine.Physics;

namespace Scoopfall.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    private const double Tolerance = 1e-6;

    // Mass 2, a push of 4 along x; one 0.02 s step follows.
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 2f, 0.04f)]
    [InlineData(ForceMode.VelocityChange, 4f, 4f, 0.08f)]
    [InlineData(ForceMode.Force, 0f, 0.04f, 0.0008f)]
    [InlineData(ForceMode.Acceleration, 0f, 0.08f, 0.0016f)]
    public void PushesChangeVelocityAtOnceOrOverTheStep(ForceMode mode, float speedBefore, float speedAfter, float distance)
    {
        // Impulse divides by mass, 4 / 2 = 2, and VelocityChange does not; both show before the
        // step. Force gives 4 / 2 * 0.02 = 0.04 and Acceleration 4 * 0.02 = 0.08, only once the
        // step has run. Distance is the new speed times 0.02, so Force moves the body 0.0008.
        using var world = new PhysicsScene();
        var body = world.Scene.Create("body").AddComponent<Rigidbody>();
        body.Mass = 2f;

        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        Assert.Equal(speedBefore, body.Velocity.X, Tolerance);
        world.Step();

        Assert.Equal(speedAfter, body.Velocity.X, Tolerance);
        Assert.Equal(distance, body.GameObject.Position.X, Tolerance);
    }

    [Fact]
    public void AContinuousForceLastsOneStep()
    {
        using var world = new PhysicsScene();
        var body = world.Scene.Create("body").AddComponent<Rigidbody>();

        body.AddForce(new Vector3(10f, 0f, 0f));
        // The force counts in the first step only: 10 * 0.02 = 0.2. That speed then lasts for
        // three steps, 3 * 0.2 * 0.02 = 0.012; a force that stayed on would reach 0.6.
        world.Step(3);

        Assert.Equal(0.2f, body.Velocity.X, Tolerance);
        Assert.Equal(0.012f, body.GameObject.Position.X, Tolerance);
    }

    [Theory]
    [InlineData(5f, 9f, 0.18f)]
    [InlineData(100f, 0f, 0f)]
    public void DragSlowsWithoutReversing(float drag, float speedAfter, float distance)
    {
        using var world = new PhysicsScene();
        var body = world.Scene.Create("body").AddComponent<Rigidbody>();
        body.Drag = drag;
        body.Velocity = new Vector3(10f, 0f, 0f);

        // Speed is scaled by 1 - drag * 0.02. Drag 5 gives 10 * 0.9 = 9 and a distance of 0.18;
        // drag 100 would give a factor of -1, which has to stop at 0 instead of turning the body
        // round.
        world.Step();

        Assert.Equal(speedAfter, body.Velocity.X, Tolerance);
        Assert.Equal(distance, body.GameObject.Position.X, Tolerance);
    }

    [Theory]
    [InlineData(false, -0.1962f, -0.003924f)]
    [InlineData(true, 0f, 0f)]
    public void GravityPullsUnlessHeightIsFrozen(bool freezeY, float speedY, float height)
    {
        using var world = new PhysicsScene();
        var body = world.Scene.Create("body").AddComponent<Rigidbody>();
        body.UseGravity = true;
        body.FreezePositionY = freezeY;
        // The sideways push shows that freezing y leaves x alone: 1 * 0.02 = 0.02 in both cases.
        // Unfrozen, y gets -9.81 * 0.02 = -0.1962 and moves by -0.003924.
        body.AddForce(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);

        world.Step();

        Assert.Equal(speedY, body.Velocity.Y, Tolerance);
        Assert.Equal(height, body.GameObject.Position.Y, Tolerance);
        Assert.Equal(0.02f, body.GameObject.Position.X, Tolerance);
    }

    [Theory]
    [InlineData("kinematic")]
    [InlineData("disabled")]
    [InlineData("inactive")]
    public void ABodyOutOfPlayNeitherMovesNorKeepsPendingForce(string how)
    {
        using var world = new PhysicsScene();
        var body = world.Scene.Create("body").AddComponent<Rigidbody>();
        body.UseGravity = true;
        body.Velocity = new Vector3(1f, 0f, 0f);
        body.AddForce(new Vector3(50f, 0f, 0f));
        // True takes the body out of play in each variant, so Enabled and SetActive get the
        // opposite value.
        Action<bool> set = how switch
        {
            "kinematic" => on => body.IsKinematic = on,
            "disabled" => on => body.Enabled = !on,
            _ => on => body.GameObject.SetActive(!on),
        };

        set(true);
        world.Step();
        Assert.Equal(Vector3.Zero, body.GameObject.Position);

        set(false);
        // Gravity was on to tempt the idle body into moving. The pending force would add 50 * 0.02
        // = 1 if it had survived, making the speed 2 instead of 1.
        body.UseGravity = false;
        world.Step();
        Assert.Equal(1f, body.Velocity.X, Tolerance);
    }

    [Fact]
    public void AChildBodyMovesInWorldSpace()
    {
        using var world = new PhysicsScene();
        var parent = world.Scene.Create("parent");
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.LocalScale = new Vector3(2f);
        var body = world.Scene.Create("child", parent).AddComponent<Rigidbody>();
        body.Velocity = new Vector3(1f, 0f, 0f);

        world.Step();

        // Velocity is in world units: 10 + 1 * 0.02 = 10.02, where a local move under scale 2
        // would give 10.04. The tolerance is wider because floats near 10 are already about 1e-6
        // apart.
        Assert.Equal(10.02f, body.GameObject.Position.X, 1e-5);
    }
}
