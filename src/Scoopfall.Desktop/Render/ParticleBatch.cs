using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop.Render;

/// <summary>
/// Particles as one card each: the program cuts the card to a hexagon and shades it from a light core to the
/// rim colour at the edge, which is what six triangles fanned from a lighter centre looked like. Four corners
/// instead of eighteen vertices: at a few thousand particles a frame, a software rasteriser's triangle setup
/// was most of the effects' cost. One buffer, reused, flushed whenever it fills.
/// </summary>
public sealed unsafe class ParticleBatch : IDisposable
{
    // Sixteen-bit indices reach 65536 corners.
    public const int Capacity = 16384;

    // The card spans ±1 across and ±HexHalfHeight up: just the hexagon whose corners lie at ±1 across.
    public const float HexHalfHeight = 0.8660254f;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragLocal;
        out vec4 fragColor;
        void main()
        {
            fragLocal = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Distance to the hexagon's edge along the nearest of its three edge normals, 1 on the edge; colour is
    // linear in it, as it was across each triangle of the fan.
    private const string FragmentSource = """
        #version 330
        in vec2 fragLocal;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            vec2 p = abs(fragLocal);
            float edge = max(p.y, 0.8660254 * p.x + 0.5 * p.y) / 0.8660254;
            if (edge > 1.0)
            {
                discard;
            }
            vec3 core = fragColor.rgb + (1.0 - fragColor.rgb) * 0.45;
            finalColor = vec4(mix(core, fragColor.rgb, edge), fragColor.a);
        }
        """;

    // The same hexagon with its outer third a dark candy-plum edge.
    private const string OutlinedFragmentSource = """
        #version 330
        in vec2 fragLocal;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            vec2 p = abs(fragLocal);
            float edge = max(p.y, 0.8660254 * p.x + 0.5 * p.y) / 0.8660254;
            if (edge > 1.0)
            {
                discard;
            }
            vec3 core = fragColor.rgb + (1.0 - fragColor.rgb) * 0.6;
            vec3 fill = mix(core, fragColor.rgb, edge / 0.68);
            finalColor = vec4(edge > 0.68 ? vec3(0.13, 0.07, 0.16) : fill, fragColor.a);
        }
        """;

    private readonly string _fragmentSource;

    /// <param name="outlined">Draws every particle on a dark edge (see ParticleEffect.Outlined).</param>
    public ParticleBatch(bool outlined = false)
        : this(outlined ? OutlinedFragmentSource : FragmentSource)
    {
    }

    /// <param name="fragmentSource">A program of the card's own: fragLocal spans ±1 across and ±0.866 up.</param>
    public ParticleBatch(string fragmentSource) => _fragmentSource = fragmentSource;

    private Mesh _mesh;
    private Material _material;
    private bool _loaded;
    private int _count;

    /// <summary>One particle: centre, the camera's right and up scaled to its radius, and its rim colour.</summary>
    public void Add(Vector3 centre, Vector3 right, Vector3 up, Color rim)
    {
        if (!_loaded)
        {
            Load();
        }
        if (_count == Capacity)
        {
            Flush();
        }

        var h = up * HexHalfHeight;
        var first = _count * 4;
        Corner(first, centre - right - h);
        Corner(first + 1, centre + right - h);
        Corner(first + 2, centre + right + h);
        Corner(first + 3, centre - right + h);
        // The same colour on all four corners, its four bytes copied as one.
        var c = *(uint*)&rim;
        var colors = (uint*)(_mesh.Colors + 4 * first);
        colors[0] = c;
        colors[1] = c;
        colors[2] = c;
        colors[3] = c;
        _count++;
    }

    /// <summary>Draws what was added (with the current depth and cull state) and starts over.</summary>
    public void Flush()
    {
        if (_count == 0)
        {
            return;
        }

        var corners = _count * 4;
        UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, corners * 3 * sizeof(float), 0);
        UpdateMeshBuffer(_mesh, 3, _mesh.Colors, corners * 4, 0);
        var mesh = _mesh;
        mesh.VertexCount = corners;
        mesh.TriangleCount = _count * 2;
        DrawMesh(mesh, _material, Matrix4x4.Identity);
        _count = 0;
    }

    public void Dispose()
    {
        if (_loaded)
        {
            UnloadMesh(_mesh);
            UnloadShader(_material.Shader);
            _loaded = false;
        }
    }

    private void Corner(int i, Vector3 position)
    {
        float* p = _mesh.Vertices + 3 * i;
        p[0] = position.X;
        p[1] = position.Y;
        p[2] = position.Z;
    }

    private void Load()
    {
        const int corners = Capacity * 4;
        _mesh = new Mesh
        {
            VertexCount = corners,
            TriangleCount = Capacity * 2,
            Vertices = (float*)MemAlloc((uint)(corners * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(corners * 2 * sizeof(float))),
            Colors = (byte*)MemAlloc((uint)(corners * 4)),
            Indices = (ushort*)MemAlloc((uint)(Capacity * 6 * sizeof(ushort))),
        };
        // The corners of every card are joined the same way and sit at the same place on the card, so the
        // indices and the card coordinates are written (and uploaded) once.
        for (var q = 0; q < Capacity; q++)
        {
            var t = _mesh.TexCoords + q * 8;
            t[0] = -1f;
            t[1] = -HexHalfHeight;
            t[2] = 1f;
            t[3] = -HexHalfHeight;
            t[4] = 1f;
            t[5] = HexHalfHeight;
            t[6] = -1f;
            t[7] = HexHalfHeight;
            var first = (ushort)(q * 4);
            var index = _mesh.Indices + q * 6;
            index[0] = first;
            index[1] = (ushort)(first + 1);
            index[2] = (ushort)(first + 2);
            index[3] = first;
            index[4] = (ushort)(first + 2);
            index[5] = (ushort)(first + 3);
        }
        UploadMesh(ref _mesh, true);
        _material = LoadMaterialDefault();
        _material.Shader = LoadShaderFromMemory(VertexSource, _fragmentSource);
        _loaded = true;
    }
}
