namespace Platform;

/// <summary>What an ad service holds for a placement; only a showable advert can be shown.</summary>
public sealed class AdContent(string placementId, bool showable)
{
    public string PlacementId { get; } = placementId;

    /// <summary>True when this is an advert that can be shown now.</summary>
    public bool IsShowable { get; } = showable;
}
