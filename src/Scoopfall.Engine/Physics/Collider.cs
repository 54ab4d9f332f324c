using System.Numerics;

namespace Scoopfall.Engine.Physics;

/// <summary>A volume attached to an object. Triggers report enter, stay and exit; they never push.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger = true;

    /// <summary>A wall: bodies with <see cref="Rigidbody.KeepOutOfBlockers"/> are pushed back out of it.</summary>
    public bool Blocks;

    /// <summary>Offset of the volume's centre in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>0 to 31; the world can be told that two layers never meet (<see cref="PhysicsWorld.IgnoreLayerCollision"/>).</summary>
    public int Layer;

    /// <summary>Set by the physics world; the id orders contact pairs.</summary>
    internal int Id = -1;

    public string Tag => GameObject.Tag;

    /// <summary>The body on this object, else on the nearest ancestor that has one; it hears this collider's contacts too.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            // Asked for every collider in every step: a plain loop over the exact (sealed) type, not the generic lookup.
            for (var o = GameObjectOrNull; o != null; o = o.Parent)
            {
                foreach (var c in o.ComponentList)
                {
                    if (c is Rigidbody rb)
                    {
                        return rb;
                    }
                }
            }
            return null;
        }
    }

    public Vector3 WorldCenter => GameObject.TransformPoint(Center);

    protected internal override void OnCopied()
    {
        Id = -1;
    }
}

public sealed class SphereCollider : Collider
{
    /// <summary>Radius in local units; the largest axis of the object's world scale scales it.</summary>
    public float Radius = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = GameObject.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }
}

/// <summary>An axis-aligned box in world space (the object's rotation is not applied).</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full size in local units, scaled by the object's world scale.</summary>
    public Vector3 Size = Vector3.One;

    public Vector3 WorldHalfExtents => Vector3.Abs(Size * GameObject.LossyScale) * 0.5f;
}
