/*
 * Derives the border walls and the centre from one set of bounds, so changing a bound moves them
 * together; Build turns each wall row into a blocking, themed cube.
 */
using Scoopfall.Content.Worlds;

namespace Scoopfall.Content;

/// <summary>The playing field every level shares: the spawn rectangle and the wall round it. Its floor is the world's.</summary>
public static class Arena
{
    /// <summary>
    /// The bounds are the walls' inner faces: the east wall's centre lies at 24.5 + 0.6 = 25.1.
    /// </summary>
    public const float MinX = -17.06f;
    public const float MaxX = 24.5f;
    public const float MinZ = -19.8f;
    public const float MaxZ = 16.3f;
    public const float FloorTopY = 0.4f;
    public const float BorderHeightUnits = 1.6f;
    /// <summary>
    /// North and south walls overrun by this at both ends (41.56 + 2.4 = 43.96), filling the
    /// corners.
    /// </summary>
    public const float BorderThicknessUnits = 1.2f;

    /// <summary>
    /// Comes to (3.72, 0.4, -1.75), not the world origin.
    /// </summary>
    public static Vector3 Centre => new((MinX + MaxX) / 2f, FloorTopY, (MinZ + MaxZ) / 2f);

    /// <summary>The four walls: name, centre on the ground and footprint.</summary>
    public static readonly (string Name, float X, float Z, float Width, float Depth)[] Walls =
    {
        ("BorderNorth", (MinX + MaxX) / 2f, MaxZ + BorderThicknessUnits / 2f, MaxX - MinX + 2f * BorderThicknessUnits, BorderThicknessUnits),
        ("BorderSouth", (MinX + MaxX) / 2f, MinZ - BorderThicknessUnits / 2f, MaxX - MinX + 2f * BorderThicknessUnits, BorderThicknessUnits),
        ("BorderWest", MinX - BorderThicknessUnits / 2f, (MinZ + MaxZ) / 2f, BorderThicknessUnits, MaxZ - MinZ),
        ("BorderEast", MaxX + BorderThicknessUnits / 2f, (MinZ + MaxZ) / 2f, BorderThicknessUnits, MaxZ - MinZ),
    };

    public static void Build(Scene s, ArenaTheme theme)
    {
        var root = Kit.Obj(s, "Arena");
        foreach (var (name, x, z, width, depth) in Walls)
        {
            // Raised by half its height, to 0.4 + 0.8 = 1.2, so its foot rests on the floor's top.
            var w = Kit.Child(root, name, Tags.Border).At(x, FloorTopY + BorderHeightUnits / 2f, z).Scaled(width, BorderHeightUnits, depth);
            Kit.Mesh(w, Shape.Cube, theme.Border, theme.BorderLook);
            Kit.Box(w, Vector3.One).Blocks = true;
        }
    }
}
