/*
 * Takes routines through the ways they can end (finishing, being stopped, losing the owner,
 * failing, engine shutdown) and checks the clean-up after each. Setup supplies a host and an
 * owner, and the tests step frames by hand. Two probes do the measuring: Guarded notes its name in
 * a finally block, which shows the order of disposal, and CountingEnumerator counts Dispose calls,
 * which shows repeats. The ways of stopping come from RoutineTests.Stoppers, so a row added there
 * is tested here too.
 */
using System.Collections;
using Platform;
using Platform.Headless;

namespace Platform.Tests;

/// <summary>
/// A routine's enumerators are disposed once when it ends, however it ends, so the finally blocks of its body and
/// of the routines it yielded run; a body holding a resource (a sound, a lock on a widget) gets to release it.
/// </summary>
public class RoutineDisposalTests
{
    /// <summary>
    /// The owner sits under a parent because one of the stoppers deactivates that parent. The step
    /// brings the owner through its first frame before a routine starts. The caller has to dispose
    /// the returned host.
    /// </summary>
    private static (HeadlessHost Host, Recorder Owner) Setup()
    {
        var host = new HeadlessHost(frameTime: 0.02);
        var parent = new Node("parent");
        var owner = new Node("owner", parent).AddComponent<Recorder>();
        host.Step();
        return (host, owner);
    }

    [Theory]
    [MemberData(nameof(RoutineTests.Stoppers), MemberType = typeof(RoutineTests))]
    public void StoppingRunsTheFinallyBlocksOfTheBodyAndItsNestedRoutinesOnce(string what, Action<Recorder, Routine> stop, bool keepsRunning)
    {
        var (host, owner) = Setup();
        using (host)
        {
            var finallies = new List<string>();
            var routine = owner.StartRoutine(Guarded("outer", finallies, Guarded("inner", finallies, Forever())));
            // An iterator's finally block runs on disposal only if its try was entered, so the
            // routines must be waiting inside it before they are stopped.
            host.Step(2);
            Assert.Empty(finallies);

            stop(owner, routine);
            host.Step(3);
            // Disabling only the component keeps the routine alive, so nothing may have run yet.
            // Otherwise the nested routine is cleaned up before the one that yielded it.
            string[] expected = keepsRunning ? [] : ["inner", "outer"];
            Assert.True(expected.SequenceEqual(finallies), $"{what}: finally blocks ran [{string.Join(", ", finallies)}]");
        }
    }

    [Fact]
    public void ShuttingTheEngineDownRunsTheFinallyBlocksOfWaitingRoutines()
    {
        var (host, owner) = Setup();
        var finallies = new List<string>();
        owner.StartRoutine(Guarded("outer", finallies, Guarded("inner", finallies, Forever())));
        host.Step();
        // Disposed by hand and not through a using, because the list is checked after the
        // shutdown.
        host.Dispose();
        Assert.Equal(["inner", "outer"], finallies);
    }

    [Fact]
    public void ARoutineThatFinishesDisposesEachEnumeratorOnceAsItEnds()
    {
        var (host, owner) = Setup();
        using (host)
        {
            // The outer yields one null and then the inner, which yields two more, so six frames
            // are enough for both to end by themselves.
            var inner = new CountingEnumerator(2);
            var outer = new CountingEnumerator(1, inner);
            var routine = owner.StartRoutine(outer);
            host.Step(6);
            Assert.True(routine.IsDone);
            Assert.Equal((1, 1), (inner.Disposals, outer.Disposals));

            // Asking it to stop afterwards, or the owner going, disposes nothing again.
            owner.StopRoutine(routine);
            owner.StopAllRoutines();
            owner.Node.Destroy();
            host.Step();
            Assert.Equal((1, 1), (inner.Disposals, outer.Disposals));
        }
    }

    [Fact]
    public void StoppingTwiceAndThenLosingTheOwnerDisposesOnce()
    {
        var (host, owner) = Setup();
        using (host)
        {
            // This inner never finishes within the test, so its disposal can come only from the
            // stop. The single step takes the outer past its one null, so the routine holds both
            // enumerators by then.
            var inner = new CountingEnumerator(int.MaxValue);
            var outer = new CountingEnumerator(1, inner);
            var routine = owner.StartRoutine(outer);
            host.Step();
            owner.StopRoutine(routine);
            owner.StopRoutine(routine);
            owner.Node.SetActive(false);
            owner.Node.Destroy();
            host.Step(2);
            Assert.Equal((1, 1), (inner.Disposals, outer.Disposals));
        }
    }

