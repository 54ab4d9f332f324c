/*
 * Compares the drawn bodies of bosses with each other and with their enemies, working only from
 * the meshes in the built object trees. Meshes gathers the active renderers under a root;
 * Silhouette turns the largest into a text key, and DrawnSize turns them all into a width and a
 * height. The uniqueness tests store each key with its owner's name, so a clash can name both
 * bosses. Bosses are measured from their first child, which must therefore remain the body.
 */
using System.Numerics;
using Scoopfall.Content;
using Scoopfall.Engine;
using Scoopfall.Engine.Rendering;

namespace Scoopfall.Tests.Content;

// Each boss is its own giant of its enemies' family: not one body in other colours.
public sealed class BossLookTests
{
    [Fact]
    public void Every_level_boss_has_a_body_of_its_own()
    {
        var seen = new Dictionary<string, string>();
        foreach (var level in Levels.All)
        {
            var body = Silhouette(Boss.ForLevel(level, 2f));
            Assert.False(seen.TryGetValue(body, out var other), $"{level.Name}'s boss has the body of {other}'s");
            seen[body] = level.Name;
        }
    }

    [Fact]
    public void Every_challenge_boss_has_a_body_of_its_own()
    {
        var seen = new Dictionary<string, string>();
        var sets = ChallengeEnemies.Build(2f);
        for (var i = 0; i < sets.Length; i++)
        {
            // Entry 1 of a set is its boss, and the same index picks the name from
            // ChallengeEnemies.All, so both arrays must keep the same order.
            var body = Silhouette(sets[i][1]);
            Assert.False(seen.TryGetValue(body, out var other), $"{ChallengeEnemies.All[i].Name}' boss has the body of {other}'");
            seen[body] = ChallengeEnemies.All[i].Name;
        }
    }

    [Theory]
    [MemberData(nameof(LevelTimingTests.LevelIndices), MemberType = typeof(LevelTimingTests))]
    public void A_level_boss_is_drawn_far_wider_and_taller_than_its_enemies(int index)
    {
        var spec = Levels.All[index];
        var enemy = Enemies.ForLevel(spec, Enemies.FloatingNumber(), Pickups.ExpOrb());
        var boss = Boss.ForLevel(spec, 2f);

        var (enemyReach, enemyHeight) = DrawnSize(enemy);
        var (bossReach, bossHeight) = DrawnSize(boss.GetChild(0));
        // The factor is strict: an enemy 2 across needs a boss of more than 5.
        Assert.True(bossReach > 2.5f * enemyReach, $"{spec.Name}: boss reaches {bossReach:0.0} across, its enemy {enemyReach:0.0}");
        Assert.True(bossHeight > 2.5f * enemyHeight, $"{spec.Name}: boss stands {bossHeight:0.0} tall, its enemy {enemyHeight:0.0}");
    }

    // The body's bulk: its three largest meshes by volume, shape and size. Colours, and the small marks a body
    // in other colours might carry (a crown, leaves, a spike), are left out on purpose.
    private static string Silhouette(GameObject boss)
    {
        var parts = new List<(float Volume, string Part)>();
        foreach (var mesh in Meshes(boss.GetChild(0)))
        {
            // The lossy scale includes the parents' scales, so a body enlarged through its root is
            // compared at its final size.
            var s = mesh.GameObject.LossyScale;
            // Sizes are rounded to a tenth, so 0.98 and 1.04 both read 1.0 and such a small
            // difference does not make a new body. The volume is that of the box around the shape
            // and serves only for ranking.
            parts.Add((s.X * s.Y * s.Z, FormattableString.Invariant($"{mesh.Shape}:{s.X:0.0}x{s.Y:0.0}x{s.Z:0.0}")));
        }
        parts.Sort((a, b) => b.Volume.CompareTo(a.Volume));
        return string.Join(";", parts.Take(3).Select(p => p.Part));
    }

    // Widest reach from the body's axis (in the floor's plane, doubled) and top over its lowest point, in world units.
    private static (float Reach, float Height) DrawnSize(GameObject root)
    {
        var axis = root.Position;
        float reach = 0f, top = float.MinValue, bottom = float.MaxValue;
        foreach (var mesh in Meshes(root))
        {
            var o = mesh.GameObject;
            var s = o.LossyScale;
            // Half the longest axis stands in for the mesh's radius whichever way it is turned. A
            // mesh at (3, 0, 4) from the axis with scale (1, 2, 1) reaches 5 + 1 = 6, which gives
            // a width of 12.
            var half = 0.5f * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            var at = o.Position - axis;
            reach = MathF.Max(reach, new Vector2(at.X, at.Z).Length() + half);
            // Height takes the Y scale alone and does not account for a tilt.
            top = MathF.Max(top, at.Y + 0.5f * s.Y);
            bottom = MathF.Min(bottom, at.Y - 0.5f * s.Y);
        }
        return (2f * reach, top - bottom);
    }

    private static List<MeshRenderer> Meshes(GameObject root)
    {
        var found = new List<MeshRenderer>();
        Collect(root, found);
        return found;

        static void Collect(GameObject o, List<MeshRenderer> found)
        {
            // An inactive object ends the walk for its whole branch, so children that are active
            // themselves but hidden by a parent are not measured.
            if (!o.ActiveSelf)
            {
                return;
            }
            if (o.GetComponent<MeshRenderer>() is { } mesh)
            {
                found.Add(mesh);
            }
            for (var i = 0; i < o.ChildCount; i++)
            {
                Collect(o.GetChild(i), found);
            }
        }
    }
}
