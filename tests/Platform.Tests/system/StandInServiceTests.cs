/*
 * Checks how the static front doors AdService and ShareSheet treat the services behind them, and
 * when HouseAdService lets an advert be shown. The front-door tests make a HeadlessHost first,
 * since a service belongs to that host's engine, then call the static methods and read back
 * results, the kept request or the captured log. The last test drives a HouseAdService directly
 * and steps the host's time forward until its advert ends.
 */
using Platform.Headless;
using Platform.UI;

namespace Platform.Tests;

/// <summary>The share sheet and ad service front doors: per engine, replaceable, and never throwing; the house advert's readiness.</summary>
public sealed class StandInServiceTests
{
    /// <summary>
    /// One class stands for both services, and the two message texts let a test tell from the log
    /// which of them threw.
    /// </summary>
    private sealed class Failing : IAdService, IShareSheet
    {
        public void Initialize(string gameId, bool testMode) => throw new InvalidOperationException("no network");

        public bool IsReady(string placementId) => throw new InvalidOperationException("no network");

        public AdContent? GetPlacementContent(string placementId) => throw new InvalidOperationException("no network");

        public void Show(AdContent content, Action<AdResult> onFinish) => throw new InvalidOperationException("no network");

        public void Open(ShareRequest request) => throw new InvalidOperationException("no sheet");
    }

    [Fact]
    public void AFailingServiceIsLoggedAndTakenForOneWithoutAnAdvert()
    {
        using var host = new HeadlessHost();
        AdService.Use(host.Engine, new Failing());
        using var log = new LogCapture();
        var results = new List<AdResult>();

        AdService.Initialize("id", testMode: true);
        Assert.False(AdService.IsReady("video"));
        Assert.Null(AdService.GetPlacementContent("video"));
        AdService.Show(new AdContent("video", true), results.Add);

        // Show threw, yet the callback still ran once with Failed, so a caller waiting for a
        // result is not left hanging.
        Assert.Equal([AdResult.Failed], results);
        Assert.True(log.Has(LogLevel.Error, "no network"));
    }

    [Fact]
    public void AFailingShareSheetIsLoggedAndTheRequestIsStillKept()
    {
        using var host = new HeadlessHost();
        ShareSheet.Use(host.Engine, new Failing());
        using var log = new LogCapture();

        ShareSheet.Open(new ShareRequest { Title = "T", Subject = "S", Text = "x" });

        Assert.Equal("x", ShareSheet.LastRequest!.Text);
        Assert.True(log.Has(LogLevel.Error, "no sheet"));
    }

    [Fact]
    public void EachEngineHasItsOwnServices()
    {
        using var first = new HeadlessHost();
        var firstAds = AdService.Service;
        ShareSheet.Open(new ShareRequest { Text = "first" });
        using (new HeadlessHost())
        {
            // While the second host lives, the static members answer for its engine, so the
            // request opened under the first is not seen.
            Assert.NotSame(firstAds, AdService.Service);
            Assert.Null(ShareSheet.LastRequest);
        }
    }

    [Fact]
    public void TheHouseAdvertIsReadyOnlyOnceInitialisedAndOneAtATime()
    {
        using var host = new HeadlessHost();
        var ads = new HouseAdService();
        var results = new List<AdResult>();
        Assert.False(ads.IsReady("video"));
        Assert.Null(ads.GetPlacementContent("video"));
        ads.Show(new AdContent("video", true), results.Add);
        Assert.Equal([AdResult.Failed], results);

        ads.Initialize("murmurfall-desktop", testMode: false);
        Assert.True(ads.IsReady("video"));
        Assert.False(ads.IsReady(""));
        ads.Show(ads.GetPlacementContent("video")!, results.Add);
        Assert.NotNull(ads.Showing);
        Assert.False(ads.IsReady("video"));
        ads.Show(new AdContent("video", true), results.Add);
        ads.Show(new AdContent("video", false), results.Add);
        // One failure comes from before initialisation and two from shows tried while an advert
        // was up; the advert on screen has reported nothing yet.
        Assert.Equal([AdResult.Failed, AdResult.Failed, AdResult.Failed], results);

        // A tenth of a second past the limit keeps the finish from hanging on rounding in the
        // stepped time.
        host.StepSeconds(HouseAdCard.FINISH_AFTER + 0.1);
        Assert.Equal(AdResult.Finished, results[^1]);
        Assert.True(ads.IsReady("video"));
    }
}
