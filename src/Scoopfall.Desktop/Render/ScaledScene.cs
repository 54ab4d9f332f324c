using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop.Render;

// The 3D scene drawn into a smaller picture and stretched over the window, for machines that can't fill every
// pixel in time (software GL): fewer pixels to shade, the interface still drawn sharp at full size on top.
// The picture is made again only when the window's size or the scale changes.
public sealed class ScaledScene : IDisposable
{
    private RenderTexture2D _target;
    private bool _made;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The picture's size for a window of this size at this scale (0.5 to 1).</summary>
    public static (int Width, int Height) SizeFor(int widthPx, int heightPx, float scale)
    {
        var s = Math.Clamp(scale, 0.5f, 1f);
        return (Math.Max(1, (int)MathF.Round(widthPx * s)), Math.Max(1, (int)MathF.Round(heightPx * s)));
    }

    /// <summary>Starts drawing into the picture; the scene is drawn at <see cref="Width"/> × <see cref="Height"/>.</summary>
    public void Begin(int widthPx, int heightPx, float scale)
    {
        var (w, h) = SizeFor(widthPx, heightPx, scale);
        if (!_made || w != Width || h != Height)
        {
            Release();
            _target = LoadRenderTexture(w, h);
            // Smooth when stretched: hard pixel steps read worse than a little softness.
            SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _made = true;
            Width = w;
            Height = h;
        }
        BeginTextureMode(_target);
    }

    /// <summary>Ends the picture and stretches it over the whole window.</summary>
    public void End(int widthPx, int heightPx)
    {
        EndTextureMode();
        // A render texture is stored bottom row first: the source rectangle's negative height flips it.
        var source = new Rectangle(0, 0, Width, -Height);
        var dest = new Rectangle(0, 0, widthPx, heightPx);
        DrawTexturePro(_target.Texture, source, dest, System.Numerics.Vector2.Zero, 0f, Color.White);
    }

    public void Dispose() => Release();

    private void Release()
    {
        if (_made)
        {
            UnloadRenderTexture(_target);
            _made = false;
        }
    }
}
