/*
 * Checks that the contacts reported while stepping the physics world agree with direct overlap
 * queries, and that steady stepping allocates no memory. The first test scatters random spheres
 * and boxes, then repeatedly moves them, steps, and compares each collider's trigger log with a
 * query of its own shape. The second moves a crowd around circles and measures allocation once it
 * has warmed up. Seeds are fixed, so a failing layout can be reproduced.
 */
using System.Numerics;
using Scoopfall.Engine.Physics;

namespace Scoopfall.Engine.Tests.Physics;

public sealed class BroadPhaseTests
{
    /// <summary>
    /// Spreads are half-widths on X and Z: a wide field, a dense crowd, and two thin strips, one
    /// along each axis.
    /// </summary>
    [Theory]
    [InlineData(1, 300, 40f, 40f)]
    [InlineData(2, 300, 6f, 6f)]
    [InlineData(3, 250, 0.5f, 60f)]
    [InlineData(4, 250, 60f, 0.5f)]
    public void ContactsMatchEveryPairTestedDirectly(int seed, int count, float spreadX, float spreadZ)
    {
        using var world = new PhysicsScene();
        var random = new Random(seed);
        var colliders = new List<Collider>();
        var logs = new List<TriggerLog>();
        for (var i = 0; i < count; i++)
        {
            GameObject? parent = null;
            // About one in ten gets a parent scaled unevenly, so its world size differs from its
            // local size.
            if (random.NextDouble() < 0.1)
            {
                parent = world.Scene.Create($"parent {i}");
                parent.LocalScale = new Vector3(Next(random, 0.5f, 2f), Next(random, 0.5f, 2f), Next(random, 0.5f, 2f));
            }
            // A few colliders, 10 to 25 across among others of at most 2, overlap many neighbours
            // at once.
            var big = random.NextDouble() < 0.03;
            var size = big ? Next(random, 10f, 25f) : Next(random, 0.2f, 2f);
            var at = new Vector3(Next(random, -spreadX, spreadX), Next(random, -1f, 1f), Next(random, -spreadZ, spreadZ));
            Collider c = random.NextDouble() < 0.5
                ? world.Sphere($"s{i}", at, size / 2f, parent: parent)
                : world.Box($"b{i}", at, new Vector3(size, Next(random, 0.2f, 2f), size), parent: parent);
            colliders.Add(c);
            // Logs are added in step with the colliders, so one index serves both lists.
            logs.Add(PhysicsScene.Listen(c));
        }

        var hits = new List<Collider>();
        for (var step = 0; step < 8; step++)
        {
            foreach (var c in colliders)
            {
                // Moves and toggles come before the step, so the queries after it judge the same
                // layout as the step did.
                c.GameObject.Position += new Vector3(Next(random, -1f, 1f), 0f, Next(random, -1f, 1f));
                if (random.NextDouble() < 0.05)
                {
                    c.Enabled = !c.Enabled;
                }
            }
            world.Step();

            for (var i = 0; i < colliders.Count; i++)
            {
                var expected = new HashSet<Collider>();
                var c = colliders[i];
                // A disabled collider must touch nothing, so contacts it had before being switched
                // off have to be gone from its log.
                if (c.Enabled)
                {
                    Query(world.World, c, hits);
                    expected.UnionWith(hits);
                    // The query covers the collider's own shape and so finds the collider itself.
                    expected.Remove(c);
                }
                Assert.True(expected.SetEquals(logs[i].Touching), $"step {step}, {c.GameObject.Name}");
            }
        }
        // Empty sets would match each other too, so this makes sure the comparison had contacts to
        // work on.
        Assert.True(world.World.ContactCount > count / 4, "the layout should make plenty of contacts");
    }

    private static void Query(PhysicsWorld world, Collider c, List<Collider> hits)
    {
        if (c is SphereCollider s)
        {
            world.OverlapSphere(s.WorldCenter, s.WorldRadius, hits);
        }
        else
        {
            // The cast holds because the test creates only spheres and boxes.
            world.OverlapBox(c.WorldCenter, ((BoxCollider)c).WorldHalfExtents, hits);
        }
    }

    /// <summary>
    /// Draws come from one sequence, so adding or reordering a call changes the rest of the layout
    /// for that seed.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    [Fact]
    public void SteadySteppingAllocatesNothing()
    {
        using var world = new PhysicsScene();
        const int count = 300;
        const int period = 25;
        var random = new Random(7);
        var objects = new GameObject[count];
        var counters = new Counter[count];
        var home = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            home[i] = new Vector3(Next(random, -30f, 30f), 0f, Next(random, -30f, 30f));
            Collider c = i % 2 == 0 ? world.Sphere($"s{i}", home[i]) : world.Box($"b{i}", home[i], new Vector3(1f));
            counters[i] = c.GameObject.AddComponent<Counter>();
            objects[i] = c.GameObject;
            if (i % 3 == 0)
            {
                var body = c.GameObject.AddComponent<Rigidbody>();
                body.Drag = 0.5f;
            }
        }
        // One lap of a circle of radius 3, computed in advance. Dividing by period leaves out the
        // closing point, so wrapping from 24 to 0 is an even step.
        var offsets = new Vector3[period];
        for (var k = 0; k < period; k++)
        {
            var angle = 2f * MathF.PI * k / period;
            offsets[k] = new Vector3(3f * MathF.Cos(angle), 0f, 3f * MathF.Sin(angle));
        }

        void Run(int steps)
        {
            for (var s = 0; s < steps; s++)
            {
                for (var i = 0; i < count; i++)
                {
                    // Half the crowd circles one way, half the other, so pairs keep entering and leaving.
                    objects[i].Position = home[i] + (i % 2 == 0 ? offsets[s % period] : -offsets[s % period]);
                }
                world.World.Step(GameTime.FixedStepSeconds);
            }
        }

        // Three laps let buffers grow to what the cycle needs. Both runs are whole laps, so the
        // measured one repeats the same movement.
        Run(3 * period);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(2 * period);
        // Taken before the asserts, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains(counters, static c => c.Calls > 0);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Counts calls in a plain field, because logging them to a list could allocate and spoil the
    /// measurement.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Calls;

        protected internal override void OnTriggerEnter(Collider other) => Calls++;

        protected internal override void OnTriggerStay(Collider other) => Calls++;

        protected internal override void OnTriggerExit(Collider other) => Calls++;
    }
}
