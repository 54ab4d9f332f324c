/*
 * Tests the rolling lollipop: its rhythm, growth, path, speed upgrades and hits. Armed makes the
 * first one due at once and is used where timing matters; the tests that need a target or a quiet
 * field set their own cooldown. New lollipops are made from the template GM.LollipopKugla, so an
 * upgrade written there reaches later ones but not those already rolling.
 */
using System.Numerics;
using Scoopfall.Abilities;
using Scoopfall.Engine;
using Scoopfall.Run;

namespace Scoopfall.Tests.Abilities;

public class LollipopTests
{
    private static AbilityRun Armed()
    {
        var f = new AbilityRun();
        f.GM.LollipopCooldown = 0f;
        f.GM.LollipopDamage = 10;
        f.Take(Gamemaster.LollipopCardName);
        return f;
    }

    [Fact]
    public void The_first_comes_at_once_then_one_every_six_seconds_each_growing_from_nothing_to_size_3_in_its_six()
    {
        var f = Armed();
        f.Run.Frames(2);
        var first = f.Scene.FindComponent<LollipopRollingSkript>()!;
        var firstRef = new InstanceRef(first.GameObject);
        Assert.Equal(f.Player.GameObject.Position.X, first.GameObject.Position.X, 0.1f);
        // Growth is 3 in 6 seconds, or 0.5 a second, so after two frames the size is only about
        // 0.02.
        Assert.True(first.GameObject.LocalScale.X < 0.05f);

        f.Seconds(5.9f);
        Assert.NotNull(firstRef.Object);
        // At about 5.93 seconds the size is near 2.97, just short of full.
        Assert.InRange(first.GameObject.LocalScale.X, 2.9f, 3f);
        Assert.Single(f.Copies("LollipopKugla"));
        f.Seconds(0.2f);
        Assert.Null(firstRef.Object);
        // The first is gone at six seconds and its successor has come, so the count is one both
        // before and after; the reference above tells the two apart.
        Assert.Single(f.Copies("LollipopKugla"));
    }

    [Fact]
    public void It_reaches_a_target_three_units_away_in_about_a_second_then_rolls_on_straight()
    {
        var f = new AbilityRun();
        f.GM.LollipopCooldown = 0.5f;
        var p = f.Player.GameObject.Position;
        // At the lollipop's own height, so the whole roll is flat.
        var enemy = f.Enemy(new Vector3(p.X + 3f, p.Y, p.Z));
        f.Take(Gamemaster.LollipopCardName);
        f.Level.Until(() => f.Scene.FindComponent<LollipopRollingSkript>() != null, what: "a lollipop");
        f.Run.Frames(1);
        var lolli = f.Scene.FindComponent<LollipopRollingSkript>()!;
        var target = lolli.TargetPozicija;
        Assert.Equal(enemy.GameObject.Position, target);

        // At speed 3 the target is reached in one second, so 1.1 seconds is just past it.
        f.Seconds(1.1f);
        // Rolled through the enemy: hit once on the way.
        Assert.Equal(f.GM.DamagePLAYER + Scoopfall.Content.AbilityObjects.LollipopAddOnDamage, f.Lost(enemy));
        // On arrival the target point is pushed far ahead, more than 90 units here. Without that
        // the lollipop would have nowhere left to roll and the three units checked below would not
        // be covered.
        Assert.True(lolli.TargetPozicija.X > target.X + 90f, $"the point was not pushed on: {lolli.TargetPozicija}");
        var x = lolli.GameObject.Position.X;
        f.Seconds(1f);
        Assert.Equal(3f, lolli.GameObject.Position.X - x, 0.1f);
    }

    [Fact]
    public void Two_speed_cards_raise_the_speed_to_about_3_97_for_lollipops_made_afterwards()
    {
        var f = Armed();
        f.Run.Frames(2);
        var before = f.Scene.FindComponent<LollipopRollingSkript>()!;
        f.GM.LOLLI_Speed();
        f.GM.LOLLI_Speed();

        Assert.Equal(3f, before.BrzinaAbility);
        // 3 times 1.15 times 1.15 is 3.9675. It is read from the template, while the lollipop
        // already out keeps its 3.
        Assert.Equal(3.9675f, f.GM.LollipopKugla!.GetComponent<LollipopRollingSkript>()!.BrzinaAbility, 1e-3f);
        f.Seconds(6.1f);
        Assert.Contains(f.Scene.Objects, o => o.ActiveInHierarchy && o.GetComponent<LollipopRollingSkript>() is { BrzinaAbility: > 3.96f });
    }

    [Fact]
    public void The_same_lollipop_hits_an_enemy_once_and_another_lollipop_hits_it_again()
    {
        var f = new AbilityRun();
        // The long cooldown keeps the ability's own lollipops away, so the hits come from the
        // objects placed by hand below.
        f.GM.LollipopCooldown = 100f;
        f.Take(Gamemaster.LollipopCardName);
        var enemy = f.Enemy(f.Player.GameObject.Position + new Vector3(20f, 0.6f, 0f));
        var lolli = f.Run.Touch(Scoopfall.Core.Tags.LollipopDamage, new Vector3(100f, 2f, 100f));
        var hit = f.GM.DamagePLAYER + f.GM.LollipopDamage;

        // Moves the same object onto the enemy and far away again, twice. The second pass is a
        // fresh contact, so a single hit means the enemy remembers which lollipop struck it and
        // not just that they are touching.
        for (var pass = 0; pass < 2; pass++)
        {
            lolli.Position = enemy.GameObject.Position;
            f.Run.Frames(2);
            lolli.Position = new Vector3(100f, 2f, 100f);
            f.Run.Frames(2);
        }
        Assert.Equal(hit, f.Lost(enemy));

        f.Run.Touch(Scoopfall.Core.Tags.LollipopDamage, enemy.GameObject.Position);
        f.Run.Frames(2);
        Assert.Equal(2f * hit, f.Lost(enemy));
    }

    [Fact]
    public void With_no_enemy_out_it_rolls_straight_ahead_instead_of_standing_or_breaking()
    {
        var f = Armed();
        f.Run.Frames(2);
        var lolli = f.Scene.FindComponent<LollipopRollingSkript>()!;
        var start = lolli.GameObject.Position;

        f.Seconds(2f);

        var moved = lolli.GameObject.Position - start;
        // With no target there is no point to aim at, and a direction computed from nothing could
        // turn the position into NaN, which this catches.
        Assert.True(float.IsFinite(moved.X) && float.IsFinite(moved.Z));
        // Two seconds at speed 3 is 6 units, measured on the ground in whatever direction it
        // rolls.
        Assert.InRange(new Vector2(moved.X, moved.Z).Length(), 5.5f, 6.5f);
    }
}
