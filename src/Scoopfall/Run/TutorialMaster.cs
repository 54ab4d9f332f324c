/*
 * Runs as a state machine polled once per frame: Update tops up the player's health, then calls
 * the one step method that TutorialPracenje selects. Each step writes its tuning straight into the
 * Gamemaster found in Start, watches that controller's state for its exit condition, and moves
 * TutorialPracenje on by one. Messages go through SetMessage, which also restarts the shared
 * Tajmer when asked, so a step's timing depends on which of its calls reset it. Without a live
 * controller, Update does nothing.
 */
using Scoopfall.Combat;

namespace Scoopfall.Run;

/// <summary>
/// The tutorial's driver. One message at a time, it walks a first-time player through steering, shooting,
/// collecting experience, a first card, a boss and its chest, and an ability, tuning the run's damage, spawn
/// interval and boss countdown for each step; then it marks the tutorial done, brings in the normal run
/// display and lets the run end like a level. The player cannot die here: health is put back every frame.
/// </summary>
public sealed class TutorialMaster : Behaviour
{
    public const string SpawnTextState = "SpawnText";
    public const float SteerSeconds = 3f;
    public const float BossGoneAfterSeconds = 5f;
    public const float HandOverSeconds = 3f;
    public const float PlayerHealth = 100f;
    public const float LearningDamage = 30f;
    public const float BossDamage = 200f;
    public const float RunDamage = 25f;
    public const float SlowSpawnSeconds = 3f;
    /// <summary>
    /// About 1,157 days, so an interval this long amounts to no spawning for as long as a run
    /// lasts.
    /// </summary>
    public const float NoSpawnSeconds = 100000000f;
    public const float RunSpawnSeconds = 1f;
    public const float LongestRunAfterSeconds = 100f;
    public const float RunAfterSeconds = 60f;
    public const int AnimatedDisplayParts = 4;
    public const int LastStep = 5;

    /// <summary>The messages by their effect number.</summary>
    public static readonly string[] Messages =
    {
        "Shoot Enemies That are Incoming!",
        "Collect EXP and Level-UP!",
        "Upgrade Your Abilities!",
        "Wipe-Out More Enemies!",
        "Oh No... The Boss Has SPAWNED",
        "The Boss is Dead! Collect the Chest and See The Reward!",
        "EVOLVE YOUR NEW ABILITY!",
        "Survive Until The Timer Strikes 0!",
    };

    /// <summary>
    /// These numbers index Messages and are also compared with PartiklPracenje, so the order of the
    /// array and of these constants must change together.
    /// </summary>
    private const int ShootMessage = 0;
    private const int CollectMessage = 1;
    private const int UpgradeMessage = 2;
    private const int WipeOutMessage = 3;
    private const int BossMessage = 4;
    private const int BossDeadMessage = 5;
    private const int EvolveMessage = 6;
    private const int SurviveMessage = 7;

    public ParticleEffect? ChangeTextVFX;
    public Animator? TextAnim;
    public Gamemaster? GM;
    /// <summary>
    /// Shared by the steps: touch time in step 0, time since the boss message in step 3, and time
    /// since PickedUpChest cleared in step 4.
    /// </summary>
    public float Tajmer;
    public VisualJoystick? Dzojstik;
    public Label? TutorialText;
    public GameObject? PrviSetEnemy;
    public string TextString = "";
    public int TutorialPracenje;
    /// <summary>
    /// Number of the message whose effect is due next; SetMessage raises it by one each time an
    /// effect plays.
    /// </summary>
    public int PartiklPracenje;
    public GameObject? PosleTutorijala;

    private readonly List<GameObject> _found = new();
    private bool _storedDone;

    protected override void Start()
    {
        if (TutorialText.Alive())
        {
            TutorialText.Text = TextString;
            TextAnim = TutorialText.GetComponent<Animator>();
        }
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        if (!GM.Alive())
        {
            Log.Error($"TutorialMaster on '{GameObject.Name}': scene '{TheScene.Name}' has no run controller tagged \"{Tags.GM}\".");
            return;
        }
        GM.Tutorial = true;
    }

    protected override void Update()
    {
        var gm = GM;
        if (!gm.Alive())
        {
            return;
        }
        if (gm.playerSkript.Alive())
        {
            gm.playerSkript.Health = PlayerHealth;
        }
        // After the hand-over the value is LastStep, which matches no case, so from then on Update
        // just restores health.
        switch (TutorialPracenje)
        {
            case 0:
                Steering(gm);
                break;
            case 1:
                ShootingAndExperience(gm);
                break;
            case 2:
                MoreEnemies(gm);
                break;
            case 3:
                BossFight(gm);
                break;
            case 4:
                AbilityAndHandOver(gm);
                break;
        }
    }

    private void Steering(Gamemaster gm)
    {
        // Steps 1 and 2 leave the damage alone, so 30 holds until the boss step raises it to 200.
        gm.DamagePLAYER = LearningDamage;
        if (!Dzojstik.Alive() || !Dzojstik.m_IsTouching)
        {
            return;
        }
        // Time adds up only while the stick is touched and is kept on release: two touches of 1.5
        // seconds complete the step.
        Tajmer += Time.DeltaTime;
        if (Tajmer < SteerSeconds)
        {
            return;
        }
        TutorialPracenje = 1;
        SetMessage(ShootMessage, resetTimer: true);
        TextAnim?.Play(SpawnTextState);
        PrviSetEnemy?.SetActive(true);
    }

