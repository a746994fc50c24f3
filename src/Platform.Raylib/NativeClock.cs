// The frame loop's time source. Cannot: be moved by hand (the headless backend's clock is the one tests move).
using System.Diagnostics;
using Platform.Backend;

namespace Platform.Native;

/// <summary>Monotonic seconds since the backend started.</summary>
internal sealed class NativeClock : IFrameClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;
}
