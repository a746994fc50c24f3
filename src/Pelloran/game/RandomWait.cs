using Platform;

namespace Pelloran.Game;

/// <summary>
/// Ends at each poll with a fixed chance, whatever the time. Draws in [0, 1) come from the engine's random
/// source unless a source is given.
/// </summary>
public sealed class RandomWait(float chance_per_tick, Func<float>? random = null) : IWait
{
    private readonly float probability = chance_per_tick;
    private readonly Func<float> random = random ?? (static () => GameRandom.Value);

    public bool IsWaitDone(float time) => random() < probability;
}
