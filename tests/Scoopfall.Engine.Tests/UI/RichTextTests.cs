/*
 * Checks the parser that splits marked-up text into runs, each with its own text and optional
 * colour, size and weight. Parse fills a list given by the caller, and Describe turns that list
 * into one line, so that a whole result can be compared with a single string. Colour names and hex
 * values are also checked directly through TryParseColor.
 */
using System.Globalization;
using Scoopfall.Engine.Rendering;
using Scoopfall.Engine.UI;

namespace Scoopfall.Engine.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>Runs as "'text' #RRGGBBAA b s48" joined by " | "; only the styles a run has are listed.</summary>
    private static string Describe(IReadOnlyList<TextRun> runs)
    {
        var parts = new List<string>();
        foreach (var r in runs)
        {
            var s = $"'{r.Text}'";
            if (r.Color is { } c)
            {
                // Channels are floats from 0 to 1, so they are scaled and rounded to bytes; a
                // plain cast could turn 127.99 into 127. The invariant culture keeps the output
                // the same on any machine.
                s += string.Create(CultureInfo.InvariantCulture,
                    $" #{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}{(int)MathF.Round(c.A * 255):X2}");
            }
            if (r.Bold)
            {
                s += " b";
            }
            if (r.Size is { } size)
            {
                s += string.Create(CultureInfo.InvariantCulture, $" s{size}");
            }
            parts.Add(s);
        }
        return string.Join(" | ", parts);
    }

    /// <summary>
    /// An inner tag replaces the outer value of its kind until it is closed, so "b" goes back to
    /// size 30 after the 60 ends. Tags of different kinds may close out of order, an unclosed one
    /// lasts to the end, and a tag pair around nothing leaves no run and does not split its
    /// neighbours. In a tag, hex digits may lack the "#", but their number must still be right:
    /// 00FF00 is a colour, 00FF0 is plain text.
    /// </summary>
    [Theory]
    [InlineData("plain", "'plain'")]
    [InlineData("", "")]
    [InlineData("a<b>b</b>c", "'a' | 'b' b | 'c'")]
    [InlineData("<color=#FF8000>o</color>", "'o' #FF8000FF")]
    [InlineData("<color=#11223344>x</color>", "'x' #11223344")]
    [InlineData("<COLOR=Green>g</color>", "'g' #00FF00FF")]
    [InlineData("Kill <color=00FF00><b>50</b></color>!", "'Kill ' | '50' #00FF00FF b | '!'")]
    [InlineData("<color=brown>CHOCO</color>", "'CHOCO' #D69660FF")]
    [InlineData("<color=red>r<color=blue>b</color>r</color>", "'r' #FF0000FF | 'b' #0000FFFF | 'r' #FF0000FF")]
    [InlineData("<size=48>big <b>bold</b></size> small", "'big ' s48 | 'bold' b s48 | ' small'")]
    [InlineData("<size=30><size=60>a</size>b</size>", "'a' s60 | 'b' s30")]
    [InlineData("<b><color=yellow>x</b>y</color>", "'x' #FFFF00FF b | 'y' #FFFF00FF")]
    [InlineData("<b>open", "'open' b")]
    [InlineData("a<b></b>b", "'ab'")]
    [InlineData("<color=red></color>", "")]
    // Not understood, or closing nothing: shown as typed.
    [InlineData("<i>x</i>", "'<i>x</i>'")]
    [InlineData("a</b>", "'a</b>'")]
    [InlineData("<color=#12345>x</color>", "'<color=#12345>x</color>'")]
    [InlineData("<color=00FF0>x</color>", "'<color=00FF0>x</color>'")]
    [InlineData("<color=pink>x</color>", "'<color=pink>x</color>'")]
    [InlineData("<size=abc>x", "'<size=abc>x'")]
    [InlineData("<size=-3>x", "'<size=-3>x'")]
    [InlineData("1 < 2 > 0", "'1 < 2 > 0'")]
    [InlineData("<<b>x</b>", "'<' | 'x' b")]
    [InlineData("<b>x</b>>", "'x' b | '>'")]
    public void MarkupParsesToRuns(string text, string expected)
    {
        var runs = new List<TextRun>();

        RichText.Parse(text, runs);

        Assert.Equal(expected, Describe(runs));
    }

    [Theory]
    [InlineData("red", 255, 0, 0)]
    [InlineData("orange", 255, 128, 0)]
    [InlineData("purple", 160, 32, 240)]
    [InlineData("cyan", 0, 255, 255)]
    [InlineData("magenta", 255, 0, 255)]
    [InlineData("grey", 128, 128, 128)]
    [InlineData("#0A0B0C", 10, 11, 12)]
    public void ColourNamesAndHexParse(string text, byte r, byte g, byte b)
    {
        // The same parser takes names and hex digits, so both kinds of input share these rows.
        Assert.True(RichText.TryParseColor(text, out var color));
        Assert.Equal(Color.FromRgb(r, g, b), color);
    }
}
