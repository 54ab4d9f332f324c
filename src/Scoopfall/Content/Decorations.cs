namespace Scoopfall.Content;

/// <summary>Decoration templates of the decoration skins, copied onto the player's scoop.</summary>
public static class Decorations
{
    private static readonly Color[] SprinkleColors =
    {
        Color.FromRgb(255, 90, 120), Color.FromRgb(255, 220, 80), Color.FromRgb(100, 200, 255),
        Color.FromRgb(140, 230, 120), Color.FromRgb(200, 120, 255), Color.White,
    };

    /// <summary>The hub's list: one entry per skin index, a decoration for Sprinkle and Fruit, none for the rest.</summary>
    public static List<GameObject?> BySkinIndex() => [null, Sprinkles(), null, Fruit(), null, null];

    /// <summary>
    /// A run's list: entry n − 1 belongs to skin n. The material skins (Rainbow, Lava, Cosmos) never use
    /// theirs; an empty holder keeps Fruit at the index the run looks it up by.
    /// </summary>
    public static List<GameObject> ForRun() =>
        [Sprinkles(), Kit.Template("RainbowSkin"), Fruit(), Kit.Template("LavaSkin"), Kit.Template("CosmosSkin")];

    public static GameObject Sprinkles()
    {
        var root = Kit.Template("SprinkleSkin");
        var rng = new SeededRandom(11);
        for (var i = 0; i < 18; i++)
        {
            var dir = Vector3.Normalize(rng.InsideUnitSphere() + new Vector3(0f, 0.6f, 0f));
            var s = Kit.Child(root, "Sprinkle").Scaled(0.05f, 0.05f, 0.16f);
            s.LocalPosition = dir * 0.5f;
            s.LocalRotation = MathUtil.LookRotation(Vector3.Cross(dir, Vector3.UnitX) + 0.01f * Vector3.UnitY, dir);
            Kit.Mesh(s, Shape.Cylinder, SprinkleColors[i % SprinkleColors.Length]);
        }
        return root;
    }

    public static GameObject Fruit()
    {
        var root = Kit.Template("FruitSkin");
        var cherry = Kit.Child(root, "Cherry").At(0f, 0.55f, 0f).Scaled(0.22f);
        Kit.Mesh(cherry, Shape.Sphere, Color.FromRgb(220, 30, 60));
        var stem = Kit.Child(root, "Stem").At(0.03f, 0.72f, 0f).Scaled(0.03f, 0.16f, 0.03f).Turned(0f, 0f, -15f);
        Kit.Mesh(stem, Shape.Cylinder, Color.FromRgb(90, 140, 60));
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2f + 0.4f;
            var slice = Kit.Child(root, "Strawberry").At(MathF.Cos(a) * 0.4f, 0.3f, MathF.Sin(a) * 0.4f).Scaled(0.14f, 0.1f, 0.14f);
            Kit.Mesh(slice, Shape.Cone, Color.FromRgb(255, 80, 90));
        }
        return root;
    }
}
