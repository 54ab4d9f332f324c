using System.Numerics;
using Scoopfall.Desktop.Graphics;
using Scoopfall.Engine.Rendering;
using Shape = Scoopfall.Engine.Rendering.Shape;

namespace Scoopfall.Desktop.Render;

// Draws a scene's set dressing (its Scenery): the pieces are sorted into one packed array per look and mesh
// the first time the scenery shows; each frame only the pieces the view can see are copied out, one instanced
// call per kind. Land, props and patterns of a whole world cost a few dozen calls and no garbage.
public sealed class EnvironmentDrawer
{
    // Spheres this close to round are drawn as impostors (two triangles each), like the actors' spheres.
    private const float ImpostorRoundness = 1.3f;

    // Props are small on screen: the coarsest round meshes do, except for the few big pieces (buttes, towers).
    private const float BigPieceRadiusUnits = 3f;

    private readonly List<Group> _groups = new();
    private Scenery? _built;
    private int _builtCount;
    private Matrix4x4[] _visible = new Matrix4x4[256];

    public void Draw(Scenery? scenery, in View view)
    {
        if (scenery == null)
        {
            return;
        }
        if (!ReferenceEquals(scenery, _built) || scenery.Pieces.Count != _builtCount)
        {
            Build(scenery);
        }
        for (var g = 0; g < _groups.Count; g++)
        {
            var group = _groups[g];
            if (_visible.Length < group.Count)
            {
                _visible = new Matrix4x4[Math.Max(group.Count, _visible.Length * 2)];
            }
            var count = 0;
            for (var i = 0; i < group.Count; i++)
            {
                var b = group.Bounds[i];
                if (view.SeesSphere(new Vector3(b.X, b.Y, b.Z), b.W, out _))
                {
                    _visible[count++] = group.Packed[i];
                }
            }
            if (group.Impostor)
            {
                Meshes.DrawSphereImpostors(group.Look, _visible, count);
            }
            else
            {
                Meshes.DrawInstanced(group.Shape, group.Detail, group.Look, _visible, count);
            }
        }
    }

    // Once per frame before drawing: a scene without scenery has no fog.
    public void SetFog(Scenery? scenery)
    {
        if (scenery is { } s && s.FogEndUnits > s.FogStartUnits)
        {
            Shaders.SetFog(new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B), s.FogStartUnits, s.FogEndUnits, s.FogMax);
            return;
        }
        Shaders.SetFog(Vector3.Zero, 0f, 0f, 0f);
    }

    // The drawer outlives scenes: a new scene's scenery is built afresh when it first shows.
    public void Forget()
    {
        _built = null;
        _groups.Clear();
    }

    private void Build(Scenery scenery)
    {
        _groups.Clear();
        _built = scenery;
        _builtCount = scenery.Pieces.Count;
        var byKind = new Dictionary<(SurfaceLook, Shape, bool, Detail), List<(Matrix4x4 Packed, Vector4 Bounds)>>();
        foreach (var piece in scenery.Pieces)
        {
            var world = piece.World;
            var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
            var y = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
            var z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
            var longest = MathF.Max(x, MathF.Max(y, z));
            var impostor = piece.Shape == Shape.Sphere && longest <= ImpostorRoundness * ImpostorRoundness * MathF.Min(x, MathF.Min(y, z));
            var radius = MathF.Sqrt(longest) * Meshes.UnitBoundingRadius;
            var key = (WorldRenderer.LookOf(piece.Look), piece.Shape, impostor, radius > BigPieceRadiusUnits ? Detail.Low : Detail.Tiny);
            if (!byKind.TryGetValue(key, out var list))
            {
                byKind[key] = list = new List<(Matrix4x4, Vector4)>();
            }
            var c = piece.Color;
            var packed = Meshes.PackInstance(piece.Shape, Mirror.Matrix(world), new Vector4(c.R, c.G, c.B, c.A));
            var centre = world.Translation;
            list.Add((packed, new Vector4(centre, radius)));
        }
        foreach (var ((look, shape, impostor, detail), list) in byKind)
        {
            var group = new Group(shape, look, impostor, detail, new Matrix4x4[list.Count], new Vector4[list.Count]);
            for (var i = 0; i < list.Count; i++)
            {
                group.Packed[i] = list[i].Packed;
                group.Bounds[i] = list[i].Bounds;
                group.Reach = MathF.Max(group.Reach, list[i].Bounds.W);
            }
            _groups.Add(group);
        }
        // Props before the ground they stand on, and the floor's pattern before the slab under it: the pixels
        // underneath then fail the depth test instead of being shaded and painted over.
        _groups.Sort(static (a, b) =>
        {
            var byGround = (a.Look == SurfaceLook.Floor).CompareTo(b.Look == SurfaceLook.Floor);
            return byGround != 0 ? byGround : a.Reach.CompareTo(b.Reach);
        });
    }

    // Reach: the largest bounding radius of the group's pieces.
    private sealed record Group(Shape Shape, SurfaceLook Look, bool Impostor, Detail Detail, Matrix4x4[] Packed, Vector4[] Bounds)
    {
        public int Count => Packed.Length;
        public float Reach { get; set; }
    }
}
