using Scoopfall.Content;
using Scoopfall.Desktop.Render;
using Scoopfall.Engine.Rendering;

namespace Scoopfall.Desktop.Tests.Render;

public class OutlineDrawerTests
{
    // The scoop's outline is given the scoop's own colour: drawn as it is, the rim would vanish into the scoop.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_edge_of_an_outline_in_the_scoops_own_colour_still_parts_from_the_scoop_and_keeps_its_hue(int flavour)
    {
        var scoop = Palette.FlavourColors[flavour];

        var edge = OutlineDrawer.EdgeOf(scoop);

        Assert.True(Color.Contrast(edge, scoop) >= 1.6f, $"edge {edge} against {scoop}: {Color.Contrast(edge, scoop):0.00}");
        Assert.Equal(Strongest(scoop), Strongest(edge));
        Assert.Equal(1f, edge.A);
    }

    private static int Strongest(Color c) => c.R >= c.G && c.R >= c.B ? 0 : c.G >= c.B ? 1 : 2;
}
