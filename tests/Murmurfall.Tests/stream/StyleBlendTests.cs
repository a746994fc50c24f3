using System.Text.Json;
using Platform;

namespace Murmurfall.Tests;

/// <summary>Blends of styles: how the sample is shared among the books, how a blend is named, and how a stream keeps it.</summary>
public sealed class StyleBlendTests
{
    private static readonly StyleInfo Fairy = new() { id = "fairy", name = "Wenna Aldersey" };
    private static readonly StyleInfo Gothic = new() { id = "gothic", name = "Ambrose Vell" };
    private static readonly StyleInfo Stars = new() { id = "stars", name = "Tobiah Quill" };

    private static StyleManager Catalogue()
    {
        var catalogue = new StyleManager([Fairy, Gothic, Stars]);
        catalogue.BuildMap();
        return catalogue;
    }

    public static TheoryData<int[], int[], int, int[]> Shares => new()
    {
        // weights, book lengths, total, window lengths
        { [1, 1], [200000, 200000], 100000, [50000, 50000] }, // equal weights, long books: halves
        { [1, 3], [200000, 200000], 100000, [25000, 75000] }, // in proportion
        { [1, 2, 2], [200000, 200000, 200000], 100000, [20000, 40000, 40000] },
        { [1, 1, 1], [200000, 200000, 200000], 100000, [33334, 33333, 33333] }, // the odd character goes to one, the total holds
        { [2, 1, 1], [200000, 200000, 200000], 10, [5, 3, 2] }, // remainders: the larger first, then the earlier
        { [1, 1], [30000, 200000], 100000, [30000, 70000] }, // a short book gives all it has, the other makes up the rest
        { [1, 1, 1], [10000, 30000, 200000], 100000, [10000, 30000, 60000] }, // a share freed by one short book shows the next one short
        { [5, 1], [60000, 200000], 100000, [60000, 40000] }, // short only at its weighted share
        { [1, 1], [30000, 40000], 100000, [30000, 40000] }, // both short: all of both, less than the total
        { [1, 1], [0, 200000], 100000, [0, 100000] }, // a book that did not load gives nothing
        { [0, 1], [200000, 200000], 100000, [0, 100000] }, // nor does a weight of none
        { [1, 1], [200000, 200000], 0, [0, 0] },
    };

    [Theory]
    [MemberData(nameof(Shares))]
    public void The_sample_is_shared_by_weight_and_short_books_give_way(int[] weights, int[] books, int total, int[] expected)
    {
        int[] lengths = StyleBlend.WindowLengths(weights, books, total);

        Assert.Equal(expected, lengths);
        Assert.Equal(Math.Min(total, books.Where((_, i) => weights[i] > 0).Sum()), lengths.Sum());
        Assert.All(lengths.Zip(books), p => Assert.InRange(p.First, 0, p.Second));
    }

    [Theory]
    [InlineData(new[] { "A" }, "A")]
    [InlineData(new[] { "A", "B" }, "A & B")]
    [InlineData(new[] { "A", "B", "C" }, "A, B & C")]
    public void A_blend_is_named_by_its_authors(string[] names, string expected)
    {
        Assert.Equal(expected, StyleBlend.NameOf([.. names.Select(n => new StyleInfo { name = n })]));
    }

    public static TheoryData<int[]?, int[]> GivenWeights => new()
    {
        { [2, 5], [2, 5] },
        { null, [1, 1] }, // none kept: equal
        { [2], [1, 1] }, // one too few
        { [2, 0], [1, 1] }, // below the range
        { [2, 9], [1, 1] }, // above it
    };

    [Theory]
    [MemberData(nameof(GivenWeights))]
    public void Weights_that_do_not_fit_the_styles_blend_equally(int[]? given, int[] expected)
    {
        Assert.Equal(expected, new StyleBlend([Fairy, Gothic], given).Weights);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_blend_takes_two_or_three_styles(int count)
    {
        Assert.Throws<ArgumentException>(() => new StyleBlend([.. Enumerable.Repeat(Fairy, count)], null));
    }

    public static TheoryData<string[], int[]?, string[], int[]> Streams => new()
    {
        // the stream's style ids and weights, the blend's style ids and weights (none: no blend)
        { ["fairy", "gothic"], [1, 4], ["fairy", "gothic"], [1, 4] },
        { ["fairy", "gothic", "stars"], [3, 1, 2], ["fairy", "gothic", "stars"], [3, 1, 2] },
        { ["fairy", "gothic"], null, ["fairy", "gothic"], [1, 1] }, // a file without weights
        { ["fairy", "gone", "stars"], [3, 1, 2], ["fairy", "stars"], [3, 2] }, // a style that left the catalogue takes its weight along
        { ["fairy", "gone"], [3, 1], [], [] }, // one style left: no blend
        { ["fairy"], null, [], [] },
        { ["fairy", "fairy"], [1, 2], [], [] }, // one style twice is no blend
        { ["fairy", "gothic", "fairy", "stars"], [1, 2, 3, 4], ["fairy", "gothic", "stars"], [1, 2, 4] }, // each style once, at most three
        { ["FAIRY", "Ambrose Vell"], [2, 3], ["fairy", "gothic"], [2, 3] }, // found as styles are found, by id or name
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void A_stream_gives_back_the_blend_of_its_styles_the_catalogue_still_has(string[] ids, int[]? weights, string[] blendIds, int[] blendWeights)
    {
        var stream = new GameStream { styles = [.. ids], weights = weights is null ? null : [.. weights] };

        StyleBlend? blend = StyleBlend.Of(stream, Catalogue());

        if (blendIds.Length == 0)
        {
            Assert.Null(blend);
            return;
        }

        Assert.NotNull(blend);
        Assert.Equal(blendIds, blend.Styles.Select(s => s.id));
        Assert.Equal(blendWeights, blend.Weights);
    }

    [Fact]
    public void A_blended_stream_keeps_its_weights_as_a_sixth_key_and_reads_back_the_same_blend()
    {
        var stream = new GameStream(new StyleBlend([Gothic, Fairy, Stars], [4, 1, 2])) { text = "The moor." };

        byte[] bytes = Json.ToUtf8Bytes(stream);
        using (JsonDocument doc = JsonDocument.Parse(bytes))
        {
            Assert.Equal(["styles", "created", "modified", "text", "title", "weights"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        }

        GameStream read = Json.FromUtf8Bytes<GameStream>(bytes);
        Assert.Equal(["gothic", "fairy", "stars"], read.styles);
        StyleBlend again = StyleBlend.Of(read, Catalogue())!;
        Assert.Equal([Gothic, Fairy, Stars], again.Styles);
        Assert.Equal([4, 1, 2], again.Weights);
    }

    [Theory]
    [InlineData("""{"styles":["fairy","stars"],"created":1,"modified":2,"text":"a b","title":"Old"}""")]
    [InlineData("""{"styles":["fairy","stars"],"created":1,"modified":2,"text":"a b","title":"Old","weights":null}""")]
    public void A_file_from_before_blends_had_weights_loads_and_blends_equally(string json)
    {
        using var dir = new TempDir();
        dir.Write(FileManager.StreamsDir + "/Old", json);
        using var _ = AppPaths.OverridePersistentDataPath(dir.Path);

        GameStream read = new FileManager().LoadStream("Old")!;

        Assert.Equal(("a b", "Old"), (read.text, read.title));
        Assert.Null(read.weights);
        Assert.Equal([1, 1], StyleBlend.Of(read, Catalogue())!.Weights);
    }
}
