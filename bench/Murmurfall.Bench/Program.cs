using System.Diagnostics;
using BenchmarkDotNet.Running;

// --memory and --cold are one-shot measurements in this process; anything else goes to BenchmarkDotNet
// (pick benchmarks with --filter; see bench/README.md).
if (args.Length == 1 && args[0] == "--memory")
{
    ModelMemory.Report(Console.Out);
    return 0;
}

if (args.Length == 1 && args[0] == "--cold")
{
    string window = PickerSample.Window();
    var clock = Stopwatch.StartNew();
    PickerSample.Build(window);
    double first = clock.Elapsed.TotalMilliseconds;
    clock.Restart();
    PickerSample.Build(window);
    double second = clock.Elapsed.TotalMilliseconds;
    Console.WriteLine($"first BuildModels in this process: {first:F1} ms (second: {second:F1} ms)");
    return 0;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
