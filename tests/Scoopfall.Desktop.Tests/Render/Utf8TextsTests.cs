/*
 * Checks that Utf8Texts prepares a number's bytes ahead of time, so the first look-up allocates
 * nothing. Each test makes a text through NumberTexts, lets CatchUpNumbers take it in, then
 * measures this thread's allocations around Of alone.
 */
using Scoopfall.Core;
using Scoopfall.Desktop.Render;

namespace Scoopfall.Desktop.Tests.Render;

public sealed class Utf8TextsTests
{
    [Fact]
    public void A_number_the_game_made_before_it_first_shows_has_its_bytes_ready()
    {
        var texts = new Utf8Texts();
        // Takes in whatever numbers exist already, so the second call has to pick up one made
        // since.
        texts.CatchUpNumbers();
        // A value no other test shows: a hit made ready before a fight, drawn only later.
        var shown = NumberTexts.General(8123.375f);
        texts.CatchUpNumbers();

        var before = GC.GetAllocatedBytesForCurrentThread();
        var entry = texts.Of(shown);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("8123.375"u8.ToArray().Append((byte)0), entry.Utf8);
        Assert.Equal(8123.375f, entry.Value);
    }

    [Fact]
    public void Catching_up_again_after_the_drawer_forgot_its_texts_makes_them_anew()
    {
        var texts = new Utf8Texts();
        var shown = NumberTexts.General(7321.625f);
        texts.CatchUpNumbers();
        // Clear drops the prepared entries, so the next catch-up must go back over numbers it had
        // already handled.
        texts.Clear();
        texts.CatchUpNumbers();

        var before = GC.GetAllocatedBytesForCurrentThread();
        texts.Of(shown);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
