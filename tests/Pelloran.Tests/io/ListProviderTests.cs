/*
 * Checks that ListProvider asks its stores in order and stops at the first useful answer. Fixture
 * builds numbered FakeStores over one journal, so a test can tell exactly how far a call walked.
 * Reads ask each store whether it has the asset before loading, and pass over empty results;
 * writes, copies and deletes go on until a store returns true. An exception ends the walk and
 * reaches the caller.
 */
using Pelloran.IO;
using Platform.Headless;

namespace Pelloran.Tests.IO;

public class ListProviderTests
{
    private sealed class Fixture
    {
        public readonly List<string> Journal = [];
        public readonly FakeStore[] Stores;
        public readonly ListProvider List;

        public Fixture(int count = 3)
        {
            // Stores are named s0, s1 and so on, in the order the list asks them.
            Stores = [.. Enumerable.Range(0, count).Select(i => new FakeStore("s" + i, Journal))];
            List = new ListProvider(Stores);
        }
    }

    [Fact]
    public void ExistsStopsAtTheFirstStoreThatHasTheAsset()
    {
        var f = new Fixture();
        f.Stores[1].Texts["p"] = "x";
        f.Stores[2].Texts["p"] = "y";
        Assert.True(f.List.AssetExists("p"));
        Assert.Equal(["s0:exists p", "s1:exists p"], f.Journal);
        Assert.False(f.List.AssetExists("q"));
    }

    [Fact]
    public void TextSkipsStoresWithoutTheAssetOrWithEmptyText()
    {
        var f = new Fixture();
        // Exists overrides the lookup, so s0 denies an asset it holds and its text is never
        // requested. The journal therefore has one entry for s0 but two for s1, whose empty text
        // is loaded and then passed over.
        f.Stores[0].Exists = false;
        f.Stores[0].Texts["p"] = "not asked: it says it has none";
        f.Stores[1].Texts["p"] = "";
        f.Stores[2].Texts["p"] = "third";
        Assert.Equal("third", f.List.LoadText("p"));
        Assert.Equal(["s0:exists p", "s1:exists p", "s1:text p", "s2:exists p", "s2:text p"], f.Journal);
    }

    [Fact]
    public void BytesSkipEmptyArraysAndObjectsSkipNone()
    {
        var f = new Fixture();
        f.Stores[0].Bytes["p"] = [];
        f.Stores[1].Bytes["p"] = [7];
        // The text makes AssetExists true for o, but Load finds no object, so the walk has to go
        // on to s2.
        f.Stores[1].Texts["o"] = "has the asset, but no object";
        f.Stores[2].Objects["o"] = "object";
        Assert.Equal([7], f.List.LoadBytes("p"));
        Assert.Equal("object", f.List.Load<string>("o"));
        Assert.Null(f.List.Load<string>("none"));
        Assert.Null(f.List.LoadBytes("none"));
    }

    [Fact]
    public void TextThatNoStoreHasIsNoneAfterOneMissingAssetLine()
    {
        var f = new Fixture();
        // Empty text counts as missing, so even a store that holds the path leads to null and the
        // log line.
        f.Stores[1].Texts["p"] = "";
        using var log = new LogCapture(ownThreadOnly: true);
        Assert.Null(f.List.LoadText("p"));
        Assert.Equal(["Missing Asset: p"], log.Texts);
    }

    public static TheoryData<string> Writes => new() { "save", "save text", "save bytes", "copy", "delete", "delete provider" };

    /// <summary>
    /// The last arm takes any name not listed above it, so a new entry in Writes needs its own arm.
    /// </summary>
    private static bool Write(ListProvider list, string kind) => kind switch
    {
        "save" => list.Save("p", 1),
        "save text" => list.SaveText("p", "x"),
        "save bytes" => list.SaveBytes("p", [1]),
        "copy" => list.CopyAsset("/src", "p"),
        "delete" => list.DeleteAsset("p"),
        _ => list.DeleteProvider(),
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void WritesStopAtTheFirstStoreThatSucceeds(string kind)
    {
        var f = new Fixture();
        f.Stores[1].WritesSucceed = true;
        f.Stores[2].WritesSucceed = true;
        Assert.True(Write(f.List, kind));
        // The first two characters of an entry are the store name, which lets one check serve all
        // six operations. It holds only while the fixture has at most ten stores.
        Assert.Equal(["s0", "s1"], f.Journal.Select(line => line[..2]));

        f.Journal.Clear();
        f.Stores[1].WritesSucceed = false;
        f.Stores[2].WritesSucceed = false;
        Assert.False(Write(f.List, kind));
        Assert.Equal(["s0", "s1", "s2"], f.Journal.Select(line => line[..2]));
    }

    [Fact]
    public void AnErrorEndsTheWalk()
    {
        var f = new Fixture();
        // s0 refuses writes and has no text, so both calls get as far as s1 and fail there, before
        // the willing s2.
        f.Stores[1].Failure = new UnauthorizedAccessException("no");
        f.Stores[2].WritesSucceed = true;
        Assert.Throws<UnauthorizedAccessException>(() => f.List.SaveText("p", "x"));
        Assert.Throws<UnauthorizedAccessException>(() => f.List.LoadText("p"));
        Assert.DoesNotContain(f.Journal, line => line.StartsWith("s2", StringComparison.Ordinal));
    }

    [Fact]
    public void TheListIsItsOwnCopyAndRemoveTakesTheFirstOccurrence()
    {
        var journal = new List<string>();
        var a = new FakeStore("a", journal);
        var b = new FakeStore("b", journal);
        var given = new List<IAssetManager> { a, b };
        var list = new ListProvider(given);
        // Emptying the given list must not change the provider, which keeps its own.
        given.Clear();
        Assert.Equal([a, b], list.Providers);

        // The list becomes a, b, a; removing a takes the one in front and leaves b, a.
        list.Add(a);
        Assert.True(list.Remove(a));
        Assert.Equal([b, a], list.Providers);
        Assert.False(new ListProvider().Remove(a));

        Assert.Equal([a, b], new ListProvider(a, b).Providers);
        Assert.Equal([b], new ListProvider(b).Providers);
        Assert.Throws<NotImplementedException>(() => list.AssetBase);
    }
}
