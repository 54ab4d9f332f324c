namespace Scoopfall.Hub;

/// <summary>
/// The pads: the player's trigger contacts land here, inside the physics step. Standing on a pad counts its
/// timer up and fills its bar; at 5 seconds its panel opens (the frame step shows it). Leaving START or
/// CHALLENGE MODE resets their shared timer; CONTRIBUTORS keeps it, so stepping back on continues.
/// </summary>
public sealed partial class GejmMaster
{
    public const int BluePrice = 1000;
    public const int PinkPrice = 5000;
    public const int ChocoPrice = 7000;
    public const float FlavourBarSmoothFactor = 20f;

    /// <summary>A trigger volume entered the player's, in any scene: only hub pads are acted on.</summary>
    public void PadEnter(Collider pad)
    {
        switch (pad.Tag)
        {
            case Tags.Start:
            case Tags.ChallengeModePad:
                TajmerStart = 0f;
                break;
            case Tags.Shop:
            case Tags.PetShop:
                StayInTimer = 0f;
                break;
            default:
                if (FlavourOfPad(pad.Tag) >= 0)
                {
                    FlavourPadEnter(pad);
                }
                break;
        }
    }

    public void PadStay(Collider pad)
    {
        switch (pad.Tag)
        {
            case Tags.Start:
                StartPadStay(pad, ref SelektovanjeLevela);
                break;
            case Tags.ChallengeModePad:
                StartPadStay(pad, ref SelektChallengeMode);
                break;
            case Tags.Contributors:
                StartPadStay(pad, ref ContributorsModeWindow);
                break;
            case Tags.Shop:
                ShopPadStay(pad, ref StaoNaShop);
                break;
            case Tags.PetShop:
                ShopPadStay(pad, ref PetShopStao);
                break;
            default:
                if (FlavourOfPad(pad.Tag) >= 0)
                {
                    FlavourPadStay(pad);
                }
                break;
        }
    }

    public void PadExit(Collider pad)
    {
        switch (pad.Tag)
        {
            case Tags.Start:
            case Tags.ChallengeModePad:
                TajmerStart = 0f;
                if (SlajderStart.Alive())
                {
                    SlajderStart.MaxValue = DrainingBarMax;
                }
                break;
            default:
                if (FlavourOfPad(pad.Tag) >= 0)
                {
                    Change = true;
                    if (SlajderKupi.Alive())
                    {
                        SlajderKupi.MaxValue = DrainingBarMax;
                    }
                }
                break;
        }
    }

    /// <summary>The flavour a flavour pad selects, or -1 for any other tag.</summary>
    public static int FlavourOfPad(string tag) => tag switch
    {
        Tags.PlayerGreen => Flavours.Green,
        Tags.PlayerBlue => Flavours.Blue,
        Tags.PlayerPink => Flavours.Pink,
        Tags.PlayerChoc => Flavours.Choco,
        _ => -1,
    };

    public static int PriceOfFlavour(int flavour) => flavour switch
    {
        Flavours.Blue => BluePrice,
        Flavours.Pink => PinkPrice,
        Flavours.Choco => ChocoPrice,
        _ => 0,
    };

    // START, CHALLENGE MODE and CONTRIBUTORS share one timer.
    private void StartPadStay(Collider pad, ref bool opens)
    {
        TajmerStart += Time.DeltaTime;
        if (FirstSliderBelow(pad.GameObject) is { } bar)
        {
            bar.MaxValue = PadOpenSeconds;
            bar.Value = TajmerStart;
        }
        if (TajmerStart >= PadOpenSeconds)
        {
            opens = true;
            HideJoystick();
        }
    }

    private void ShopPadStay(Collider pad, ref bool opens)
    {
        if (ExitovaoShop)
        {
            return;
        }
        StayInTimer += Time.DeltaTime;
        if (VisibleSliderShop.Alive())
        {
            PlaceOnPad(VisibleSliderShop, pad);
            VisibleSliderShop.MaxValue = PadOpenSeconds;
            VisibleSliderShop.Value = StayInTimer;
        }
        if (StayInTimer >= PadOpenSeconds)
        {
            opens = true;
        }
    }

    private void FlavourPadEnter(Collider pad)
    {
        var dt = Time.DeltaTime;
        Cena = PriceOfFlavour(FlavourOfPad(pad.Tag));
        TajmerKupi = dt;
        if (SlajderKupi.Alive())
        {
            PlaceOnPad(SlajderKupi, pad);
            SlajderKupi.MaxValue = PadOpenSeconds;
            SlajderKupi.Value = MathUtil.SmoothDamp(SlajderKupi.Value, TajmerKupi, ref velocity, dt * FlavourBarSmoothFactor, dt);
        }
    }

    private void FlavourPadStay(Collider pad)
    {
        var flavour = FlavourOfPad(pad.Tag);
        Cena = PriceOfFlavour(flavour);
        TajmerKupi += Time.DeltaTime;
        if (SlajderKupi.Alive())
        {
            PlaceOnPad(SlajderKupi, pad);
            SlajderKupi.MaxValue = PadOpenSeconds;
            SlajderKupi.Value = TajmerKupi;
        }
        if (TajmerKupi >= PadOpenSeconds)
        {
            ChooseFlavour(flavour);
        }
    }

    /// <summary>The first slider on the pad's children, searched depth first.</summary>
    private static Slider? FirstSliderBelow(GameObject pad)
    {
        for (var i = 0; i < pad.ChildCount; i++)
        {
            if (pad.GetChild(i).GetComponentInChildren<Slider>() is { } s)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>A shared bar moves to the pad's bar spot: its first child with a rectangle.</summary>
    private static void PlaceOnPad(Slider bar, Collider pad)
    {
        var p = pad.GameObject;
        for (var i = 0; i < p.ChildCount; i++)
        {
            var c = p.GetChild(i);
            if (c.GetComponent<RectTransform>() != null)
            {
                bar.GameObject.Position = c.Position;
                return;
            }
        }
    }
}
