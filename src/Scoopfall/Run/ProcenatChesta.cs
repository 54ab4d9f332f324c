/*
 * Polls the run controller's ProcenatReward each frame and rewrites its own object's label only
 * when the number changes.
 */
using System.Globalization;

namespace Scoopfall.Run;

/// <summary>The chest's progress as text: 33%, 67%, then 99% when it opens.</summary>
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
        // One below the stored figure: the 100 set by OpenChestADVoid gives 99.
        var value = GM.ProcenatReward - 1f;
        if (value == _shown)
        {
            return;
        }
        _shown = value;
        textmoj.Text = value.ToString("G7", CultureInfo.CurrentCulture) + "%";
    }
}
