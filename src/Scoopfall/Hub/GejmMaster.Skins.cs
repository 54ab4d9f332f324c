/*
 * Runs the shop's skin choice, spending gems when a skin is still locked. Each priced skin's
 * button goes through SkinButton, which selects an owned skin or buys it: the store is written
 * first, then the balance, selection and unlock flag in memory. DefaultSkin skips the purchase
 * path. Every actual change ends with SelektPlayer and Bounce, once SelektedSkin is set.
 * PriceOfSkin and SetSkinUnlocked switch over the same skins, so a new one needs a case in both.
 */
using Scoopfall.Engine.Storage;

namespace Scoopfall.Hub;

/// <summary>The shop's skin buttons: an owned skin is selected, a locked one bought and selected when the gems allow.</summary>
public sealed partial class GejmMaster
{
    public const int SprinklePrice = 20;
    public const int RainbowPrice = 100;
    public const int FruitPrice = 50;
    public const int LavaPrice = 200;
    public const int CosmosPrice = 500;

    /// <summary>
    /// A skin without a case costs 0, which an empty balance already covers.
    /// </summary>
    public static int PriceOfSkin(int skin) => skin switch
    {
        Skins.Sprinkle => SprinklePrice,
        Skins.Rainbow => RainbowPrice,
        Skins.Fruit => FruitPrice,
        Skins.Lava => LavaPrice,
        Skins.Cosmos => CosmosPrice,
        _ => 0,
    };

    public void SprinkleSkinDugme() => SkinButton(Skins.Sprinkle);

    public void RainbowSkinDugme() => SkinButton(Skins.Rainbow);

    public void FruitSkinDugme() => SkinButton(Skins.Fruit);

    public void LavaSkinDugme() => SkinButton(Skins.Lava);

    public void CosmosSkinDugme() => SkinButton(Skins.Cosmos);

    public void DefaultSkin()
    {
        if (SelektedSkin == Skins.Default)
        {
            return;
        }
        SelektedSkin = Skins.Default;
        SelektPlayer();
        Bounce();
    }

    private void SkinButton(int skin)
    {
        if (SelektedSkin == skin)
        {
            return;
        }
        if (SkinUnlocked(skin) == 1)
        {
            SelektedSkin = skin;
        }
        else
        {
            var price = PriceOfSkin(skin);
            // With 60 gems, Fruit at 50 goes through and leaves 10, while Rainbow at 100 stops
            // here with nothing changed.
            if (Novcici < price)
            {
                return;
            }
            if (SkinbuyVFX.Alive() && playerSkript.Alive())
            {
                Instantiate(SkinbuyVFX, playerSkript.GameObject.Position, Quaternion.Identity, GameObject).SetActive(true);
            }
            KupljenSkinSFX?.Play();
            // Price and skin in one write: a crash can't keep the gems with the skin, or take them without it.
            TheScene.Game.Prefs.SetAll([
                PrefWrite.OfInt(PrefKeys.NoviGemovi, Novcici - price),
                PrefWrite.OfInt(PrefKeys.SkinUnlocked[skin]!, 1),
            ]);
            // Must follow the write above, which computes the new balance from the old Novcici;
            // subtracting first would store the price taken twice.
            Novcici -= price;
            NovciciText?.SetNumber(Novcici);
            SelektedSkin = skin;
            SetSkinUnlocked(skin);
        }
        SelektPlayer();
        Bounce();
    }

    /// <summary>
    /// Brings the flag in memory in line with the one just stored; other values change nothing.
    /// </summary>
    private void SetSkinUnlocked(int skin)
    {
        switch (skin)
        {
            case Skins.Sprinkle:
                OtkljucanSkin1 = 1;
                break;
            case Skins.Rainbow:
                OtkljucanSkin2 = 1;
                break;
            case Skins.Fruit:
                OtkljucanSkin3 = 1;
                break;
            case Skins.Lava:
                OtkljucanSkin4 = 1;
                break;
            case Skins.Cosmos:
                OtkljucanSkin5 = 1;
                break;
        }
    }

    private void Bounce()
    {
        if (PlayerKuglaZaSkin.Alive() && PlayerKuglaZaSkin.GetComponent<Animator>() is { } anim)
        {
            anim.Play(BounceState);
        }
    }
}
