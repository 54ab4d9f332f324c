using System.Numerics;
using Raylib_cs;
using Scoopfall.Engine.Effects;
using Scoopfall.Engine.Physics;
using EngineColor = Scoopfall.Engine.Rendering.Color;

namespace Scoopfall.Desktop.Render;

// Trails and particles: unlit see-through geometry through raylib's batch, drawn after the meshes with
// depth test on and depth writes off, so they hide behind scoops but never cut holes in each other.
public sealed class EffectsDrawer : IDisposable
{
    // A ribbon lies this far above the ground under its object, so it never fights the floor.
    private const float RibbonLiftUnits = 0.03f;

    private static readonly EngineColor DefaultTrailColor = new(1f, 1f, 1f, 0.6f);

    // The trail's points plus the object itself; grown once to the largest trail seen.
    private Vector3[] _points = new Vector3[TrailRenderer.DefaultCapacity + 1];
    private float[] _ages = new float[TrailRenderer.DefaultCapacity + 1];
    private readonly VertexBatch _batch = new();
    private readonly ParticleBatch _plainParticles = new();
    private readonly ParticleBatch _outlinedParticles = new(outlined: true);

    // The batch the effect being drawn goes into: outlined effects (hit sparks) have their own program.
    private ParticleBatch _particles;

    public EffectsDrawer() => _particles = _plainParticles;

    public void Dispose()
    {
        _batch.Dispose();
        _plainParticles.Dispose();
        _outlinedParticles.Dispose();
    }

    public void Draw(List<TrailRenderer> trails, List<ParticleEffect> particles, in View view, float realTime)
    {
        if (trails.Count == 0 && particles.Count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var trail in trails)
        {
            DrawTrail(trail, realTime);
        }
        _batch.Flush();
        foreach (var effect in particles)
        {
            _particles = effect.Outlined ? _outlinedParticles : _plainParticles;
            DrawParticles(effect, view);
        }
        _plainParticles.Flush();
        _outlinedParticles.Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawTrail(TrailRenderer trail, float realTime)
    {
        var count = trail.PointCount;
        if (_points.Length < count + 1)
        {
            _points = new Vector3[count + 1];
            _ages = new float[count + 1];
        }
        for (var i = 0; i < count; i++)
        {
            var p = trail.GetPoint(i);
            _points[i] = p.Position;
            _ages[i] = p.Age;
        }
        var head = trail.GameObject.Position;
        if (Vector3.DistanceSquared(head, _points[count - 1]) > 1e-6f)
        {
            _points[count] = head;
            _ages[count] = 0f;
            count++;
        }
        if (count < 2)
        {
            return;
        }

        // A rolling scoop's trail belongs on the floor, not through its middle.
        var drop = trail.GetComponent<SphereCollider>() is { } sphere ? sphere.WorldRadius - RibbonLiftUnits : 0f;
        var material = trail.Material;
        var baseColor = material?.Color ?? DefaultTrailColor;
        var look = material is null ? Graphics.SurfaceLook.Plain : WorldRenderer.LookOf(material.Look);
        var life = trail.Time > 0f ? trail.Time : 1f;

        var previousLeft = Vector3.Zero;
        var previousRight = Vector3.Zero;
        var previousColor = default(Raylib_cs.Color);
        for (var i = 0; i < count; i++)
        {
            var before = _points[Math.Max(0, i - 1)];
            var after = _points[Math.Min(count - 1, i + 1)];
            var along = new Vector2(after.X - before.X, after.Z - before.Z);
            var length = along.Length();
            var side = length > 1e-5f ? new Vector3(-along.Y, 0f, along.X) / length : Vector3.UnitX;
            var halfWidth = trail.WidthAt(_ages[i]) * 0.5f;
            var centre = _points[i] - new Vector3(0f, drop, 0f);
            var left = Mirror.Point(centre - side * halfWidth);
            var right = Mirror.Point(centre + side * halfWidth);
            var fade = 1f - Math.Clamp(_ages[i] / life, 0f, 1f);
            var color = Colors.ToRaylib(TrailColor(baseColor, look, (float)i / (count - 1), realTime), fade);
            if (i > 0)
            {
                _batch.Reserve(6);
                Vertex(previousLeft, previousColor);
                Vertex(previousRight, previousColor);
                Vertex(right, color);
                Vertex(previousLeft, previousColor);
                Vertex(right, color);
                Vertex(left, color);
            }
            previousLeft = left;
            previousRight = right;
            previousColor = color;
        }
    }

    // Animated looks move along the ribbon; t runs 0 at the tail to 1 at the head.
    private static EngineColor TrailColor(EngineColor c, Graphics.SurfaceLook look, float t, float time) => look switch
    {
        Graphics.SurfaceLook.Rainbow => Colors.FromHue(t * 0.8f - time * 0.35f, 0.55f, 1f) with { A = c.A },
        Graphics.SurfaceLook.Lava => EngineColor.Lerp(c, new EngineColor(1f, 0.78f, 0.25f, c.A), 0.5f + 0.5f * MathF.Sin(time * 5f + t * 9f)),
        Graphics.SurfaceLook.Cosmos => EngineColor.Lerp(c, new EngineColor(1f, 0.85f, 1f, c.A), 0.5f + 0.5f * MathF.Sin(time * 3f + t * 20f)),
        _ => c,
    };

    // Each particle is a small hexagon facing the camera, bright in the middle so it reads as a round blob.
    private void DrawParticles(ParticleEffect effect, in View view)
    {
        var alive = effect.Alive;
        var right = view.RaylibRight;
        var up = view.RaylibUp;
        foreach (ref readonly var p in alive)
        {
            var rim = Colors.ToRaylib(p.Color);
            if (rim.A == 0)
            {
                continue;
            }
            var radius = p.Size * 0.5f;
            if (Engine.Rendering.ViewOptions.Current.ReducedFlashes)
            {
                // Softer bursts: fainter and smaller, still there to show the hit.
                rim.A = (byte)(rim.A / 2);
                radius *= 0.75f;
            }
            _particles.Add(Mirror.Point(p.Position), right * radius, up * radius, rim);
        }
    }

    private void Vertex(Vector3 v, Raylib_cs.Color c) => _batch.Add(v, c);
}
