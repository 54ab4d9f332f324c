using System.Numerics;

namespace Scoopfall.Engine.Effects;

// The particle trigger: particles that fly into a collider of a tagged object tell the effect's behaviours.
public sealed partial class ParticleEffect
{
    // Colliders about the particles, found once a frame; made on first use, so effects without a trigger carry none.
    [KeepOnReuse]
    private List<Collider>? _nearby;

    /// <summary>
    /// Off by default. When on, each frame a particle that has entered a collider of a tagged object (other than
    /// the effect's own) calls <see cref="Behaviour.OnParticleCollision"/> on every behaviour of the effect's
    /// object, once per entry: a particle staying inside is not reported again until it leaves and comes back.
    /// </summary>
    public bool Trigger { get; set; }

    private void RunTrigger()
    {
        var physics = Scene?.Physics;
        if (_count == 0 || physics == null)
        {
            return;
        }
        _nearby ??= new List<Collider>(16);
        var low = new Vector3(float.MaxValue);
        var high = new Vector3(float.MinValue);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            var r = new Vector3(p.Size * 0.5f);
            low = Vector3.Min(low, p.Position - r);
            high = Vector3.Max(high, p.Position + r);
        }
        physics.OverlapBox((low + high) * 0.5f, (high - low) * 0.5f, _nearby);
        // By index, re-reading the count: a handler may emit or clear.
        for (var i = 0; i < _count; i++)
        {
            var hit = FirstHit(_particles[i].Position, _particles[i].Size * 0.5f);
            var inside = hit == null ? 0 : hit.Id + 1;
            if (inside == _particles[i].Inside)
            {
                continue;
            }
            _particles[i].Inside = inside;
            if (hit != null)
            {
                Raise(hit);
            }
        }
    }

    private Collider? FirstHit(Vector3 at, float radius)
    {
        var own = GameObject;
        var nearby = _nearby!;
        for (var i = 0; i < nearby.Count; i++)
        {
            var c = nearby[i];
            if (c.GameObject == own || c.Tag == GameObject.Untagged || c.GameObject.IsDestroyed)
            {
                continue;
            }
            if (Touches(c, at, radius))
            {
                return c;
            }
        }
        return null;
    }

    private static bool Touches(Collider c, Vector3 at, float radius)
    {
        var centre = c.WorldCenter;
        switch (c)
        {
            case SphereCollider sphere:
                var reach = sphere.WorldRadius + radius;
                return Vector3.DistanceSquared(centre, at) <= reach * reach;
            case BoxCollider box:
                var half = box.WorldHalfExtents;
                var nearest = Vector3.Clamp(at, centre - half, centre + half);
                return Vector3.DistanceSquared(nearest, at) <= radius * radius;
            default:
                return false;
        }
    }

    private void Raise(Collider other)
    {
        var components = GameObject.Components;
        // By index: a handler may add a component.
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true } behaviour)
            {
                behaviour.OnParticleCollision(other);
            }
        }
    }
}
