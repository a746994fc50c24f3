using System.Runtime;

namespace Phrasemill;

/// <summary>
/// Asks the runtime not to collect while a bounded burst of long-lived objects is built. A model build makes
/// hundreds of thousands of small objects that all survive it, so every collection inside the burst would mark
/// and copy everything built so far. When the runtime refuses (too large, or a region already open) the build
/// simply runs as usual; disposing ends the region only when it is still in effect.
/// </summary>
public readonly struct QuietBuild : IDisposable
{
    // What one character of sample text costs in allocations while the models are built, with room to spare.
    private const long BYTES_PER_CHAR = 240;
    private const long BASE_BYTES = 4L * 1024 * 1024;

    // Past this a region would hold back more memory than the collections it saves are worth.
    private const long MAX_BYTES = 64L * 1024 * 1024;

    private readonly bool started;

    private QuietBuild(bool started) => this.started = started;

    /// <summary>True when this scope opened a region that no collection has ended yet.</summary>
    public bool InEffect => started && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    /// <summary>Opens a region sized for building models from <paramref name="sampleLength"/> characters.</summary>
    public static QuietBuild ForSample(int sampleLength) =>
        sampleLength > 0 && EstimateBytes(sampleLength) <= MAX_BYTES ? Start(EstimateBytes(sampleLength)) : default;

    /// <summary>Opens a region of <paramref name="bytes"/>, or nothing when the runtime refuses.</summary>
    public static QuietBuild Start(long bytes)
    {
        if (bytes <= 0 || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            return default;
        }

        try
        {
            return new QuietBuild(GC.TryStartNoGCRegion(bytes, disallowFullBlockingGC: true));
        }
        catch (ArgumentOutOfRangeException)
        {
            return default;
        }
        catch (InvalidOperationException)
        {
            return default;
        }
    }

    /// <summary>Allocation budget for a build over <paramref name="sampleLength"/> characters.</summary>
    public static long EstimateBytes(int sampleLength) => BASE_BYTES + (Math.Max(0, sampleLength) * BYTES_PER_CHAR);

    public void Dispose()
    {
        if (!InEffect)
        {
            return;
        }

        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // A collection ended the region between the check and the call (another thread allocated past it).
        }
    }
}
