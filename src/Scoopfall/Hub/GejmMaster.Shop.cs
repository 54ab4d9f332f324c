using Scoopfall.Engine.Storage;

namespace Scoopfall.Hub;

/// <summary>
/// The shop window (the player up close, skin buttons, three free upgrades up to 5) and the flavour pads,
/// which select a flavour or buy one that is not owned yet.
/// </summary>
public sealed partial class GejmMaster
{
    public const float ShopGlideSpeed = 20f;
    public const float ShopSpinDegreesPerSecond = 15f;
    public const float TrailBackAfterSeconds = 0.2f;
    public const int UpgradeMax = 5;
    public const float UpgradeBarPerLevel = 20f;

    private bool _shopJoystickHidden;

    /// <summary>Scene values: a locked skin's price while the gems cover it, and while they don't.</summary>
    public Color SkinPriceColor = Color.White;
    public Color SkinPriceShortColor = Color.FromRgb(255, 140, 150);

    /// <summary>The pads' floating captions; hidden with the plaza while the shop shows the scoop up close.</summary>
    public List<GameObject> PadLabels = new();

    public void Shop()
    {
        if (StaoNaShop)
        {
            ShopDelovi?.SetActive(true);
            HideJoystick();
            _shopJoystickHidden = true;
            if (Kamera.Alive())
            {
                Kamera.NaShopu = true;
            }
            Time.TimeScale = 0f;
            CrniEkran3D?.SetActive(true);
            ShowPadLabels(false);
            if (playerSkript.Alive())
            {
                var body = playerSkript.GameObject;
                var dt = Time.UnscaledDeltaTime;
                if (KameraShiftPlayer.Alive())
                {
                    body.Position = MathUtil.MoveTowards(body.Position, KameraShiftPlayer.Position, ShopGlideSpeed * dt);
                }
                body.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, ShopSpinDegreesPerSecond * dt * MathF.PI / 180f);
                if (body.GetComponent<TrailRenderer>() is { } trail && trail.Emitting)
                {
                    trail.Emitting = false;
                    // Time stands still in the shop, so the trail left behind would hang in the close-up.
                    trail.Clear();
                }
            }
            for (var n = 1; n < Math.Min(PrefKeys.SkinCount, DugmiciSkinovi.Count); n++)
            {
                if (DugmiciSkinovi[n].FindChild("TextCena") is not { } price)
                {
                    continue;
                }
                if (SkinUnlocked(n) == 1)
                {
                    price.SetActive(false);
                }
                else if (price.GetComponentInChildren<Label>() is { } priceText)
                {
                    // A price the gems don't cover shows so: its button does nothing then.
                    priceText.Color = Novcici < PriceOfSkin(n) ? SkinPriceShortColor : SkinPriceColor;
                    priceText.AidMark = Novcici < PriceOfSkin(n) ? DamageTypes.ShortSign : "";
                }
            }
            return;
        }

