using Scoopfall.Combat;

namespace Scoopfall.Run;

/// <summary>
/// The challenge step: in the challenge arenas the enemy kind and its boss are drawn anew after every boss
/// chest, the banner announces them, the resistance line names what they shrug off, the music makes way
/// for each boss, and the survival time is kept as the personal best the moment it is passed.
/// </summary>
public sealed partial class Gamemaster
{
    /// <summary>Each enemy set holds its enemy template at this position and its boss at the next.</summary>
    public const int ChallengeEnemySlot = 0;
    public const int ChallengeBossSlot = 1;

    // ---- challenge screens (the sets and the music sit with the damage types) ----
    public GameObject? EnemyType;
    public Label? EnemyResistance;
    public Label? WinTajmerChallenge;

    /// <summary>The personal best as "mm:ss", on the challenge's screens beside the survival time.</summary>
    public Label? ChallengeBestText;

    private int _shownBest = int.MinValue;
    private bool _reportedEmptyChallenge;
    private readonly bool[] _reportedBadSet = new bool[ChallengeSetCount];

    private const int ChallengeSetCount = 5;

    /// <summary>Both challenge arenas play by the challenge's rules and share its personal best.</summary>
    public static bool IsChallengeScene(string sceneName) =>
        sceneName == SceneNames.ChallengeMode || sceneName == SceneNames.ChallengeMode1;

    /// <summary>Frame step, first after the reward flags; outside the challenge it does nothing at all.</summary>
    public void ChallengeEnemyType()
    {
        if (!ChallengeMode)
        {
            return;
        }
        FadeChallengeMusic();
        if (WinTajmerChallenge.Alive() && WinTimerText.Alive())
        {
            WinTajmerChallenge.Text = WinTimerText.Text;
        }
        KeepPersonalBest();

        if (PickedUpChest)
        {
            // An ability choice is pending: the next kind is drawn once it is made.
            ChangeEnemyType = false;
        }
        else if (!ChangeEnemyType)
        {
            RotateEnemyKind();
            ChangeEnemyType = true;
        }

        if (EnemyResistance.Alive() && ResistanceLine(DamageResistance) is { } line)
        {
            EnemyResistance.Text = line;
            EnemyResistance.AidMark = DamageTypes.Sign(DamageResistance);
        }
    }

    /// <summary>The resistance line of a damage type, or null for a text outside the five (the line stays as it was).</summary>
    public static string? ResistanceLine(string resistance) => resistance switch
    {
        DamageTypes.Nature => "RESISTANCE -> <color=green>Nature</color>",
        DamageTypes.Choco => "RESISTANCE -> <color=#D2691E>Choco</color>",
        DamageTypes.Slash => "RESISTANCE -> <color=lightgrey>Slash</color>",
        DamageTypes.Explosive => "RESISTANCE -> <color=yellow>Explosive</color>",
        DamageTypes.None => "RESISTANCE -> <color=white>None</color>",
        _ => null,
    };

    /// <summary>Out over a second while a boss lives, back in after it.</summary>
    private void FadeChallengeMusic()
    {
        if (!ChallengeMusic.Alive())
        {
            return;
        }
        if (SpawnedBoss)
        {
            ChallengeMusic.Volume -= Time.DeltaTime;
        }
        else if (ChallengeMusic.Volume != 1f)
        {
            ChallengeMusic.Volume += Time.DeltaTime;
        }
    }

    /// <summary>
    /// Stored the moment a new whole second is passed. Only a new whole second counts: the survival time is
    /// above its own whole seconds nearly always, and storing on that would write the store every frame.
    /// </summary>
    private void KeepPersonalBest()
    {
        var whole = (int)MathF.Floor(WinTimer);
        if (whole > ChallengePersonalBest)
        {
            ChallengePersonalBest = whole;
            TheScene.Game.Prefs.SetInt(PrefKeys.PBTIME4, whole);
        }
        if (ChallengeBestText.Alive() && _shownBest != ChallengePersonalBest)
        {
            _shownBest = ChallengePersonalBest;
            ChallengeBestText.Text = TimerText(ChallengePersonalBest);
        }
    }

    private void RotateEnemyKind()
    {
        if (ChallengeLista.Count == 0)
        {
            if (!_reportedEmptyChallenge)
            {
                _reportedEmptyChallenge = true;
                Log.Error($"Gamemaster: scene '{TheScene.Name}' is a challenge arena with no enemy sets; its enemies stay as they are.");
            }
            return;
        }
        var i = Random.Range(0, ChallengeLista.Count);
        var set = ChallengeLista[i];
        var enemy = set.Length > ChallengeEnemySlot ? set[ChallengeEnemySlot] : null;
        var boss = set.Length > ChallengeBossSlot ? set[ChallengeBossSlot] : null;
        if (!enemy.Alive() || enemy.GetComponent<EnemySkript>() == null || !boss.Alive() || boss.GetComponent<BossSkript>() == null)
        {
            // A broken set keeps the kind that is out; the next chest draws again.
            if (i < _reportedBadSet.Length && !_reportedBadSet[i])
            {
                _reportedBadSet[i] = true;
                Log.Error($"Gamemaster: scene '{TheScene.Name}': challenge enemy set {i + 1} needs an enemy template at " +
                    $"{ChallengeEnemySlot} and a boss template at {ChallengeBossSlot}; it was skipped.");
            }
            return;
        }
        enemyPrefab = enemy;
        BossPrefab = boss;
        if (EnemyType.Alive())
        {
            // Shown again from its first frame, also when it was still up from the last kind.
            EnemyType.SetActive(false);
            EnemyType.SetActive(true);
            if (EnemyType.GetComponent<Animator>() is { DefaultState: { } appear } banner)
            {
                banner.Play(appear);
            }
        }
        DamageTypeSet();
    }
}
