namespace Scoopfall.Hub;

/// <summary>
/// The pet shop: one pet card at a time with arrows, a buy button with its price or, once owned, a select
/// button. The selection is the card position + 1 ("SelektedPet"); the next run shows that pet.
/// </summary>
public sealed partial class GejmMaster
{
    public const string PetCardsName = "PETOVI";
    public const string PetTextsName = "Textovi";

    private GameObject? _petCards;
    private GameObject? _petTexts;

    private void StartPets()
    {
        PetshopCounter = 0;
        _petCards = PetShopDelovi?.FindChild(PetCardsName);
        _petTexts = PetShopDelovi?.FindChild(PetTextsName);
    }

    public int PetCardCount => _petCards.Alive() ? _petCards.ChildCount : 0;

    public void PetShop()
    {
        if (!PetShopStao)
        {
            return;
        }
        PetShopDelovi?.SetActive(true);
        CrnaPozadina?.SetActive(true);
        HideJoystick();
        Time.TimeScale = 0f;
        if (SelektPetDugme.Alive())
        {
            SelektPetDugme.Interactable = SelektedPet != PetshopCounter + 1;
        }
        SetShown(PetshopDESNODugme, PetCardCount != PetshopCounter + 1);
        SetShown(PetshopLEVODugme, PetshopCounter != 0);
    }

    public void PetshopLEVO()
    {
        PetshopCounter -= 1;
        if (PetshopCounter < 0)
        {
            PetshopCounter = 0;
        }
        else
        {
            SetShown(PetshopLEVODugme, PetshopCounter != 0);
        }
        ShowPetCard();
    }

    public void PetshopDESNO()
    {
        PetshopCounter = Math.Min(PetshopCounter + 1, Math.Max(0, PetCardCount - 1));
        SetShown(PetshopDESNODugme, PetCardCount != PetshopCounter + 1);
        ShowPetCard();
    }

    public void SelektPet()
    {
        SelektedPet = PetshopCounter + 1;
        TheScene.Game.Prefs.SetInt(PrefKeys.SelektedPet, SelektedPet);
    }

    /// <summary>The card at <see cref="PetshopCounter"/>, or null when the shop has no cards.</summary>
    public PetUI? ShownPetCard =>
        _petCards.Alive() && PetshopCounter < _petCards.ChildCount ? _petCards.GetChild(PetshopCounter).GetComponent<PetUI>() : null;

    private void ShowPetCard()
    {
        for (var i = 0; i < PetCardCount; i++)
        {
            SetShown(_petCards!.GetChild(i), i == PetshopCounter);
            if (_petTexts.Alive() && i < _petTexts.ChildCount)
            {
                SetShown(_petTexts.GetChild(i), i == PetshopCounter);
            }
        }
    }
}
