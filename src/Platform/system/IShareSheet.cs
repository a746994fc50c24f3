namespace Platform;

/// <summary>The system's share sheet: offers the user ways to pass a text on.</summary>
public interface IShareSheet
{
    /// <summary>Shows the sheet for the request; returns at once, the user acts on it later.</summary>
    void Open(ShareRequest request);
}
