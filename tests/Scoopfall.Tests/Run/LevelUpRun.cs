using Scoopfall.Content;
using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Engine.UI;
using Scoopfall.Run;

namespace Scoopfall.Tests.Run;

/// <summary>
/// A level running at full speed with the start-of-run offer declined and no enemies about: the spawner's
/// first enemy is removed and its next step is put out of reach, so only the test fills the bar.
/// </summary>
internal sealed class LevelUpRun
{
    public LevelUpRun(int seed = 1, int flavour = Flavours.Green)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(PrefKeys.SelektedPlayer, flavour);
        Run = new TestRun(seed, prefs).Load(1);
        GM = Run.GM;
        GM.spawnInterval = 1e6f;
        Run.Frames(1).Press("AbilityOfferDecline");
        foreach (var enemy in Run.Scene.FindAllWithTag(Tags.Enemy))
        {
            Run.Scene.Destroy(enemy);
        }
        Run.Frames(1);
    }

    public TestRun Run { get; }
    public Gamemaster GM { get; }
    public GameTime Time => Run.Game.Time;
    public GameObject Panel => Run.Scene.FindByNameIncludingInactive(LevelUpPanel.PanelName)!;

    public GameObject Card(string name) =>
        Run.Scene.FindByNameIncludingInactive(name) ?? throw new InvalidOperationException($"No card '{name}'.");

    /// <summary>Makes the pool exactly these cards (by object name; a name may repeat).</summary>
    public void PoolOf(params string[] names)
    {
        GM.BaseUpgrades.Clear();
        foreach (var n in names)
        {
            GM.BaseUpgrades.Add(Card(n));
        }
    }

    /// <summary>The shown cards of the panel, in the panel's child order.</summary>
    public List<GameObject> Shown()
    {
        var list = new List<GameObject>();
        foreach (var c in Panel.Children)
        {
            if (c.ActiveSelf && c.GetComponent<Button>() != null)
            {
                list.Add(c);
            }
        }
        return list;
    }

    /// <summary>Steps frames until the condition holds; fails after the limit.</summary>
    public int Until(Func<bool> condition, int maxFrames = 1200, string what = "the condition")
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }
            Run.Frames(1);
        }
        Assert.Fail($"{what} did not happen within {maxFrames} frames.");
        return maxFrames;
    }

    /// <summary>Overfills the bar and steps until the level-up has opened.</summary>
    public LevelUpRun OpenLevelUp()
    {
        GM.EXPFloat = 99999f;
        Until(() => GM.UpdateLevel, what: "the level-up");
        return this;
    }

    public LevelUpRun WaitShown(int n)
    {
        Until(() => Shown().Count >= n, what: $"{n} cards on the panel");
        return this;
    }
}
