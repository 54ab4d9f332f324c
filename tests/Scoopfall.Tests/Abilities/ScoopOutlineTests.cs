/*
 * Tests that the outline around the player's scoop matches the scoop's colour. The first test
 * builds a minimal Player, KuglaSladoleda, Sphere hierarchy by hand and runs one frame, which
 * isolates SladoledSkript. The second loads a real level with a chosen flavour and checks the
 * outline found at the same path.
 */
using Scoopfall.Abilities;
using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Rendering;
using Scoopfall.Engine.Storage;

namespace Scoopfall.Tests.Abilities;

public class ScoopOutlineTests
{
    [Fact]
    public void When_the_roll_starts_the_outline_takes_the_colour_of_the_scoops_material_and_is_marked_for_update()
    {
        var scenes = new SceneRegistry();
        scenes.Add("Yard", 0, _ => { });
        var game = new Game(scenes, new MemoryPrefs(), new Log(LogConsole.None));
        var scene = game.LoadSceneNow(0);
        var model = scene.Create("Sphere", scene.Create("KuglaSladoleda", scene.Create("Player")));
        var material = new Material("Scoop", Color.FromRgb(255, 160, 200));
        model.AddComponent<MeshRenderer>().Material = material;
        var outline = model.AddComponent<Outline>();
        // White and false differ from the expected results, so the checks pass only if the script
        // has written both.
        outline.OutlineColor = Color.White;
        outline.NeedsUpdate = false;
        // Added last, so the material and the outline are in place when the script starts on the
        // first frame.
        model.AddComponent<SladoledSkript>();

        game.Frame(1f / 60f);

        Assert.Equal(material.Color, outline.OutlineColor);
        Assert.True(outline.NeedsUpdate);
    }

    [Theory]
    [InlineData(Flavours.Green)]
    [InlineData(Flavours.Choco)]
    public void Every_flavours_scoop_in_a_level_wears_an_outline_of_its_own_colour(int flavour)
    {
        var run = new TestRun();
        // Stored before the load, because the level builds its scoop from the saved flavour.
        run.Prefs.SetInt(PrefKeys.SelektedPlayer, flavour);
        run.Load(1).Frames(2);

        var scoop = run.Player.GameObject.FindChild("KuglaSladoleda")!.FindChild("Sphere")!;
        var outline = scoop.GetComponent<Outline>();

        Assert.NotNull(outline);
        Assert.Equal(Palette.FlavourColors[flavour], outline.OutlineColor);
        Assert.True(outline.OutlineWidth > 0f);
    }
}
