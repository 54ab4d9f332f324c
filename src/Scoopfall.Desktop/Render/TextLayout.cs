using System.Numerics;
using System.Text;
using Scoopfall.Desktop.Graphics;
using Scoopfall.Engine.UI;

namespace Scoopfall.Desktop.Render;

// A label's text broken into lines and placed in its rect, in pixels from the rect's top-left corner at the
// element's own scale 1. Rebuilt only when the text, the font size, the rect or the alignment change, so
// the strings and their UTF-8 bytes are made once per change and never per frame.
public sealed class TextLayout
{
    // Gap between lines, as a fraction of the line's largest letters.
    private const float LineGap = 0.18f;

    // Where the baseline sits in a line box of the font: smaller runs drop to share the larger run's baseline.
    private const float BaselineRatio = 0.8f;

    private readonly List<Piece> _pieces = new();
    private readonly List<Line> _lines = new();
    private readonly StringBuilder _segment = new();
    private string? _text;
    private float _fontPx;
    private float _widthPx;
    private float _heightPx;
    private TextAlignment _alignment;
    private bool _bold;
    private bool _markup;
    private bool _shrink;

    public IReadOnlyList<Piece> Pieces => _pieces;

    // Units are pixels; pxPerUnit turns the label's canvas-unit sizes into pixels.
    public void Update(Label label, float pxPerUnit, float widthPx, float heightPx)
    {
        var fontPx = label.FontSize * pxPerUnit;
        if (ReferenceEquals(_text, label.Text) && _fontPx == fontPx && _alignment == label.Alignment && _bold == label.Bold
            && _markup == label.Markup && _shrink == label.ShrinkToFit
            && MathF.Abs(_widthPx - widthPx) < 0.5f && MathF.Abs(_heightPx - heightPx) < 0.5f)
        {
            return;
        }
        _markup = label.Markup;
        _shrink = label.ShrinkToFit;
        _text = label.Text;
        _fontPx = fontPx;
        _widthPx = widthPx;
        _heightPx = heightPx;
        _alignment = label.Alignment;
        _bold = label.Bold;
        Build(label, pxPerUnit);
    }

    private void Build(Label label, float pxPerUnit)
    {
        if (!label.ShrinkToFit)
        {
            Lay(label, pxPerUnit);
            Place();
            return;
        }
        // One line, made smaller until it fits the rect's width.
        var width = _widthPx;
        _widthPx = float.PositiveInfinity;
        Lay(label, pxPerUnit);
        var widest = 0f;
        foreach (var line in _lines)
        {
            widest = MathF.Max(widest, line.Width);
        }
        if (widest > width)
        {
            Lay(label, pxPerUnit * width / widest);
        }
        _widthPx = width;
        Place();
    }

    private void Lay(Label label, float pxPerUnit)
    {
        _pieces.Clear();
        _lines.Clear();
        _lines.Add(new Line(0, 0f, 0f));
        var x = 0f;
        var runs = label.Runs;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var sizePx = label.SizeOf(run) * pxPerUnit;
            var bold = label.IsBold(run);
            var spaceWidth = Fonts.Measure(" ", sizePx, bold).X;
            var text = run.Text;
            var segmentX = x;
            _segment.Clear();
            var i = 0;
            while (i < text.Length)
            {
                var c = text[i];
                if (c == '\n')
                {
                    Flush(r, segmentX, sizePx, bold);
                    NewLine(ref x);
                    segmentX = 0f;
                    i++;
                    continue;
                }
                if (c == ' ')
                {
                    if (_segment.Length == 0)
                    {
                        segmentX = x;
                    }
                    _segment.Append(' ');
                    x += spaceWidth;
                    i++;
                    continue;
                }
                var end = i;
                while (end < text.Length && text[end] != ' ' && text[end] != '\n')
                {
                    end++;
                }
                var word = text.Substring(i, end - i);
                var wordWidth = Fonts.Measure(word, sizePx, bold).X;
                if (x + wordWidth > _widthPx && LineHasWords())
                {
                    TrimTrailingSpaces(spaceWidth, ref x);
                    Flush(r, segmentX, sizePx, bold);
                    NewLine(ref x);
                    segmentX = 0f;
                }
                if (_segment.Length == 0)
                {
                    segmentX = x;
                }
                _segment.Append(word);
                x += wordWidth;
                Grow(sizePx, x);
                i = end;
            }
            Flush(r, segmentX, sizePx, bold);
        }
    }

    private bool LineHasWords() => _lines[^1].Width > 0f;

    // Spaces at the end of a wrapped line take no room; the next line starts at its left edge.
    private void TrimTrailingSpaces(float spaceWidth, ref float x)
    {
        while (_segment.Length > 0 && _segment[^1] == ' ')
        {
            _segment.Length--;
            x -= spaceWidth;
        }
    }

    private void Grow(float sizePx, float contentEnd)
    {
        var line = _lines[^1];
        _lines[^1] = line with { MaxSizePx = MathF.Max(line.MaxSizePx, sizePx), Width = MathF.Max(line.Width, contentEnd) };
    }

    private void Flush(int run, float segmentX, float sizePx, bool bold)
    {
        if (_segment.Length == 0)
        {
            return;
        }
        var text = _segment.ToString();
        _segment.Clear();
        if (text.Trim().Length == 0)
        {
            return;
        }
        _pieces.Add(new Piece(Fonts.Utf8(text), new Vector2(segmentX, 0f), sizePx, bold, run, _lines.Count - 1));
    }

    private void NewLine(ref float x)
    {
        x = 0f;
        _lines.Add(new Line(_pieces.Count, 0f, 0f));
    }

    // Lines stack from the top; then the block and each line move to the alignment.
    private void Place()
    {
        var blockHeight = 0f;
        for (var i = 0; i < _lines.Count; i++)
        {
            var size = _lines[i].MaxSizePx > 0f ? _lines[i].MaxSizePx : _fontPx;
            _lines[i] = _lines[i] with { MaxSizePx = size };
            blockHeight += size + (i > 0 ? size * LineGap : 0f);
        }
        var top = VerticalFraction(_alignment) * (_heightPx - blockHeight);
        var lineTop = top;
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (i > 0)
            {
                lineTop += line.MaxSizePx * LineGap;
            }
            var left = HorizontalFraction(_alignment) * (_widthPx - line.Width);
            var end = i + 1 < _lines.Count ? _lines[i + 1].FirstPiece : _pieces.Count;
            for (var p = line.FirstPiece; p < end; p++)
            {
                var piece = _pieces[p];
                var y = lineTop + (line.MaxSizePx - piece.SizePx) * BaselineRatio;
                _pieces[p] = piece with { Offset = new Vector2(left + piece.Offset.X, y) };
            }
            lineTop += line.MaxSizePx;
        }
    }

    private static float HorizontalFraction(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft or TextAlignment.MiddleLeft or TextAlignment.BottomLeft => 0f,
        TextAlignment.TopRight or TextAlignment.MiddleRight or TextAlignment.BottomRight => 1f,
        _ => 0.5f,
    };

    private static float VerticalFraction(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft or TextAlignment.TopCenter or TextAlignment.TopRight => 0f,
        TextAlignment.BottomLeft or TextAlignment.BottomCenter or TextAlignment.BottomRight => 1f,
        _ => 0.5f,
    };

    // One stretch of one run on one line; Run indexes the label's runs for its colour.
    public readonly record struct Piece(byte[] Utf8, Vector2 Offset, float SizePx, bool Bold, int Run, int Line);

    private readonly record struct Line(int FirstPiece, float MaxSizePx, float Width);
}
