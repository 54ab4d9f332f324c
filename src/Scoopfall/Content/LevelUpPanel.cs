using Scoopfall.Combat;
using Scoopfall.Run;

namespace Scoopfall.Content;

/// <summary>
/// The level-up panel: title, three card slots and every stat card, each a hidden button named after its
/// handler; plus each flavour's starting cards, each ability's upgrade cards and the players' level-up burst.
/// Sizes in 1920×1080 units.
/// </summary>
public static class LevelUpPanel
{
    public const string PanelName = "LevelUpPanel";
    public const float FirstDealSeconds = 0.3f;

    internal static readonly Vector2 CardSize = new(400f, 520f);
    private static readonly float[] SlotX = { -470f, 0f, 470f };
    private const float SlotY = -30f;

    private static readonly Color CardFace = new(1f, 0.98f, 0.95f, 1f);
    private static readonly Color SlotColor = new(1f, 1f, 1f, 0.10f);
    private static readonly Color TitleColor = Color.FromRgb(255, 209, 102);

    private static readonly Color Attack = Color.FromRgb(255, 112, 96);
    private static readonly Color Speed = Color.FromRgb(110, 200, 255);
    private static readonly Color Defence = Color.FromRgb(236, 84, 120);
    private static readonly Color Utility = Color.FromRgb(176, 132, 255);
    private static readonly Color Nature = Color.FromRgb(96, 210, 140);

    internal readonly record struct Card(string Name, string Title, string Effect, string Glyph, Color Icon, string Tag = GameObject.Untagged);