    [Fact]
    public void ARoutineThatStopsItselfRunsItsFinallyWhenItsStepReturns()
    {
        var (host, owner) = Setup();
        using (host)
        {
            var calls = new List<string>();
            Routine? self = null;
            // The lambda reads the variable late on purpose: StartRoutine runs the body to its
            // first yield before self is assigned, and the body asks for it only after that yield.
            self = owner.StartRoutine(StopsItself(owner, () => self, calls));
            host.Step(3);
            // An iterator cannot be disposed while it is executing, so the stop takes effect at
            // the next yield: "after stop" is still reached, the code behind that yield is not.
            Assert.Equal(["stopping", "after stop", "finally"], calls);
            Assert.True(self.IsDone);
        }
    }

    [Fact]
    public void AFailingNestedRoutineStillRunsTheFinallyOfTheRoutineAroundIt()
    {
        var (host, owner) = Setup();
        using (host)
        {
            using var log = new LogCapture();
            var finallies = new List<string>();
            // The exception leaves the innermost iterator only. Both Guarded ones are suspended at
            // their yield and do not see it, so their finally blocks depend on being disposed.
            var routine = owner.StartRoutine(Guarded("outer", finallies, Guarded("inner", finallies, FailsAfterAFrame())));
            host.Step(3);
            Assert.True(routine.IsDone);
            Assert.Equal(["inner", "outer"], finallies);
        }
    }

    [Fact]
    public void AFailingDisposalIsLoggedAndTheRestGoOn()
    {
        var (host, owner) = Setup();
        using (host)
        {
            using var log = new LogCapture();
            var finallies = new List<string>();
            var routine = owner.StartRoutine(Guarded("outer", finallies, new CountingEnumerator(int.MaxValue) { FailOnDispose = true }));
            var other = owner.Run("other", null, null, null, null);
            host.Step();

            owner.StopRoutine(routine);
            // Checked without another step: the clean-up happens inside StopRoutine, and the inner
            // failure does not keep the outer from its turn.
            Assert.Equal(["outer"], finallies);
            Assert.Equal(1, log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("Routine of 'owner' failed while stopping", StringComparison.Ordinal)));

            host.Step(4);
            // Four null waits need four frames. One passed before the stop and four after it, so
            // an unharmed routine is done with a frame to spare.
            Assert.True(other.IsDone);
        }
    }

    /// <summary>
    /// The finally block is reached in two ways: by resuming after the inner routine has ended, or
    /// by disposal while waiting at the yield.
    /// </summary>
    private static IEnumerator Guarded(string name, List<string> finallies, IEnumerator inner)
    {
        try
        {
            yield return inner;
        }
        finally
        {
            finallies.Add(name);
        }
    }

    private static IEnumerator Forever()
    {
        while (true)
        {
            yield return null;
        }
    }

    private static IEnumerator FailsAfterAFrame()
    {
        yield return null;
        throw new InvalidOperationException("nested failure");
    }

    private static IEnumerator StopsItself(Component owner, Func<Routine?> self, List<string> calls)
    {
        try
        {
            yield return null;
            calls.Add("stopping");
            owner.StopRoutine(self());
            calls.Add("after stop");
            yield return null;
            calls.Add("resumed after its stop");
        }
        finally
        {
            calls.Add("finally");
        }
    }

    /// <summary>Yields null a number of times (then a nested enumerator, if given) and counts its disposals.</summary>
    private sealed class CountingEnumerator(int frames, IEnumerator? nested = null) : IEnumerator, IDisposable
    {
        /// <summary>
        /// Counts the yields made so far. With frames = 1 and a nested enumerator, MoveNext gives
        /// null at 0, the nested one at 1, and false from 2 on; without one it stays at frames and
        /// gives false.
        /// </summary>
        private int step;

        public int Disposals { get; private set; }

        public bool FailOnDispose { get; init; }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            if (step < frames)
            {
                step++;
                Current = null;
                return true;
            }

            if (nested is not null && step == frames)
            {
                step++;
                Current = nested;
                return true;
            }

            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            // Counted before the throw, so a disposal that fails is counted as well.
            Disposals++;
            if (FailOnDispose)
            {
                throw new InvalidOperationException("disposal failure");
            }
        }
    }
}
