namespace Platform.Backend;

/// <summary>
/// The time source of the frame loop. The engine reads it once at the start of every frame and derives game
/// time, frame time and due fixed steps from it; nothing else in the engine reads a clock.
/// </summary>
public interface IFrameClock
{
    /// <summary>Seconds since the backend started; never decreases. The headless clock moves only when told to.</summary>
    double Now { get; }
}
