/*
 * Checks how ReportValues.Write turns a value of any type into one JSON token. Plain values come
 * from a table, while scene objects need a live Game in which some of them have been destroyed.
 * Both go through Format, which returns the raw JSON text.
 */
using System.Text;
using System.Text.Json;
using Scoopfall.Desktop.Cli;
using Scoopfall.Engine;
using Scoopfall.Engine.Storage;
using Scoopfall.Engine.UI;

namespace Scoopfall.Desktop.Tests.Cli;

public class ReportValuesTests
{
    /// <summary>
    /// Angry has the numeric value 1, so expecting "Angry" proves that enums are written by name.
    /// </summary>
    private enum Mood
    {
        Calm,
        Angry,
    }

    /// <summary>
    /// Expected texts are raw JSON, so strings carry their quotes. JSON has no number for NaN or
    /// infinity, hence strings there. 0.1f must stay 0.1 and not widen to 0.10000000149011612.
    /// Collections become their count, a lazy one too: of 0 to 3, only 2 and 3 pass the filter,
    /// giving 2. A string is also a sequence of characters but stays text.
    /// </summary>
    public static TheoryData<object?, string> Plain => new()
    {
        { null, "null" },
        { true, "true" },
        { 42, "42" },
        { -3L, "-3" },
        { (byte)7, "7" },
        { 2.5f, "2.5" },
        { 0.1f, "0.1" },
        { 1.25, "1.25" },
        { float.NaN, "\"NaN\"" },
        { float.PositiveInfinity, "\"Infinity\"" },
        { double.NegativeInfinity, "\"-Infinity\"" },
        { "TUTORIAL", "\"TUTORIAL\"" },
        { Mood.Angry, "\"Angry\"" },
        { new[] { 1, 2, 3 }, "3" },
        { new List<string> { "a" }, "1" },
        { new HashSet<int>(), "0" },
        { Enumerable.Range(0, 4).Where(i => i > 1), "2" },
    };

    [Theory]
    [MemberData(nameof(Plain))]
    public void Values_become_json_numbers_bools_strings_or_counts(object? value, string expected)
    {
        Assert.Equal(expected, Format(value));
    }

    [Fact]
    public void Scene_references_become_names_text_lines_what_they_say_and_destroyed_ones_null()
    {
        var registry = new SceneRegistry();
        registry.Add("Arena", 0, _ => { });
        var game = new Game(registry, new MemoryPrefs(), new Log(LogConsole.None));
        var scene = game.LoadSceneNow(0);
        var boss = scene.Create("Boss");
        // This object gets both a button and a label, so destroying it once covers a dead object
        // and two kinds of dead component.
        var gone = scene.Create("Gone");
        var button = scene.Create("Decline").AddComponent<Button>();
        var goneButton = gone.AddComponent<Button>();
        var line = scene.Create("EnemyResistance").AddComponent<Label>();
        line.Text = "RESISTANCE -> <color=green>Nature</color>";
        var goneLine = gone.AddComponent<Label>();
        scene.Destroy(gone);
        // One frame runs after Destroy, so the checks see the scene as a later report would.
        game.Frame(1f / 60f);

        Assert.Equal("\"Boss\"", Format(boss));
        Assert.Equal("\"Decline\"", Format(button));
        Assert.Equal("null", Format(gone));
        Assert.Equal("null", Format(goneButton));
        // The text is compared after parsing, because Utf8JsonWriter by default escapes characters
        // such as < and >, and the raw JSON would then differ from the label's text.
        Assert.Equal(line.Text, JsonDocument.Parse(Format(line)).RootElement.GetString());
        Assert.Equal("null", Format(goneLine));
    }

    private static string Format(object? value)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer before the stream is read. The writer buffers its
        // output, so without that flush ToArray could return nothing.
        using (var json = new Utf8JsonWriter(stream))
        {
            ReportValues.Write(json, value);
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
