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

    /// <summary>
    /// The one select button: selects the shown pet when it is owned. The button hides on a card not owned
    /// only in that card's next frame, so a press in the frame an arrow turns to one must not select it.
    /// </summary>
    public void SelektPeta()
    {
        if (GM.Alive() && GM.ShownPetCard is { KupljenPrefs: 1 })
        {
            GM.SelektPet();
        }
    }
}
