/*
 * Checks that a float's text follows the general format, that asking again for the same value
 * returns the same string object, and that one thread's kept texts are not disturbed by another
 * thread.
 */
using Scoopfall.Core;

namespace Scoopfall.Tests.Core;

public class NumberTextsTests
{
    [Theory]
    [InlineData(100f, "100")]
    [InlineData(87.5f, "87.5")]
    [InlineData(16f / 3f, "5.333333")]
    [InlineData(0f, "0")]
    public void A_number_shows_in_the_general_format_and_the_same_value_gives_the_same_text(float value, string shown)
    {
        var first = NumberTexts.General(value);

        Assert.Equal(shown, first);
        Assert.Same(first, NumberTexts.General(value));
    }

    [Fact]
    public void A_run_on_another_thread_that_fills_its_table_leaves_this_threads_texts_alone()
    {
        // Fills this thread's table first, so the text for 100 exists before the other thread
        // starts.
        NumberTexts.PrepareWholeNumbers(200);
        var hundred = NumberTexts.General(100f);

        // Far more distinct hits than the table keeps, so that thread's table is emptied at least once.
        var other = new Thread(() =>
        {
            for (var i = 0; i < 10_000; i++)
            {
                // The added quarter makes each value distinct and never whole.
                NumberTexts.General(i + 0.25f);
            }
        });
        other.Start();
        // Joined before measuring, so the other thread has done all its work by then.
        other.Join();

        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = NumberTexts.General(100f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(hundred, again);
        Assert.Equal(0, allocated);
    }
}
