using Scoopfall.Run;

namespace Scoopfall.Abilities;

/// <summary>
/// One shuriken of a volley: it flies out to its marker for two seconds, hangs there spinning for three, then
/// leaves toward its point off the map until the volley is removed. What it touches is hurt by the enemy's own
/// reaction to the "Suriken" tag; the shuriken only plays the hit sound and goes on.
/// </summary>
public sealed class ShurikenMovement : Behaviour
{
    public const float OutSpeedUnitsPerSecond = 10f;
    public const float AwaySpeedUnitsPerSecond = 25f;

    // How fast the blade turns about its own axis while it is out: a visible whirl, not a rule.
    private const float SpinDegreesPerSecond = 720f;

    public Gamemaster? GM;
    public GameObject? KretanjePravac;
    public GameObject? VanMape;
    public float Tajmer = 3f;
    public float Tajmer1 = 2f;

    /// <summary>The model that spins; the volume stays put on the shuriken itself.</summary>
    public GameObject? Blade;

    private float _spin;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        if (GM == null)
        {
            return;
        }
        GM.ShurikenSpawn?.Play();
        if (GM.ShurikenRotate.Alive())
        {
            GM.ShurikenRotate.Loop = true;
            GM.ShurikenRotate.Play();
        }
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (Tajmer1 >= 0f)
        {
            if (GM.Alive() && GM.ShurikenRotate.Alive())
            {
                GM.ShurikenRotate.Loop = true;
            }
            Tajmer1 -= dt;
            if (KretanjePravac.Alive())
            {
                Position = MathUtil.MoveTowards(Position, KretanjePravac.Position, OutSpeedUnitsPerSecond * dt);
            }
        }
        else
        {
            Tajmer -= dt;
            if (Tajmer <= 0f)
            {
                // The loop plays out its current pass and stops; another volley flying out switches it on again.
                if (GM.Alive() && GM.ShurikenRotate.Alive())
                {
                    GM.ShurikenRotate.Loop = false;
                }
                if (VanMape.Alive())
                {
                    Position = MathUtil.MoveTowards(Position, VanMape.Position, AwaySpeedUnitsPerSecond * dt);
                }
            }
        }

        if (Blade.Alive())
        {
            _spin = (_spin + SpinDegreesPerSecond * dt) % 360f;
            Blade.LocalRotation = MathUtil.Euler(0f, _spin, 0f);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.Tag;
        if ((tag == Tags.Enemy || tag == Tags.Boss) && GM.Alive())
        {
            GM.ShurikenHit?.Play();
        }
    }
}
