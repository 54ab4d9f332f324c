namespace Scoopfall.Hub;

/// <summary>The pet cards' holder: the one buy button forwards to the card that is shown.</summary>
public sealed class PetoviSelekt : Behaviour
{
    public GejmMaster? GM;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<GejmMaster>();
    }

    public void KupiPeta()
    {
        if (GM.Alive() && GM.ShownPetCard is { } card)
        {
            card.KupiPeta();
        }
    }
}
