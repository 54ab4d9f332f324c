using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Shape = Scoopfall.Engine.Rendering.Shape;

namespace Scoopfall.Desktop.Graphics;

// How finely a round shape is cut. On a software rasteriser each triangle costs, and hundreds of small
// scoops, eyes and bullets with full meshes would eat the frame; Full is for what is big on screen.
public enum Detail
{
    Full,
    Low,
    Tiny,
}

// Every shape fits the unit cube centred on the origin, so a scale matrix gives its size directly.
// Cylinder and cone stand along +Y (cone tip up); the plane and the torus lie flat in XZ facing +Y.
public static class Meshes
{
    const int SphereRings = 24;
    const int SphereSlices = 32;
    const int RoundSlices = 32;
    const float TorusTubeRatio = 0.3f;

    static readonly int ShapeCount = Enum.GetValues<Shape>().Length;
    static readonly int DetailCount = Enum.GetValues<Detail>().Length;

    // Indexed [shape * DetailCount + detail]; shapes without round edges share one model for every detail.
    static readonly Model[] models = new Model[ShapeCount * DetailCount];
    static readonly bool[] owned = new bool[models.Length];

    // Brings raylib's generated meshes to the unit-cube convention above.
    static readonly Matrix4x4[] fitting = new Matrix4x4[ShapeCount];

    // A 2x2 square in XZ: the card each sphere impostor is drawn on.
    static Model impostorCard;

    public static bool IsLoaded { get; private set; }

    // Needs a GL context and Shaders.Load() first.
    public static void Load()
    {
        if (IsLoaded)
        {
            return;
        }

        float torusSize = 1f / (1f + TorusTubeRatio);
        var lift = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        Add(Shape.Sphere, Matrix4x4.Identity,
            GenMeshSphere(0.5f, SphereRings, SphereSlices), GenMeshSphere(0.5f, 10, 18), GenMeshSphere(0.5f, 6, 12));
        Add(Shape.Cube, Matrix4x4.Identity, GenMeshCube(1f, 1f, 1f));
        Add(Shape.Cylinder, lift, GenMeshCylinder(0.5f, 1f, RoundSlices), GenMeshCylinder(0.5f, 1f, 12), GenMeshCylinder(0.5f, 1f, 6));
        Add(Shape.Cone, lift, GenMeshCone(0.5f, 1f, RoundSlices), GenMeshCone(0.5f, 1f, 12), GenMeshCone(0.5f, 1f, 6));
        Add(Shape.Plane, Matrix4x4.Identity, GenMeshPlane(1f, 1f, 1, 1));
        Add(Shape.Torus, Matrix4x4.CreateRotationX(MathF.PI / 2f),
            GenMeshTorus(TorusTubeRatio, torusSize, RoundSlices, 16),
            GenMeshTorus(TorusTubeRatio, torusSize, 14, 7),
            GenMeshTorus(TorusTubeRatio, torusSize, 8, 4));
        impostorCard = LoadModelFromMesh(GenMeshPlane(2f, 2f, 1, 1));
        IsLoaded = true;
    }

    public static void Unload()
    {
        if (!IsLoaded)
        {
            return;
        }

        // UnloadModel frees material maps but never shaders, so the shared lit shaders survive.
        for (int i = 0; i < models.Length; i++)
        {
            if (owned[i])
            {
                UnloadModel(models[i]);
                owned[i] = false;
            }
        }

        UnloadModel(impostorCard);
        IsLoaded = false;
    }

    public static void Draw(Shape shape, Matrix4x4 world, Color color) => Draw(shape, world, color, Detail.Full);

    public static unsafe void Draw(Shape shape, Matrix4x4 world, Color color, Detail detail)
    {
        if (!IsLoaded)
        {
            return;
        }

        Model model = Get(shape, detail);
        Material material = model.Materials[0];
        material.Shader = Shaders.Lit;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

        // System.Numerics composes row vectors (translation in M41..M43); raylib's matrix is the transpose.
        DrawMesh(model.Meshes[0], material, Matrix4x4.Transpose(fitting[(int)shape] * world));
    }

    // A placement for DrawInstanced: raylib's transposed matrix with the colour in its bottom row, which the
    // instanced programs read back (see Shaders). Linear 0..1 colour, alpha included.
    public static Matrix4x4 PackInstance(Shape shape, in Matrix4x4 world, Vector4 color)
    {
        Matrix4x4 m = Matrix4x4.Transpose(fitting[(int)shape] * world);
        m.M41 = color.X;
        m.M42 = color.Y;
        m.M43 = color.Z;
        m.M44 = color.W;
        return m;
    }

