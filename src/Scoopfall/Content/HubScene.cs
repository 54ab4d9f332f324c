using Scoopfall.Combat;
using Scoopfall.Hub;
using Scoopfall.Services;

namespace Scoopfall.Content;

/// <summary>
/// The hub: a candy plaza the player walks between runs. Pads stand around the spawn point: PLAY, the
/// challenge, the shop and the pet shop to the north and sides, the four flavour pads to the south.
/// Standing on one for five seconds opens it. The panels are built by <see cref="HubPanels"/>.
/// </summary>
public static class HubScene
{
    public const string Name = "Hub";

    public const float FloorTopY = 0.4f;
    public const float PlazaHalfUnits = 34f;
    public const float PadRadiusUnits = 3.2f;

    // Behind and above the scoop, looking down at it: the pads ahead read as places, not as a map.
    public static readonly Vector3 CameraOffset = new(0f, 25f, -20f);
    public const float CameraPitchDegrees = 54f;
    public const float CameraFieldOfViewDegrees = 56f;

    public static readonly Vector3 Spawn = new(0f, 1.4f, -1.5f);

    // Pad positions on the plaza (y is the floor). From the spawn point every pad, caption and bar is in
    // view at 1280×720, from the online pad's caption at the top to the flavour pads' account bars above
    // the hint line at the bottom.
    public static readonly Vector3 StartPad = new(0f, FloorTopY, 9f);
    public static readonly Vector3 ChallengePad = new(14f, FloorTopY, 9f);
    public static readonly Vector3 ShopPad = new(-14f, FloorTopY, 9f);
    public static readonly Vector3 PetShopPad = new(-20f, FloorTopY, 0f);
    public static readonly Vector3 ContributorsPad = new(20f, FloorTopY, 0f);
    public static readonly Vector3 MultiplayerPad = new(8f, FloorTopY, 19f);
    public static readonly Vector3[] FlavourPads =
    {
        new(-15f, FloorTopY, -9.5f), new(-5f, FloorTopY, -9.5f), new(5f, FloorTopY, -9.5f), new(15f, FloorTopY, -9.5f),
    };

    public static readonly string[] FlavourPadTags = { Tags.PlayerGreen, Tags.PlayerBlue, Tags.PlayerPink, Tags.PlayerChoc };

    private static readonly Color PlazaColor = Color.FromRgb(252, 238, 220);
    private static readonly Color PlazaTile = Color.FromRgb(246, 224, 200);
    private static readonly Color Fence = Color.FromRgb(236, 120, 150);
    private static readonly Color BarBack = Color.FromRgb(60, 40, 70);
    private static readonly Color LabelColor = Color.FromRgb(255, 255, 255);

    public static void Build(Scene s)
    {
        var gm = HubPanels.BuildController(s);
        Kit.Obj(s, "AdManager", tag: Tags.AdManager).AddComponent<GoogleAdMenadzer>();

        BuildPlaza(s);
        var camera = BuildCamera(s);
        gm.Kamera = camera;

        gm.SpawnPozicija = Kit.Obj(s, "SpawnPozicija").At(Spawn.X, Spawn.Y, Spawn.Z);
        for (var f = 0; f < Flavours.Count; f++)
        {
            var p = LevelScene.BuildPlayer(s, f);
            p.Position = Spawn;
            gm.PlayeriAvailable[f] = p;
            gm.MaterijaliPlayer.Add(Palette.FlavourBody(f));
        }
        AddBounce(gm);

        BuildPads(s, gm);
        BuildLook(s, gm);
        BuildSounds(gm);
        HubPanels.Build(s, gm);
        OnlinePanels.Build(s, gm);
    }

