using Scoopfall.Run;

namespace Scoopfall.Abilities;

/// <summary>
/// A pet following the player: beyond <see cref="followDistance"/> it runs after it, the faster the farther
/// behind; closer than 2 units it backs off; in between it stands.
/// </summary>
public sealed class PetKretanje : Behaviour
{
    public const float TooCloseUnits = 2f;

    public Gamemaster? GM;
    public float followDistance = 4f;
    public float speed = 3f;
    public GameObject? playerTransform;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        if (GM.Alive() && GM.playerSkript.Alive())
        {
            playerTransform = GM.playerSkript.GameObject;
        }
    }

    protected override void Update()
    {
        if (!playerTransform.Alive())
        {
            if (GM.Alive() && GM.playerSkript.Alive())
            {
                playerTransform = GM.playerSkript.GameObject;
            }
            return;
        }
        var target = playerTransform.Position;
        var d = Vector3.Distance(Position, target);
        var dt = Time.DeltaTime;
        if (d > followDistance)
        {
            Position = MathUtil.MoveTowards(Position, target, (d + speed) * dt);
        }
        else if (d < TooCloseUnits && d > 0f)
        {
            Position -= (target - Position) / d * speed * dt;
        }
    }
}
