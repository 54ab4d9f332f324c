using System.Globalization;
using System.Numerics;
using System.Text.Unicode;
using Raylib_cs;
using Scoopfall.Desktop.Graphics;
using static Raylib_cs.Raylib;

namespace Scoopfall.Desktop.Render;

/// <summary>
/// F3: frames per second and the last two seconds' frame times in the bottom right corner, where no panel of the
/// game keeps anything (the health plate and the level sit top left, the pause button top right).
/// </summary>
public sealed class FrameTimeOverlay
{
    private const int Frames = 120;

    // The text is rebuilt a few times a second, not every frame.
    private const int RefreshEveryFrames = 15;
    private const float TextPx = 22f;
    private const float Pad = 10f;
    private const float Margin = 8f;

    private static readonly Color Panel = new(12, 10, 24, 215);
    private static readonly Color Text = new(250, 246, 255, 255);

    private readonly FrameStats _stats = new(Frames);
    // Null-terminated UTF-8, written in place so the overlay allocates nothing.
    private readonly byte[] _line1 = new byte[128];
    private readonly byte[] _line2 = new byte[128];
    private int _sinceRefresh;

    public bool Visible { get; private set; }

    public void Record(double frameMs, bool toggle)
    {
        if (toggle)
        {
            Visible = !Visible;
            _stats.Clear();
            _sinceRefresh = RefreshEveryFrames;
        }

        _stats.Add(frameMs);
        if (Visible && ++_sinceRefresh >= RefreshEveryFrames)
        {
            _sinceRefresh = 0;
            double mean = _stats.Mean;
            Utf8.TryWrite(_line1.AsSpan(0, _line1.Length - 1), CultureInfo.InvariantCulture,
                $"{(mean > 0 ? 1000 / mean : 0):0} fps   mean {mean:0.0} ms", out int n1);
            _line1[n1] = 0;
            Utf8.TryWrite(_line2.AsSpan(0, _line2.Length - 1), CultureInfo.InvariantCulture,
                $"p50 {_stats.Percentile(0.5):0.0}   p99 {_stats.Percentile(0.99):0.0}   max {_stats.Percentile(1):0.0} ms   ({_stats.Count} frames)", out int n2);
            _line2[n2] = 0;
        }
    }

    public void Draw()
    {
        if (!Visible)
        {
            return;
        }

        var size1 = Fonts.Measure(_line1, TextPx, isBold: true);
        var size2 = Fonts.Measure(_line2, TextPx);
        float width = MathF.Max(size1.X, size2.X) + 2 * Pad;
        float height = size1.Y + size2.Y + 2 * Pad + 4f;
        float x = GetScreenWidth() - width - Margin;
        float y = GetScreenHeight() - height - Margin;
        DrawRectangleRec(new Rectangle(x, y, width, height), Panel);
        Fonts.Draw(_line1, new Vector2(x + Pad, y + Pad), TextPx, Text, isBold: true);
        Fonts.Draw(_line2, new Vector2(x + Pad, y + Pad + size1.Y + 4f), TextPx, Text);
    }
}
