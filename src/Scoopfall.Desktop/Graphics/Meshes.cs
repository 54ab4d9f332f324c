using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop.Graphics;

// Every shape fits the unit cube centred on the origin, so a scale matrix gives its size directly.
// Cylinder and cone stand along +Y (cone tip up); the plane and the torus lie flat in XZ facing +Y.
public enum Shape
{
    Sphere,
    Cube,
    Cylinder,
    Cone,
    Plane,
    Torus,
}

public static class Meshes
{
    const int SphereRings = 24;
    const int SphereSlices = 32;
    const int RoundSlices = 32;
    const float TorusTubeRatio = 0.3f;

    // Far or small spheres (bullets, pickups, crowds of enemies) use a coarse mesh: on a software rasteriser
    // the vertex work of hundreds of fine spheres is what costs the frame rate.
    const int LowSphereRings = 10;
    const int LowSphereSlices = 14;

    static readonly Model[] models = new Model[Enum.GetValues<Shape>().Length];

    // Brings raylib's generated meshes to the unit-cube convention above.
    static readonly Matrix4x4[] fitting = new Matrix4x4[models.Length];

    static Model lowSphere;

    public static bool IsLoaded { get; private set; }

    // Needs a GL context and Shaders.Load() first.
    public static unsafe void Load()
    {
        if (IsLoaded)
        {
            return;
        }

        float torusSize = 1f / (1f + TorusTubeRatio);
        Add(Shape.Sphere, GenMeshSphere(0.5f, SphereRings, SphereSlices), Matrix4x4.Identity);
        Add(Shape.Cube, GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
        Add(Shape.Cylinder, GenMeshCylinder(0.5f, 1f, RoundSlices), Matrix4x4.CreateTranslation(0f, -0.5f, 0f));
        Add(Shape.Cone, GenMeshCone(0.5f, 1f, RoundSlices), Matrix4x4.CreateTranslation(0f, -0.5f, 0f));
        Add(Shape.Plane, GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity);
        Add(Shape.Torus, GenMeshTorus(TorusTubeRatio, torusSize, RoundSlices, 16),
            Matrix4x4.CreateRotationX(MathF.PI / 2f));
        lowSphere = LoadModelFromMesh(GenMeshSphere(0.5f, LowSphereRings, LowSphereSlices));
        lowSphere.Materials[0].Shader = Shaders.Lit;
        IsLoaded = true;
    }

    public static void Unload()
    {
        if (!IsLoaded)
        {
            return;
        }

        // UnloadModel frees material maps but never shaders, so the shared lit shader survives.
        foreach (Model model in models)
        {
            UnloadModel(model);
        }

        UnloadModel(lowSphere);

        IsLoaded = false;
    }

    public static unsafe void Draw(Shape shape, Matrix4x4 world, Color color)
    {
        if (!IsLoaded)
        {
            return;
        }

        Model model = models[(int)shape];
        Material material = model.Materials[0];
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

        // System.Numerics composes row vectors (translation in M41..M43); raylib's matrix is the transpose.
        DrawMesh(model.Meshes[0], material, Matrix4x4.Transpose(fitting[(int)shape] * world));
    }

    // lowDetail swaps the sphere for its coarse mesh; other shapes have one mesh.
    public static unsafe void Draw(Shape shape, Matrix4x4 world, Color color, bool lowDetail)
    {
        if (!lowDetail || shape != Shape.Sphere || !IsLoaded)
        {
            Draw(shape, world, color);
            return;
        }

        Material material = lowSphere.Materials[0];
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        DrawMesh(lowSphere.Meshes[0], material, Matrix4x4.Transpose(world));
    }

    // The raw model, for callers that need the mesh itself (for example instanced drawing).
    public static Model Get(Shape shape) => models[(int)shape];

    static unsafe void Add(Shape shape, Mesh mesh, Matrix4x4 fit)
    {
        Model model = LoadModelFromMesh(mesh);
        model.Materials[0].Shader = Shaders.Lit;
        models[(int)shape] = model;
        fitting[(int)shape] = fit;
    }
}
