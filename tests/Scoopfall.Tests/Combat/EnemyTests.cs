/*
 * Checks how ordinary enemies take damage, remember what hit them, push apart, change speed, walk
 * and die inside a loaded level. A test builds an EnemyLab, adjusts the controller's numbers, and
 * calls Spawn, which copies the level's enemy template and runs one frame so that the enemy starts
 * with those numbers. Contacts come from tagged trigger volumes made with Touch, and Step or a
 * longer run lets physics report them. Many sources hit only on entry, so tests that need a second
 * contact move the same volume out and back with MoveAwayAndBack.
 */
using System.Globalization;
using System.Numerics;
using Scoopfall.Combat;
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Physics;
using Scoopfall.Engine.Rendering;
using Scoopfall.Run;

namespace Scoopfall.Tests.Combat;

/// <summary>
/// A running level with the spawner held back after its first enemy and the player switched off (so
/// nothing shoots or touches the test's own enemies), where a test places enemies and touches them.
/// </summary>
internal sealed class EnemyLab
{
    public static readonly Vector3 Spot = new(-10f, 2f, -10f);

    /// <summary>
    /// The level's own first enemy is left in the scene, so tests compare kills and orbs with
    /// counts taken beforehand. The health of 1000 is set after that enemy's frame and applies to
    /// those spawned by the test.
    /// </summary>
    public EnemyLab(bool playerActive = false)
    {
        Run = new TestRun().Load(1);
        GM = Run.GM;
        GM.spawnInterval = 1000f;
        Run.Frames(1).Press("AbilityOfferDecline");
        if (!playerActive)
        {
            Run.Player.GameObject.SetActive(false);
        }
        // At level 0 an enemy starts with exactly this amount, which is why tests can read the
        // damage taken as 1000 minus its health.
        GM.ENEMYHP = 1000f;
        GM.CriticalStrike = -1f;
        GM.DamagePLAYER = 12f;
    }

    public TestRun Run { get; }
    public Gamemaster GM { get; }

    public EnemySkript Spawn(Vector3? at = null)
    {
        // Health, speed and the nova speed are fixed in the frame that follows, so level and
        // challenge mode must be set before this call.
        var o = Run.Scene.Instantiate(GM.enemyPrefab!, at ?? Spot, Quaternion.Identity);
        Run.Frames(1);
        return o.GetComponent<EnemySkript>()!;
    }

    /// <summary>A bare trigger volume with a tag, standing in for a bullet, an ability object or a wall.</summary>
    public GameObject Touch(string tag, Vector3 at, float radius = 0.5f) => Run.Touch(tag, at, radius);

    /// <summary>Two frames at 60 per second always hold a physics step.</summary>
    public void Step() => Run.Frames(2);

    public void MoveAwayAndBack(GameObject o, Vector3 back)
    {
        // Far outside the enemy's reach. Without the step that follows, physics would never see
        // the object leave, and putting it back would not count as a new entry.
        o.Position = new Vector3(100f, 2f, 100f);
        Step();
        o.Position = back;
        Step();
    }

    public int Named(string name)
    {
        var n = 0;
        foreach (var o in Run.Scene.Objects)
        {
            // Switched-off objects are counted too, so a result of zero means the objects are gone
            // and not merely hidden.
            if (o.Name == name && !o.IsDestroyed)
            {
                n++;
            }
        }
        return n;
    }
}

public class EnemyTests
{
    /// <summary>
    /// The rows fit 1000 + 12 x level for health and 1.1 plus one for each full ten levels for
    /// speed, both doubled in challenge mode. Level 25 gives 1300 and 3.1; level 10 in challenge
    /// mode gives 2 x 1120 = 2240 and 2 x 2.1 = 4.2.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1000f, 1.1f)]
    [InlineData(9, false, 1108f, 1.1f)]
    [InlineData(10, false, 1120f, 2.1f)]
    [InlineData(25, false, 1300f, 3.1f)]
    [InlineData(10, true, 2240f, 4.2f)]
    public void Health_and_speed_follow_the_run_level_at_spawn(int level, bool challenge, float health, float speed)
    {
        var lab = new EnemyLab();
        lab.GM.Level = level;
        lab.GM.ChallengeMode = challenge;

        var e = lab.Spawn();
        // Level and mode change after the spawn and another frame runs, so the test fails if a
        // living enemy recalculates its numbers.
        lab.GM.ChallengeMode = false;
        lab.GM.Level = level + 5;
        lab.Run.Frames(1);

        Assert.Equal(health, e.Health, 0.001f);
        Assert.Equal(speed, e.pocetnabrzinakretanja, 0.0001f);
        Assert.Equal(speed * 0.7f, e.NOVABrzina, 0.0001f);
    }

