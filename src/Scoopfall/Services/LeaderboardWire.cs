using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Scoopfall.Services;

/// <summary>One row of a board as the service sends it.</summary>
public readonly record struct LeaderboardEntry(string Name, int Score);

/// <summary>The leaderboard's requests and answers on the wire (JSON).</summary>
public static class LeaderboardWire
{
    /// <summary>The service shows no more rows than this at once.</summary>
    public const int MaxTop = 100;

    /// <summary>The longest survival the service takes, a day.</summary>
    public const int MaxScoreSeconds = 86_400;

    public static string EntriesPath(string publicKey) => $"/leaderboard/{Uri.EscapeDataString(publicKey)}/entries";

    public static string TopPath(string publicKey, int count) =>
        EntriesPath(publicKey) + "?top=" + Math.Clamp(count, 1, MaxTop).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string UploadJson(string name, int score, string extra)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteNumber("score", score);
            json.WriteString("extra", extra);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <returns>The rows in the service's order, or null when the text is not a board.</returns>
    public static List<LeaderboardEntry>? ParseEntries(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                return null;
            }
            var entries = new List<LeaderboardEntry>(doc.RootElement.GetArrayLength());
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Object
                    || !row.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
                    || !row.TryGetProperty("score", out var score) || !score.TryGetInt32(out var seconds) || seconds < 0)
                {
                    return null;
                }
                entries.Add(new LeaderboardEntry(name.GetString()!, seconds));
            }
            return entries;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            return null;
        }
    }
}
