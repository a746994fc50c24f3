using Platform.UI;

namespace Platform;

/// <summary>
/// The desktop's ad service: no network, only the app's own interstitial, a full-window card of one tip about the
/// app (<see cref="HouseAdCard"/>) that the player can skip after <see cref="HouseAdCard.SKIP_AFTER"/> seconds and
/// that finishes by itself after <see cref="HouseAdCard.FINISH_AFTER"/>. Every placement is ready once the service
/// is initialised. Test mode changes nothing on the card: no network is asked, so there is nothing to test.
/// </summary>
public sealed class HouseAdService : IAdService
{
    /// <summary>What the card says, when no <see cref="NextCard"/> is set.</summary>
    public HouseAd Card = new();

    /// <summary>Gives each card as it is shown (the app's tips, in turn); null shows <see cref="Card"/>.</summary>
    public Func<HouseAd>? NextCard;

    public bool IsInitialized { get; private set; }

    public bool TestMode { get; private set; }

    public string GameId { get; private set; } = "";

    /// <summary>The card on screen, or null.</summary>
    public HouseAdCard? Showing { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        IsInitialized = true;
        Log.Info($"House adverts ready for '{gameId}'{(testMode ? " (test mode)" : "")}.");
    }

    public bool IsReady(string placementId) => IsInitialized && placementId.Length > 0 && Showing is not { IsDestroyed: false };

    public AdContent? GetPlacementContent(string placementId) => IsReady(placementId) ? new AdContent(placementId, true) : null;

    public void Show(AdContent content, Action<AdResult> onFinish)
    {
        if (!IsInitialized || !content.IsShowable || Showing is { IsDestroyed: false })
        {
            onFinish(AdResult.Failed);
            return;
        }

        Showing = HouseAdCard.Create(NextCard?.Invoke() ?? Card, onFinish);
    }
}
