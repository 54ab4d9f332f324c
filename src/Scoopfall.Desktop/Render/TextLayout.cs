using System.Numerics;
using System.Text;
using Scoopfall.Desktop.Graphics;
using Scoopfall.Engine.UI;

namespace Scoopfall.Desktop.Render;

// A label's text broken into lines and placed in its rect, in pixels from the rect's top-left corner at the
// element's own scale 1. Rebuilt only when the text, the font size, the rect or the alignment change, and
// then into buffers it keeps: a countdown or a health text that changes every second makes no garbage.
public sealed class TextLayout
{
    // Gap between lines, as a fraction of the line's largest letters.
    private const float LineGap = 0.18f;

    // Where the baseline sits in a line box of the font: smaller runs drop to share the larger run's baseline.
    private const float BaselineRatio = 0.8f;

    /// <summary>The size of null-terminated UTF-8 text drawn at a size in pixels, bold or not.</summary>
    public delegate Vector2 Measurer(ReadOnlySpan<byte> utf8z, float sizePx, bool bold);

    private static readonly Measurer FontMeasure = Fonts.Measure;

    private readonly Measurer _measure;
    private readonly List<Piece> _pieces = new();
    private readonly List<Line> _lines = new();

    // Every piece's UTF-8 bytes, each ending in a zero, one after another; the segment being built is at the end.
    private byte[] _utf8 = new byte[256];
    private int _utf8Length;
    private int _segmentStart;
    private bool _segmentHasText;

    // One word at a time, null-terminated, to be measured.
    private byte[] _word = new byte[64];

    private string? _text;
    private float _fontPx;
    private float _widthPx;
    private float _heightPx;
    private TextAlignment _alignment;
    private bool _bold;
    private bool _markup;
    private bool _shrink;
    private float _textScale = 1f;

    // The size of a line with no text in it, at the scale the layout was made at.
    private float _lineFontPx;

    public TextLayout()
        : this(FontMeasure)
    {
    }

    public TextLayout(Measurer measure) => _measure = measure;

    public IReadOnlyList<Piece> Pieces => _pieces;

    /// <summary>A piece's text as null-terminated UTF-8, valid until the layout is next rebuilt.</summary>
    public ReadOnlySpan<byte> Utf8Of(in Piece piece) => _utf8.AsSpan(piece.Start, piece.Length);

    // Units are pixels; pxPerUnit turns the label's canvas-unit sizes into pixels. textScale (1 to 1.5) is the
    // player's text size: the text grows by it as far as the rect still holds it, and never below its own size.
    public void Update(Label label, float pxPerUnit, float widthPx, float heightPx, float textScale = 1f)
    {
        var fontPx = label.FontSize * pxPerUnit;
        if (ReferenceEquals(_text, label.Text) && _fontPx == fontPx && _alignment == label.Alignment && _bold == label.Bold
            && _markup == label.Markup && _shrink == label.ShrinkToFit && _textScale == textScale
            && MathF.Abs(_widthPx - widthPx) < 0.5f && MathF.Abs(_heightPx - heightPx) < 0.5f)
        {
            return;
        }
        _textScale = textScale;
        _markup = label.Markup;
        _shrink = label.ShrinkToFit;
        _text = label.Text;
        _fontPx = fontPx;
        _widthPx = widthPx;
        _heightPx = heightPx;
        _alignment = label.Alignment;
        _bold = label.Bold;
        Grow(label, pxPerUnit);
    }

    // Larger text is tried at the player's scale, then halfway back, then at the label's own size: the
    // first that fits the rect is kept, so a layout made for the smallest text never spills out of its box.
    private void Grow(Label label, float pxPerUnit)
    {
        if (_textScale > 1f)
        {
            for (var scale = _textScale; scale > 1.1f; scale = 1f + (scale - 1f) * 0.5f)
            {
                _lineFontPx = _fontPx * scale;
                Build(label, pxPerUnit * scale);
                if (Fits())
                {
                    return;
                }
            }
        }
        _lineFontPx = _fontPx;
        Build(label, pxPerUnit);
    }

