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

    internal void Stop()
    {
        IsDone = true;
        Stack.Clear();
        Condition = null;
    }
}
