using System.Collections;

namespace Platform;

/// <summary>Schedules an engine's routines: one queue per kind of wait, each drained at its point of the frame.</summary>
internal sealed class RoutineRunner(Engine engine)
{
    /// <summary>Sums of frame times drift by rounding; a wake time this close counts as reached.</summary>
    private const double TIME_TOLERANCE = 1e-6;

    private List<Routine> frameQueue = [];
    private List<Routine> fixedQueue = [];
    private List<Routine> endQueue = [];
    private List<Routine> spare = [];

    /// <summary>The routine whose code is running right now (not in any queue meanwhile).</summary>
    private Routine? running;

    /// <summary>Routines still waiting; stopped ones leave their queue only when it is next drained, so they are skipped.</summary>
    public int Count => Waiting(frameQueue) + Waiting(fixedQueue) + Waiting(endQueue);

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.Node.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.Node.Name}' is inactive or destroyed.");
            routine.Stop();
            return routine;
        }

        Advance(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        StopIn(frameQueue, owner);
        StopIn(fixedQueue, owner);
        StopIn(endQueue, owner);
        if (running?.Owner == owner)
        {
            running.Stop();
        }
    }

    /// <summary>Resumes routines that waited for a frame, for seconds or for a condition.</summary>
    public void RunFrameWaits() => Drain(ref frameQueue, WaitKind.Frame);

    /// <summary>Resumes routines that waited for a fixed step.</summary>
    public void RunFixedWaits() => Drain(ref fixedQueue, WaitKind.Fixed);

    /// <summary>Resumes routines that waited for the end of the frame.</summary>
    public void RunEndOfFrameWaits() => Drain(ref endQueue, WaitKind.End);

    public void Clear()
    {
        foreach (var queue in new[] { frameQueue, fixedQueue, endQueue })
        {
            foreach (var routine in queue)
            {
                routine.Stop();
            }

            queue.Clear();
        }
    }

    private void Drain(ref List<Routine> queue, WaitKind kind)
    {
        // Routines that yield while this queue drains go to the fresh list, so none resumes twice in one phase.
        var current = queue;
        queue = spare;
        spare = current;
        foreach (var routine in current)
        {
            if (routine.IsDone)
            {
                continue;
            }

            bool ready;
            try
            {
                ready = Ready(routine, kind);
            }
            catch (Exception error)
            {
                // A wait condition is the routine's own code: its failure ends the routine like a failing step.
                engine.Faults.Report($"Routine of '{routine.Owner.Node.Name}'", routine.Owner, error);
                routine.Stop();
                continue;
            }

            if (!ready)
            {
                queue.Add(routine);
                continue;
            }

            routine.Condition = null;
            Advance(routine);
        }

        current.Clear();
    }

    /// <summary>A frame wait (null, seconds, a condition) never ends in the frame it began.</summary>
    private bool Ready(Routine routine, WaitKind kind) =>
        kind != WaitKind.Frame
        || (routine.YieldFrame < engine.FrameCount
            && (routine.Condition is { } condition ? !condition.KeepWaiting : engine.Time >= routine.WakeTime - TIME_TOLERANCE));

    private void Advance(Routine routine)
    {
        var outer = running;
        running = routine;
        try
        {
            Step(routine);
        }
        finally
        {
            running = outer;
        }
    }

    private void Step(Routine routine)
    {
        var owner = routine.Owner;
        while (true)
        {
            if (routine.IsDone)
            {
                return;
            }

            if (owner.IsDestroyed || !owner.Node.ActiveInHierarchy)
            {
                routine.Stop();
                return;
            }

            var top = routine.Stack.Peek();
            bool more;
            routine.Running = true;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception error)
            {
                routine.Running = false;
                engine.Faults.Report($"Routine of '{owner.Node.Name}'", owner, error);
                routine.Stop();
                return;
            }

            routine.Running = false;
            if (routine.IsDone)
            {
                // The routine stopped itself (or its owner) while running: what it held is released now.
                routine.DisposeAll();
                return;
            }

            if (!more)
            {
                routine.Dispose(routine.Stack.Pop());
                if (routine.Stack.Count == 0)
                {
                    routine.Stop();
                    return;
                }

                continue;
            }

            routine.YieldFrame = engine.FrameCount;
            switch (top.Current)
            {
                case null:
                    routine.WakeTime = double.NegativeInfinity;
                    frameQueue.Add(routine);
                    return;
                case Wait.SecondsWait seconds:
                    routine.WakeTime = engine.Time + seconds.Duration;
                    frameQueue.Add(routine);
                    return;
                case Wait.FixedStepWait:
                    fixedQueue.Add(routine);
                    return;
                case Wait.EndOfFrameWait:
                    endQueue.Add(routine);
                    return;
                case Routine other:
                    routine.Condition = new RoutineDone(other);
                    frameQueue.Add(routine);
                    return;
                case IWaitCondition condition:
                    routine.Condition = condition;
                    frameQueue.Add(routine);
                    return;
                case IEnumerator nested:
                    routine.Stack.Push(nested);
                    continue;
                default:
                    routine.WakeTime = double.NegativeInfinity;
                    frameQueue.Add(routine);
                    return;
            }
        }
    }

    private static int Waiting(List<Routine> queue)
    {
        int waiting = 0;
        foreach (var routine in queue)
        {
            waiting += routine.IsDone ? 0 : 1;
        }

        return waiting;
    }

    private static void StopIn(List<Routine> queue, Component owner)
    {
        foreach (var routine in queue)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    private enum WaitKind
    {
        Frame,
        Fixed,
        End,
    }

    private sealed class RoutineDone(Routine other) : IWaitCondition
    {
        public bool KeepWaiting => !other.IsDone;
    }
}
