/*
 * Tests the lightning strike: which enemy it picks, how many bolts fall and how often it sounds.
 * Armed makes the first strike come half a second after the card and the next far beyond the test,
 * so stepping 0.6 seconds covers exactly one strike. Two tests fill SviEnemiji, the list that
 * strikes with several bolts draw from, by hand.
 */
using System.Numerics;
using Scoopfall.Run;

namespace Scoopfall.Tests.Abilities;

public class LightningTests
{
    private static AbilityRun Armed(int bolts)
    {
        var f = new AbilityRun();
        f.GM.LightningCooldown = 0.5f;
        f.GM.MainLightningCooldown = 100f;
        f.GM.LightningDamage = 20;
        f.Take(Gamemaster.LightningCardName);
        // Set after the card is taken, so the test's own number stands whatever the card does to
        // it.
        f.GM.BrojLightningBoltova = bolts;
        return f;
    }

    [Fact]
    public void A_single_bolt_strikes_the_enemy_nearest_the_player_and_hurts_it()
    {
        var f = Armed(1);
        var p = f.Player.GameObject.Position;
        // The near enemy is about 5.4 from the player and the far one about 9.0, on opposite
        // sides.
        var near = f.Enemy(p + new Vector3(5f, 0.6f, 2f));
        var far = f.Enemy(p + new Vector3(-9f, 0.6f, 0f));

        f.Seconds(0.6f);

        var bolt = f.Copies("LightningObjekt").Single();
        Assert.Equal(near.GameObject.Position.X, bolt.Position.X, 1e-4f);
        Assert.Equal(near.GameObject.Position.Z, bolt.Position.Z, 1e-4f);
        Assert.Equal(f.GM.DamagePLAYER + 20f, f.Lost(near));
        Assert.Equal(0f, f.Lost(far));
        Assert.Equal(1, f.GM.LightningSFX!.PlayRequestCount);
        // By 1.1 seconds the bolt is gone, and the reload of 100 means no other has taken its
        // place.
        f.Seconds(0.5f);
        Assert.Empty(f.Copies("LightningObjekt"));
    }

    [Fact]
    public void Several_bolts_with_one_enemy_counted_all_strike_it_and_the_strike_sounds_once()
    {
        var f = Armed(3);
        var only = f.Enemy(f.Player.GameObject.Position + new Vector3(5f, 0.6f, 2f));
        // One candidate for three bolts: the draw has to repeat it instead of dropping the bolts
        // left over.
        f.GM.SviEnemiji.Clear();
        f.GM.SviEnemiji.Add(only.GameObject);

        f.Seconds(0.6f);

        var bolts = f.Copies("LightningObjekt");
        Assert.Equal(3, bolts.Count);
        Assert.All(bolts, b => Assert.Equal(only.GameObject.Position.X, b.Position.X, 1e-4f));
        Assert.Equal(1, f.GM.LightningSFX!.PlayRequestCount);
    }

    [Fact]
    public void A_drawn_candidate_killed_since_the_count_sends_the_bolt_to_the_middle_of_the_map()
    {
        var f = Armed(2);
        var gone = f.Enemy(f.Player.GameObject.Position + new Vector3(5f, 0.6f, 2f));
        f.GM.SviEnemiji.Clear();
        f.GM.SviEnemiji.Add(gone.GameObject);
        // The enemy is destroyed but its entry stays in the list, so a bolt can still draw it. The
        // bolt then goes to x 0, z 0.
        f.Scene.Destroy(gone.GameObject);

        f.Seconds(0.6f);

        Assert.All(f.Copies("LightningObjekt"), b => Assert.Equal((0f, 0f), (b.Position.X, b.Position.Z)));
    }

    [Fact]
    public void With_nothing_to_strike_the_strike_still_sounds_but_leaves_no_bolt_standing()
    {
        var f = Armed(1);
        f.Seconds(0.6f);
        Assert.Equal(1, f.GM.LightningSFX!.PlayRequestCount);
        Assert.Empty(f.Copies("LightningObjekt"));
    }
}
