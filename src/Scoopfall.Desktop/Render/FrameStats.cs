namespace Scoopfall.Desktop.Render;

/// <summary>
/// The last frames' times in a ring, with their mean and percentiles; made once, so reading it every frame
/// allocates nothing.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] _ms;
    private readonly double[] _sorted;
    private int _next;

    public FrameStats(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ms = new double[capacity];
        _sorted = new double[capacity];
    }

    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        _ms[_next] = milliseconds;
        _next = (_next + 1) % _ms.Length;
        Count = Math.Min(Count + 1, _ms.Length);
    }

    public void Clear()
    {
        _next = 0;
        Count = 0;
    }

    public double Mean
    {
        get
        {
            if (Count == 0)
            {
                return 0;
            }

            double sum = 0;
            for (int i = 0; i < Count; i++)
            {
                sum += _ms[i];
            }

            return sum / Count;
        }
    }

    /// <summary>Nearest rank over the frames held.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }

        Array.Copy(_ms, _sorted, Count);
        Array.Sort(_sorted, 0, Count);
        int rank = (int)Math.Ceiling(fraction * Count);
        return _sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }

    /// <summary>Share of the frames held that took longer than <paramref name="milliseconds"/>.</summary>
    public double ShareOver(double milliseconds)
    {
        int over = 0;
        for (int i = 0; i < Count; i++)
        {
            if (_ms[i] > milliseconds)
            {
                over++;
            }
        }

        return Count == 0 ? 0 : over / (double)Count;
    }
}
