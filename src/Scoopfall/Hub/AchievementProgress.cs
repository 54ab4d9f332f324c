namespace Scoopfall.Hub;

/// <summary>
/// What every achievement card shows each frame: the bar of its counter against its threshold, the reward
/// of the next claim, the text with the threshold, and a claim button live only once the threshold is met.
/// The five cards differ only in which counter and threshold of the hub they read.
/// </summary>
public abstract class AchievementProgress : Behaviour
{
    public Label? REWARD_TEXT;
    public Slider? Progress;
    public GejmMaster? GM;

    private int _shownThreshold = int.MinValue;
    private Image? _fill;
    private Button? _claim;

    protected abstract int Step { get; }
    protected abstract string ThresholdKey { get; }
    protected abstract int DefaultThreshold { get; }
    protected abstract string Before { get; }
    protected abstract string After { get; }
    protected abstract Label? Text { get; }
    protected abstract int Counter(GejmMaster gm);
    protected abstract ref int Threshold(GejmMaster gm);

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<GejmMaster>();
        if (GM.Alive())
        {
            Threshold(GM) = TheScene.Game.Prefs.GetInt(ThresholdKey, DefaultThreshold);
        }
        _fill = Progress.Alive() ? Progress.GameObject.FindChild("Fill Area")?.FindChild("Fill")?.GetComponent<Image>() : null;
        _claim = GameObject.ChildCount > 0 ? GameObject.GetChild(0).GetComponent<Button>() : null;
    }

    protected override void Update()
    {
        if (!GM.Alive())
        {
            return;
        }
        var threshold = Threshold(GM);
        var counter = Counter(GM);
        if (Progress.Alive())
        {
            Progress.MaxValue = threshold;
            Progress.Value = counter;
            if (_fill != null)
            {
                _fill.Enabled = Progress.Value != 0f;
            }
        }
        if (threshold != _shownThreshold)
        {
            _shownThreshold = threshold;
            REWARD_TEXT?.SetNumber(threshold / Step);
            if (Text.Alive())
            {
                Text.Text = Before + threshold.ToString(System.Globalization.CultureInfo.InvariantCulture) + After;
            }
        }
        if (_claim.Alive())
        {
            _claim.Interactable = counter >= threshold;
        }
    }
}
