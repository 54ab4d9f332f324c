/*
 * Runs the boss fight inside a loaded level and checks its spawn values, health bands, rage,
 * contact damage, casts, music and ending. A test builds a BossLab, sets the controller numbers
 * that shape the spawn, and only then calls Boss, because health and speed are worked out as the
 * boss starts. After that it writes to public fields of the boss or the Gamemaster, or drops
 * tagged trigger volumes on the boss with Touch. Time moves only when the test asks for it,
 * through Step, Until or the run's own frame calls, so an assertion sees the state of one exact
 * frame.
 */
using System.Numerics;
using Scoopfall.Combat;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Rendering;
using Scoopfall.Run;

namespace Scoopfall.Tests.Combat;

/// <summary>
/// A running level with the spawner and the boss countdown held back and the first enemy removed, where a
/// test creates the boss from the level's own template. The player is switched off unless asked for, so
/// nothing shoots the boss and the boss has nobody to chase.
/// </summary>
internal sealed class BossLab
{
    /// <summary>
    /// Off centre in X and Z on purpose: the spawn test expects (0, 2, 0), so a boss that stayed
    /// where it was put would fail there.
    /// </summary>
    public static readonly Vector3 Spawn = new(8f, 2f, -6f);

    /// <summary>
    /// The two timers are raised before the first frame runs, so neither can fire during a test;
    /// Until gives up after 60 seconds, far short of 1000. The damage and health numbers come last
    /// and must be in place before Boss is called.
    /// </summary>
    public BossLab(bool playerActive = false)
    {
        Run = new TestRun().Load(1);
        GM = Run.GM;
        GM.spawnInterval = 1000f;
        GM.TajmerBoss = 1000f;
        // The level needs a frame of its own before the ability offer can be declined and the
        // first enemy found and destroyed.
        Run.Frames(1).Press("AbilityOfferDecline");
        foreach (var e in Run.Scene.FindAllWithTag(Tags.Enemy))
        {
            Run.Scene.Destroy(e);
        }
        Player = Run.Player;
        if (!playerActive)
        {
            Player.GameObject.SetActive(false);
        }
        // The critical roll is at least 0, so a chance of -1 is never met and damage stays exact.
        // A chance of 0 would still double about one hit in a hundred.
        GM.CriticalStrike = -1f;
        // Twelve splits evenly by 2 and by 3, which keeps the expected fire and nova damage in
        // whole numbers.
        GM.DamagePLAYER = 12f;
        GM.ENEMYHP = 10f;
    }

    public TestRun Run { get; }
    public Gamemaster GM { get; }
    public PlayerSkript Player { get; }

    /// <summary>The boss as the spawner makes it, started.</summary>
    public BossSkript Boss(int bossNumber = 1, int level = 0)
    {
        // Level and boss number are written before the template is instantiated, since the boss
        // derives its health from them when it starts.
        GM.Level = level;
        GM.BrojacBossa = bossNumber;
        // Set by hand because the lab goes round the spawner. The ending tests assert that it
        // turns false, which would show nothing if it had not been true first.
        GM.SpawnedBoss = true;
        var o = Run.Scene.Instantiate(GM.BossPrefab!, Spawn, Quaternion.Identity);
        // Runs the boss's start and its first update, so one frame has already come off its
        // cooldown when the test receives it.
        Run.Frames(1);
        return o.GetComponent<BossSkript>()!;
    }

    /// <summary>A bare trigger volume with a tag, standing in for a shot or an ability object.</summary>
    public GameObject Touch(string tag, Vector3 at, float radius = 0.5f) => Run.Touch(tag, at, radius);

    /// <summary>Two frames at 60 per second always hold a physics step.</summary>
    public void Step() => Run.Frames(2);

    /// <summary>Frames until the condition holds; fails after a minute of game time.</summary>
    public void Until(Func<bool> condition)
    {
        // 3600 frames at 60 per second make the minute. The condition is checked before each
        // frame, so one that already holds costs no time, and once more in the assertion, so it
        // must have no side effects.
        for (var i = 0; i < 3600 && !condition(); i++)
        {
            Run.Frames(1);
        }
        Assert.True(condition(), "The awaited moment never came.");
    }

