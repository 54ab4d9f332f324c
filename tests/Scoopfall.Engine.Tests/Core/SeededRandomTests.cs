/*
 * Checks SeededRandom for repeatable sequences, for the limits of its ranges and for the evenness
 * of its draws. Every generator has a fixed seed, so the statistical tests give the same result on
 * each run and their tolerances only have to suit that sequence. Range includes both ends for
 * floats but leaves out max for whole numbers, and the tests hold each overload to its own rule.
 */
using System.Numerics;

namespace Scoopfall.Engine.Tests.Core;

public class SeededRandomTests
{
    /// <summary>
    /// Enough draws to keep chance small: the mean of a uniform range has a standard error of about
    /// 0.2 % of the span, against the 1 % allowed below.
    /// </summary>
    private const int Draws = 20_000;

    /// <summary>
    /// Drawing moves the generator on, so two calls on one instance give different stretches of its
    /// sequence.
    /// </summary>
    private static uint[] Sequence(SeededRandom r, int n = 32) => Enumerable.Range(0, n).Select(_ => r.NextUInt()).ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-7)]
    [InlineData(int.MaxValue)]
    public void The_same_seed_gives_the_same_sequence(int seed)
    {
        var a = new SeededRandom(seed);
        var b = new SeededRandom(seed);

        Assert.Equal(Sequence(a), Sequence(b));
        // Both generators have made the same 32 draws by now, so the typed draws must agree as
        // well.
        Assert.Equal(a.Range(0f, 10f), b.Range(0f, 10f));
        Assert.Equal(a.Range(-50, 50), b.Range(-50, 50));

        var first = Sequence(new SeededRandom(seed));
        // By now a has been drawn from many times, so Reseed must drop all of that state to match
        // a new generator.
        a.Reseed(seed);
        Assert.Equal(first, Sequence(a));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(41, 42)]
    [InlineData(-1, int.MaxValue)]
    [InlineData(int.MinValue, 0)]
    public void Different_seeds_give_different_sequences(int seedA, int seedB)
    {
        // 32 draws are compared and at least 30 must differ, which leaves room for two chance
        // matches.
        var a = Sequence(new SeededRandom(seedA));
        var b = Sequence(new SeededRandom(seedB));

        // Not merely different somewhere: nearly every draw differs.
        Assert.True(a.Zip(b).Count(p => p.First != p.Second) >= 30);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-3, 2)]
    [InlineData(5, 6)]
    [InlineData(0, 100)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void Whole_numbers_fall_in_the_half_open_range_and_reach_both_ends_of_it(int min, int max)
    {
        var r = new SeededRandom(123);
        var seen = new HashSet<int>();

        for (var i = 0; i < Draws; i++)
        {
            var v = r.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        Assert.Contains(min, seen);
        Assert.Contains(max - 1, seen);
        // The number of distinct values equals the width, for example 5 for -3 to 2. Widening to
        // long first keeps the subtraction from wrapping.
        Assert.Equal((long)max - min, seen.Count);
    }

    [Fact]
    public void The_full_int_range_does_not_overflow()
    {
        var r = new SeededRandom(9);
        // The width, 2^32 - 1, does not fit in an int. Finding values in both the lowest and the
        // highest quarter shows that the draw still covers it.
        var values = Enumerable.Range(0, 1000).Select(_ => r.Range(int.MinValue, int.MaxValue)).ToArray();

        Assert.Contains(values, v => v < int.MinValue / 2);
        Assert.Contains(values, v => v > int.MaxValue / 2);
    }

    /// <summary>
    /// Equal ends and reversed ends both count as empty. In the last row max - min wraps to 1 in
    /// int arithmetic, so the sign of that difference would not reveal the reversal.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(7, 2)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void An_empty_range_gives_its_min(int min, int max)
    {
        var r = new SeededRandom(5);

        Assert.All(Enumerable.Range(0, 10), _ => Assert.Equal(min, r.Range(min, max)));
    }

    [Fact]
    public void Whole_numbers_are_spread_evenly()
    {
        var r = new SeededRandom(2024);
        var counts = new int[10];

        for (var i = 0; i < 100_000; i++)
        {
            counts[r.Range(0, 10)]++;
        }

        // Each bucket expects 10,000 with a standard deviation of about 95, so the 5 % margin is
        // roughly five deviations wide.
        Assert.All(counts, c => Assert.InRange(c, 9_500, 10_500));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(2f, 3f)]
    [InlineData(-100f, -99.5f)]
    public void Floats_fall_in_the_closed_range_and_average_near_its_centre(float min, float max)
    {
        var r = new SeededRandom(77);
        var sum = 0.0;
        // Starting the wrong way round lets the first draw set both.
        float lo = float.MaxValue, hi = float.MinValue;

        for (var i = 0; i < Draws; i++)
        {
            var v = r.Range(min, max);
            Assert.InRange(v, min, max);
            sum += v;
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }

        var span = max - min;
        Assert.InRange(sum / Draws, (min + max) / 2.0 - span * 0.01, (min + max) / 2.0 + span * 0.01);
        // About 20 of the 20,000 draws should fall in the outermost thousandth at each end, so
        // missing one would mean the range is cut short.
        Assert.True(lo < min + span * 0.001 && hi > max - span * 0.001, $"draws span only [{lo}, {hi}]");
    }

    [Fact]
    public void A_degenerate_float_range_gives_its_single_value()
    {
        var r = new SeededRandom(3);

        Assert.Equal(2.5f, r.Range(2.5f, 2.5f));
        Assert.InRange(r.Value, 0f, 1f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(31337)]
    public void Points_inside_the_unit_circle_are_uniform_over_the_disc(int seed)
    {
        var r = new SeededRandom(seed);
        var sum = Vector2.Zero;
        var sumSq = 0.0;

        for (var i = 0; i < Draws; i++)
        {
            var p = r.InsideUnitCircle();
            Assert.True(p.Length() <= 1f, $"{p} is outside the unit circle");
            sum += p;
            // The mean alone cannot show evenness. A radius drawn evenly from 0 to 1 would also
            // centre on zero, but its mean square would be 1/3, because points would crowd the
            // middle.
            sumSq += p.LengthSquared();
        }

        Assert.True((sum / Draws).Length() < 0.02f, $"mean {sum / Draws} is off centre");
        Assert.InRange(sumSq / Draws, 0.5 - 0.02, 0.5 + 0.02); // E|p|^2 over a uniform disc is 1/2
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(31337)]
    public void Points_inside_the_unit_sphere_are_uniform_over_the_ball(int seed)
    {
        var r = new SeededRandom(seed);
        var sum = Vector3.Zero;
        var sumSq = 0.0;

        for (var i = 0; i < Draws; i++)
        {
            var p = r.InsideUnitSphere();
            Assert.True(p.Length() <= 1f, $"{p} is outside the unit sphere");
            sum += p;
            // The same check in three dimensions: volume grows with the cube of the radius, so the
            // mean square is the integral of 3r^4 from 0 to 1, which is 3/5.
            sumSq += p.LengthSquared();
        }

        Assert.True((sum / Draws).Length() < 0.02f, $"mean {sum / Draws} is off centre");
        Assert.InRange(sumSq / Draws, 0.6 - 0.02, 0.6 + 0.02); // E|p|^2 over a uniform ball is 3/5
    }

    [Fact]
    public void The_game_random_follows_the_game_seed()
    {
        // The match starts at the first draw, so setting up the game must not use up any numbers
        // from its generator.
        Assert.Equal(Sequence(new SeededRandom(99)), Sequence(new TestGame(seed: 99).Game.Random));
    }
}
