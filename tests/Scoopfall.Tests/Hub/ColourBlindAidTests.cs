/*
 * Checks that information given by colour also has a sign or a pattern. The tests read the marks
 * from the objects themselves, in the hub's shop, on the boss template and in the damage type
 * table, without turning the aid on.
 */
using Scoopfall.Core;
using Scoopfall.Engine.Rendering;

namespace Scoopfall.Tests.Hub;

// What a colour tells gets a sign too; the aid only decides whether the window draws it.
public sealed class ColourBlindAidTests
{
    [Theory]
    [InlineData(0, DamageTypes.ShortSign, DamageTypes.ShortSign)]
    [InlineData(60, "", DamageTypes.ShortSign)]
    public void A_skin_price_the_gems_do_not_cover_carries_the_short_sign(int gems, string sprinkle, string cosmos)
    {
        // A pad opens its panel after five seconds of standing, so 5.2 seconds opens the shop.
        // With 60 gems the price of 20 is covered and the price of 500 is not; with 0 gems both
        // are short.
        var run = HubRun.Start(p => p.SetInt(PrefKeys.NoviGemovi, gems)).StandOn(Tags.Shop, 5.2f).Frames(2);
        var skins = run.Hub().DugmiciSkinovi;

        string Sign(int skin) => skins[skin].FindChild("TextCena")!.GetComponentInChildren<Engine.UI.Label>()!.AidMark;

        // Sprinkle costs 20 gems, Cosmos 500.
        Assert.Equal(sprinkle, Sign(1));
        Assert.Equal(cosmos, Sign(5));
    }

    [Fact]
    public void The_boss_warning_circle_has_a_pattern_drawn_only_with_the_aid()
    {
        var circle = Scoopfall.Content.Boss.Template(0f).FindChild(Scoopfall.Run.Gamemaster.WarningCircleName)!;

        var aid = circle.FindChild("AidPattern");

        Assert.NotNull(aid!.GetComponent<AidOnly>());
        // The pattern is there to be seen; a collider on it would make it take part in physics.
        Assert.Null(aid.GetComponent<Engine.Physics.Collider>());
        Assert.Equal("!", aid.FindChild("Sign")!.GetComponent<TextMesh>()!.Text);
    }

    [Fact]
    public void Every_damage_type_has_a_sign_of_its_own()
    {
        string[] types = [DamageTypes.None, DamageTypes.Nature, DamageTypes.Choco, DamageTypes.Explosive, DamageTypes.Slash];

        var signs = types.Select(DamageTypes.Sign).ToArray();

        // None takes part too, so even its sign must differ from the other four.
        Assert.Equal(types.Length, signs.Distinct().Count());
        // The short sign marks prices, so a damage type sharing it would be ambiguous.
        Assert.DoesNotContain(DamageTypes.ShortSign, signs);
    }
}
