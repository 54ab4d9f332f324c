/*
 * Checks that the hit table and the list of damage tags match one to one: the real table must
 * index cleanly, tags that do no damage must find no row, and tables broken on purpose must be
 * refused with the tag named.
 */
using Scoopfall.Combat;
using Scoopfall.Core;

namespace Scoopfall.Tests.Combat;

public sealed class HitTableTests
{
    [Fact]
    public void Every_damage_tag_has_exactly_one_row()
    {
        // Index throws on a missing, stray or repeated row, so getting a result at all is already
        // part of the check.
        var byTag = HitTable.Index(HitTable.Rows, Tags.DamageSources);

        Assert.Equal(Tags.DamageSources.Length, byTag.Count);
        Assert.All(Tags.DamageSources, tag => Assert.True(HitTable.TryFind(tag, out _), tag));
    }

    [Theory]
    [InlineData(Tags.Enemy)]
    [InlineData(Tags.Border)]
    [InlineData(Tags.Exp)]
    [InlineData(Tags.BossAbility)]
    [InlineData("")]
    public void A_tag_that_deals_no_damage_has_no_row(string tag)
    {
        Assert.False(HitTable.TryFind(tag, out _));
    }

    public static TheoryData<string, string[], string> BrokenTables => new()
    {
        // A new ability's tag listed as a damage source, but its row forgotten.
        { "missing", [Tags.Metak, "Freeze"], "damage tag \"Freeze\" has no row" },
        // A row for a tag nothing declares as hurting.
        { "stray", [Tags.Metak], "a row for \"Nova\", which is not a damage tag" },
        { "twice", [Tags.Metak, Tags.Nova], "two rows for \"Metak\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void A_table_that_does_not_match_the_damage_tags_is_refused_naming_the_tag(string name, string[] damageTags, string message)
    {
        var metak = HitTable.Rows.Single(r => r.Tag == Tags.Metak);
        var nova = HitTable.Rows.Single(r => r.Tag == Tags.Nova);
        // Each case breaks one rule using real rows. The last arm serves "twice", where the
        // bullet's row comes both first and last.
        HitRow[] rows = name switch
        {
            "missing" => [metak],
            "stray" => [metak, nova],
            _ => [metak, nova, metak],
        };

        var error = Assert.Throws<InvalidOperationException>(() => HitTable.Index(rows, damageTags));

        // The message needs to contain this text, so its other wording can change freely.
        Assert.Contains(message, error.Message);
    }
}
