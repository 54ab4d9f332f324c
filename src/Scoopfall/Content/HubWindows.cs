/*
 * Builds three hub windows as trees of UI objects and stores on GejmMaster the windows, buttons,
 * bars and slots that are needed after building. Build is the one entry point and runs one builder
 * per window; each creates its frame first, then hangs the contents on it. Presses go to
 * GejmMaster methods, except buying and selecting a pet, which go to a PetoviSelekt on the card
 * holder, and a claim, which also notifies the card's own component. Numbering carries meaning
 * throughout: skins, pets and achievement cards are created in a fixed order, and names, indexes
 * and lists follow it.
 */
using Scoopfall.Hub;

namespace Scoopfall.Content;

/// <summary>The hub's windows: the shop (skins and upgrades), the pet shop and the achievements.</summary>
public static class HubWindows
{
    /// <summary>The pets in shop-card order; a run's "PETOVI" holds the same ones after its leading no-pet child.</summary>
    public static readonly (string Name, int Price, string About, Color Color)[] Pets =
    {
        ("MILK BOTTLE", 150, "Leaves milk pools behind you:\nstand in one to heal 5 % of your health a second.", Color.FromRgb(240, 244, 255)),
        ("HOT PEPPER", 300, "Fires you up: your shots deal\na fifth more damage.", Color.FromRgb(240, 70, 60)),
        ("LITTLE FRIDGE", 450, "Keeps you cool: +15 critical chance\nfor every run.", Color.FromRgb(150, 210, 240)),
    };

    /// <summary>
    /// Serves twice per achievement card, as the plate's colour and as the background its text is
    /// made readable against, so changing it here keeps the two in step.
    /// </summary>
    private static readonly Color CardColor = Color.FromRgb(52, 40, 78);

    /// <summary>
    /// Runs parallel to SkinButtonNames, SkinColors and the presses array in BuildShop: entry n of
    /// each describes skin n. BuildShop reads all four up to PrefKeys.SkinCount, so a count above
    /// their six entries would throw an index error, and reordering one alone would pair a caption
    /// with another skin's action.
    /// </summary>
    private static readonly string[] SkinCaptions = { "DEFAULT", "SPRINKLE", "RAINBOW", "FRUIT", "LAVA", "COSMOS" };

    /// <summary>
    /// These become object names, and BuildShop finds a button's caption again by adding "Text" to
    /// its entry here.
    /// </summary>
    private static readonly string[] SkinButtonNames =
        { "DefaultSkin", "SprinkleSkinDugme", "RainbowSkinDugme", "FruitSkinDugme", "LavaSkinDugme", "CosmosSkinDugme" };

    /// <summary>
    /// Button backgrounds by skin number, all of them light.
    /// </summary>
    private static readonly Color[] SkinColors =
    {
        Color.FromRgb(250, 240, 230), Color.FromRgb(255, 190, 220), Color.FromRgb(200, 170, 255),
        Color.FromRgb(255, 170, 150), Color.FromRgb(255, 150, 90), Color.FromRgb(150, 160, 255),
    };

    /// <summary>
    /// Call it once for a given GejmMaster: the builders add to its skin button and achievement
    /// card lists without clearing them, so a second call would append duplicates and break the
    /// match between position and number.
    /// </summary>
    public static void Build(GameObject root, GejmMaster gm)
    {
        BuildShop(root, gm);
        BuildPetShop(root, gm);
        BuildAchievements(root, gm);
    }

    // ---- shop ----

