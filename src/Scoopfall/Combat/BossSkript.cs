using Scoopfall.Run;

namespace Scoopfall.Combat;

/// <summary>
/// The boss: a big twin of the enemy. It chases the player, stops to cast its attacks, rages once when its
/// health runs low, plays its own music, and when it ends (health gone, or the survival timer ran out)
/// re-arms the boss cycle and leaves the boss chest where it stood. Hits live in BossSkript.Hits.cs, the
/// cast cycle and the attacks in BossSkript.Casts.cs.
/// </summary>
public sealed partial class BossSkript : HitTarget
{
    public const float HealthPerLevelAndBoss = 10f;
    public const float HealthFactor = 10f;
    public const float ChallengeHealthFactor = 2.4f;
    public const float ChaseSpeed = 3f;
    public const float NovaSpeed = 2.1f;
    public const float ChallengeBaseSpeed = 4f;
    public const float ChallengeNovaFactor = 0.7f;
    public const float ChallengeCooldownPerBoss = 0.3f;
    public const float FirstCastSeconds = 3f;
    public const float YellowBand = 0.6f;
    public const float RedBand = 0.21f;
    public const float RageSpeedFactor = 1.2f;
    public const float RageCooldownFactor = 0.5f;
    public const float MusicTopPitch = 1.5f;
    public const float MusicPitchStep = 0.05f;
    public const float BarSmoothingFrames = 20f;
    public const int PoisonCloudAttack = 2;
    public const int FireSpinnerAttack = 3;

    public const string SoundsName = "SFX";
    public const string MusicName = "BossMusic";
    public const string QuakeSoundName = "BossZemljotres";
    public const string WallSoundName = "BossZidSpawn";
    public const string EffectsName = "VFX";
    public const string PoisonCloudName = "Poison Cloud";
    public const string WallName = "ZidBoss";
    public const string GravityFieldName = "GravityPolje";
    public const string FireSpinnerName = "Ability3";
    public const string RageName = "Rage";

    public static readonly Color GreenBar = new(0f, 1f, 0f, 1f);
    public static readonly Color YellowBar = new(1f, 235f / 255f, 4f / 255f, 1f);
    public static readonly Color RedBar = new(1f, 0f, 0f, 1f);

    private const float NoDirectionLength = 0.00001f;

    public GameObject? BossHpCanvas;
    public Slider? BossHpSlider;
    public GameObject? Chest;
    public GameObject? Igrac;
    /// <summary>The lollipop that hit last.</summary>
    public GameObject? PrethodniRoller
    {
        get => LastRoller;
        set => LastRoller = value;
    }

    public GameObject? EXP;
    public bool Pogodjen;
    public float velocity;
    public int BiranjeAbility;
    public float AbilityCooldown;
    public float AbilityCooldownPOCETNI = FirstCastSeconds;
    public float AbilityCastTime;
    public Slider? AbilityCastSlider;
    public Vector3 GetPlayerPosition;
    public GameObject? AbilityWarning;
    public GameObject? AbilityTransform;
    public GameObject? AbilityPoisonCloud;
    public GameObject? AbilityWarningKrug;
    public GameObject? AbilityWarningParentless;
    public AudioSource? BossAbility3_ZemljotresSFX;
    public AudioSource? BossAbility3_SpawnZidoveSFX;
    public GameObject? BossZid;
    public int BrojZidova = 20;
    public float MaxRotacijaZidova = 90f;
    public bool SpawnujZidove;
    public AudioSource? BossMusic;
    public ParticleEffect? BossCastVFX;
    public Animator? BossAnim;
    public bool abilityactive;
    public float tajmer;
    public int repetition;
    public bool playsound;
    public bool RageMode;
    public bool SetRageMode;
    public GameObject? RageVFX;
    public GameObject? Ability4;
    public GameObject? AbilityVatra;
    public bool IdiKaSrediniAbility4;
    public GameObject? Ability4PozicijaBoss;
    public GameObject? Ability5;
    public GameObject? AbilityGravitacija;
    public bool SpawnedGravitacija;
    public float BrojPoljaGrav = 3f;

    private float _startHealth;
    private bool _ended;
    private bool _reportedNoChest;

