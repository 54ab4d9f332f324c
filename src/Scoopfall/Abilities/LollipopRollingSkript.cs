using Scoopfall.Run;

namespace Scoopfall.Abilities;

/// <summary>
/// A rolling lollipop. It starts at the player with no size, grows and rises as it rolls toward the point
/// where the nearest enemy stood, then rolls on straight until its six seconds are over. Every enemy in its way
/// is hit once by the enemy's own reaction to the "LollipopDamage" tag.
/// </summary>
public sealed class LollipopRollingSkript : Behaviour
{
    public const float LifetimeSeconds = 6f;
    public const float GrowthPerSecond = 0.5f;
    public const float RisePerSecond = 0.5f;
    public const float SpinDegreesPerSecond = 90f;
    public const float PushOnWithinUnits = 0.1f;
    public const float PushOnAheadUnits = 100f;

    public float BrzinaAbility = 3f;
    public GameObject? KuglaZaRotiranje;
    public Gamemaster? GM;
    public Vector3 TargetPozicija;
    public float UnistiMe = LifetimeSeconds;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        KuglaZaRotiranje = GameObject.ChildCount > 0 ? GameObject.GetChild(0) : null;
        var player = GM.Alive() && GM.playerSkript.Alive() ? GM.playerSkript : null;
        if (player == null)
        {
            Destroy(GameObject);
            return;
        }
        Position = player.GameObject.Position;
        GameObject.LocalScale = Vector3.Zero;
        var target = player.NadjiTarget();
        // With no enemy out it rolls along the way the player is heading (or faces, standing still).
        TargetPozicija = target.Alive()
            ? target.Position
            : Position + Ahead(player) * PushOnAheadUnits;
        GameObject.LookAt(TargetPozicija);
    }

    private static Vector3 Ahead(Combat.PlayerSkript player)
    {
        var f = player.GameObject.Forward;
        f.Y = 0f;
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        UnistiMe -= dt;
        GameObject.LocalScale += new Vector3(GrowthPerSecond * dt);
        Position += new Vector3(0f, RisePerSecond * dt, 0f);
        if (KuglaZaRotiranje.Alive())
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, SpinDegreesPerSecond * dt * MathF.PI / 180f);
            KuglaZaRotiranje.LocalRotation = Quaternion.Normalize(KuglaZaRotiranje.LocalRotation * turn);
        }
        Position = MathUtil.MoveTowards(Position, TargetPozicija, BrzinaAbility * dt);
        if (Vector3.Distance(Position, TargetPozicija) < PushOnWithinUnits)
        {
            TargetPozicija = Position + GameObject.Forward * PushOnAheadUnits;
        }
        if (UnistiMe <= 0f)
        {
            Destroy(GameObject);
        }
    }
}
