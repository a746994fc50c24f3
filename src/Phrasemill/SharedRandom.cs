namespace Phrasemill;

/// <summary>
/// One generator with an unpredictable seed, safe to share between threads. Each drawing class of the text model
/// keeps its own instance so their sequences stay independent.
/// </summary>
internal sealed class SharedRandom
{
    private readonly Random random = new();
    private readonly Lock gate = new();

    /// <summary>A whole number from 1 to <paramref name="maxInclusive"/>, both ends included.</summary>
    public int FromOneTo(int maxInclusive)
    {
        lock (gate)
        {
            return random.Next(maxInclusive) + 1;
        }
    }

    /// <summary>A whole number from 0 up to but not including <paramref name="maxExclusive"/>.</summary>
    public int Below(int maxExclusive)
    {
        lock (gate)
        {
            return random.Next(maxExclusive);
        }
    }
}
