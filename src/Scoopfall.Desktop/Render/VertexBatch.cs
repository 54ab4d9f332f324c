using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop.Render;

/// <summary>
/// Coloured triangles (the trails' ribbons) gathered on the CPU and sent as one buffer per draw: they were two
/// native calls per vertex through raylib's immediate mode. Drawn unlit with raylib's default program, as
/// immediate mode drew them; the buffer is reused and flushed whenever it fills.
/// </summary>
public sealed unsafe class VertexBatch : IDisposable
{
    public const int Capacity = 3 * 8192;

    private Mesh _mesh;
    private Material _material;
    private bool _loaded;
    private int _count;

    public void Add(Vector3 position, Color color)
    {
        if (!_loaded)
        {
            Load();
        }
        if (_count == Capacity)
        {
            Flush();
        }

        float* v = _mesh.Vertices + 3 * _count;
        v[0] = position.X;
        v[1] = position.Y;
        v[2] = position.Z;
        byte* c = _mesh.Colors + 4 * _count;
        c[0] = color.R;
        c[1] = color.G;
        c[2] = color.B;
        c[3] = color.A;
        _count++;
    }

    /// <summary>Room for <paramref name="vertices"/> more in this draw, so a triangle never splits.</summary>
    public void Reserve(int vertices)
    {
        if (_count + vertices > Capacity)
        {
            Flush();
        }
    }

    /// <summary>Draws what was added (with the current depth and cull state) and starts over.</summary>
    public void Flush()
    {
        if (_count == 0)
        {
            return;
        }

        UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _count * 3 * sizeof(float), 0);
        UpdateMeshBuffer(_mesh, 3, _mesh.Colors, _count * 4, 0);
        var mesh = _mesh;
        mesh.VertexCount = _count;
        mesh.TriangleCount = _count / 3;
        DrawMesh(mesh, _material, Matrix4x4.Identity);
        _count = 0;
    }

    public void Dispose()
    {
        if (_loaded)
        {
            // The default material's program belongs to raylib; only the buffers are ours.
            UnloadMesh(_mesh);
            _loaded = false;
        }
    }

    private void Load()
    {
        _mesh = new Mesh
        {
            VertexCount = Capacity,
            TriangleCount = Capacity / 3,
            Vertices = (float*)MemAlloc((uint)(Capacity * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(Capacity * 2 * sizeof(float))),
            Colors = (byte*)MemAlloc((uint)(Capacity * 4)),
        };
        UploadMesh(ref _mesh, true);
        _material = LoadMaterialDefault();
        _loaded = true;
    }
}
