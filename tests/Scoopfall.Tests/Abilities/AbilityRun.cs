using Scoopfall.Core;
using Scoopfall.Engine;
using Scoopfall.Engine.UI;
using Scoopfall.Run;
using Scoopfall.Tests.Run;

namespace Scoopfall.Tests.Abilities;

/// <summary>
/// Level 1 with the start-of-run offer declined and no enemies about (see <see cref="LevelUpRun"/>), plus the
/// ways an ability offer opens and a card is taken the way a player would: the card is dealt, then pressed.
/// </summary>
internal sealed class AbilityRun
{
    public AbilityRun(int seed = 1, int flavour = Flavours.Green)
    {
        Level = new LevelUpRun(seed, flavour);
        // The basic shot would muddle every damage count; no roll is critical.
        Run.Player.RESETROF = Run.Player.RateOfFire = 1e6f;
        GM.CriticalStrike = -1f;
        GM.ENEMYHP = 1000f;
    }

    public Scoopfall.Combat.PlayerSkript Player => Run.Player;

    /// <summary>A real enemy from the level's template, started and then held where it stands (it chases no one).</summary>
    public Scoopfall.Combat.EnemySkript Enemy(System.Numerics.Vector3 at)
    {
        var o = Scene.Instantiate(GM.enemyPrefab!, at, System.Numerics.Quaternion.Identity);
        Run.Frames(1);
        var enemy = o.GetComponent<Scoopfall.Combat.EnemySkript>()!;
        enemy.Igrac = null;
        return enemy;
    }

    public float Lost(Scoopfall.Combat.EnemySkript e) => GM.ENEMYHP - e.Health;

    /// <summary>Live copies of a template, found by their object name at the scene's top level.</summary>
    public List<GameObject> Copies(string name)
    {
        var list = new List<GameObject>();
        foreach (var o in Scene.Objects)
        {
            if (!o.IsDestroyed && o.Parent == null && o.Name == name && o.ActiveInHierarchy)
            {
                list.Add(o);
            }
        }
        return list;
    }

    public LevelUpRun Level { get; }
    public TestRun Run => Level.Run;
    public Gamemaster GM => Level.GM;
    public Scene Scene => Run.Scene;
    public GameTime Time => Run.Game.Time;

    public GameObject Card(string name) => Level.Card(name);

    /// <summary>The ability pool becomes exactly these cards (by object name).</summary>
    public AbilityRun PoolOf(params string[] names)
    {
        GM.ListaAbilitija.Clear();
        foreach (var n in names)
        {
            GM.ListaAbilitija.Add(Card(n));
        }
        return this;
    }

    /// <summary>Opens an offer as a boss chest's pickup does, and steps until it has opened.</summary>
    public AbilityRun OpenOffer()
    {
        GM.PickedUpChest = true;
        Level.Until(() => GM.AktivateFX, what: "the ability offer");
        return this;
    }

    public List<GameObject> Shown() => Level.Shown();

    public AbilityRun WaitShown(int n)
    {
        Level.WaitShown(n);
        return this;
    }

    /// <summary>Takes one ability through its card: the only card of an offer, dealt and then pressed.</summary>
    public AbilityRun Take(string cardName)
    {
        var kept = new List<GameObject>(GM.ListaAbilitija);
        kept.Remove(Card(cardName));
        PoolOf(cardName).OpenOffer().WaitShown(1);
        Assert.True(Card(cardName).GetComponent<Button>()!.Press(), $"'{cardName}' did not take the press.");
        GM.ListaAbilitija.AddRange(kept);
        // Straight back to full speed, as after the ramp, so the ability's time starts at the press.
        GM.TimeScaleSlowMo = false;
        Time.TimeScale = 1f;
        return this;
    }

    public AbilityRun Seconds(float s)
    {
        Run.Seconds(s);
        return this;
    }

    public int Count<T>() where T : Component
    {
        var n = 0;
        foreach (var o in Scene.Objects)
        {
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<T>() != null)
            {
                n++;
            }
        }
        return n;
    }
}
