/*
 * Pins the JSON form of a GameStream without blend weights, and what reading it gives back. The
 * styles, dates, text and title are stored; the file name, history and joining state are not. A
 * stream that was read therefore starts with fresh state, and RefreshState must run before that
 * state agrees with the text.
 */
using System.Text.Json;
using Platform;

namespace Murmurfall.Tests;

public class GameStreamJsonTests
{
    private static GameStream Sample()
    {
        var stream = new GameStream([new StyleInfo { id = "river" }])
        {
            // The two dates differ by one, so a swap would show. They are also too large for a
            // double to hold exactly, so a detour through one would lose the last digit.
            created = 133000000000000000,
            modified = 133000000000000001,
            title = "Night ride",
            fileName = "He said go",
        };
        // These taps leave the history and LastString filled, so the empty ones after reading
        // prove that neither was stored.
        foreach (string token in new[] { "he", "said", "\"", "go", ".", "\"", "\n", "élan" })
        {
            stream.AppendText(token);
        }

        return stream;
    }

    [Fact]
    public void StoredObjectHasExactlyTheFiveKeysInOrder()
    {
        using JsonDocument doc = JsonDocument.Parse(Json.ToJson(Sample()));

        Assert.Equal(["styles", "created", "modified", "text", "title"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.Array, doc.RootElement.GetProperty("styles").ValueKind);
        Assert.Equal(133000000000000001, doc.RootElement.GetProperty("modified").GetInt64());
    }

    [Fact]
    public void RoundTripKeepsStoredFieldsAndStartsStateFresh()
    {
        GameStream original = Sample();

        GameStream read = Json.FromUtf8Bytes<GameStream>(Json.ToUtf8Bytes(original));

        Assert.Equal(original.styles, read.styles);
        Assert.Equal((original.created, original.modified, original.text, original.title), (read.created, read.modified, read.text, read.title));
        Assert.Equal("He said “Go.”\nÉlan", read.text);
        Assert.Null(read.fileName);
        Assert.Empty(read.history);
        Assert.True(read.Capitalize && read.CloseQuote && read.LastString.Length == 0);
    }

    [Fact]
    public void ReadingTakesKeysInAnyOrderAndIgnoresOthers()
    {
        const string json = """{"title":"t","extra":1,"text":"a “b","modified":7,"created":3,"styles":["x","y"]}""";

        GameStream read = Json.FromJson<GameStream>(json);
        // The text has an opening mark without its partner, so CloseQuote turns false here; before
        // this call it would still have its fresh value, true.
        read.RefreshState();

        Assert.Equal((3L, 7L, "a “b", "t"), (read.created, read.modified, read.text, read.title));
        Assert.Equal(["x", "y"], read.styles);
        Assert.False(read.CloseQuote);
    }
}