    private static void BuildPlaza(Scene s)
    {
        var root = Kit.Obj(s, "Plaza");
        var skirt = Kit.Child(root, "Skirt").At(0f, FloorTopY - 0.7f, 0f).Scaled(260f, 0.4f, 260f);
        Kit.Mesh(skirt, Shape.Cube, Color.Lerp(Fence, Palette.Sky, 0.6f), "Floor");
        var floor = Kit.Child(root, "Floor").At(0f, FloorTopY - 0.25f, 0f).Scaled(2f * PlazaHalfUnits, 0.5f, 2f * PlazaHalfUnits);
        Kit.Mesh(floor, Shape.Cube, PlazaColor, "Floor");
        const float tile = 4f;
        for (var x = -PlazaHalfUnits; x < PlazaHalfUnits - 0.01f; x += tile)
        {
            for (var z = -PlazaHalfUnits; z < PlazaHalfUnits - 0.01f; z += tile)
            {
                if (((int)((x + PlazaHalfUnits) / tile) + (int)((z + PlazaHalfUnits) / tile)) % 2 == 0)
                {
                    var t = Kit.Child(root, "Tile").At(x + tile / 2f, FloorTopY - 0.24f, z + tile / 2f).Scaled(tile, 0.5f, tile);
                    Kit.Mesh(t, Shape.Cube, PlazaTile, "Floor");
                }
            }
        }

        // Candy walls keep the player on the plaza; a barrier volume over it is the backstop.
        const float wallHeight = 1.6f;
        const float thick = 1.2f;
        var span = 2f * PlazaHalfUnits + 2f * thick;
        Wall(root, "FenceNorth", 0f, PlazaHalfUnits + thick / 2f, span, thick, wallHeight);
        Wall(root, "FenceSouth", 0f, -PlazaHalfUnits - thick / 2f, span, thick, wallHeight);
        Wall(root, "FenceWest", -PlazaHalfUnits - thick / 2f, 0f, thick, 2f * PlazaHalfUnits, wallHeight);
        Wall(root, "FenceEast", PlazaHalfUnits + thick / 2f, 0f, thick, 2f * PlazaHalfUnits, wallHeight);
        var barrier = Kit.Child(root, "Barrier").At(0f, FloorTopY + 2f, 0f);
        Kit.Box(barrier, new Vector3(2f * PlazaHalfUnits + 4f, 8f, 2f * PlazaHalfUnits + 4f));
        barrier.AddComponent<BarrierTest>();

        // Scenery: lollipop trees and gumdrops round the edge, so the plaza reads as a place.
        var rng = new SeededRandom(5);
        for (var i = 0; i < 22; i++)
        {
            var a = i / 22f * MathF.Tau + 0.13f;
            var r = PlazaHalfUnits - 3f - rng.Range(0f, 2f);
            var at = new Vector3(MathF.Cos(a) * r, FloorTopY, MathF.Sin(a) * r);
            if (i % 2 == 0)
            {
                Lollipop(root, at, Palette.FlavourColors[i / 2 % Flavours.Count]);
            }
            else
            {
                var drop = Kit.Child(root, "Gumdrop").At(at.X, FloorTopY + 0.6f, at.Z).Scaled(1.8f, 1.4f, 1.8f);
                Kit.Mesh(drop, Shape.Sphere, Color.Lerp(Fence, Color.White, 0.2f * (i % 3)), "Candy");
            }
        }

        // A bumper in the middle of the way south, between the Blue and Pink pads.
        var bumper = Kit.Child(root, "Bumper").At(0f, FloorTopY + 0.6f, -5.5f).Scaled(1.6f, 1.2f, 1.6f);
        Kit.Mesh(bumper, Shape.Cylinder, Color.FromRgb(255, 200, 80), "Candy");
        Kit.Sphere(bumper, 0.7f);
        bumper.AddComponent<sadsijebojezaidemponemanju>();
    }

    private static void Lollipop(GameObject root, Vector3 at, Color color)
    {
        var stick = Kit.Child(root, "LollipopStick").At(at.X, FloorTopY + 1.6f, at.Z).Scaled(0.25f, 3.2f, 0.25f);
        Kit.Mesh(stick, Shape.Cylinder, Color.White);
        var head = Kit.Child(root, "LollipopHead").At(at.X, FloorTopY + 3.8f, at.Z).Scaled(2.4f);
        Kit.Mesh(head, Shape.Sphere, color, "Candy");
    }

