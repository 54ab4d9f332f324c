using Scoopfall.Run;

namespace Scoopfall.Abilities;

/// <summary>
/// A snowy nova zone. It takes the run's slow factor when it starts; an enemy or the boss entering the zone
/// moves at its start speed times that factor until its next trigger exit (the hit itself is the enemy's).
/// </summary>
public sealed class NovaAbilitySkript : Behaviour
{
    public const float DefaultSlow = 0.7f;

    public Gamemaster? GM;
    public float Usporenje = DefaultSlow;

    /// <summary>
    /// The speed of a chaser that enters this zone: its start speed times the zone's factor, so the slow card
    /// bites; a "Nova" volume without a zone of this kind gives the chaser's own fixed slowed speed.
    /// </summary>
    public static float SlowedSpeed(GameObject zone, float startSpeed, float ownSlowedSpeed) =>
        zone.GetComponent<NovaAbilitySkript>() is { } z ? startSpeed * z.Usporenje : ownSlowedSpeed;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        if (GM.Alive())
        {
            Usporenje = GM.NovaSlow;
        }
    }
}
