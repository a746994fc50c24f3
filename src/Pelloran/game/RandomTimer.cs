using Platform;

namespace Pelloran.Game;

/// <summary>
/// A <see cref="WaitTimer"/> whose every run-out period ends the wait only with the chance
/// <c>probability</c>. Draws come from the engine's random source unless a source is given.
/// </summary>
public sealed class RandomTimer(float waitTime, float probability, Func<float>? random = null) : IWait
{
    public float waitTime = waitTime;

    private readonly float probability = probability;
    private readonly Func<float> random = random ?? (static () => GameRandom.Value);
    private float timer = waitTime;

    public bool IsWaitDone(float time) => PeriodTimer.Run(ref timer, waitTime, time) && random() < probability;
}
