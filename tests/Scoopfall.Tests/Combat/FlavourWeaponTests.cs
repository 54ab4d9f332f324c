/*
 * Checks how each flavour's weapon behaves and which upgrade cards it is dealt. Shot and blade
 * behaviour runs in a CombatYard, where HitProbe enemies record the names of the damaging objects
 * that enter them. Card tests load level 1 through LevelOne and read the controller. Projectile
 * tests step frames until an object appears or its time is up, then compare hits, directions and
 * the number of objects still active.
 */
using System.Numerics;
using Scoopfall.Abilities;
using Scoopfall.Combat;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Tests.Combat;

public class FlavourWeaponTests
{
    private static int Count<T>(CombatYard yard) where T : Component
    {
        var list = new List<T>();
        yard.Scene.FindComponents(list);
        // Inactive objects are left out, so templates that are switched off do not count as shots
        // in flight.
        return list.Count(c => c.GameObject.ActiveInHierarchy);
    }

    /// <summary>Level 1 played by a flavour, one frame in.</summary>
    private static TestRun LevelOne(int flavour)
    {
        var prefs = new MemoryPrefs();
        // The flavour is stored before the scene loads, because the run is built from these prefs.
        prefs.SetInt(PrefKeys.SelektedPlayer, flavour);
        return new TestRun(prefs: prefs).Load(1).Frames(1);
    }

    /// <summary>A Choco yard with an enemy 4 units out along +x, about to fire its one shot at it.</summary>
    private static CombatYard ChocoFiringAtOne(out HitProbe first)
    {
        var yard = new CombatYard(Flavours.Choco, rateOfFire: 10f);
        first = yard.Enemy(4f, 0f);
        yard.Frames(1);
        yard.Player.RateOfFire = 0f;
        return yard;
    }

    [Fact]
    public void A_chocolate_bullet_bursts_on_its_first_enemy_into_two_splinters_at_45_degrees()
    {
        var yard = ChocoFiringAtOne(out var enemy);
        var directions = new List<Vector3>();

        // The loop ends on the first frame that shows splinters, so each direction is read once,
        // near the burst. The limit of 120 frames keeps a shot that never bursts from hanging the
        // test.
        for (var i = 0; i < 120 && directions.Count == 0; i++)
        {
            yard.Frames(1);
            var splinters = new List<PartiklMetka>();
            yard.Scene.FindComponents(splinters);
            foreach (var s in splinters.Where(p => p.GameObject.ActiveInHierarchy))
            {
                // Height is dropped before normalising, so the angle is measured on the floor.
                var d = s.TargetPozicija - s.GameObject.Position;
                directions.Add(Vector3.Normalize(d with { Y = 0f }));
            }
        }

        Assert.Equal("ChocoMetak", string.Join(",", enemy.Hits));
        Assert.Equal(0, Count<ChocolateMetakSkript>(yard));
        Assert.Equal(2, directions.Count);
        // The bullet flew along +x: one splinter leaves 45 degrees to each side of it.
        foreach (var d in directions)
        {
            // A unit vector at 45 degrees has 0.707 on both axes. X is positive for both
            // splinters, and the signs of Z must differ, one to each side.
            Assert.Equal(MathF.Sqrt(0.5f), d.X, 2);
            Assert.Equal(MathF.Sqrt(0.5f), MathF.Abs(d.Z), 2);
        }
        Assert.NotEqual(MathF.Sign(directions[0].Z), MathF.Sign(directions[1].Z));
    }

    [Fact]
    public void Each_splinter_hits_one_more_enemy_and_never_the_one_it_burst_on()
    {
        var yard = ChocoFiringAtOne(out var first);
        // On both diagonals ahead of where the bullet bursts (about 3 units out).
        var left = yard.Enemy(6.5f, 3.5f);
        var right = yard.Enemy(6.5f, -3.5f);
        // From a burst near (3, 0), the left enemy is 3.5 out on both axes and this one 6, so both
        // stand on the same diagonal. A splinter that went on after its first hit would reach it.
        var beyondLeft = yard.Enemy(9f, 6f);

        yard.Seconds(2.5f);

        Assert.Equal("ChocoMetak", string.Join(",", first.Hits));
        Assert.Equal("ChocoSplinterLeft", string.Join(",", left.Hits));
        Assert.Equal("ChocoSplinterRight", string.Join(",", right.Hits));
        Assert.Empty(beyondLeft.Hits);
        Assert.Equal(0, Count<PartiklMetka>(yard));
    }

    [Fact]
    public void A_splinter_is_harmless_until_a_volume_has_left_it()
    {
        var yard = new CombatYard(Flavours.Choco, rateOfFire: 1000f);
        var inside = yard.Enemy(5f, 5f);
        var template = ((ChocolateMetakSkript)yard.Player.Metak!.GetComponent<ChocolateMetakSkript>()!).PartiklMetak1!;
        var splinter = yard.Scene.Instantiate(template, inside.GameObject.Position, Quaternion.Identity).GetComponent<PartiklMetka>()!;
        // The target is 100 units off, so the splinter is still flying when the last checks run.
        splinter.TargetPozicija = inside.GameObject.Position + new Vector3(100f, 0f, 0f);

        yard.Step();
        Assert.Empty(inside.Hits);
        // The tag is what makes a contact count: the probe records an object by its tag at the
        // moment of entering. The splinter enters untagged and gets its tag after leaving, so the
        // enemy it started in records nothing.
        Assert.Equal(GameObject.Untagged, splinter.GameObject.Tag);

        yard.Seconds(0.5f);
        Assert.Empty(inside.Hits);
        Assert.True(splinter.MozeProdje);
        Assert.Equal(Tags.ChocoMetak, splinter.GameObject.Tag);
    }

