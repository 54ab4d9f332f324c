using System.Numerics;
using System.Text;
using Scoopfall.Desktop.Render;
using Scoopfall.Engine.UI;

namespace Scoopfall.Desktop.Tests.Render;

public class TextLayoutTests
{
    // Every byte half the size wide: a 20 px letter is 10 px, so widths are easy to reckon by hand.
    private static readonly TextLayout.Measurer HalfSizeLetters = (utf8z, sizePx, _) =>
        new Vector2((utf8z.IndexOf((byte)0) is var end and >= 0 ? end : utf8z.Length) * sizePx * 0.5f, sizePx);

    /// <summary>
    /// Writes each piece as text@line. The piece's bytes must end in a zero, which is checked and
    /// then cut off.
    /// </summary>
    private static string Laid(TextLayout layout)
    {
        var parts = new List<string>();
        foreach (var piece in layout.Pieces)
        {
            var bytes = layout.Utf8Of(piece);
            Assert.Equal(0, bytes[^1]);
            parts.Add($"{Encoding.UTF8.GetString(bytes[..^1])}@{piece.Line}");
        }
        return string.Join("|", parts);
    }

    [Theory]
    [InlineData("one two three", 80f, "one two@0|three@1")]
    [InlineData("one two three", 1000f, "one two three@0")]
    [InlineData("a\n\nb", 1000f, "a@0|b@2")]
    [InlineData("   ", 1000f, "")]
    [InlineData("wide\tword \t x", 1000f, "wide\tword \t x@0")]
    [InlineData("čaša 12:05", 60f, "čaša@0|12:05@1")]
    public void A_text_breaks_into_lines_of_words_that_fit(string text, float widthPx, string expected)
    {
        var label = new Label { Text = text, FontSize = 20f };
        var layout = new TextLayout(HalfSizeLetters);

        layout.Update(label, 1f, widthPx, 200f);

        Assert.Equal(expected, Laid(layout));
    }

    // The player's text size grows a label as far as its box still holds it, and never below its own size.
    [Theory]
    [InlineData(200f, 100f, 1.5f, 30f)]    // room for all of it
    [InlineData(200f, 26f, 1.5f, 25f)]     // a box one and a quarter lines tall: the half step back fits
    [InlineData(200f, 21f, 1.5f, 20f)]     // no room to grow at all
    [InlineData(200f, 100f, 1f, 20f)]
    public void A_larger_text_size_grows_the_text_only_as_far_as_the_box_holds_it(float widthPx, float heightPx, float textScale, float sizePx)
    {
        var label = new Label { Text = "ab cd", FontSize = 20f };
        var layout = new TextLayout(HalfSizeLetters);

        layout.Update(label, 1f, widthPx, heightPx, textScale);

        Assert.All(layout.Pieces, p => Assert.Equal(sizePx, p.SizePx, 3));
        Assert.All(layout.Pieces, p => Assert.Equal(0, p.Line));
    }

    [Fact]
    public void A_larger_text_size_that_would_wrap_past_the_box_keeps_the_words_on_their_lines()
    {
        // "ab cd" at 20 px is 50 px wide: in a 60 px box it fits on one line; at 30 px (75 px) it would wrap.
        var label = new Label { Text = "ab cd", FontSize = 20f };
        var layout = new TextLayout(HalfSizeLetters);

        layout.Update(label, 1f, 60f, 40f, 1.5f);

        Assert.Equal("ab cd@0", Laid(layout));
    }

    [Fact]
    public void A_label_laid_out_again_after_its_text_changed_shows_the_new_text()
    {
        var label = new Label { Text = "00:59", FontSize = 20f };
        var layout = new TextLayout(HalfSizeLetters);
        layout.Update(label, 1f, 300f, 100f);

        // A long text between two short ones would expose leftover bytes or pieces.
        label.Text = "a much longer text than before";
        layout.Update(label, 1f, 300f, 100f);
        label.Text = "0:01";
        layout.Update(label, 1f, 300f, 100f);

        Assert.Equal("0:01@0", Laid(layout));
        // Centred in the 300 px rect: 4 letters of 10 px.
        Assert.Equal(130f, layout.Pieces[0].Offset.X, 3);
    }

    // The countdown and the health text change every second of play; the window re-lays them each time.
    [Fact]
    public void Changing_labels_re_lay_out_without_allocating_once_warm()
    {
        // The strings are built beforehand, so the measured rounds contain no string building of
        // their own.
        var texts = new string[61];
        for (var s = 0; s <= 60; s++)
        {
            texts[s] = $"{s / 60:00}:{s % 60:00}";
        }
        var sentences = new[] { "Survive until the timer runs out", "Health 87 of 100", "+12 EXP", "LEVEL-UP!\nChoose one" };
        var countdown = new Label { FontSize = 36f, Bold = true };
        // At scale 1.5 a letter is 18 px wide, so 180 px holds ten and the first sentence has to
        // wrap.
        var wrapped = new Label { FontSize = 24f, Alignment = TextAlignment.TopLeft };
        var shrunk = new Label { FontSize = 30f, ShrinkToFit = true };
        var layouts = new[] { new TextLayout(HalfSizeLetters), new TextLayout(HalfSizeLetters), new TextLayout(HalfSizeLetters) };

        void Cycle()
        {
            for (var i = 0; i < texts.Length; i++)
            {
                countdown.Text = texts[i];
                wrapped.Text = sentences[i % sentences.Length];
                shrunk.Text = sentences[(i + 1) % sentences.Length];
                layouts[0].Update(countdown, 1.5f, 200f, 60f);
                layouts[1].Update(wrapped, 1.5f, 180f, 200f);
                layouts[2].Update(shrunk, 1.5f, 120f, 40f);
            }
        }

        // The first cycle lets buffers grow to the largest text. The counter is per thread, so
        // tests on other threads do not disturb it.
        Cycle();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 20; round++)
        {
            Cycle();
        }
        // Read before the assertions, which allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("01:00@0", Laid(layouts[0]));
    }
}
