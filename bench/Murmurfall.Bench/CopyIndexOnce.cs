using System.Diagnostics;
using Phrasemill;

/// <summary>
/// One build of the copy index on the 50 MB book in this process: its time, what it allocated, what the built
/// index keeps, and the process's peak working set, which the benchmark harness cannot show.
/// </summary>
internal static class CopyIndexOnce
{
    public static void Report(TextWriter output)
    {
        string book = ShuffledBook.Make();
        GC.Collect();
        long before = GC.GetTotalMemory(forceFullCollection: true);
        long allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        CopyIndex index = CopyIndex.Build(book);
        double ms = clock.Elapsed.TotalMilliseconds;
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        long kept = GC.GetTotalMemory(forceFullCollection: true) - before;
        using var self = Process.GetCurrentProcess();
        output.WriteLine($"book: {book.Length / 1e6:F1} M characters, {index.WordCount / 1e6:F2} M words, {index.Vocabulary} distinct");
        output.WriteLine($"build: {ms:F0} ms, allocated {allocated / 1048576.0:F0} MiB, index keeps {kept / 1048576.0:F0} MiB");
        output.WriteLine($"peak working set of the process (book text included): {self.PeakWorkingSet64 / 1048576.0:F0} MiB");
        GC.KeepAlive(index);
    }
}