    private void ShootingAndExperience(Gamemaster gm)
    {
        // Counting before the first set is active could find no enemies and start the spawner too
        // early.
        if (!PrviSetEnemy.Alive() || !PrviSetEnemy.ActiveSelf)
        {
            return;
        }
        _found.Clear();
        TheScene.FindAllWithTag(Tags.Enemy, _found);
        var enemies = _found.Count;
        // Cleared again after counting so the reused list holds no references to enemies between
        // frames.
        _found.Clear();

        // A full bar is tested first, so the upgrade message wins over both enemy-count cases and
        // no extra spawner starts.
        if (gm.EXPSlider.Alive() && gm.EXPSlider.Value >= gm.KolikoSkupitiEXP)
        {
            SetMessage(UpgradeMessage, resetTimer: true);
        }
        else if (enemies == 0)
        {
            // All gone before the bar filled: more come, slowly. The spawner's first step brings one at once.
            gm.spawnInterval = SlowSpawnSeconds;
            StartRoutine(gm.SpawnEnemies());
        }
        else if (enemies <= 2)
        {
            SetMessage(CollectMessage, resetTimer: true);
        }

        // LevelUP may also be inactive before any level is gained; requiring Level 1 makes the
        // step wait until a level was reached and LevelUP is inactive again.
        if (gm.LevelUP.Alive() && !gm.LevelUP.ActiveSelf && gm.Level >= 1)
        {
            TutorialPracenje = 2;
            StartRoutine(gm.SpawnEnemies());
            gm.spawnInterval = SlowSpawnSeconds;
        }
    }

    private void MoreEnemies(Gamemaster gm)
    {
        // Set before the level test so that its effect number is used up even if Level is already
        // 2 on entry: with PartiklPracenje at 3, this call makes it 4 and the boss message below
        // can then play its effect.
        SetMessage(WipeOutMessage, resetTimer: true);
        if (gm.Level == 2)
        {
            // The boss comes at the spawner's next step.
            gm.TajmerBoss = 0f;
            SetMessage(BossMessage, resetTimer: true);
            TutorialPracenje = 3;
        }
    }

    private void BossFight(Gamemaster gm)
    {
        Tajmer += Time.DeltaTime;
        gm.DamagePLAYER = BossDamage;
        gm.spawnInterval = NoSpawnSeconds;
        // The boss arrives some time after the step begins, so a missing boss counts as dead only
        // once Tajmer, zeroed on entry, has passed 5 seconds.
        if (Tajmer > BossGoneAfterSeconds && TheScene.FindWithTag(Tags.Boss) == null)
        {
            SetMessage(BossDeadMessage, resetTimer: true);
        }
        if (gm.PickedUpChest)
        {
            SetMessage(EvolveMessage, resetTimer: true);
            TutorialPracenje = 4;
        }
    }

    private void AbilityAndHandOver(Gamemaster gm)
    {
        // While the flag is still set, Tajmer is zeroed each frame and the boss damage stays; the
        // three seconds to the hand-over start when it clears.
        if (gm.PickedUpChest)
        {
            SetMessage(EvolveMessage, resetTimer: true);
            return;
        }
        gm.DamagePLAYER = RunDamage;
        gm.spawnInterval = RunSpawnSeconds;
        Tajmer += Time.DeltaTime;
        // This runs every frame, so a reset here would keep Tajmer from ever reaching
        // HandOverSeconds.
        SetMessage(SurviveMessage, resetTimer: false);
        // Done from the moment the ability is chosen; once is enough for the store.
        if (!_storedDone)
        {
            _storedDone = true;
            TheScene.Game.Prefs.SetInt(PrefKeys.ProsaoTutorial, 1);
        }
        if (Tajmer < HandOverSeconds)
        {
            return;
        }
        BringInRunDisplay(gm);
        // Shortens long runs only: a WinTimer of 300 becomes 60, while 90 or exactly 100 is kept.
        // It is set before HandOverTimer is called.
        if (gm.WinTimer > LongestRunAfterSeconds)
        {
            gm.WinTimer = RunAfterSeconds;
        }
        gm.HandOverTimer();
        if (TutorialText.Alive() && TutorialText.GameObject.Parent is { } panel)
        {
            panel.SetActive(false);
        }
        TutorialPracenje = LastStep;
        StartRoutine(gm.SpawnEnemies());
    }

    /// <summary>The run display joins the controller's object as its first child, and its parts animate in.</summary>
    private void BringInRunDisplay(Gamemaster gm)
    {
        if (!PosleTutorijala.Alive())
        {
            return;
        }
        PosleTutorijala.SetParent(gm.GameObject, worldPositionStays: false);
        PosleTutorijala.LocalPosition = Vector3.Zero;
        PosleTutorijala.SetSiblingIndex(0);
        // Stops at four children or at the last one, whichever comes first; a child without an
        // Animator is passed over.
        for (var i = 0; i < AnimatedDisplayParts && i < PosleTutorijala.ChildCount; i++)
        {
            if (PosleTutorijala.GetChild(i).GetComponent<Animator>() is { } part)
            {
                part.Enabled = true;
            }
        }
    }

    /// <summary>Shows a message; its effect plays only when its number is the next one due.</summary>
    private void SetMessage(int number, bool resetTimer)
    {
        var message = Messages[number];
        // Steps repeat the same message every frame. The text comes from the Messages array, so
        // comparing references is enough to write the label only on a change.
        if (!ReferenceEquals(TextString, message))
        {
            TextString = message;
            if (TutorialText.Alive())
            {
                TutorialText.Text = message;
            }
        }
        if (resetTimer)
        {
            Tajmer = 0f;
        }
        // Raising the counter makes repeats silent: message 0 plays at counter 0, and the next
        // frame's call finds 1 and does nothing.
        if (PartiklPracenje == number)
        {
            ChangeTextVFX?.Play();
            PartiklPracenje++;
        }
    }
}
