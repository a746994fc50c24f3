namespace Phrasemill.Tests;

/// <summary>Frequency checks for random draws, with tolerances wide enough never to fail by chance.</summary>
internal static class Stats
{
    public const int DRAWS = 20000;

    /// <summary>Draws many times and checks each outcome's share against its weight, within six standard deviations.</summary>
    public static void AssertFrequencies((string Outcome, double Weight)[] expected, Func<string> draw)
    {
        double total = expected.Sum(e => e.Weight);
        var seen = new Dictionary<string, int>();
        for (int i = 0; i < DRAWS; i++)
        {
            string s = draw();
            seen[s] = seen.GetValueOrDefault(s) + 1;
        }

        Assert.Subset(expected.Select(e => e.Outcome).ToHashSet(), seen.Keys.ToHashSet());
        foreach (var (outcome, weight) in expected)
        {
            double p = weight / total;
            double sigma = Math.Sqrt(DRAWS * p * (1 - p));
            double got = seen.GetValueOrDefault(outcome);
            Assert.True(
                Math.Abs(got - (DRAWS * p)) <= (6 * sigma) + 1,
                $"'{outcome}' came {got} times in {DRAWS}, expected about {DRAWS * p:F0}");
        }
    }
}