    // Draws count packed placements of one mesh with one look in a single call.
    public static unsafe void DrawInstanced(Shape shape, Detail detail, SurfaceLook look, Matrix4x4[] packed, int count)
    {
        if (!IsLoaded || count <= 0)
        {
            return;
        }

        Model model = Get(shape, detail);
        Material material = model.Materials[0];
        material.Shader = shape is Shape.Cube or Shape.Plane ? Shaders.InstancedFlat(look) : Shaders.Instanced(look);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        DrawMeshInstanced(model.Meshes[0], material, packed, count);
    }

    // Spheres as ray-traced cards: exact outline and depth at any size for two triangles each (see Shaders).
    // Packed as for DrawInstanced with Shape.Sphere; the largest axis of the scale sets the radius.
    public static unsafe void DrawSphereImpostors(SurfaceLook look, Matrix4x4[] packed, int count)
    {
        if (!IsLoaded || count <= 0)
        {
            return;
        }

        Material material = impostorCard.Materials[0];
        material.Shader = Shaders.Impostor(look);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        // Which way the card winds depends on where it stands; it always faces the eye.
        Rlgl.DisableBackfaceCulling();
        DrawMeshInstanced(impostorCard.Meshes[0], material, packed, count);
        Rlgl.EnableBackfaceCulling();
    }

    // Where a raw mesh of the shape goes for an object at world, as raylib's matrix (for DrawMesh).
    /// <summary>Every unit shape fits a sphere of this radius around its centre (the cube's corners).</summary>
    public const float UnitBoundingRadius = 0.87f;

    /// <summary>The longest of a world matrix's three axes: how far a unit shape is stretched at most.</summary>
    public static float LargestAxis(in Matrix4x4 world) => MathF.Sqrt(MathF.Max(
        new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
        MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));

    public static Matrix4x4 Placement(Shape shape, in Matrix4x4 world) => Matrix4x4.Transpose(fitting[(int)shape] * world);

    // The raw model, for callers that need the mesh itself.
    public static Model Get(Shape shape, Detail detail = Detail.Full) => models[(int)shape * DetailCount + (int)detail];

    // The same mesh with shared corners joined (see MeshWelding) and a cylinder's straight rows drawn as one (see
    // StraightSides); meshes that already have indices stay.
    static unsafe Mesh Indexed(Mesh source)
    {
        if (source.Indices != null || source.Vertices == null || source.Normals == null)
        {
            return source;
        }

        var corners = new MeshWelding.Corner[source.VertexCount];
        for (int i = 0; i < corners.Length; i++)
        {
            float* p = source.Vertices + 3 * i;
            float* n = source.Normals + 3 * i;
            var uv = source.TexCoords != null ? new Vector2(source.TexCoords[2 * i], source.TexCoords[2 * i + 1]) : Vector2.Zero;
            corners[i] = new MeshWelding.Corner(new Vector3(p[0], p[1], p[2]), new Vector3(n[0], n[1], n[2]), uv);
        }

        var (vertices, indices) = MeshWelding.Weld(corners);
        (vertices, indices) = StraightSides.Join(vertices, indices);
        var mesh = new Mesh
        {
            VertexCount = vertices.Length,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)MemAlloc((uint)(vertices.Length * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(vertices.Length * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(vertices.Length * 2 * sizeof(float))),
            Indices = (ushort*)MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            mesh.Vertices[3 * i] = v.Position.X;
            mesh.Vertices[3 * i + 1] = v.Position.Y;
            mesh.Vertices[3 * i + 2] = v.Position.Z;
            mesh.Normals[3 * i] = v.Normal.X;
            mesh.Normals[3 * i + 1] = v.Normal.Y;
            mesh.Normals[3 * i + 2] = v.Normal.Z;
            mesh.TexCoords[2 * i] = v.TexCoord.X;
            mesh.TexCoords[2 * i + 1] = v.TexCoord.Y;
        }
        for (int i = 0; i < indices.Length; i++)
        {
            mesh.Indices[i] = indices[i];
        }

        UploadMesh(ref mesh, false);
        UnloadMesh(source);
        return mesh;
    }

    // Details not given reuse the finest one.
    static unsafe void Add(Shape shape, Matrix4x4 fit, params Mesh[] meshes)
    {
        fitting[(int)shape] = fit;
        for (int d = 0; d < DetailCount; d++)
        {
            int slot = (int)shape * DetailCount + d;
            if (d < meshes.Length)
            {
                Model model = LoadModelFromMesh(Indexed(meshes[d]));
                model.Materials[0].Shader = Shaders.Lit;
                models[slot] = model;
                owned[slot] = true;
            }
            else
            {
                models[slot] = models[(int)shape * DetailCount];
            }
        }
    }
}
