namespace Scoopfall.Engine.UI;

public enum TextAlignment
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

/// <summary>Text in the element's rect, with markup (see <see cref="RichText"/>).</summary>
public sealed class Label : Component
{
    private string _text = "";
    private readonly List<TextRun> _runs = new();
    private bool _runsStale;
    private bool _markup = true;
    private bool _hasNumber;
    private int _number;
    private string? _numberPrefix;
    private string? _numberSuffix;

    public string Text
    {
        get => _text;
        set
        {
            _hasNumber = false;
            SetText(value ?? "");
        }
    }

    /// <summary>Canvas units; a &lt;size&gt; tag overrides it for its run.</summary>
    public float FontSize { get; set; } = 36f;

    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>The whole label in bold; &lt;b&gt; adds bold to its run.</summary>
    public bool Bold { get; set; }

    /// <summary>Keeps the text on one line, drawn smaller when it would not fit the rect's width (a name of any length).</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>A sign drawn before the text while the colour-blind aid is on, for what the colour alone tells.</summary>
    public string AidMark { get; set; } = "";

    /// <summary>
    /// False shows the text exactly as it is, tags and all: for text a player typed, so their
    /// "&lt;size=400&gt;" shows as those characters instead of taking over someone's screen.
    /// </summary>
    public bool Markup
    {
        get => _markup;
        set
        {
            if (_markup != value)
            {
                _markup = value;
                _runsStale = true;
            }
        }
    }

    /// <summary>The parsed text, rebuilt only after the text changed.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (_runsStale)
            {
                if (_markup)
                {
                    RichText.Parse(_text, _runs);
                }
                else
                {
                    _runs.Clear();
                    if (_text.Length > 0)
                    {
                        _runs.Add(new TextRun(_text, null, false, null));
                    }
                }
                _runsStale = false;
            }
            return _runs;
        }
    }

    // Levels, counters and countdowns mostly stay small: their texts are made once, so a bare number that
    // changes makes no new string.
    private static readonly string[] SmallNumbers = MakeSmallNumbers(1024);

    private static string[] MakeSmallNumbers(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++)
        {
            texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return texts;
    }

    /// <summary>Shows a number, optionally between a prefix and a suffix; allocates only when one of them changed.</summary>
    public void SetNumber(int value, string? prefix = null, string? suffix = null)
    {
        if (_hasNumber && _number == value && ReferenceEquals(_numberPrefix, prefix) && ReferenceEquals(_numberSuffix, suffix))
        {
            return;
        }
        var digits = value >= 0 && value < SmallNumbers.Length
            ? SmallNumbers[value]
            : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetText(prefix is null && suffix is null ? digits : string.Concat(prefix, digits, suffix));
        _hasNumber = true;
        _number = value;
        _numberPrefix = prefix;
        _numberSuffix = suffix;
    }

    /// <summary>A run's colour: its own, with the label's alpha applied, or else the label's.</summary>
    public Color ColorOf(in TextRun run)
    {
        var c = run.Color is { } own ? own with { A = own.A * Color.A } : Color;
        return ReadableOn is { } background && run.Color is not null ? c.Readable(background, MinimumContrast) : c;
    }

    /// <summary>
    /// The colour the label sits on, when its markup's colours must stay readable there: a marked-up run
    /// too close to it is drawn lighter or darker until it reaches <see cref="MinimumContrast"/>.
    /// </summary>
    public Color? ReadableOn { get; set; }

    public const float MinimumContrast = 4.5f;

    public float SizeOf(in TextRun run) => run.Size ?? FontSize;

    public bool IsBold(in TextRun run) => Bold || run.Bold;

    private void SetText(string value)
    {
        if (string.Equals(_text, value, StringComparison.Ordinal))
        {
            return;
        }
        _text = value;
        _runsStale = true;
    }
}
