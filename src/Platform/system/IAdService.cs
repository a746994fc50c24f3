namespace Platform;

/// <summary>An ad service for interstitial adverts, in the order its calls are made.</summary>
public interface IAdService
{
    /// <summary>Starts the service for the app's identifier, asking for test adverts when <paramref name="testMode"/> is on.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>True when the placement has an advert ready.</summary>
    bool IsReady(string placementId);

    /// <summary>What the placement holds now, or null when it holds nothing.</summary>
    AdContent? GetPlacementContent(string placementId);

    /// <summary>
    /// Shows a showable advert; <paramref name="onFinish"/> is called once, on the engine's main thread, when it
    /// ends (also when it could not be shown at all).
    /// </summary>
    void Show(AdContent content, Action<AdResult> onFinish);
}
