/*
 * Renders a fixed scene with the static Shaders, Meshes and Fonts and reports on it twice: as a
 * result code, and as probe lines on standard output that pair a pixel with its expected colour.
 * Run loads the resources, prints the probes, draws the same scene and labels for a few frames,
 * captures the last and unloads everything. ScoopCentre and Flavours feed both the probes and the
 * drawing, so a change to the layout moves the two together.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Shape = Scoopfall.Engine.Rendering.Shape;

namespace Scoopfall.Desktop.Graphics;

// Opens a window, draws every building block once and saves a screenshot, so a headless test (and a person)
// can see that the shader compiled, the transforms land where they should and the fonts are the real ones.
public static class GraphicsSelfCheck
{
    public const int Passed = 0;
    public const int LitShaderFailed = 2;
    public const int FontFellBack = 3;
    public const int ScreenshotFailed = 4;

    const int WidthPx = 1280;
    const int HeightPx = 720;
    /// <summary>
    /// Must be at least 1: with no frame drawn, saved stays false and Run returns ScreenshotFailed.
    /// </summary>
    const int FramesBeforeCapture = 3;

    static readonly Color Background = new(38, 32, 52, 255);
    static readonly Color Floor = new(236, 226, 214, 255);
    static readonly Color Waffle = new(214, 160, 92, 255);
    static readonly Color Mint = new(152, 230, 190, 255);
    static readonly Color Blueberry = new(150, 190, 245, 255);
    static readonly Color Strawberry = new(248, 170, 200, 255);
    static readonly Color Chocolate = new(132, 86, 60, 255);
    static readonly Color Lemon = new(250, 232, 140, 255);
    static readonly Color Lavender = new(196, 170, 236, 255);
    /// <summary>
    /// The index picks the scoop's place as well as its colour. ScoopCentre's spacing centres
    /// exactly four; a fifth would stand off to the right at x = 5.5.
    /// </summary>
    static readonly Color[] Flavours = [Mint, Blueberry, Strawberry, Chocolate];

    public static int Run(string screenshotPath)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is chosen when the window is created, so the hint has to come before
        // InitWindow.
        SetConfigFlags(ConfigFlags.Msaa4xHint);
        InitWindow(WidthPx, HeightPx, "Scoopfall graphics check");
        // All three loads need the window's GL context, and Meshes.Load puts Shaders.Lit into its
        // models, so the shaders go first.
        Shaders.Load();
        Meshes.Load();
        Fonts.Load();

        var camera = new Camera3D(
            new Vector3(0f, 5.5f, 9.5f), new Vector3(0f, 1.1f, 0f), Vector3.UnitY, 40f, CameraProjection.Perspective);
        Shaders.SetViewPosition(camera.Position);
        PrintProbes(camera);

        bool saved = false;
        for (int frame = 0; frame < FramesBeforeCapture; frame++)
        {
            BeginDrawing();
            ClearBackground(Background);
            BeginMode3D(camera);
            DrawScene();
            EndMode3D();
            DrawLabels();
            if (frame == FramesBeforeCapture - 1)
            {
                // Captured after the labels and before EndDrawing swaps the buffers, so the image
                // holds this frame complete.
                saved = Screenshot.Save(screenshotPath);
            }

            EndDrawing();
        }

        // Read before the unloading below: Fonts.Unload clears the flags behind IsFallback, which
        // would then report FontFellBack every time. Only the first failure in this order is
        // returned, so a bad shader hides a missing font.
        int result = !Shaders.IsLitReady ? LitShaderFailed
            : Fonts.IsFallback ? FontFellBack
            : !saved ? ScreenshotFailed
            : Passed;

        Fonts.Unload();
        Meshes.Unload();
        Shaders.Unload();
        CloseWindow();
        return result;
    }

    // Where each scoop's centre and a patch of empty sky should land, from raylib's own camera maths, with the
    // colour drawn there; a test compares them with the screenshot to catch shapes drawn in the wrong place.
    static void PrintProbes(Camera3D camera)
    {
        for (int i = 0; i < Flavours.Length; i++)
        {
            Vector2 at = GetWorldToScreen(ScoopCentre(i), camera);
            PrintProbe(at, Flavours[i]);
        }

        PrintProbe(new Vector2(WidthPx - 40, 170), Background);
    }

    /// <summary>
    /// Coordinates are cut to whole pixels and alpha is left out; the sky probe prints "probe 1240
    /// 170 38 32 52".
    /// </summary>
    static void PrintProbe(Vector2 at, Color color) =>
        Console.WriteLine($"probe {(int)at.X} {(int)at.Y} {color.R} {color.G} {color.B}");

    static Vector3 ScoopCentre(int index) => new(-3.3f + index * 2.2f, 1.95f, 0f);

    static void DrawScene()
    {
        Meshes.Draw(Shape.Plane, Matrix4x4.CreateScale(16f, 1f, 10f), Floor);

        for (int i = 0; i < Flavours.Length; i++)
        {
            DrawCone(ScoopCentre(i), Flavours[i], i * 0.4f);
        }

        Meshes.Draw(Shape.Cube, Matrix4x4.CreateScale(1.1f) * Matrix4x4.CreateRotationY(0.6f)
            * Matrix4x4.CreateTranslation(-4.5f, 0.55f, -2.5f), Lemon);
        Meshes.Draw(Shape.Cylinder, Matrix4x4.CreateScale(1f, 1.6f, 1f)
            * Matrix4x4.CreateTranslation(4.5f, 0.8f, -2.5f), Lavender);
        Meshes.Draw(Shape.Torus, Matrix4x4.CreateScale(1.6f) * Matrix4x4.CreateRotationX(-0.5f)
            * Matrix4x4.CreateTranslation(0f, 0.9f, -3f), Strawberry);
        Meshes.Draw(Shape.Sphere, Matrix4x4.CreateScale(0.5f)
            * Matrix4x4.CreateTranslation(2.2f, 0.25f, 2f), new Color(255, 255, 255, 255));
    }

    // A waffle cone (tip down, on the floor) with a slightly squashed scoop on top.
    static void DrawCone(Vector3 scoopCentre, Color flavour, float spin)
    {
        // The unit cone is centred on its origin, so the half turn flips it in place; 1.6 high and
        // centred at 0.8, it spans 0 to 1.6. The scoop's underside reaches 1.95 - 0.525 = 1.425,
        // so it sinks into the rim without a gap.
        Matrix4x4 cone = Matrix4x4.CreateScale(0.9f, 1.6f, 0.9f) * Matrix4x4.CreateRotationZ(MathF.PI)
            * Matrix4x4.CreateTranslation(scoopCentre.X, 0.8f, scoopCentre.Z);
        Meshes.Draw(Shape.Cone, cone, Waffle);
        Matrix4x4 scoop = Matrix4x4.CreateScale(1.15f, 1.05f, 1.15f) * Matrix4x4.CreateRotationY(spin)
            * Matrix4x4.CreateTranslation(scoopCentre);
        Meshes.Draw(Shape.Sphere, scoop, flavour);
    }

    static void DrawLabels()
    {
        var white = new Color(250, 248, 255, 255);
        Fonts.Draw("Scoopfall — graphics check", new Vector2(24f, 18f), 40f, white, isBold: true);
        Fonts.Draw("Čokolada, crème brûlée, Größe × 2, ½ € · ★ ♥ → ✓ …", new Vector2(24f, 66f), 24f, white);
        float x = 24f;
        // 12 and 16 draw from the 16 px atlas, 20 and 28 from the 32 px one; the 40 px title
        // covers the 64 px atlas.
        foreach (float size in (float[])[12f, 16f, 20f, 28f])
        {
            Fonts.Draw($"Score {size:0}px 0123", new Vector2(x, 104f), size, white);
            x += Fonts.Measure($"Score {size:0}px 0123", size).X + 28f;
        }
    }
}
