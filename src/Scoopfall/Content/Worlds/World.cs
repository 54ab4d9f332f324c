namespace Scoopfall.Content.Worlds;

/// <summary>
/// Builds a world's picture into a scene: its sun, and one Scenery with the land, the arena floor's pattern,
/// the trim on the wall and the props. Nothing here collides or runs a frame step.
/// </summary>
public static class World
{
    public const string SceneryName = "Scenery";

    // The land reaches past what the run camera can see from any point of the arena: farthest beyond the north
    // wall, which the tilted view looks toward.
    public const float LandReachSides = 44f;
    public const float LandReachNorth = 60f;
    public const float LandReachSouth = 26f;
    private const float LandTileUnits = 5f;

    // Fog starts just past the arena's far wall as seen from its near side, so the field itself stays clear.
    private const float FogStartUnits = 42f;
    private const float FogEndUnits = 95f;
    private const float FogStrength = 0.8f;

    private const float FloorTileUnits = 4f;

    // The level select's picture: the whole arena from high over its south side.
    // Aimed a little south of the centre, so the arena sits above the caption drawn over the picture's foot;
    // the haze starts further out than in a run, as the eye is further away.
    private static readonly Vector3 PreviewEye = new(0f, 46f, -42f);
    private const float PreviewPitchDegrees = 52f;
    private const float PreviewFieldOfViewDegrees = 40f;
    private const float PreviewFogFartherUnits = 24f;

    public static Scenery Build(Scene s, ArenaTheme theme, int seed)
    {
        Sun(Kit.Obj(s, "Sun"), theme);
        var scenery = Kit.Obj(s, SceneryName).AddComponent<Scenery>();
        Dress(scenery, theme, seed);
        return scenery;
    }

    /// <summary>
    /// A template holding the world's scenery with its walls, its sun and a camera over the arena, for a
    /// SceneryView: the same place as a run sees, taken once by the window.
    /// </summary>
    public static GameObject Preview(ArenaTheme theme, int seed)
    {
        var root = Kit.Template("Preview" + theme.Name);
        var scenery = root.AddComponent<Scenery>();
        Dress(scenery, theme, seed);
        scenery.FogStartUnits += PreviewFogFartherUnits;
        scenery.FogEndUnits += PreviewFogFartherUnits;
        foreach (var (_, x, z, width, depth) in Arena.Walls)
        {
            scenery.Add(Shape.Cube, theme.Border, new Vector3(x, Arena.FloorTopY + Arena.BorderHeightUnits / 2f, z),
                new Vector3(width, Arena.BorderHeightUnits, depth), theme.BorderLook);
        }
        Sun(Kit.Child(root, "Sun"), theme);
        var centre = Arena.Centre;
        var lens = Kit.Child(root, "Lens").At(centre.X + PreviewEye.X, PreviewEye.Y, centre.Z + PreviewEye.Z).Turned(PreviewPitchDegrees, 0f, 0f);
        lens.AddComponent<Camera>().FieldOfViewDegrees = PreviewFieldOfViewDegrees;
        return root;
    }

    private static void Sun(GameObject o, ArenaTheme theme)
    {
        o.Turned(52f, theme.SunYawDegrees, 0f);
        var light = o.AddComponent<Light>();
        light.Color = theme.Sun;
        light.Ambient = theme.Ambient;
    }

    private static void Dress(Scenery scenery, ArenaTheme theme, int seed)
    {
        scenery.FogColor = theme.Haze;
        scenery.FogStartUnits = FogStartUnits;
        scenery.FogEndUnits = FogEndUnits;
        scenery.FogMax = FogStrength;
        var random = new SeededRandom(seed);
        Land(scenery, theme, random);
        Floor(scenery, theme);
        theme.Props(scenery, random);
    }

    /// <summary>True when a point lies on the playing field or its wall, where no prop may stand.</summary>
    public static bool OnField(float x, float z, float margin) =>
        x > Arena.MinX - Arena.BorderThicknessUnits - margin && x < Arena.MaxX + Arena.BorderThicknessUnits + margin
        && z > Arena.MinZ - Arena.BorderThicknessUnits - margin && z < Arena.MaxZ + Arena.BorderThicknessUnits + margin;

