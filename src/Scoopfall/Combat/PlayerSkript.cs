using Scoopfall.Run;

namespace Scoopfall.Combat;

/// <summary>
/// The scoop the player steers. Movement follows two markers placed by the joystick: the distance to the
/// position marker sets the speed, the direction marker the heading. Runs in the hub too.
/// </summary>
public sealed class PlayerSkript : Behaviour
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
    public GameObject? EnemyTarget;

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
}