    private bool Fits()
    {
        var height = 0f;
        for (var i = 0; i < _lines.Count; i++)
        {
            if (_lines[i].Width > _widthPx + 0.5f)
            {
                return false;
            }
            height += _lines[i].MaxSizePx * (i > 0 ? 1f + LineGap : 1f);
        }
        return height <= _heightPx + 0.5f;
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
        _utf8Length = 0;
        var x = 0f;
        var runs = label.Runs;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var sizePx = label.SizeOf(run) * pxPerUnit;
            var bold = label.IsBold(run);
            var spaceWidth = _measure(" \0"u8, sizePx, bold).X;
            var text = run.Text.AsSpan();
            var segmentX = x;
            StartSegment();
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
                    if (SegmentIsEmpty)
                    {
                        segmentX = x;
                    }
                    Append(" "u8);
                    x += spaceWidth;
                    i++;
                    continue;
                }
                var end = i;
                while (end < text.Length && text[end] != ' ' && text[end] != '\n')
                {
                    end++;
                }
                var word = text[i..end];
                var wordWidth = MeasureWord(word, sizePx, bold);
                if (x + wordWidth > _widthPx && LineHasWords())
                {
                    TrimTrailingSpaces(spaceWidth, ref x);
                    Flush(r, segmentX, sizePx, bold);
                    NewLine(ref x);
                    segmentX = 0f;
                }
                if (SegmentIsEmpty)
                {
                    segmentX = x;
                }
                AppendWord(word);
                x += wordWidth;
                Grow(sizePx, x);
                i = end;
            }
            Flush(r, segmentX, sizePx, bold);
        }
    }

    private float MeasureWord(ReadOnlySpan<char> word, float sizePx, bool bold)
    {
        var length = Encoding.UTF8.GetMaxByteCount(word.Length) + 1;
        if (_word.Length < length)
        {
            _word = new byte[Math.Max(length, _word.Length * 2)];
        }
        var written = Encoding.UTF8.GetBytes(word, _word);
        _word[written] = 0;
        return _measure(_word.AsSpan(0, written + 1), sizePx, bold).X;
    }

    private bool SegmentIsEmpty => _utf8Length == _segmentStart;

    private void StartSegment()
    {
        _segmentStart = _utf8Length;
        _segmentHasText = false;
    }

    private void AppendWord(ReadOnlySpan<char> word)
    {
        if (!_segmentHasText && !word.IsWhiteSpace())
        {
            _segmentHasText = true;
        }
        Room(Encoding.UTF8.GetMaxByteCount(word.Length));
        _utf8Length += Encoding.UTF8.GetBytes(word, _utf8.AsSpan(_utf8Length));
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        Room(bytes.Length);
        bytes.CopyTo(_utf8.AsSpan(_utf8Length));
        _utf8Length += bytes.Length;
    }

    // Grows the text buffer to hold this many more bytes and a closing zero; a grown buffer is kept.
    private void Room(int more)
    {
        var needed = _utf8Length + more + 1;
        if (needed > _utf8.Length)
        {
            Array.Resize(ref _utf8, Math.Max(needed, _utf8.Length * 2));
        }
    }

    private bool LineHasWords() => _lines[^1].Width > 0f;

    // Spaces at the end of a wrapped line take no room; the next line starts at its left edge.
    private void TrimTrailingSpaces(float spaceWidth, ref float x)
    {
        while (!SegmentIsEmpty && _utf8[_utf8Length - 1] == (byte)' ')
        {
            _utf8Length--;
            x -= spaceWidth;
        }
    }

    private void Grow(float sizePx, float contentEnd)
    {
        var line = _lines[^1];
        _lines[^1] = line with { MaxSizePx = MathF.Max(line.MaxSizePx, sizePx), Width = MathF.Max(line.Width, contentEnd) };
    }

    // Ends the segment: a piece when it holds more than blanks, else its bytes are dropped.
    private void Flush(int run, float segmentX, float sizePx, bool bold)
    {
        if (!_segmentHasText)
        {
            _utf8Length = _segmentStart;
            StartSegment();
            return;
        }
        Append("\0"u8);
        _pieces.Add(new Piece(_segmentStart, _utf8Length - _segmentStart, new Vector2(segmentX, 0f), sizePx, bold, run, _lines.Count - 1));
        StartSegment();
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
            var size = _lines[i].MaxSizePx > 0f ? _lines[i].MaxSizePx : _lineFontPx;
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

    // One stretch of one run on one line: its bytes (see Utf8Of, zero included); Run indexes the label's runs for its colour.
    public readonly record struct Piece(int Start, int Length, Vector2 Offset, float SizePx, bool Bold, int Run, int Line);

    private readonly record struct Line(int FirstPiece, float MaxSizePx, float Width);
}