    /// <summary>Active objects with this name (copies keep their template's name).</summary>
    public List<GameObject> Named(string name)
    {
        var found = new List<GameObject>();
        foreach (var o in Run.Scene.Objects)
        {
            // Inactive objects are left out, so a hidden template or a switched-off copy with the
            // same name does not raise the count.
            if (o.Name == name && o.Alive() && o.ActiveInHierarchy)
            {
                found.Add(o);
            }
        }
        return found;
    }
}

/// <summary>
/// xUnit creates a new instance for every fact and every data row, and each builds its own lab, so
/// nothing carries over from one case to the next.
/// </summary>
public class BossTests
{
    /// <summary>
    /// The health rows fit 10 x enemy health + 100 x level x boss number, times 2.4 in challenge
    /// mode. Row three gives 140 + 1500 = 1640, and the last row (100 + 2400) x 2.4 = 6000.
    /// </summary>
    [Theory]
    [InlineData(10f, 0, 1, false, 100f, 3f)]
    [InlineData(10f, 2, 1, false, 300f, 3f)]
    [InlineData(14f, 5, 3, false, 1640f, 3f)]
    [InlineData(10f, 9, 1, true, 2400f, 4f)]
    [InlineData(10f, 12, 2, true, 6000f, 5f)]
    public void Health_and_speed_follow_the_level_and_the_boss_number(float enemyHp, int level, int bossNumber, bool challenge,
        float health, float speed)
    {
        var lab = new BossLab();
        lab.GM.ENEMYHP = enemyHp;
        lab.GM.ChallengeMode = challenge;

        var boss = lab.Boss(bossNumber, level);

        Assert.Equal(health, boss.Health, 0.01f);
        Assert.Equal(health, boss.BossHpSlider!.MaxValue, 0.01f);
        Assert.Equal(speed, boss.BrzinaKretanja, 0.0001f);
        Assert.Equal(speed, boss.pocetnabrzinakretanja, 0.0001f);
        // Both branches come to 70 percent of the walking speed: 3 x 0.7 = 2.1 normally, 4 x 0.7 =
        // 2.8 in the first challenge row.
        Assert.Equal(challenge ? speed * 0.7f : 2.1f, boss.NOVABrzina, 0.0001f);
        Assert.Equal(challenge ? bossNumber * 0.3f : 3f, boss.AbilityCooldownPOCETNI, 0.0001f);
        // The running cooldown starts at 3 in both modes, even where the value it is later
        // refilled from is 0.3 or 0.6. The frame spent inside Boss is added back before comparing.
        Assert.Equal(3f, boss.AbilityCooldown + 1f / 60f, 0.0001f);
        // The first attack is pinned for normal mode only; the challenge rows make no claim about
        // which one is picked.
        if (!challenge)
        {
            Assert.Equal(BossSkript.PoisonCloudAttack, boss.BiranjeAbility);
        }
        // Wherever the spawner put it, the boss starts on the arena's centre at its own height.
        Assert.Equal(new Vector3(0f, BossLab.Spawn.Y, 0f), boss.GameObject.Position);
    }

    /// <summary>
    /// The lab's boss has 100 health, so the rows stand at 61, 60, 22, 21 and 5. Exactly 60 percent
    /// already counts as yellow, and the change to red lies somewhere between 22 and 21 percent.
    /// </summary>
    [Theory]
    [InlineData(0.61f, "green", false)]
    [InlineData(0.6f, "yellow", false)]
    [InlineData(0.22f, "yellow", false)]
    [InlineData(0.21f, "red", true)]
    [InlineData(0.05f, "red", true)]
    public void Health_bands_colour_the_bar_and_the_red_band_starts_rage(float fraction, string band, bool rage)
    {
        var lab = new BossLab();
        var boss = lab.Boss();
        var max = boss.BossHpSlider!.MaxValue;

        boss.Health = fraction * max;
        lab.Run.Frames(1);

        // The colours are compared without a tolerance, so yellow has to be written as the same
        // fractions of 255; a rounded 0.92 would not be equal.
        var expected = band switch
        {
            "green" => new Color(0f, 1f, 0f, 1f),
            "yellow" => new Color(1f, 235f / 255f, 4f / 255f, 1f),
            _ => new Color(1f, 0f, 0f, 1f),
        };
        Assert.Equal(expected, boss.BossHpSlider.FillColor);
        Assert.Equal(rage, boss.SetRageMode);
        Assert.Equal(rage, boss.RageVFX!.ActiveSelf);
    }

