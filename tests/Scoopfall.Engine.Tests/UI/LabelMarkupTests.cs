/*
 * Checks that a label with markup switched off shows its text as typed, in one run with the
 * label's own style. Switching markup on again has to parse the stored text anew.
 */
using Scoopfall.Engine.UI;

namespace Scoopfall.Engine.Tests.UI;

public sealed class LabelMarkupTests
{
    [Theory]
    [InlineData("<color=red>Mila</color>")]
    [InlineData("<size=400>BIG")]
    [InlineData("<b>x</b> & <i>")]
    public void Without_markup_a_label_shows_every_character_in_its_own_style(string typed)
    {
        // Text is set before Markup, so switching markup off must also hold for text already
        // there.
        var label = new Label { Text = typed, Markup = false, FontSize = 30f };

        var run = Assert.Single(label.Runs);
        Assert.Equal(typed, run.Text);
        Assert.Equal(30f, label.SizeOf(run));
        Assert.Equal(label.Color, label.ColorOf(run));
        Assert.False(label.IsBold(run));
    }

    [Fact]
    public void Turning_markup_back_on_parses_the_same_text_again()
    {
        var label = new Label { Text = "<b>hp</b>", Markup = false };
        Assert.Equal("<b>hp</b>", label.Runs[0].Text);

        label.Markup = true;

        Assert.Equal("hp", Assert.Single(label.Runs).Text);
        // Empty text gives no run at all, rather than one empty run.
        Assert.Empty(new Label { Text = "", Markup = false }.Runs);
    }
}
