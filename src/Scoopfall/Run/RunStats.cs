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

    /// <summary>Lines that carry the kills alone, where the screen shows the time its own way (the challenge).</summary>
    public List<Label> KillLines = new();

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
        Write(Lines, Text(GM.KillsThisRun, PlaySeconds));
        Write(KillLines, KillsText(GM.KillsThisRun));
    }

    private static void Write(List<Label> lines, string text)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Alive())
            {
                lines[i].Text = text;
            }
        }
    }

    /// <summary>"37 KILLS", the number in gold.</summary>
    public static string KillsText(int kills) =>
        string.Format(CultureInfo.InvariantCulture, "<color=#FFD166>{0}</color> {1}", kills, kills == 1 ? "KILL" : "KILLS");

    /// <summary>"37 KILLS  ·  2:05 SURVIVED", the numbers in gold; whole seconds, rounded down as a timer does.</summary>
    public static string Text(int kills, float seconds)
    {
        var whole = (int)MathF.Max(0f, MathF.Floor(seconds));
        return KillsText(kills) + string.Format(CultureInfo.InvariantCulture,
            "  ·  <color=#FFD166>{0}:{1:00}</color> SURVIVED", whole / 60, whole % 60);
    }
}