    [Fact]
    public void Rage_comes_once_and_speeds_the_boss_up_from_the_next_frame()
    {
        var lab = new BossLab();
        var boss = lab.Boss();

        // 15 of 100 lies in the red band. The first frame only switches rage on, so the speed
        // still reads 3; the second applies it, 3 x 1.2 = 3.6, and halves the cooldown from 3 to
        // 1.5.
        boss.Health = 15f;
        lab.Run.Frames(1);
        Assert.Equal(3f, boss.BrzinaKretanja);

        lab.Run.Frames(1);
        Assert.Equal(3.6f, boss.BrzinaKretanja, 0.0001f);
        Assert.Equal(3.6f, boss.pocetnabrzinakretanja, 0.0001f);
        Assert.Equal(1.5f, boss.AbilityCooldownPOCETNI, 0.0001f);

        // Health falls further inside the same band and ten more frames pass. If the boost were
        // applied again, the speed would already be 3.6 x 1.2 = 4.32 after one of them.
        boss.Health = 2f;
        lab.Run.Frames(10);
        Assert.Equal(3.6f, boss.BrzinaKretanja, 0.0001f);
        Assert.Equal(3.6f, boss.pocetnabrzinakretanja, 0.0001f);
        Assert.Equal(1.5f, boss.AbilityCooldownPOCETNI, 0.0001f);
    }

