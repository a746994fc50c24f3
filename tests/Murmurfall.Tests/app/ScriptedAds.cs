using Platform;

namespace Murmurfall.Tests.App;

/// <summary>An ad service whose placement becomes ready after a given number of readiness tests (or never), and that writes down every call.</summary>
internal sealed class ScriptedAds : IAdService
{
    public int ReadyAfterTests { get; set; } = 1;

    public bool Showable { get; set; } = true;

    public List<string> Calls { get; } = [];

    public int ReadyTests { get; private set; }

    public Action<AdResult>? Finish { get; private set; }

    public void Initialize(string gameId, bool testMode) => Calls.Add($"init {gameId} {testMode}");

    public bool IsReady(string placementId)
    {
        Calls.Add("ready " + placementId);
        ReadyTests++;
        return ReadyAfterTests >= 0 && ReadyTests >= ReadyAfterTests;
    }

    public AdContent? GetPlacementContent(string placementId)
    {
        Calls.Add("content " + placementId);
        return new AdContent(placementId, Showable);
    }

    public void Show(AdContent content, Action<AdResult> onFinish)
    {
        Calls.Add("show " + content.PlacementId);
        Finish = onFinish;
    }
}