    protected override void Start()
    {
        Position = new Vector3(0f, Position.Y, 0f);
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        Igrac = FindWithTag(Tags.Igrac);
        FindParts();
        // Room for the opening's fields before the fight, not in its first cast.
        _raisedFields.EnsureCapacity((int)MathF.Ceiling(BrojPoljaGrav));
        if (GM == null)
        {
            Log.Error($"BossSkript on '{GameObject.Name}': scene '{TheScene.Name}' has no run controller tagged \"{Tags.GM}\".");
            return;
        }

        BiranjeAbility = Random.Range(PoisonCloudAttack, FireSpinnerAttack + 1);
        AbilityCooldown = AbilityCooldownPOCETNI = FirstCastSeconds;

        var level = GM.Level;
        var bossNumber = GM.BrojacBossa;
        Health = (GM.ENEMYHP + level * bossNumber * HealthPerLevelAndBoss) * HealthFactor;
        float speed;
        if (GM.ChallengeMode)
        {
            Health *= ChallengeHealthFactor;
            speed = ChallengeBaseSpeed + level / 10;
            AbilityCooldownPOCETNI = bossNumber * ChallengeCooldownPerBoss;
            NOVABrzina = speed * ChallengeNovaFactor;
        }
        else
        {
            BiranjeAbility = PoisonCloudAttack;
            speed = ChaseSpeed;
            NOVABrzina = NovaSpeed;
        }
        BrzinaKretanja = speed;
        pocetnabrzinakretanja = speed;
        _startHealth = Health;
        if (BossHpSlider.Alive())
        {
            BossHpSlider.MaxValue = Health;
        }
        IdiKaSrediniAbility4 = false;
        if (GM.ChallengeMode)
        {
            Ability4PozicijaBoss = FindWithTag(Tags.BossAbility4);
        }
    }

    /// <summary>The boss's own parts are children of the template, so every copy finds its own.</summary>
    private void FindParts()
    {
        var o = GameObject;
        var sounds = o.FindChild(SoundsName);
        // A template without these children leaves the field null, and UpdateMusic then does
        // nothing.
        BossMusic = sounds?.FindChild(MusicName)?.GetComponent<AudioSource>();
        FindCastSounds();
        // The animator is found by position, so it has to sit on the template's first child;
        // reordering the children would lose it.
        BossAnim = o.ChildCount > 0 ? o.GetChild(0).GetComponent<Animator>() : null;
        AbilityPoisonCloud = o.FindChild(EffectsName)?.FindChild(PoisonCloudName);
        AbilityWarningKrug = o.FindChild(Gamemaster.WarningCircleName);
        BossZid = o.FindChild(WallName);
        RageVFX = o.FindChild(RageName);
        Ability4 = o.FindChild(FireSpinnerName);
        Ability5 = o.FindChild(GravityFieldName);
        // A chest template set on the boss wins: a chest standing in the scene to be copied could be picked up.
        if (!Chest.Alive())
        {
            Chest = FindWithTag(Tags.PowerUpKugle);
        }
    }

    private void FindCastSounds()
    {
        var sounds = GameObject.FindChild(SoundsName);
        // A sound that is already set is kept, so calling this again only fills in what is
        // missing.
        if (!BossAbility3_ZemljotresSFX.Alive())
        {
            BossAbility3_ZemljotresSFX = sounds?.FindChild(QuakeSoundName)?.GetComponent<AudioSource>();
        }
        if (!BossAbility3_SpawnZidoveSFX.Alive())
        {
            BossAbility3_SpawnZidoveSFX = sounds?.FindChild(WallSoundName)?.GetComponent<AudioSource>();
        }
    }

    protected override void Update()
    {
        if (GM == null || _ended)
        {
            return;
        }
        // The flag comes from the previous frame's UpdateBarColour. Both speeds are scaled so a
        // slow in force keeps its ratio: 3 and 2.1 become 3.6 and 2.52. The stored cooldown is
        // halved, but a wait already running is not.
        if (RageMode)
        {
            AbilityCooldownPOCETNI *= RageCooldownFactor;
            pocetnabrzinakretanja *= RageSpeedFactor;
            BrzinaKretanja *= RageSpeedFactor;
            RageMode = false;
        }
        UpdateBarColour();
        UpdateMusic();
        RunAttack();
        SmoothBar();

        // The boss neither moves nor ends while it casts.
        if (AbilityCooldown <= 0f)
        {
            return;
        }
        // A survival timer that runs out ends the boss even at full health, and End treats both
        // cases alike.
        if (Health <= 0f || GM.WinTimer <= 0f)
        {
            End();
            return;
        }
        Chase();
    }