    [Fact]
    public void A_boss_killed_while_casting_finishes_the_cast_ends_once_and_its_walls_and_fields_go_the_next_frame()
    {
        var lab = new BossLab();
        var boss = lab.Boss();
        // Waits until the boss is well into its opening cast, so the killing blow lands while the
        // walls are still to come.
        lab.Until(() => boss.AbilityCastTime > 1f);

        // Far below zero, yet the boss must outlive the next second: death waits for the cast to
        // finish, and the controller keeps counting the boss as present until then.
        boss.Health = -50f;
        lab.Run.Seconds(1f);
        Assert.True(boss.GameObject.Alive());
        Assert.True(lab.GM.SpawnedBoss);
        Assert.Empty(lab.Named(BossSkript.WallName));

        lab.Until(() => !boss.GameObject.Alive());
        // The cast's walls and fields rose in the frame the boss ended.
        Assert.Equal(20, lab.Named(BossSkript.WallName).Count);
        Assert.Equal(3, lab.Named(BossSkript.GravityFieldName).Count);
        Assert.Single(lab.Run.Scene.FindAllWithTag(Tags.PowerUpKugle));
        Assert.False(lab.GM.SpawnedBoss);
        Assert.True(lab.GM.ChestJeNaMapi);
        // Exactly 120 shows that the countdown was set in this very frame and has not yet lost any
        // time.
        Assert.Equal(120f, lab.GM.TajmerBoss);

        lab.Run.Frames(1);
        Assert.Empty(lab.Named(BossSkript.WallName));
        Assert.Empty(lab.Named(BossSkript.GravityFieldName));
        Assert.Empty(lab.Run.Scene.FindAllWithTag(Tags.BossAbility));
        Assert.Single(lab.Run.Scene.FindAllWithTag(Tags.PowerUpKugle));
        // Running the ending twice would put 120 back, so a value that has already started to
        // fall, together with the single chest, shows it ran once.
        Assert.True(lab.GM.TajmerBoss < 120f, "The cycle was re-armed a second time.");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_boss_ends_when_its_health_or_the_survival_timer_runs_out_and_leaves_its_chest_where_it_stood(bool timerRanOut)
    {
        var lab = new BossLab();
        var boss = lab.Boss();
        var at = new Vector3(5f, 2f, -4f);
        // The boss is moved off the centre and turned, so the chest's position can only match if
        // it was taken from the boss at its end, and its identity rotation shows that the boss's
        // turn was not copied.
        boss.GameObject.Position = at;
        boss.GameObject.LookAt(new Vector3(9f, 2f, 1f));

        if (timerRanOut)
        {
            // Health stays full in this row, which leaves the survival timer as the only reason
            // for the boss to end.
            lab.GM.WinTimer = 0f;
        }
        else
        {
            boss.Health = 0f;
        }
        lab.Run.Frames(1);

        Assert.False(boss.GameObject.Alive());
        var chest = lab.GM.SpawnowanChest;
        Assert.True(chest.Alive());
        Assert.Equal(Tags.PowerUpKugle, chest.Tag);
        Assert.Equal(at, chest.Position);
        Assert.Equal(Quaternion.Identity, chest.Rotation);
        Assert.Single(lab.Run.Scene.FindAllWithTag(Tags.PowerUpKugle));
        Assert.False(lab.GM.SpawnedBoss);
        Assert.True(lab.GM.ChestJeNaMapi);
        Assert.Equal(120f, lab.GM.TajmerBoss);
    }

    /// <summary>
    /// With a base of 12 most sources add their own number: a lollipop 12 + 4 = 16, lightning 12 +
    /// 7 = 19. Fire and the nova halve the base first, 12 / 2 + 2 = 8 and 12 / 2 + 3 = 9. Lightning
    /// and the nova do damage without showing the bar.
    /// </summary>
    [Theory]
    [InlineData(Tags.Metak, 12f, true, 0, "PrethodniMetak")]
    [InlineData(Tags.LollipopDamage, 16f, true, 0, "PrethodniRoller")]
    [InlineData(Tags.LightningDamage, 19f, false, 0, "PrethodnaKugla")]
    [InlineData(Tags.ChocoMetak, 12f, true, 0, "PrethodniMetak")]
    [InlineData(Tags.Kugla, 17f, true, 1, "PrethodnaKugla")]
    [InlineData(Tags.Suriken, 18f, true, 0, "PrethodnaKugla")]
    [InlineData(Tags.Vatra, 8f, true, 0, "PrethodnaKugla")]
    [InlineData(Tags.Weapon2, 12f, true, 0, "PrethodnaKugla")]
    [InlineData(Tags.Impulse, 20f, true, 0, "PrethodnaKugla")]
    [InlineData(Tags.CupcakeMine, 21f, true, 0, "PrethodnaKugla")]
    [InlineData(Tags.Nova, 9f, false, 0, "PrethodnaKugla")]
    [InlineData(Tags.Enemy, 0f, false, 0, "")]
    [InlineData(Tags.BossAbility, 0f, false, 0, "")]
    public void Each_kind_of_hit_deals_the_boss_its_damage_and_most_bring_up_its_bar(string tag, float damage, bool showsBar,
        int hitSounds, string remembered)
    {
        // Against an enemy fire would deal 12 / 3 + 2 = 6 and the nova 12 / 3 + 3 = 7, and a lollipop
        // would play the hit sound; the boss takes half the base damage from both and stays quiet.
        var lab = new BossLab();
        var gm = lab.GM;
        // Every add-on has a different value, so a source that read its neighbour's field would
        // miss its expected damage.
        gm.LollipopDamage = 4;
        gm.LightningDamage = 7;
        gm.KugleDamage = 5f;
        gm.ShurikenDamage = 6;
        gm.VatraDamage = 2f;
        gm.ImpulseDamage = 8;
        gm.CupcakeDamage = 9;
        gm.NovaDamage = 3f;
        var boss = lab.Boss();
        var before = boss.Health;
        // Play requests are counted from here on, so sounds requested before the hit do not
        // matter.
        var sounds = gm.HitMetakSFX!.PlayRequestCount;

        var source = lab.Touch(tag, boss.GameObject.Position);
        // Two frames are far less than the one-second tick of fire and the nova, so only the entry
        // hit is measured.
        lab.Step();

        Assert.Equal(before - damage, boss.Health, 0.001f);
        Assert.Equal(showsBar, boss.BossHpCanvas!.ActiveSelf);
        Assert.Equal(hitSounds, gm.HitMetakSFX.PlayRequestCount - sounds);
        // Each of the three memory fields must hold either the source or null, so a hit stored in
        // the wrong field fails twice. Unlike an enemy, the boss remembers a chocolate shot as its
        // last bullet.
        Assert.Equal(remembered == "PrethodniMetak" ? source : null, boss.PrethodniMetak);
        Assert.Equal(remembered == "PrethodniRoller" ? source : null, boss.PrethodniRoller);
        Assert.Equal(remembered == "PrethodnaKugla" ? source : null, boss.PrethodnaKugla);
    }

    [Fact]
    public void The_boss_damage_number_of_a_later_hit_is_a_parked_copy_handed_out_again()
    {
        var lab = new BossLab();
        var boss = lab.Boss();
        var template = boss.FloatingTEXTParrent!;
        var at = boss.GameObject.Position;
        lab.Touch(Tags.Metak, at);
        lab.Step();
        var first = lab.Named(template.Name).Single();

        // The number floats for its lifetime, then goes back to the pool instead of away.
        lab.Until(() => !first.Alive());
        lab.Run.Frames(1);
        Assert.Equal(1, lab.Run.Scene.ParkedCount(template));

        // A second volume is needed because the boss ignores the bullet it remembers from the
        // first hit.
        lab.Touch(Tags.Metak, at);
        lab.Step();
        Assert.Same(first, lab.Named(template.Name).Single());
        Assert.Equal(0, lab.Run.Scene.ParkedCount(template));
    }

    [Fact]
    public void Bursts_of_hits_reuse_the_damage_numbers_the_first_burst_made()
    {
        var lab = new BossLab();
        var boss = lab.Boss();
        var template = boss.FloatingTEXTParrent!;
        var at = boss.GameObject.Position;
        // Compares by reference, so a number handed out again counts as the same object and the
        // set grows only when a new copy is made.
        var made = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
        var touches = new List<GameObject>();
        var afterFirstBurst = 0;
        for (var burst = 0; burst < 3; burst++)
        {
            // Twelve hits a frame for 1.5 s keep over 500 numbers out at once (every ability on the boss does);
            // then a quiet second lets them all expire.
            for (var step = 0; step < 45; step++)
            {
                // Refilled every step so that more than a thousand hits in a burst cannot end the
                // boss.
                boss.Health = 1e9f;
                for (var i = 0; i < 24; i++)
                {
                    // 24 volumes per two-frame step give twelve hits a frame, and 45 steps last 90
                    // frames, or 1.5 seconds. Each volume is new, because a remembered bullet
                    // would not hit again.
                    touches.Add(lab.Touch(Tags.Metak, at));
                }
                lab.Step();
                foreach (var touch in touches)
                {
                    lab.Run.Scene.Destroy(touch);
                }
                touches.Clear();
                // Collected after every step, since the earliest numbers expire before the burst
                // is over.
                made.UnionWith(lab.Named(template.Name));
            }
            lab.Run.Frames(60);
            if (burst == 0)
            {
                afterFirstBurst = made.Count;
            }
        }

        // Makes sure the load was heavy enough for the next check to mean something: a pool that
        // holds only a few copies would show up as new objects in bursts two and three.
        Assert.True(afterFirstBurst > 500, $"only {afterFirstBurst} numbers out at once");
        Assert.Equal(afterFirstBurst, made.Count);
    }

    [Theory]
    [InlineData(Tags.Metak)]
    [InlineData(Tags.LollipopDamage)]
    [InlineData(Tags.Kugla)]
    public void The_same_object_coming_back_deals_no_second_hit(string tag)
    {
        var lab = new BossLab();
        var boss = lab.Boss();
        var at = boss.GameObject.Position;
        var source = lab.Touch(tag, at);
        lab.Step();
        var afterFirst = boss.Health;

        // The volume has to spend a physics step far away so that it leaves the boss's trigger;
        // only then does bringing it back count as a new entry.
        source.Position = at + new Vector3(50f, 0f, 0f);
        lab.Step();
        source.Position = at;
        lab.Step();

        Assert.Equal(afterFirst, boss.Health);
        // Guards the equality above, which would also hold if the first touch had done nothing and
        // health were still 100.
        Assert.True(afterFirst < 100f);
    }

    [Theory]
    [InlineData(Tags.Vatra, 8f)]
    [InlineData(Tags.Nova, 9f)]
    public void Fire_and_the_nova_tick_once_a_counted_second_at_the_boss_rate(string tag, float v)
    {
        // An enemy's nova tick adds only half the nova's add-on.
        var lab = new BossLab();
        lab.GM.VatraDamage = 2f;
        lab.GM.NovaDamage = 3f;
        var boss = lab.Boss();

        var source = lab.Touch(tag, boss.GameObject.Position);
        lab.Run.Seconds(1.5f);

        // In 1.5 seconds there is one hit on entry and one tick after a second, both at the same
        // rate: fire leaves 100 - 16 = 84, the nova 100 - 18 = 82.
        Assert.Equal(100f - 2f * v, boss.Health, 0.001f);
        if (tag == Tags.Nova)
        {
            Assert.Equal(boss.NOVABrzina, boss.BrzinaKretanja);
            source.Position += new Vector3(50f, 0f, 0f);
            // Leaving the nova is what restores the speed, so the exit needs a physics step before
            // it can be checked.
            lab.Step();
            Assert.Equal(boss.pocetnabrzinakretanja, boss.BrzinaKretanja);
        }
    }

    [Fact]
    public void The_opening_cast_shakes_the_ground_every_frame_then_raises_walls_and_fields_on_the_floor()
    {
        var lab = new BossLab();
        var gm = lab.GM;
        var boss = lab.Boss();
        lab.Until(() => boss.AbilityCastTime > 0.5f);

        // Set to 3 each casting frame, then one shake step took this frame's time off it.
        Assert.True(gm.isShaking);
        Assert.Equal(3f - 1f / 60f, gm.shakeDuration, 0.0001f);
        Assert.True(boss.BossAbility3_ZemljotresSFX!.IsPlaying);
        Assert.True(boss.BossAnim!.GetBool(BossSkript.CastingParameter));
        Assert.Empty(lab.Named(BossSkript.WallName));

        lab.Until(() => boss.SpawnujZidove);
        Assert.False(gm.isShaking);
        Assert.Equal(0.5f, gm.shakeDuration);
        Assert.False(boss.BossAnim.GetBool(BossSkript.CastingParameter));
        Assert.Equal(10f, boss.AbilityCooldown);
        Assert.Equal(1, gm.WhooshSFX!.PlayRequestCount);
        Assert.Equal(1, boss.BossAbility3_SpawnZidoveSFX!.PlayRequestCount);
        var walls = lab.Named(BossSkript.WallName);
        var fields = lab.Named(BossSkript.GravityFieldName);
        Assert.Equal(20, walls.Count);
        Assert.Equal(3, fields.Count);
        foreach (var o in walls.Concat(fields))
        {
            Assert.Null(o.Parent);
            Assert.Equal(0f, o.Position.Y);
            Assert.InRange(o.Position.X, -15f, 15f);
            Assert.InRange(o.Position.Z, -20f, 23f);
        }

        // Two more seconds show that the walls are raised once: neither the sound nor the count of
        // 20 goes up again.
        lab.Run.Seconds(2f);
        Assert.Equal(1, gm.WhooshSFX.PlayRequestCount);
        Assert.Equal(20, lab.Named(BossSkript.WallName).Count);
    }

    [Fact]
    public void The_warning_circle_follows_the_player_for_two_seconds_and_the_cloud_lands_where_it_stopped()
    {
        var lab = new BossLab(playerActive: true);
        var player = lab.Player.GameObject;
        player.Position = new Vector3(10f, 1.4f, -8f);
        var boss = lab.Boss();
        // The player is active in this test and can shoot, so the boss gets enough health to last
        // through the whole cast.
        boss.Health = 1e6f;
        // Marking the walls as already raised skips the opening cast, so the short cooldown leads
        // straight to the poison cloud, the first pick in normal mode.
        boss.SpawnujZidove = true;
        boss.AbilityCooldown = 0.1f;
        lab.Until(() => boss.AbilityCooldown <= 0f);

        var circle = boss.AbilityWarningParentless!;
        Assert.True(circle.ActiveSelf);
        Assert.Null(circle.Parent);
        var floorY = circle.Position.Y;
        Assert.True(floorY < 1f, "The circle lies on the floor.");

        var a = new Vector3(12f, 1.4f, -6f);
        player.Position = a;
        lab.Run.Seconds(1f);
        AssertOnGround(a, circle.Position);

        var b = new Vector3(14f, 1.4f, -9f);
        player.Position = b;
        // Just past the two seconds during which the circle follows, so b is the last place it
        // took from the player.
        lab.Until(() => boss.AbilityCastTime > 2.05f);
        AssertOnGround(b, circle.Position);

        // Moves far from b: a circle that still followed, or a cloud aimed at the player's current
        // place, would end up here instead.
        player.Position = new Vector3(-5f, 1.4f, 8f);
        lab.Run.Seconds(0.5f);
        AssertOnGround(b, circle.Position);
        Assert.Equal(floorY, circle.Position.Y);

        lab.Until(() => lab.Run.Scene.FindWithTag(Tags.PoisonCloud) != null);
        var cloud = lab.Run.Scene.FindWithTag(Tags.PoisonCloud)!;
        // The cloud keeps the player's height of 1.4 as recorded at b, while the circle stays at
        // floor height.
        Assert.Equal(b, cloud.Position);
        Assert.Null(cloud.Parent);
        Assert.False(circle.ActiveSelf);
        Assert.Equal(3f, boss.AbilityCooldown);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void No_warning_sound_starts_while_the_level_up_choice_is_on_screen(bool barFull, int warnings)
    {
        var lab = new BossLab();
        var gm = lab.GM;
        var boss = lab.Boss();
        boss.SpawnujZidove = true;
        boss.AbilityCooldown = -0.5f;
        if (barFull)
        {
            gm.EXPFloat = gm.KolikoSkupitiEXP;
            gm.EXPSlider!.Value = gm.KolikoSkupitiEXP;
        }

        lab.Run.Frames(1);

        // The cooldown is still spent in both rows, so the missing warning comes from the full
        // experience bar and not from a boss that is waiting for its next attack.
        Assert.True(boss.AbilityCooldown <= 0f);
        Assert.Equal(warnings, gm.BossDangerSFX!.PlayRequestCount);
    }

    [Fact]
    public void The_fire_spinner_cast_counts_the_walk_to_its_spot_into_its_twenty_seconds()
    {
        var lab = new BossLab();
        lab.GM.ChallengeMode = true;
        var spot = lab.Run.Scene.Create("SpinnerSpot", tag: Tags.BossAbility4);
        // The boss starts at the centre, so this spot is 35 units straight ahead along Z and the
        // walking time can be worked out.
        spot.Position = new Vector3(0f, 0.4f, 35f);
        var boss = lab.Boss();
        boss.Health = 1e6f;
        boss.SpawnujZidove = true;
        boss.BiranjeAbility = BossSkript.FireSpinnerAttack;
        boss.AbilityCooldown = 0.1f;
        lab.Until(() => boss.AbilityCooldown <= 0f);

        lab.Until(() => boss.AbilityVatra.Alive());
        // 34 units at 7 a second before it stops within a unit of the spot.
        Assert.InRange(boss.AbilityCastTime, 4.7f, 5f);
        var spinner = boss.AbilityVatra!;
        Assert.Null(spinner.Parent);
        Assert.Equal(25f, spinner.GetComponent<AbilityBossRotacija>()!.brzinarotiranja);
        var walked = boss.AbilityCastTime;

        lab.Until(() => !spinner.Alive());
        Assert.InRange(walked + 15f, 19.5f, 20.1f);
        // The tolerance of 0.02 covers one frame of countdown, 1 / 60 or about 0.017, that may
        // already have passed.
        Assert.Equal(10f, boss.AbilityCooldown, 0.02f);
        Assert.True(boss.GameObject.Alive());
    }

    [Fact]
    public void Each_time_the_boss_music_ends_it_starts_again_a_little_faster_up_to_just_above_one_and_a_half()
    {
        var lab = new BossLab();
        var boss = lab.Boss();
        var music = boss.BossMusic!;
        Assert.Equal(1, music.PlayRequestCount);
        Assert.Equal(1.05f, music.Pitch, 0.0001f);

        // The pitch goes up by 0.05 with each start: 1.05 on the first, 1.10 on the second, 1.15
        // on the third.
        lab.Until(() => music.PlayRequestCount == 3);
        Assert.Equal(1.15f, music.Pitch, 0.0001f);

        lab.Run.Seconds(30f);
        // A rise is still allowed at about 1.5, so the last one can end near 1.55; the extra
        // 0.0001 absorbs the rounding of repeated additions.
        Assert.InRange(music.Pitch, 1.5f, 1.5501f);
        Assert.True(music.IsPlaying);
    }

    /// <summary>
    /// Height is left out because the circle lies on the floor while the player's position is at
    /// 1.4.
    /// </summary>
    private static void AssertOnGround(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 0.0001f);
        Assert.Equal(expected.Z, actual.Z, 0.0001f);
    }
}
