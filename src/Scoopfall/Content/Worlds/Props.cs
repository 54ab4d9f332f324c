/*
 * Assembles candy props out of a few scaled and turned shapes, which the worlds place through
 * World.Scatter and World.AlongWall. Each method adds its parts straight to the Scenery, with
 * offsets and sizes multiplied by s so the prop keeps its proportions; Post takes its height and
 * width directly instead. Parts overlap on purpose, so a changed size usually needs its
 * neighbour's offset changed too. Methods given a SeededRandom draw from the caller's stream, so
 * adding, removing or reordering draws rearranges everything placed afterwards for the same seed.
 */
namespace Scoopfall.Content.Worlds;

/// <summary>
/// Candy props built from the unit shapes, each standing on the ground point it is given and sized by s.
/// Shared by the worlds; each world picks its few kinds and tones.
/// </summary>
public static class Props
{
    private static readonly Vector3 Up = Vector3.UnitY;

    /// <summary>
    /// Shapes are placed by their centre, so this lifts the centre by half the height to rest the
    /// base on foot: a height of 3 puts it 1.5 up. Width serves for both x and z.
    /// </summary>
    private static void Upright(Scenery scenery, Shape shape, Color color, Vector3 foot, float width, float height, string look = "") =>
        scenery.Add(shape, color, foot + Up * (height / 2f), new Vector3(width, height, width), look);

    /// <summary>
    /// Takes two draws: a heading anywhere round the circle, then a tilt of up to maxDegrees either
    /// way, converted to radians.
    /// </summary>
    private static Quaternion Lean(SeededRandom random, float maxDegrees) =>
        Quaternion.CreateFromYawPitchRoll(random.Range(0f, MathF.Tau), random.Range(-maxDegrees, maxDegrees) * MathF.PI / 180f, 0f);

