using System.Numerics;
using Raylib_cs;
using Scoopfall.Desktop.Graphics;
using Scoopfall.Engine;
using Scoopfall.Engine.Rendering;
using Scoopfall.Engine.UI;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop.Render;

// Pictures of SceneryViews (the level select's arena previews): each is rendered once, the first time it
// shows, into a texture of its own, and drawn from there like an image. A scene change lets them go.
public sealed class SceneryPictures
{
    private const int WidthPx = 960;
    private const int HeightPx = 416;

    private readonly Dictionary<GameObject, RenderTexture2D> _taken = new();
    private readonly EnvironmentDrawer _drawer = new();

    public void Draw(SceneryView view, Rectangle r, float alpha)
    {
        if (view.Source is not { } source || source.GetComponent<Scenery>() is not { } scenery
            || source.GetComponentInChildren<Camera>() is not { } camera)
        {
            return;
        }
        if (!_taken.TryGetValue(source, out var picture))
        {
            picture = Take(scenery, camera, source.GetComponentInChildren<Light>());
            _taken[source] = picture;
        }
        // Render textures are stored bottom up.
        var from = new Rectangle(0f, 0f, picture.Texture.Width, -picture.Texture.Height);
        DrawTexturePro(picture.Texture, from, r, Vector2.Zero, 0f, Colors.ToRaylib(Engine.Rendering.Color.White, alpha));
    }

    public void Forget()
    {
        foreach (var picture in _taken.Values)
        {
            UnloadRenderTexture(picture);
        }
        _taken.Clear();
        _drawer.Forget();
    }

    private RenderTexture2D Take(Scenery scenery, Camera camera, Light? light)
    {
        // Whatever the UI pass has queued goes out first; the texture pass then starts from a clean batch.
        Rlgl.DrawRenderBatchActive();
        var picture = LoadRenderTexture(WidthPx, HeightPx);
        SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
        var view = new View(camera, WidthPx, HeightPx);
        BeginTextureMode(picture);
        ClearBackground(Colors.ToRaylib(scenery.FogColor with { A = 1f }));
        Shaders.SetViewPosition(Mirror.Point(view.Position));
        WorldRenderer.SetLight(light);
        _drawer.SetFog(scenery);
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        BeginMode3D(view.RaylibCamera);
        _drawer.Draw(scenery, in view);
        EndMode3D();
        EndTextureMode();
        // The world pass sets its own light, eye and fog again next frame.
        return picture;
    }
}
