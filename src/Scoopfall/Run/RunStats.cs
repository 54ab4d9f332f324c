using System.Globalization;

namespace Scoopfall.Run;

/// <summary>
/// The run's kills and the time survived, shown on the end screens. Play time is the run's own clock: it
/// stands still while anything freezes the run (cards, the pause, the last chance), as the player's time does.
/// The lines are written once, when the run ends.
/// </summary>
public sealed class RunStats : Behaviour
{
    public Gamemaster? GM;

    /// <summary>The end screens' lines (scene data).</summary>
    public List<Label> Lines = new();

    public float PlaySeconds;

    private bool _written;

    protected override void Start() => GM ??= GetComponent<Gamemaster>();

    protected override void Update()
    {
        if (!GM.Alive())
        {
            return;
        }
        if (GM.CanPause)
        {
            PlaySeconds += Time.DeltaTime;
            return;
        }
        if (_written)
        {
            return;
        }
        _written = true;
        var text = Text(GM.KillsThisRun, PlaySeconds);
        for (var i = 0; i < Lines.Count; i++)
        {
            if (Lines[i].Alive())
            {
                Lines[i].Text = text;
            }
        }
    }

    /// <summary>"37 KILLS  ·  2:05 SURVIVED", the numbers in gold; whole seconds, rounded down as a timer does.</summary>
    public static string Text(int kills, float seconds)
    {
        var whole = (int)MathF.Max(0f, MathF.Floor(seconds));
        return string.Format(CultureInfo.InvariantCulture,
            "<color=#FFD166>{0}</color> {1}  ·  <color=#FFD166>{2}:{3:00}</color> SURVIVED",
            kills, kills == 1 ? "KILL" : "KILLS", whole / 60, whole % 60);
    }
}
