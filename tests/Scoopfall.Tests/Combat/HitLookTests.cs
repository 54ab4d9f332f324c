/*
 * Checks the visible side of hits and of enemy designs against the game rules. The hit tests spawn
 * an enemy in an EnemyLab, drop tagged volumes on it, step physics, and read the scene's burst
 * list and the enemy's HitFlash. The design tests build enemies and bosses straight from the level
 * and challenge data, without running a scene, and compare their colliders, bodies, shapes and
 * colours.
 */
using System.Numerics;
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Physics;
using Scoopfall.Engine.Rendering;

namespace Scoopfall.Tests.Combat;

// How hits show: what the hit code hands the renderer, and that the looks never touch what the rules read.
public sealed class HitLookTests
{
    [Fact]
    public void Hits_that_take_an_enemy_far_below_zero_in_one_step_burst_once_in_its_colour_where_it_stood()
    {
        var lab = new EnemyLab();
        // Set before the spawn, so the enemy starts with 1 health and each of the three hits is
        // enough to kill it.
        lab.GM.ENEMYHP = 1f;
        var enemy = lab.Spawn();
        var bursts = lab.Run.Scene.Bursts;
        var before = bursts.Count;
        var at = enemy.GameObject.Position;

        // Three volumes land in the same physics step, each enough to kill.
        lab.Touch(Tags.Metak, at);
        lab.Touch(Tags.Suriken, at);
        lab.Touch(Tags.Impulse, at);
        lab.Step();

        // Health this far below zero shows that damage went on landing after the killing hit, so
        // the single burst is not just the result of a single hit.
        Assert.True(enemy.Health < -10f, $"health {enemy.Health}");
        Assert.Equal(1, bursts.Count - before);
        // The count taken before the hits is also the index of the first burst added after them.
        var burst = bursts[before];
        Assert.Equal(Levels.All[0].EnemyColor, burst.Color);
        Assert.Equal(at.X, burst.Position.X, 0.01f);
        Assert.Equal(at.Z, burst.Position.Z, 0.01f);
    }

    [Fact]
    public void A_hit_that_leaves_the_enemy_standing_flashes_it_and_bursts_nothing()
    {
        var lab = new EnemyLab();
        var enemy = lab.Spawn();
        var flash = enemy.GetComponent<HitFlash>()!;
        var before = lab.Run.Scene.Bursts.Count;
        // Negative infinity stands for never having flashed, so the time since the last flash is
        // infinite until a hit sets it.
        Assert.Equal(double.NegativeInfinity, flash.FlashStartTime);

        lab.Touch(Tags.Metak, enemy.GameObject.Position);
        lab.Step();

        Assert.True(enemy.Health > 0f);
        Assert.Equal(before, lab.Run.Scene.Bursts.Count);
        Assert.InRange(lab.Run.Game.Time.Time - flash.FlashStartTime, 0.0, 0.05);
        Assert.False(flash.FlashStrong);
    }

    [Fact]
    public void A_second_hit_within_the_repeat_time_leaves_the_running_flash_alone()
    {
        var lab = new EnemyLab();
        var enemy = lab.Spawn();
        var flash = enemy.GetComponent<HitFlash>()!;
        lab.Touch(Tags.Metak, enemy.GameObject.Position);
        lab.Step();
        var first = flash.FlashStartTime;

        lab.Touch(Tags.Suriken, enemy.GameObject.Position);
        lab.Step();
        // The second hit comes one step after the first, inside the repeat time, so the start time
        // must not move.
        Assert.Equal(first, flash.FlashStartTime);

        // Once the repeat time has run out, the next hit may start a new flash.
        lab.Run.Seconds(flash.RepeatSeconds);
        lab.Touch(Tags.Impulse, enemy.GameObject.Position);
        lab.Step();
        Assert.True(flash.FlashStartTime > first);
    }

    [Fact]
    public void The_bursts_ring_keeps_the_latest_kills()
    {
        var ring = new HitBursts();
        for (var i = 0; i < HitBursts.Capacity + 5; i++)
        {
            ring.Add(new HitBurst(new Vector3(i, 0f, 0f), Color.White, 1f, false));
        }

        // Count is the total ever added, not the number held, and indexes run on with it. The
        // added X values go from 0 to Capacity + 4; the first five are overwritten, so the oldest
        // one left is 5.
        Assert.Equal(HitBursts.Capacity + 5, ring.Count);
        Assert.Equal(HitBursts.Capacity + 4, ring[ring.Count - 1].Position.X);
        Assert.Equal(5, ring[ring.Count - HitBursts.Capacity].Position.X);
    }

