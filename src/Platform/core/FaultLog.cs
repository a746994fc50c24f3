namespace Platform;

/// <summary>
/// Logs the faults an engine catches and tells <see cref="Engine.ComponentFailed"/> of each. A fault that keeps
/// coming back (an update failing in every frame) would bury the log: the first is logged in full with its trace,
/// the next two in one line each, then one line at each power of ten of its count.
/// </summary>
internal sealed class FaultLog(Engine engine)
{
    // Distinct faults remembered; past this the counts start over, so a run with endless new faults stays bounded.
    private const int MAX_KINDS = 512;

    private readonly Dictionary<FaultKind, int> counts = [];

    /// <summary>Logs and reports a caught fault: "{source} {failed}: {error}" the first time.</summary>
    public void Report(string source, Component? component, Exception error, Scene? scene = null, string failed = "failed")
    {
        // Grouped by what failed and how, not by node: a hundred pooled boxes failing alike are one fault. The trace
        // tells apart two callers of one helper that throws.
        var kind = new FaultKind(component?.GetType().FullName ?? source, error.GetType(), error.StackTrace);
        if (!counts.TryGetValue(kind, out int count) && counts.Count >= MAX_KINDS)
        {
            counts.Clear();
        }

        counts[kind] = ++count;
        if (count == 1)
        {
            Log.Error($"{source} {failed}: {error}");
        }
        else if (count <= 3 || IsPowerOfTen(count))
        {
            Log.Error($"{source} {failed} again ({count} times so far): {error.GetType().Name}: {error.Message}");
        }

        engine.RaiseFault(new ComponentFault { Source = source, Component = component, Scene = scene, Error = error, Count = count });
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0)
        {
            n /= 10;
        }

        return n == 1;
    }

    private readonly record struct FaultKind(string Where, Type Error, string? Trace);
}
