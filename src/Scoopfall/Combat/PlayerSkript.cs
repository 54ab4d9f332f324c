using Scoopfall.Run;

namespace Scoopfall.Combat;

/// <summary>
/// The scoop the player steers. Movement follows two markers placed by the joystick: the distance to the
/// position marker sets the speed, the direction marker the heading. Runs in the hub too.
/// </summary>
public sealed partial class PlayerSkript : Behaviour
{
    public float moveBackForce = 10f;
    public bool inCollision;
    public Vector3 spawnpozicija;
    public int KolkoPutaPao;
    public Rigidbody? rb;
    public float DamagePoSekundi;
    public ParticleEffect? LevelUpVFX;
    public VisualJoystick? m_Joystick;
    public GameObject? m_PositionTr;
    public GameObject? m_DirectionTr;
    public float m_Amplitude = 4f;
    public float ShurikenCooldown = 4f;
    public GameObject? Shurikeni;
    public float PlayerBrzina = 1.5f;
    public bool PomeraSe;
    public float brzina;
    public float brzinaMultiplier;
    public float RateOfFire = 1f;
    public float Health = 100f;
    public float RESETROF;
    public GameObject? Metak;
    public List<ParticleEffect> enter = new();
    public bool prodjinetworkstart;
    public float PokupljenEXP;
    public Gamemaster? GM;
    public Behaviour? GM_MAINMENI;
    private InstanceRef _enemyTarget;

    /// <summary>Null once the target is gone, also when its pooled copy came back as another enemy.</summary>
    public GameObject? EnemyTarget
    {
        get => _enemyTarget.Object;
        set => _enemyTarget.Object = value;
    }

    // ---- contacts ----
    public const string DamageFlashState = "Kuca Resena Damage Resen";
    public const float EnemyTouchDamage = 10f;
    public const float ExpPerPickup = 20f;
    public const float PoolHealFractionOfMax = 0.05f;
    public const float ContactTickSeconds = 1f;
    public const int AbilityChestsPerRun = 4;
    public const float InstantLevelUpExp = 99999f;

