using Platform.Backend;

namespace Platform.Headless;

/// <summary>A clock that moves only when told to.</summary>
public sealed class HeadlessClock : IFrameClock
{
    public double Now { get; private set; }

    /// <summary>Moves the clock on; negative amounts are ignored (the clock never goes back).</summary>
    public void Advance(double seconds) => Now += Math.Max(0d, seconds);
}
