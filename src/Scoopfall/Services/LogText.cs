using System.Text;

namespace Scoopfall.Services;

/// <summary>
/// Text from the network as it goes into the log: one line, of bounded length. A service's answer could
/// otherwise start lines that look like the game's own, or fill the log with a quarter of a megabyte per visit.
/// </summary>
public static class LogText
{
    public const int MaxLength = 120;

    /// <summary>The text itself when it is short and has no control characters; otherwise escaped and cut.</summary>
    public static string Line(string text)
    {
        var clean = text.Length <= MaxLength;
        foreach (var c in text)
        {
            if (char.IsControl(c) || c is '\u2028' or '\u2029')
            {
                clean = false;
                break;
            }
        }
        if (clean)
        {
            return text;
        }
        var shown = new StringBuilder(MaxLength + 8);
        for (var i = 0; i < text.Length && shown.Length < MaxLength; i++)
        {
            var c = text[i];
            if (char.IsControl(c) || c is '\u2028' or '\u2029')
            {
                shown.Append(c switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ => $"\\u{(int)c:X4}" });
            }
            else
            {
                shown.Append(c);
            }
        }
        if (shown.Length >= MaxLength && text.Length > 0)
        {
            shown.Append('…');
        }
        return shown.ToString();
    }
}
