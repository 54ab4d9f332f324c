/*
 * Holds the bounds of the field and builds its static scenery from them. Build lays a skirt, a
 * floor slab and checker tiles, then has Wall raise four blocking borders just outside the
 * rectangle. Other content also reads FloorTopY to rest its looks on the floor, so changing that
 * height moves more than the scenery.
 */
namespace Scoopfall.Content;

/// <summary>The playing field every level shares: the spawn rectangle, the floor and its border.</summary>
public static class Arena
{
    public const float MinX = -17.06f;
    public const float MaxX = 24.5f;
    public const float MinZ = -19.8f;
    public const float MaxZ = 16.3f;
    public const float FloorTopY = 0.4f;
    public const float BorderHeightUnits = 1.6f;
    public const float BorderThicknessUnits = 1.2f;

    /// <summary>
    /// Works out to (3.72, 0.4, -1.75); y is the floor's top, so a thing placed here has its origin
    /// on the surface.
    /// </summary>
    public static Vector3 Centre => new((MinX + MaxX) / 2f, FloorTopY, (MinZ + MaxZ) / 2f);

    public static void Build(Scene s, Color floor, Color tile, Color border)
    {
        var root = Kit.Obj(s, "Arena");
        var width = MaxX - MinX;
        var depth = MaxZ - MinZ;
        var c = Centre;

        // A wide skirt under the arena so the camera never sees the void at the edges.
        var skirt = Kit.Child(root, "Skirt").At(c.X, FloorTopY - 0.6f, c.Z).Scaled(width + 60f, 0.4f, depth + 60f);
        Kit.Mesh(skirt, Shape.Cube, Color.Lerp(border, Palette.Sky, 0.55f), "Floor");

        var floorObj = Kit.Child(root, "Floor").At(c.X, FloorTopY - 0.25f, c.Z).Scaled(width, 0.5f, depth);
        Kit.Mesh(floorObj, Shape.Cube, floor, "Floor");

        // Checker tiles give the eye a sense of speed while steering.
        const float tileSize = 4f;
        var i = 0;
        // The 0.01 margin keeps rounding in the summed x from adding a sliver of a column at the
        // edge. A width of 41.56 gives 11 columns.
        for (var x = MinX; x < MaxX - 0.01f; x += tileSize)
        {
            var j = 0;
            for (var z = MinZ; z < MaxZ - 0.01f; z += tileSize)
            {
                if ((i + j) % 2 == 0)
                {
                    // Trims the last column and row to the field's edge: the eleventh column is
                    // 1.56 wide and the tenth row 0.1 deep.
                    var w = MathF.Min(tileSize, MaxX - x);
                    var d = MathF.Min(tileSize, MaxZ - z);
                    // Sits 0.01 higher than the floor slab, so the two top faces don't coincide
                    // and flicker.
                    var t = Kit.Child(root, "Tile").At(x + w / 2f, FloorTopY - 0.24f, z + d / 2f).Scaled(w, 0.5f, d);
                    Kit.Mesh(t, Shape.Cube, tile, "Floor");
                }
                j++;
            }
            i++;
        }

        // North and south run one border thickness past each end and so fill the corners; east and
        // west need only the field's depth.
        Wall(root, "BorderNorth", c.X, MaxZ + BorderThicknessUnits / 2f, width + 2f * BorderThicknessUnits, BorderThicknessUnits, border);
        Wall(root, "BorderSouth", c.X, MinZ - BorderThicknessUnits / 2f, width + 2f * BorderThicknessUnits, BorderThicknessUnits, border);
        Wall(root, "BorderWest", MinX - BorderThicknessUnits / 2f, c.Z, BorderThicknessUnits, depth, border);
        Wall(root, "BorderEast", MaxX + BorderThicknessUnits / 2f, c.Z, BorderThicknessUnits, depth, border);
    }

    private static void Wall(GameObject root, string name, float x, float z, float sx, float sz, Color color)
    {
        var w = Kit.Child(root, name, Tags.Border).At(x, FloorTopY + BorderHeightUnits / 2f, z).Scaled(sx, BorderHeightUnits, sz);
        Kit.Mesh(w, Shape.Cube, color, "Candy");
        Kit.Box(w, Vector3.One).Blocks = true;
    }
}
