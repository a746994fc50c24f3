namespace Platform;

/// <summary>
/// What a routine yields. Yielding null waits for the next frame; <see cref="Seconds"/> for an amount of game
/// time; <see cref="FixedStep"/> until just after the next fixed step; <see cref="EndOfFrame"/> until the frame
/// has been drawn (before it is shown). Yielding another enumerator runs it to its end first; yielding an
/// <see cref="IWaitCondition"/> waits until it stops asking.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    /// <summary>Resumes just after the components' fixed steps of the next fixed step.</summary>
    public static Wait FixedStep { get; } = new FixedStepWait();

    /// <summary>Resumes after this frame's drawing, before pending destroys.</summary>
    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    /// <summary>
    /// Resumes in the first frame whose game time is at least this many seconds after the yield (never in the
    /// frame of the yield itself, even for zero or less). A NaN (a duration worked out from nothing) counts as
    /// zero rather than holding the routine for ever.
    /// </summary>
    public static Wait Seconds(float seconds) => new SecondsWait(float.IsNaN(seconds) ? 0f : seconds);

    /// <summary>Resumes in the first frame (checked after the updates) in which the predicate holds.</summary>
    public static IWaitCondition Until(Func<bool> predicate) => new UntilWait(predicate);

    internal sealed class FixedStepWait : Wait;

    internal sealed class EndOfFrameWait : Wait;

    internal sealed class SecondsWait(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    private sealed class UntilWait(Func<bool> predicate) : IWaitCondition
    {
        public bool KeepWaiting => !predicate();
    }
}
