/*
 * Each frame Update reads the flags, which this class never sets itself, and Step moves the object
 * for those that are on.
 */
namespace Scoopfall.Combat;

/// <summary>Moves its object toward one of four markers while the matching flag is set.</summary>
public sealed class Kretanje : Behaviour
{
    private const float SpeedUnitsPerSecond = 10f;

    public GameObject? Levo;
    public GameObject? Desno;
    public GameObject? Nazad;
    public GameObject? Napred;
    public bool napred;
    public bool levo;
    public bool desno;
    public bool nazad;

    protected override void Update()
    {
        // The checks are independent, so two set flags take two full steps in one frame, the
        // second from where the first ended.
        if (napred)
        {
            Step(Napred);
        }
        if (nazad)
        {
            Step(Nazad);
        }
        if (levo)
        {
            Step(Levo);
        }
        if (desno)
        {
            Step(Desno);
        }
    }

    private void Step(GameObject? marker)
    {
        if (marker.Alive())
        {
            // A 0.02 s frame moves at most 0.2 units, less when the marker is nearer.
            Position = MathUtil.MoveTowards(Position, marker.Position, SpeedUnitsPerSecond * Time.DeltaTime);
        }
    }
}
