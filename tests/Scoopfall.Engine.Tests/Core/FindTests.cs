/*
 * Checks how a scene looks up objects by tag and by name. The lookups go by creation order, not by
 * place in the hierarchy, and leave out objects that are inactive themselves or under an inactive
 * parent, except in the variant that includes inactive ones. New objects are found at once, while
 * destroyed ones drop out only after a frame has run.
 */
namespace Scoopfall.Engine.Tests.Core;

public class FindTests
{
    [Fact]
    public void Finding_by_tag_returns_active_objects_in_creation_order()
    {
        var g = TestGame.WithScene();
        var s = g.Scene;
        var hidden = s.Create("hidden", tag: "Enemy");
        hidden.SetActive(false);
        var holder = s.Create("holder");
        var first = s.Create("first", holder, "Enemy");
        s.Create("player", tag: "Player");
        var second = s.Create("second", tag: "Enemy");
        var third = s.Create("third", holder, "Enemy"); // created last, though its parent came early
        // Active itself but under an inactive parent, so the tag search must skip it.
        var underHidden = s.Create("underHidden", hidden, "Enemy");

        Assert.Same(first, s.FindWithTag("Enemy"));
        Assert.Equal(new[] { first, second, third }, s.FindAllWithTag("Enemy"));
        Assert.Null(s.FindWithTag("Pickup"));
        Assert.Empty(s.FindAllWithTag("Pickup"));

        // Filled beforehand with an object the search would not return, so its survival shows that
        // the caller's list is kept.
        var into = new List<GameObject> { underHidden };
        s.FindAllWithTag("Player", into);
        Assert.Equal(new[] { "underHidden", "player" }, into.Select(o => o.Name)); // appends, does not clear
    }

    [Fact]
    public void Finding_skips_objects_once_they_are_destroyed()
    {
        var g = TestGame.WithScene();
        var a = g.Scene.Create("a", tag: "Enemy");
        var b = g.Scene.Create("b", tag: "Enemy");

        g.Scene.Destroy(a);
        g.Frames(1);

        Assert.Same(b, g.Scene.FindWithTag("Enemy"));
        Assert.Equal(new[] { b }, g.Scene.FindAllWithTag("Enemy"));
        Assert.Null(g.Scene.FindByName("a"));
    }

    [Fact]
    public void Finding_by_name_returns_the_first_active_match_and_the_inactive_variant_sees_all()
    {
        var g = TestGame.WithScene();
        var s = g.Scene;
        var sleeping = s.Create("Boss");
        sleeping.SetActive(false);
        var awake = s.Create("Boss");
        var lonely = s.Create("Hermit");
        lonely.SetActive(false);

        Assert.Same(awake, s.FindByName("Boss"));
        Assert.Null(s.FindByName("Hermit"));
        Assert.Same(lonely, s.FindByNameIncludingInactive("Hermit"));
        // The sleeping one was created first, so it wins as soon as inactive objects count.
        Assert.Same(sleeping, s.FindByNameIncludingInactive("Boss"));
        Assert.Null(s.FindByName("boss")); // names are case-sensitive
    }
}
