/*
 * Checks how scenes are registered, looked up, loaded and unloaded through the game. LoadSceneNow
 * swaps the scene at once and returns it, while LoadScene checks its argument at once but makes
 * the swap at the end of the frame, so the tests run a frame before looking at the result. Probes
 * with a shared EventLog show the order of callbacks around the swap, and Alive shows whether
 * objects of the old scene are gone.
 */
namespace Scoopfall.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void The_registry_finds_scenes_by_name_and_build_index()
    {
        var g = new TestGame().AddScene("Hub", 0).AddScene("Arena", 1);

        Assert.Equal(1, g.Scenes.Get("Arena").BuildIndex);
        Assert.Equal("Hub", g.Scenes.Get(0).Name);

        var scene = g.Game.LoadSceneNow(1);
        Assert.Same(scene, g.Game.ActiveScene);
        Assert.Equal(("Arena", 1), (scene.Name, scene.BuildIndex));
    }

    /// <summary>
    /// One row repeats only the name and the other only the build index, so each has to be unique
    /// by itself.
    /// </summary>
    [Theory]
    [InlineData("Hub", 5)]
    [InlineData("Other", 0)]
    public void Registering_a_taken_name_or_build_index_is_rejected(string name, int buildIndex)
    {
        var g = new TestGame().AddScene("Hub", 0);

        Assert.Throws<InvalidOperationException>(() => g.AddScene(name, buildIndex));
        // A refused registration must leave no entry behind.
        Assert.Single(g.Scenes.Entries);
    }

    [Fact]
    public void Loading_an_unknown_name_fails_at_once_naming_it()
    {
        var g = TestGame.WithScene();

        var later = Assert.Throws<ArgumentException>(() => g.Game.LoadScene("Atlantis"));
        var now = Assert.Throws<ArgumentException>(() => g.Game.LoadSceneNow("Atlantis"));

        Assert.Contains("'Atlantis'", later.Message);
        Assert.Contains("'Atlantis'", now.Message);
        // A load that was queued in spite of the exception would take effect in this frame, so the
        // scene is checked only after it.
        g.Frames(1);
        Assert.Equal(TestGame.DefaultScene, g.Scene.Name);
    }

    [Fact]
    public void Loading_an_unknown_build_index_fails_at_once_naming_it()
    {
        var g = TestGame.WithScene();

        var later = Assert.Throws<ArgumentException>(() => g.Game.LoadScene(17));
        var now = Assert.Throws<ArgumentException>(() => g.Game.LoadSceneNow(17));

        Assert.Contains("17", later.Message);
        Assert.Contains("17", now.Message);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_asked_for_mid_frame_replaces_the_scene_when_the_frame_ends(bool byIndex)
    {
        var g = new TestGame();
        var log = new EventLog();
        var builds = 0;
        Scene? announced = null;
        // Runs each time the scene is built, and creation order decides the order of callbacks:
        // caller comes before after.
        g.AddScene("Hub", 0, s =>
        {
            var caller = s.Create("caller").AddComponent<Probe>();
            caller.Events = log;
            s.Create("after").AddComponent<Probe>().Events = log;
        });
        g.AddScene("Arena", 1, s =>
        {
            builds++;
            s.Create("arrival").AddComponent<Probe>().Events = log;
        });
        var hub = g.Game.LoadSceneNow("Hub");
        // Subscribed once Hub is loaded, so only the later load can set the variable.
        g.Game.SceneLoaded += s => announced = s;
        // Gets the Start callbacks out of the way, so that the log of the next frame holds only
        // updates and the unload.
        g.Frames(1);
        // The request comes from the first object's Update, leaving the other object's Update and
        // both LateUpdates still to run in that frame.
        hub.FindByName("caller")!.GetComponent<Probe>()!.OnUpdateHook = _ =>
        {
            if (byIndex)
            {
                g.Game.LoadScene(1);
            }
            else
            {
                g.Game.LoadScene("Arena");
            }
        };
        log.Clear();

        g.Frames(1);

        // The rest of the frame still ran in the old scene, then its objects left, then the new one was built.
        Assert.Equal(
            new[] { "caller:Update", "after:Update", "caller:LateUpdate", "after:LateUpdate", "caller:OnDestroy", "after:OnDestroy" },
            log.Entries);
        // The new scene was already built in the frame that asked for it, though its objects have
        // logged nothing yet.
        Assert.Equal(1, builds);
        Assert.Equal(("Arena", 1), (g.Scene.Name, g.Scene.BuildIndex));
        Assert.Same(g.Scene, announced);
        Assert.True(hub.IsUnloaded);

        // Objects of the new scene start in the frame after the load, not in the one that built
        // them.
        log.Clear();
        g.Frames(1);
        Assert.Equal(new[] { "arrival:Start", "arrival:Update", "arrival:LateUpdate" }, log.Entries);
    }

    [Fact]
    public void Every_object_of_the_old_scene_counts_as_destroyed_after_a_load()
    {
        var g = new TestGame().AddScene("Hub", 0).AddScene("Arena", 1);
        var hub = g.Game.LoadSceneNow("Hub");
        var root = hub.Create("root");
        var child = hub.Create("child", root);
        var sleeper = hub.Create("sleeper");
        // An inactive object has to be destroyed along with the rest.
        sleeper.SetActive(false);
        var probe = g.Spawn("probe");
        var resumes = 0;
        IEnumerator<Wait> Body()
        {
            while (true)
            {
                resumes++;
                yield return Wait.NextFrame;
            }
        }
        var routine = probe.StartRoutine(Body());
        // Still pending when the scene goes. The root must not outlive the load by waiting out its
        // ten seconds.
        hub.Destroy(root, 10f);
        g.Frames(1);

        g.Game.LoadScene("Arena");
        g.Frames(1);
        // Read after the swap, so that three more frames can show the routine is no longer
        // resumed.
        var resumesAtLoad = resumes;
        g.Frames(3);

        Assert.All(new[] { root, child, sleeper, probe.GameObject }, o => Assert.False(o.Alive(), o.Name));
        Assert.False(probe.Alive());
        // Unloading tells the probe once, and the frames after it must not tell it again.
        Assert.Equal(1, probe.Destroys);
        Assert.Empty(hub.Objects);
        Assert.Equal(resumesAtLoad, resumes);
        Assert.True(routine.Finished);
    }

    [Fact]
    public void An_object_made_while_the_old_scene_unloads_counts_as_destroyed_too()
    {
        var g = new TestGame().AddScene("Hub", 0).AddScene("Arena", 1);
        var hub = g.Game.LoadSceneNow("Hub");
        GameObject? loot = null;
        var enemy = g.Spawn("enemy");
        // A common pattern: something dropped when an enemy goes.
        enemy.OnDestroyHook = p => loot = p.TheScene.Create("loot");

        g.Game.LoadScene("Arena");
        g.Frames(1);

        Assert.NotNull(loot);
        // The loot did not exist when the unload began. Destroying only the objects listed at that
        // point would leave it alive in a scene that is gone.
        Assert.False(loot.Alive());
        Assert.Empty(hub.Objects);
    }

    [Fact]
    public void Reloading_the_active_scene_builds_a_fresh_one()
    {
        var built = 0;
        var g = new TestGame().AddScene("Arena", 3, s =>
        {
            built++;
            s.Create("spawn");
        });
        var first = g.Game.LoadSceneNow("Arena");
        // Keeps the old object, because the new scene holds another one with the same name.
        var firstSpawn = first.FindByName("spawn");

        g.Game.LoadScene("Arena");
        g.Frames(1);

        Assert.Equal(2, built);
        // The name and build index are the same, so only the identity of the scene tells the two
        // apart.
        Assert.NotSame(first, g.Scene);
        Assert.False(firstSpawn.Alive());
        Assert.True(g.Scene.FindByName("spawn").Alive());
        Assert.Equal(3, g.Scene.BuildIndex);
    }
}
