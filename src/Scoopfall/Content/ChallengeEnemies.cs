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
        Color BossBody,
        Color BossAccent,
        Color BossTrim);

    public static readonly Set[] All =
    {
        new("Minty Sprouts", DamageTypes.Nature, Color.FromRgb(80, 190, 110), Color.FromRgb(40, 130, 70),
            Color.FromRgb(70, 180, 104), Color.FromRgb(40, 130, 70), Color.FromRgb(190, 250, 200)),
        new("Cocoa Goblins", DamageTypes.Choco, Color.FromRgb(130, 78, 46), Color.FromRgb(250, 226, 196),
            Color.FromRgb(120, 70, 40), Color.FromRgb(62, 34, 20), Color.FromRgb(250, 226, 196)),
        new("Licorice Knights", DamageTypes.Slash, Color.FromRgb(60, 58, 80), Color.FromRgb(205, 210, 225),
            Color.FromRgb(48, 46, 66), Color.FromRgb(205, 210, 225), Color.FromRgb(120, 122, 150)),
        new("Fizz Bombs", DamageTypes.Explosive, Color.FromRgb(245, 196, 50), Color.FromRgb(255, 110, 40),
            Color.FromRgb(240, 176, 30), Color.FromRgb(255, 110, 40), Color.FromRgb(255, 240, 170)),
        new("Marshmallow Ghosts", DamageTypes.None, Color.FromRgb(246, 232, 246), Color.FromRgb(255, 150, 200),
            Color.FromRgb(244, 230, 246), Color.FromRgb(255, 170, 210), Color.FromRgb(255, 120, 180)),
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
            sets[i] = new[] { Enemy(All[i], i), BossOf(All[i], i, spawnHeight) };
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

    /// <summary>
    /// The set's boss: its enemies' family grown huge in the set's colours, with the set's own mark (a sprout,
    /// cream over the shell, a fuse and fins, rosy cheeks; the knights' own helm and lance say it all).
    /// </summary>
    private static GameObject BossOf(Set set, int index, float spawnHeight)
    {
        var boss = Boss.Template(spawnHeight, new BossLook(Shapes[index], set.BossBody, set.BossAccent, set.BossTrim, Crowned: index != 0));
        boss.Name = "Boss " + set.Name;
        var body = boss.GetChild(0);
        switch (index)
        {
            case 0:
                Kit.Part(body, "Stem", Shape.Cylinder, set.BossAccent, "Candy", new(0f, 4.2f, -0.4f), new(0.35f, 1.2f, 0.35f));
                for (var side = -1; side <= 1; side += 2)
                {
                    Kit.Part(body, "Sprout", Shape.Sphere, set.BossTrim, "Candy", new(1.0f * side, 4.75f, -0.4f), new(2.0f, 0.3f, 1.1f),
                        new(0f, 0f, 28f * side));
                }
                break;
            case 1:
                Kit.Part(body, "Cream", Shape.Sphere, set.BossTrim, "Scoop", new(0f, 2.75f, -0.6f), new(3.4f, 0.7f, 3.2f));
                for (var i = 0; i < 6; i++)
                {
                    var a = i * MathF.Tau / 6f + 0.5f;
                    Kit.Part(body, "CreamDrop", Shape.Sphere, set.BossTrim, "Scoop", new(MathF.Cos(a) * 1.6f, 2.35f, MathF.Sin(a) * 1.5f - 0.6f),
                        new(0.55f, 0.9f, 0.55f));
                }
                Kit.Part(body, "Cherry", Shape.Sphere, Color.FromRgb(220, 30, 60), "Scoop", new(0f, 3.25f, -0.6f), new(0.8f, 0.8f, 0.8f));
                break;
            case 3:
                Kit.Part(body, "Fuse", Shape.Cylinder, Color.FromRgb(120, 90, 60), "", new(0f, 6.55f, 0f), new(0.22f, 0.9f, 0.22f), new(15f, 0f, 0f));
                Kit.Part(body, "Spark", Shape.Sphere, set.BossAccent, "Glow", new(0f, 7.05f, 0.15f), new(0.75f, 0.75f, 0.75f));
                for (var i = 0; i < 3; i++)
                {
                    var a = i * MathF.Tau / 3f + MathF.PI / 2f;
                    Kit.Part(body, "Fin", Shape.Cube, set.BossAccent, "Candy", new(MathF.Cos(a) * 2.3f, 0.9f, MathF.Sin(a) * 2.3f),
                        new(1.5f, 1.6f, 0.22f), new(0f, -a * 57.3f, 0f));
                }
                break;
            case 4:
                for (var side = -1; side <= 1; side += 2)
                {
                    Kit.Part(body, "Cheek", Shape.Sphere, set.BossAccent, "", new(1.55f * side, 2.25f, 1.75f), new(0.8f, 0.45f, 0.3f),
                        new(-20f, 20f * side, 0f));
                }
                break;
        }
        return boss;
    }
}
