namespace Platform;

/// <summary>
/// Game time of the current engine, read from its backend's frame clock once a frame: tests move the clock and
/// step frames instead of waiting.
/// </summary>
public static class GameClock
{
    /// <summary>Seconds between fixed steps.</summary>
    public const float FixedDeltaTime = Engine.FIXED_STEP;

    /// <summary>Game seconds at the start of this frame.</summary>
    public static float Time => (float)Require().Time;

    /// <summary>Game seconds since the previous frame (the fixed step inside fixed steps).</summary>
    public static float DeltaTime => Require().DeltaTime;

    /// <summary>Game time of the fixed step that runs (or ran last).</summary>
    public static float FixedTime => (float)Require().FixedTime;

    /// <summary>Frames begun so far.</summary>
    public static long FrameCount => Require().FrameCount;

    private static Engine Require() => Engine.Current ?? throw new InvalidOperationException("No engine is running.");
}
