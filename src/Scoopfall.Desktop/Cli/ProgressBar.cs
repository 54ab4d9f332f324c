/*
 * Shows how far a batch of runs has got, with a percentage and an estimate of the time left.
 * ForStderr decides whether a bar exists, so callers must cope with null. Report and Dispose share
 * one lock, which lets several threads report to the same bar.
 */
using System.Diagnostics;

namespace Scoopfall.Desktop.Cli;

/// <summary>
/// A one-line progress bar on the terminal's error stream, redrawn at most a few times a second. Only made
/// when stderr is a terminal, so logs and CI output never carry it.
/// </summary>
public sealed class ProgressBar : IDisposable
{
    private const int Width = 30;
    private const long RedrawMs = 250;

    private readonly TextWriter _out;
    private readonly int _total;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Lock _lock = new();
    /// <summary>
    /// One interval in the past, so the first Report draws at once: 0 - (-250) is not below 250.
    /// </summary>
    private long _lastDrawMs = -RedrawMs;
    private bool _drawn;

    private ProgressBar(TextWriter output, int total)
    {
        _out = output;
        _total = Math.Max(1, total);
    }

    public static ProgressBar? ForStderr(TextWriter stderr, int total) =>
        ReferenceEquals(stderr, Console.Error) && !Console.IsErrorRedirected ? new ProgressBar(stderr, total) : null;

    public void Report(int done)
    {
        lock (_lock)
        {
            long now = _clock.ElapsedMilliseconds;
            // A finished count is drawn however recent the last redraw was.
            if (now - _lastDrawMs < RedrawMs && done < _total)
            {
                return;
            }

            _lastDrawMs = now;
            _out.Write('\r' + Line(done, _total, _clock.Elapsed));
            _out.Flush();
            _drawn = true;
        }
    }

    /// <summary>"[#######.......]  120/400 runs  30%  2:10 left".</summary>
    public static string Line(int done, int total, TimeSpan elapsed)
    {
        done = Math.Clamp(done, 0, total);
        // The long product cannot overflow; 120 of 400 fills 9 cells.
        int filled = (int)((long)done * Width / total);
        // Assumes the average pace so far: 120 of 400 after 60 s leaves 60 * 280 / 120 = 140 s,
        // shown as 2:20.
        string left = done == 0 ? "--:--" : Clock(TimeSpan.FromSeconds(elapsed.TotalSeconds * (total - done) / done));
        return $"[{new string('#', filled)}{new string('.', Width - filled)}] {done,6}/{total} runs {100L * done / total,3}%  {left} left ";
    }

    private static string Clock(TimeSpan t) => t.TotalHours >= 1 ? $"{(int)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}" : $"{t.Minutes}:{t.Seconds:00}";

    public void Dispose()
    {
        lock (_lock)
        {
            if (_drawn)
            {
                _out.WriteLine();
                _drawn = false;
            }
        }
    }
}
