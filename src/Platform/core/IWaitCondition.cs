namespace Platform;

/// <summary>Something a routine can yield to wait on; it is checked once a frame, after the updates.</summary>
public interface IWaitCondition
{
    /// <summary>True while the routine must go on waiting.</summary>
    bool KeepWaiting { get; }
}
