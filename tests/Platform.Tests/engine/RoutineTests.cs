/*
 * Pins down at which point of a frame a routine resumes, in which frame, and what ends it. Setup
 * gives a host and a Recorder whose callbacks and routine steps go into one shared list, so the
 * order of the entries is the order of events. Recorder.Run builds a routine from plain wait
 * values; the iterators at the end of the class cover nesting, waiting for a routine or a
 * condition, and failure. The Stoppers table also feeds RoutineDisposalTests, so a change to it
 * affects both classes.
 */
using Platform;
using Platform.Headless;

namespace Platform.Tests;

public class RoutineTests
{
    // Frames every 0.02 s, so every frame has exactly one fixed step (but the first, at time 0).
    private static HeadlessHost NewHost() => new(frameTime: 0.02);

    /// <summary>
    /// The step uses up the first frame, which has no fixed step, along with the start-up
    /// callbacks. Clearing the list then leaves each test only the entries of its own frames. The
    /// caller has to dispose the host.
    /// </summary>
    private static (HeadlessHost Host, Recorder Recorder, List<string> Calls) Setup()
    {
        var host = NewHost();
        var calls = new List<string>();
        var recorder = new Node("owner").AddComponent(new Recorder { Calls = calls, Label = "r" });
        host.Step();
        calls.Clear();
        return (host, recorder, calls);
    }

    /// <summary>
    /// Each row gives a description for the failure message, the value to yield, and the complete
    /// list of calls expected in the one frame after the start.
    /// </summary>
    public static TheoryData<string, object?, string[]> OneWait => new()
    {
        { "null waits for the next frame, after its updates", null, ["r.FixedUpdate", "r.Update", "w.after null"] },
        { "the fixed step resumes right after the components' fixed steps", Wait.FixedStep, ["r.FixedUpdate", "w.after fixed", "r.Update"] },
        { "the end of the frame resumes after this frame's drawing", Wait.EndOfFrame, ["r.FixedUpdate", "r.Update", "w.after end"] },
    };

    [Theory]
    [MemberData(nameof(OneWait))]
    public void EachWaitResumesAtItsPointOfTheFrame(string what, object? wait, string[] expected)
    {
        var (host, recorder, calls) = Setup();
        using (host)
        {
            // Started between frames, as from a pointer event: the routine runs to its first yield at once.
            recorder.Run("w", wait);
            // StartRoutine does not return before the body has reached its first yield, so the
            // entry is there without a step.
            Assert.Equal(["w.begin"], calls);
            calls.Clear();
            host.Step();
            Assert.True(expected.SequenceEqual(calls), $"{what}: {string.Join(", ", calls)}");
        }
    }

    /// <summary>
    /// The null row yields a plain null and the 0 row a wait of zero seconds. Both resume after the
    /// updates, a point still ahead in the frame that starts them, and yet they must hold until the
    /// next frame.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0f)]
    public void AFrameWaitYieldedDuringAnUpdateEndsInTheNextFrame(float? seconds)
    {
        var (host, recorder, calls) = Setup();
        using (host)
        {
            var starter = recorder.Node.AddComponent<StartsInUpdate>();
            // A null seconds value passes null as one wait in the params array, so the routine
            // still yields once.
            starter.Starting = () => recorder.Run("w", seconds is { } s ? Wait.Seconds(s) : null);
            host.Step();
            Assert.DoesNotContain(calls, c => c.StartsWith("w.after", StringComparison.Ordinal));
            calls.Clear();
            host.Step();
            Assert.Equal(["r.FixedUpdate", "r.Update", seconds is null ? "w.after null" : "w.after seconds"], calls);
        }
    }

