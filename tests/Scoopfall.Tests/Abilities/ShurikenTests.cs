/*
 * Tests the shuriken ability: when a volley spawns, how its shurikens move, what they hit, and how
 * size, reload and combined cards affect it. ShurikenCooldownRemaining is the countdown to the
 * next volley and MainShurikenCooldown the reload after it, so tests set the two to choose how
 * many volleys appear and when. Volleys finds the live ones in the scene, and most assertions are
 * timed against a volley's six-second life.
 */
using System.Numerics;
using Scoopfall.Abilities;
using Scoopfall.Combat;
using Scoopfall.Engine;
using Scoopfall.Run;

namespace Scoopfall.Tests.Abilities;

public class ShurikenTests
{
    private static List<GameObject> Volleys(AbilityRun f)
    {
        var list = new List<GameObject>();
        foreach (var o in f.Scene.Objects)
        {
            // A volley is a top-level object, so a child of the same name is not counted, nor is
            // one already destroyed.
            if (!o.IsDestroyed && o.Name == "Shurikeni" && o.Parent == null)
            {
                list.Add(o);
            }
        }
        return list;
    }

    [Fact]
    public void The_first_volley_comes_one_reload_after_the_card_where_the_player_is_then_and_lives_six_seconds()
    {
        var f = new AbilityRun();
        f.GM.MainShurikenCooldown = 4f;
        f.GM.ShurikenCooldownRemaining = 4f;
        f.Take(Gamemaster.ShurikenCardName);
        var player = f.Run.Player.GameObject;
        // The player moves after the card is taken, so a volley at this place shows that the
        // position is read at the spawn.
        player.Position = new Vector3(5f, player.Position.Y, -3f);

        f.Seconds(3.9f);
        Assert.Empty(Volleys(f));
        // A reload card now does not shorten the countdown already running.
        f.GM.MainShurikenCooldown = 1f;
        f.Seconds(0.2f);

        var volley = Assert.Single(Volleys(f));
        Assert.Equal(new Vector3(5f, player.Position.Y, -3f), volley.Position);
        Assert.True(f.GM.ShurikenSpawn!.PlayRequestCount > 0);
        Assert.True(f.GM.ShurikenRotate!.IsPlaying);
        Assert.True(f.GM.ShurikenRotate.Loop);

        var first = new InstanceRef(volley);
        // The volley came at about 4 seconds. It is now about 5.8 seconds old and must still
        // exist, and 0.3 seconds later it has passed six.
        f.Seconds(5.7f);
        Assert.NotNull(first.Object);
        f.Seconds(0.3f);
        Assert.Null(first.Object);
    }

    [Fact]
    public void A_shuriken_flies_out_to_its_marker_hangs_there_then_leaves_fast_and_stops_the_whirr()
    {
        var f = new AbilityRun();
        // One volley only: a second one flying out would switch the shared whirr on again.
        f.GM.MainShurikenCooldown = 100f;
        // Shorter than one frame of 1/60 second, so the volley is out within the two frames below.
        f.GM.ShurikenCooldownRemaining = 0.01f;
        f.Take(Gamemaster.ShurikenCardName);
        f.Run.Frames(2);
        var shuriken = f.Scene.FindComponent<ShurikenMovement>()!;
        // The centre and the marker are copied here as values, while Out reads the shuriken's
        // position afresh at each call.
        var centre = shuriken.GameObject.Parent!.Position;
        var marker = shuriken.KretanjePravac!.Position;
        float Out() => Vector3.Distance(shuriken.GameObject.Position, centre);

        f.Seconds(1f);
        Assert.Equal(marker, shuriken.GameObject.Position);
        f.Seconds(3.8f);
        // Still hanging near 4.8 s (2 out, 3 hanging), still whirring.
        Assert.Equal(marker, shuriken.GameObject.Position);
        Assert.True(f.GM.ShurikenRotate!.Loop);

        var before = Out();
        f.Seconds(0.4f);
        // The shuriken leaves at about 5 seconds, so roughly 0.2 of these 0.4 seconds are flight
        // at 25 units a second. The range allows 0.15 to 0.25 seconds of it.
        Assert.InRange(Out() - before, 25f * 0.15f, 25f * 0.25f);
        Assert.False(f.GM.ShurikenRotate.Loop);
    }

