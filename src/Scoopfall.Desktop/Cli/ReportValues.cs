/*
 * Turns one value, read by reflection-style lookup and so typed only as object, into one JSON
 * value on the caller's writer. Write picks the form by run-time type: simple values as
 * themselves, game objects and components as a name or text, collections as their element count.
 * The WriteNumber overloads and the private helpers handle the cases where JSON has no direct form
 * or the value may be missing. Nothing is kept between calls.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Scoopfall.Engine;

namespace Scoopfall.Desktop.Cli;

/// <summary>How a field read off the controller or the player appears in the JSON report.</summary>
public static class ReportValues
{
    /// <summary>
    /// Emits exactly one JSON value on each path, so a caller can write a property name first and
    /// rely on the pair being complete.
    /// </summary>
    public static void Write(Utf8JsonWriter json, object? value)
    {
        // The order of cases matters: a string is also an IEnumerable, so it must be matched
        // before the sequence case or it would be reported as its length.
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case bool b:
                json.WriteBooleanValue(b);
                break;
            case string s:
                json.WriteStringValue(s);
                break;
            // All of these fit in a long, even uint's 4294967295. ulong has its own case because
            // its upper half would overflow the conversion.
            case int or long or short or sbyte or byte or ushort or uint:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong u:
                json.WriteNumberValue(u);
                break;
            // Kept apart from double so that 0.1f is written as 0.1; widened first, it would show
            // as 0.10000000149011612.
            case float f:
                WriteNumber(json, f);
                break;
            case double d:
                WriteNumber(json, d);
                break;
            case decimal m:
                json.WriteNumberValue(m);
                break;
            // A boxed enum does not match the integer cases above, so it arrives here and is
            // reported by member name.
            case Enum e:
                json.WriteStringValue(e.ToString());
                break;
            case GameObject o:
                // A destroyed object counts as no object, as everywhere in the game.
                WriteNameOrNull(json, o.IsDestroyed ? null : o.Name);
                break;
            case Scoopfall.Engine.UI.Label l:
                // A text line is reported by what it says (the resistance line, the challenge timer's copy).
                WriteNameOrNull(json, l.Alive() ? l.Text : null);
                break;
            case Component c:
                WriteNameOrNull(json, c.Alive() ? c.GameObject.Name : null);
                break;
            case ICollection collection:
                json.WriteNumberValue(collection.Count);
                break;
            // Reached by types such as HashSet<T>, which do not implement the non-generic
            // ICollection.
            case IEnumerable sequence:
                json.WriteNumberValue(Count(sequence));
                break;
            default:
                json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>NaN and infinities have no JSON number; they go as the strings "NaN", "Infinity", "-Infinity".</summary>
    public static void WriteNumber(Utf8JsonWriter json, double value)
    {
        // Utf8JsonWriter throws on NaN and infinities, so they must be turned aside here.
        if (double.IsFinite(value))
        {
            json.WriteNumberValue(value);
        }
        else
        {
            json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    public static void WriteNumber(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value))
        {
            json.WriteNumberValue(value);
        }
        else
        {
            json.WriteStringValue(value.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void WriteNameOrNull(Utf8JsonWriter json, string? name)
    {
        if (name is null)
        {
            json.WriteNullValue();
        }
        else
        {
            json.WriteStringValue(name);
        }
    }

    /// <summary>
    /// Walks the whole sequence, so a lazy iterator is run to its end just to be counted.
    /// </summary>
    private static int Count(IEnumerable sequence)
    {
        int n = 0;
        foreach (object? _ in sequence)
        {
            n++;
        }

        return n;
    }
}
