/*
 * Checks how a label turns text or a number into styled runs, and when it may keep what it already
 * has. The first tests compare string references and count allocated bytes, to show that repeated
 * updates reuse the text and runs. The last ones check the colour, size and weight a run is drawn
 * with, which come from the run's own markup where it has any and from the label otherwise.
 */
using Scoopfall.Engine.Rendering;
using Scoopfall.Engine.UI;

namespace Scoopfall.Engine.Tests.UI;

public sealed class LabelTests
{
    [Fact]
    public void RunsAreRebuiltOnlyWhenTheTextChanges()
    {
        var label = new Label { Text = "<b>hp</b>" };
        var first = label.Runs[0].Text;

        // Concat builds an equal string that is a separate object, so the label has to compare
        // contents, not references, to keep its runs.
        label.Text = string.Concat("<b>", "hp</b>");
        Assert.Same(first, label.Runs[0].Text);

        label.Text = "<b>mp</b>";
        Assert.Equal("mp", label.Runs[0].Text);
    }

    [Fact]
    public void SetNumberKeepsTheTextWhileTheNumberStays()
    {
        var label = new Label();
        label.SetNumber(42, "HP ");
        var text = label.Text;

        // Same number and same prefix: the label must keep the very same string object, not just
        // build an equal one.
        label.SetNumber(42, "HP ");
        Assert.Same(text, label.Text);

        label.SetNumber(43, "HP ");
        Assert.Equal("HP 43", label.Text);
    }

    [Fact]
    public void SetNumberAfterOtherTextShowsTheNumberAgain()
    {
        var label = new Label();
        label.SetNumber(7);
        label.Text = "paused";

        // The number equals the last one set, but the text has changed since. Skipping the update
        // on the number alone would leave "paused" showing.
        label.SetNumber(7);

        Assert.Equal("7", label.Text);
    }

    [Fact]
    public void RepeatedUpdatesAllocateNothing()
    {
        var label = new Label();
        label.SetNumber(1000);
        // Reading Runs once does the first parse before the measurement starts, so its allocations
        // are not counted.
        _ = label.Runs;
        var sum = 0;

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            label.SetNumber(1000);
            sum += label.Runs.Count;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1000, sum);
    }

    [Fact]
    public void A_bare_number_that_changes_is_shown_and_parsed_without_new_strings()
    {
        var label = new Label();
        label.SetNumber(0);
        _ = label.Runs;
        var total = 0;

        // The counter covers this thread only, so tests running in parallel on other threads do
        // not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < 1000; i++)
        {
            label.SetNumber(i);
            total += label.Runs[0].Text.Length;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("999", label.Text);
        // 1 to 999 holds 9 one-digit, 90 two-digit and 900 three-digit numbers, 2889 characters in
        // all, which proves that each number was really shown.
        Assert.Equal(9 + 90 * 2 + 900 * 3, total);
    }

    [Theory]
    // A dark blue word on a dark card is drawn lighter; a bright green one is already readable there.
    [InlineData("#5047FF", 52, 40, 78, true)]
    [InlineData("#00FF00", 52, 40, 78, false)]
    // On a light card the green is drawn darker.
    [InlineData("#7BFF06", 255, 246, 236, true)]
    public void MarkedUpColoursAreKeptReadableOnTheLabelsBackground(string color, byte r, byte g, byte b, bool changed)
    {
        var background = Color.FromRgb(r, g, b);
        // Run 0 is "Play " in the label's own white, and run 1 is "Blue" in the marked-up colour,
        // the only one that may be adjusted.
        var label = new Label { Text = $"Play <color={color}>Blue</color>", Color = Color.White, ReadableOn = background };
        Assert.True(RichText.TryParseColor(color, out var own));

        var drawn = label.ColorOf(label.Runs[1]);

        Assert.True(Color.Contrast(drawn, background) >= Label.MinimumContrast, $"{drawn} on {background}");
        Assert.Equal(changed, drawn != own);
        // The label's own colour is the designer's choice and is left alone.
        Assert.Equal(Color.White, label.ColorOf(label.Runs[0]));
    }

    [Fact]
    public void RunStyleFallsBackToTheLabelAndTakesItsAlpha()
    {
        var label = new Label { Text = "a<color=#FF000080><size=50><b>b</b></size></color>", FontSize = 20f, Color = new Color(0f, 1f, 0f, 0.5f) };
        var plain = label.Runs[0];
        var styled = label.Runs[1];

        Assert.Equal(label.Color, label.ColorOf(plain));
        Assert.Equal(20f, label.SizeOf(plain));
        Assert.False(label.IsBold(plain));
        // The run's alpha is multiplied by the label's: 128/255 is about 0.502, times 0.5 gives
        // about 0.251. The plain run above uses the label's colour as it is, so its alpha is not
        // halved twice.
        Assert.Equal(Color.FromRgb(255, 0, 0, 128).A * 0.5f, label.ColorOf(styled).A, 5);
        Assert.Equal(50f, label.SizeOf(styled));
        Assert.True(label.IsBold(styled));

        // Weight is worked out when asked for, so a run fetched earlier follows the label's new
        // setting.
        label.Bold = true;
        Assert.True(label.IsBold(plain));
    }
}