    public static GameObject Build(Scene s, Gamemaster gm)
    {
        var canvas = Kit.Canvas(s, "LevelUpCanvas", sortOrder: 5);
        var panel = Kit.Stretch(canvas, PanelName).Inactive();
        // Dark enough that the run-start banner under the title does not read through it.
        var backdrop = new Color(0.05f, 0.03f, 0.10f, 0.93f);
        Kit.Img(panel, backdrop);
        gm.LevelUP = panel;

        // The run's goal banner sits right under the title; a solid band keeps its gold from reading through.
        var band = Kit.Ui(panel, "LevelUpTitleBand", Kit.Center, new Vector2(0f, 305f), new Vector2(4000f, 200f));
        Kit.Img(band, backdrop.WithAlpha(1f)).RaycastTarget = false;

        // Wide enough for the ability offer's longer title on one line.
        var title = Kit.Ui(panel, "LevelUpTitle", Kit.Center, new Vector2(0f, 305f), new Vector2(1800f, 140f));
        gm.LevelUPText = Kit.Text(title, Gamemaster.LevelUpTitle, 110f, TitleColor, bold: true);

        gm.PrvoDugmePoz = Slot(panel, 0);
        gm.DrugoDugmePoz = Slot(panel, 1);
        gm.TreceDugmePoz = Slot(panel, 2);
        gm.DelayDugmeSpawn = FirstDealSeconds;

        var rof = Make(panel, gm, new Card("ROFDUGME", "Rate of Fire", "-0.1 s between shots", "»", Attack), gm.ROFDUGME);
        var move = Make(panel, gm, new Card("MoveSpeedDugme", "Move Speed", "+15% move speed", "→", Speed), gm.MoveSpeedDugme);
        var dmg = Make(panel, gm, new Card("DMGDUGME", "Damage", "+20% damage", "✕", Attack), gm.DMGDUGME);
        var pierce = Make(panel, gm, new Card("PIERCINGDUGME", "Piercing", "Shots pass through\n+1 enemy", "↑", Attack), gm.PIERCINGDUGME);
        var splash = Make(panel, gm, new Card("SPLASHDUGME", "Splash", "+5% bomb blast size", "•", Attack), gm.SPLASHDUGME);
        var bladeSize = Make(panel, gm, new Card("WeaponShurikenSize", "Blade Size", "+10% blade size", "↑", Attack), gm.WeaponShurikenSize);
        var bladeSpin = Make(panel, gm, new Card("WeaponShurikenRotation", "Blade Spin", "+10% blade spin speed", "∞", Speed), gm.WeaponShurikenRotation);
        var health = Make(panel, gm, new Card("MAXHEALTHDUGME", "Max Health", "+25 max health", "♥", Defence), gm.MAXHEALTHDUGME);
        var regen = Make(panel, gm, new Card("REGENHEALTHDUGME", "Regeneration", "+1 health every 2 s", "+", Defence), gm.REGENHEALTHDUGME);
        var crit = Make(panel, gm, new Card("BASECRITICALSTRIKE", "Critical Strike", "+5% critical chance", "★", Utility), gm.BASECRITICALSTRIKE);

        // Each flavour is dealt only cards its weapon answers to. Only the bullet pierces: the bomb and the
        // chocolate bullet burst on their first contact whatever their piercing. Only the bomb's blast is the
        // splash the splash card grows.
        gm.Player1Upgrades = new[] { rof, dmg, pierce, health, regen, crit };
        gm.Player2Upgrades = new[] { rof, move, dmg, splash, health, regen, crit };
        gm.Player3Upgrades = new[] { bladeSize, bladeSpin, move, dmg, health, regen, crit };
        gm.Player4Upgrades = new[] { rof, move, dmg, health, regen, crit };

        gm.KugleUpgrades = new[]
        {
            Make(panel, gm, new Card("KUGLE_Speed", "Orbit Speed", "+20% orbit speed", "∞", Utility), gm.KUGLE_Speed),
            Make(panel, gm, new Card("KUGLE_Damage", "Orb Damage", "+25 orb damage", "✕", Utility), gm.KUGLE_Damage),
            Make(panel, gm, new Card("KUGLE_Size", "Orb Size", "+20% orb size", "↑", Utility), gm.KUGLE_Size),
        };
        gm.ShurikenUpgrades = new[]
        {
            Make(panel, gm, new Card("SHURIKEN_Cooldown", "Shuriken Reload", "-10% shuriken reload", "↓", Speed, Tags.ShurikenDugme), gm.SHURIKEN_Cooldown),
            Make(panel, gm, new Card("SHURIKEN_Damage", "Shuriken Damage", "+10 shuriken damage", "✕", Attack, Tags.ShurikenDugme), gm.SHURIKEN_Damage),
            Make(panel, gm, new Card("SHURIKEN_Size", "Shuriken Size", "+20% shuriken size", "↑", Utility, Tags.ShurikenDugme), gm.SHURIKEN_Size),
        };
        gm.ImpulseAbilities = new[]
        {
            Make(panel, gm, new Card("IMPULSE_Cooldown", "Impulse Reload", "-10% impulse reload", "↓", Speed, Tags.ImpulseDugme), gm.IMPULSE_Cooldown),
            Make(panel, gm, new Card("IMPULSE_Damage", "Impulse Damage", "+10 impulse damage", "✕", Attack, Tags.ImpulseDugme), gm.IMPULSE_Damage),
            Make(panel, gm, new Card("IMPULSE_Size", "Impulse Size", "+5% impulse ring size", "↑", Utility, Tags.ImpulseDugme), gm.IMPULSE_Size),
        };
        gm.VatraUpgrades = new[]
        {
            Make(panel, gm, new Card("VATRA_Cooldown", "Fire Reload", "-10% fire ball reload", "↓", Speed), gm.VATRA_Cooldown),
            Make(panel, gm, new Card("VATRA_Damage", "Fire Damage", "+10 fire damage", "✕", Attack), gm.VATRA_Damage),
            Make(panel, gm, new Card("VATRA_Size", "Fire Duration", "Fire patches burn\n10% longer", "+", Utility), gm.VATRA_Size),
        };
        gm.LightningAbilities = new[]
        {
            Make(panel, gm, new Card("LIGHTNING_Cooldown", "Lightning Reload", "-10% lightning reload", "↓", Speed), gm.LIGHTNING_Cooldown),
            Make(panel, gm, new Card("LIGHTNING_Broj", "More Bolts", "+1 bolt per strike,\nat random enemies", "+", Utility), gm.LIGHTNING_Broj),
            Make(panel, gm, new Card("LIGHTNING_Damage", "Lightning Damage", "+10 lightning damage", "✕", Attack), gm.LIGHTNING_Damage),
        };
        gm.NovaAbilities = new[]
        {
            Make(panel, gm, new Card("NOVA_Cooldown", "Nova Reload", "-10% nova reload", "↓", Speed), gm.NOVA_Cooldown),
            Make(panel, gm, new Card("NOVA_Damage", "Nova Damage", "+10 nova damage", "✕", Attack), gm.NOVA_Damage),
            Make(panel, gm, new Card("NOVA_Slow", "Deep Freeze", "Enemies in the nova\nslow down more", "°", Utility), gm.NOVA_Slow),
        };
        gm.CupcakeMineAbilities = new[]
        {
            Make(panel, gm, new Card("CUPCAKE_Cooldown", "Mine Reload", "-10% cupcake mine reload", "↓", Speed), gm.CUPCAKE_Cooldown),
            Make(panel, gm, new Card("CUPCAKE_Damage", "Mine Damage", "+10 mine damage", "✕", Attack), gm.CUPCAKE_Damage),
            Make(panel, gm, new Card("CUPCAKE_SplashSize", "Mine Blast", "+20% blast size", "↑", Utility), gm.CUPCAKE_SplashSize),
        };
        gm.LollipopAbilities = new[]
        {
            Make(panel, gm, new Card("LOLLI_Cooldown", "Lollipop Reload", "-10% lollipop reload", "↓", Speed), gm.LOLLI_Cooldown),
            Make(panel, gm, new Card("LOLLI_Damage", "Lollipop Damage", "+10 lollipop damage", "✕", Attack), gm.LOLLI_Damage),
            Make(panel, gm, new Card("LOLLI_Speed", "Lollipop Speed", "+15% rolling speed", "»", Nature), gm.LOLLI_Speed),
        };

        GiveLevelUpBursts(gm);
        return panel;
    }

