using System.Numerics;
using Raylib_cs;
using Scoopfall.Desktop.Graphics;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop.Render;

/// <summary>
/// Outlined texts drawn once into one atlas texture and reused: a floating number is then two quads (its
/// outline and its fill) from the same texture, so hundreds of them still go in a few draw calls, instead of
/// five passes over every glyph, which is what hundreds of damage numbers cost a software rasteriser. Each
/// text is kept at a few sizes and scaled down at most 1.5x when drawn; a full atlas starts over.
/// </summary>
public sealed class TextSprites
{
    private static readonly int[] BucketsPx = [16, 24, 32, 48, 64, 96];
    private const int AtlasPx = 2048;

    // GL blend factors: straight colour into premultiplied colour, and coverage adding up like layered passes.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private static readonly Color Transparent = new(0, 0, 0, 0);
    private static readonly Color OutlinePass = new(255, 255, 255, 204);

    private readonly Dictionary<Key, Sprite> _sprites = new(2048);
    private RenderTexture2D _atlas;
    private bool _atlasLoaded;

    // The shelf being filled: its top, its height so far, and the next free x.
    private int _shelfY;
    private int _shelfHeight;
    private int _x;
    private bool _drawing;

    public readonly record struct Key(string Text, bool Bold, int BucketPx);

    /// <summary>Two regions of the atlas, both premultiplied white: the outline's, and the fill's drawn over it.</summary>
    public readonly struct Sprite(Rectangle outline, Rectangle fill, float inset)
    {
        public readonly Rectangle Outline = outline;
        public readonly Rectangle Fill = fill;

        /// <summary>Where the text starts inside the sprite, in sprite pixels (the outline's reach).</summary>
        public readonly float Inset = inset;
    }

    public static int BucketFor(float sizePx)
    {
        foreach (int b in BucketsPx)
        {
            if (sizePx <= b)
            {
                return b;
            }
        }

        return BucketsPx[^1];
    }

    public Sprite Get(in Key key, ReadOnlySpan<byte> utf8)
    {
        if (!_sprites.TryGetValue(key, out var sprite))
        {
            sprite = Make(utf8, key.Bold, key.BucketPx);
            _sprites.Add(key, sprite);
        }

        return sprite;
    }

    /// <summary>
    /// Draws the sprite with its text's top left at <paramref name="at"/> and its glyphs at
    /// <paramref name="sizePx"/>; call between <see cref="BeginDraw"/> and <see cref="EndDraw"/>.
    /// </summary>
    public void Draw(Sprite sprite, Vector2 at, float sizePx, int bucketPx, Color fill, Color outline)
    {
        float scale = sizePx / bucketPx;
        var r = sprite.Fill;
        var dest = new Rectangle(at.X - sprite.Inset * scale, at.Y - sprite.Inset * scale, r.Width * scale, MathF.Abs(r.Height) * scale);
        DrawTexturePro(_atlas.Texture, sprite.Outline, dest, Vector2.Zero, 0f, Premultiplied(outline));
        DrawTexturePro(_atlas.Texture, sprite.Fill, dest, Vector2.Zero, 0f, Premultiplied(fill));
    }

    public void BeginDraw()
    {
        _drawing = true;
        BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    public void EndDraw()
    {
        _drawing = false;
        EndBlendMode();
    }

    public void Clear()
    {
        _sprites.Clear();
        if (_atlasLoaded)
        {
            UnloadRenderTexture(_atlas);
            _atlasLoaded = false;
        }
    }

    private static Color Premultiplied(Color c)
    {
        float a = c.A / 255f;
        return new Color((byte)(c.R * a + 0.5f), (byte)(c.G * a + 0.5f), (byte)(c.B * a + 0.5f), c.A);
    }

    // The outline is the text four times, shifted as the per-frame passes used to draw it.
    private Sprite Make(ReadOnlySpan<byte> utf8, bool bold, int bucketPx)
    {
        var measured = Fonts.Measure(utf8, bucketPx, bold);
        float d = MathF.Max(1f, bucketPx / 16f);
        int width = (int)MathF.Ceiling(measured.X + 2f * d) + 2;
        int height = (int)MathF.Ceiling(measured.Y + 2.6f * d) + 2;
        if (!Reserve(2 * width, height, out int x, out int y))
        {
            // A text larger than the whole atlas: drawn empty rather than not at all elsewhere.
            return new Sprite(default, default, d);
        }

        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginTextureMode(_atlas);
        BeginBlendMode(BlendMode.CustomSeparate);
        var at = new Vector2(x + d, y + d);
        Fonts.Draw(utf8, at + new Vector2(-d, -d), bucketPx, OutlinePass, bold);
        Fonts.Draw(utf8, at + new Vector2(d, -d), bucketPx, OutlinePass, bold);
        Fonts.Draw(utf8, at + new Vector2(-d, d), bucketPx, OutlinePass, bold);
        Fonts.Draw(utf8, at + new Vector2(d, d * 1.6f), bucketPx, OutlinePass, bold);
        Fonts.Draw(utf8, at + new Vector2(width, 0f), bucketPx, Color.White, bold);
        EndBlendMode();
        EndTextureMode();
        if (_drawing)
        {
            BeginBlendMode(BlendMode.AlphaPremultiply);
        }
        // What was drawn at y from the top lies upside down at AtlasPx - y - height in the texture.
        float row = AtlasPx - y - height;
        // A negative height reads the region bottom up, so the text comes out the right way up.
        return new Sprite(new Rectangle(x, row, width, -height), new Rectangle(x + width, row, width, -height), d);
    }

    /// <summary>A free region of the atlas, by shelves; a full atlas is cleared and its sprites forgotten.</summary>
    private bool Reserve(int width, int height, out int x, out int y)
    {
        x = 0;
        y = 0;
        if (width > AtlasPx || height > AtlasPx)
        {
            return false;
        }

        if (!_atlasLoaded)
        {
            _atlas = LoadRenderTexture(AtlasPx, AtlasPx);
            SetTextureFilter(_atlas.Texture, TextureFilter.Bilinear);
            _atlasLoaded = true;
            StartOver();
        }

        if (_x + width > AtlasPx)
        {
            _shelfY += _shelfHeight;
            _shelfHeight = 0;
            _x = 0;
        }

        if (_shelfY + height > AtlasPx)
        {
            StartOver();
        }

        x = _x;
        y = _shelfY;
        _x += width;
        _shelfHeight = Math.Max(_shelfHeight, height);
        return true;
    }

    private void StartOver()
    {
        _sprites.Clear();
        _shelfY = 0;
        _shelfHeight = 0;
        _x = 0;
        BeginTextureMode(_atlas);
        ClearBackground(Transparent);
        EndTextureMode();
        if (_drawing)
        {
            BeginBlendMode(BlendMode.AlphaPremultiply);
        }
    }
}
