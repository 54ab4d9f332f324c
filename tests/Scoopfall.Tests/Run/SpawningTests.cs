/*
 * Tests enemy and boss spawning, the boss warning circle, the camera shake and the pace of
 * spawning. Most tests use Frozen, which holds a level at time scale zero and steps its own
 * SpawnEnemies iterator by hand, so countdowns stay where a test sets them and one step is one
 * pass of the spawner. A Run.Frames(1) after a step lets the scene catch up before the circle is
 * looked for. The last tests dismiss the offer and let the game's own spawner and clock run.
 */
using System.Numerics;
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Run;

namespace Scoopfall.Tests.Run;

public class SpawningTests
{
    private const string Decline = "AbilityOfferDecline";

    /// <summary>
    /// A level frozen on its start-of-run offer: the scene's own spawner took its first step and now
    /// stands still, so a test drives the steps of a fresh spawner by hand.
    /// </summary>
    private sealed class Frozen
    {
        public Frozen(int seed = 1)
        {
            Run = new TestRun(seed).Load(1).Frames(1);
            GM = Run.GM;
            Spawner = GM.SpawnEnemies();
        }

        public TestRun Run { get; }
        public Gamemaster GM { get; }
        public IEnumerator<Wait> Spawner { get; }

        public void Step(int n = 1)
        {
            for (var i = 0; i < n; i++)
            {
                // The yielded Wait is ignored, so steps follow each other at once whatever the
                // spawn interval is.
                Spawner.MoveNext();
            }
        }

        public int Count(string tag) => Run.Scene.FindAllWithTag(tag).Count;

        public void FillEnemiesTo(int n)
        {
            // Counts from the enemies already there, including the one the scene's spawner made,
            // and adds nothing if n is reached.
            for (var i = Count(Tags.Enemy); i < n; i++)
            {
                Run.Scene.Instantiate(GM.enemyPrefab!, new Vector3(-12f + i * 0.5f, 2f, 12f), Quaternion.Identity);
            }
        }

        /// <summary>
        /// Null while no circle is in the scene.
        /// </summary>
        public GameObject? Circle => Run.Scene.FindByName(Gamemaster.WarningCircleName);
    }

    /// <summary>
    /// With 29 alive one more fits; at 30 and 31 none is added. The boss comes in the same step in
    /// each case.
    /// </summary>
    [Theory]
    [InlineData(29, 30)]
    [InlineData(30, 30)]
    [InlineData(31, 31)]
    public void The_cap_holds_back_enemies_but_not_the_boss(int alive, int expected)
    {
        var f = new Frozen();
        f.FillEnemiesTo(alive);
        f.GM.TajmerBoss = 0f;

        f.Step();

        Assert.Equal(expected, f.Count(Tags.Enemy));
        // The flag reflects the count before this step's spawn: with 29 alive it stays false
        // though the step brings the count to 30.
        Assert.Equal(alive >= Gamemaster.EnemyCap, f.GM.MaxSpawned);
        Assert.Single(f.Run.Scene.FindAllWithTag(Tags.Boss));
        Assert.Equal(1, f.GM.BrojacBossa);
    }

    [Fact]
    public void While_a_boss_lives_neither_enemies_nor_a_second_boss_arrive()
    {
        var f = new Frozen();
        f.GM.TajmerBoss = 0f;
        f.Step();
        var enemies = f.Count(Tags.Enemy);

        // Far past zero, so only the living boss can be holding back a second one.
        f.GM.TajmerBoss = -40f;
        f.Step(10);

        Assert.True(f.GM.MaxSpawned);
        Assert.Equal(enemies, f.Count(Tags.Enemy));
        Assert.Single(f.Run.Scene.FindAllWithTag(Tags.Boss));
        Assert.Equal(1, f.GM.BrojacBossa);
    }

    /// <summary>
    /// The cameras stand at the middle of the arena, near two opposite corners and at its origin,
    /// so near the corners much of the ring lies outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3.72f, -1.75f)]
    [InlineData(-15f, 14f)]
    [InlineData(24f, -19f)]
    public void Every_enemy_appears_on_the_ring_inside_the_arena(float cameraX, float cameraZ)
    {
        var f = new Frozen();
        f.GM.mainCamera!.GameObject.Position = new Vector3(cameraX, 36.4f, cameraZ);
        // Retags the enemy that was there before the camera moved, as it was not placed on this
        // ring.
        foreach (var e in f.Run.Scene.FindAllWithTag(Tags.Enemy))
        {
            e.Tag = "Seen";
        }

        var spawned = 0;
        for (var step = 0; step < 200; step++)
        {
            f.Step();
            foreach (var e in f.Run.Scene.FindAllWithTag(Tags.Enemy))
            {
                var p = e.Position;
                Assert.InRange(p.X, -17.06f, 24.5f);
                Assert.InRange(p.Z, -19.8f, 16.3f);
                Assert.Equal(f.GM.platformHeight, p.Y);
                // The ring is measured on the ground plane, leaving out the camera's height.
                var flat = new Vector2(p.X - cameraX, p.Z - cameraZ).Length();
                Assert.Equal(f.GM.spawnDistance, flat, 0.001f);
                // Retagged so the cap never fills and each step's new enemy is the only one found.
                e.Tag = "Seen";
                spawned++;
            }
        }
        // One enemy per step: no step may be lost because a first try fell outside the arena.
        Assert.Equal(200, spawned);
    }

