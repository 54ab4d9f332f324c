using Scoopfall.Desktop.Graphics;
using Scoopfall.Desktop.Render;
using Scoopfall.Engine.Rendering;

namespace Scoopfall.Desktop.Tests.Render;

public sealed class LookNameTests
{
    // Each shader look has the one name scenes use for it, and a known name never falls back to plain by accident.
    [Fact]
    public void Every_shader_look_is_reached_by_exactly_one_known_name()
    {
        foreach (var look in Enum.GetValues<SurfaceLook>().Where(l => l != SurfaceLook.Plain))
        {
            var names = LookNames.Looks.Where(n => WorldRenderer.LookOf(n) == look).ToList();
            Assert.True(names.Count == 1, $"{look}: reached by [{string.Join(", ", names)}]");
        }
        var plain = LookNames.Looks.Where(n => WorldRenderer.LookOf(n) == SurfaceLook.Plain).Order(StringComparer.Ordinal);
        Assert.Equal(["", LookNames.Plain], plain);
    }
}
