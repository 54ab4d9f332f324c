using Scoopfall.Desktop.Graphics;

namespace Scoopfall.Desktop.Render;

// The colour-blind aid's signs as the font takes them: a handful of short texts, each turned into bytes once.
public static class AidMarks
{
    private static readonly Dictionary<string, byte[]> s_utf8 = new(StringComparer.Ordinal);

    public static byte[] Utf8(string mark)
    {
        if (!s_utf8.TryGetValue(mark, out var bytes))
        {
            bytes = Fonts.Utf8(mark);
            s_utf8[mark] = bytes;
        }
        return bytes;
    }
}
