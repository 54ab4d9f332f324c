using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Scoopfall.Service;

/// <summary>One upload as the service stores it.</summary>
public readonly record struct BoardEntry(string Name, int Score, string PlayerId);

/// <summary>
/// What an upload must look like. The service is on the network, so every field is checked here and a
/// request that fails any rule stores nothing.
/// </summary>
public static class EntryRules
{
    public const int PublicKeyLength = 64;
    public const int PlayerIdLength = 10;
    public const string PlayerIdAlphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";

    /// <summary>UTF-16 units; the game's name field holds the same.</summary>
    public const int MaxNameLength = 24;

    /// <summary>A survival time longer than a day is not a real run.</summary>
    public const int MaxScoreSeconds = 86_400;

    public const int MaxBodyBytes = 1024;
    public const int DefaultTop = 10;
    public const int MaxTop = 100;

    public static bool IsPublicKey(string? key)
    {
        if (key is null || key.Length != PublicKeyLength)
        {
            return false;
        }
        foreach (var c in key)
        {
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f'))
            {
                return false;
            }
        }
        return true;
    }

    public static bool IsPlayerId(string? id)
    {
        if (id is null || id.Length != PlayerIdLength)
        {
            return false;
        }
        foreach (var c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <returns>Why the name is refused, or null.</returns>
    public static string? NameProblem(string name)
    {
        if (name.Length == 0)
        {
            return "name is empty";
        }
        if (name.Length > MaxNameLength)
        {
            return $"name is longer than {MaxNameLength} characters";
        }
        // By code point, so a character outside the first plane is judged as one of the first would be.
        var blank = true;
        var rest = name.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != OperationStatus.Done)
            {
                return "name holds a character that is not printable";
            }
            rest = rest[used..];
            switch (Rune.GetUnicodeCategory(rune))
            {
                // Control and format characters (line breaks, bidi overrides, zero-width joiners, tag
                // characters) let a name rearrange or hide what is shown around it on other players' screens.
                case UnicodeCategory.Control:
                case UnicodeCategory.Format:
                case UnicodeCategory.LineSeparator:
                case UnicodeCategory.ParagraphSeparator:
                case UnicodeCategory.Surrogate:
                case UnicodeCategory.PrivateUse:
                case UnicodeCategory.OtherNotAssigned:
                    return "name holds a character that is not printable";
                case UnicodeCategory.SpaceSeparator:
                // Marks only decorate the character before them: a name of marks alone is an empty row.
                case UnicodeCategory.NonSpacingMark:
                case UnicodeCategory.SpacingCombiningMark:
                case UnicodeCategory.EnclosingMark:
                    break;
                // Letters and symbols that draw as nothing: a name of them alone would be an empty row.
                case UnicodeCategory.OtherLetter or UnicodeCategory.OtherSymbol when rune.Value is 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800:
                    break;
                default:
                    blank = false;
                    break;
            }
        }
        return blank ? "name is blank" : null;
    }

    /// <summary>Reads {"name": string, "score": whole number, "extra": player identifier} and nothing else.</summary>
    /// <returns>Why the body is refused, or null with <paramref name="entry"/> set.</returns>
    public static string? Parse(ReadOnlySpan<byte> body, out BoardEntry entry)
    {
        entry = default;
        // The parser checks the bytes of a text only when it is read, and the bytes of a field name not at all.
        if (!Utf8.IsValid(body))
        {
            return "body is not UTF-8 text";
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(body.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException)
        {
            return "body is not JSON";
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return "body is not a JSON object";
            }
            string? name = null;
            string? extra = null;
            int? score = null;
            foreach (var property in root.EnumerateObject())
            {
                switch (property.Name)
                {
                    case "name" when name is null:
                        if (property.Value.ValueKind != JsonValueKind.String)
                        {
                            return "name is not a string";
                        }
                        if (!TryGetText(property.Value, out name))
                        {
                            return "name holds a character that is not printable";
                        }
                        break;
                    case "extra" when extra is null:
                        if (property.Value.ValueKind != JsonValueKind.String)
                        {
                            return "extra is not a string";
                        }
                        if (!TryGetText(property.Value, out extra))
                        {
                            return $"extra is not a player identifier ({PlayerIdLength} letters or digits)";
                        }
                        break;
                    case "score" when score is null:
                        if (property.Value.ValueKind != JsonValueKind.Number || !IsWholeNumber(property.Value, out var s))
                        {
                            return "score is not a whole number";
                        }
                        if (s < 0 || s > MaxScoreSeconds)
                        {
                            return $"score is outside 0 to {MaxScoreSeconds} seconds";
                        }
                        score = (int)s;
                        break;
                    case "name" or "extra" or "score":
                        return $"{property.Name} is given twice";
                    default:
                        return $"unknown field '{Shorten(property.Name)}'";
                }
            }
            if (name is null || extra is null || score is null)
            {
                return "name, score and extra are all required";
            }
            if (NameProblem(name) is { } nameProblem)
            {
                return nameProblem;
            }
            if (!IsPlayerId(extra))
            {
                return $"extra is not a player identifier ({PlayerIdLength} letters or digits)";
            }
            entry = new BoardEntry(name, score.Value, extra);
            return null;
        }
    }

    // A lone surrogate ("\ud800") is valid JSON but no text.
    private static bool TryGetText(JsonElement value, out string? text)
    {
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = null;
            return false;
        }
    }

    // "61" and "61.0" are whole; "61.5", "1e400" and "-0.5" are not.
    private static bool IsWholeNumber(JsonElement value, out long whole)
    {
        if (value.TryGetInt64(out whole))
        {
            return true;
        }
        if (value.TryGetDouble(out var d) && double.IsFinite(d) && Math.Floor(d) == d && Math.Abs(d) < 1e15)
        {
            whole = (long)d;
            return true;
        }
        return false;
    }

    private static string Shorten(string text) => text.Length <= 32 ? text : text[..32] + "…";
}
