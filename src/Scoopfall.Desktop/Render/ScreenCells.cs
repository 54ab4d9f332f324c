using System.Numerics;

namespace Scoopfall.Desktop.Render;

/// <summary>
/// The screen cut into patches about one damage number across and one line high, each taken by the first
/// text drawn there in a frame; a point off the screen takes none. No allocation once the screen size is seen.
/// </summary>
public sealed class ScreenCells
{
    public const float CellWidthPx = 120f;
    public const float CellHeightPx = 48f;

    private bool[] _taken = Array.Empty<bool>();
    private int _cols;
    private int _rows;
    private float _width;
    private float _height;

    /// <summary>Frees every patch of a screen this size, for the next frame.</summary>
    public void Reset(int widthPx, int heightPx)
    {
        _width = widthPx;
        _height = heightPx;
        _cols = Math.Max(1, (int)MathF.Ceiling(widthPx / CellWidthPx));
        _rows = Math.Max(1, (int)MathF.Ceiling(heightPx / CellHeightPx));
        if (_taken.Length < _cols * _rows)
        {
            _taken = new bool[_cols * _rows];
        }
        Array.Clear(_taken, 0, _cols * _rows);
    }

    /// <summary>True when the patch under this screen point was free (it is taken now).</summary>
    public bool TryTake(Vector2 point)
    {
        if (!(point.X >= 0f && point.X < _width && point.Y >= 0f && point.Y < _height))
        {
            return false;
        }
        var col = (int)(point.X / CellWidthPx);
        var row = (int)(point.Y / CellHeightPx);
        if (col >= _cols || row >= _rows || _taken[row * _cols + col])
        {
            return false;
        }
        _taken[row * _cols + col] = true;
        return true;
    }
}
