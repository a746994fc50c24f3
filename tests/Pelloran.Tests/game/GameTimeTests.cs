/*
 * Checks the static GameTime clock: what it reads while paused, which events its pause switch
 * raises, and how GameTimeFeed fills it from the engine. Values are set by hand in the first tests
 * and by stepping a headless host in the last. Because the clock is shared by the whole process,
 * each test starts and ends with a reset.
 */
using Pelloran.Game;
using Platform;
using Platform.Headless;

namespace Pelloran.Tests.Game;

/// <summary>Every test of the process-wide game clock lives in this one class, so they never run side by side.</summary>
public class GameTimeTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test, so this clears whatever was left in the clock
    /// before the test body runs.
    /// </summary>
    public GameTimeTests() => GameTime.Reset();

    public void Dispose() => GameTime.Reset();

    [Fact]
    public void WhilePausedBothLengthsReadZeroEvenAfterNewValues()
    {
        GameTime.deltaTime = 0.016f;
        GameTime.fixedDelta = 0.02f;
        Assert.Equal((0.016f, 0.02f), (GameTime.deltaTime, GameTime.fixedDelta));

        GameTime.IsPaused = true;
        Assert.Equal((0f, 0f), (GameTime.deltaTime, GameTime.fixedDelta));
        GameTime.deltaTime = 0.5f;
        GameTime.fixedDelta = 0.04f;
        Assert.Equal((0f, 0f), (GameTime.deltaTime, GameTime.fixedDelta));

        // Resuming drops the frame time set while paused; the fixed step keeps its last value.
        GameTime.IsPaused = false;
        Assert.Equal((0f, 0.04f), (GameTime.deltaTime, GameTime.fixedDelta));
        GameTime.deltaTime = 0.25f;
        Assert.Equal(0.25f, GameTime.deltaTime);
    }

    [Fact]
    public void EverySetRaisesItsEventEvenWithTheSameValue()
    {
        var heard = new List<string>();
        Action pause = () => heard.Add("pause");
        // Reads the clock inside the handler, to record what a listener sees at that moment.
        Action unpause = () => heard.Add("unpause " + GameTime.deltaTime);
        GameTime.OnPause += pause;
        GameTime.OnUnpause += unpause;
        GameTime.deltaTime = 0.5f;

        GameTime.IsPaused = true;
        GameTime.IsPaused = true;
        // The first resume still shows this 0.5 to its listener and then drops it, so the second
        // resume reports 0.
        GameTime.deltaTime = 0.5f;
        GameTime.IsPaused = false;
        GameTime.IsPaused = false;
        // The listener hears of a resume before the frame time is dropped.
        Assert.Equal(["pause", "pause", "unpause 0.5", "unpause 0"], heard);

        // The events are static and would go on calling these handlers; the count below stays at 4
        // only if both are detached.
        GameTime.OnPause -= pause;
        GameTime.OnUnpause -= unpause;
        GameTime.IsPaused = true;
        GameTime.IsPaused = false;
        Assert.Equal(4, heard.Count);
        Assert.False(GameTime.IsPaused);
    }

    [Fact]
    public void TheFeedCopiesTheEnginesClockAndPausingHoldsIt()
    {
        using var host = new HeadlessHost(frameTime: 0.05);
        new Node("clock").AddComponent<GameTimeFeed>();
        host.Step(3);
        Assert.Equal(0.05f, GameTime.deltaTime, 4);
        Assert.Equal(GameClock.FixedDeltaTime, GameTime.fixedDelta);

        GameTime.IsPaused = true;
        // The feed keeps running during the pause, yet the clock must go on reading zero.
        host.Step(3);
        Assert.Equal((0f, 0f), (GameTime.deltaTime, GameTime.fixedDelta));
        GameTime.IsPaused = false;
        // Resuming drops the frame time, so the feed needs one more frame to supply it again.
        host.Step();
        Assert.Equal(0.05f, GameTime.deltaTime, 4);
    }
}
