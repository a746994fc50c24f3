using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

/// <summary>
/// What a game start costs the word picker: building it from a 100000-character window of a corpus book, against
/// one tokenizer pass that only counts tokens, plus the managed memory one built picker keeps.
/// </summary>
[MemoryDiagnoser]
// The app runs the non-concurrent collector (see src/Murmurfall/Murmurfall.csproj).
[GcConcurrent(false)]
[Config(typeof(KeptMemoryConfig))]
public class WordPickerBuildBenchmarks
{
    private string window = "";

    [GlobalSetup]
    public void Setup() => window = PickerSample.Window();

    [Benchmark(Baseline = true)]
    public int CountTokens() => TextModelSample.CountTokens(window);

    [Benchmark]
    // A figure of the picker rather than the picker, so the last one is not kept alive through the next build.
    public int BuildPicker() => PickerSample.Keys(PickerSample.Build(window));

    private sealed class KeptMemoryConfig : ManualConfig
    {
        public KeptMemoryConfig() => AddColumn(new KeptMemoryColumn());
    }

    /// <summary>Managed bytes still reachable from one built picker, measured once in the host process.</summary>
    private sealed class KeptMemoryColumn : IColumn
    {
        private readonly Lazy<long> kept = new(Measure);

        public string Id => nameof(KeptMemoryColumn);

        public string ColumnName => "Kept";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Metric;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Size;

        public string Legend => "Managed memory one built picker keeps (forced collection before and after)";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
            benchmarkCase.Descriptor.WorkloadMethod.Name == nameof(BuildPicker) ? $"{kept.Value / 1024.0 / 1024.0:F2} MB" : "-";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        private static long Measure()
        {
            string window = PickerSample.Window();
            long before = GC.GetTotalMemory(true);
            WordPicker picker = PickerSample.Build(window);
            long after = GC.GetTotalMemory(true);
            GC.KeepAlive(picker);
            return after - before;
        }
    }
}