    /// <summary>An empty frame where a card lands, with its key under it.</summary>
    private static GameObject Slot(GameObject panel, int index)
    {
        var slot = Kit.Ui(panel, "CardSlot" + (index + 1), Kit.Center, new Vector2(SlotX[index], SlotY), CardSize);
        Kit.Img(slot, SlotColor, "Rounded").RaycastTarget = false;
        var hint = KeyHints.Of(slot, Gamemaster.SlotHotkeys[index]);
        var key = Kit.Ui(slot, "CardSlotKey" + (index + 1), Kit.BottomCenter, new Vector2(0f, -70f), new Vector2(40f + 19f * hint.Length, 60f), Kit.Center);
        Kit.Img(key, Palette.UiPanel, "Rounded").RaycastTarget = false;
        var label = Kit.Text(key, hint, 34f, Palette.UiText, bold: true);
        label.ShrinkToFit = true;
        KeyHints.Follow(label, Gamemaster.SlotHotkeys[index]);
        return slot;
    }

    /// <summary>A hidden card: pressing it runs its handler and then closes the level-up.</summary>
    private static GameObject Make(GameObject panel, Gamemaster gm, Card card, Action handler) =>
        Make(panel, card, handler, gm.RESETDUGMICE);

    /// <summary>A hidden card of this panel's look: pressing it runs its handler and then the closing step.</summary>
    internal static GameObject Make(GameObject panel, Card card, Action handler, Action close)
    {
        var o = Kit.Ui(panel, card.Name, Kit.Center, new Vector2(0f, SlotY), CardSize).Inactive();
        o.Tag = card.Tag;
        Kit.Img(o, CardFace, "Rounded");
        var button = o.AddComponent<Button>();
        button.NormalColor = CardFace;
        button.PressedColor = Color.Lerp(CardFace, card.Icon, 0.35f);
        button.AddListener(handler);
        button.AddListener(close);

        var band = Kit.Ui(o, card.Name + "Band", Kit.TopCenter, Vector2.Zero, new Vector2(CardSize.X, 24f));
        Kit.Img(band, card.Icon, "Rounded").RaycastTarget = false;

        var icon = Kit.Ui(o, card.Name + "Icon", Kit.TopCenter, new Vector2(0f, -75f), new Vector2(170f, 170f));
        Kit.Img(icon, card.Icon, "Circle").RaycastTarget = false;
        var glyph = Kit.Stretch(icon, card.Name + "Glyph");
        Kit.Text(glyph, card.Glyph, 96f, Palette.UiText, bold: true);

        var name = Kit.Ui(o, card.Name + "Name", Kit.Center, new Vector2(0f, -40f), new Vector2(CardSize.X - 30f, 70f));
        Kit.Text(name, card.Title, 46f, Palette.UiDarkText, bold: true);

        var effect = Kit.Ui(o, card.Name + "Effect", Kit.BottomCenter, new Vector2(0f, 60f), new Vector2(CardSize.X - 40f, 120f));
        // A tint of the card's colour, dark enough that the palest (lightning, speed) still reads at 5:1 on the card.
        Kit.Text(effect, card.Effect, 34f, Color.Lerp(Palette.UiDarkText, card.Icon, 0.35f));
        return o;
    }

    /// <summary>Bursts alive at once: one per level-up within a burst's few seconds (counted in run time, which stands still in the card panel).</summary>
    public const int LevelUpBurstPoolSize = 4;

    /// <summary>A golden burst each flavour body copies onto itself at a level-up; it plays on while the run is frozen.</summary>
    private static void GiveLevelUpBursts(Gamemaster gm)
    {
        foreach (var body in gm.PlayeriAvailable)
        {
            if (!body.Alive() || body.GetComponent<PlayerSkript>() is not { } player || player.LevelUpVFX.Alive())
            {
                continue;
            }
            var burst = Kit.Child(body, "LevelUpVFX").Inactive();
            // Each level-up plays a copy for a few seconds: parked copies serve the next ones instead of new ones.
            burst.PoolSize = LevelUpBurstPoolSize;
            var fx = burst.AddComponent<ParticleEffect>();
            fx.PlayOnAwake = false;
            fx.UseUnscaledTime = true;
            fx.BurstCount = 48;
            fx.Capacity = 64;
            fx.Lifetime = 1.1f;
            fx.Speed = 6f;
            fx.SpeedVariation = 0.6f;
            fx.Spread = 0.7f;
            fx.Gravity = 4f;
            fx.Size = 0.28f;
            fx.StartColor = TitleColor;
            player.LevelUpVFX = fx;
        }
    }
}