        if (ShopDelovi.Alive() && ShopDelovi.ActiveSelf)
        {
            if (playerSkript.Alive())
            {
                playerSkript.GameObject.LocalRotation = Quaternion.Identity;
                if (SpawnPozicija.Alive())
                {
                    playerSkript.GameObject.Position = SpawnPozicija.Position;
                }
            }
            ShopDelovi.SetActive(false);
            if (_shopJoystickHidden)
            {
                _shopJoystickHidden = false;
                ShowJoystick();
            }
            if (VisibleSliderShop.Alive())
            {
                VisibleSliderShop.Value = 0f;
            }
            if (Kamera.Alive())
            {
                Kamera.NaShopu = false;
            }
            CrniEkran3D?.SetActive(false);
            ShowPadLabels(true);
            Time.TimeScale = 1f;
            StartRoutine(TrailBackLater());
        }
    }

    private IEnumerator<Wait> TrailBackLater()
    {
        yield return Wait.ForSeconds(TrailBackAfterSeconds);
        EmitovanjeTraila();
    }

    public void ExitShop() => StaoNaShop = false;

    private void ShowPadLabels(bool shown)
    {
        for (var i = 0; i < PadLabels.Count; i++)
        {
            SetShown(PadLabels[i], shown);
        }
    }

    public void EmitovanjeTraila()
    {
        if (playerSkript.Alive() && playerSkript.GetComponent<TrailRenderer>() is { } trail)
        {
            trail.Emitting = true;
        }
    }

    /// <summary>The upgrade rows' "+" buttons; a full row's button is shown as done.</summary>
    public Button? DamageUpgradeDugme;
    public Button? CritUpgradeDugme;
    public Button? HealthUpgradeDugme;

    public void DamageUpgrade() => Upgrade(PrefKeys.DamageUPG, ref DMG_Upgrade, DamageUpgradeSlider, DamageUpgradeDugme);

    public void CritUpgrade() => Upgrade(PrefKeys.CriticalUPG, ref CRIT_Upgrade, CriticalUpgradeSlider, CritUpgradeDugme);

    public void HealthUpgrade() => Upgrade(PrefKeys.HealthUPG, ref HP_Upgrade, HealthUpgradeSlider, HealthUpgradeDugme);

    /// <summary>Shows the stored upgrade levels on the shop's bars (the shop opens with them).</summary>
    public void ShowUpgrades()
    {
        var prefs = TheScene.Game.Prefs;
        DMG_Upgrade = prefs.GetInt(PrefKeys.DamageUPG, PrefKeys.DamageUPGDefault);
        CRIT_Upgrade = prefs.GetInt(PrefKeys.CriticalUPG, PrefKeys.CriticalUPGDefault);
        HP_Upgrade = prefs.GetInt(PrefKeys.HealthUPG, PrefKeys.HealthUPGDefault);
        ShowUpgrade(DamageUpgradeSlider, DamageUpgradeDugme, DMG_Upgrade);
        ShowUpgrade(CriticalUpgradeSlider, CritUpgradeDugme, CRIT_Upgrade);
        ShowUpgrade(HealthUpgradeSlider, HealthUpgradeDugme, HP_Upgrade);
    }

    private void Upgrade(string key, ref int level, Slider? bar, Button? plus)
    {
        var prefs = TheScene.Game.Prefs;
        var stored = prefs.GetInt(key, 0);
        prefs.SetInt(key, stored > UpgradeMax - 1 ? UpgradeMax : stored + 1);
        level = prefs.GetInt(key, 0);
        ShowUpgrade(bar, plus, level);
    }

    private static void ShowUpgrade(Slider? bar, Button? plus, int level)
    {
        if (bar.Alive())
        {
            bar.Value = level * UpgradeBarPerLevel;
        }
        // A full bar's "+" would take the press and do nothing.
        if (plus.Alive())
        {
            plus.Interactable = level < UpgradeMax;
        }
    }

    public int SkinUnlocked(int skin) => skin switch
    {
        Skins.Sprinkle => OtkljucanSkin1,
        Skins.Rainbow => OtkljucanSkin2,
        Skins.Fruit => OtkljucanSkin3,
        Skins.Lava => OtkljucanSkin4,
        Skins.Cosmos => OtkljucanSkin5,
        _ => 1,
    };

    public int FlavourBought(int flavour) => flavour switch
    {
        Flavours.Blue => KupljenPlayer1,
        Flavours.Pink => KupljenPlayer2,
        Flavours.Choco => KupljenPlayer3,
        _ => 1,
    };

    /// <summary>Five seconds on a flavour pad: select the flavour, buying it first when it is not owned.</summary>
    private void ChooseFlavour(int flavour)
    {
        var prefs = TheScene.Game.Prefs;
        if (flavour == Flavours.Green)
        {
            if (Novcici >= 0)
            {
                FlavourChosenEffects();
                prefs.SetAll([
                    PrefWrite.OfInt(PrefKeys.SelektedPlayer, Flavours.Green),
                    PrefWrite.OfInt(PrefKeys.Novcici, Novcici - Cena),
                ]);
                SelektPlayer();
                NovciciUpdate();
            }
            return;
        }

        var price = PriceOfFlavour(flavour);
        if (Novcici >= price && FlavourBought(flavour) == 0)
        {
            FlavourChosenEffects();
            PriceLabel(flavour)?.SetActive(false);
            // The price leaves the gem balance in the same write that grants the flavour, so a crash between
            // them can neither keep the gems and the flavour nor take the gems without it.
            prefs.SetAll([
                PrefWrite.OfInt(PrefKeys.FlavourBought[flavour]!, 1),
                PrefWrite.OfInt(PrefKeys.SelektedPlayer, flavour),
                PrefWrite.OfInt(PrefKeys.NoviGemovi, Novcici - price),
                PrefWrite.OfInt(PrefKeys.Novcici, Novcici - price),
            ]);
            NovciciUpdate();
            SelektPlayer();
        }
        if (FlavourBought(flavour) == 1)
        {
            FlavourChosenEffects();
            prefs.SetInt(PrefKeys.SelektedPlayer, flavour);
            NovciciUpdate();
            SelektPlayer();
        }
    }

    private void FlavourChosenEffects()
    {
        PartiklChange?.Play();
        Change = true;
        if (SlajderKupi.Alive())
        {
            SlajderKupi.MaxValue = DrainingBarMax;
        }
    }

    private GameObject? PriceLabel(int flavour) => flavour switch
    {
        Flavours.Blue => TextCena1,
        Flavours.Pink => TextCena2,
        Flavours.Choco => TextCena3,
        _ => null,
    };
}