    /// <summary>The bar's maximum is the start health; without a bar the bands still decide the rage.</summary>
    private void UpdateBarColour()
    {
        var max = BossHpSlider.Alive() ? BossHpSlider.MaxValue : _startHealth;
        Color colour;
        if (Health > YellowBand * max)
        {
            colour = GreenBar;
        }
        else if (Health > RedBand * max)
        {
            colour = YellowBar;
        }
        else
        {
            colour = RedBar;
            if (!SetRageMode)
            {
                RageMode = true;
                if (RageVFX.Alive())
                {
                    RageVFX.SetActive(true);
                }
                SetRageMode = true;
            }
        }
        if (BossHpSlider.Alive())
        {
            BossHpSlider.FillColor = colour;
        }
    }

    /// <summary>Each time the track ends it starts again a little faster, up to a pitch just above the top.</summary>
    private void UpdateMusic()
    {
        var player = GM!.playerSkript;
        // Once the player is dead a finished track is not started again, so the music runs out by
        // itself.
        if (!BossMusic.Alive() || BossMusic.IsPlaying || !player.Alive() || player.Health <= 0f)
        {
            return;
        }
        // The test comes before the step, so a pitch of exactly 1.5 can still rise to 1.55 and
        // then stays there. The step precedes every start made here, the first included.
        if (BossMusic.Pitch <= MusicTopPitch)
        {
            BossMusic.Pitch += MusicPitchStep;
        }
        BossMusic.Play();
    }

    private void SmoothBar()
    {
        if (!BossHpSlider.Alive() || BossHpSlider.Value == Health)
        {
            return;
        }
        var dt = Time.DeltaTime;
        // The smoothing time is 20 times the current frame time, about 0.33 seconds at 60 frames a
        // second, so it is tied to frames and not to a fixed duration.
        BossHpSlider.Value = MathUtil.SmoothDamp(BossHpSlider.Value, Health, ref velocity, dt * BarSmoothingFrames, dt);
    }

    /// <summary>Re-arms the boss cycle, leaves the chest where the boss stood and removes the boss.</summary>
    private void End()
    {
        var gm = GM!;
        // Set before the rest so that a later Update or hit on this object returns early; a second
        // End would reset the cycle again and leave another chest.
        _ended = true;
        gm.ResetBoss();
        if (Chest.Alive())
        {
            gm.SpawnowanChest = Instantiate(Chest, Position, Quaternion.Identity);
        }
        else if (!_reportedNoChest)
        {
            _reportedNoChest = true;
            Log.Error($"BossSkript on '{GameObject.Name}': no boss chest template and no object tagged \"{Tags.PowerUpKugle}\"; the boss leaves no chest.");
        }
        // The last warning circle is only hidden after its cast; it has no use once the boss is gone.
        if (AbilityWarningParentless.Alive())
        {
            Destroy(AbilityWarningParentless);
        }
        Destroy(GameObject);
    }

    private void Chase()
    {
        if (!Igrac.Alive())
        {
            return;
        }
        var here = Position;
        var p = Igrac.Position;
        var target = new Vector3(p.X, here.Y, p.Z);
        FaceFlat(target);
        // MoveTowards stops at the target, so the boss cannot overshoot: at speed 3 and a 0.02
        // second frame it moves at most 0.06 units.
        Position = MathUtil.MoveTowards(here, target, BrzinaKretanja * Time.DeltaTime);
    }

    /// <summary>Turns toward a point at the boss's own height, so the big body never tips over.</summary>
    private void FaceFlat(Vector3 point)
    {
        var here = Position;
        var flat = new Vector3(point.X, here.Y, point.Z);
        // Squares are compared to avoid a square root. Right on top of the point there is no
        // direction to look in, so the boss keeps its present facing.
        if (Vector3.DistanceSquared(here, flat) > NoDirectionLength * NoDirectionLength)
        {
            GameObject.LookAt(flat);
        }
    }

    private static void Stop(AudioSource? sound)
    {
        if (sound.Alive())
        {
            sound.Stop();
        }
    }
}
