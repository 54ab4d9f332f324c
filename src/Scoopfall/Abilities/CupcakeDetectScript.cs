using Scoopfall.Run;

namespace Scoopfall.Abilities;

/// <summary>A cupcake mine: it waits where it was dropped until an enemy or the boss touches it, then bursts.</summary>
public sealed class CupcakeDetectScript : Behaviour
{
    public GameObject? CupcakeSplash;
    public Gamemaster? GM;

    private bool _burst;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        GM?.CupcakeSpawnSFX?.Play();
        // The splash's size is the controller's template at the moment of the burst.
        if (GM.Alive() && GM.CupcakeSplash.Alive())
        {
            CupcakeSplash = GM.CupcakeSplash;
        }
    }

    /// <summary>Two enemies arriving in one step set off one burst.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Tag;
        if (_burst || (tag != Tags.Enemy && tag != Tags.Boss) || !GM.Alive())
        {
            return;
        }
        _burst = true;
        if (CupcakeSplash.Alive())
        {
            var splash = Instantiate(CupcakeSplash, Position, Quaternion.Identity);
            splash.SetActive(true);
        }
        GM.isShaking = true;
        GM.CupcakeExplosionSFX?.Play();
        Destroy(GameObject);
    }
}