    [Fact]
    public void A_chocolate_bullet_that_misses_flies_on_and_is_gone_after_three_seconds_without_splinters()
    {
        var yard = new CombatYard(Flavours.Choco, rateOfFire: 1000f);
        var target = yard.Enemy(6f, 0f);
        yard.Frames(1);
        yard.Player.RateOfFire = 0f;
        var frames = 0;
        // Waits for the bullet to appear, for at most about 60 frames, so that the lifetime below
        // is timed from its first frame.
        while (Count<ChocolateMetakSkript>(yard) == 0 && frames++ < 60)
        {
            yard.Frames(1);
        }
        // The target goes while the bullet is on its way: it flies on past the point.
        yard.Scene.Destroy(target.GameObject);

        // The bullet is still there after 2.8 seconds and gone after 3.1, which brackets the three
        // seconds.
        yard.Seconds(2.8f);
        Assert.Equal(1, Count<ChocolateMetakSkript>(yard));
        yard.Seconds(0.3f);

        Assert.Equal(0, Count<ChocolateMetakSkript>(yard));
        Assert.Equal(0, Count<PartiklMetka>(yard));
    }

    [Fact]
    public void Pinks_blade_turns_about_its_own_axis_at_ninety_degrees_per_unit_of_speed()
    {
        var yard = new CombatYard(Flavours.Pink);
        var spin = yard.Find<ShurikenRotacija>()!;
        // At a speed of 1 the blade turns 90 degrees a second, so half a second gives the 45
        // degrees expected below.
        spin.BrzinaRotiranja = 1f;
        var blade = spin.GameObject;
        // Z is the spin axis and must not move, while X lies across it and sweeps round. Comparing
        // both tells a spin from a tumble.
        var axisBefore = Vector3.Transform(Vector3.UnitZ, blade.LocalRotation);
        var armBefore = Vector3.Transform(Vector3.UnitX, blade.LocalRotation);

        yard.Seconds(0.5f);

        var axis = Vector3.Transform(Vector3.UnitZ, blade.LocalRotation);
        var arm = Vector3.Transform(Vector3.UnitX, blade.LocalRotation);
        Assert.Equal(1f, Vector3.Dot(axis, axisBefore), 3);
        // Rounding can push the dot product just past 1, where Acos would return NaN, so it is
        // clamped first.
        var degrees = MathF.Acos(Math.Clamp(Vector3.Dot(arm, armBefore), -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(45f, degrees, 0);
    }

    [Fact]
    public void The_blade_spin_card_makes_the_blade_ten_percent_faster_at_once()
    {
        var run = LevelOne(Flavours.Pink);
        var spin = run.GM.Player2Weapons!.GetComponent<ShurikenRotacija>()!;
        var before = spin.BrzinaRotiranja;

        run.GM.WeaponShurikenRotation();
        run.GM.WeaponShurikenRotation();

        // The card is taken twice and compounds: 1.1 times 1.1 is 1.21, not 1.2.
        Assert.Equal(before * 1.21f, spin.BrzinaRotiranja, 3);
        Assert.Same(run.Scene.FindByNameIncludingInactive("PlayerPink")!.FindChild("Player2Weapon")!.FindChild("Shuriken"), spin.GameObject);
    }

    [Theory]
    // Only the bullet pierces: the bomb and the chocolate bullet burst on their first contact whatever their
    // piercing. Only the bomb leaves the blast the splash card grows; Pink shoots nothing at all.
    [InlineData(Flavours.Green, "PIERCINGDUGME", true)]
    [InlineData(Flavours.Blue, "PIERCINGDUGME", false)]
    [InlineData(Flavours.Pink, "PIERCINGDUGME", false)]
    [InlineData(Flavours.Choco, "PIERCINGDUGME", false)]
    [InlineData(Flavours.Green, "SPLASHDUGME", false)]
    [InlineData(Flavours.Blue, "SPLASHDUGME", true)]
    [InlineData(Flavours.Pink, "SPLASHDUGME", false)]
    [InlineData(Flavours.Choco, "SPLASHDUGME", false)]
    public void A_flavour_is_dealt_the_piercing_and_splash_cards_only_when_its_shot_answers_to_them(int flavour, string card, bool dealt)
    {
        var run = LevelOne(flavour);

        // Entries that are no longer alive are passed over before their name is read.
        Assert.Equal(dealt, run.GM.BaseUpgrades.Any(c => c.Alive() && c.Name == card));
    }

    [Fact]
    public void The_splash_card_grows_the_blast_of_the_bombs_fired_after_it()
    {
        var run = LevelOne(Flavours.Blue);
        var bomb = run.Player.Metak!.GetComponent<BombaSkript>()!;
        var before = bomb.AOE!.LocalScale;

        run.GM.SPLASHDUGME();

        // The controller's splash object and the blast on the bomb template are one and the same,
        // so scaling it changes the bombs made from that template later.
        Assert.Same(run.GM.Splash, bomb.AOE);
        Assert.Equal(before.X * 1.05f, bomb.AOE.LocalScale.X, 4);
    }
}
