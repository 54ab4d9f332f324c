using System.Numerics;
using Scoopfall.Abilities;
using Scoopfall.Combat;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Tests.Combat;

public class ShotTests
{
    private const float Eps = 1e-4f;

    public static TheoryData<Vector3[], Vector3?, bool, int> TargetCases => new()
    {
        // enemies (x, dy, z from the player), boss, boss out, expected: enemy index, -1 the boss, -2 none
        { new[] { new Vector3(3f, 0f, 0f), new Vector3(-2f, 0f, 0f) }, null, false, 1 },
        { Array.Empty<Vector3>(), null, false, -2 },
        // Height counts: 4 up and 3 across is 5 away, farther than 4.5 on the floor.
        { new[] { new Vector3(3f, 4f, 0f), new Vector3(0f, 0f, 4.5f) }, null, false, 1 },
        { new[] { new Vector3(6f, 0f, 0f) }, new Vector3(2f, 0f, 0f), true, -1 },
        // A boss that is not (or no longer) counted as out is no candidate, however near.
        { new[] { new Vector3(6f, 0f, 0f) }, new Vector3(2f, 0f, 0f), false, 0 },
        { Array.Empty<Vector3>(), new Vector3(2f, 0f, 0f), false, -2 },
        // A tie goes to the one listed first, so an enemy beats the boss.
        { new[] { new Vector3(0f, 0f, 4f) }, new Vector3(4f, 0f, 0f), true, 0 },
        { new[] { new Vector3(4f, 0f, 0f), new Vector3(0f, 0f, -4f) }, null, false, 0 },
    };

    [Theory]
    [MemberData(nameof(TargetCases))]
    public void The_target_is_the_nearest_enemy_or_the_boss_while_it_is_out(Vector3[] enemies, Vector3? boss, bool bossOut, int expected)
    {
        var yard = new CombatYard().Frames(1);
        var placed = new List<GameObject>();
        foreach (var e in enemies)
        {
            placed.Add(yard.Enemy(e.X, e.Z, e.Y, solid: false).GameObject);
        }
        var bossObject = boss is { } b ? yard.Enemy(b.X, b.Z, b.Y, Tags.Boss, solid: false).GameObject : null;
        yard.GM.SpawnedBoss = bossOut;

        var chosen = yard.Player.NadjiTarget();

        var want = expected switch
        {
            -2 => null,
            -1 => bossObject,
            _ => placed[expected],
        };
        Assert.Same(want, chosen);
    }

    [Theory]
    [InlineData(Flavours.Green, 2, "Metak")]
    [InlineData(Flavours.Blue, 2, "Splash")]
    [InlineData(Flavours.Pink, 0, null)]
    [InlineData(Flavours.Choco, 2, "ChocoMetak")]
    public void Each_flavour_fires_its_own_shot_and_pink_fires_none(int flavour, int shots, string? firstHitBy)
    {
        // Pink gets a shot template anyway: it must hold fire because of its flavour, not for lack of one.
        var yard = new CombatYard(flavour, rateOfFire: 0.5f, forceShot: flavour == Flavours.Pink);
        var enemy = yard.Enemy(3f, 0f);

        yard.Seconds(1.2f);

        Assert.Same(enemy.GameObject, yard.Player.EnemyTarget);
        Assert.Equal(shots, yard.ShotsFired);
        Assert.Equal(firstHitBy, enemy.Hits.FirstOrDefault());
        if (flavour == Flavours.Pink)
        {
            Assert.Equal(0.5f, yard.Player.RateOfFire);
        }
    }

    [Fact]
    public void The_countdown_holds_while_there_is_no_target_and_resumes_from_where_it_stood()
    {
        var yard = new CombatYard(rateOfFire: 1f);
        var first = yard.Enemy(5f, 0f);
        yard.Seconds(0.5f);
        Assert.InRange(yard.Player.RateOfFire, 0.4f, 0.6f);

        yard.Scene.Destroy(first.GameObject);
        yard.Frames(1);
        var held = yard.Player.RateOfFire;
        yard.Seconds(2f);

        Assert.Equal(held, yard.Player.RateOfFire);
        Assert.Equal(0, yard.ShotsFired);
        Assert.False(yard.Player.EnemyTarget.Alive());

        // The next enemy to come into range is taken at once and the countdown goes on from `held`.
        var second = yard.Enemy(-5f, 0f);
        yard.Seconds(held - 0.1f);
        Assert.Same(second.GameObject, yard.Player.EnemyTarget);
        Assert.Equal(0, yard.ShotsFired);
        yard.Seconds(0.2f);
        Assert.Equal(1, yard.ShotsFired);
        Assert.InRange(yard.Player.RateOfFire, 0.85f, 1f);
    }

    [Fact]
    public void A_bullet_flies_level_at_the_point_it_was_given_and_straight_on_past_it()
    {
        var yard = new CombatYard(rateOfFire: 0.01f).Frames(1);
        // 2 above the player and without a body: nothing stops the bullet, and only its aim point matters.
        var target = yard.Enemy(8f, 0f, dy: 2f, solid: false).GameObject;
        yard.Player.EnemyTarget = target;
        yard.Player.RESETROF = 100f;
        yard.Frames(2);
        var bullet = yard.Find<MetakSkript>()!;
        Assert.Equal(target.Position, bullet.TargetPozicija);

        // It does not home: moving the target away changes nothing.
        target.Position += new Vector3(0f, 0f, 6f);
        var lastX = bullet.GameObject.Position.X;
        var pushedOn = false;
        for (var i = 0; i < 120 && bullet.GameObject.Alive(); i++)
        {
            yard.Frames(1);
            var p = bullet.GameObject.Position;
            Assert.Equal(CombatYard.PlayerSpot.Y, p.Y, Eps);
            Assert.Equal(0f, p.Z, Eps);
            Assert.True(p.X > lastX, $"frame {i}: the bullet stopped at x {p.X}");
            lastX = p.X;
            pushedOn |= bullet.TargetPozicija.X > 50f;
        }

        Assert.True(pushedOn, "the aim point was never pushed on ahead");
        Assert.True(lastX > 12f, $"the bullet stopped near its first point, at x {lastX}");
    }