    /// <summary>
    /// The limit is inclusive: exactly 5 shows the circle, 5.01 does not.
    /// </summary>
    [Theory]
    [InlineData(5.01f, false)]
    [InlineData(5f, true)]
    [InlineData(0.01f, true)]
    public void The_warning_circle_shows_from_five_seconds_before_the_boss(float countdown, bool shown)
    {
        var f = new Frozen();
        f.GM.TajmerBoss = countdown;

        f.Step();
        f.Run.Frames(1);

        Assert.Equal(shown, f.GM.DangerBoss);
        var circle = f.Circle;
        Assert.Equal(shown, circle != null);
        if (circle != null)
        {
            Assert.Same(f.GM.BossDangerSpawn, circle);
            Assert.Null(circle.Parent);
            // The circle marks the middle of the arena floor at the prefab's height, not the point
            // on the ring where the boss is created.
            Assert.Equal(new Vector3(0f, f.GM.BossPrefab!.Position.Y, 0f), circle.Position);
        }
        Assert.Empty(f.Run.Scene.FindAllWithTag(Tags.Boss));
    }

    [Fact]
    public void At_zero_the_boss_arrives_on_the_ring_and_the_warning_circle_goes()
    {
        var f = new Frozen();
        f.GM.TajmerBoss = 3f;
        f.Step();
        // Just above zero is still too early for the boss.
        f.GM.TajmerBoss = 0.01f;
        f.Step();
        Assert.Empty(f.Run.Scene.FindAllWithTag(Tags.Boss));

        f.GM.TajmerBoss = 0f;
        f.Step();

        // Where it is created; once started, the boss makes for the middle of the arena.
        var boss = Assert.Single(f.Run.Scene.FindAllWithTag(Tags.Boss));
        var camera = f.GM.mainCamera!.GameObject.Position;
        // Measured before any frame runs, since the boss starts to move once it is updated.
        Assert.Equal(f.GM.spawnDistance, new Vector2(boss.Position.X - camera.X, boss.Position.Z - camera.Z).Length(), 0.001f);
        Assert.Equal(f.GM.platformHeight, boss.Position.Y);
        f.Run.Frames(1);
        Assert.Null(f.Circle);
        Assert.True(f.GM.SpawnedBoss);
        Assert.Equal(1, f.GM.BrojacBossa);
    }

    [Fact]
    public void A_countdown_that_jumps_past_zero_shows_and_removes_the_circle_in_one_step()
    {
        var f = new Frozen();
        f.GM.TajmerBoss = -1f;

        f.Step();
        f.Run.Frames(1);

        // Shows that the warning step was really taken and not skipped, though no circle is left.
        Assert.True(f.GM.DangerBoss);
        Assert.Null(f.Circle);
        Assert.Single(f.Run.Scene.FindAllWithTag(Tags.Boss));
    }

    [Fact]
    public void After_a_boss_the_countdown_rearms_at_120_and_the_next_boss_comes_unannounced()
    {
        var f = new Frozen();
        f.GM.TajmerBoss = 0f;
        f.Step();
        // The boss has to be gone before the next step, as a living one blocks all spawning.
        f.Run.Scene.Destroy(f.Run.Scene.FindWithTag(Tags.Boss));
        f.GM.ResetBoss();
        f.Run.Frames(1);

        Assert.Equal(120f, f.GM.TajmerBoss);
        Assert.False(f.GM.SpawnedBoss);
        Assert.True(f.GM.ChestJeNaMapi);

        var enemies = f.Count(Tags.Enemy);
        // Inside the five-second window that would show the circle for the first boss.
        f.GM.TajmerBoss = 4f;
        f.Step();
        f.Run.Frames(1);
        Assert.Null(f.Circle);
        // Enemies arrive again once the boss is dead and reset.
        Assert.Equal(enemies + 1, f.Count(Tags.Enemy));

        f.GM.TajmerBoss = 0f;
        f.Step();
        Assert.Single(f.Run.Scene.FindAllWithTag(Tags.Boss));
        Assert.Equal(2, f.GM.BrojacBossa);
    }