    /// <summary>
    /// Random points of the land around the arena, at least gap beyond the wall and at most reach (further
    /// toward the north, where the view sees further), for one kind of prop. Tall props keep out of the land
    /// south of the field: the camera looks north from there, and anything tall would stand in front of the play.
    /// </summary>
    public static void Scatter(SeededRandom random, int count, float gap, float reach, Action<Vector3, float> place, bool tall = false)
    {
        var placed = 0;
        for (var tries = 0; placed < count && tries < count * 20; tries++)
        {
            var x = random.Range(Arena.MinX - reach, Arena.MaxX + reach);
            var z = random.Range(Arena.MinZ - reach * 0.6f, Arena.MaxZ + reach * 1.35f);
            if (OnField(x, z, gap) || (tall && InFrontOfField(x, z)))
            {
                continue;
            }
            place(new Vector3(x, Arena.FloorTopY, z), random.Range(0.75f, 1.3f));
            placed++;
        }
    }

    /// <summary>True south of the field, where a tall prop would hide the play from the camera.</summary>
    public static bool InFrontOfField(float x, float z) =>
        z < Arena.MinZ && x > Arena.MinX - TallSideClearanceUnits && x < Arena.MaxX + TallSideClearanceUnits;

    private const float TallSideClearanceUnits = 6f;

    /// <summary>Points along the outside of the wall, every step units, for trim and fences (tall trim leaves out the south side).</summary>
    public static void AlongWall(float offset, float step, Action<Vector3> place, bool tall = false)
    {
        var minX = Arena.MinX - Arena.BorderThicknessUnits - offset;
        var maxX = Arena.MaxX + Arena.BorderThicknessUnits + offset;
        var minZ = Arena.MinZ - Arena.BorderThicknessUnits - offset;
        var maxZ = Arena.MaxZ + Arena.BorderThicknessUnits + offset;
        for (var x = minX; x <= maxX + 0.01f; x += (maxX - minX) / MathF.Round((maxX - minX) / step))
        {
            if (!tall)
            {
                place(new Vector3(x, Arena.FloorTopY, minZ));
            }
            place(new Vector3(x, Arena.FloorTopY, maxZ));
        }
        var along = (maxZ - minZ) / MathF.Round((maxZ - minZ) / step);
        for (var z = minZ + along; z < maxZ - 0.01f; z += along)
        {
            place(new Vector3(minX, Arena.FloorTopY, z));
            place(new Vector3(maxX, Arena.FloorTopY, z));
        }
    }

    // A patchwork of slightly different tones, so the land never reads as one flat colour.
    private static void Land(Scenery scenery, ArenaTheme theme, SeededRandom random)
    {
        var y = Arena.FloorTopY - 0.55f;
        for (var x = Arena.MinX - LandReachSides; x < Arena.MaxX + LandReachSides; x += LandTileUnits)
        {
            for (var z = Arena.MinZ - LandReachSouth; z < Arena.MaxZ + LandReachNorth; z += LandTileUnits)
            {
                var centre = new Vector3(x + LandTileUnits / 2f, y, z + LandTileUnits / 2f);
                if (OnField(centre.X, centre.Z, -LandTileUnits))
                {
                    continue;
                }
                // Broad soft patches with a little grain, rather than a checkerboard of random tiles.
                var wave = 0.5f + 0.5f * MathF.Sin(x * 0.11f + z * 0.05f) * MathF.Cos(z * 0.09f - x * 0.04f);
                var tone = Color.Lerp(theme.Land, theme.LandAccent, Math.Clamp(wave * 0.8f + random.Value * 0.2f, 0f, 1f));
                scenery.Add(Shape.Plane, tone, centre, new Vector3(LandTileUnits, 1f, LandTileUnits), "Floor");
            }
        }
    }

