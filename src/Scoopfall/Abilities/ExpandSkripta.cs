using Scoopfall.Combat;
using Scoopfall.Run;

namespace Scoopfall.Abilities;

/// <summary>
/// The fire patch's crackle: the patch carries its own copy of the loop, which plays from the patch's first
/// frame and goes with the patch when its lifetime (<see cref="UnistiMe"/>) ends.
/// </summary>
public sealed class ExpandSkripta : Behaviour
{
    public AudioSource? FireLoop;
    public Gamemaster? gm;
    public float tajmer;

    protected override void Start()
    {
        gm = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        tajmer = GetComponent<UnistiMe>()?.Vreme ?? 0f;
        if (FireLoop.Alive())
        {
            FireLoop.Loop = true;
            FireLoop.Play();
        }
    }
}