    /// <summary>
    /// Base damage is 12. Most sources add their own number, such as 12 + 3 = 15 for the lollipop,
    /// while fire and the nova take a third of the base first: 12 / 3 + 2 = 6 and 12 / 3 + 9 = 13.
    /// A chocolate shot does damage but is kept in none of the three fields.
    /// </summary>
    [Theory]
    [InlineData(Tags.Metak, 12f, "PrethodniMetak")]
    [InlineData(Tags.LollipopDamage, 15f, "PrethodniLollipop")]
    [InlineData(Tags.ChocoMetak, 12f, "")]
    [InlineData(Tags.Kugla, 16.5f, "PrethodnaKugla")]
    [InlineData(Tags.Suriken, 17f, "PrethodnaKugla")]
    [InlineData(Tags.Vatra, 6f, "PrethodnaKugla")]
    [InlineData(Tags.Weapon2, 12f, "PrethodnaKugla")]
    [InlineData(Tags.LightningDamage, 18f, "PrethodnaKugla")]
    [InlineData(Tags.Impulse, 19f, "PrethodnaKugla")]
    [InlineData(Tags.CupcakeMine, 20f, "PrethodnaKugla")]
    [InlineData(Tags.Nova, 13f, "PrethodnaKugla")]
    [InlineData(Tags.Exp, 0f, "")]
    [InlineData(Tags.BossAbility, 0f, "")]
    public void Each_hit_source_deals_its_own_damage_and_is_remembered_in_its_own_field(string tag, float damage, string remembered)
    {
        var lab = new EnemyLab();
        var gm = lab.GM;
        gm.LollipopDamage = 3;
        gm.KugleDamage = 4.5f;
        gm.ShurikenDamage = 5;
        gm.VatraDamage = 2f;
        gm.LightningDamage = 6;
        gm.ImpulseDamage = 7;
        gm.CupcakeDamage = 8;
        gm.NovaDamage = 9f;
        var e = lab.Spawn();
        var before = e.Health;

        var source = lab.Touch(tag, e.GameObject.Position);
        lab.Step();

        Assert.Equal(before - damage, e.Health, 0.001f);
        var hit = damage > 0f;
        // One hit makes one number and one burst of sparks, and a tag that does no damage makes
        // neither.
        Assert.Equal(hit ? 1 : 0, lab.Named("DamageNumber"));
        Assert.Equal(hit ? 1 : 0, lab.Named("HitSparks"));
        Assert.Equal(remembered == "PrethodniMetak" ? source : null, e.PrethodniMetak);
        Assert.Equal(remembered == "PrethodniLollipop" ? source : null, e.PrethodniLollipop);
        Assert.Equal(remembered == "PrethodnaKugla" ? source : null, e.PrethodnaKugla);
    }