    private static void Wall(GameObject root, string name, float x, float z, float sx, float sz, float height)
    {
        var w = Kit.Child(root, name, Tags.Border).At(x, FloorTopY + height / 2f, z).Scaled(sx, height, sz);
        Kit.Mesh(w, Shape.Cube, Fence, "Candy");
        Kit.Box(w, Vector3.One).Blocks = true;
    }

    private static CameraFollow BuildCamera(Scene s)
    {
        var o = Kit.Obj(s, "Main Camera").Turned(CameraPitchDegrees, 0f, 0f);
        o.Position = Spawn + CameraOffset;
        var cam = o.AddComponent<Camera>();
        cam.FieldOfViewDegrees = CameraFieldOfViewDegrees;
        o.AddComponent<PlazaView>().FieldOfViewDegrees = CameraFieldOfViewDegrees;
        cam.BackgroundColor = Palette.Sky;
        var follow = o.AddComponent<CameraFollow>();
        follow.Offset = CameraOffset;
        s.MainCamera = cam;
        return follow;
    }

    /// <summary>The skin buttons and the pet shop make the scoop hop.</summary>
    private static void AddBounce(GejmMaster gm)
    {
        foreach (var p in gm.PlayeriAvailable)
        {
            if (p?.FindChild(GejmMaster.BallName)?.FindChild(GejmMaster.BallMeshName)?.GetComponent<Animator>() is { } anim)
            {
                anim.AddState(new AnimatorState(GejmMaster.BounceState, 0.45f)
                {
                    Ease = Ease.OutCubic,
                    Scale = new Tween<Vector3>(new Vector3(1.25f, 0.75f, 1.25f), Vector3.One),
                });
            }
        }
    }

    // ---- pads ----

    private static void BuildPads(Scene s, GejmMaster gm)
    {
        var start = Pad(s, gm, "StartPad", Tags.Start, StartPad, Color.FromRgb(255, 112, 160), "PLAY");
        gm.SlajderStart = PadBar(start, "Canvas (1)");
        var challenge = Pad(s, gm, "ChallengePad", Tags.ChallengeModePad, ChallengePad, Color.FromRgb(255, 150, 60), "CHALLENGE");
        PadBar(challenge, "Canvas (1)");
        challenge.AddComponent<VratiMojSlider>();
        gm.ChallengePlatform = challenge;
        challenge.SetActive(false);
        var credits = Pad(s, gm, "ContributorsPad", Tags.Contributors, ContributorsPad, Color.FromRgb(150, 120, 230), "CREDITS");
        PadBar(credits, "Canvas (1)");
        credits.AddComponent<VratiMojSlider>();

        var shop = Pad(s, gm, "ShopPad", Tags.Shop, ShopPad, Color.FromRgb(96, 200, 150), "SHOP");
        BarSpot(shop);
        var pets = Pad(s, gm, "PetShopPad", Tags.PetShop, PetShopPad, Color.FromRgb(90, 170, 240), "PETS");
        BarSpot(pets);
        gm.VisibleSliderShop = SharedBar(s, "VisibleSliderShop");

        Pad(s, gm, "MultiplayerPad", Tags.Multiplayer, MultiplayerPad, Color.FromRgb(120, 110, 140), "ONLINE\nCHALLENGE");

        gm.SlajderKupi = SharedBar(s, "SlajderKupi");
        for (var f = 0; f < Flavours.Count; f++)
        {
            var caption = f == Flavours.Green ? "GREEN" : Flavours.Names[f].ToUpperInvariant();
            var pad = Pad(s, gm, "FlavourPad" + Flavours.Names[f], FlavourPadTags[f], FlavourPads[f], Palette.FlavourColors[f], caption);
            BarSpot(pad);
            // With the colour-blind aid the pad names its damage type's sign too, as the level select does.
            pad.FindChild("Label")!.GetComponent<TextMesh>()!.AidMark = DamageTypes.Sign(DamageTypes.ByFlavour[f]);
            var display = pad.AddComponent<FlavourPadSkripta>();
            // Under the pad's timer bar, nearest the camera: the account level and its bar.
            var levelText = Kit.Child(pad, "LevelText").At(0f, 0.5f, -PadRadiusUnits - 2.1f);
            display.LevelText = levelText.AddComponent<TextMesh>();
            gm.PadLabels.Add(levelText);
            display.LevelText.Text = FlavourPadSkripta.LevelPrefix + "1";
            display.LevelText.Size = 0.9f;
            display.LevelText.Color = Color.FromRgb(255, 236, 140);
            display.LevelProgress = PadBar(pad, "AccountBar", z: -PadRadiusUnits - 3.2f, fill: Palette.Experience);
            gm.AvailableFlavouri.Add(pad);
            if (f != Flavours.Green)
            {
                // Over the pad's caption, clear of the scoop standing on the pad.
                var price = Kit.Child(pad, "TextCena").At(0f, 5.3f, 0f);
                var t = price.AddComponent<TextMesh>();
                gm.PadLabels.Add(price);
                t.Text = GejmMaster.PriceOfFlavour(f).ToString(System.Globalization.CultureInfo.InvariantCulture) + " GEMS";
                t.Size = 0.8f;
                t.Color = Color.FromRgb(140, 230, 255);
                gm.PriceColor = t.Color;
                switch (f)
                {
                    case Flavours.Blue:
                        gm.TextCena1 = price;
                        break;
                    case Flavours.Pink:
                        gm.TextCena2 = price;
                        break;
                    default:
                        gm.TextCena3 = price;
                        break;
                }
            }
        }
    }

