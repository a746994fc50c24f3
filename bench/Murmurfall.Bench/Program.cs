using System.Diagnostics;
using BenchmarkDotNet.Running;

/// <summary>
/// The benchmark's entry point. A named class rather than top-level statements, whose implicit Program would clash
/// with the app's own, visible here through its internals.
/// </summary>
public static class BenchMain
{
    // --memory, --copy-index, --cold, --cold-sounds, --stream-list, --stream-view, --stream-search, --import, --scripts, --play [STYLE] and --quality [GAMES] are one-shot measurements in this process; anything else goes to BenchmarkDotNet
    // (pick benchmarks with --filter; see bench/README.md).
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "--memory")
        {
            ModelMemory.Report(Console.Out);
            return 0;
        }

        if (args.Length == 1 && args[0] == "--copy-index")
        {
            CopyIndexOnce.Report(Console.Out);
            return 0;
        }

        if (args.Length == 1 && args[0] == "--cold")
        {
            Cold();
            return 0;
        }

        if (args.Length == 1 && args[0] == "--cold-sounds")
        {
            ColdSounds();
            return 0;
        }

        if (args.Length == 1 && args[0] == "--stream-view")
        {
            Murmurfall.Bench.StreamViewOnce.Report(Console.Out);
            return 0;
        }

        if (args.Length == 1 && args[0] == "--stream-list")
        {
            Murmurfall.Bench.StreamListSample.Report(1000, Console.Out);
            return 0;
        }

        if (args.Length is 1 or 2 && args[0] == "--play")
        {
            Murmurfall.Bench.PlayMinute.Report(Console.Out, args.Length == 2 ? args[1] : "fairy");
            return 0;
        }

        if (args.Length == 1 && args[0] == "--stream-search")
        {
            Murmurfall.Bench.StreamSearchBench.Report(Console.Out);
            return 0;
        }

        if (args.Length == 1 && args[0] == "--scripts")
        {
            ScriptBook.Report(Console.Out);
            return 0;
        }

        if (args.Length is 1 or 2 && args[0] == "--quality")
        {
            Murmurfall.Bench.PlayQuality.Report(Console.Out, args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : Murmurfall.Bench.PlayQuality.DEFAULT_GAMES);
            return 0;
        }

        if (args.Length == 1 && args[0] == "--import")
        {
            BigBook.Report(Console.Out);
            return 0;
        }

        BenchmarkSwitcher.FromAssembly(typeof(BenchMain).Assembly).Run(args);
        return 0;
    }

    private static void Cold()
    {
        string window = PickerSample.Window();
        // Methods the JIT compiles during each build: what compiling ahead of time is meant to take away.
        long jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
        var clock = Stopwatch.StartNew();
        WordPicker kept = PickerSample.Build(window);
        double first = clock.Elapsed.TotalMilliseconds;
        long firstJitted = System.Runtime.JitInfo.GetCompiledMethodCount() - jitted;

        // The build leaves its models in the youngest generation: the first collection after it promotes them all.
        clock.Restart();
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        double gen0 = clock.Elapsed.TotalMilliseconds;
        GC.KeepAlive(kept);

        // A second game start, with the first game's models garbage by then, as they are in the game.
        jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
        clock.Restart();
        int keys = PickerSample.Keys(PickerSample.Build(window));
        double second = clock.Elapsed.TotalMilliseconds;
        long secondJitted = System.Runtime.JitInfo.GetCompiledMethodCount() - jitted;
        Console.WriteLine($"first BuildModels in this process: {first:F1} ms (next gen0 collection: {gen0:F1} ms; second build: {second:F1} ms, {keys} keys; methods jitted: {firstJitted} in the first build, {secondJitted} in the second)");
    }

    /// <summary>The music loop made as the game makes it: once, first thing in a fresh process, code not yet compiled.</summary>
    private static void ColdSounds()
    {
        var clock = Stopwatch.StartNew();
        var loop = Sounds.DefaultLoop;
        double first = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        int drops = Sounds.SinkSounds.Count + 2;
        _ = (Sounds.ButtonDown, Sounds.ButtonClick);
        double shorts = clock.Elapsed.TotalMilliseconds;
        Console.WriteLine($"music loop ({loop.Length:F0} s, {loop.SampleCount * sizeof(short) / 1e6:F1} MB of 16-bit samples) in a fresh process: {first:F0} ms; {drops} short sounds: {shorts:F1} ms");
    }
}