    private static void Floor(Scenery scenery, ArenaTheme theme)
    {
        var c = Arena.Centre;
        var width = Arena.MaxX - Arena.MinX;
        // The base reaches under the wall and a little past it, so no seam shows between floor and land. It is
        // laid in tiles rather than one slab: the floor's haze is worked out at the corners of what is drawn,
        // and across one slab's far corners it would veil the middle of the field.
        var reach = Arena.BorderThicknessUnits + 0.5f;
        for (var x = Arena.MinX - reach; x < Arena.MaxX + reach - 0.01f; x += FloorTileUnits)
        {
            for (var z = Arena.MinZ - reach; z < Arena.MaxZ + reach - 0.01f; z += FloorTileUnits)
            {
                var w = MathF.Min(FloorTileUnits, Arena.MaxX + reach - x);
                var d = MathF.Min(FloorTileUnits, Arena.MaxZ + reach - z);
                scenery.Add(Shape.Plane, theme.Floor, new Vector3(x + w / 2f, Arena.FloorTopY, z + d / 2f), new Vector3(w, 1f, d), "Floor");
            }
        }
        var top = Arena.FloorTopY + 0.005f;
        switch (theme.Pattern)
        {
            case FloorPattern.Checker:
                Cells(scenery, theme.FloorAccent, top, FloorTileUnits, (i, j) => (i + j) % 2 == 0, 1f);
                break;
            case FloorPattern.Stripes:
                for (var z = Arena.MinZ; z < Arena.MaxZ - 0.01f; z += 2f * FloorTileUnits)
                {
                    var d = MathF.Min(FloorTileUnits, Arena.MaxZ - z);
                    scenery.Add(Shape.Plane, theme.FloorAccent, new Vector3(c.X, top, z + d / 2f), new Vector3(width, 1f, d), "Floor");
                }
                break;
            case FloorPattern.Diamonds:
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
                var side = FloorTileUnits * 0.62f;
                for (var x = Arena.MinX + FloorTileUnits / 2f; x < Arena.MaxX - 1f; x += FloorTileUnits)
                {
                    for (var z = Arena.MinZ + FloorTileUnits / 2f; z < Arena.MaxZ - 1f; z += FloorTileUnits)
                    {
                        scenery.Add(Shape.Plane, theme.FloorAccent, new Vector3(x, top, z), new Vector3(side, 1f, side), turn, "Floor");
                    }
                }
                break;
            case FloorPattern.Planks:
                // Boards along x with a dark seam between them, every other board a shade lighter.
                var row = 0;
                for (var z = Arena.MinZ; z < Arena.MaxZ - 0.01f; z += FloorTileUnits / 2f, row++)
                {
                    var d = MathF.Min(FloorTileUnits / 2f, Arena.MaxZ - z);
                    scenery.Add(Shape.Plane, row % 2 == 0 ? theme.FloorAccent : Color.Lerp(theme.FloorAccent, theme.Floor, 0.5f),
                        new Vector3(c.X, top, z + d / 2f), new Vector3(width, 1f, d - 0.25f), "Floor");
                }
                break;
            case FloorPattern.Bricks:
                // Chocolate-bar squares: every row shifted half a square, a groove of the base tone around each.
                var r = 0;
                for (var z = Arena.MinZ; z < Arena.MaxZ - 0.01f; z += FloorTileUnits, r++)
                {
                    var d = MathF.Min(FloorTileUnits, Arena.MaxZ - z);
                    for (var x = Arena.MinX - (r % 2) * FloorTileUnits / 2f; x < Arena.MaxX - 0.01f; x += FloorTileUnits)
                    {
                        var x0 = MathF.Max(x, Arena.MinX);
                        var x1 = MathF.Min(x + FloorTileUnits, Arena.MaxX);
                        scenery.Add(Shape.Cube, theme.FloorAccent, new Vector3((x0 + x1) / 2f, top + 0.05f, z + d / 2f),
                            new Vector3(x1 - x0 - 0.35f, 0.12f, d - 0.35f), "Floor");
                    }
                }
                break;
        }
    }

    private static void Cells(Scenery scenery, Color tone, float y, float size, Func<int, int, bool> filled, float fill)
    {
        var i = 0;
        for (var x = Arena.MinX; x < Arena.MaxX - 0.01f; x += size, i++)
        {
            var j = 0;
            for (var z = Arena.MinZ; z < Arena.MaxZ - 0.01f; z += size, j++)
            {
                if (!filled(i, j))
                {
                    continue;
                }
                var w = MathF.Min(size, Arena.MaxX - x);
                var d = MathF.Min(size, Arena.MaxZ - z);
                scenery.Add(Shape.Plane, tone, new Vector3(x + w / 2f, y, z + d / 2f), new Vector3(w * fill, 1f, d * fill), "Floor");
            }
        }
    }
}
