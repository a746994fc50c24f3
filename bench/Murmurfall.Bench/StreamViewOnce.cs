using System.Diagnostics;
using Platform;
using Platform.Headless;

namespace Murmurfall.Bench;

/// <summary>
/// One-shot figures, printed: opening the view of one saved stream of 16 MB of text on the headless menu, the
/// milliseconds until the view has sized its preview (two frames after it is shown) and the bytes the process
/// allocated and its peak working set meanwhile.
/// </summary>
public static class StreamViewOnce
{
    public const int CHARS = 16 * 1024 * 1024;

    public static void Report(TextWriter output)
    {
        string folder = Directory.CreateTempSubdirectory("stream-view-bench-").FullName;
        try
        {
            var text = new System.Text.StringBuilder(CHARS + 32);
            while (text.Length < CHARS)
            {
                text.Append("The lamp on the hill went out. ");
            }

            var stream = new GameStream([new StyleInfo { id = "fairy" }]) { text = text.ToString(0, CHARS), title = "Long" };
            using var host = StreamListSample.OpenMenu(folder);
            GC.Collect();
            long allocated = GC.GetTotalAllocatedBytes(precise: true);
            var clock = Stopwatch.StartNew();
            MainMenu.Instance!.ShowStream(stream);
            host.Step(3);
            double ms = clock.Elapsed.TotalMilliseconds;
            long bytes = GC.GetTotalAllocatedBytes(precise: true) - allocated;
            using var self = Process.GetCurrentProcess();
            output.WriteLine($"stream view of {CHARS} characters: {ms:0} ms to sized, {bytes / (1024 * 1024)} MB allocated, peak working set {self.PeakWorkingSet64 / (1024 * 1024)} MB");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