    [Fact]
    public void A_ring_that_misses_the_arena_gives_up_its_enemies_reports_once_and_still_brings_the_boss()
    {
        var f = new Frozen();
        // Every corner of the arena lies nearer than 40 to the camera over the middle.
        f.GM.mainCamera!.GameObject.Position = new Vector3(3.72f, 36.4f, -1.75f);
        // The arena bounds reach about 20.8 by 18.1 from this centre, so a corner is about 27.5
        // away and no point at 40 can be inside.
        f.GM.spawnDistance = 40f;
        var enemies = f.Count(Tags.Enemy);

        f.Step(20);

        Assert.Equal(enemies, f.Count(Tags.Enemy));
        // Twenty failed steps give one log line, so a bad setting does not flood the log.
        var report = Assert.Single(f.Run.Log.Lines, l => l.Contains("ERROR") && l.Contains("spawn ring"));
        Assert.Contains(f.Run.Scene.Name, report);

        // The boss is not bound to the arena check that stops the enemies.
        f.GM.TajmerBoss = 0f;
        f.Step();
        Assert.Single(f.Run.Scene.FindAllWithTag(Tags.Boss));
    }

    [Fact]
    public void A_shake_at_time_scale_zero_neither_moves_the_camera_nor_runs_down()
    {
        var f = new Frozen();
        Assert.Equal(0f, f.Run.Game.Time.TimeScale);
        var camera = f.GM.cameraTransform!;
        var rest = camera.LocalPosition;
        f.GM.isShaking = true;
        f.GM.shakeDuration = 3f;

        for (var i = 0; i < 10; i++)
        {
            // Called directly, so only the time scale can be what keeps it from acting.
            f.GM.BossAbilityShake();
        }

        Assert.Equal(rest, camera.LocalPosition);
        Assert.Equal(3f, f.GM.shakeDuration);
        Assert.True(f.GM.isShaking);
    }

    [Fact]
    public void A_running_shake_jitters_within_its_intensity_and_settles_when_it_runs_out()
    {
        var run = new TestRun().Load(1).Frames(1).Press(Decline).Frames(1);
        var gm = run.GM;
        var camera = gm.cameraTransform!;
        gm.isShaking = true;
        // Short enough to run out within the three calls below, but not within the first.
        gm.shakeDuration = 0.04f;

        var before = camera.LocalPosition;
        gm.BossAbilityShake();
        var offset = Vector3.Distance(before, camera.LocalPosition);
        // The lower bound rules out a camera that did not move at all.
        Assert.InRange(offset, 1e-6f, gm.shakeIntensity);
        Assert.True(gm.isShaking);

        gm.BossAbilityShake();
        var last = camera.LocalPosition;
        // This call ends the shake: it leaves the camera where the last jitter put it and sets the
        // duration back to 0.5 for the next one.
        gm.BossAbilityShake();

        Assert.False(gm.isShaking);
        Assert.Equal(0.5f, gm.shakeDuration);
        Assert.Equal(last, camera.LocalPosition);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_spawner_starts_in_a_level_only_once_the_tutorial_is_done(int tutorialDone, bool spawns)
    {
        var run = new TestRun();
        // Set before Load, so the level starts with the value in place.
        run.Prefs.SetInt(PrefKeys.ProsaoTutorial, tutorialDone);

        run.Load(1).Frames(1).Press(Decline).Seconds(3.5f);

        var enemies = run.Scene.FindAllWithTag(Tags.Enemy).Count;
        if (spawns)
        {
            // One at the start and one per second since.
            Assert.InRange(enemies, 3, 5);
        }
        else
        {
            Assert.Equal(0, enemies);
        }
    }

    [Fact]
    public void The_boss_countdown_starts_at_the_level_value_and_falls_only_with_play_time()
    {
        var run = new TestRun().Load(1).Frames(1);
        var gm = run.GM;
        var start = gm.TajmerBoss;
        // The tolerance allows for the frame that has already run.
        Assert.Equal(Levels.All[0].FirstBossSeconds, start, 0.05f);

        // The offer still holds the time scale at zero, so this second must not count.
        run.Seconds(1f);
        Assert.Equal(start, gm.TajmerBoss);

        run.Press(Decline).Seconds(2f);
        Assert.Equal(start - 2f, gm.TajmerBoss, 0.001f);
    }

    // The run's level, not the account's, sets the pace: 10 and 15 force it in every frame over whatever else set it.
    [Theory]
    [InlineData(9, 3f)]
    [InlineData(10, 0.7f)]
    [InlineData(11, 3f)]
    [InlineData(14, 3f)]
    [InlineData(15, 0.5f)]
    [InlineData(16, 3f)]
    public void Run_levels_10_and_15_force_the_spawn_interval(int level, float interval)
    {
        var run = new TestRun().Load(1).Frames(1).Press(Decline).Frames(1);
        var gm = run.GM;
        // Differs from both forced values, so a level that forces nothing is seen to leave it
        // alone.
        gm.spawnInterval = 3f;
        gm.Level = level;

        run.Frames(1);

        Assert.Equal(interval, gm.spawnInterval);
    }
}
