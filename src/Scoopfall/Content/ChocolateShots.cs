using Scoopfall.Abilities;
using Scoopfall.Combat;

namespace Scoopfall.Content;

/// <summary>
/// The Choco flavour's bullet, a glossy truffle with a tumbling chunk, and its two splinters: dark shards
/// that fly off at 45 degrees when the truffle bursts.
/// </summary>
public static class ChocolateShots
{
    public const float BulletRadiusUnits = 0.45f;
    /// <summary>
    /// As wide as the bullet: where the bullet touched an enemy, a splinter born in its place overlaps that
    /// enemy too, so it arms as it comes out of it.
    /// </summary>
    public const float SplinterRadiusUnits = BulletRadiusUnits;

    // Every bullet may leave two splinters, each living as long as a bullet.
    public const int BulletPoolSize = 128;
    public const int SplinterPoolSize = 256;

    public static readonly Color Truffle = Color.FromRgb(96, 56, 34);
    public static readonly Color Cocoa = Color.FromRgb(150, 96, 60);
    public static readonly Color Cream = Color.FromRgb(250, 226, 196);
    public static readonly Color Shard = Color.FromRgb(120, 70, 40);
    public static readonly Color TrailColor = new(0.55f, 0.33f, 0.2f, 0.6f);

    public static GameObject Bullet()
    {
        var root = Kit.Template("ChocoMetak", Tags.ChocoMetak);
        root.PoolSize = BulletPoolSize;
        var shot = root.AddComponent<ChocolateMetakSkript>();
        Kit.Sphere(root, BulletRadiusUnits).Layer = Layers.Shots;

        // The first child tumbles in flight; it carries the whole look.
        var chunk = Kit.Child(root, "Chunk").Scaled(0.9f);
        Kit.Mesh(chunk, Shape.Sphere, Truffle, "Candy");
        var drizzle = Kit.Child(chunk, "Drizzle").Scaled(1.06f, 0.3f, 1.06f);
        Kit.Mesh(drizzle, Shape.Torus, Cream, "Candy");
        var nib = Kit.Child(chunk, "Nib").At(0f, 0.42f, 0f).Scaled(0.38f);
        Kit.Mesh(nib, Shape.Cube, Cocoa, "Candy");

        var trail = root.AddComponent<TrailRenderer>();
        trail.Material = new Material("ChocoMetakTrail", TrailColor);
        trail.Time = 0.18f;
        trail.StartWidth = 0.6f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 0.08f;

        shot.PartiklMetak1 = Splinter("ChocoSplinterRight");
        shot.PartiklMetak2 = Splinter("ChocoSplinterLeft");
        return root;
    }

    private static GameObject Splinter(string name)
    {
        var root = Kit.Template(name);
        root.PoolSize = SplinterPoolSize;
        root.AddComponent<PartiklMetka>();
        Kit.Sphere(root, SplinterRadiusUnits).Layer = Layers.Shots;
        // Flat on the floor plane and pointed: a shard of the truffle's shell.
        var shard = Kit.Child(root, "Shard").Scaled(0.32f, 0.22f, 0.7f).Turned(0f, 30f, 0f);
        Kit.Mesh(shard, Shape.Cube, Shard, "Candy");
        var crumb = Kit.Child(root, "Crumb").At(0.1f, 0.05f, -0.25f).Scaled(0.22f);
        Kit.Mesh(crumb, Shape.Sphere, Cocoa, "Candy");
        var trail = root.AddComponent<TrailRenderer>();
        trail.Material = new Material("ChocoSplinterTrail", TrailColor);
        trail.Time = 0.12f;
        trail.StartWidth = 0.35f;
        trail.EndWidth = 0f;
        return root;
    }
}
