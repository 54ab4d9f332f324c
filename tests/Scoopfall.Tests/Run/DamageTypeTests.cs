/*
 * Checks how a flavour's damage type meets the enemies' resistance: equal types halve the start
 * damage and round it down, anything else leaves it whole. One test sets all inputs and calls
 * DamageTypeSet itself; the other lets a level's own start do it.
 */
using Scoopfall.Combat;
using Scoopfall.Core;

namespace Scoopfall.Tests.Run;

public class DamageTypeTests
{
    /// <summary>
    /// 25 halves to 12.5 and is floored to 12. The lower-case row keeps its full 25 because the
    /// comparison is case-sensitive.
    /// </summary>
    [Theory]
    // flavour, enemy resists, start damage, damage after the rule
    [InlineData(0, "NATURE", 25f, 12f)]
    [InlineData(0, "SLASH", 25f, 25f)]
    [InlineData(1, "EXPLOSIVE", 9f, 4f)]
    [InlineData(2, "SLASH", 10f, 5f)]
    [InlineData(3, "CHOCO", 31f, 15f)]
    [InlineData(3, "NONE", 31f, 31f)]
    [InlineData(0, "nature", 25f, 25f)]
    public void Damage_is_halved_and_floored_only_against_the_flavours_own_type(int flavour, string resists, float start, float expected)
    {
        var run = new TestRun().Load(1).Frames(1);
        var gm = run.GM;
        gm.SelektedPlayer = flavour;
        gm.enemyPrefab!.GetComponent<EnemySkript>()!.DamageResistance = resists;
        gm.PLAYERSTARTDAMAGE = start;

        gm.DamageTypeSet();

        Assert.Equal(DamageTypes.ByFlavour[flavour], gm.DamageType);
        Assert.Equal(resists, gm.DamageResistance);
        Assert.Equal(expected, gm.DamagePLAYER);
    }

    [Fact]
    public void A_level_whose_enemies_resist_the_flavour_starts_with_half_damage()
    {
        // Level 5's enemies resist nature, Green's type.
        var run = new TestRun().Load(5).Frames(1);

        Assert.Equal(DamageTypes.Nature, run.GM.DamageResistance);
        Assert.Equal(MathF.Floor(run.GM.PLAYERSTARTDAMAGE * 0.5f), run.GM.DamagePLAYER);
    }
}
