/*
 * Runs hits, targeting and damage numbers against objects the scene has destroyed and then handed
 * out again, where a remembered reference equals the new object although its life is a new one.
 * The shot tests build a template with PooledShot and send it through ShootTwiceWithOneCopy, which
 * lands the same copy twice on one spot. Assert.Same on the old and new references shows that
 * reuse really took place; without it two separate objects could pass unnoticed. The last test
 * warms the pool first and then measures the bytes allocated by one more hit.
 */
using System.Numerics;
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Physics;
using Scoopfall.Engine.Rendering;

namespace Scoopfall.Tests.Combat;

/// <summary>The level's busy templates come back from the scene's pool; what the game remembers must not mistake them.</summary>
public class PooledCopyTests
{
    private static GameObject PooledShot()
    {
        var shot = new GameObject("PooledShot", Tags.Metak) { PoolSize = 1 };
        shot.AddComponent<SphereCollider>().Radius = 0.5f;
        return shot;
    }

    /// <summary>A pooled shot lands at a point, is destroyed, and its copy comes back to land there again.</summary>
    private static (GameObject Shot, GameObject Again) ShootTwiceWithOneCopy(TestRun run, Vector3 at)
    {
        var template = PooledShot();
        var shot = run.Scene.Instantiate(template, at, Quaternion.Identity);
        // The frames let the contact be dealt before the shot is destroyed; the frame after
        // Destroy lets the copy be put away before the next Instantiate asks for one.
        run.Frames(2);
        run.Scene.Destroy(shot);
        run.Frames(1);
        var again = run.Scene.Instantiate(template, at, Quaternion.Identity);
        run.Frames(2);
        return (shot, again);
    }

    [Fact]
    public void A_bullet_handed_out_again_hits_the_enemy_its_previous_life_hit()
    {
        var lab = new EnemyLab();
        var e = lab.Spawn();
        var at = e.GameObject.Position;
        var (shot, again) = ShootTwiceWithOneCopy(lab.Run, at);
        // ...and this life, like any bullet, hits that enemy only once.
        lab.MoveAwayAndBack(again, at);

        Assert.Same(shot, again);
        // A plain hit costs 12, so 24 is one hit per life: 12 would mean the second life was
        // ignored, 36 that moving away and back hit again.
        Assert.Equal(24f, 1000f - e.Health);
        Assert.Same(again, e.PrethodniMetak);
    }

    [Fact]
    public void A_bullet_handed_out_again_hits_the_boss_its_previous_life_hit()
    {
        var lab = new BossLab();
        var boss = lab.Boss();
        var full = boss.Health;
        var (shot, again) = ShootTwiceWithOneCopy(lab.Run, boss.GameObject.Position);

        Assert.Same(shot, again);
        Assert.Equal(2f * lab.GM.DamagePLAYER, full - boss.Health);
        Assert.Same(again, boss.PrethodniMetak);
    }

    [Fact]
    public void A_target_whose_copy_came_back_as_another_enemy_is_no_target()
    {
        var lab = new EnemyLab();
        var e = lab.Spawn();
        // The player keeps a bare reference, and the respawn below makes that same object alive
        // again, so a check for being alive alone would take the new enemy for the old target.
        lab.GM.playerSkript!.EnemyTarget = e.GameObject;
        lab.Run.Scene.Destroy(e.GameObject);
        lab.Run.Frames(1);

        var next = lab.Spawn(new Vector3(20f, 2f, 20f));

        Assert.Same(e, next);
        Assert.Null(lab.GM.playerSkript.EnemyTarget);
    }

    [Fact]
    public void A_reused_damage_number_shows_the_new_hit_in_the_plain_colour()
    {
        var lab = new EnemyLab();
        var e = lab.Spawn();
        // The first hit is made critical so that the number is parked in its critical look; the -1
        // below rules that out for the second hit, which must then undo it.
        lab.GM.CriticalStrike = 100f;
        lab.Touch(Tags.Metak, e.GameObject.Position);
        lab.Step();
        var first = lab.Run.Scene.FindByName("DamageNumber")!;
        // The number has to run out and be parked before the next hit, or that hit would need a
        // second one.
        lab.Run.Seconds(1f);
        Assert.False(first.Alive());

        lab.GM.CriticalStrike = -1f;
        lab.Touch(Tags.Metak, e.GameObject.Position);
        lab.Step();

        var number = lab.Run.Scene.FindByName("DamageNumber")!;
        var text = number.GetComponentInChildren<TextMesh>()!;
        Assert.Same(first, number);
        Assert.Equal(("12", Enemies.NumberColor), (text.Text, text.Color));
        Assert.True(text.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hit_allocates_nothing_once_its_number_and_sparks_come_from_the_pool()
    {
        var lab = new EnemyLab();
        var e = lab.Spawn();
        var at = e.GameObject.Position;
        var template = PooledShot();
        // Two hits first, so the number, the sparks and the shot have each been made and parked once.
        for (var i = 0; i < 2; i++)
        {
            var warm = lab.Run.Scene.Instantiate(template, at, Quaternion.Identity);
            lab.Step();
            lab.Run.Scene.Destroy(warm);
            lab.Run.Seconds(1f);
        }
        // The run timer's text changes once a second; the measured frames stay within one.
        lab.GM.WinTimer = 1000.5f;
        lab.Run.Frames(1);

        // The counter covers the current thread only, and nothing but the spawn and the step may
        // stand between its two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        lab.Run.Scene.Instantiate(template, at, Quaternion.Identity);
        lab.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Three hits of 12, two to warm up and one measured: this proves the measured step did
        // land a hit, so zero bytes is not the cost of a miss.
        Assert.Equal(36f, 1000f - e.Health);
        Assert.Equal(1, lab.Named("DamageNumber"));
        Assert.Equal(0, allocated);
    }
}
