using System.Numerics;

namespace Scoopfall.Engine.Physics;

/// <summary>Trigger volumes and simple bodies of one scene, stepped at the fixed physics rate.</summary>
public sealed class PhysicsWorld
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private readonly Scene _scene;
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private int _nextId;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    public int ColliderCount => _colliders.Count;

    internal void Add(Collider c)
    {
        c.Id = _nextId++;
        _colliders.Add(c);
    }

    internal void Add(Rigidbody rb) => _bodies.Add(rb);

    internal void RemoveDestroyed()
    {
        _colliders.RemoveAll(static c => c.GameObjectOrNull!.IsDestroyed);
        _bodies.RemoveAll(static b => b.GameObjectOrNull!.IsDestroyed);
    }

    internal void Step(float dt)
    {
        foreach (var rb in _bodies)
        {
            if (!rb.IsActiveAndEnabled || rb.IsKinematic)
            {
                rb.PendingForce = Vector3.Zero;
                continue;
            }
            var a = rb.PendingForce + (rb.UseGravity ? Gravity : Vector3.Zero);
            rb.PendingForce = Vector3.Zero;
            rb.Velocity += a * dt;
            rb.Velocity *= MathF.Max(0f, 1f - rb.Drag * dt);
            if (rb.FreezePositionY)
            {
                rb.Velocity.Y = 0f;
            }
            rb.GameObject.Position += rb.Velocity * dt;
        }
        // TODO(physics): trigger pairs.
        _ = _scene;
    }
}
