using Scoopfall.Combat;
using Scoopfall.Core;
using Scoopfall.Engine;

namespace Scoopfall.Tests.Combat;

public class PlayerContactTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Each_experience_orb_adds_twenty_and_is_gone_in_the_same_step(int orbs)
    {
        var yard = new CombatYard().Frames(1);
        var touched = new List<GameObject>();
        for (var i = 0; i < orbs; i++)
        {
            touched.Add(yard.Touch(Tags.Exp));
        }

        yard.Step();

        Assert.Equal(20f * orbs, yard.GM.EXPFloat);
        Assert.Equal(orbs, yard.GM.CollectEXPSFX!.PlayRequestCount);
        Assert.All(touched, o => Assert.False(o.Alive()));
    }

    [Theory]
    [InlineData(false, 90f, false)]
    [InlineData(true, 100f, true)]
    public void An_enemy_that_touches_costs_ten_and_goes_unless_the_shield_is_up(bool shield, float health, bool enemyStays)
    {
        var yard = new CombatYard().Frames(1);
        yard.GM.ShieldAktivan = shield;
        var enemy = yard.Touch(Tags.Enemy);

        yard.Step();

        Assert.Equal(health, yard.Player.Health);
        Assert.Equal(enemyStays, enemy.Alive());
        // No kill is counted for an enemy the player runs into.
        Assert.Equal(0, yard.GM.KillsThisRun);
        Assert.Equal(shield ? null : PlayerSkript.DamageFlashState, yard.DamageFlash.CurrentState?.Name);
    }

    [Theory]
    [InlineData(Tags.Boss, 0, false, 90f)]
    [InlineData(Tags.Boss, 5, false, 75f)]
    [InlineData(Tags.Boss, 0, true, 100f)]
    // The boss's attacks hurt through the shield.
    [InlineData(Tags.BossAbility, 0, true, 90f)]
    [InlineData(Tags.BossAbility, 5, false, 75f)]
    // A cloud only hurts by the second; its first touch costs nothing.
    [InlineData(Tags.PoisonCloud, 0, false, 100f)]
    public void The_boss_and_its_attacks_cost_more_at_higher_run_levels(string tag, int level, bool shield, float health)
    {
        var yard = new CombatYard().Frames(1);
        yard.GM.Level = level;
        yard.GM.ShieldAktivan = shield;
        var toucher = yard.Touch(tag);

        yard.Step();

        Assert.Equal(health, yard.Player.Health);
        // The boss and its attacks are not removed by touching the player.
        Assert.True(toucher.Alive());
    }

    [Theory]
    // 1.3 s hold 64 contact steps after the first touch: one tick alone, two ticks with two clouds.
    [InlineData(new[] { Tags.PoisonCloud }, 1.3f, 100f, 90f)]
    [InlineData(new[] { Tags.PoisonCloud, Tags.PoisonCloud }, 1.3f, 100f, 80f)]
    // The boss costs its touch and then a tick.
    [InlineData(new[] { Tags.Boss }, 1.3f, 100f, 80f)]
    // The pool heals 5 % of the maximum per second, above the maximum too.
    [InlineData(new[] { Tags.MlekoPool }, 3.3f, 50f, 65f)]
    [InlineData(new[] { Tags.MlekoPool }, 3.3f, 95f, 110f)]
    [InlineData(new[] { Tags.MlekoPool, Tags.MlekoPool }, 3.3f, 50f, 80f)]
    public void Damaging_and_healing_contacts_share_one_once_a_second_accumulator(string[] tags, float seconds, float start, float health)
    {
        var yard = new CombatYard().Frames(1);
        yard.Player.Health = start;
        foreach (var tag in tags)
        {
            yard.Touch(tag);
        }

        yard.Seconds(seconds);

        Assert.True(float.IsFinite(yard.Player.Health));
        Assert.Equal(health, yard.Player.Health, 0.001f);
    }

    [Fact]
    public void Under_the_shield_a_cloud_keeps_counting_and_ticks_the_moment_the_shield_drops()
    {
        var yard = new CombatYard().Frames(1);
        yard.GM.ShieldAktivan = true;
        yard.Touch(Tags.PoisonCloud);
        yard.Seconds(2f);
        Assert.Equal(100f, yard.Player.Health);
        Assert.True(yard.Player.DamagePoSekundi > 1.5f);

        yard.GM.ShieldAktivan = false;
        yard.Step();

        Assert.Equal(90f, yard.Player.Health);
        Assert.True(yard.Player.DamagePoSekundi < 0.1f);
    }

    [Fact]
    public void Leaving_a_cloud_keeps_the_part_second_for_the_next_one()
    {
        var yard = new CombatYard().Frames(1);
        var cloud = yard.Touch(Tags.PoisonCloud);
        yard.Seconds(0.7f);
        yard.Scene.Destroy(cloud);
        yard.Seconds(1f);
        var carried = yard.Player.DamagePoSekundi;
        Assert.InRange(carried, 0.6f, 0.7f);

        yard.Touch(Tags.PoisonCloud);
        yard.Seconds(0.5f);

        Assert.Equal(90f, yard.Player.Health);
    }

    [Theory]
    // The first four chests of a run deal ability cards; in the challenge a chest also brings a new enemy kind.
    [InlineData(0, false, true, 1, 0f, true)]
    [InlineData(3, false, true, 4, 0f, true)]
    [InlineData(3, true, true, 4, 0f, false)]
    // From the fifth on a chest is an instant level-up instead, and the chest can come back to the map.
    [InlineData(4, false, false, 4, 99999f, false)]
    [InlineData(7, true, false, 7, 99999f, false)]
    public void A_boss_chest_deals_ability_cards_four_times_then_levels_up(
        int taken, bool challenge, bool cards, int takenAfter, float exp, bool kindKept)
    {
        var yard = new CombatYard().Frames(1);
        var gm = yard.GM;
        gm.ChestBrojac = taken;
        gm.ChallengeMode = challenge;
        gm.ChangeEnemyType = true;
        gm.ChestJeNaMapi = true;
        gm.ChestNaMapiTimer = 3f;
        var chest = yard.Touch(Tags.PowerUpKugle);

        yard.Step();

        Assert.False(chest.Alive());
        Assert.Equal(cards, gm.PickedUpChest);
        Assert.Equal(takenAfter, gm.ChestBrojac);
        Assert.Equal(exp, gm.EXPFloat);
        Assert.Equal(kindKept, gm.ChangeEnemyType);
        Assert.Equal(cards, gm.ChestJeNaMapi);
        Assert.Equal(cards ? 3f : 8f, gm.ChestNaMapiTimer);
    }

    [Theory]
    [InlineData(Flavours.Green)]
    [InlineData(Flavours.Blue)]
    [InlineData(Flavours.Pink)]
    public void The_players_own_shots_blasts_range_and_blade_never_count_as_touches(int flavour)
    {
        var yard = new CombatYard(flavour, rateOfFire: 0.2f).Frames(1);
        yard.Joystick.m_IsTouching = true;
        // Inside the range and on the blade's edge, clear of the player's own volume; blasts reach the player.
        var enemy = yard.Enemy(2.6f, 0f);

        yard.Seconds(2f);

        Assert.Equal(100f, yard.Player.Health);
        Assert.True(enemy.GameObject.Alive());
        Assert.NotEmpty(enemy.Hits);
    }
}
