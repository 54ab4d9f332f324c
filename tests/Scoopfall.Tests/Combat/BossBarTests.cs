/*
 * Hits a fresh boss once and checks that its health bar, hidden until then, becomes a root canvas
 * placed by the window's size, at two resolutions.
 */
using Scoopfall.Core;
using Scoopfall.Engine.UI;

namespace Scoopfall.Tests.Combat;

public sealed class BossBarTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_boss_bar_comes_up_at_the_top_centre_of_the_screen_on_its_first_hit(int width, int height)
    {
        var lab = new BossLab();
        lab.Run.Game.Screen.Width = width;
        lab.Run.Game.Screen.Height = height;
        var boss = lab.Boss();
        Assert.False(boss.BossHpCanvas!.ActiveInHierarchy);

        // The bullet volume is put on the boss itself, so the next step brings the contact that
        // shows the bar.
        lab.Touch(Tags.Metak, boss.GameObject.Position);
        lab.Step();

        var canvases = new List<Canvas>();
        Canvas.GetRootCanvases(lab.Run.Scene, canvases);
        Assert.Contains(boss.BossHpCanvas.GetComponent<Canvas>(), canvases);
        // Rects are y-up from the bottom left of the window.
        var bar = boss.BossHpSlider!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        // The bar's top edge must lie in the upper 30 percent: between 504 and 720 on a window 720
        // high.
        Assert.InRange(bar.Y + bar.Height, height * 0.7f, height);
        Assert.Equal(width / 2f, bar.X + bar.Width / 2f, 1f);
        Assert.InRange(bar.Width, width * 0.3f, width * 0.6f);
    }
}