    // Every level's and challenge set's enemy, and every boss, is drawn its own way over the same volumes.
    public static TheoryData<string> Foes()
    {
        var data = new TheoryData<string>();
        foreach (var level in Levels.All)
        {
            data.Add(level.Name);
        }
        for (var i = 0; i < ChallengeEnemies.All.Length; i++)
        {
            // The number after the prefix is the set's index, which the test parses back out of
            // the name.
            data.Add("challenge " + i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Foes))]
    public void Looks_leave_every_enemy_and_boss_the_volumes_and_body_the_rules_read(string foe)
    {
        GameObject enemy, boss;
        if (foe.StartsWith("challenge ", StringComparison.Ordinal))
        {
            // A challenge set holds the enemy first and the boss second.
            var set = ChallengeEnemies.Build(2f)[int.Parse(foe["challenge ".Length..], System.Globalization.CultureInfo.InvariantCulture)];
            (enemy, boss) = (set[0], set[1]);
        }
        else
        {
            var spec = Array.Find(Levels.All, l => l.Name == foe)!;
            enemy = Enemies.ForLevel(spec, Enemies.FloatingNumber(), Pickups.ExpOrb());
            boss = Boss.ForLevel(spec, 2f);
        }

        var trigger = enemy.GetComponent<SphereCollider>()!;
        Assert.Equal((Enemies.EnemyBodyRadiusUnits, new Vector3(0f, -0.8f, 0f)), (trigger.Radius, trigger.Center));
        var body = enemy.GetComponent<Rigidbody>()!;
        Assert.Equal((Enemies.EnemyMass, Enemies.EnemyDrag), (body.Mass, body.Drag));
        // Searches the whole tree, so a decorative child that brought its own collider would fail
        // here.
        Assert.Single(AllColliders(enemy));
        Assert.Equal(Boss.BodyRadiusUnits, boss.GetComponent<SphereCollider>()!.Radius);
        // A boss has more than one place for colliders, so its total is compared with that of the
        // plain template instead of a fixed number.
        Assert.Equal(AllColliders(Boss.Template(2f)).Count, AllColliders(boss).Count);
    }

    [Fact]
    public void Every_level_has_an_enemy_shape_of_its_own()
    {
        Assert.Equal(Levels.All.Length, EnemyLooks.Count);
        var shapes = new HashSet<EnemyShape>();
        foreach (var level in Levels.All)
        {
            // Add returns false for a shape already in the set, so the first level to repeat one
            // is named.
            Assert.True(shapes.Add(EnemyLooks.ForLevel(level.BuildIndex).Shape), $"{level.Name} shares its enemies' shape");
        }
    }

    [Fact]
    public void No_level_sends_enemies_in_a_flavours_colour()
    {
        foreach (var level in Levels.All)
        {
            foreach (var flavour in Palette.FlavourColors)
            {
                var c = level.EnemyColor;
                // Straight-line distance between the colours' red, green and blue. A difference of
                // 0.1 in all three gives about 0.17 and fails; 0.15 in all three gives about 0.26
                // and passes.
                var distance = MathF.Sqrt(Square(c.R - flavour.R) + Square(c.G - flavour.G) + Square(c.B - flavour.B));
                Assert.True(distance > 0.25f, $"{level.Name}'s enemies ({c}) are close to a flavour ({flavour})");
            }
        }

        static float Square(float v) => v * v;
    }

    private static List<Collider> AllColliders(GameObject o)
    {
        var found = new List<Collider>();
        Collect(o, found);
        return found;

        static void Collect(GameObject o, List<Collider> found)
        {
            foreach (var c in o.Components)
            {
                if (c is Collider collider)
                {
                    found.Add(collider);
                }
            }
            for (var i = 0; i < o.ChildCount; i++)
            {
                // Goes down through the children at every depth, adding to the one shared list.
                Collect(o.GetChild(i), found);
            }
        }
    }
}