    [Fact]
    public void A_bullet_lives_three_seconds_and_no_longer()
    {
        var yard = new CombatYard(rateOfFire: 0.01f).Frames(1);
        yard.Player.EnemyTarget = yard.Enemy(0f, 20f, solid: false).GameObject;
        yard.Player.RESETROF = 100f;
        yard.Frames(2);
        var bullet = yard.Find<MetakSkript>()!.GameObject;

        yard.Seconds(2.9f);
        Assert.True(bullet.Alive());
        yard.Seconds(0.2f);

        Assert.False(bullet.Alive());
        Assert.InRange(bullet.Position.Z, 29f, 31f);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 1, 3)]
    // Enemies on one spot are touched in the same physics step: all are hit before the bullet leaves, also
    // after its last pierce was spent on the first of them.
    [InlineData(1, 2, 2)]
    [InlineData(1, 3, 3)]
    // No pierce at all: the bullet is gone in its first frame, before it reaches anyone.
    [InlineData(0, 1, 0)]
    public void A_bullet_hits_as_many_enemies_as_the_run_pierces(int piercing, int onTheFirstSpot, int expectedHits)
    {
        var yard = new CombatYard(rateOfFire: 100f).Frames(1);
        yard.GM.Piercing = piercing;
        var row = new List<HitProbe>();
        for (var i = 1; i <= 5; i++)
        {
            row.Add(yard.Enemy(3f * i, 0f));
        }
        for (var i = 1; i < onTheFirstSpot; i++)
        {
            row.Add(yard.Enemy(3f, 0f));
        }
        yard.Player.EnemyTarget = row[0].GameObject;
        yard.Player.RateOfFire = 0.001f;

        yard.Seconds(3.5f);

        var hits = 0;
        foreach (var enemy in row)
        {
            Assert.InRange(enemy.HitsBy("Metak"), 0, 1);
            hits += enemy.HitsBy("Metak");
        }
        Assert.Equal(1, yard.ShotsFired);
        Assert.Equal(expectedHits, hits);
        Assert.Null(yard.Find<MetakSkript>());
    }

    [Fact]
    public void A_bomb_bursts_on_the_first_enemy_and_its_blast_hits_everyone_inside_it_once()
    {
        var yard = new CombatYard(Flavours.Blue, rateOfFire: 100f).Frames(1);
        var first = yard.Enemy(4f, 0f);
        var behind = yard.Enemy(5.5f, 0f);
        var beside = yard.Enemy(3.2f, 2.5f);
        var beyond = yard.Enemy(8f, 0f);
        // Farther than the first, so the first stays the nearest and the bomb's target.
        var back = yard.Enemy(-6f, 0f);
        yard.Player.EnemyTarget = first.GameObject;
        yard.Player.RateOfFire = 0.001f;

        yard.Seconds(1.5f);

        Assert.Equal(1, yard.ShotsFired);
        Assert.Equal(1, yard.GM.BombaHitSFX!.PlayRequestCount);
        // The bomb's own body deals nothing: the first enemy is hit by the blast alone.
        Assert.Equal(new[] { "Splash" }, first.Hits);
        Assert.Equal(new[] { "Splash" }, behind.Hits);
        Assert.Equal(new[] { "Splash" }, beside.Hits);
        Assert.Empty(beyond.Hits);
        Assert.Empty(back.Hits);
        Assert.Null(yard.Find<BombaSkript>());
        Assert.Null(yard.Find<SplashBlast>());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Pinks_blade_is_out_and_whooshing_only_while_the_player_steers(bool steering, int hits)
    {
        var yard = new CombatYard(Flavours.Pink);
        // On the blade's edge (the blade reaches 2.5 to either side) but clear of the player.
        var enemy = yard.Enemy(2.6f, 0f);
        yard.Joystick.m_IsTouching = steering;

        yard.Seconds(0.5f);

        // The blade spins, so an edge may pass the spot more than once; put away, it never does.
        Assert.Equal(hits > 0, enemy.HitsBy("Edge") > 0);
        Assert.Equal(steering, yard.GM.WhooshSFX!.IsPlaying);
        Assert.Equal(0, yard.ShotsFired);
    }

    [Theory]
    [InlineData(Flavours.Green)]
    [InlineData(Flavours.Blue)]
    [InlineData(Flavours.Choco)]
    public void In_a_level_the_player_shoots_a_real_enemy_that_comes_into_range(int flavour)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(Scoopfall.Core.PrefKeys.SelektedPlayer, flavour);
        var run = new TestRun(prefs: prefs).Load(1);
        run.GM.spawnInterval = 1000f;
        run.Frames(1).Press("AbilityOfferDecline");
        run.GM.ENEMYHP = 1000f;
        var enemy = run.Scene.Instantiate(run.GM.enemyPrefab!, new Vector3(7f, 2f, 0f), System.Numerics.Quaternion.Identity)
            .GetComponent<EnemySkript>()!;

        run.Seconds(2f);

        Assert.Same(enemy.GameObject, run.Player.EnemyTarget);
        Assert.True(enemy.Health < 1000f, $"the enemy was never hit (health {enemy.Health})");
    }
}
