using System.Collections;

namespace Platform;

/// <summary>A running routine: an enumerator that the engine resumes across frames after each wait it yields.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>The component that started it; the routine stops with it.</summary>
    public Component Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Nested routines yielded by the body run to their end before the body goes on.</summary>
    internal Stack<IEnumerator> Stack { get; } = new(2);

    /// <summary>Game time at which a seconds-wait ends.</summary>
    internal double WakeTime { get; set; }

    /// <summary>The frame in which the routine last yielded.</summary>
    internal long YieldFrame { get; set; }

    /// <summary>A condition being waited for, or null.</summary>
    internal IWaitCondition? Condition { get; set; }

    /// <summary>True while one of its enumerators runs: a stop then waits for that step to return before disposing.</summary>
    internal bool Running { get; set; }

    /// <summary>
    /// Ends the routine once: its enumerators are disposed, innermost first, so the finally blocks of the body
    /// and of the routines it yielded run. Stopped from inside its own step, the disposal waits until the step
    /// returns, since an iterator cannot be disposed while it runs.
    /// </summary>
    internal void Stop()
    {
        if (IsDone)
        {
            return;
        }

        IsDone = true;
        Condition = null;
        if (!Running)
        {
            DisposeAll();
        }
    }

    /// <summary>Disposes every enumerator still on the stack, innermost first.</summary>
    internal void DisposeAll()
    {
        while (Stack.Count > 0)
        {
            Dispose(Stack.Pop());
        }
    }

    /// <summary>Disposes one enumerator; a failing disposal is logged, never passed on to whoever stopped the routine.</summary>
    internal void Dispose(IEnumerator enumerator)
    {
        if (enumerator is not IDisposable disposable)
        {
            return;
        }

        try
        {
            disposable.Dispose();
        }
        catch (Exception error)
        {
            Owner.Engine.Faults.Report($"Routine of '{Owner.Node.Name}'", Owner, error, failed: "failed while stopping");
        }
    }
}