    private static GameObject Pad(Scene s, GejmMaster gm, string name, string tag, Vector3 at, Color color, string caption)
    {
        var pad = Kit.Obj(s, name, tag: tag).At(at.X, at.Y, at.Z);
        var disc = Kit.Child(pad, "Disc").At(0f, 0.05f, 0f).Scaled(2f * PadRadiusUnits, 0.3f, 2f * PadRadiusUnits);
        Kit.Mesh(disc, Shape.Cylinder, color);
        var rim = Kit.Child(pad, "Rim").At(0f, 0.15f, 0f).Scaled(2f * PadRadiusUnits + 0.4f, 0.6f, 2f * PadRadiusUnits + 0.4f);
        Kit.Mesh(rim, Shape.Torus, Color.Lerp(color, Color.White, 0.45f));
        Kit.Pulse(rim, "Glow", 1.2f, Vector3.One, new Vector3(1.04f, 1f, 1.04f));
        // Tall enough to meet the scoop's sphere, which floats a unit above the floor.
        var box = Kit.Box(pad, new Vector3(2f * PadRadiusUnits - 0.6f, 3f, 2f * PadRadiusUnits - 0.6f));
        box.Center = new Vector3(0f, 1.5f, 0f);
        var label = Kit.Child(pad, "Label").At(0f, 3.2f, 0f);
        var text = label.AddComponent<TextMesh>();
        gm.PadLabels.Add(label);
        text.Text = caption;
        text.Size = 1.3f;
        text.Color = LabelColor;
        return pad;
    }

    /// <summary>A pad's own bar, lying flat by its near edge: "Canvas (1)" with its "Slider", as the drain helper finds it.</summary>
    private static Slider PadBar(GameObject pad, string name, float z = -PadRadiusUnits - 1.1f, Color? fill = null)
    {
        var holder = Kit.Child(pad, name).At(0f, 0.45f, z);
        var bar = Kit.Child(holder, "Slider");
        var slider = BarMeshes(bar, fill ?? Palette.UiGood);
        var view = bar.AddComponent<WorldSliderBar>();
        view.Bar = slider;
        // The bar sits on its holder, which is placed on the pad.
        view.Offset = Vector3.Zero;
        view.Fill = bar.FindChild("Fill Area")!.FindChild("Fill");
        return slider;
    }

    /// <summary>Where a shared bar goes when the player stands on this pad: its first child with a rectangle.</summary>
    private static void BarSpot(GameObject pad)
    {
        var spot = Kit.Child(pad, "BarSpot").At(0f, 0.45f, -PadRadiusUnits - 1.1f);
        spot.AddComponent<RectTransform>();
    }

