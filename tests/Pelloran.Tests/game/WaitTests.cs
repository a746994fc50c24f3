/*
 * Tests the IWait kinds: a plain timer, a timer that also needs a lucky draw, a pure chance per
 * poll, and a wait that asks a given function. Polls turns a run of calls into a string of T and
 * F, so a whole sequence can be compared at once. Where chance matters, Draws replaces the random
 * source with known numbers.
 */
using Pelloran.Game;

namespace Pelloran.Tests.Game;

public class WaitTests
{
    /// <summary>
    /// Each call passes the same time and moves a timer forward, so polling one wait twice
    /// continues its sequence rather than repeating it.
    /// </summary>
    private static string Polls(IWait wait, float time, int count) =>
        string.Concat(Enumerable.Range(0, count).Select(_ => wait.IsWaitDone(time) ? 'T' : 'F'));

    /// <summary>
    /// With a period of 1 and polls of 0.75, the time left goes 0.25, then -0.5, which ends the
    /// round. Adding 1 leaves 0.5, so the next poll ends too, at -0.25. Reaching exactly zero
    /// counts as done, and one poll reports at most one end, however long it is.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.75f, "FTTTFT")]
    [InlineData(0.5f, 0.5f, "TTTT")]
    [InlineData(2f, 0.5f, "FFFTFFFT")]
    [InlineData(1f, 3f, "TTTT")]
    [InlineData(1f, 0f, "FFFF")]
    public void ATimerEndsOncePerPeriodAndCarriesTheOvershoot(float wait, float poll, string expected) =>
        Assert.Equal(expected, Polls(new WaitTimer(wait), poll, expected.Length));

    [Fact]
    public void ATimersPeriodCanBeChangedForTheNextRound()
    {
        var timer = new WaitTimer(1f);
        Assert.True(timer.IsWaitDone(1f));
        // One second is left at this point. The next poll ends that round and adds 3, so two polls
        // fail before the third succeeds.
        timer.waitTime = 3f;
        // The round already begun is one second long; the new period is added back when it ends.
        Assert.Equal("TFFT", Polls(timer, 1f, 4));
    }

    /// <summary>A random source that hands out the given draws in turn and counts them.</summary>
    private sealed class Draws(params float[] values)
    {
        public int Taken { get; private set; }

        /// <summary>
        /// Starts again at the first draw when the values run out.
        /// </summary>
        public float Next() => values[Taken++ % values.Length];
    }

    [Fact]
    public void ARandomTimerDrawsOnlyWhenAPeriodEndsAndEndsBelowTheChance()
    {
        var draws = new Draws(0.3f, 0.7f, 0.49f);
        var timer = new RandomTimer(1f, 0.5f, draws.Next);
        // Periods end at polls 2, 4 and 6, and take 0.3, 0.7 and 0.49. Only the first and last are
        // below 0.5.
        Assert.Equal("FTFFFT", Polls(timer, 0.5f, 6));
        Assert.Equal(3, draws.Taken);
    }

    [Theory]
    [InlineData(0f, "FFFFFF")]
    [InlineData(1f, "FTFTFT")]
    public void ARandomTimerWithCertainChancesIsAPlainTimerOrNever(float chance, string expected) =>
        Assert.Equal(expected, Polls(new RandomTimer(1f, chance), 0.5f, expected.Length));

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void ARandomWaitWithCertainChancesNeverOrAlwaysEnds(float chance, bool expected)
    {
        var wait = new RandomWait(chance);
        // Uses the wait's own random source, so many polls are needed; a single one could match by
        // luck.
        Assert.All(Enumerable.Range(0, 2000), i => Assert.Equal(expected, wait.IsWaitDone(i * 0.1f)));
    }

    [Fact]
    public void ARandomWaitEndsAtItsChancePerPollWhateverTheTime()
    {
        var wait = new RandomWait(0.25f);
        int done = Enumerable.Range(0, 20000).Count(i => wait.IsWaitDone(i % 2 == 0 ? 0f : 100f));
        // 20000 polls at 0.25 have a spread of about 61; this band is over eight times that wide each side.
        Assert.InRange(done, 4500, 5500);

        var scripted = new RandomWait(0.5f, new Draws(0.2f, 0.5f, 0.8f).Next);
        // The draw must be strictly below the chance: 0.5 against 0.5 is not done.
        Assert.Equal("TFF", Polls(scripted, 1f, 3));
    }

    [Fact]
    public void AWaitTestAsksItsFunctionWithTheTime()
    {
        var wait = new WaitTest();
        // Without a function the wait is simply not done, and asking it does not throw.
        Assert.False(wait.IsWaitDone(1f));
        Assert.Null(wait.GetWaitTest());

        var seen = new List<float>();
        Func<float, bool> test = t =>
        {
            seen.Add(t);
            return t > 1f;
        };
        wait.SetWaitTest(test);
        Assert.Same(test, wait.GetWaitTest());
        Assert.Equal("FT", Polls(wait, 0.5f, 1) + Polls(wait, 2f, 1));
        // The function was called once per poll, with the time of that poll.
        Assert.Equal([0.5f, 2f], seen);
    }
}
