/*
 * Checks QuietBuild, a disposable scope that asks the runtime for a region without garbage
 * collection and reports through InEffect whether it holds one. Each test compares this with the
 * process-wide GCSettings.LatencyMode, which must have left NoGCRegion once the owning scope is
 * disposed.
 */
using System.Runtime;

namespace Phrasemill.Tests;

[CollectionDefinition(nameof(QuietBuildTests), DisableParallelization = true)]
public class QuietBuildCollection
{
}

// The region is process-wide, so these run alone.
[Collection(nameof(QuietBuildTests))]
public class QuietBuildTests
{
    /// <summary>
    /// Zero, negative and huge sizes must give a scope that is not in effect instead of an
    /// exception, and disposing it must do no harm.
    /// </summary>
    [Theory]
    [InlineData(0L, false)]
    [InlineData(-5L, false)]
    [InlineData(long.MaxValue, false)]
    [InlineData(8L * 1024 * 1024, true)]
    public void StartsOnlyARegionTheRuntimeAccepts(long bytes, bool expected)
    {
        using (QuietBuild quiet = QuietBuild.Start(bytes))
        {
            Assert.Equal(expected, quiet.InEffect);
            Assert.Equal(expected, GCSettings.LatencyMode == GCLatencyMode.NoGCRegion);
        }

        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    /// <summary>
    /// Only the scope that opened the region may end it, so disposing the inner one changes
    /// nothing.
    /// </summary>
    [Fact]
    public void AnInnerScopeLeavesTheOuterRegionAlone()
    {
        using QuietBuild outer = QuietBuild.ForSample(10000);
        Assert.True(outer.InEffect);
        using (QuietBuild inner = QuietBuild.ForSample(10000))
        {
            Assert.False(inner.InEffect);
        }

        Assert.True(outer.InEffect);
        // The using declaration disposes outer again at the end of the method, so a second Dispose
        // must be harmless.
        outer.Dispose();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Fact]
    public void EndingAfterACollectionClosedTheRegionIsHarmless()
    {
        QuietBuild quiet = QuietBuild.ForSample(10000);
        Assert.True(quiet.InEffect);
        // A forced collection ends the region early. Ending it again through the runtime would
        // throw, so Dispose has to notice that it is gone.
        GC.Collect();
        Assert.False(quiet.InEffect);
        quiet.Dispose();
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    // A game sample gets a region; an empty one needs none, and a whole book would hold back too much memory.
    [Theory]
    [InlineData(0, false)]
    [InlineData(100000, true)]
    [InlineData(10000000, false)]
    public void OnlyASampleOfGameSizeGetsARegion(int length, bool expected)
    {
        Assert.True(QuietBuild.EstimateBytes(length + 1000) > QuietBuild.EstimateBytes(length));
        using QuietBuild quiet = QuietBuild.ForSample(length);
        Assert.Equal(expected, quiet.InEffect);
    }
}
