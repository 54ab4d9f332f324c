namespace Scoopfall.Combat;

/// <summary>
/// Flies an experience orb straight at the player, speeding up the longer it flies, so a dropped orb is
/// never left behind. It runs on scaled time: orbs hang in the air while the run is frozen.
/// </summary>
public sealed class EXPMoveTowards : Behaviour
{
    public const float StartSpeed = 0.1f;
    public const float Acceleration = 2f;

    public GameObject? Igrac;
    public float Brzina = StartSpeed;

    protected override void Start()
    {
        Igrac = FindWithTag(Tags.Igrac);
    }

    protected override void Update()
    {
        if (!Igrac.Alive())
        {
            return;
        }
        var dt = Time.DeltaTime;
        Brzina += Acceleration * dt;
        Position = MathUtil.MoveTowards(Position, Igrac.Position, Brzina * dt);
    }
}
