/*
 * Checks how FallbackManager shares calls between a primary and a fallback store. Existence
 * checks, reads and saves go to the primary and move on to the fallback when the primary answers
 * false or null, while copies and deletes stop at the primary. Tests that build a Fixture set the
 * answers of its two FakeStores, call the manager, and compare the journal to see who was asked
 * and in what order. Two tests use a real provider as primary, because the form of its miss, an
 * empty array or an exception, keeps the fallback from being reached.
 */
using Pelloran.IO;
using Platform;
using Platform.Headless;

namespace Pelloran.Tests.IO;

public class FallbackManagerTests
{
    private sealed class Fixture
    {
        /// <summary>
        /// Both stores append to this one list, so its order is the order of calls across the two.
        /// </summary>
        public readonly List<string> Journal = [];
        public readonly FakeStore Primary;
        public readonly FakeStore Fallback;
        public readonly FallbackManager Manager;

        /// <summary>
        /// Both stores are made even when the manager gets only one, so a test can still set the
        /// answers of the store left out.
        /// </summary>
        public Fixture(bool withPrimary = true, bool withFallback = true)
        {
            Primary = new FakeStore("primary", Journal);
            Fallback = new FakeStore("fallback", Journal);
            Manager = new FallbackManager(withPrimary ? Primary : null, withFallback ? Fallback : null);
        }
    }

    /// <summary>
    /// The last column is the expected journal. In the first row the primary's true ends the
    /// search, so only one entry appears; in the second its false sends the question on. Without a
    /// primary the fallback is the first to be asked.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true, "primary:exists p")]
    [InlineData(true, false, true, true, "primary:exists p|fallback:exists p")]
    [InlineData(true, false, false, false, "primary:exists p|fallback:exists p")]
    [InlineData(false, false, true, true, "fallback:exists p")]
    [InlineData(false, false, false, false, "fallback:exists p")]
    public void ExistsAsksThePrimaryFirst(bool withPrimary, bool inPrimary, bool inFallback, bool expected, string asked)
    {
        var f = new Fixture(withPrimary);
        f.Primary.Exists = inPrimary;
        f.Fallback.Exists = inFallback;
        Assert.Equal(expected, f.Manager.AssetExists("p"));
        Assert.Equal(asked, string.Join('|', f.Journal));
    }

    [Fact]
    public void NeitherStoreMeansFalseAndNone()
    {
        var manager = new FallbackManager();
        Assert.False(manager.AssetExists("p"));
        Assert.Null(manager.Load<string>("p"));
        Assert.Null(manager.LoadBytes("p"));
        Assert.False(manager.SaveText("p", "x"));
        Assert.False(manager.CopyAsset("/src", "p"));
    }

    [Fact]
    public void ReadsTakeThePrimarysAnswerWithoutAskingTheFallback()
    {
        var f = new Fixture();
        f.Primary.Texts["p"] = "primary text";
        f.Primary.Bytes["p"] = [1];
        f.Primary.Objects["p"] = "primary object";
        // The fallback's text differs from the primary's, so the result shows which store gave it.
        // For bytes and objects the journal check at the end does that work.
        f.Fallback.Texts["p"] = "fallback text";
        Assert.Equal("primary text", f.Manager.LoadText("p"));
        Assert.Equal([1], f.Manager.LoadBytes("p"));
        Assert.Equal("primary object", f.Manager.Load<string>("p"));
        Assert.DoesNotContain(f.Journal, line => line.StartsWith("fallback", StringComparison.Ordinal));
    }

    [Fact]
    public void ReadsFallBackWhenThePrimaryHasNothing()
    {
        var f = new Fixture();
        f.Fallback.Texts["p"] = "fallback text";
        f.Fallback.Bytes["p"] = [2];
        f.Fallback.Objects["p"] = "fallback object";
        Assert.Equal("fallback text", f.Manager.LoadText("p"));
        Assert.Equal([2], f.Manager.LoadBytes("p"));
        Assert.Equal("fallback object", f.Manager.Load<string>("p"));
        // Each read asks the primary first and the fallback once, so three reads leave six entries
        // in pairs.
        Assert.Equal(["primary:text p", "fallback:text p", "primary:bytes p", "fallback:bytes p", "primary:load p", "fallback:load p"], f.Journal);
    }

    [Fact]
    public void TextThatNoStoreHasIsNoneAfterOneMissingAssetLine()
    {
        var f = new Fixture();
        using var log = new LogCapture(ownThreadOnly: true);
        Assert.Null(f.Manager.LoadText("lost/one.txt"));
        Assert.Equal(["Missing Asset: lost/one.txt"], log.Texts);
        Assert.Null(f.Manager.Load<string>("lost/one.txt"));
        Assert.Null(f.Manager.LoadBytes("lost/one.txt"));
        // Still the one line from LoadText: a missed Load or LoadBytes adds nothing to the log.
        Assert.Single(log.Texts);
    }

