using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop.Graphics;

public static class Fonts
{
    // Each face is rasterised at a few sizes and drawn from the smallest atlas at least as big as the text,
    // so bilinear filtering never shrinks more than 2x: one 64 px atlas alone makes 12-16 px HUD text
    // jagged, and mipmaps make 20-40 px text soft.
    static readonly int[] AtlasSizesPx = [16, 32, 64];

    static readonly Font[] regular = new Font[AtlasSizesPx.Length];
    static readonly Font[] bold = new Font[AtlasSizesPx.Length];
    static bool regularLoaded;
    static bool boldLoaded;

    // The largest atlas of each face, for callers that want a raylib Font.
    public static Font Regular => regular[^1];
    public static Font Bold => bold[^1];

    // True when a TTF failed to load and raylib's small pixel font stands in.
    public static bool IsFallback => !regularLoaded || !boldLoaded;

    // Needs a GL context: call after InitWindow.
    public static void Load()
    {
        int[] codepoints = BuildCodepoints();
        regularLoaded = LoadFace("DejaVuSans.ttf", codepoints, regular);
        boldLoaded = LoadFace("DejaVuSans-Bold.ttf", codepoints, bold);
    }

    public static void Unload()
    {
        UnloadFace(regular, regularLoaded);
        UnloadFace(bold, boldLoaded);
        regularLoaded = false;
        boldLoaded = false;
    }

    public static void Draw(string text, Vector2 position, float sizePx, Color color, bool isBold = false)
    {
        DrawTextEx(Pick(sizePx, isBold), text, position, sizePx, Spacing(sizePx, isBold), color);
    }

    public static Vector2 Measure(string text, float sizePx, bool isBold = false) =>
        MeasureTextEx(Pick(sizePx, isBold), text, sizePx, Spacing(sizePx, isBold));

    // Per-frame text: raylib-cs marshals a string to UTF-8 on every call, so callers that draw the same text
    // each frame keep it as null-terminated UTF-8 (see Utf8) and draw from that.
    public static unsafe void Draw(ReadOnlySpan<byte> utf8z, Vector2 position, float sizePx, Color color, bool isBold = false)
    {
        fixed (byte* text = utf8z)
        {
            DrawTextEx(Pick(sizePx, isBold), (sbyte*)text, position, sizePx, Spacing(sizePx, isBold), color);
        }
    }

    public static unsafe Vector2 Measure(ReadOnlySpan<byte> utf8z, float sizePx, bool isBold = false)
    {
        fixed (byte* text = utf8z)
        {
            return MeasureTextEx(Pick(sizePx, isBold), (sbyte*)text, sizePx, Spacing(sizePx, isBold));
        }
    }

    public static byte[] Utf8(string text)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(text) + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    static Font Pick(float sizePx, bool isBold)
    {
        Font[] face = isBold ? bold : regular;
        for (int i = 0; i < AtlasSizesPx.Length - 1; i++)
        {
            if (sizePx <= AtlasSizesPx[i])
            {
                return face[i];
            }
        }

        return face[^1];
    }

    // A TTF's advances already hold the gap; the default pixel font needs raylib's usual tenth of the size.
    static float Spacing(float sizePx, bool isBold) => (isBold ? boldLoaded : regularLoaded) ? 0f : sizePx / 10f;

    static bool LoadFace(string fileName, int[] codepoints, Font[] face)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", fileName);
        for (int i = 0; i < AtlasSizesPx.Length; i++)
        {
            Font font = File.Exists(path) ? LoadFontEx(path, AtlasSizesPx[i], codepoints, codepoints.Length) : default;
            if (!IsFontValid(font) || font.GlyphCount == 0)
            {
                Console.Error.WriteLine($"Fonts: could not load {path}; using the default font.");
                UnloadFace(face.AsSpan(0, i), loaded: true);
                Array.Fill(face, GetFontDefault());
                return false;
            }

            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            face[i] = font;
        }

        return true;
    }

    // The default font belongs to raylib and must not be unloaded.
    static void UnloadFace(Span<Font> face, bool loaded)
    {
        if (!loaded)
        {
            return;
        }

        foreach (Font font in face)
        {
            UnloadFont(font);
        }
    }

    // Without an explicit list raylib rasterises ASCII only, so accented names and symbols would draw as '?'.
    static int[] BuildCodepoints()
    {
        var list = new List<int>(512);
        AddRange(list, 0x20, 0x7E);
        AddRange(list, 0xA0, 0xFF);
        AddRange(list, 0x100, 0x17F);
        list.AddRange([
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715,
            // The ability cards' symbols.
            0x25C9, 0x25CE, 0x2604, 0x269B, 0x26A1, 0x2726, 0x2736, 0x2739, 0x2744,
            // The colour-blind aid's damage-type signs.
            0x2663, 0x25A0, 0x25CB,
        ]);
        return list.ToArray();
    }

    static void AddRange(List<int> list, int first, int last)
    {
        for (int c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }
}
