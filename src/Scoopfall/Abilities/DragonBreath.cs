namespace Scoopfall.Abilities;

/// <summary>
/// A probe for the fire breath's particles: it sits on a particle effect, switches the effect's particle trigger
/// on, and reports to the debug log how close the player comes (each frame the player is within a unit of it)
/// and each particle that reaches the player. It changes nothing in play.
/// </summary>
public sealed class DragonBreath : Behaviour
{
    private const float ReachSquared = 1f * 1f;

    public const string PlayerNearLine = "Fire breath: the player is within a unit";
    public const string PlayerHitLine = "Fire breath: a particle reached the player";

    private ParticleEffect? _effect;

    // Filled afresh each frame; kept so the frame's search allocates nothing.
    private readonly List<GameObject> _players = new(4);

    protected override void Start()
    {
        _effect = GetComponent<ParticleEffect>();
        if (_effect != null)
        {
            _effect.Trigger = true;
        }
    }

    protected override void Update()
    {
        _players.Clear();
        TheScene.FindAllWithTag(Tags.Igrac, _players);
        var at = Position;
        for (var i = 0; i < _players.Count; i++)
        {
            if (Vector3.DistanceSquared(_players[i].Position, at) <= ReachSquared)
            {
                Log.Debug(PlayerNearLine);
            }
        }
        _players.Clear();
    }

    protected override void OnParticleCollision(Collider other)
    {
        if (other.Tag == Tags.Igrac)
        {
            Log.Debug(PlayerHitLine);
        }
    }
}
