/*
 * Checks AdManager on a headless host whose time moves only when a test steps it, so waits can be
 * measured exactly. AdWorld sets up the host, the settings and the service before it adds the
 * manager, and collects what each Request reports. Tests that need to choose readiness and outcome
 * pass a ScriptedAds, which also records the calls it gets; the others leave the service out and
 * work with the HouseAdCard. The manager skips the first request, so most tests spend that one and
 * look at the second.
 */
using Platform;
using Platform.Headless;
using Platform.UI;

namespace Murmurfall.Tests.App;

/// <summary>The advert interlude: which requests show an advert, the wait for the placement, and the single report each request hears.</summary>
public sealed class AdManagerTests
{
    private sealed class AdWorld : IDisposable
    {
        /// <summary>
        /// The order matters: settings and service must be in place before the manager is added,
        /// since the first step is where it initialises the service.
        /// </summary>
        public AdWorld(IAdService? service = null, bool advertsOff = false)
        {
            Host = new HeadlessHost();
            if (advertsOff)
            {
                // Written before the manager exists, so that it starts with adverts already off.
                Directory.CreateDirectory(AppPaths.ConfigPath);
                File.WriteAllText(AppSettings.FilePath, """{"advertsOff":true}""");
            }

            if (service is not null)
            {
                AdService.Use(Host.Engine, service);
            }

            Manager = new Node("App").AddComponent<AdManager>();
            // By the end of this frame the service has been initialised, so tests that look only
            // at later calls clear the list first.
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public AdManager Manager { get; }

        public List<bool> Reports { get; } = [];

        public void Request() => Manager.ShowAd(Reports.Add);

        /// <summary>Spends the first (skipped) request, makes the second and steps a frame: the house card is up.</summary>
        public HouseAdCard ShowCard()
        {
            // With no callback the skipped request leaves nothing in Reports, so a test sees only
            // what the card itself leads to.
            Manager.ShowAd(null);
            Request();
            Host.Step();
            return Host.Engine.FindComponent<HouseAdCard>() ?? throw new InvalidOperationException("no advert card");
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheServiceIsInitialisedAtStartWithTheAppsIdentifierAndTestMode()
    {
        var ads = new ScriptedAds();
        using var world = new AdWorld(ads);

        Assert.Equal([$"init {AppSettings.DEFAULT_AD_GAME_ID} True"], ads.Calls);
        Assert.Equal(AppSettings.DEFAULT_AD_GAME_ID, AdManager.androidGameId);
    }

    [Fact]
    public void TheFirstRequestReportsFalseBeforeItReturnsAndWaitsForNothing()
    {
        var ads = new ScriptedAds();
        using var world = new AdWorld(ads);
        // Drops the init entry, so that anything in the list afterwards was caused by the request.
        ads.Calls.Clear();

        world.Request();

        // No frame is stepped in between, so the report must have come from inside ShowAd itself.
        Assert.Equal([false], world.Reports);
        Assert.False(world.Manager.IsWaiting);
        // Three seconds outlast the longest wait for a placement, 2.25 seconds, so a late test or
        // show would be noticed.
        world.Host.StepSeconds(3);
        Assert.Empty(ads.Calls);
        Assert.Equal([false], world.Reports);
    }

    [Theory]
    [InlineData(AdResult.Finished, true)]
    [InlineData(AdResult.Skipped, true)]
    [InlineData(AdResult.Failed, false)]
    public void TheSecondRequestShowsTheAdvertAndReportsItsOutcome(AdResult outcome, bool seen)
    {
        // The third test is the first to answer ready, hence three ready entries ahead of content
        // and show.
        var ads = new ScriptedAds { ReadyAfterTests = 3 };
        using var world = new AdWorld(ads);
        world.Manager.ShowAd(null);
        ads.Calls.Clear();

        world.Request();
        Assert.True(world.Host.StepUntil(() => ads.Finish is not null, 120));
        Assert.Equal(["ready video", "ready video", "ready video", "content video", "show video"], ads.Calls);
        Assert.Empty(world.Reports);

        ads.Finish!(outcome);
        // A service may call back twice; the second call must add no report.
        ads.Finish(outcome);

        Assert.Equal([seen], world.Reports);
        // The skipped request and this one bring the count to 2. An advert that was seen, or
        // skipped by the player, sets it back to 0, while a failed one leaves it alone.
        Assert.Equal(seen ? 0 : 2, world.Manager.WaitAdCount);
    }

    [Fact]
    public void AfterASeenAdvertTheNextRequestIsSkippedAgainButNotAfterAFailedOne()
    {
        var ads = new ScriptedAds();
        using var world = new AdWorld(ads);
        world.Manager.ShowAd(null);

        world.Request();
        world.Host.Step();
        ads.Finish!(AdResult.Failed);
        Assert.Equal([false], world.Reports);

        // Not reset by the failure: this request tries again.
        world.Request();
        world.Host.Step();
        Assert.NotNull(ads.Finish);
        int shows = ads.Calls.Count(c => c.StartsWith("show", StringComparison.Ordinal));
        Assert.Equal(2, shows);
        ads.Finish!(AdResult.Finished);
        Assert.Equal([false, true], world.Reports);

        // Seen: the next request is skipped at once.
        world.Request();
        Assert.Equal([false, true, false], world.Reports);
        world.Host.StepSeconds(3);
        // Still two after three seconds: the skipped request did not bring up an advert later on.
        Assert.Equal(2, ads.Calls.Count(c => c.StartsWith("show", StringComparison.Ordinal)));
    }

    [Fact]
    public void APlacementThatNeverBecomesReadyReportsFalseOnceAfterTenTests()
    {
        // -1 means that the placement never becomes ready.
        var ads = new ScriptedAds { ReadyAfterTests = -1 };
        using var world = new AdWorld(ads);
        world.Manager.ShowAd(null);
        world.Request();
        double start = world.Host.Engine.Time;

        Assert.True(world.Host.StepUntil(() => world.Reports.Count > 0, 600));
        double waited = world.Host.Engine.Time - start;

        Assert.Equal([false], world.Reports);
        Assert.Equal(10, ads.ReadyTests);
        // Ten tests have nine gaps, and 9 × 0.25 is 2.25 seconds. The small margin below allows
        // for rounding, the larger one above for waits that end on a whole frame.
        Assert.InRange(waited, 2.25 - 1e-9, 2.25 + 0.1);
        // Further time shows that the testing has stopped for good and that no second report
        // follows.
        world.Host.StepSeconds(3);
        Assert.Equal(10, ads.ReadyTests);
        Assert.Equal([false], world.Reports);
    }

    [Fact]
    public void ARequestWithoutCallbackStillCountsTowardsTheSkipCount()
    {
        var ads = new ScriptedAds();
        using var world = new AdWorld(ads);

        world.Manager.ShowAd(null);
        Assert.Equal(1, world.Manager.WaitAdCount);
        world.Request();

        Assert.Empty(world.Reports);
        // Either state will do, because a ready placement may be shown within the request or only
        // after a wait.
        Assert.True(world.Manager.IsWaiting || ads.Finish is not null);
    }

    [Fact]
    public void ContentThatIsNotAShowableAdvertReportsFalseRatherThanLeavingTheRequesterWaiting()
    {
        var ads = new ScriptedAds { Showable = false };
        using var world = new AdWorld(ads);
        world.Manager.ShowAd(null);

        world.Request();
        world.Host.Step();

        Assert.Equal([false], world.Reports);
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
    }

    [Fact]
    public void ARequestMadeWhileAnotherWaitsSharesItsReport()
    {
        // Four tests keep the first request waiting when the second arrives a frame later; with a
        // placement ready at once there would be nothing to share.
        var ads = new ScriptedAds { ReadyAfterTests = 4 };
        using var world = new AdWorld(ads);
        world.Manager.ShowAd(null);
        var second = new List<bool>();

        world.Request();
        world.Host.Step();
        world.Manager.ShowAd(second.Add);
        Assert.True(world.Host.StepUntil(() => ads.Finish is not null, 120));
        ads.Finish!(AdResult.Finished);

        Assert.Equal([true], world.Reports);
        Assert.Equal([true], second);
        Assert.Single(ads.Calls, c => c.StartsWith("show", StringComparison.Ordinal));
    }

    [Fact]
    public void WithAdvertsOffEveryRequestIsSkippedAtOnce()
    {
        var ads = new ScriptedAds();
        using var world = new AdWorld(ads, advertsOff: true);
        ads.Calls.Clear();

        // With adverts on, the second request would already show one, so four in a row prove that
        // the skip count plays no part here.
        for (int i = 0; i < 4; i++)
        {
            world.Request();
            // Checked before the step, so each report must come during the request.
            Assert.Equal(i + 1, world.Reports.Count);
            world.Host.Step();
        }

        Assert.Equal([false, false, false, false], world.Reports);
        Assert.Empty(ads.Calls);
        Assert.False(world.Manager.IsWaiting);
    }

    [Fact]
    public void TheHouseAdvertCanBeSkippedAfterOneSecondAndReportsSeen()
    {
        using var world = new AdWorld();
        var card = world.ShowCard();

        // Too early: neither the button nor Escape skips.
        world.Host.Click(PanelWorld.CenterOf(card.btnSkip!));
        world.Host.TapKey(KeyCode.Escape);
        Assert.Empty(world.Reports);
        Assert.False(card.btnSkip!.Interactable);

        // The card was stepped only a few frames so far, so this full span takes it past the
        // moment when skipping is allowed.
        world.Host.StepSeconds(HouseAdCard.SKIP_AFTER);
        Assert.True(card.CanSkip);
        world.Host.Click(PanelWorld.CenterOf(card.btnSkip));

        Assert.Equal([true], world.Reports);
        Assert.True(card.Node.IsDestroyed);
        Assert.Equal(0, world.Manager.WaitAdCount);
    }

    [Fact]
    public void TheHouseAdvertFinishesByItselfAfterFiveSeconds()
    {
        using var world = new AdWorld();
        world.Manager.ShowAd(null);
        world.Request();
        // Read before the frame that brings up the card, so the measured span includes that frame;
        // the upper margin leaves room for it.
        double shown = world.Host.Engine.Time;
        world.Host.Step();
        var card = world.Host.Engine.FindComponent<HouseAdCard>()!;

        Assert.True(world.Host.StepUntil(() => world.Reports.Count > 0, 600));

        Assert.Equal([true], world.Reports);
        Assert.InRange(world.Host.Engine.Time - shown, HouseAdCard.FINISH_AFTER - 1e-9, HouseAdCard.FINISH_AFTER + 0.05);
        Assert.True(card.Node.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCardIsATipOfTheGameWithNoAdvertLabelInEitherMode(bool testMode)
    {
        using var host = new HeadlessHost();
        var manager = new Node("App").AddComponent<AdManager>();
        // Set before the first step, because that is when the manager hands the mode to the
        // service. AdWorld steps in its constructor and would be too late, so the host is built by
        // hand.
        manager.testMode = testMode;
        host.Step();
        manager.ShowAd(null);
        manager.ShowAd(null);
        host.Step();

        var card = host.Engine.FindComponent<HouseAdCard>();
        Assert.NotNull(card);
        Assert.Null(card!.Node.Find("TestBadge"));
        var texts = TextsBelow(card.Node).ToList();
        Assert.DoesNotContain(texts, t => t.Contains("TEST MODE", StringComparison.OrdinalIgnoreCase) || t.Contains("Advertisement", StringComparison.OrdinalIgnoreCase));
        Assert.Contains(texts, t => t.StartsWith("Tip ", StringComparison.Ordinal));
        Assert.Contains(texts, t => InterludeTips.All.Any(tip => tip.Title == t));
        Assert.NotNull(card.Node.Find("Picture"));
        // Shows that the mode did reach the service, so the missing badge is not due to a lost
        // setting.
        Assert.Equal(testMode, ((HouseAdService)AdService.Service).TestMode);
    }

    [Fact]
    public void EachCardShowsTheNextTipGoingRoundThemAll()
    {
        var titles = new List<string>();
        using var world = new AdWorld();
        // Every round needs two requests again, because the card before it ended as seen and set
        // the count back to 0.
        for (var i = 0; i < 10; i++)
        {
            var card = world.ShowCard();
            titles.Add(card.Node.Find("Title")!.GetComponent<UIText>()!.Text);
            world.Host.StepSeconds(HouseAdCard.FINISH_AFTER + 0.1);
        }

        // Ten cards: the eight tips in order, then the first two again.
        var all = InterludeTips.All.Select(t => t.Title).ToList();
        Assert.Equal([.. all, all[0], all[1]], titles);
    }

    [Fact]
    public void EscapeWhileTheHouseAdvertShowsNeverReachesTheBackKey()
    {
        using var world = new AdWorld();
        var back = new Node("Back").AddComponent<PanelWorld.BackKeyReader>();
        world.ShowCard();

        world.Host.TapKey(KeyCode.Escape);
        world.Host.StepSeconds(HouseAdCard.SKIP_AFTER);
        // The first Escape came too early to skip and this one ends the card. Neither may be
        // counted by the back key reader, not even in the frame in which the card goes away.
        world.Host.Input.PressAndReleaseKey(KeyCode.Escape);
        world.Host.Step();

        Assert.Equal([true], world.Reports);
        Assert.Equal(0, back.Presses);
    }

    [Fact]
    public void ACardRemovedBeforeItEndsReportsFailed()
    {
        using var world = new AdWorld();
        var card = world.ShowCard();

        // Removed from outside, the card has no outcome of its own, yet the requester must still
        // hear one report.
        card.Node.Destroy();
        world.Host.Step();

        Assert.Equal([false], world.Reports);
    }

    [Fact]
    public void ACardTakenDownBecauseTheAppQuitsTellsNoOne()
    {
        using var world = new AdWorld();
        var card = world.ShowCard();

        // The same removal as in the test before, but after Quit, and this order alone turns the
        // failed report into silence.
        world.Host.Engine.Quit();
        card.Node.Destroy();
        world.Host.Step();

        Assert.Empty(world.Reports);
    }

    /// <summary>
    /// Gives the node's own text first and then those of its children, depth first; a node without
    /// a UIText adds nothing but is still searched below.
    /// </summary>
    private static IEnumerable<string> TextsBelow(Node node) =>
        (node.GetComponent<UIText>() is { } text ? [text.Text] : Array.Empty<string>())
            .Concat(node.Children.SelectMany(TextsBelow));
}