    private Animator? _damageFlash;
    private bool _reportedNoShot;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        if (!m_Joystick.Alive())
        {
            m_Joystick = FindWithTag(Tags.Dzojstik)?.GetComponent<VisualJoystick>();
        }
        HideMarkerMesh(m_PositionTr);
        HideMarkerMesh(m_DirectionTr);
        spawnpozicija = new Vector3(0f, 1.4f, 0f);
        RESETROF = RateOfFire;
        _damageFlash = GM.Alive() && GM.DamageIndicator.Alive() ? GM.DamageIndicator.GetComponent<Animator>() : null;
    }

    private static void HideMarkerMesh(GameObject? marker)
    {
        if (marker.Alive() && marker.GetComponent<MeshRenderer>() is { } r)
        {
            r.Enabled = false;
        }
    }

    protected override void Update()
    {
        if (TheScene.BuildIndex != SceneNames.HubBuildIndex)
        {
            RunSceneStep();
        }
        PlaceMarkers();
        Move();
    }

    private void RunSceneStep()
    {
        var y = Position.Y;
        if (y < spawnpozicija.Y - 3f || y > spawnpozicija.Y + 1f)
        {
            Position = spawnpozicija;
        }
        AutoFire();
    }

    /// <summary>
    /// The basic shot's countdown runs only while there is a target, so a lost target holds it where it was
    /// and the next target resumes it. Pink swings its blade instead and never fires.
    /// </summary>
    private void AutoFire()
    {
        if (!GM.Alive() || GM.SelektedPlayer == Flavours.Pink || !EnemyTarget.Alive())
        {
            return;
        }
        RateOfFire -= Time.DeltaTime;
        if (RateOfFire > 0f)
        {
            return;
        }
        EnemyTarget = NadjiTarget();
        if (Metak.Alive())
        {
            Instantiate(Metak, Position, Quaternion.Identity);
        }
        else if (!_reportedNoShot)
        {
            _reportedNoShot = true;
            Log.Error($"PlayerSkript on '{GameObject.Name}': no shot template (Metak) for flavour {GM.SelektedPlayer}; it fires nothing.");
        }
        RateOfFire = RESETROF;
    }

    private void PlaceMarkers()
    {
        if (!m_Joystick.Alive() || !m_PositionTr.Alive() || !m_DirectionTr.Alive())
        {
            return;
        }
        if (m_Joystick.m_IsTouching)
        {
            var p = m_Joystick.m_Position;
            var d = m_Joystick.m_Direction;
            m_PositionTr.LocalPosition = new Vector3(m_Amplitude * p.X, 0f, m_Amplitude * p.Y);
            m_DirectionTr.LocalPosition = new Vector3(m_Amplitude * d.X, 0f, m_Amplitude * d.Y);
        }
        else
        {
            m_PositionTr.LocalPosition = Vector3.Zero;
            m_DirectionTr.LocalPosition = Vector3.Zero;
        }
    }

    private void Move()
    {
        if (!PomeraSe || !m_PositionTr.Alive() || !m_DirectionTr.Alive())
        {
            return;
        }
        brzina = Vector3.Distance(Position, m_PositionTr.Position);
        Position = MathUtil.MoveTowards(Position, m_DirectionTr.Position, brzina * PlayerBrzina * Time.DeltaTime);
    }

    // ---- contacts: the only way the world acts on the player ----

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Multiplayer)
        {
            LoadChallengeMode1();
            return;
        }
        if (!GM.Alive())
        {
            HubPad()?.PadEnter(other);
            return;
        }
        var gm = GM;
        switch (other.Tag)
        {
            case Tags.Exp:
                gm.EXPFloat += ExpPerPickup;
                MetakSkript.PlayIfSet(gm.CollectEXPSFX);
                Destroy(other.GameObject);
                break;
            case Tags.PowerUpKugle:
                PickUpChest(gm);
                Destroy(other.GameObject);
                break;
            case Tags.Enemy:
                // With the shield up an enemy passes through unharmed and stays.
                if (!gm.ShieldAktivan)
                {
                    Hurt(EnemyTouchDamage, Tags.Enemy);
                    Destroy(other.GameObject);
                }
                break;
            case Tags.Boss:
                if (!gm.ShieldAktivan)
                {
                    Hurt(HitDamage(), Tags.Boss);
                }
                break;
            case Tags.BossAbility:
                // The boss's attacks go through the shield.
                Hurt(HitDamage(), Tags.BossAbility);
                break;
        }
    }

    /// <summary>
    /// The damaging and healing contacts share one accumulator, so standing in two of them fills it twice as
    /// fast, and whichever contact takes it over a second gets the tick. It is never reset on leaving.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (TheScene.BuildIndex == SceneNames.HubBuildIndex)
        {
            HubPad()?.PadStay(other);
            return;
        }
        if (!GM.Alive())
        {
            return;
        }
        var tag = other.Tag;
        if (tag == Tags.PoisonCloud || tag == Tags.Boss)
        {
            DamagePoSekundi += Time.DeltaTime;
            // Under the shield the accumulator keeps filling, so the first tick after it ends comes at once.
            if (DamagePoSekundi >= ContactTickSeconds && !GM.ShieldAktivan)
            {
                DamagePoSekundi = 0f;
                Hurt(HitDamage(), tag);
            }
        }
        else if (tag == Tags.MlekoPool)
        {
            DamagePoSekundi += Time.DeltaTime;
            if (DamagePoSekundi >= ContactTickSeconds)
            {
                DamagePoSekundi = 0f;
                // No cap: the pool can heal above the maximum.
                Health += PoolHealFractionOfMax * GM.MaxHPPlayer;
            }
        }
    }

    /// <summary>The first four boss chests deal ability cards; later ones give a level-up at once.</summary>
    private static void PickUpChest(Gamemaster gm)
    {
        if (gm.ChestBrojac < AbilityChestsPerRun)
        {
            gm.PickedUpChest = true;
            gm.ChestBrojac += 1;
            if (gm.ChallengeMode)
            {
                gm.ChangeEnemyType = false;
            }
            return;
        }
        gm.ChestJeNaMapi = false;
        gm.ChestNaMapiTimer = Gamemaster.ChestPullSeconds;
        gm.EXPFloat = InstantLevelUpExp;
        gm.ChangeEnemyType = false;
    }

    /// <summary>What a boss touch, a boss attack or a damaging tick costs: more at higher run levels.</summary>
    /// <summary>The tag of what last took health (an enemy, the boss, its walls, its cloud); read by the balance report.</summary>
    public string LastHurtBy = "";

    public float HitDamage() => GM.Alive() ? GM.Level * 3 + 10 : 10f;

    private void Hurt(float damage, string byTag)
    {
        LastHurtBy = byTag;
        if (_damageFlash.Alive())
        {
            _damageFlash.Play(DamageFlashState);
        }
        Health -= damage;
    }
}