    /// <summary>
    /// The second number is the time of the frame that ends the wait. Frames fall at multiples of
    /// 0.02, so 0.05 is passed at 0.06. 0.1f is slightly more than 0.1 and must still end in the
    /// fifth frame, not the sixth. Zero, negative and NaN waits take one frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.10)]
    [InlineData(0.05f, 0.06)]
    [InlineData(0f, 0.02)]
    [InlineData(-1f, 0.02)]
    [InlineData(float.NaN, 0.02)]
    public void SecondsResumeInTheFirstFrameAtOrPastTheTime(float seconds, double resumeAt)
    {
        var (host, recorder, calls) = Setup();
        using (host)
        {
            double start = host.Engine.Time;
            recorder.Run("w", Wait.Seconds(seconds));
            double? resumed = null;
            // The limit of 20 frames, or 0.4 s, lets a wait that never ends fail at the null check
            // instead of looping for ever.
            for (int i = 0; i < 20 && resumed is null; i++)
            {
                host.Step();
                if (calls.Contains("w.after seconds"))
                {
                    resumed = host.Engine.Time - start;
                }
            }

            Assert.NotNull(resumed);
            // Comparing to three decimals absorbs the rounding in the summed frame times.
            Assert.Equal(resumeAt, resumed.Value, 3);
        }
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndFirst()
    {
        var (host, recorder, calls) = Setup();
        using (host)
        {
            recorder.StartRoutine(Outer(calls));
            host.Step(4);
            // The recorder's own callbacks share the list, so they are filtered out by their "r."
            // label.
            Assert.Equal(["outer.begin", "inner.begin", "inner.end", "outer.end"], calls.Where(c => !c.StartsWith("r.", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void ARoutineCanWaitForAnotherAndForACondition()
    {
        var (host, recorder, calls) = Setup();
        using (host)
        {
            var first = recorder.Run("first", null, null, null);
            bool flag = false;
            recorder.StartRoutine(Waiter(first, () => flag, calls));
            // The first routine needs three frames for its three nulls. Five leave the waiter time
            // to move on to its condition, where the false flag holds it.
            host.Step(5);
            Assert.True(first.IsDone);
            Assert.Contains("waiter.after other", calls);
            Assert.DoesNotContain("waiter.done", calls);
            flag = true;
            host.Step();
            Assert.Contains("waiter.done", calls);
        }
    }

    /// <summary>
    /// Each row holds a description, the action, and whether the routine survives it. Users of the
    /// table must put the owner under a parent node, because one row reaches through Parent without
    /// a null check.
    /// </summary>
    public static TheoryData<string, Action<Recorder, Routine>, bool> Stoppers => new()
    {
        { "destroying the owner stops it", (r, _) => r.Destroy(), false },
        { "destroying the owner's node stops it", (r, _) => r.Node.Destroy(), false },
        { "deactivating the owner's node stops it", (r, _) => r.Node.SetActive(false), false },
        { "deactivating a parent stops it", (r, _) => r.Node.Parent!.SetActive(false), false },
        { "StopRoutine stops it", (r, routine) => r.StopRoutine(routine), false },
        { "StopAllRoutines stops it", (r, _) => r.StopAllRoutines(), false },
        { "disabling only the component keeps it", (r, _) => r.Enabled = false, true },
    };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void RoutinesStopWithTheirOwner(string what, Action<Recorder, Routine> stop, bool keepsRunning)
    {
        using var host = NewHost();
        var calls = new List<string>();
        var parent = new Node("parent");
        var recorder = new Node("owner", parent).AddComponent(new Recorder { Calls = calls });
        // Eight waits outlast the four frames of this test, so a routine that survives is still
        // unfinished when IsDone is checked.
        var routine = recorder.Run("w", null, null, null, null, null, null, null, null);
        host.Step();
        int before = calls.Count(c => c == "w.after null");
        stop(recorder, routine);
        host.Step(3);
        // Only resumes after the stop count. A survivor makes one in each of the three frames, a
        // stopped routine none.
        int resumed = calls.Count(c => c == "w.after null") - before;
        Assert.True(keepsRunning ? resumed == 3 : resumed == 0, $"{what}: resumed {resumed} times");
        Assert.Equal(!keepsRunning, routine.IsDone);
    }

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void AStoppedRoutineNoLongerCountsAsWaiting(string what, Action<Recorder, Routine> stop, bool keepsRunning)
    {
        // Frames shorter than the fixed step: a fixed-step wait outlasts the frame in which its owner goes.
        using var host = new HeadlessHost(frameTime: 0.005);
        var calls = new List<string>();
        var parent = new Node("parent");
        var recorder = new Node("owner", parent).AddComponent(new Recorder { Calls = calls });
        var routine = recorder.Run("w", Wait.FixedStep, Wait.FixedStep);
        host.Step();
        Assert.Equal(1, host.Engine.PendingRoutineCount);
        stop(recorder, routine);
        host.Step();
        // Two frames of 0.005 s do not reach the next fixed step, so a survivor is still waiting
        // and counts as 1. A stopped routine must have left the count already, without its wait
        // having come due.
        Assert.True(host.Engine.PendingRoutineCount == (keepsRunning ? 1 : 0), $"{what}: {host.Engine.PendingRoutineCount} waiting");
    }

    [Fact]
    public void AFailingRoutineIsStoppedAndLogged()
    {
        var (host, recorder, calls) = Setup();
        using (host)
        {
            // Other tests log in parallel: only this routine's line counts.
            using var log = new LogCapture();
            // The routine yields once before it throws, so the failure happens inside a frame and
            // not in the call that starts it.
            var routine = recorder.StartRoutine(Failing());
            host.Step(2);
            Assert.True(routine.IsDone);
            // Other tests' routines on nodes named 'owner' fail too: only this one's own failure counts.
            Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("Routine of 'owner' failed", StringComparison.Ordinal)
                && l.Text.Contains("routine failure", StringComparison.Ordinal)));
            Assert.Contains("r.Update", calls);
        }
    }

    private sealed class StartsInUpdate : Component
    {
        public Action? Starting;

        protected override void Update()
        {
            Starting?.Invoke();
            // Cleared after the call because Update runs every frame and would otherwise start
            // another routine each time.
            Starting = null;
        }
    }

    private static System.Collections.IEnumerator Outer(List<string> calls)
    {
        calls.Add("outer.begin");
        yield return Inner(calls);
        calls.Add("outer.end");
    }

    private static System.Collections.IEnumerator Inner(List<string> calls)
    {
        calls.Add("inner.begin");
        yield return null;
        // Mixing a frame wait with a fixed-step wait shows that the outer routine stays suspended
        // through different kinds of wait.
        yield return Wait.FixedStep;
        calls.Add("inner.end");
    }

    private static System.Collections.IEnumerator Waiter(Routine other, Func<bool> condition, List<string> calls)
    {
        yield return other;
        calls.Add("waiter.after other");
        yield return Wait.Until(condition);
        calls.Add("waiter.done");
    }

    private static System.Collections.IEnumerator Failing()
    {
        yield return null;
        throw new InvalidOperationException("routine failure");
    }
}
