/*
 * Checks that loading a scene fails when a component uses a look or picture name that is not
 * known, and that the error gives the object's path, the wrong name and a right one. Each Typos
 * row selects one branch of the scene builder and the message expected from it. The second test
 * loads valid and unset names and expects nothing to be reported.
 */
using System.Numerics;
using Scoopfall.Engine.Effects;
using Scoopfall.Engine.Rendering;
using Scoopfall.Engine.Tests.Core;
using Scoopfall.Engine.UI;

namespace Scoopfall.Engine.Tests.Rendering;

public sealed class LookNamesTests
{
    // A typo in each place a name reaches the window, and where it sits.
    public static TheoryData<string, string> Typos => new()
    {
        { "mesh", "'Root/Body' has look 'Candyy'" },
        { "trail", "'Root/Body' has look 'Candyy'" },
        { "scenery", "'Root/Body' has look 'Candyy'" },
        { "image", "'Root/Body' shows picture 'Rounder'" },
        { "preview", "'Place/Land' has look 'Candyy'" },
    };

    [Theory]
    [MemberData(nameof(Typos))]
    public void A_scene_using_a_name_the_window_cannot_draw_fails_to_build_naming_it(string where, string message)
    {
        // The builder only runs inside LoadSceneNow, so adding the scene raises nothing and the
        // throw is caught around the load.
        var game = new TestGame().AddScene("Typo", 0, s =>
        {
            // Body sits under Root so that the message has to show a full path, 'Root/Body', and
            // not just a name.
            var body = s.Create("Body", s.Create("Root"));
            switch (where)
            {
                case "mesh":
                    body.AddComponent<MeshRenderer>().Material = new Material("m", Color.White, "Candyy");
                    break;
                case "trail":
                    body.AddComponent<TrailRenderer>().Material = new Material("m", Color.White, "Candyy");
                    break;
                case "scenery":
                    body.AddComponent<Scenery>().Add(Shape.Cube, Color.White, Vector3.Zero, Vector3.One, "Candyy");
                    break;
                case "image":
                    body.AddComponent<Image>().Sprite = "Rounder";
                    break;
                case "preview":
                    // The place a preview shows lives outside the scene.
                    var place = new GameObject("Place");
                    var land = new GameObject("Land");
                    land.SetParent(place);
                    land.AddComponent<Scenery>().Add(Shape.Cube, Color.White, Vector3.Zero, Vector3.One, "Candyy");
                    // Place has no parent, so the reported path starts there, as 'Place/Land', and
                    // not at Body, which shows it.
                    body.AddComponent<SceneryView>().Source = place;
                    break;
            }
        });

        var error = Assert.Throws<InvalidOperationException>(() => game.Game.LoadSceneNow("Typo"));

        Assert.Contains("scene 'Typo': " + message, error.Message);
        // It says what would have been right.
        Assert.Contains(where == "image" ? "'Rounded'" : "'Candy'", error.Message);
    }

    [Fact]
    public void Known_and_empty_names_build()
    {
        var game = new TestGame().AddScene("Fine", 0, s =>
        {
            var o = s.Create("O");
            o.AddComponent<MeshRenderer>().Material = new Material("m", Color.White, LookNames.Rainbow);
            o.AddComponent<Image>().Sprite = LookNames.Rounded;
            var plain = s.Create("Plain");
            // The material is given no look and the image below no sprite, and neither may count
            // as an unknown name.
            plain.AddComponent<MeshRenderer>().Material = new Material("m", Color.White);
            plain.AddComponent<Image>();
        });

        Assert.Null(LookNames.FindUnknown(game.Game.LoadSceneNow("Fine")));
    }
}
