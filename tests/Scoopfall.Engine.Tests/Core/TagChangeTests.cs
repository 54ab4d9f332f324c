/*
 * Checks that changing an object's tag moves it between the scene's tag lookups at once, with no
 * frame run in between.
 */
namespace Scoopfall.Engine.Tests.Core;

public class TagChangeTests
{
    [Fact]
    public void A_retagged_object_is_found_by_its_new_tag_only_and_in_creation_order()
    {
        var g = TestGame.WithScene();
        var first = g.Scene.Create("first", tag: "Enemy");
        var second = g.Scene.Create("second", tag: "Enemy");
        var third = g.Scene.Create("third", tag: "Boss");

        // first joins Boss while the later-created third still carries it; third then leaves
        // before second joins, so first and second remain.
        first.Tag = "Boss";
        third.Tag = GameObject.Untagged;
        second.Tag = "Boss";

        Assert.Empty(g.Scene.FindAllWithTag("Enemy"));
        Assert.Equal(new[] { first, second }, g.Scene.FindAllWithTag("Boss"));
        Assert.Same(third, g.Scene.FindWithTag(GameObject.Untagged));
        // A template's tag can change freely: it is in no scene.
        var template = new GameObject("template", "Enemy") { Tag = "Boss" };
        Assert.Same(first, g.Scene.FindWithTag(template.Tag));
    }
}
