namespace Scoopfall.Content;

/// <summary>The game's colours and shared materials, so every scene dresses a flavour the same way.</summary>
public static class Palette
{
    /// <summary>
    /// LevelScene also mixes these 35% towards white for the drip ring: Choco's red 150 becomes
    /// about 187.
    /// </summary>
    public static readonly Color[] FlavourColors =
    {
        Color.FromRgb(152, 232, 180), // Green: pistachio mint
        Color.FromRgb(130, 196, 255), // Blue: blue moon
        Color.FromRgb(255, 160, 200), // Pink: strawberry
        Color.FromRgb(150, 96, 66),   // Choco
    };

    /// <summary>
    /// A flavour with no entry here throws IndexOutOfRangeException when its body is built.
    /// </summary>
    public static readonly Color[] FlavourTrailColors =
    {
        Color.FromRgb(120, 220, 160, 200),
        Color.FromRgb(110, 170, 255, 200),
        Color.FromRgb(255, 130, 190, 200),
        Color.FromRgb(120, 76, 52, 200),
    };

    public static readonly Color Floor = Color.FromRgb(250, 236, 214);
    public static readonly Color FloorTile = Color.FromRgb(242, 222, 196);
    public static readonly Color Border = Color.FromRgb(236, 120, 150);
    public static readonly Color Cone = Color.FromRgb(222, 170, 104);
    public static readonly Color ConeRim = Color.FromRgb(240, 198, 132);
    public static readonly Color Enemy = Color.FromRgb(120, 90, 200);
    public static readonly Color Sky = Color.FromRgb(176, 214, 240);

    public static readonly Color UiPanel = new(0.10f, 0.08f, 0.18f, 0.82f);

    /// <summary>Modal panels: opaque, so nothing of the frozen game (the scoop, an enemy) reads through them.</summary>
    public static readonly Color UiPanelSolid = UiPanel with { A = 1f };
    public static readonly Color UiPanelLight = new(1f, 1f, 1f, 0.92f);
    public static readonly Color UiAccent = Color.FromRgb(255, 112, 160);
    public static readonly Color UiGood = Color.FromRgb(96, 210, 140);
    public static readonly Color UiBad = Color.FromRgb(236, 84, 96);
    public static readonly Color UiText = Color.FromRgb(255, 255, 255);
    public static readonly Color UiDarkText = Color.FromRgb(60, 40, 70);
    public static readonly Color Health = Color.FromRgb(236, 84, 96);
    public static readonly Color Experience = Color.FromRgb(120, 200, 255);

    /// <summary>Experience gems and the run's experience bar: turquoise, clear of every flavour's shots.</summary>
    public static readonly Color Gem = Color.FromRgb(64, 226, 206);

    public static Material FlavourBody(int flavour) => new($"{Flavours.Names[flavour]}Scoop", FlavourColors[flavour], "Scoop");

    public static Material FlavourTrail(int flavour) => new($"{Flavours.Names[flavour]}Trail", FlavourTrailColors[flavour]);

    // Skin looks: the renderer knows these names and animates them. Fresh per scene, since materials are mutable.
    public static Material RainbowSkin() => new("RainbowSkin", Color.White, "Rainbow");
    public static Material RainbowTrail() => new("RainbowTrail", Color.White, "Rainbow");
    /// <summary>
    /// Skin and trail differ in tint but pass the same last argument, which keeps their look
    /// matched.
    /// </summary>
    public static Material LavaSkin() => new("LavaSkin", Color.FromRgb(255, 90, 40), "Lava");
    public static Material LavaTrail() => new("LavaTrail", Color.FromRgb(255, 120, 40), "Lava");
    public static Material CosmosSkin() => new("CosmosSkin", Color.FromRgb(70, 40, 140), "Cosmos");
    public static Material CosmosTrail() => new("CosmosTrail", Color.FromRgb(150, 110, 255), "Cosmos");
}
