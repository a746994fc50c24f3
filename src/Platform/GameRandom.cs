namespace Platform;

/// <summary>
/// The engine's general random source, shared by the game scene and the word picker. It is seeded unpredictably
/// once per process and safe to call from any thread.
/// </summary>
public static class GameRandom
{
    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Random.Shared.Next(minInclusive, maxExclusive);

    /// <summary>A number from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>.</summary>
    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + ((maxInclusive - minInclusive) * Random.Shared.NextSingle());

    /// <summary>A number in [0, 1).</summary>
    public static float Value => Random.Shared.NextSingle();
}
