using System.Numerics;
using Raylib_cs;
using Scoopfall.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Scoopfall.Desktop.Render;

/// <summary>
/// Blob shadows under every actor and the player's ground ring: flat soft discs on the floor, one card each in
/// two batches, drawn after the opaque meshes with depth writes off, so an actor's own body hides the part of
/// its shadow under it and nothing fights the floor.
/// </summary>
public sealed class GroundMarks : IDisposable
{
    // Above the floor's top by this much, so the depth test never lets the floor win: raised floor patterns
    // (the chocolate-bar bricks) stand 0.12 over it.
    private const float LiftUnits = 0.15f;

    // An actor's body reaches about this far past its shadow's radius.
    private const float CoverReach = 1.2f;

    private static readonly RlColor Shadow = new(26, 14, 34, 105);

    // Distance from the centre, 0 to 1 at the card's edge; the card's y runs ±0.866 (see ParticleBatch).
    private const string ShadowFragment = """
        #version 330
        in vec2 fragLocal;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float r = length(vec2(fragLocal.x, fragLocal.y / 0.8660254));
            if (r > 1.0)
            {
                discard;
            }
            finalColor = vec4(fragColor.rgb, fragColor.a * (1.0 - smoothstep(0.45, 1.0, r)));
        }
        """;

    // A bright band near the edge on a thin dark line, a faint wash inside.
    private const string RingFragment = """
        #version 330
        in vec2 fragLocal;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            float r = length(vec2(fragLocal.x, fragLocal.y / 0.8660254));
            if (r > 1.0)
            {
                discard;
            }
            float band = 1.0 - smoothstep(0.05, 0.1, abs(r - 0.84));
            float edge = 1.0 - smoothstep(0.02, 0.05, abs(r - 0.95));
            vec3 c = mix(fragColor.rgb, vec3(0.12, 0.06, 0.16), edge);
            float a = max(max(band, edge * 0.8), 0.12 * (1.0 - r));
            finalColor = vec4(c, fragColor.a * a);
        }
        """;

    private readonly ParticleBatch _shadows = new(ShadowFragment);
    private readonly ParticleBatch _rings = new(RingFragment);
    private readonly Footprint?[] _marks = new Footprint?[512];
    private readonly Vector3[] _at = new Vector3[512];
    private int _count;

    public void Clear()
    {
        Array.Clear(_marks, 0, _count);
        _count = 0;
    }

    public void Add(Footprint footprint, Vector3 position)
    {
        if (_count == _marks.Length)
        {
            return;
        }
        _marks[_count] = footprint;
        _at[_count] = position;
        _count++;
    }

    /// <summary>Inside 3D mode, after the opaque meshes.</summary>
    public void Draw(in View view)
    {
        if (_count == 0)
        {
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Flat on the ground: the card's across is world x, its up world z (mirrored like every point).
        var across = Vector3.UnitX;
        var up = -Vector3.UnitZ / ParticleBatch.HexHalfHeight;
        for (var i = 0; i < _count; i++)
        {
            var mark = _marks[i]!;
            var centre = Mirror.Point(_at[i] with { Y = _at[i].Y - mark.Drop + LiftUnits });
            var r = mark.ShadowRadius;
            if (r > 0f && view.SeesSphere(_at[i] with { Y = _at[i].Y - mark.Drop }, r, out _))
            {
                _shadows.Add(centre, across * r, up * r, Shadow);
            }
        }
        _shadows.Flush();
        for (var i = 0; i < _count; i++)
        {
            var mark = _marks[i]!;
            var r = mark.RingRadius;
            if (r > 0f)
            {
                var centre = Mirror.Point(_at[i] with { Y = _at[i].Y - mark.Drop + LiftUnits + 0.01f });
                _rings.Add(centre, across * r, up * r, Colors.ToRaylib(mark.RingColor));
            }
        }
        _rings.Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Whether an actor other than those with a ring (the player's own) stands nearer the camera over this
    /// sphere: actors are taken as balls as wide as their shadow, standing on the ground.
    /// </summary>
    public bool Covers(in View view, Vector3 centre, float radius)
    {
        var bounds = view.ImageBounds(centre, radius);
        var depth = view.ToCamera(centre).Z;
        for (var i = 0; i < _count; i++)
        {
            var mark = _marks[i]!;
            if (mark.RingRadius > 0f || mark.ShadowRadius <= 0f)
            {
                continue;
            }
            var r = mark.ShadowRadius * CoverReach;
            var body = _at[i] with { Y = _at[i].Y - mark.Drop + mark.ShadowRadius };
            if (view.ToCamera(body).Z - r < depth && view.ImageBounds(body, r).Overlaps(bounds))
            {
                return true;
            }
        }
        return false;
    }

    public void Dispose()
    {
        _shadows.Dispose();
        _rings.Dispose();
    }
}
