using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Scoopfall.Desktop.Graphics;
using Scoopfall.Engine;
using Scoopfall.Engine.Effects;
using Scoopfall.Engine.Rendering;
using Scoopfall.Engine.UI;
using static Raylib_cs.Raylib;
using Shape = Scoopfall.Engine.Rendering.Shape;
using Material = Scoopfall.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using EngineColor = Scoopfall.Engine.Rendering.Color;

namespace Scoopfall.Desktop.Render;

// Draws what the scene's main camera sees: opaque meshes in instanced groups (big flat ones last), then
// see-through ones back to front, then trails and particles, then floating world text over the 3D image.
public sealed class WorldRenderer : IDisposable
{
    // Round shapes smaller than these radii on screen use coarser meshes.
    private const float LowDetailRadiusPx = 60f;
    private const float TinyDetailRadiusPx = 18f;

    // Spheres this close to round (largest over smallest axis) may be drawn as impostors.
    private const float ImpostorRoundness = 1.3f;

    // Light travels from the upper left, in front of the arena, when the scene has no Light.
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.45f, -1f, 0.35f));
    private static readonly Vector3 DefaultSunColor = new(1f, 0.97f, 0.93f);

    // Direct plus ambient stays just under 1 on faces turned up to the sun (the whole floor, seen from
    // the level camera), so cream and pastels keep their colour instead of washing out to white.
    private static readonly Vector3 DefaultSky = new(0.34f, 0.35f, 0.42f);
    private static readonly Vector3 DefaultGround = new(0.36f, 0.32f, 0.36f);

    // A group is one look with one mesh kind: each shape at each detail, plus the sphere impostor.
    private static readonly int ShapeCount = Enum.GetValues<Shape>().Length;
    private static readonly int DetailCount = Enum.GetValues<Detail>().Length;
    private static readonly int GroupCount = Enum.GetValues<SurfaceLook>().Length * ShapeCount * (DetailCount + 1);

    // Sized for the busiest level with every ability and the boss out (some 5000 meshes, a thousand
    // see-through), so a run that climbs to its peak does not grow them mid-fight.
    private const int OpaqueRoom = 8192;
    private const int TransparentRoom = 2048;

    private readonly List<MeshItem> _opaque = new(OpaqueRoom);
    private readonly List<MeshItem> _transparent = new(TransparentRoom);
    private readonly SeeThroughRuns _runs = new(TransparentRoom);
    private int[] _groups = new int[TransparentRoom];
    private ScreenRect[] _bounds = new ScreenRect[TransparentRoom];
    private readonly float[] _groupReach = new float[GroupCount];
    private Matrix4x4[] _packed = new Matrix4x4[TransparentRoom];
    private readonly List<TrailRenderer> _trails = new(256);
    private readonly List<ParticleEffect> _particles = new(1024);
    private readonly List<TextMesh> _texts = new(2048);
    private readonly EffectsDrawer _effects = new();
    private readonly WorldTextDrawer _worldText = new();
    private readonly OutlineDrawer _outlines = new();
    private readonly HitFeedback _hits = new();
    private readonly GroundMarks _ground = new();
    private readonly Streaks _streaks = new();
    private readonly EnvironmentDrawer _environment = new();
    private Light? _light;
    private Scenery? _scenery;
    private View _view;

    public void Draw(Scene scene, int widthPx, int heightPx)
    {
        var camera = scene.MainCamera;
        if (camera == null || !camera.IsActiveAndEnabled)
        {
            ClearBackground(new RlColor(24, 26, 38, 255));
            return;
        }
        ClearBackground(Colors.ToRaylib(camera.BackgroundColor with { A = 1f }));
        _view = new View(camera, widthPx, heightPx, ViewOptions.Current.ShakeStrength);
        _hits.Begin(scene);
        Collect(scene);

        var realTime = (float)(scene.Game.Time.RealTime % 3600.0);
        Shaders.SetViewPosition(Mirror.Point(_view.Position));
        Shaders.SetTime(realTime);
        SetLight(_light);
        _environment.SetFog(_scenery);

        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        BeginMode3D(_view.RaylibCamera);
        DrawOpaque();
        _environment.Draw(_scenery, in _view);
        _outlines.Draw(in _view);
        _ground.Draw(in _view);
        // The rasteriser's workers fill the opaque pixels while this thread goes on with the rest (see GlFlush).
        GlFlush.Now();
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            DrawTransparent();
            Rlgl.EnableDepthMask();
        }
        _effects.Draw(_trails, _particles, in _view, realTime);
        _streaks.Draw(in _view);
        _hits.Draw(in _view);
        _outlines.DrawThroughCover(in _view, _ground);
        EndMode3D();
        _worldText.Draw(_texts, in _view);
    }

    // The old scene's floating texts are gone; so can their cached bytes.
    public void Forget()
    {
        _worldText.Forget();
        _environment.Forget();
    }

    public void Dispose()
    {
        _effects.Dispose();
        _outlines.Dispose();
        _hits.Dispose();
        _ground.Dispose();
        _streaks.Dispose();
        _worldText.Forget();
    }

    private void Collect(Scene scene)
    {
        _opaque.Clear();
        _transparent.Clear();
        _trails.Clear();
        _particles.Clear();
        _texts.Clear();
        _outlines.Clear();
        _ground.Clear();
        _streaks.Clear();
        _light = null;
        _scenery = null;
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.Parent == null)
            {
                Visit(o, Matrix4x4.Identity, 0f, isRoot: true);
            }
        }
        SortOpaque();
        CollectionsMarshal.AsSpan(_transparent).Sort(FarFirst);
    }

    // flash: how white a hit has turned this part (see HitFeedback), passed down to everything under the hit object.
    private void Visit(GameObject o, in Matrix4x4 parentWorld, float flash, bool isRoot = false)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas)
            {
                // UI trees are drawn by the UI pass.
                return;
            }
            if (components[i] is AidOnly && !ViewOptions.Current.ColourBlindAid)
            {
                return;
            }
        }
        var local = Local(o.LocalScale, o.LocalRotation, o.LocalPosition);
        var world = isRoot ? local : local * parentWorld;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Spin { Enabled: true } spin)
            {
                world = SpinPose.At(spin, o, _hits.Now) * world;
            }
            else if (components[i] is HitFlash { Enabled: true } hit)
            {
                flash = MathF.Max(flash, _hits.FlashOf(hit));
                _hits.AddRing(hit, world);
                if (_hits.SquashOf(hit, out var squash))
                {
                    world = squash * world;
                }
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { Enabled: true, Material: { } material } mesh:
                    AddMesh(mesh.Shape, material, world, flash);
                    break;
                case TrailRenderer { Enabled: true, PointCount: > 0 } trail:
                    _trails.Add(trail);
                    break;
                // Particles of a UI element are the UI's to draw.
                case ParticleEffect { Enabled: true, AliveCount: > 0 } effect when o.GetComponent<RectTransform>() == null:
                    _particles.Add(effect);
                    break;
                case TextMesh { Enabled: true, Text.Length: > 0 } text when !text.DamageNumber || ViewOptions.Current.DamageNumbers:
                    _texts.Add(text);
                    break;
                case MotionStreak { Enabled: true } streak:
                    _streaks.Add(streak, world.Translation, _hits.Now);
                    break;
                case Footprint { Enabled: true } footprint:
                    _ground.Add(footprint, world.Translation);
                    break;
                case Outline { Enabled: true } outline:
                    _outlines.Add(outline, world);
                    break;
                case Light { Enabled: true } light:
                    _light ??= light;
                    break;
                case Scenery { Enabled: true } scenery:
                    _scenery ??= scenery;
                    break;
            }
        }
        for (var i = 0; i < o.ChildCount; i++)
        {
            Visit(o.GetChild(i), world, flash);
        }
    }

    // Scale, then rotation, then translation: the same numbers as multiplying the three matrices (the zeros
    // and ones they would add change nothing), for a few thousand objects a frame without the 128 products.
    public static Matrix4x4 Local(Vector3 scale, Quaternion rotation, Vector3 position)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = position.Z;
        return m;
    }

    private void AddMesh(Shape shape, Material material, in Matrix4x4 world, float flash)
    {
        var color = material.Color;
        if (color.A <= 0.002f)
        {
            return;
        }
        if (flash > 0f)
        {
            color = EngineColor.Lerp(color, EngineColor.White with { A = color.A }, flash);
        }
        var centre = world.Translation;
        // The axes' squared lengths are kept: the impostor test below also wants the shortest.
        var x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        var y = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        var z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        var axis = MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
        var radius = axis * Meshes.UnitBoundingRadius;
        if (!_view.SeesSphere(centre, radius, out var depth))
        {
            return;
        }
        var radiusPx = _view.PixelsAcross(axis * 0.5f, depth);
        var detail = radiusPx < TinyDetailRadiusPx ? Detail.Tiny : radiusPx < LowDetailRadiusPx ? Detail.Low : Detail.Full;
        var look = LookOf(material.Look);
        // Small round spheres are cards traced per pixel: crowds of enemies, eyes and bullets cost two triangles each.
        var impostor = shape == Shape.Sphere && detail != Detail.Full
            && MathF.Max(x, MathF.Max(y, z)) <= ImpostorRoundness * ImpostorRoundness * MathF.Min(x, MathF.Min(y, z));
        var kind = impostor ? DetailCount : (int)detail;
        var group = ((int)look * ShapeCount + (int)shape) * (DetailCount + 1) + kind;
        var packed = Meshes.PackInstance(shape, Mirror.Matrix(world), new Vector4(color.R, color.G, color.B, color.A));
        var item = new MeshItem(packed, shape, look, detail, impostor, group, depth, radius, centre);
        if (color.A < 0.999f)
        {
            _transparent.Add(item);
            return;
        }
        _opaque.Add(item);
        _groupReach[group] = MathF.Max(_groupReach[group], radius);
    }

    // Big flat things (floor, skirt) go last, so the depth test spares the pixels smaller things cover.
    private void SortOpaque()
    {
        var items = CollectionsMarshal.AsSpan(_opaque);
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = items[i] with { GroupReach = _groupReach[items[i].Group] };
        }
        items.Sort(ByDrawOrder);
        Array.Clear(_groupReach);
    }

    private void DrawOpaque()
    {
        var items = CollectionsMarshal.AsSpan(_opaque);
        var start = 0;
        while (start < items.Length)
        {
            var end = start;
            while (end < items.Length && items[end].Group == items[start].Group)
            {
                end++;
            }
            Pack(items[start..end]);
            Draw(items[start], end - start);
            start = end;
        }
    }

    // Back to front, in as few calls as blending allows (see SeeThroughRuns): the orbs' glows, mostly.
    private void DrawTransparent()
    {
        var items = CollectionsMarshal.AsSpan(_transparent);
        if (_groups.Length < items.Length)
        {
            _groups = new int[Math.Max(items.Length, _groups.Length * 2)];
            _bounds = new ScreenRect[_groups.Length];
        }
        for (var i = 0; i < items.Length; i++)
        {
            _groups[i] = items[i].Group;
            _bounds[i] = _view.ImageBounds(items[i].Centre, items[i].Radius);
        }
        _runs.Plan(_groups.AsSpan(0, items.Length), _bounds.AsSpan(0, items.Length));
        var order = _runs.Order;
        for (var r = 0; r < _runs.RunCount; r++)
        {
            var start = _runs.RunStart(r);
            var end = _runs.RunStart(r + 1);
            if (_packed.Length < end - start)
            {
                _packed = new Matrix4x4[Math.Max(end - start, _packed.Length * 2)];
            }
            for (var k = start; k < end; k++)
            {
                _packed[k - start] = items[order[k]].Packed;
            }
            Draw(items[order[start]], end - start);
        }
    }

    private void Pack(ReadOnlySpan<MeshItem> run)
    {
        if (_packed.Length < run.Length)
        {
            _packed = new Matrix4x4[Math.Max(run.Length, _packed.Length * 2)];
        }
        for (var i = 0; i < run.Length; i++)
        {
            _packed[i] = run[i].Packed;
        }
    }

    // The first count packed placements, all of the item's group.
    private void Draw(in MeshItem item, int count)
    {
        if (item.Impostor)
        {
            Meshes.DrawSphereImpostors(item.Look, _packed, count);
        }
        else
        {
            Meshes.DrawInstanced(item.Shape, item.Detail, item.Look, _packed, count);
        }
    }

    // The scene's sun, or the default light when it has none.
    internal static void SetLight(Light? light)
    {
        if (light != null)
        {
            var c = light.Color;
            var a = light.Ambient;
            var sky = new Vector3(a.R, a.G, a.B);
            Shaders.SetLight(
                Mirror.Point(light.GameObject.Forward),
                new Vector3(c.R, c.G, c.B) * light.Intensity,
                sky,
                sky * new Vector3(0.78f, 0.7f, 0.72f));
            return;
        }
        Shaders.SetLight(Mirror.Point(DefaultSunDirection), DefaultSunColor, DefaultSky, DefaultGround);
    }

    /// <summary>The shader look of a look name; scenes only build with names of <see cref="LookNames"/>.</summary>
    public static SurfaceLook LookOf(string look) => look switch
    {
        LookNames.Scoop => SurfaceLook.Scoop,
        LookNames.Floor => SurfaceLook.Floor,
        LookNames.Candy => SurfaceLook.Candy,
        LookNames.Waffle => SurfaceLook.Waffle,
        LookNames.Rainbow => SurfaceLook.Rainbow,
        LookNames.Lava => SurfaceLook.Lava,
        LookNames.Cosmos => SurfaceLook.Cosmos,
        LookNames.Glow => SurfaceLook.Glow,
        _ => SurfaceLook.Plain,
    };

    // Group: look and mesh, the unit of one instanced draw. GroupReach: the group's largest bounding radius.
    private readonly record struct MeshItem(
        Matrix4x4 Packed, Shape Shape, SurfaceLook Look, Detail Detail, bool Impostor, int Group, float Depth, float Radius,
        Vector3 Centre, float GroupReach = 0f);

    // Groups by reach, then by group; inside a group near before far. Kept as delegates made once: sorting
    // with an IComparer makes a new delegate from it on every call.
    private static readonly Comparison<MeshItem> ByDrawOrder = CompareDrawOrder;
    private static readonly Comparison<MeshItem> FarFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    private static int CompareDrawOrder(MeshItem a, MeshItem b)
    {
        var byReach = a.GroupReach.CompareTo(b.GroupReach);
        if (byReach != 0)
        {
            return byReach;
        }
        var byGroup = a.Group.CompareTo(b.Group);
        return byGroup != 0 ? byGroup : a.Depth.CompareTo(b.Depth);
    }
}
