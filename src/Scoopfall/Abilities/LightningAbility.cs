using Scoopfall.Run;

namespace Scoopfall.Abilities;

/// <summary>
/// Picks a bolt's strike point once, when the bolt is made: the enemy nearest to the player for a single bolt,
/// a random one of the boss and the spawner's last count for several. It sits two levels below the bolt's root,
/// which it moves there; the bolt does not follow its victim.
/// </summary>
public sealed class LightningAbility : Behaviour
{
    public Gamemaster? GM;
    public Vector3 EnemyPozicija;
    public List<GameObject> LightningOstali = new();

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        var root = GameObject.Parent?.Parent;
        if (!GM.Alive() || root == null || !PickStrikePoint(GM))
        {
            // Nothing to strike: the bolt goes without a flash where nothing stands.
            if (root != null)
            {
                Destroy(root);
            }
            return;
        }
        var here = root.Position;
        root.Position = new Vector3(EnemyPozicija.X, here.Y, EnemyPozicija.Z);
    }

    /// <summary>False when there is no one to strike (no enemy for one bolt, no candidate for several).</summary>
    private bool PickStrikePoint(Gamemaster gm)
    {
        if (gm.BrojLightningBoltova < 2)
        {
            var target = gm.playerSkript.Alive() ? gm.playerSkript.NadjiTarget() : null;
            if (!target.Alive())
            {
                return false;
            }
            EnemyPozicija = target.Position;
            return true;
        }

        LightningOstali.Clear();
        if (gm.SpawnedBoss && FindWithTag(Tags.Boss) is { } boss)
        {
            LightningOstali.Add(boss);
        }
        LightningOstali.AddRange(gm.SviEnemiji);
        var count = LightningOstali.Count;
        if (count == 0)
        {
            return false;
        }
        var candidate = LightningOstali[Random.Range(0, count)];
        // Killed since the spawner counted it: the bolt strikes the centre of the map.
        if (candidate.Alive())
        {
            EnemyPozicija = candidate.Position;
        }
        // Not kept: the list must not hold enemies after they are gone.
        LightningOstali.Clear();
        return true;
    }
}
