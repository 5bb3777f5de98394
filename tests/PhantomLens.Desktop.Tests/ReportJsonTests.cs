/*
 * Checks the JSON report writer by parsing its text with System.Text.Json and comparing what comes
 * back with what went in. The tests cover the kinds of value, the order of fields, awkward
 * characters, figures JSON cannot hold and a report without fields. Only the indentation is
 * checked on the raw text, since parsing would lose it.
 */
using System.Text.Json;
using PhantomLens.Desktop;

namespace PhantomLens.Desktop.Tests;

public class ReportJsonTests
{
    [Fact]
    public void Every_kind_of_report_field_reads_back_as_json_of_its_own_kind_in_order()
    {
        // The byte count, 1L << 40, is 1,099,511,627,776, too large for an int, so a writer that
        // narrowed it would be caught.
        var fields = new Dictionary<string, object?>
        {
            ["scene"] = "Training1 \"quoted\"",
            ["frames"] = 3253,
            ["bytes"] = 1L << 40,
            ["player_health"] = 99.5f,
            ["game_seconds"] = 54.18,
            ["player_dead"] = false,
            ["missing"] = null,
        };
        string text = ReportJson.Write(fields);

        using JsonDocument doc = JsonDocument.Parse(text);
        JsonElement root = doc.RootElement;
        // EnumerateObject goes in document order, so this compares the order of the fields as well
        // as their names.
        Assert.Equal(["scene", "frames", "bytes", "player_health", "game_seconds", "player_dead", "missing"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Training1 \"quoted\"", root.GetProperty("scene").GetString());
        Assert.Equal(3253, root.GetProperty("frames").GetInt32());
        Assert.Equal(1L << 40, root.GetProperty("bytes").GetInt64());
        Assert.Equal(99.5f, root.GetProperty("player_health").GetSingle());
        Assert.Equal(54.18, root.GetProperty("game_seconds").GetDouble());
        Assert.Equal(JsonValueKind.False, root.GetProperty("player_dead").ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("missing").ValueKind);
        // Line ends are made alike first, so the check for one field a line, indented by two
        // spaces, holds on each system.
        Assert.Contains("\n  \"frames\": 3253", text.ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("back\\slash and \"quote\"")]
    [InlineData("line\nbreak, tab\t and bell\u0007")]
    [InlineData("Thợ săn 👻")]   // beyond ASCII, a surrogate pair included
    [InlineData("")]
    public void Texts_of_any_characters_read_back_unchanged(string value)
    {
        string text = ReportJson.Write(new Dictionary<string, object?> { ["player"] = value });

        using JsonDocument doc = JsonDocument.Parse(text);
        // Parsing undoes escapes, so a character may be written escaped or as it is, as long as it
        // reads back the same.
        Assert.Equal(value, doc.RootElement.GetProperty("player").GetString());
    }

    [Fact]
    public void A_figure_that_is_not_a_number_is_written_as_null_and_no_fields_make_an_empty_object()
    {
        using JsonDocument doc = JsonDocument.Parse(ReportJson.Write(new Dictionary<string, object?> { ["frame_ms_p50"] = double.NaN, ["rate"] = float.PositiveInfinity }));
        // JSON has no NaN or infinity; the field must stay, with null as its value.
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("frame_ms_p50").ValueKind);
        Assert.Equal(JsonValueKind.Null, doc.RootElement.GetProperty("rate").ValueKind);

        using JsonDocument empty = JsonDocument.Parse(ReportJson.Write([]));
        // Empty text would make Parse throw, so no fields still has to give an object.
        Assert.Equal(JsonValueKind.Object, empty.RootElement.ValueKind);
    }
}
