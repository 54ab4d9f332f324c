namespace Scoopfall.Desktop.Render;

/// <summary>
/// Groups see-through items, given back to front, into runs that each go in one instanced call. Blending only
/// cares about the order of things that cover the same pixels, so an item may move forward into an earlier
/// run of its group when nothing it would jump over overlaps it on screen; things that overlap keep their
/// order. The orbs' glows and shadows, interleaved by depth, become two calls instead of a hundred.
/// Reuses its buffers: no allocation once they have grown to the largest frame.
/// </summary>
public sealed class SeeThroughRuns
{
    private int[] _runGroup = [];
    private int[] _runFirst = [];
    private int[] _runLast = [];
    private int[] _next = [];
    private int[] _order = [];
    private int[] _runStart = [0];
    private int _runs;
    private int _items;

    /// <param name="room">Items planned before the buffers first grow.</param>
    public SeeThroughRuns(int room = 64) => Grow(room);

    /// <summary>The item indices in draw order; run r is Order[RunStart(r)..RunStart(r + 1)].</summary>
    public ReadOnlySpan<int> Order => _order.AsSpan(0, _items);

    public int RunCount => _runs;

    public int RunStart(int run) => _runStart[run];

    /// <summary>Plans the runs of items given back to front, with each item's group and screen bounds.</summary>
    public void Plan(ReadOnlySpan<int> groups, ReadOnlySpan<ScreenRect> bounds)
    {
        var count = groups.Length;
        Grow(count);
        _runs = 0;
        _items = count;
        for (var i = 0; i < count; i++)
        {
            _next[i] = -1;
            var target = -1;
            for (var r = _runs - 1; r >= 0; r--)
            {
                if (_runGroup[r] == groups[i])
                {
                    target = r;
                    break;
                }
                if (Overlaps(r, bounds, bounds[i]))
                {
                    break;
                }
            }
            if (target < 0)
            {
                target = _runs++;
                _runGroup[target] = groups[i];
                _runFirst[target] = i;
            }
            else
            {
                _next[_runLast[target]] = i;
            }
            _runLast[target] = i;
        }

        var at = 0;
        for (var r = 0; r < _runs; r++)
        {
            _runStart[r] = at;
            for (var i = _runFirst[r]; i >= 0; i = _next[i])
            {
                _order[at++] = i;
            }
        }
        _runStart[_runs] = at;
    }

    private bool Overlaps(int run, ReadOnlySpan<ScreenRect> bounds, in ScreenRect rect)
    {
        for (var i = _runFirst[run]; i >= 0; i = _next[i])
        {
            if (bounds[i].Overlaps(rect))
            {
                return true;
            }
        }
        return false;
    }

    private void Grow(int count)
    {
        if (_order.Length >= count)
        {
            return;
        }
        var size = Math.Max(count, _order.Length * 2);
        _runGroup = new int[size];
        _runFirst = new int[size];
        _runLast = new int[size];
        _next = new int[size];
        _order = new int[size];
        _runStart = new int[size + 1];
    }
}
