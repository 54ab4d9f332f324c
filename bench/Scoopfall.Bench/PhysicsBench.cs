/*
 * Measures the cost of trigger physics without any game content. Run fills an empty scene with 300
 * colliders drifting on the XZ plane, half spheres and half boxes, and calls Frames twice: once to
 * warm up and once to measure. Frames steps the game and sums time and contacts, while Bounce
 * keeps the volumes near the arena so the density holds.
 */
using System.Diagnostics;
using System.Numerics;
using Scoopfall.Engine;
using Scoopfall.Engine.Physics;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Bench;

/// <summary>Trigger physics under load: 300 moving spheres and boxes drifting around a 60 × 60 arena.</summary>
public static class PhysicsBench
{
    private const int Volumes = 300;
    private const float HalfArena = 30f;

    public static void Run(int steps = 3000)
    {
        using var log = new Log(LogConsole.None);
        var scenes = new SceneRegistry();
        scenes.Add("bench", 0, static _ => { });
        var game = new Game(scenes, new MemoryPrefs(), log);
        var scene = game.LoadSceneNow("bench");
        // The fixed seed gives the same sizes, places and velocities on each run, so results can
        // be compared. Adding or reordering a draw below changes the whole layout.
        var random = new SeededRandom(42);
        var bodies = new Rigidbody[Volumes];
        for (var i = 0; i < Volumes; i++)
        {
            var o = scene.Create($"v{i}");
            o.Position = new Vector3(random.Range(-HalfArena, HalfArena), 0f, random.Range(-HalfArena, HalfArena));
            if (i % 2 == 0)
            {
                o.AddComponent<SphereCollider>().Radius = random.Range(0.3f, 1.2f);
            }
            else
            {
                o.AddComponent<BoxCollider>().Size = new Vector3(random.Range(0.5f, 2f));
            }
            o.AddComponent<ContactCounter>();
            var body = o.AddComponent<Rigidbody>();
            body.FreezePositionY = true;
            body.Velocity = new Vector3(random.Range(-4f, 4f), 0f, random.Range(-4f, 4f));
            bodies[i] = body;
        }

        // Warm up the JIT and let every list reach its working size.
        Frames(game, bodies, 500, out _);

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var ticks = Frames(game, bodies, steps, out var contacts);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // Ticks become microseconds through the clock's frequency: 30,000,000 ticks at 10,000,000
        // per second over 3000 steps is 1000 µs per step.
        var microsPerStep = ticks * 1_000_000.0 / Stopwatch.Frequency / steps;
        Console.WriteLine($"physics: {Volumes} volumes, {steps} steps, {contacts / (double)steps:F1} contacts/step");
        Console.WriteLine($"physics: {microsPerStep:F1} µs/step, {allocated / (double)steps:F1} bytes/step");
    }

    /// <summary>One physics step per frame; returns the ticks spent inside the frames.</summary>
    private static long Frames(Game game, Rigidbody[] bodies, int count, out long contacts)
    {
        long ticks = 0;
        contacts = 0;
        for (var f = 0; f < count; f++)
        {
            var start = Stopwatch.GetTimestamp();
            game.Frame(GameTime.FixedStepSeconds);
            // The clock stops before contacts are read and bodies are turned, so that upkeep is
            // not timed.
            ticks += Stopwatch.GetTimestamp() - start;
            contacts += game.ActiveScene!.Physics.ContactCount;
            foreach (var body in bodies)
            {
                Bounce(body);
            }
        }
        return ticks;
    }

    private static void Bounce(Rigidbody body)
    {
        var p = body.GameObject.Position;
        // Turns a body only while it is still heading outwards. At X = 30.1 with speed 3 it
        // becomes -3; if the next step still finds it outside, the signs differ and it is left
        // alone. Without the sign test it would flip on each step and stick at the edge.
        if (MathF.Abs(p.X) > HalfArena && MathF.Sign(p.X) == MathF.Sign(body.Velocity.X))
        {
            body.Velocity.X = -body.Velocity.X;
        }
        if (MathF.Abs(p.Z) > HalfArena && MathF.Sign(p.Z) == MathF.Sign(body.Velocity.Z))
        {
            body.Velocity.Z = -body.Velocity.Z;
        }
    }

    private sealed class ContactCounter : Behaviour
    {
        public int Events;

        protected override void OnTriggerEnter(Collider other) => Events++;

        protected override void OnTriggerStay(Collider other) => Events++;

        protected override void OnTriggerExit(Collider other) => Events++;
    }
}
