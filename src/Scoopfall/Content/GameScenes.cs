/*
 * Builds the registry that ties each scene's name and build index to the function that builds it,
 * for the hub, the levels, the challenge arenas and the tutorial.
 */
namespace Scoopfall.Content;

/// <summary>Every scene of the game, by name and build index.</summary>
public static class GameScenes
{
    public const string HubName = HubScene.Name;

    public static SceneRegistry CreateRegistry()
    {
        var r = new SceneRegistry();
        r.Add(HubName, SceneNames.HubBuildIndex, HubScene.Build);
        foreach (var level in Levels.All)
        {
            // Each lambda captures its own level, so a builder run later still gets the right one.
            r.Add(level.Name, level.BuildIndex, s => LevelScene.Build(s, level));
        }
        // Loaded by name only.
        foreach (var arena in ChallengeScene.Arenas)
        {
            r.Add(arena.Name, arena.BuildIndex, s => ChallengeScene.Build(s, arena));
        }
        r.Add(TutorialScene.Spec.Name, TutorialScene.Spec.BuildIndex, TutorialScene.Build);
        return r;
    }
}
