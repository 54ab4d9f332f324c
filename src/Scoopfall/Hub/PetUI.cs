using Scoopfall.Engine.Storage;

namespace Scoopfall.Hub;

/// <summary>One pet card of the pet shop: its price and buy button until the pet is owned, then its select button.</summary>
public sealed class PetUI : Behaviour
{
    public int Cena;
    public int KupljenPrefs;
    public int Index;
    public GameObject? CenaTransform;
    public Label? CenaText;
    public GameObject? SelektDugme;
    public GameObject? KupiDugme;
    public GejmMaster? GM;

    /// <summary>Scene value: the price's colour while the gems don't cover it (the buy button then buys nothing).</summary>
    public Color PriceShortColor = Color.FromRgb(176, 24, 48);

    /// <summary>Scene data: shakes the price and sounds when BUY is pressed without the gems for it.</summary>
    public Animator? PriceShake;
    public AudioSource? ShortSFX;

    public const string ShakeState = "PriceShake";

    private Color _priceColor;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<GejmMaster>();
        KupljenPrefs = TheScene.Game.Prefs.GetInt(PrefKeys.Pet(Index), PrefKeys.PetDefault);
        _priceColor = CenaText.Alive() ? CenaText.Color : Color.White;
    }

    protected override void Update()
    {
        var owned = KupljenPrefs == 1;
        KupiDugme?.SetActive(!owned);
        CenaTransform?.SetActive(!owned);
        SelektDugme?.SetActive(owned);
        if (CenaText.Alive())
        {
            CenaText.GameObject.SetActive(!owned);
            if (!owned)
            {
                CenaText.SetNumber(Cena);
                var isShort = GM.Alive() && GM.Novcici < Cena;
                CenaText.Color = isShort ? PriceShortColor : _priceColor;
                CenaText.AidMark = isShort ? DamageTypes.ShortSign : "";
            }
        }
    }

    public void KupiPeta()
    {
        // An owned pet is not sold again: the one buy button can still be live for the card before it in
        // the frame an arrow turns to this one.
        if (!GM.Alive() || KupljenPrefs == 1)
        {
            return;
        }
        if (GM.Novcici < Cena)
        {
            // Too few gems: the press is answered, not ignored.
            PriceShake?.Play(ShakeState);
            ShortSFX?.Play();
            return;
        }
        KupljenPrefs = 1;
        GM.Novcici -= Cena;
        // Price and pet in one write: a crash can't keep the gems with the pet, or take them without it.
        TheScene.Game.Prefs.SetAll([
            PrefWrite.OfInt(PrefKeys.NoviGemovi, GM.Novcici),
            PrefWrite.OfInt(PrefKeys.Pet(Index), 1),
        ]);
    }
}
