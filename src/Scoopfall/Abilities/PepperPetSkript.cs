using Scoopfall.Run;

namespace Scoopfall.Abilities;

/// <summary>
/// The pepper pet: the run's base damage is a fifth above the start damage, set again every frame, so it
/// also overrides the halving against a resisting enemy kind; a damage card still raises it.
/// </summary>
public sealed class PepperPetSkript : Behaviour
{
    public Gamemaster? GM;
    public float DamageProcenat = 1.2f;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        if (GM.Alive())
        {
            GM.DamagePLAYER *= DamageProcenat;
        }
    }

    protected override void Update()
    {
        if (GM.Alive())
        {
            GM.DamagePLAYER = GM.PLAYERSTARTDAMAGE * DamageProcenat;
        }
    }
}
