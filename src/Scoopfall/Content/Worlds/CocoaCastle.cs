namespace Scoopfall.Content.Worlds;

/// <summary>
/// Level 6: a white-chocolate courtyard in milk-chocolate grooves (light under the level's brown enemies),
/// inside wafer walls and towers, over a moat of cocoa.
/// </summary>
public static class CocoaCastle
{
    public static readonly ArenaTheme Theme = new(
        "Cocoa Castle",
        FloorPattern.Bricks,
        Floor: Color.FromRgb(120, 74, 48),
        FloorAccent: Color.FromRgb(232, 208, 176),
        Border: Color.FromRgb(226, 176, 112),
        BorderLook: "Waffle",
        Land: Color.FromRgb(92, 56, 38),
        LandAccent: Color.FromRgb(112, 70, 48),
        Haze: Color.FromRgb(150, 110, 96),
        Sun: new Color(1.02f, 0.94f, 0.86f),
        Ambient: new Color(0.4f, 0.34f, 0.34f),
        SunYawDegrees: 45f,
        Props: Dress);

    private static void Dress(Scenery scenery, SeededRandom random)
    {
        // Battlements: wafer merlons on the wall (not the near one: they would hide its edge of the field), a tower at
        // each far corner.
        World.AlongWall(-Arena.BorderThicknessUnits / 2f, 2.4f, p => scenery.Add(Shape.Cube, Color.FromRgb(236, 190, 126),
            p + new Vector3(0f, Arena.BorderHeightUnits + 0.5f, 0f), new Vector3(1f, 1f, 1f), "Waffle"), tall: true);
        var towerWall = Color.FromRgb(236, 196, 140);
        var roof = Color.FromRgb(240, 120, 160);
        Props.Tower(scenery, new Vector3(Arena.MinX - 3.5f, Arena.FloorTopY, Arena.MaxZ + 3.5f), 1.3f, towerWall, roof);
        Props.Tower(scenery, new Vector3(Arena.MaxX + 3.5f, Arena.FloorTopY, Arena.MaxZ + 3.5f), 1.3f, towerWall, roof);
        World.Scatter(random, 14, 14f, 40f, (p, s) => Props.Tower(scenery, p, s, towerWall, roof), tall: true);
        World.Scatter(random, 50, 3f, 40f, (p, s) => Props.Bar(scenery, p, s, Color.FromRgb(70, 40, 26), random));
        World.Scatter(random, 40, 2f, 40f, (p, s) => Props.Cupcake(scenery, p, s, Color.FromRgb(255, 200, 220)));
        // Milk swirls on the cocoa moat.
        World.Scatter(random, 90, 1f, 44f, (p, s) => scenery.Add(Shape.Torus, Color.FromRgb(150, 100, 70), p + new Vector3(0f, -0.12f, 0f),
            new Vector3(2.4f * s, 0.2f, 2.4f * s), "Floor"));
    }
}