    /// <summary>One bar the pads of a kind share; it moves to whichever pad the player stands on.</summary>
    private static Slider SharedBar(Scene s, string name)
    {
        var bar = Kit.Obj(s, name).At(0f, -20f, 0f);
        var slider = BarMeshes(bar, Palette.UiGood);
        var view = bar.AddComponent<WorldSliderBar>();
        view.Bar = slider;
        view.Fill = bar.FindChild("Fill Area")!.FindChild("Fill");
        return slider;
    }

    private static Slider BarMeshes(GameObject bar, Color fill)
    {
        var slider = bar.AddComponent<Slider>();
        slider.Interactable = false;
        slider.MaxValue = GejmMaster.PadOpenSeconds;
        slider.FillColor = fill;
        slider.BackgroundColor = BarBack;
        var back = Kit.Child(bar, "Background").Scaled(5.4f, 0.14f, 0.8f);
        Kit.Mesh(back, Shape.Cube, BarBack);
        var area = Kit.Child(bar, "Fill Area").At(0f, 0.05f, 0f);
        var f = Kit.Child(area, "Fill").Scaled(5.1f, 0.16f, 0.55f);
        Kit.Mesh(f, Shape.Cube, fill);
        return slider;
    }

    // ---- look ----

    private static void BuildLook(Scene s, GejmMaster gm)
    {
        gm.RainbowSkin = Palette.RainbowSkin();
        gm.RainbowTrail = Palette.RainbowTrail();
        gm.LavaSkin = Palette.LavaSkin();
        gm.LavaTrail = Palette.LavaTrail();
        gm.CosmosSkin = Palette.CosmosSkin();
        gm.CosmosTrail = Palette.CosmosTrail();
        gm.Skinovi.AddRange(Decorations.BySkinIndex());

        var change = Kit.Obj(s, "PartiklChange");
        var burst = change.AddComponent<ParticleEffect>();
        burst.PlayOnAwake = false;
        burst.BurstCount = 30;
        burst.Speed = 7f;
        burst.Lifetime = 0.6f;
        burst.Size = 0.35f;
        burst.Spread = 1f;
        burst.UseUnscaledTime = true;
        gm.PartiklChange = burst;

        var buy = Kit.Template("SkinbuyVFX");
        var sparkle = buy.AddComponent<ParticleEffect>();
        sparkle.BurstCount = 40;
        sparkle.Speed = 9f;
        sparkle.Lifetime = 0.8f;
        sparkle.Size = 0.3f;
        sparkle.StartColor = Color.FromRgb(255, 230, 120);
        sparkle.UseUnscaledTime = true;
        buy.AddComponent<UnistiMe>().Vreme = 1.5f;
        gm.SkinbuyVFX = buy;

        // The shop shows the scoop up close, in front of a dark screen that hides the plaza behind it. The
        // camera stops over the shop pad, so both are placed along the line from the pad up to it.
        gm.KameraShiftPlayer = Kit.Obj(s, "KameraShiftPlayer");
        gm.KameraShiftPlayer.Position = ShopPad + CameraOffset * 0.62f + new Vector3(-2.6f, 0f, 0f);
        var dark = Kit.Obj(s, "CrniEkran3D");
        // Nearer the camera than anything of the plaza in view (the flavour pads lie closest), behind the scoop.
        dark.Position = ShopPad + CameraOffset * 0.45f;
        dark.LocalRotation = MathUtil.Euler(CameraPitchDegrees - 90f, 0f, 0f);
        dark.LocalScale = new Vector3(80f, 1f, 60f);
        Kit.Mesh(dark, Shape.Plane, Color.FromRgb(34, 24, 48));
        dark.SetActive(false);
        gm.CrniEkran3D = dark;
    }

    private static void BuildSounds(GejmMaster gm)
    {
        var sounds = Kit.Child(gm.GameObject, "Sounds");
        gm.KupljenSkinSFX = Kit.Sound(sounds, SoundNames.Win, 0.7f);
        gm.AchievementClaimSFX = Kit.Sound(sounds, SoundNames.LevelUp, 0.7f);
        gm.SplashEffectSFX = Kit.Sound(sounds, SoundNames.Pickup, 0.6f);
    }
}