    /// <summary>
    /// At s = 1 the stick ends at 4.5 and the head's centre is at 5.6. The disc's radius is 1.3, so
    /// its rim reaches down to 4.3 and hides the join.
    /// </summary>
    public static void Lollipop(Scenery scenery, Vector3 foot, float s, Color candy)
    {
        var stick = 4.5f * s;
        Upright(scenery, Shape.Cylinder, Color.FromRgb(250, 246, 240), foot, 0.28f * s, stick);
        var head = foot + Up * (stick + 1.1f * s);
        // A disc facing the camera's side of the world (south), swirled by the candy stripes.
        scenery.Add(Shape.Cylinder, candy, head, new Vector3(2.6f * s, 0.5f * s, 2.6f * s),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), "Candy");
        // The ring is shifted 0.28 * s south, just past the disc's half thickness of 0.25 * s, so
        // it shows on the face.
        scenery.Add(Shape.Torus, Color.Lerp(candy, Color.White, 0.55f), head + new Vector3(0f, 0f, -0.28f * s),
            new Vector3(2.7f * s, 2.7f * s, 0.4f * s), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), "Scoop");
    }

    /// <summary>
    /// The sphere reaches slightly below foot; the darker, short cylinder fills in where it curves
    /// under.
    /// </summary>
    public static void Gumdrop(Scenery scenery, Vector3 foot, float s, Color color)
    {
        scenery.Add(Shape.Sphere, color, foot + Up * (0.9f * s), new Vector3(2.4f * s, 2.2f * s, 2.4f * s), "Scoop");
        Upright(scenery, Shape.Cylinder, Color.Lerp(color, Color.Black, 0.15f), foot, 2.3f * s, 0.5f * s, "Scoop");
    }

    public static void CandyCane(Scenery scenery, Vector3 foot, float s, Color stripe, SeededRandom random)
    {
        var height = 5f * s;
        Upright(scenery, Shape.Cylinder, stripe, foot, 0.55f * s, height, "Candy");
        // The crook: a half torus standing on the shaft's top.
        var yaw = random.Range(0f, MathF.Tau);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        // Turned about the vertical axis only, so the shift stays level and keeps its length of
        // 0.6 * s.
        var side = Vector3.Transform(new Vector3(0.6f * s, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        scenery.Add(Shape.Torus, stripe, foot + Up * height + side, new Vector3(1.6f * s, 1.6f * s, 0.55f * s), turn, "Candy");
    }

    /// <summary>
    /// At s = 1 the case ends at 1.3, the frosting spans 0.85 to 2.35 and the cherry starts at
    /// 2.25, so each part sinks into the one below.
    /// </summary>
    public static void Cupcake(Scenery scenery, Vector3 foot, float s, Color frosting)
    {
        Upright(scenery, Shape.Cylinder, Color.FromRgb(222, 160, 96), foot, 2.2f * s, 1.3f * s, "Waffle");
        scenery.Add(Shape.Sphere, frosting, foot + Up * (1.6f * s), new Vector3(2.5f * s, 1.5f * s, 2.5f * s), "Scoop");
        scenery.Add(Shape.Sphere, Color.FromRgb(220, 30, 60), foot + Up * (2.55f * s), new Vector3(0.6f * s), "Scoop");
    }

    /// <summary>
    /// At s = 1 the trunk spans 0 to 2.2, the lower cone 1.4 to 4.4 and the paler upper cone 3 to
    /// 5.6.
    /// </summary>
    public static void Tree(Scenery scenery, Vector3 foot, float s, Color leaves, Color trunk)
    {
        Upright(scenery, Shape.Cylinder, trunk, foot, 0.6f * s, 2.2f * s);
        Upright(scenery, Shape.Cone, leaves, foot + Up * (1.4f * s), 3.4f * s, 3f * s, "Scoop");
        Upright(scenery, Shape.Cone, Color.Lerp(leaves, Color.White, 0.2f), foot + Up * (3f * s), 2.6f * s, 2.6f * s, "Scoop");
    }

    public static void Peppermint(Scenery scenery, Vector3 foot, float s, Color stripe)
    {
        // A round mint lying on its edge, half sunk in the ground.
        scenery.Add(Shape.Cylinder, stripe, foot + Up * (1.1f * s), new Vector3(2.4f * s, 0.7f * s, 2.4f * s),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), "Candy");
    }

    public static void Boulder(Scenery scenery, Vector3 foot, float s, Color color, SeededRandom random)
    {
        // Three separate draws make the boulder uneven. Its centre sits at 0.3 of its height, so
        // before leaning a fifth of it is below ground.
        var size = new Vector3(random.Range(1.6f, 2.6f), random.Range(1.0f, 1.6f), random.Range(1.6f, 2.6f)) * s;
        scenery.Add(Shape.Sphere, color, foot + Up * (size.Y * 0.3f), size, Lean(random, 12f));
    }

    public static void Mesa(Scenery scenery, Vector3 foot, float s, Color layer, Color band, SeededRandom random)
    {
        // Stacked slabs narrowing upward, alternating toffee and caramel bands, like a canyon's butte.
        var y = 0f;
        var width = random.Range(6f, 9f) * s;
        // Each level costs two more draws, so the level count also changes how far the stream
        // advances.
        var levels = random.Range(3, 6);
        for (var i = 0; i < levels; i++)
        {
            var h = random.Range(1.4f, 2.4f) * s;
            Upright(scenery, Shape.Cylinder, i % 2 == 0 ? layer : band, foot + Up * y, width, h);
            // The running height becomes the next slab's base: slabs 2 and 1.5 high start at 0 and
            // 2, and the third at 3.5.
            y += h;
            width *= random.Range(0.78f, 0.92f);
        }
        // A drip of caramel over the top edge.
        Upright(scenery, Shape.Cylinder, Color.Lerp(band, Color.White, 0.25f), foot + Up * y, width * 1.04f, 0.35f * s, "Scoop");
    }

    /// <summary>
    /// Each sphere is centred on its cylinder's top and has the same width, so its upper half
    /// rounds the end. The arm's sphere height of 3 is the arm's base, 1.6, plus its length, 1.4;
    /// change them together.
    /// </summary>
    public static void Cactus(Scenery scenery, Vector3 foot, float s, Color green)
    {
        Upright(scenery, Shape.Cylinder, green, foot, 0.9f * s, 3.6f * s, "Scoop");
        scenery.Add(Shape.Sphere, green, foot + Up * (3.6f * s), new Vector3(0.9f * s), "Scoop");
        Upright(scenery, Shape.Cylinder, green, foot + new Vector3(0.8f * s, 1.6f * s, 0f), 0.6f * s, 1.4f * s, "Scoop");
        scenery.Add(Shape.Sphere, green, foot + new Vector3(0.8f * s, 3f * s, 0f), new Vector3(0.6f * s), "Scoop");
    }

    public static void Crystal(Scenery scenery, Vector3 foot, float s, Color color, SeededRandom random, string look = "Glow")
    {
        // A cluster of three tilted spikes of rock candy.
        for (var i = 0; i < 3; i++)
        {
            var h = random.Range(2.2f, 4.4f) * s;
            var w = random.Range(0.7f, 1.2f) * s;
            var turn = Lean(random, 24f);
            var offset = new Vector3(random.Range(-0.8f, 0.8f), 0f, random.Range(-0.8f, 0.8f)) * s;
            // The half-height vector is turned with the spike, which keeps the middle of its base
            // at foot + offset however far it leans. Successive spikes are 0, 15 and 30 percent
            // whiter.
            scenery.Add(Shape.Cone, Color.Lerp(color, Color.White, 0.15f * i), foot + offset + Vector3.Transform(Up * (h / 2f), turn),
                new Vector3(w, h, w), turn, look);
        }
    }

    public static void Stalagmite(Scenery scenery, Vector3 foot, float s, Color color, SeededRandom random)
    {
        // Kept in a variable because the side cone is half as high: 6 gives 3.
        var h = random.Range(3f, 7f) * s;
        Upright(scenery, Shape.Cone, color, foot, random.Range(1.6f, 2.6f) * s, h);
        Upright(scenery, Shape.Cone, Color.Lerp(color, Color.Black, 0.12f), foot + new Vector3(1.1f * s, 0f, 0.4f * s), 1.1f * s, h * 0.5f);
    }

    public static void GrapeBunch(Scenery scenery, Vector3 foot, float s, Color grape, SeededRandom random)
    {
        for (var i = 0; i < 6; i++)
        {
            // Grapes 0 to 2 form the bottom row, 3 and 4 the middle, and 5 the top.
            var row = i < 3 ? 0 : i < 5 ? 1 : 2;
            // 2.1 radians is about a third of a turn, so the bottom three spread evenly. By row
            // the radius shrinks from 1.1 to 0.65 to 0.2, times s.
            var a = i * 2.1f;
            var r = (1.1f - row * 0.45f) * s;
            var p = foot + new Vector3(MathF.Cos(a) * r, (0.7f + row * 1.0f) * s, MathF.Sin(a) * r);
            scenery.Add(Shape.Sphere, Color.Lerp(grape, Color.White, random.Range(0f, 0.15f)), p, new Vector3(1.3f * s), "Scoop");
        }
        Upright(scenery, Shape.Cylinder, Color.FromRgb(110, 150, 70), foot + Up * (2.9f * s), 0.2f * s, 0.9f * s);
    }

    /// <summary>
    /// At s = 1 the wall ends at 7, the rim at 7.7 and the roof at 11.3, where the glowing ball,
    /// centred at 11.5, covers the tip.
    /// </summary>
    public static void Tower(Scenery scenery, Vector3 foot, float s, Color wall, Color roof)
    {
        var h = 7f * s;
        Upright(scenery, Shape.Cylinder, wall, foot, 3.2f * s, h, "Waffle");
        Upright(scenery, Shape.Cylinder, Color.Lerp(wall, Color.Black, 0.12f), foot + Up * h, 3.7f * s, 0.7f * s);
        Upright(scenery, Shape.Cone, roof, foot + Up * (h + 0.7f * s), 3.8f * s, 3.6f * s, "Scoop");
        scenery.Add(Shape.Sphere, Color.FromRgb(255, 210, 90), foot + Up * (h + 4.5f * s), new Vector3(0.6f * s), "Glow");
    }

    public static void Bar(Scenery scenery, Vector3 foot, float s, Color chocolate, SeededRandom random)
    {
        // A chocolate bar stuck in the ground at a slant, its squares as raised blocks.
        var turn = Quaternion.CreateFromYawPitchRoll(random.Range(0f, MathF.Tau), 0f, random.Range(-0.5f, 0.5f));
        var size = new Vector3(2.6f, 4.2f, 0.6f) * s;
        var centre = foot + Up * (size.Y * 0.4f);
        scenery.Add(Shape.Cube, chocolate, centre, size, turn);
        for (var i = 0; i < 3; i++)
        {
            // Local offsets are -1.3, 0 and 1.3 up the bar, times s, and just proud of its face,
            // whose half thickness is 0.3 * s. Turning them with the slab keeps the squares
            // attached at any slant.
            var local = new Vector3(0f, (i - 1) * 1.3f * s, -0.32f * s);
            scenery.Add(Shape.Cube, Color.Lerp(chocolate, Color.White, 0.1f), centre + Vector3.Transform(local, turn),
                new Vector3(2.1f * s, 1.05f * s, 0.15f * s), turn);
        }
    }

    /// <summary>
    /// The icing ring sits higher and is slightly narrower and flatter, leaving dough visible
    /// beneath.
    /// </summary>
    public static void Donut(Scenery scenery, Vector3 foot, float s, Color icing)
    {
        scenery.Add(Shape.Torus, Color.FromRgb(226, 170, 110), foot + Up * (0.5f * s), new Vector3(3.2f * s, 1.1f * s, 3.2f * s));
        scenery.Add(Shape.Torus, icing, foot + Up * (0.85f * s), new Vector3(3.0f * s, 0.6f * s, 3.0f * s), "Scoop");
    }

    public static void Snowball(Scenery scenery, Vector3 foot, float s)
    {
        scenery.Add(Shape.Sphere, Color.FromRgb(246, 250, 255), foot + Up * (0.9f * s), new Vector3(2.2f * s), "Scoop");
        // The smaller ball always lies on the same side, close enough to overlap the big one.
        scenery.Add(Shape.Sphere, Color.FromRgb(240, 246, 255), foot + new Vector3(1.3f * s, 0.5f * s, 0.6f * s), new Vector3(1.2f * s), "Scoop");
    }

    public static void Popsicle(Scenery scenery, Vector3 foot, float s, Color ice)
    {
        Upright(scenery, Shape.Cube, Color.FromRgb(222, 186, 140), foot, 0.5f * s, 2f * s);
        var body = new Vector3(1.8f * s, 4.2f * s, 0.8f * s);
        scenery.Add(Shape.Cube, ice, foot + Up * (2f * s + body.Y / 2f), body, "Scoop");
        // The quarter turn points the cylinder's axis along z, making a rounded top as wide and
        // deep as the body. Centred on the body's top edge, it shows only its upper half.
        scenery.Add(Shape.Cylinder, ice, foot + Up * (2f * s + body.Y), new Vector3(1.8f * s, 0.8f * s, 0.8f * s),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), "Scoop");
    }

    /// <summary>
    /// The bowl starts 0.2 * s below the shaft's top, and the flame's lower part sits inside the
    /// bowl.
    /// </summary>
    public static void Torch(Scenery scenery, Vector3 foot, float s)
    {
        Upright(scenery, Shape.Cylinder, Color.FromRgb(110, 70, 40), foot, 0.45f * s, 3.2f * s);
        Upright(scenery, Shape.Cylinder, Color.FromRgb(90, 56, 32), foot + Up * (3.0f * s), 1.0f * s, 0.6f * s);
        scenery.Add(Shape.Sphere, Color.FromRgb(255, 150, 40), foot + Up * (3.7f * s), new Vector3(0.9f * s, 1.2f * s, 0.9f * s), "Lava");
    }

    public static void Post(Scenery scenery, Vector3 foot, float height, float width, Color color, string look, Color cap, Shape capShape = Shape.Sphere)
    {
        Upright(scenery, Shape.Cylinder, color, foot, width, height, look);
        // The cap is 1.3 widths across, so either lift sinks it partly into the shaft. A post 1.6
        // high and 0.5 wide gets its sphere centred at 1.8.
        scenery.Add(capShape, cap, foot + Up * (height + (capShape == Shape.Sphere ? width * 0.4f : width * 0.5f)),
            new Vector3(width * 1.3f), "Scoop");
    }
}
