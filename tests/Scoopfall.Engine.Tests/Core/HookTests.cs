/*
 * Checks that overridden frame and trigger methods are called when they sit on a base class of the
 * attached behaviour. Two overlapping spheres carry the behaviours, and the counters are read
 * after three steps.
 */
using System.Numerics;
using Scoopfall.Engine.Physics;
using Scoopfall.Engine.Tests.Physics;

namespace Scoopfall.Engine.Tests.Core;

/// <summary>The scene calls only what a behaviour type overrides; the override may sit on any base class.</summary>
public class HookTests
{
    private abstract class Counting : Behaviour
    {
        public int Updates;
        public int LateUpdates;
        public int Enters;

        protected override void Update() => Updates++;

        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }

    /// <summary>
    /// Overrides nothing itself, so its calls can only arrive through Counting.
    /// </summary>
    private sealed class Inherits : Counting
    {
    }

    private sealed class AddsLate : Counting
    {
        protected override void LateUpdate() => LateUpdates++;
    }

    [Fact]
    public void Frame_and_trigger_calls_inherited_from_a_base_class_still_arrive()
    {
        using var p = new PhysicsScene();
        var a = p.Sphere("a", Vector3.Zero).GameObject.AddComponent<Inherits>();
        var b = p.Sphere("b", Vector3.Zero).GameObject.AddComponent<AddsLate>();

        p.Step(3);

        // Enters stays at 1 because the overlap begins once and then just goes on.
        Assert.Equal((3, 0, 1), (a.Updates, a.LateUpdates, a.Enters));
        Assert.Equal((3, 3, 1), (b.Updates, b.LateUpdates, b.Enters));
    }
}