    [Fact]
    public void AnEmptyArrayFromPackagedResourcesCountsSoTheFallbackIsNeverAskedForBytes()
    {
        using var temp = new TempDir();
        // Moves the resource lookup to an empty folder, so the provider is sure to miss. The using
        // order undoes this override before the folder goes.
        using var appData = AppPaths.OverrideApplicationDataPath(temp.Path);
        var journal = new List<string>();
        var fallback = new FakeStore("fallback", journal);
        fallback.Bytes["none.bin"] = [9];
        var manager = new FallbackManager(new ResourceProvider("Books/"), fallback);
        // The provider answers a miss with an empty array, not null. The manager takes that as a
        // found value, so the fallback's [9] is not reached.
        Assert.Empty(manager.LoadBytes("none.bin")!);
        Assert.Empty(journal);
    }

    [Fact]
    public void AFileErrorOfThePrimaryReachesTheCallerAndTheFallbackIsNotTried()
    {
        using var temp = new TempDir();
        var journal = new List<string>();
        var fallback = new FakeStore("fallback", journal);
        fallback.Texts["none.txt"] = "fallback text";
        // The separator is needed because the provider joins base and path with nothing between
        // them. FileAssetProvider throws for a missing text file instead of giving null, so the
        // fallback's turn does not come.
        var manager = new FallbackManager(new FileAssetProvider(temp.Path + Path.DirectorySeparatorChar, false), fallback);
        Assert.Throws<FileNotFoundException>(() => manager.LoadText("none.txt"));
        Assert.Empty(journal);
    }

    [Fact]
    public void AnErrorOfThePrimaryIsNotCaught()
    {
        var f = new Fixture();
        f.Primary.Failure = new IOException("disk gone");
        // The fallback would succeed, so a manager that swallowed the error would return true here
        // instead of throwing.
        f.Fallback.WritesSucceed = true;
        Assert.Throws<IOException>(() => f.Manager.SaveText("p", "x"));
        Assert.Throws<IOException>(() => f.Manager.AssetExists("p"));
        Assert.DoesNotContain(f.Journal, line => line.StartsWith("fallback", StringComparison.Ordinal));
    }

    /// <summary>
    /// These names must match the operations FakeStore records, since the expected journal lines
    /// are built from them.
    /// </summary>
    public static TheoryData<string> Writes => new() { "save", "save text", "save bytes" };

    private static bool Write(FallbackManager manager, string kind) => kind switch
    {
        "save" => manager.Save("p", 5),
        "save text" => manager.SaveText("p", "x"),
        _ => manager.SaveBytes("p", [1]),
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void WritesGoToThePrimaryAndFallBackOnlyWhenItFails(string kind)
    {
        var f = new Fixture();
        f.Primary.WritesSucceed = true;
        Assert.True(Write(f.Manager, kind));
        Assert.Equal([$"primary:{kind} p"], f.Journal);

        // Without clearing, the entry of the first write would stay in front of the pair expected
        // next.
        f.Journal.Clear();
        f.Primary.WritesSucceed = false;
        f.Fallback.WritesSucceed = true;
        Assert.True(Write(f.Manager, kind));
        Assert.Equal([$"primary:{kind} p", $"fallback:{kind} p"], f.Journal);

        f.Fallback.WritesSucceed = false;
        Assert.False(Write(f.Manager, kind));
        // With no primary the fallback's answer is the result.
        Assert.True(Write(new FallbackManager(null, new FakeStore("only", []) { WritesSucceed = true }), kind));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CopyAndDeletesAskOnlyThePrimary(bool primarySucceeds)
    {
        var f = new Fixture();
        f.Primary.WritesSucceed = primarySucceeds;
        // Set to succeed so that a call passed on by mistake would turn the expected false into
        // true when the primary refuses.
        f.Fallback.WritesSucceed = true;
        Assert.Equal(primarySucceeds, f.Manager.CopyAsset("/src", "p"));
        Assert.Equal(primarySucceeds, f.Manager.DeleteAsset("p"));
        Assert.Equal(primarySucceeds, f.Manager.DeleteProvider());
        Assert.Equal(["primary:copy p", "primary:delete p", "primary:delete provider"], f.Journal);
    }

    [Fact]
    public void WithoutAPrimaryCopyAndDeletesAreFalse()
    {
        var f = new Fixture(withPrimary: false);
        f.Fallback.WritesSucceed = true;
        Assert.False(f.Manager.CopyAsset("/src", "p"));
        Assert.False(f.Manager.DeleteAsset("p"));
        Assert.False(f.Manager.DeleteProvider());
        Assert.Empty(f.Journal);
    }

    [Fact]
    public void TheOneStoreConstructorMakesItTheFallbackAndTheStoresCanBeSwapped()
    {
        var journal = new List<string>();
        var store = new FakeStore("store", journal);
        var manager = new FallbackManager(store);
        // A single store lands in the fallback slot, where copies and deletes do not reach it.
        // Setting PrimarySource afterwards takes effect with the next call, as the journal shows.
        Assert.Null(manager.PrimarySource);
        Assert.Same(store, manager.FallbackSource);

        var other = new FakeStore("other", journal) { WritesSucceed = true };
        manager.PrimarySource = other;
        Assert.True(manager.DeleteAsset("p"));
        Assert.Equal(["other:delete p"], journal);
        Assert.Throws<NotImplementedException>(() => manager.AssetBase);
    }
}
