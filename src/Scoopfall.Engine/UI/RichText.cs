using System.Globalization;
using System.Text;

namespace Scoopfall.Engine.UI;

/// <summary>
/// Parses label markup: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;, &lt;color=name&gt;, &lt;b&gt; and
/// &lt;size=N&gt; (canvas units), each closed by its end tag. Each kind nests on its own stack, so a closing
/// tag restores what was before its opening. A tag that is not understood, or closes nothing, stays as text.
/// </summary>
public static class RichText
{
    [ThreadStatic]
    private static StringBuilder? _scratch;

    public static void Parse(string text, List<TextRun> runs)
    {
        runs.Clear();
        // Plain text is one run of the text itself: a changing number or timer parses without a new string.
        if (!text.Contains('<'))
        {
            if (text.Length > 0)
            {
                runs.Add(new TextRun(text, null, false, null));
            }
            return;
        }
        var sb = _scratch ??= new StringBuilder();
        sb.Clear();
        // Small stacks: markup rarely nests more than a few levels; they live only for this parse.
        Span<Color> colors = stackalloc Color[16];
        Span<float> sizes = stackalloc float[16];
        var colorDepth = 0;
        var sizeDepth = 0;
        var boldDepth = 0;

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            var close = c == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                sb.Append(c);
                i++;
                continue;
            }
            var tag = text.AsSpan(i + 1, close - i - 1);
            var (color, bold, size) = (StyleAt(colors, colorDepth), boldDepth > 0, StyleAt(sizes, sizeDepth));
            if (!Apply(tag, colors, sizes, ref colorDepth, ref sizeDepth, ref boldDepth))
            {
                sb.Append(c);
                i++;
                continue;
            }
            // The text so far keeps the style from before the tag.
            Flush(sb, runs, color, bold, size);
            i = close + 1;
        }
        Flush(sb, runs, StyleAt(colors, colorDepth), boldDepth > 0, StyleAt(sizes, sizeDepth));
    }

    private static T? StyleAt<T>(Span<T> stack, int depth) where T : struct => depth == 0 ? null : stack[Math.Min(depth, stack.Length) - 1];

    private static bool Apply(ReadOnlySpan<char> tag, Span<Color> colors, Span<float> sizes,
        ref int colorDepth, ref int sizeDepth, ref int boldDepth)
    {
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            boldDepth++;
            return true;
        }
        if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            return Pop(ref boldDepth);
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            return Pop(ref colorDepth);
        }
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            return Pop(ref sizeDepth);
        }
        if (TryValue(tag, "color=", out var colorText) && TryParseColor(colorText, out var color))
        {
            Push(colors, ref colorDepth, color);
            return true;
        }
        if (TryValue(tag, "size=", out var sizeText)
            && float.TryParse(sizeText, NumberStyles.Float, CultureInfo.InvariantCulture, out var size)
            && size > 0f && float.IsFinite(size))
        {
            Push(sizes, ref sizeDepth, size);
            return true;
        }
        return false;
    }

    private static bool Pop(ref int depth)
    {
        if (depth == 0)
        {
            return false;
        }
        depth--;
        return true;
    }

    private static void Push<T>(Span<T> stack, ref int depth, T value)
    {
        // Beyond the stack's room the deepest style is overwritten; it is still undone by its closing tag.
        stack[Math.Min(depth, stack.Length - 1)] = value;
        depth++;
    }

    private static bool TryValue(ReadOnlySpan<char> tag, string prefix, out ReadOnlySpan<char> value)
    {
        if (tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
        {
            value = tag[prefix.Length..].Trim('"');
            return true;
        }
        value = default;
        return false;
    }

    private static void Flush(StringBuilder sb, List<TextRun> runs, Color? color, bool bold, float? size)
    {
        if (sb.Length == 0)
        {
            return;
        }
        var last = runs.Count - 1;
        if (last >= 0 && runs[last].Color == color && runs[last].Bold == bold && runs[last].Size == size)
        {
            runs[last] = runs[last] with { Text = runs[last].Text + sb.ToString() };
        }
        else
        {
            runs.Add(new TextRun(sb.ToString(), color, bold, size));
        }
        sb.Clear();
    }

    /// <summary>#RRGGBB, #RRGGBBAA (the '#' may be left out) or a colour name (case-insensitive).</summary>
    public static bool TryParseColor(ReadOnlySpan<char> text, out Color color)
    {
        if (text.Length > 0 && text[0] == '#')
        {
            var hex = text[1..];
            if ((hex.Length == 6 || hex.Length == 8)
                && uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
            {
                if (hex.Length == 6)
                {
                    v = (v << 8) | 0xFF;
                }
                color = Color.FromRgb((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
                return true;
            }
            color = default;
            return false;
        }
        foreach (var (name, value) in Named)
        {
            if (text.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = value;
                return true;
            }
        }
        // Some of the game's own texts leave out the '#' before six or eight hex digits.
        if ((text.Length == 6 || text.Length == 8) && uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _))
        {
            Span<char> withHash = stackalloc char[9];
            withHash[0] = '#';
            text.CopyTo(withHash[1..]);
            return TryParseColor(withHash[..(text.Length + 1)], out color);
        }
        color = default;
        return false;
    }

    private static readonly (string Name, Color Value)[] Named =
    {
        ("red", Color.FromRgb(255, 0, 0)),
        ("green", Color.FromRgb(0, 255, 0)),
        ("blue", Color.FromRgb(0, 0, 255)),
        ("yellow", Color.FromRgb(255, 255, 0)),
        ("white", Color.FromRgb(255, 255, 255)),
        ("black", Color.FromRgb(0, 0, 0)),
        ("orange", Color.FromRgb(255, 128, 0)),
        ("purple", Color.FromRgb(160, 32, 240)),
        ("cyan", Color.FromRgb(0, 255, 255)),
        ("magenta", Color.FromRgb(255, 0, 255)),
        ("grey", Color.FromRgb(128, 128, 128)),
        ("gray", Color.FromRgb(128, 128, 128)),
        ("lightgrey", Color.FromRgb(211, 211, 211)),
        ("lightgray", Color.FromRgb(211, 211, 211)),
        // A milk-chocolate brown light enough to read on the game's dark panels.
        ("brown", Color.FromRgb(214, 150, 96)),
    };
}
