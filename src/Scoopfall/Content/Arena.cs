using Scoopfall.Content.Worlds;

namespace Scoopfall.Content;

/// <summary>The playing field every level shares: the spawn rectangle and the wall round it. Its floor is the world's.</summary>
public static class Arena
{
    public const float MinX = -17.06f;
    public const float MaxX = 24.5f;
    public const float MinZ = -19.8f;
    public const float MaxZ = 16.3f;
    public const float FloorTopY = 0.4f;
    public const float BorderHeightUnits = 1.6f;
    public const float BorderThicknessUnits = 1.2f;

    public static Vector3 Centre => new((MinX + MaxX) / 2f, FloorTopY, (MinZ + MaxZ) / 2f);

    public static void Build(Scene s, ArenaTheme theme)
    {
        var root = Kit.Obj(s, "Arena");
        var width = MaxX - MinX;
        var depth = MaxZ - MinZ;
        var c = Centre;
        Wall(root, "BorderNorth", c.X, MaxZ + BorderThicknessUnits / 2f, width + 2f * BorderThicknessUnits, BorderThicknessUnits, theme);
        Wall(root, "BorderSouth", c.X, MinZ - BorderThicknessUnits / 2f, width + 2f * BorderThicknessUnits, BorderThicknessUnits, theme);
        Wall(root, "BorderWest", MinX - BorderThicknessUnits / 2f, c.Z, BorderThicknessUnits, depth, theme);
        Wall(root, "BorderEast", MaxX + BorderThicknessUnits / 2f, c.Z, BorderThicknessUnits, depth, theme);
    }

    private static void Wall(GameObject root, string name, float x, float z, float sx, float sz, ArenaTheme theme)
    {
        var w = Kit.Child(root, name, Tags.Border).At(x, FloorTopY + BorderHeightUnits / 2f, z).Scaled(sx, BorderHeightUnits, sz);
        Kit.Mesh(w, Shape.Cube, theme.Border, theme.BorderLook);
        Kit.Box(w, Vector3.One).Blocks = true;
    }
}