    /// <summary>
    /// A roll counts when it is not above the chance, so a chance of 0 wins on 1 roll in 100 and 99
    /// wins on all of them. At 50 there are 51 winning rolls, about 5100 in 10000, which the range
    /// allows for; the fixed seed keeps the count the same on every run.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0, 0)]
    [InlineData(0f, 1, 250)]
    [InlineData(50f, 4850, 5350)]
    [InlineData(98f, 9700, 9999)]
    [InlineData(99f, 10000, 10000)]
    [InlineData(150f, 10000, 10000)]
    public void The_critical_roll_is_a_whole_number_from_0_to_99_met_by_a_chance_at_least_as_high(float chance, int min, int max)
    {
        var random = new SeededRandom(5);
        var criticals = 0;
        for (var i = 0; i < 10000; i++)
        {
            if (EnemySkript.RollCritical(random, chance))
            {
                criticals++;
            }
        }
        Assert.InRange(criticals, min, max);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_critical_hit_deals_double_and_shows_a_red_number(bool critical)
    {
        var lab = new EnemyLab();
        lab.GM.CriticalStrike = critical ? 100f : -1f;
        var e = lab.Spawn();
        var before = e.Health;

        lab.Touch(Tags.Metak, e.GameObject.Position);
        lab.Step();

        var dealt = critical ? 24f : 12f;
        Assert.Equal(before - dealt, e.Health, 0.001f);
        var number = lab.Run.Scene.FindByName("DamageNumber")!;
        // The number stands free of the enemy, so it neither moves with it nor disappears when the
        // enemy is destroyed.
        Assert.Null(number.Parent);
        var text = number.GetComponentInChildren<TextMesh>()!;
        Assert.Equal(dealt, float.Parse(text.Text, CultureInfo.CurrentCulture));
        Assert.Equal(critical ? new Color(1f, 0f, 0f, 1f) : Enemies.NumberColor, text.Color);
    }

    [Fact]
    public void A_fire_hit_shows_its_fraction_and_the_number_removes_itself()
    {
        var lab = new EnemyLab();
        // Ten does not divide by three, unlike the lab's 12, so the label has to show a real
        // fraction: 10 / 3 + 2 = 5.3333.
        lab.GM.DamagePLAYER = 10f;
        lab.GM.VatraDamage = 2f;
        var e = lab.Spawn();

        var fire = lab.Touch(Tags.Vatra, e.GameObject.Position);
        lab.Step();
        // Taken away before a full second passes; a fire tick would otherwise create another
        // number and spoil the count at the end.
        fire.Position = new Vector3(100f, 2f, 100f);

        var text = lab.Run.Scene.FindByName("DamageNumber")!.GetComponentInChildren<TextMesh>()!;
        // The label is read with the current culture, so it must be written with the same decimal
        // sign, a comma on some machines.
        Assert.Equal(10f / 3f + 2f, float.Parse(text.Text, CultureInfo.CurrentCulture), 0.0001f);
        lab.Run.Seconds(1f);
        Assert.Equal(0, lab.Named("DamageNumber"));
    }

    [Fact]
    public void The_same_bullet_hits_an_enemy_once_until_another_bullet_hits_it()
    {
        var lab = new EnemyLab();
        var a = lab.Spawn(EnemyLab.Spot);
        // Twenty units from the first enemy, so a bullet placed on one cannot touch the other.
        var b = lab.Spawn(new Vector3(10f, 2f, -10f));
        var hitsA = 0;
        float Lost(EnemySkript e) => 1000f - e.Health;

        var first = lab.Touch(Tags.Metak, a.GameObject.Position);
        lab.Step();
        hitsA++;
        lab.MoveAwayAndBack(first, a.GameObject.Position);
        Assert.Equal(12f * hitsA, Lost(a));

        // The bullet that hit A may hit B, and A still remembers it.
        lab.MoveAwayAndBack(first, b.GameObject.Position);
        Assert.Equal(12f, Lost(b));
        lab.MoveAwayAndBack(first, a.GameObject.Position);
        Assert.Equal(12f * hitsA, Lost(a));

        // A different bullet takes over the single place in A's memory, so the first one is
        // unknown to A again. A's loss goes from 12 to 24 with this hit and to 36 when the first
        // returns.
        var second = lab.Touch(Tags.Metak, a.GameObject.Position);
        lab.Step();
        hitsA++;
        second.Position = new Vector3(100f, 2f, 100f);
        lab.MoveAwayAndBack(first, a.GameObject.Position);
        hitsA++;
        Assert.Equal(12f * hitsA, Lost(a));
    }

    [Fact]
    public void A_ball_hits_again_after_another_ability_object_hit_in_between()
    {
        var lab = new EnemyLab();
        // Bare base damage: each hit below costs exactly 12.
        lab.GM.KugleDamage = 0f;
        lab.GM.ShurikenDamage = 0;
        var e = lab.Spawn();
        var at = e.GameObject.Position;

        var ball = lab.Touch(Tags.Kugla, at);
        lab.Step();
        lab.MoveAwayAndBack(ball, at);
        Assert.Equal(12f, 1000f - e.Health);

        // The ball leaves before the shuriken arrives, so its later return is a true entry.
        ball.Position = new Vector3(100f, 2f, 100f);
        var shuriken = lab.Touch(Tags.Suriken, at);
        lab.Step();
        shuriken.Position = new Vector3(-100f, 2f, 100f);
        lab.MoveAwayAndBack(ball, at);

        // Ball, shuriken, ball. Both kinds share one memory field, so the shuriken pushes the ball
        // out of it; the ball's immediate return above cost nothing.
        Assert.Equal(12f + 12f + 12f, 1000f - e.Health);
    }

    [Fact]
    public void Chocolate_fragments_named_on_the_enemy_do_not_hit_it()
    {
        var lab = new EnemyLab();
        var e = lab.Spawn();
        // Created out of reach so that it can be named on the enemy before the first contact; the
        // exception goes by object, not by tag.
        var fragment = lab.Touch(Tags.ChocoMetak, new Vector3(100f, 2f, 100f));
        e.ChocoPartikl1 = fragment;

        fragment.Position = e.GameObject.Position;
        lab.Step();
        Assert.Equal(1000f, e.Health);

        // The counterpart: a chocolate volume the enemy does not know takes the usual 12, 1000 -
        // 12 = 988.
        lab.Touch(Tags.ChocoMetak, e.GameObject.Position);
        lab.Step();
        Assert.Equal(988f, e.Health);
    }

    /// <summary>
    /// The nova adds its full 9 on entry, 12 / 3 + 9 = 13, but only half of it on a tick, 4 + 4.5 =
    /// 8.5. Fire costs 6 both times. The checks fall at 0.1, 0.9, 1.2 and 2.2 seconds, clear of the
    /// moments when a tick is due.
    /// </summary>
    [Theory]
    [InlineData(Tags.Vatra, 6f, 6f)]
    [InlineData(Tags.Nova, 13f, 8.5f)]
    public void Standing_in_fire_or_nova_hurts_on_entry_and_then_once_a_second(string tag, float entry, float tick)
    {
        var lab = new EnemyLab();
        lab.GM.VatraDamage = 2f;
        lab.GM.NovaDamage = 9f;
        var e = lab.Spawn();

        lab.Touch(tag, e.GameObject.Position, radius: 2f);
        lab.Run.Seconds(0.1f);
        Assert.Equal(1000f - entry, e.Health, 0.001f);
        lab.Run.Seconds(0.8f);
        Assert.Equal(1000f - entry, e.Health, 0.001f);
        lab.Run.Seconds(0.3f);
        Assert.Equal(1000f - entry - tick, e.Health, 0.001f);
        lab.Run.Seconds(1f);
        Assert.Equal(1000f - entry - 2f * tick, e.Health, 0.001f);
    }

    /// <summary>
    /// Zero itself already counts as dead. Five frames are run, more than the death needs, so a
    /// payout repeated on a later frame would show in the totals.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-500f)]
    public void A_dead_enemy_pays_out_once_and_drops_one_orb(float health)
    {
        var lab = new EnemyLab();
        var gm = lab.GM;
        var e = lab.Spawn();
        // Taken as a baseline because the running level may already have kills, coins or orbs of
        // its own.
        var (kills, coins, points, runKills) = (gm.EnemiesKilled, gm.coins, gm.MainEXPSkupljanje, gm.KillsThisRun);
        var orbs = lab.Run.Scene.FindAllWithTag(Tags.Exp).Count;
        var at = e.GameObject.Position;

        e.Health = health;
        lab.Run.Frames(5);

        Assert.False(e.GameObject.Alive());
        Assert.Equal(kills + 1, gm.EnemiesKilled);
        Assert.Equal(coins + 1, gm.coins);
        Assert.Equal(points + 1, gm.MainEXPSkupljanje);
        Assert.Equal(runKills + 1, gm.KillsThisRun);
        Assert.Equal(orbs + 1, lab.Run.Scene.FindAllWithTag(Tags.Exp).Count);
        Assert.Single(lab.Run.Scene.FindAllWithTag(Tags.Exp), o => Vector3.Distance(o.Position, at) < 1f);
    }

    [Fact]
    public void Hits_that_take_health_far_below_zero_in_one_step_still_give_one_kill()
    {
        var lab = new EnemyLab();
        lab.GM.ENEMYHP = 10f;
        lab.GM.DamagePLAYER = 50f;
        var e = lab.Spawn();
        var kills = lab.GM.EnemiesKilled;
        var orbs = lab.Run.Scene.FindAllWithTag(Tags.Exp).Count;

        // Three overlapping hits of at least 50 each reach an enemy with 10 health, so the later
        // ones land on one that is already below zero.
        lab.Touch(Tags.Metak, e.GameObject.Position);
        lab.Touch(Tags.Metak, e.GameObject.Position);
        lab.Touch(Tags.Suriken, e.GameObject.Position);
        lab.Run.Frames(6);

        Assert.False(e.GameObject.Alive());
        Assert.Equal(kills + 1, lab.GM.EnemiesKilled);
        Assert.Equal(orbs + 1, lab.Run.Scene.FindAllWithTag(Tags.Exp).Count);
    }

    [Fact]
    public void A_living_enemy_with_a_sliver_of_health_stays()
    {
        var lab = new EnemyLab();
        var e = lab.Spawn();
        // Pairs with the death test at exactly zero: whatever is above it, however little, keeps
        // the enemy alive.
        e.Health = 0.01f;
        lab.Run.Frames(5);
        Assert.True(e.GameObject.Alive());
    }

    /// <summary>
    /// At distance 0 there is no direction to push in, and the velocity must stay at zero instead
    /// of turning into an invalid number. A bullet does not push at any distance.
    /// </summary>
    [Theory]
    [InlineData(Tags.Enemy, 1f, true)]
    [InlineData(Tags.Border, 1f, true)]
    [InlineData(Tags.Metak, 1f, false)]
    [InlineData(Tags.Enemy, 0f, false)]
    public void Enemies_are_pushed_away_from_other_enemies_and_the_border(string tag, float apart, bool pushed)
    {
        var lab = new EnemyLab();
        var e = lab.Spawn();
        var body = e.GetComponent<Rigidbody>()!;

        // The volume lies on the positive X side, so the push must point to negative X and leave Z
        // alone.
        lab.Touch(tag, e.GameObject.Position + new Vector3(apart, 0f, 0f), radius: 1f);
        lab.Run.Frames(6);

        if (pushed)
        {
            Assert.True(body.Velocity.X < -0.01f, $"velocity {body.Velocity}");
            Assert.Equal(0f, body.Velocity.Z, 0.0001f);
        }
        else
        {
            Assert.Equal(Vector3.Zero, body.Velocity);
        }
    }

    [Fact]
    public void The_push_has_one_strength_whatever_the_distance()
    {
        float PushAt(float apart)
        {
            var lab = new EnemyLab();
            var e = lab.Spawn();
            lab.Touch(Tags.Enemy, e.GameObject.Position + new Vector3(apart, 0f, 0f), radius: 1f);
            lab.Run.Frames(6);
            return e.GetComponent<Rigidbody>()!.Velocity.X;
        }

        // Both distances lie within the overlap. A push that grew or faded with distance would
        // differ between 0.4 and 1.6; its direction is covered by the previous test.
        Assert.Equal(PushAt(0.4f), PushAt(1.6f), 0.0001f);
    }

    [Theory]
    [InlineData(Tags.Nova)]
    [InlineData(Tags.Metak)]
    public void Any_trigger_exit_puts_the_speed_back_to_the_start_value(string tag)
    {
        var lab = new EnemyLab();
        var e = lab.Spawn();
        lab.Run.Seconds(2f);
        // An enemy gains about 0.1 speed a second, so after two seconds 1.1 has become 1.3.
        // Without this growth the bullet row could not tell a reset from no change.
        Assert.Equal(e.pocetnabrzinakretanja + 0.2f, e.BrzinaKretanja, 0.01f);

        var passing = lab.Touch(tag, e.GameObject.Position);
        lab.Step();
        if (tag == Tags.Nova)
        {
            // Only the nova slows on contact, to 1.1 x 0.7 = 0.77.
            Assert.Equal(e.NOVABrzina, e.BrzinaKretanja, 0.01f);
        }
        passing.Position = new Vector3(100f, 2f, 100f);
        lab.Step();

        Assert.Equal(e.pocetnabrzinakretanja, e.BrzinaKretanja, 0.01f);
    }

    [Fact]
    public void An_enemy_walks_at_the_player_at_its_own_height_facing_it()
    {
        var lab = new EnemyLab(playerActive: true);
        var player = lab.Run.Player.GameObject;
        var e = lab.Spawn();
        var start = e.GameObject.Position;
        // Measures along the ground only, because the enemy keeps its own height and never closes
        // the vertical gap to the player.
        float Flat(Vector3 p) => new Vector2(p.X - player.Position.X, p.Z - player.Position.Z).Length();

        lab.Run.Seconds(1f);

        var now = e.GameObject.Position;
        Assert.Equal(start.Y, now.Y);
        // It starts at 1.1 units a second and gains about 0.1 over that second, so it covers
        // roughly 1.15.
        Assert.InRange(Flat(start) - Flat(now), 1.1f, 1.3f);
        var toPlayer = Vector3.Normalize(player.Position - now);
        // A dot product above 0.99 allows about 8 degrees, room for the small tilt caused by the
        // difference in height.
        Assert.True(Vector3.Dot(e.GameObject.Forward, toPlayer) > 0.99f);
    }

    /// <summary>
    /// A matching type halves and drops the fraction: 7 / 2 = 3.5 becomes 3, and 25 / 2 = 12.5
    /// becomes 12. A different type, or an enemy without resistance, takes the full amount.
    /// </summary>
    [Theory]
    [InlineData(7f, DamageTypes.Nature, DamageTypes.Nature, 3f)]
    [InlineData(7f, DamageTypes.Choco, DamageTypes.Nature, 7f)]
    [InlineData(25f, DamageTypes.Slash, DamageTypes.Slash, 12f)]
    [InlineData(10f, EnemySkript.NoResistance, DamageTypes.Explosive, 10f)]
    public void A_resisted_damage_type_halves_the_base_damage_rounding_down(float start, string resistance, string type, float expected)
    {
        Assert.Equal(expected, EnemySkript.BaseDamageAgainst(resistance, type, start));
    }

    [Fact]
    public void The_level_enemy_template_carries_what_the_spawner_and_hits_need()
    {
        var gm = new TestRun().Load(1).Frames(1).GM;
        var template = gm.enemyPrefab!;
        var enemy = template.GetComponent<EnemySkript>()!;

        Assert.Equal(Tags.Enemy, template.Tag);
        Assert.True(template.GetComponent<SphereCollider>()!.IsTrigger);
        // The body must be free to move, since the push between enemies shows up as its velocity.
        Assert.False(template.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(Levels.All[0].EnemyResistance, enemy.DamageResistance);
        Assert.Equal(Tags.Exp, enemy.EXP!.Tag);
        // The text has to sit exactly two levels down, first child of the first child, so
        // rearranging the template breaks this check.
        Assert.NotNull(enemy.FloatingTEXTParrent!.GetChild(0).GetChild(0).GetComponent<TextMesh>());
        Assert.NotNull(gm.BossPrefab!.FindChild(Gamemaster.WarningCircleName));
        Assert.Equal(Tags.Boss, gm.BossPrefab.Tag);
        Assert.NotNull(gm.MetakHit);
    }
}