    [Fact]
    public void A_shuriken_hurts_every_enemy_it_passes_once_per_contact_and_goes_on()
    {
        var f = new AbilityRun();
        f.GM.ENEMYHP = 1000f;
        // With critical hits ruled out and the player's own fire held back below, the shuriken is
        // the only source of damage and its amount is exact.
        f.GM.CriticalStrike = -1f;
        f.GM.ShurikenDamage = 30;
        f.GM.ShurikenCooldownRemaining = 0.01f;
        f.Run.Player.RESETROF = f.Run.Player.RateOfFire = 1000f;
        f.Take(Gamemaster.ShurikenCardName).Run.Frames(1);
        // The volley is out at the centre; the player goes far off, so the enemies only meet the shurikens.
        Assert.Single(Volleys(f));
        f.Run.Player.GameObject.Position = new Vector3(-15f, 1.4f, -15f);
        var enemies = new List<EnemySkript>();
        // On the paths of two opposite shurikens, and clear of where they hang, so each meets one once.
        foreach (var x in new[] { 2.5f, -2.5f })
        {
            var e = f.Scene.Instantiate(f.GM.enemyPrefab!, new Vector3(x, 2f, 0f), Quaternion.Identity);
            enemies.Add(e.GetComponent<EnemySkript>()!);
        }

        f.Seconds(1.5f);

        var dealt = f.GM.DamagePLAYER + 30f;
        // One contact each, so each enemy loses the player's damage plus 30 exactly once.
        Assert.All(enemies, e => Assert.Equal(1000f - dealt, e.Health));
        Assert.True(f.GM.ShurikenHit!.PlayRequestCount >= 2);
    }

    [Fact]
    public void A_size_card_grows_only_the_volleys_made_after_it_and_the_run_starts_them_at_1_2()
    {
        var f = new AbilityRun();
        Assert.Equal(new Vector3(1.2f), f.GM.Shurikeni!.LocalScale);
        // The reload is shorter than a volley's life, so the first volley is still there to
        // compare when the second comes.
        f.GM.MainShurikenCooldown = 2f;
        f.GM.ShurikenCooldownRemaining = 0.01f;
        f.Take(Gamemaster.ShurikenCardName).Seconds(0.5f);
        var first = Assert.Single(Volleys(f));

        // The card scales the template, so the next volley has 1.2 × 1.2 = 1.44 and the one
        // already out keeps 1.2.
        f.GM.SHURIKEN_Size();
        f.Seconds(2f);

        Assert.Equal(new Vector3(1.2f), first.LocalScale);
        var second = Volleys(f).Single(v => v != first);
        Assert.Equal(new Vector3(1.44f), second.LocalScale);
    }

    [Fact]
    public void With_a_reload_of_six_seconds_volleys_never_overlap_and_the_combined_card_stops_new_ones()
    {
        var f = new AbilityRun();
        f.GM.MainShurikenCooldown = 6f;
        f.GM.ShurikenCooldownRemaining = 0.5f;
        f.Take(Gamemaster.ShurikenCardName);
        var most = 0;
        // Volleys start near 0.5, 6.5, 12.5 and 18.5 seconds, each as the one before ends. Looking
        // after every frame catches an overlap of even a single frame.
        for (var i = 0; i < 60 * 20; i++)
        {
            f.Run.Frames(1);
            most = Math.Max(most, Volleys(f).Count);
        }
        Assert.Equal(1, most);

        f.GM.ImpulseShurikenDugme();
        f.GM.ResetDugmiceAbility();
        // Seven seconds exceed both the six-second life and the six-second reload, so the last
        // volley is gone and another would have appeared if the ability were still on.
        f.Seconds(7f);
        Assert.Empty(Volleys(f));
        Assert.False(f.GM.ShurikenActive);
    }
}
