namespace Pelloran.Game;

/// <summary>
/// Reports done once every <see cref="waitTime"/> seconds of polled time. The overshoot of a poll is carried into
/// the next period, so long polls do not lose time: polls of 0.75 s on a 1 s timer end it at the 2nd, 3rd,
/// 4th and 6th poll.
/// </summary>
public sealed class WaitTimer(float wait) : IWait
{
    public float waitTime = wait;

    private float timer = wait;

    public bool IsWaitDone(float time) => PeriodTimer.Run(ref timer, waitTime, time);
}
