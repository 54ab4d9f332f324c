namespace Scoopfall.Hub;

/// <summary>A flavour pad's account display: the flavour's level and its experience toward the next one.</summary>
public sealed class FlavourPadSkripta : Behaviour
{
    public const string LevelPrefix = "LEVEL ";

    public int TrenutanLevel;
    public int TrenutniEXP;
    public int TargetEXP;
    public TextMesh? LevelText;
    public Slider? LevelProgress;

    private int _shownLevel = int.MinValue;

    protected override void Update()
    {
        if (LevelText != null && TrenutanLevel != _shownLevel)
        {
            _shownLevel = TrenutanLevel;
            LevelText.Text = LevelPrefix + TrenutanLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (LevelProgress.Alive())
        {
            // The maximum first: this slider clamps a value to the maximum it has when the value is set.
            LevelProgress.MaxValue = TargetEXP;
            LevelProgress.Value = TrenutniEXP;
        }
    }
}
