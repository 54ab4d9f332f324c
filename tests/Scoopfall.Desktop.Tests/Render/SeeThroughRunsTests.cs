/*
 * Checks how SeeThroughRuns gathers see-through items into runs that can be drawn together. Plan
 * takes a group number and screen box per item, in drawing order; Order then lists item indexes
 * and RunStart marks where each run begins. Items of one group may gather only if none passes
 * another that it overlaps.
 */
using Scoopfall.Desktop.Render;

namespace Scoopfall.Desktop.Tests.Render;

public class SeeThroughRunsTests
{
    private static ScreenRect At(float x, float y, float half = 0.1f) => new(x - half, y - half, x + half, y + half);

    private static int[][] Runs(SeeThroughRuns runs)
    {
        var result = new int[runs.RunCount][];
        for (var r = 0; r < runs.RunCount; r++)
        {
            // The end of a run is the start of the next, so RunStart must also accept RunCount.
            result[r] = runs.Order[runs.RunStart(r)..runs.RunStart(r + 1)].ToArray();
        }
        return result;
    }

    [Fact]
    public void Glows_and_shadows_interleaved_by_depth_but_apart_on_screen_make_two_calls()
    {
        var runs = new SeeThroughRuns();
        int[] groups = [1, 2, 1, 2, 1, 2];
        // Boxes are 0.2 wide and 1 apart, so nothing overlaps and each group collapses into one
        // run.
        ScreenRect[] bounds = [At(0f, 0f), At(1f, 0f), At(2f, 0f), At(3f, 0f), At(4f, 0f), At(5f, 0f)];

        runs.Plan(groups, bounds);

        Assert.Equal([[0, 2, 4], [1, 3, 5]], Runs(runs));
    }

    [Fact]
    public void An_item_never_jumps_over_one_it_overlaps()
    {
        var runs = new SeeThroughRuns();
        // 2 lies over 1 (a glow over a burning patch): it must come after it, so it starts a run of its own;
        // 3 overlaps nothing in between and joins the first run.
        int[] groups = [1, 2, 1, 1];
        // Item 1 spans 4 to 6 on both axes and item 2 sits inside it, so 2 cannot move ahead to
        // join item 0.
        ScreenRect[] bounds = [At(0f, 0f), At(5f, 5f, 1f), At(5.5f, 5f), At(-3f, 0f)];

        runs.Plan(groups, bounds);

        // Item 3 goes with item 2, the latest run of its group.
        Assert.Equal([[0], [1], [2, 3]], Runs(runs));
    }

    [Fact]
    public void What_covers_everything_keeps_its_place_between_the_others()
    {
        var runs = new SeeThroughRuns();
        int[] groups = [1, 3, 1];
        ScreenRect[] bounds = [At(0f, 0f), ScreenRect.Everywhere, At(9f, 9f)];

        runs.Plan(groups, bounds);

        Assert.Equal([[0], [1], [2]], Runs(runs));
    }

    [Fact]
    public void A_second_plan_starts_over_and_grows_past_its_first_size()
    {
        var runs = new SeeThroughRuns();
        runs.Plan([1, 2], [At(0f, 0f), At(0f, 0f)]);

        var groups = new int[200];
        var bounds = new ScreenRect[200];
        for (var i = 0; i < groups.Length; i++)
        {
            groups[i] = i % 2;
            // Boxes 0.8 wide at a spacing of 1 leave gaps, so 200 alternating items still make two
            // runs.
            bounds[i] = At(i, 0f, 0.4f);
        }
        runs.Plan(groups, bounds);

        Assert.Equal(2, runs.RunCount);
        Assert.Equal(200, runs.Order.Length);
        Assert.Equal(Enumerable.Range(0, 100).Select(i => 2 * i), Runs(runs)[0]);
    }

    [Fact]
    public void Nothing_to_draw_makes_no_run()
    {
        var runs = new SeeThroughRuns();
        runs.Plan([], []);

        Assert.Equal(0, runs.RunCount);
        Assert.True(runs.Order.IsEmpty);
    }
}
