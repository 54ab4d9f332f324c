using Scoopfall.Run;

namespace Scoopfall.Abilities;

/// <summary>The fridge pet: +15 critical chance, once, when it comes out at the start of the run.</summary>
public sealed class FridgePetAbility : Behaviour
{
    public Gamemaster? GM;
    public int CriticalStrike = 15;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        if (GM.Alive())
        {
            GM.CriticalStrike += CriticalStrike;
        }
    }
}
