using System.Numerics;

namespace Scoopfall.Engine.Physics;

public enum ForceMode
{
    /// <summary>Continuous force, applied over the next physics step (mass-scaled).</summary>
    Force,
    /// <summary>Instant change of momentum (mass-scaled).</summary>
    Impulse,
    /// <summary>Continuous acceleration, ignoring mass.</summary>
    Acceleration,
    /// <summary>Instant change of velocity, ignoring mass.</summary>
    VelocityChange,
}

/// <summary>A simple body: velocity, mass, linear drag; integrated in the physics step. No gravity unless asked.</summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity;
    public float Mass = 1f;
    public float Drag;
    public bool UseGravity;
    public bool IsKinematic;

    /// <summary>Axes whose motion the body keeps fixed (e.g. height on a flat arena).</summary>
    public bool FreezePositionY;

    /// <summary>Pushed out of blocking volumes after each step, even when kinematic (a player moved by hand).</summary>
    public bool KeepOutOfBlockers;

    internal Vector3 PendingForce;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var m = Mass <= 0f ? 1f : Mass;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force / m;
                break;
            case ForceMode.Acceleration:
                PendingForce += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / m;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }
}
