using System.Collections.Frozen;
using Scoopfall.Engine.UI;

namespace Scoopfall.Engine.Rendering;

/// <summary>
/// Every surface look (<see cref="Material.Look"/>, <see cref="SceneryPiece.Look"/>) and UI picture
/// (<see cref="Image.Sprite"/>) the window knows how to draw. A name that is not here would be drawn plainly,
/// so a scene that uses one fails to build, naming the object and the name. A new look is added here and in
/// the window's renderer.
/// </summary>
public static class LookNames
{
    // ---- surface looks; the empty name, like "Plain", is a plain, lit surface ----
    public const string Plain = "Plain";
    public const string Scoop = "Scoop";
    public const string Floor = "Floor";
    public const string Candy = "Candy";
    public const string Waffle = "Waffle";
    public const string Rainbow = "Rainbow";
    public const string Lava = "Lava";
    public const string Cosmos = "Cosmos";
    public const string Glow = "Glow";

    // ---- UI pictures; the empty name is a plain rectangle ----
    public const string Rounded = "Rounded";
    public const string Circle = "Circle";
    public const string Heart = "Heart";
    public const string Vignette = "Vignette";

    public static readonly FrozenSet<string> Looks =
        FrozenSet.Create(StringComparer.Ordinal, "", Plain, Scoop, Floor, Candy, Waffle, Rainbow, Lava, Cosmos, Glow);

    public static readonly FrozenSet<string> Sprites =
        FrozenSet.Create(StringComparer.Ordinal, "", Rounded, Circle, Heart, Vignette);

    /// <summary>The first look or picture name in the scene (or the places its previews show) the window cannot draw, or null.</summary>
    public static string? FindUnknown(Scene scene)
    {
        // Index loops: the check runs at every scene load and makes no garbage while all is well.
        var objects = scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            if (FindUnknown(objects[i], descend: false) is { } problem)
            {
                return $"scene '{scene.Name}': {problem}";
            }
        }
        return null;
    }

    /// <summary>Throws when the scene uses a look or picture name the window cannot draw.</summary>
    public static void Check(Scene scene)
    {
        if (FindUnknown(scene) is { } problem)
        {
            throw new InvalidOperationException(problem);
        }
    }

    private static string? FindUnknown(GameObject o, bool descend)
    {
        var components = o.Components;
        for (var k = 0; k < components.Count; k++)
        {
            var problem = components[k] switch
            {
                MeshRenderer { Material: { } m } => UnknownLook(o, m.Look),
                Effects.TrailRenderer { Material: { } m } => UnknownLook(o, m.Look),
                Scenery scenery => UnknownSceneryLook(o, scenery),
                Image image => Sprites.Contains(image.Sprite) ? null
                    : $"'{Path(o)}' shows picture '{image.Sprite}', which the window does not draw (it knows {List(Sprites)})",
                // A preview's place is outside the scene; its pieces are drawn all the same.
                SceneryView { Source: { } source } => FindUnknown(source, descend: true),
                _ => null,
            };
            if (problem is not null)
            {
                return problem;
            }
        }
        if (descend)
        {
            for (var i = 0; i < o.ChildCount; i++)
            {
                if (FindUnknown(o.GetChild(i), descend: true) is { } problem)
                {
                    return problem;
                }
            }
        }
        return null;
    }

    private static string? UnknownSceneryLook(GameObject o, Scenery scenery)
    {
        foreach (var piece in scenery.Pieces)
        {
            if (UnknownLook(o, piece.Look) is { } problem)
            {
                return problem;
            }
        }
        return null;
    }

    private static string? UnknownLook(GameObject o, string look) => Looks.Contains(look) ? null
        : $"'{Path(o)}' has look '{look}', which the window does not draw (it knows {List(Looks)})";

    private static string Path(GameObject o) => o.Parent is { } p ? Path(p) + "/" + o.Name : o.Name;

    private static string List(FrozenSet<string> names) =>
        string.Join(", ", names.Where(n => n.Length > 0).Order(StringComparer.Ordinal).Select(n => $"'{n}'")) + " and the plain ''";
}
