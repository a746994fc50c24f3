/*
 * Pins the JSON helper's stored shape by writing and reading one small sample: public fields only,
 * compact, no byte order mark, with missing keys left at their initial values.
 */
using System.Text;
using System.Text.Json;
using Platform;

namespace Platform.Tests;

public class JsonTests
{
    private sealed class Sample
    {
        /// <summary>
        /// Stands before alpha, so output sorted by name would fail the order check.
        /// </summary>
        public string zeta = "z";
        public long alpha = 7;
        public string text = "";

        // Properties are not part of a record's stored shape.
        public int Derived => 42;
    }

    [Fact]
    public void WritesPublicFieldsInDeclarationOrderCompactly()
    {
        var json = Json.ToJson(new Sample { text = "“Café” <b>" });
        Assert.Equal("{\"zeta\":\"z\",\"alpha\":7,\"text\":\"“Café” <b>\"}", json);
    }

    [Fact]
    public void BytesCarryNoByteOrderMark()
    {
        var bytes = Json.ToUtf8Bytes(new Sample());
        // A UTF-8 mark would put 0xEF first instead of the brace.
        Assert.Equal((byte)'{', bytes[0]);
    }

    [Theory]
    [InlineData("{\"text\":\"hi\",\"unknown\":[1,2]}", "z", 7L, "hi")]
    [InlineData("{}", "z", 7L, "")]
    [InlineData("{\"alpha\":3}", "z", 3L, "")]
    public void ReadingIgnoresUnknownKeysAndKeepsDefaults(string json, string zeta, long alpha, string text)
    {
        var read = Json.FromJson<Sample>(json);
        Assert.Equal((zeta, alpha, text), (read.zeta, read.alpha, read.text));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("null")]
    [InlineData("{\"alpha\":\"seven\"}")]
    public void MalformedTextThrowsJsonException(string json)
    {
        // The text null is valid JSON, yet it must throw too rather than yield a null record.
        Assert.Throws<JsonException>(() => Json.FromJson<Sample>(json));
    }

    [Fact]
    public void ReadingBytesSkipsAByteOrderMark()
    {
        // GetBytes adds no mark, so the preamble is prepended here.
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{\"alpha\":1}")).ToArray();
        Assert.Equal(1, Json.FromUtf8Bytes<Sample>(bytes).alpha);
    }
}
