using System.Numerics;
using Raylib_cs;
using Scoopfall.Desktop.Graphics;
using Scoopfall.Engine.Rendering;
using static Raylib_cs.Raylib;
using Material = Raylib_cs.Material;
using Color = Scoopfall.Engine.Rendering.Color;
using Shape = Scoopfall.Engine.Rendering.Shape;

namespace Scoopfall.Desktop.Render;

// Outlines as inverted hulls: the object's own mesh, a little larger and unlit in a deeper tone of the outline
// colour, with only its far side drawn. Drawn after the opaque meshes, the object hides all of the hull but the
// rim round its silhouette, so a scoop keeps a crisp edge of its own hue over the cream floor and the hub's
// paving alike. One draw of one mesh per outline; nothing is allocated per frame.
public sealed class OutlineDrawer : IDisposable
{
    // Outlines are few (the scoop, in the hub one per flavour, of which one is shown).
    private const int Room = 8;

    // rlgl's face modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    // The covered silhouette: the rim most of the way to white, the inside a see-through tint of the colour.
    private const float RimWhite = 0.55f;
    private const float CoveredFillAlpha = 0.55f;
    private const float CoveredRimWidth = 0.16f;

    private readonly Outline[] _outlines = new Outline[Room];
    private readonly Shape[] _shapes = new Shape[Room];
    private readonly Matrix4x4[] _worlds = new Matrix4x4[Room];
    private int _count;
    private Material _material;
    private bool _loaded;

    public void Clear()
    {
        Array.Clear(_outlines, 0, _count);
        _count = 0;
    }

    // An outline on a visible, opaque mesh of the same object; anything else has no silhouette to trace.
    public void Add(Outline outline, in Matrix4x4 world)
    {
        if (_count == Room || outline.OutlineWidth <= 0f || outline.OutlineColor.A <= 0.002f)
        {
            return;
        }
        var components = outline.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is MeshRenderer { Enabled: true, Material: { } material } mesh && material.Color.A >= 0.999f)
            {
                _outlines[_count] = outline;
                _shapes[_count] = mesh.Shape;
                _worlds[_count] = world;
                _count++;
                return;
            }
        }
    }

    public void Draw(in View view)
    {
        if (_count == 0 || !Meshes.IsLoaded)
        {
            return;
        }
        if (!_loaded)
        {
            _material = LoadMaterialDefault();
            _loaded = true;
        }
        // Front faces away: the far side of the hull is the part that shows.
        Rlgl.SetCullFace(CullFront);
        for (var i = 0; i < _count; i++)
        {
            DrawHull(i, in view);
        }
        Rlgl.SetCullFace(CullBack);
    }

    /// <summary>
    /// After everything else in the world: the silhouettes of outlines that show through cover, drawn only
    /// where something nearer covers them. The hull's near side lies in front of the object's own surface, so
    /// the object never covers its own rim; the object's mesh then fills the rim's inside, tinted and see-through.
    /// </summary>
    /// <param name="actors">Who may stand over the object; with nobody over it nothing is drawn, so the object's own
    /// parts sticking out past its rim are never painted over.</param>
    public unsafe void DrawThroughCover(in View view, GroundMarks actors)
    {
        if (_count == 0 || !Meshes.IsLoaded || !GlDepth.Available)
        {
            return;
        }
        var any = false;
        for (var i = 0; i < _count; i++)
        {
            any |= _outlines[i].ShowsThroughCover;
        }
        if (!any)
        {
            return;
        }
        Rlgl.DisableDepthMask();
        GlDepth.BehindOnly();
        for (var i = 0; i < _count; i++)
        {
            var outline = _outlines[i];
            var radius = Meshes.LargestAxis(_worlds[i]) * Meshes.UnitBoundingRadius;
            if (!outline.ShowsThroughCover || !view.SeesSphere(_worlds[i].Translation, radius, out _)
                || !actors.Covers(view, _worlds[i].Translation, radius))
            {
                continue;
            }
            var mesh = Meshes.Get(_shapes[i]).Meshes[0];
            var rim = Color.Lerp(outline.OutlineColor, Color.White, RimWhite) with { A = 1f };
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(rim);
            var grow = 1f + MathF.Max(outline.OutlineWidth, CoveredRimWidth);
            DrawMesh(mesh, _material, Meshes.Placement(_shapes[i], Mirror.Matrix(Matrix4x4.CreateScale(grow) * _worlds[i])));
            var fill = Color.Lerp(outline.OutlineColor, Color.White, 0.2f) with { A = CoveredFillAlpha };
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(fill);
            DrawMesh(mesh, _material, Meshes.Placement(_shapes[i], Mirror.Matrix(_worlds[i])));
        }
        GlDepth.Normal();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        if (_loaded)
        {
            UnloadMaterial(_material);
            _loaded = false;
        }
    }

    // A deeper, slightly richer tone of the colour: the same hue as the mesh, yet it still parts the mesh
    // from a floor of the same lightness.
    public static Color EdgeOf(Color color)
    {
        var grey = (color.R + color.G + color.B) / 3f;
        const float richer = 1.25f;
        const float deeper = 0.6f;
        return new Color(
            Math.Clamp((grey + (color.R - grey) * richer) * deeper, 0f, 1f),
            Math.Clamp((grey + (color.G - grey) * richer) * deeper, 0f, 1f),
            Math.Clamp((grey + (color.B - grey) * richer) * deeper, 0f, 1f),
            1f);
    }

    private unsafe void DrawHull(int i, in View view)
    {
        var outline = _outlines[i];
        var world = _worlds[i];
        var centre = world.Translation;
        var grow = 1f + outline.OutlineWidth;
        if (!view.SeesSphere(centre, Meshes.LargestAxis(world) * grow * Meshes.UnitBoundingRadius, out _))
        {
            return;
        }
        // Grown about the object's own centre, so the rim is even all round. Always the fine mesh: small scoops
        // are drawn as exact circles, and a coarse hull would show its corners past them.
        var hull = Matrix4x4.CreateScale(grow) * world;
        // Nothing is baked from the look, so taking a change is only reading it.
        outline.NeedsUpdate = false;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Colors.ToRaylib(EdgeOf(outline.OutlineColor));
        DrawMesh(Meshes.Get(_shapes[i]).Meshes[0], _material, Meshes.Placement(_shapes[i], Mirror.Matrix(hull)));
    }
}
