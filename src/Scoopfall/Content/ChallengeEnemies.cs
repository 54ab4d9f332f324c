namespace Scoopfall.Content;

/// <summary>
/// The challenge's five enemy sets, each an enemy kind with its boss: a look of its own, one damage type it
/// shrugs off, and a boss dressed to match. Every flavour meets one set that resists it; the last resists
/// only "NONE", which no flavour deals, so it takes everything in full.
/// </summary>
public static class ChallengeEnemies
{
    public readonly record struct Set(
        string Name,
        string Resistance,
        Color Body,
        Color Accent,
        Color BossWrapper,
        Color BossFrosting,
        Color BossTop);

    public static readonly Set[] All =
    {
        new("Minty Sprouts", DamageTypes.Nature, Color.FromRgb(80, 190, 110), Color.FromRgb(40, 130, 70),
            Color.FromRgb(150, 230, 170), Color.FromRgb(60, 170, 100), Color.FromRgb(180, 245, 200)),
        new("Cocoa Goblins", DamageTypes.Choco, Color.FromRgb(130, 78, 46), Color.FromRgb(250, 226, 196),
            Color.FromRgb(200, 150, 110), Color.FromRgb(110, 62, 36), Color.FromRgb(160, 104, 66)),
        new("Licorice Knights", DamageTypes.Slash, Color.FromRgb(60, 58, 80), Color.FromRgb(205, 210, 225),
            Color.FromRgb(120, 120, 150), Color.FromRgb(44, 42, 60), Color.FromRgb(90, 88, 120)),
        new("Fizz Bombs", DamageTypes.Explosive, Color.FromRgb(245, 196, 50), Color.FromRgb(255, 110, 40),
            Color.FromRgb(255, 232, 140), Color.FromRgb(240, 170, 30), Color.FromRgb(255, 220, 110)),
        new("Marshmallow Ghosts", DamageTypes.None, Color.FromRgb(246, 232, 246), Color.FromRgb(255, 150, 200),
            Color.FromRgb(255, 200, 225), Color.FromRgb(236, 220, 240), Color.FromRgb(255, 245, 252)),
    };

    // Each set its own silhouette: a sprouting gumdrop, a goblin beetle, a licorice knight, a fizz rocket, a ghost.
    private static readonly EnemyShape[] Shapes =
        [EnemyShape.Gumdrop, EnemyShape.Beetle, EnemyShape.Knight, EnemyShape.CandyCorn, EnemyShape.Jelly];

    /// <summary>The five sets as the run controller takes them: the enemy template first, its boss second.</summary>
    public static GameObject[][] Build(float spawnHeight)
    {
        var sets = new GameObject[All.Length][];
        for (var i = 0; i < All.Length; i++)
        {
            sets[i] = new[] { Enemy(All[i], i), BossOf(All[i], spawnHeight) };
        }
        return sets;
    }

    private static GameObject Enemy(Set set, int index)
    {
        var root = Enemies.CandyMonster(set.Resistance, set.Body, Enemies.FloatingNumber(), Pickups.ExpOrb(), Shapes[index], 1f, set.Accent);
        root.Name = "Challenge" + (index + 1) + "Enemy";
        var jelly = root.FindChild("Jelly")!;
        switch (index)
        {
            case 0:
                // A sprout on top.
                Leaf(jelly, -1f, set.Accent);
                Leaf(jelly, 1f, set.Accent);
                break;
            case 1:
                // Cream dripping over the crown.
                var cream = Kit.Child(jelly, "Cream").At(0f, 0.55f, -0.1f).Scaled(1.3f, 0.45f, 1.3f);
                Kit.Mesh(cream, Shape.Sphere, set.Accent, "Candy");
                break;
            case 2:
                // The knight's own helmet and plume say it all.
                break;
            case 3:
                // A lit fuse on the rocket's tip.
                var fuse = Kit.Child(jelly, "Fuse").At(0f, 1.75f, 0f).Scaled(0.12f, 0.45f, 0.12f);
                Kit.Mesh(fuse, Shape.Cylinder, Color.FromRgb(120, 90, 60));
                var spark = Kit.Child(jelly, "Spark").At(0f, 2.05f, 0f).Scaled(0.3f);
                Kit.Mesh(spark, Shape.Sphere, set.Accent, "Glow");
                break;
            default:
                // Pink cheeks on the ghost.
                for (var side = -1; side <= 1; side += 2)
                {
                    var cheek = Kit.Child(jelly, "Cheek").At(0.6f * side, 0.05f, 0.62f).Scaled(0.3f, 0.18f, 0.1f);
                    Kit.Mesh(cheek, Shape.Sphere, set.Accent);
                }
                break;
        }
        return root;
    }

    private static void Leaf(GameObject jelly, float side, Color colour)
    {
        var leaf = Kit.Child(jelly, "Leaf").At(0.22f * side, 0.95f, -0.1f).Scaled(0.5f, 0.12f, 0.28f).Turned(0f, 0f, 30f * side);
        Kit.Mesh(leaf, Shape.Sphere, colour, "Candy");
    }

    /// <summary>The boss in the set's colours: wrapper, frosting and the top dollop and swirl.</summary>
    private static GameObject BossOf(Set set, float spawnHeight)
    {
        var boss = Boss.Template(spawnHeight);
        boss.Name = "Boss " + set.Name;
        Boss.Dress(boss, set.BossWrapper, set.BossFrosting, set.BossTop);
        return boss;
    }
}
