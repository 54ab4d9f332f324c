using Scoopfall.Content;
using Scoopfall.Engine.Rendering;

namespace Scoopfall.Tests.Core;

public sealed class SceneLookTests
{
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var entry in GameScenes.CreateRegistry().Entries)
        {
            data.Add(entry.Name);
        }
        return data;
    }

    // Every look and picture a scene names is one the window draws: a typo would draw a plain surface.
    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_names_only_looks_and_pictures_the_window_draws(string scene)
    {
        var run = new TestRun();

        var loaded = run.Game.LoadSceneNow(scene);

        Assert.Null(LookNames.FindUnknown(loaded));
    }
}
