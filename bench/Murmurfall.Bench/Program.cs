using System.Diagnostics;
using BenchmarkDotNet.Running;

/// <summary>
/// The benchmark's entry point. A named class rather than top-level statements, whose implicit Program would clash
/// with the app's own, visible here through its internals.
/// </summary>
public static class BenchMain
{
    // --memory and --cold are one-shot measurements in this process; anything else goes to BenchmarkDotNet
    // (pick benchmarks with --filter; see bench/README.md).
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "--memory")
        {
            ModelMemory.Report(Console.Out);
            return 0;
        }

        if (args.Length == 1 && args[0] == "--cold")
        {
            Cold();
            return 0;
        }

        BenchmarkSwitcher.FromAssembly(typeof(BenchMain).Assembly).Run(args);
        return 0;
    }

    private static void Cold()
    {
        string window = PickerSample.Window();
        var clock = Stopwatch.StartNew();
        WordPicker kept = PickerSample.Build(window);
        double first = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        PickerSample.Build(window);
        double second = clock.Elapsed.TotalMilliseconds;

        // The first collection after a build has to look at everything the build made; a game pays it later.
        clock.Restart();
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        double gen0 = clock.Elapsed.TotalMilliseconds;
        GC.KeepAlive(kept);
        Console.WriteLine($"first BuildModels in this process: {first:F1} ms (second: {second:F1} ms; next gen0 collection: {gen0:F1} ms)");
    }
}
