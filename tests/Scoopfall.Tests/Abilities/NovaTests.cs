/*
 * Tests the snowy nova, which drops a slowing zone (SnowyNovaKrug) on an enemy. Setting
 * NovaRemainingCooldown to 0 before the card makes the first zone land at once. Zones last ten
 * seconds and come every six, so two overlap for a while, and a later zone may be a reused object
 * from the pool.
 */
using System.Numerics;
using Scoopfall.Abilities;
using Scoopfall.Content;
using Scoopfall.Engine.Audio;
using Scoopfall.Engine;
using Scoopfall.Run;

namespace Scoopfall.Tests.Abilities;

public class NovaTests
{
    [Fact]
    public void The_first_zone_drops_at_once_on_the_target_and_lasts_ten_seconds_and_the_next_comes_six_later()
    {
        var f = new AbilityRun();
        f.GM.NovaRemainingCooldown = 0f;
        var enemy = f.Enemy(f.Player.GameObject.Position + new Vector3(6f, 0.6f, 0f));
        f.Take(Gamemaster.SnowyNovaCardName).Run.Frames(2);

        var first = new InstanceRef(f.Copies("SnowyNovaKrug").Single());
        Assert.Equal(enemy.GameObject.Position, first.Object!.Position);
        // At about 6.1 seconds the zones from 0 and 6 both stand. Four seconds later the first has
        // passed its ten and only the second is left.
        f.Seconds(6.1f);
        Assert.Equal(2, f.Copies("SnowyNovaKrug").Count);
        f.Seconds(4f);
        Assert.Null(first.Object);
        Assert.Single(f.Copies("SnowyNovaKrug"));
    }

    [Fact]
    public void Each_zone_sounds_as_it_lands_a_pooled_one_too()
    {
        var f = new AbilityRun();
        f.GM.NovaRemainingCooldown = 0f;
        f.Enemy(f.Player.GameObject.Position + new Vector3(6f, 0.6f, 0f));
        f.Take(Gamemaster.SnowyNovaCardName).Run.Frames(2);

        var sound = f.Copies("SnowyNovaKrug").Single().GetComponentInChildren<AudioSource>()!;
        Assert.Equal(SoundNames.Frost, sound.Clip);
        Assert.True(sound.IsPlaying);

        // The first zone is gone by the third, which comes from the pool.
        f.Seconds(12.1f);
        var playing = f.Copies("SnowyNovaKrug").Count(z => z.GetComponentInChildren<AudioSource>()!.IsPlaying);
        Assert.Equal(1, playing);
    }

    [Fact]
    public void An_enemy_in_a_zone_moves_at_its_start_speed_times_the_run_slow_and_gets_its_speed_back_when_it_leaves()
    {
        var f = new AbilityRun();
        f.GM.NovaRemainingCooldown = 0f;
        f.GM.NOVA_Slow();
        Assert.Equal(0.4f, f.GM.NovaSlow, 1e-5f);
        var enemy = f.Enemy(f.Player.GameObject.Position + new Vector3(6f, 0.6f, 0f));
        // Read before the zone lands, because the slow is applied to this start speed and leaving
        // must restore it.
        var start = enemy.pocetnabrzinakretanja;
        f.Take(Gamemaster.SnowyNovaCardName).Run.Frames(4);

        // The enemy is held still, so the slow is read from its speed value and not from distance
        // covered.
        Assert.Equal(start * 0.4f, enemy.BrzinaKretanja, 0.01f);
        var zone = f.Copies("SnowyNovaKrug").Single();
        Assert.Equal(0.4f, zone.GetComponent<NovaAbilitySkript>()!.Usporenje, 1e-5f);
        // Cold on entry: a third of the base damage plus the nova's own (0 once the card is taken).
        Assert.Equal(f.GM.DamagePLAYER / 3f, f.Lost(enemy), 1e-3f);

        // Twenty units is well clear of the zone, which still stands; the speed returns because
        // the enemy left, not because the zone ended.
        enemy.GameObject.Position += new Vector3(20f, 0f, 0f);
        f.Run.Frames(4);
        Assert.Equal(start, enemy.BrzinaKretanja, 0.01f);
    }

    [Fact]
    public void Three_reload_cards_turn_six_seconds_into_about_4_37()
    {
        var f = new AbilityRun();
        f.Take(Gamemaster.SnowyNovaCardName);
        f.GM.NOVA_Cooldown();
        f.GM.NOVA_Cooldown();
        f.GM.NOVA_Cooldown();
        // Each card takes a tenth off what is left: 6, 5.4, 4.86, 4.374.
        Assert.Equal(4.374f, f.GM.NovaMainCooldown, 1e-3f);
    }
}
