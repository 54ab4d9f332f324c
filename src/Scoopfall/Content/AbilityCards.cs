/*
 * Fills the level-up panel with ability cards and hands them to the Gamemaster, which holds them
 * from then on; nothing is stored here. Build describes each card (name, title, text, symbol,
 * colour) and pairs it with the Gamemaster callback for that ability. Make turns the description
 * into a button through LevelUpPanel and lays the ribbon on it. The panel and the Gamemaster's
 * card list must exist before Build is called.
 */
using Scoopfall.Run;

namespace Scoopfall.Content;

/// <summary>
/// The ability cards, dealt on the level-up's panel when a boss chest is taken or the start-of-run offer is
/// accepted. Each is a hidden button named for its ability; a gold ribbon tells them from the stat cards.
/// </summary>
public static class AbilityCards
{
    public const string RibbonText = "ABILITY";

    public static readonly Color ShurikenColor = Color.FromRgb(90, 170, 235);
    public static readonly Color ImpulseColor = Color.FromRgb(70, 200, 230);
    public static readonly Color FireColor = Color.FromRgb(255, 120, 50);
    public static readonly Color NovaColor = Color.FromRgb(120, 190, 255);
    public static readonly Color LightningColor = Color.FromRgb(235, 190, 40);
    public static readonly Color CupcakeColor = Color.FromRgb(240, 100, 170);
    public static readonly Color LollipopColor = Color.FromRgb(200, 90, 220);
    public static readonly Color KugleColor = Color.FromRgb(110, 200, 150);
    public static readonly Color ComboColor = Color.FromRgb(60, 120, 230);

    private static readonly Color Ribbon = Color.FromRgb(255, 196, 60);

    /// <summary>Builds the nine cards on the panel: eight go into the ability pool, the combined one waits aside.</summary>
    public static void Build(GameObject panel, Gamemaster gm)
    {
        // Build only appends: an empty list ends with eight cards, Shuriken at index 0 and the
        // orbs at 7, and a second call on the same Gamemaster would add eight more.
        gm.ListaAbilitija.Add(Make(panel, gm, new(Gamemaster.ShurikenCardName, "Shuriken", "Volleys of spinning\nshurikens fly out", "✦", ShurikenColor), gm.ShurikenAbility));
        gm.ListaAbilitija.Add(Make(panel, gm, new(Gamemaster.ImpulseCardName, "Impulse", "A shock ring bursts\nout around you", "◎", ImpulseColor), gm.Impulse_Ability));
        gm.ListaAbilitija.Add(Make(panel, gm, new(Gamemaster.VatraCardName, "Fire Ball", "Fire balls leave\nburning patches", "☄", FireColor), gm.VatraAbility));
        gm.ListaAbilitija.Add(Make(panel, gm, new(Gamemaster.SnowyNovaCardName, "Snowy Nova", "Freezing zones slow\nand chill enemies", "❄", NovaColor), gm.SnowyNovaAbilityButton));
        gm.ListaAbilitija.Add(Make(panel, gm, new(Gamemaster.LightningCardName, "Lightning", "Bolts strike the\nnearest enemy", "⚡", LightningColor), gm.LightningDugme));
        gm.ListaAbilitija.Add(Make(panel, gm, new(Gamemaster.CupcakeCardName, "Cupcake Mine", "Drop mines that burst\nwhen stepped on", "✹", CupcakeColor), gm.CupcakeAbilityButton));
        gm.ListaAbilitija.Add(Make(panel, gm, new(Gamemaster.LollipopCardName, "Lollipop", "Giant lollipops roll\nthrough the crowd", "◉", LollipopColor), gm.LollipopDugme));
        gm.ListaAbilitija.Add(Make(panel, gm, new(Gamemaster.KugleCardName, "Ice-Cream Orbs", "Scoops orbit you\nand bump enemies", "⚛", KugleColor), gm.KugleAbility));
        // Kept in its own field because whatever draws from the list could otherwise deal it as an
        // ordinary ability. The 200 in its text is typed in, so it does not follow a change to the
        // damage.
        gm.ImpulseShurikenDugmeObject = Make(panel, gm, new(Gamemaster.ImpulseShurikenCardName, "Shuriken Storm",
            "Impulse + Shuriken:\nrings of 200-damage blades", "✶", ComboColor), gm.ImpulseShurikenDugme);
    }

    private static GameObject Make(GameObject panel, Gamemaster gm, LevelUpPanel.Card card, Action handler)
    {
        // The handler differs from card to card, while the reset callback is the same for all
        // nine.
        var o = LevelUpPanel.Make(panel, card, handler, gm.ResetDugmiceAbility);
        var ribbon = Kit.Ui(o, card.Name + "Ribbon", Kit.TopCenter, new Vector2(0f, 22f), new Vector2(230f, 52f));
        // The ribbon's image ignores the pointer, so a tap on it is not caught there instead of by
        // the card.
        Kit.Img(ribbon, Ribbon, "Rounded").RaycastTarget = false;
        Kit.Text(ribbon, RibbonText, 30f, Palette.UiDarkText, bold: true);
        return o;
    }
}
