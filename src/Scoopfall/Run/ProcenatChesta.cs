using System.Globalization;

namespace Scoopfall.Run;

/// <summary>
/// The chest's progress as text, the figure that is stored: 34%, 68%, then 100% when it opens (one less, as
/// once shown, read as a rounding slip beside the bar).
/// </summary>
public sealed class ProcenatChesta : Behaviour
{
    public Gamemaster? GM;
    public Label? textmoj;

    /// <summary>
    /// NaN equals no number, so the first comparison in Update fails and the text gets written.
    /// </summary>
    private float _shown = float.NaN;

    protected override void Start()
    {
        GM = FindWithTag(Tags.GM)?.GetComponent<Gamemaster>();
        textmoj = GetComponent<Label>();
    }

    protected override void Update()
    {
        if (!GM.Alive() || !textmoj.Alive())
        {
            return;
        }
        var value = GM.ProcenatReward;
        if (value == _shown)
        {
            return;
        }
        _shown = value;
        textmoj.Text = value.ToString("G7", CultureInfo.CurrentCulture) + "%";
    }
}