    private static void BuildShop(GameObject root, GejmMaster gm)
    {
        // On the right, leaving the left of the screen to the scoop shown up close.
        // Below the gem counter, which stays in view while skins are bought, and clear of the hint bar at the
        // bottom: at 16:9 the two leave it 870 units.
        var shop = Kit.Ui(root, "ShopDelovi", new Vector2(1f, 0.5f), new Vector2(-40f, -31f), new Vector2(900f, 870f)).Inactive();
        Kit.Img(shop, HubPanels.Panel, "Rounded");
        // The shop is created inactive and only handed over here; nothing in this class shows it.
        gm.ShopDelovi = shop;
        gm.SkinPriceColor = HubPanels.Gem;
        HubPanels.Line(shop, "ShopTitle", "SHOP", Kit.TopLeft, new Vector2(50f, -24f), new Vector2(400f, 90f), 64f, HubPanels.Gold, TextAlignment.MiddleLeft, bold: true);
        HubPanels.Line(shop, "SkinsCaption", "SKINS", Kit.TopCenter, new Vector2(0f, -92f), new Vector2(800f, 44f), 34f, HubPanels.Muted, bold: true);

        var skins = Kit.Ui(shop, "Skins", Kit.TopCenter, new Vector2(0f, -150f), new Vector2(840f, 330f));
        // The marker's pivot is its centre, so it can be placed on a button's middle. At 272 by
        // 158 against a button's 250 by 136, it then shows as an 11-unit rim. It is added before
        // the buttons so that it lies behind them, and it ignores pointer hits.
        var marker = Kit.Ui(skins, "SelektedSkinZeleno", Kit.TopLeft, Vector2.Zero, new Vector2(272f, 158f), Kit.Center);
        Kit.Img(marker, Palette.UiGood, "Rounded").RaycastTarget = false;
        gm.SelektedSkinZeleno = marker;
        // Order is by skin number, the same as in the caption, name and colour arrays.
        Action[] presses = { gm.DefaultSkin, gm.SprinkleSkinDugme, gm.RainbowSkinDugme, gm.FruitSkinDugme, gm.LavaSkinDugme, gm.CosmosSkinDugme };
        for (var n = 0; n < PrefKeys.SkinCount; n++)
        {
            // Three columns 280 apart and rows 166 apart, which leaves 30 units between buttons
            // both ways. Skin 4 gives column 4 % 3 = 1 and row 4 / 3 = 1, so at is (420, -248),
            // and its button sits 18 higher, at -230.
            var at = new Vector2(140f + 280f * (n % 3), -82f - 166f * (n / 3));
            var b = HubPanels.Btn(skins, SkinButtonNames[n], SkinCaptions[n], Kit.TopLeft, at + new Vector2(0f, 18f), new Vector2(250f, 136f),
                SkinColors[n], presses[n], 34f);
            // The lookup depends on HubPanels.Btn naming the caption after the button plus "Text";
            // the null-forgiving marks mean a mismatch fails right here while building.
            var caption = b.GameObject.FindChild(SkinButtonNames[n] + "Text")!.GetComponent<RectTransform>()!;
            // Raising the caption by 18 makes room for the price plate, which takes the band from
            // 8 to 54 units above the button's bottom edge. Skin 0 has no plate but is raised too,
            // so the captions of a row stay level.
            caption.AnchoredPosition = new Vector2(0f, 18f);
            HubPanels.CornerChip(b, (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Skin 0 is the default one and gets no price plate. The others show
            // GejmMaster.PriceOfSkin, so the label follows the game's price and no number is
            // repeated here.
            if (n > 0)
            {
                var price = Kit.Ui(b.GameObject, "TextCena", Kit.BottomCenter, new Vector2(0f, 8f), new Vector2(220f, 46f), new Vector2(0.5f, 0f));
                Kit.Img(price, HubPanels.Panel, "Rounded").RaycastTarget = false;
                Kit.Text(price, GejmMaster.PriceOfSkin(n).ToString(System.Globalization.CultureInfo.InvariantCulture) + " GEMS", 28f, HubPanels.Gem, bold: true);
            }
            // Added in loop order, so a button's position in the list is its skin number.
            gm.DugmiciSkinovi.Add(b.GameObject);
        }

        HubPanels.Line(shop, "UpgradesCaption", "UPGRADES  (free, up to 5)", Kit.TopCenter, new Vector2(0f, -478f), new Vector2(800f, 50f), 34f, HubPanels.Muted, bold: true);
        // Keys 1-6 take the skins, 7-9 the upgrades, each shown on its button.
        gm.DamageUpgradeSlider = UpgradeRow(shop, "DamageUpgrade", "DAMAGE", -535f, gm.DamageUpgrade, Palette.UiAccent, "7", out gm.DamageUpgradeDugme);
        // Rows are 80 units apart and 70 high, leaving a gap of 10 between them.
        gm.CriticalUpgradeSlider = UpgradeRow(shop, "CritUpgrade", "CRITICAL", -615f, gm.CritUpgrade, HubPanels.Gold, "8", out gm.CritUpgradeDugme);
        gm.HealthUpgradeSlider = UpgradeRow(shop, "HealthUpgrade", "HEALTH", -695f, gm.HealthUpgrade, Palette.Health, "9", out gm.HealthUpgradeDugme);
        HubPanels.Btn(shop, "ExitShop", "CLOSE  (Esc / B)", Kit.BottomCenter, new Vector2(0f, 56f), new Vector2(380f, 84f), Palette.UiAccent, gm.ExitShop, 38f, "Escape");
    }

    /// <summary>
    /// Builds one upgrade row and returns its bar, with the plus button coming back through the out
    /// parameter straight into a GejmMaster field. The y is the row's top edge: with -535 the
    /// caption is 70 high, the bar starts 18 lower and is 34 high, and the button is placed at
    /// -570, so all three share the middle line at -570.
    /// </summary>
    private static Slider UpgradeRow(GameObject shop, string name, string caption, float y, Action press, Color fill, string key, out Button? plus)
    {
        HubPanels.Line(shop, name + "Caption", caption, Kit.TopLeft, new Vector2(60f, y), new Vector2(240f, 70f), 36f, Palette.UiText, TextAlignment.MiddleLeft, bold: true);
        var barObj = Kit.Ui(shop, name + "Slider", Kit.TopLeft, new Vector2(300f, y - 18f), new Vector2(360f, 34f));
        // The maximum is the level cap times the bar units per level, so the bar is full exactly
        // at the last level, and changing either constant rescales it.
        var bar = Kit.Bar(barObj, fill, new Color(1f, 1f, 1f, 0.16f), max: GejmMaster.UpgradeMax * GejmMaster.UpgradeBarPerLevel);
        plus = HubPanels.Btn(shop, name, "+", Kit.TopLeft, new Vector2(750f, y - 35f), new Vector2(110f, 70f), Palette.UiGood, press, 50f);
        HubPanels.CornerChip(plus, key);
        // The "+" steps right of its chip.
        plus.GameObject.FindChild(name + "Text")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(16f, 0f);
        return bar;
    }

    // ---- pet shop ----

    private static void BuildPetShop(GameObject root, GejmMaster gm)
    {
        var w = HubPanels.Window(root, "PetShopDelovi", new Vector2(1200f, 880f), "PET SHOP");
        gm.PetShopDelovi = w;
        var cards = Kit.Ui(w, GejmMaster.PetCardsName, Kit.TopCenter, new Vector2(0f, -130f), new Vector2(700f, 380f));
        // The picker must exist before the two buttons below, because their presses are bound to
        // its methods.
        var picker = cards.AddComponent<PetoviSelekt>();
        var texts = Kit.Ui(w, GejmMaster.PetTextsName, Kit.TopCenter, new Vector2(0f, -520f), new Vector2(1000f, 110f));

        // BUY and SELECT share one place, one size and the Enter key, so only one of them can
        // usefully be active at a time. Each card's PetUI receives both below.
        var buy = HubPanels.Btn(w, "KupiPeta", "BUY  (Enter / A)", Kit.BottomCenter, new Vector2(230f, 80f), new Vector2(420f, 104f), Palette.UiGood, picker.KupiPeta, 40f, "Enter");
        var select = HubPanels.Btn(w, "SelektPet", "SELECT  (Enter / A)", Kit.BottomCenter, new Vector2(230f, 80f), new Vector2(420f, 104f), HubPanels.Gold, picker.SelektPeta, 40f, "Enter");
        gm.SelektPetDugme = select;

        for (var i = 0; i < Pets.Length; i++)
        {
            var (name, price, about, color) = Pets[i];
            // Names and PetUI.Index count from 1 while the array counts from 0: Pets[0] becomes
            // "PetCard1" with Index 1. Number 0 is left for having no pet, as in the run's
            // "PETOVI". Adding a pet in the middle of the array would renumber those after it.
            var card = Kit.Stretch(cards, "PetCard" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Kit.Img(card, Color.FromRgb(255, 246, 236), "Rounded");
            PetPicture(card, i, color);
            HubPanels.Line(card, "PetName", name, Kit.TopCenter, new Vector2(0f, -14f), new Vector2(660f, 60f), 44f, HubPanels.ButtonText, bold: true);
            var ui = card.AddComponent<PetUI>();
            ui.Index = i + 1;
            ui.Cena = price;
            var priceIcon = Kit.Ui(card, "CenaTransform", Kit.BottomCenter, new Vector2(-70f, 44f), new Vector2(50f, 50f));
            Kit.Img(priceIcon, Color.FromRgb(40, 150, 210), "Circle");
            ui.CenaTransform = priceIcon;
            // The label starts empty; the price itself is passed on only through Cena.
            ui.CenaText = HubPanels.Line(card, "CenaText", "", Kit.BottomCenter, new Vector2(50f, 44f), new Vector2(160f, 60f), 44f, HubPanels.ButtonText, TextAlignment.MiddleLeft, bold: true);
            // The animator goes on the label's own object, so CenaText must be assigned first, and
            // the shake moves the number but not the round icon beside it.
            ui.PriceShake = PriceShake(ui.CenaText.GameObject);
            ui.ShortSFX = Kit.Sound(card, SoundNames.Warning, 0.6f);
            ui.KupiDugme = buy.GameObject;
            ui.SelektDugme = select.GameObject;
            // Cards are stretched over the same area, so just the first starts visible; its text
            // below starts visible by the same test, and the two must stay paired.
            card.SetActive(i == 0);

            var text = Kit.Stretch(texts, "PetText" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Kit.Text(text, about, 36f, Palette.UiText);
            text.SetActive(i == 0);
        }

        gm.PetshopLEVODugme = HubPanels.Btn(w, "PetshopLEVO", "<", Kit.TopCenter, new Vector2(-460f, -320f), new Vector2(120f, 120f), Palette.UiPanelLight, gm.PetshopLEVO, 60f, "Left").GameObject;
        gm.PetshopDESNODugme = HubPanels.Btn(w, "PetshopDESNO", ">", Kit.TopCenter, new Vector2(460f, -320f), new Vector2(120f, 120f), Palette.UiPanelLight, gm.PetshopDESNO, 60f, "Right").GameObject;
        HubPanels.Back(w, gm, new Vector2(-260f, 80f));
    }

    /// <summary>A quick side-to-side shake, played in real time (the shop freezes the plaza), back where it started.</summary>
    private static Animator PriceShake(GameObject price)
    {
        const float reach = 14f;
        const float swing = 0.05f;
        var anim = price.AddComponent<Animator>();
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        anim.AddState(new AnimatorState(PetUI.ShakeState, swing) { Position = new Tween<Vector3>(Vector3.Zero, new Vector3(-reach, 0f, 0f)), Next = "PriceShake2" });
        anim.AddState(new AnimatorState("PriceShake2", 2f * swing) { Position = new Tween<Vector3>(new Vector3(-reach, 0f, 0f), new Vector3(reach, 0f, 0f)), Next = "PriceShake3" });
        anim.AddState(new AnimatorState("PriceShake3", 2f * swing) { Position = new Tween<Vector3>(new Vector3(reach, 0f, 0f), new Vector3(-reach * 0.5f, 0f, 0f)), Next = "PriceShake4" });
        anim.AddState(new AnimatorState("PriceShake4", swing) { Position = new Tween<Vector3>(new Vector3(-reach * 0.5f, 0f, 0f), Vector3.Zero) });
        return anim;
    }

    /// <summary>
    /// The pet drawn from a few shapes as it looks in a run (the bottle with its blue cap, the pepper with its
    /// stem, the fridge with its handle), on a dark disc so the pale ones stand out from the card.
    /// </summary>
    private static void PetPicture(GameObject card, int pet, Color color)
    {
        // The disc has a radius of 100, and the shapes below are placed from its centre and stay
        // inside it. Later shapes cover earlier ones, so their order matters.
        var disc = Kit.Ui(card, "PetRing", Kit.Center, new Vector2(0f, 30f), new Vector2(200f, 200f));
        Kit.Img(disc, HubPanels.ButtonText, "Circle");
        var accent = Color.FromRgb(80, 150, 230);
        // The number counts from 0, as in Pets, unlike PetUI.Index.
        switch (pet)
        {
            case 0:
                // Neighbouring shapes overlap so that no gap shows: the neck spans 21 to 67 and
                // the body -76 to 40, sharing 19 units, while the cap starts at 54. The label
                // comes after the body because it lies on top of it.
                PetPart(disc, "Neck", new Vector2(0f, 44f), new Vector2(52f, 46f), color, "Rounded");
                PetPart(disc, "Cap", new Vector2(0f, 66f), new Vector2(62f, 24f), accent, "Rounded");
                PetPart(disc, "Body", new Vector2(0f, -18f), new Vector2(100f, 116f), color, "Rounded");
                PetPart(disc, "Label", new Vector2(0f, -22f), new Vector2(100f, 34f), accent, "");
                break;
            case 1:
                PetPart(disc, "Stem", new Vector2(6f, 58f), new Vector2(18f, 40f), Color.FromRgb(70, 170, 70), "Rounded");
                PetPart(disc, "Cap", new Vector2(0f, 40f), new Vector2(70f, 26f), Color.FromRgb(70, 170, 70), "Rounded");
                // Body, tip and point shrink from 66 to 42 to 22 wide while shifting right by 0,
                // 10 and 22, which bends the pepper into a curve.
                PetPart(disc, "Body", new Vector2(0f, 4f), new Vector2(66f, 84f), color, "Circle");
                PetPart(disc, "Tip", new Vector2(10f, -38f), new Vector2(42f, 60f), color, "Circle");
                PetPart(disc, "Point", new Vector2(22f, -62f), new Vector2(22f, 30f), color, "Circle");
                PetPart(disc, "Shine", new Vector2(-14f, 14f), new Vector2(12f, 30f), Color.FromRgb(255, 170, 160), "Circle");
                break;
            // Takes the fridge and also any further number, so a fourth pet without its own case
            // would be drawn as a fridge in its own colour.
            default:
                PetPart(disc, "Body", Vector2.Zero, new Vector2(104f, 140f), color, "Rounded");
                PetPart(disc, "Door", new Vector2(0f, 22f), new Vector2(104f, 5f), HubPanels.ButtonText, "");
                PetPart(disc, "Handle", new Vector2(34f, 44f), new Vector2(10f, 26f), Color.FromRgb(90, 90, 110), "Rounded");
                PetPart(disc, "Handle2", new Vector2(34f, -8f), new Vector2(10f, 36f), Color.FromRgb(90, 90, 110), "Rounded");
                break;
        }
    }

    /// <summary>
    /// Prefixes the name with "Pet" and turns pointer hits off, so the shapes do not catch clicks
    /// meant for something else.
    /// </summary>
    private static void PetPart(GameObject disc, string name, Vector2 at, Vector2 size, Color color, string sprite)
    {
        var part = Kit.Ui(disc, "Pet" + name, Kit.Center, at, size);
        Kit.Img(part, color, sprite).RaycastTarget = false;
    }

    // ---- achievements ----

    private static void BuildAchievements(GameObject root, GejmMaster gm)
    {
        var w = HubPanels.Window(root, "AchievementWindow", new Vector2(1400f, 880f), "ACHIEVEMENTS");
        gm.AchievementWindow = w;
        gm.I = GejmMaster.ReorderEnabled;
        // Three cards in view; the rest wait stacked on the fourth spot, and a claimed card goes to the back.
        gm.PozicijaDugmeta1 = Slot(w, "PozicijaDugmeta1", -120f);
        gm.PozicijaDugmeta2 = Slot(w, "PozicijaDugmeta2", -272f);
        gm.PozicijaDugmeta3 = Slot(w, "PozicijaDugmeta3", -424f);
        gm.PozicijaDugmicaRIP = Slot(w, "PozicijaDugmicaRIP", -618f);
        HubPanels.Line(w, "NextUp", "NEXT UP", Kit.TopCenter, new Vector2(0f, -576f), new Vector2(600f, 40f), 30f, HubPanels.Muted, bold: true);

        // One gem template and one burst template are shared by all five cards, so a change to
        // either shows on each claim.
        var gem = Kit.Template("Gemic");
        gem.AddComponent<RectTransform>().SizeDelta = new Vector2(56f, 56f);
        Kit.Img(gem, HubPanels.Gem, "Circle").RaycastTarget = false;
        gem.AddComponent<CurrencyMoveSkript>();
        var burst = Kit.Template("ClaimVFX");
        var sparks = burst.AddComponent<ParticleEffect>();
        sparks.BurstCount = 0;
        burst.AddComponent<Combat.UnistiMe>().Vreme = 0.5f;

        // The order of these calls is the order of GejmMaster.AchievementObjekti. The last
        // argument stores the text label, because each achievement type keeps it in a field of a
        // different name.
        Card<KillCountAchievement>(w, gm, "KillCountCard", "ClaimKillCountAchievement", gm.ClaimKillCountAchievement, gem, burst, (c, l) => c.KillCountText = l);
        Card<ZeleniKoristenAchievement>(w, gm, "GreenCard", "ClaimZeleniKoristenAchievement", gm.ClaimZeleniKoristenAchievement, gem, burst, (c, l) => c.ZeleniKoristenText = l);
        Card<BlueKoristenAchievement>(w, gm, "BlueCard", "ClaimBlueKoristenAchievement", gm.ClaimBlueKoristenAchievement, gem, burst, (c, l) => c.BlueKoristenText = l);
        Card<PinkKoristenClaim>(w, gm, "PinkCard", "ClaimPinkKoristenAchievement", gm.ClaimPinkKoristenAchievement, gem, burst, (c, l) => c.PinkKoristenText = l);
        Card<ChocolateKoristenClaim>(w, gm, "ChocoCard", "ClaimChocoKoristenAchievement", gm.ClaimChocoKoristenAchievement, gem, burst, (c, l) => c.ChocoKoristenText = l);

        HubPanels.Btn(w, "CloseAchievement", "CLOSE  (Esc / B)", Kit.BottomCenter, new Vector2(0f, 60f), new Vector2(380f, 84f), Palette.UiAccent, gm.CloseAchievement, 36f, "Escape");
    }

    /// <summary>
    /// Its size is nominal, since the slot has no image and only its position counts.
    /// </summary>
    private static GameObject Slot(GameObject window, string name, float y) =>
        Kit.Ui(window, name, Kit.TopCenter, new Vector2(0f, y), new Vector2(10f, 10f));

    /// <summary>
    /// Builds one card around the achievement type T, which supplies the progress logic. The card
    /// starts inactive at the window's top centre and is not placed on a slot here; it is only
    /// added to the list at the end.
    /// </summary>
    private static void Card<T>(GameObject window, GejmMaster gm, string name, string claimName, Action claim, GameObject gem, GameObject burst,
        Action<T, Label> bindText) where T : AchievementProgress, new()
    {
        var card = Kit.Ui(window, name, Kit.TopCenter, Vector2.Zero, new Vector2(1240f, 145f)).Inactive();
        Kit.Img(card, CardColor, "Rounded");
        var button = card.AddComponent<AchievementDugmeKlasa>();
        button.Gemic = gem;
        button.ClaimVFX = burst;

        // The claim button is the card's first child; its first child (the caption) is where the gem sets off from.
        var claimButton = HubPanels.Btn(card, claimName, "CLAIM", Kit.Center, new Vector2(500f, 0f), new Vector2(200f, 110f), Palette.UiGood, null, 38f);
        claimButton.AddListener(claim);
        claimButton.AddListener(button.OnClick);
        claimButton.AddListener(gm.Dugme1);

        var progress = card.AddComponent<T>();
        var textHolder = Kit.Ui(card, "Text", Kit.Center, new Vector2(-230f, 22f), new Vector2(720f, 100f));
        // The card texts mark their numbers at size 170: drawn at a third, they sit in the card at 57.
        textHolder.LocalScale = new Vector3(1f / 3f, 1f / 3f, 1f);
        // Three times the 720 by 100 set above, so that after scaling the text box covers that
        // same area on the card; likewise the font size 108 reads as 36.
        textHolder.GetComponent<RectTransform>()!.SizeDelta = new Vector2(2160f, 300f);
        var text = Kit.Text(textHolder, "", 108f, Palette.UiText, TextAlignment.MiddleLeft, bold: true);
        // The cards' own markup colours (the Blue above all) are lifted to read on the dark card.
        text.ReadableOn = CardColor;
        // Runs once the label is complete, giving the progress component the text it is to fill;
        // the label is empty until then.
        bindText(progress, text);

        var barObj = Kit.Ui(card, "Progress", Kit.Center, new Vector2(-230f, -50f), new Vector2(720f, 26f));
        progress.Progress = Kit.Bar(barObj, HubPanels.Gold, new Color(1f, 1f, 1f, 0.16f));
        var fillArea = Kit.Child(barObj, "Fill Area");
        fillArea.AddComponent<RectTransform>();
        // The bar draws its own fill; this image only marks (by being enabled) that there is any.
        var fill = Kit.Ui(fillArea, "Fill", Kit.Center, Vector2.Zero, new Vector2(18f, 18f));
        Kit.Img(fill, new Color(1f, 1f, 1f, 0f), "Circle").RaycastTarget = false;

        var rewardIcon = Kit.Ui(card, "RewardIcon", Kit.Center, new Vector2(220f, 0f), new Vector2(52f, 52f));
        Kit.Img(rewardIcon, HubPanels.Gem, "Circle");
        progress.REWARD_TEXT = HubPanels.Line(card, "REWARD_TEXT", "1", Kit.Center, new Vector2(310f, 0f), new Vector2(120f, 70f), 48f, HubPanels.Gem, TextAlignment.MiddleLeft, bold: true);
        // Added last, when the button, text, bar and reward label are all in place.
        gm.AchievementObjekti.Add(card);
    }
}
