using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Headless;

namespace Murmurfall.Bench;

/// <summary>
/// The search and sort of the saved-streams pane over 10000 streams: a frame in which one letter is typed into the
/// search (a query that grows letter by letter narrows what it looks through), one in which a letter is taken back
/// (the search goes through every stream again), and one that orders the list by title.
/// </summary>
[MemoryDiagnoser]
public class StreamSearchBench
{
    public const int COUNT = 10000;

    // Matches every title, then fewer and fewer as it grows; its text words never hold it.
    private const string QUERY = "stream 9999";

    private StreamListSample sample = null!;
    private HeadlessHost host = null!;
    private MyStreams list = null!;
    private int typed;

    [GlobalSetup]
    public void Setup()
    {
        _ = Sounds.DefaultLoop;
        sample = new StreamListSample(COUNT);
        (host, list) = OpenAndRead(sample.Folder);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        sample.Dispose();
    }

    /// <summary>One frame that types the next letter of the query, or takes all of it back when it is whole.</summary>
    [Benchmark]
    public int TypeOrClearFrame()
    {
        if (typed == QUERY.Length)
        {
            list.Search("");
            typed = 0;
        }

        host.Input.TypeText(QUERY[typed++].ToString());
        host.Step();
        return list.Shown.Count;
    }

    /// <summary>One frame that takes the last letter back and types it again, so every stream is looked through.</summary>
    [Benchmark]
    public int BackspaceFrame()
    {
        host.TapKey(typed % 2 == 0 ? KeyCode.Backspace : KeyCode.M);
        typed++;
        return list.Shown.Count;
    }

    /// <summary>One frame that orders the list by title, or back by save time.</summary>
    [Benchmark]
    public int SortFrame()
    {
        list.SortBy(list.Order == StreamOrder.Newest ? StreamOrder.Title : StreamOrder.Newest);
        host.Step();
        return list.Shown.Count;
    }

    private static (HeadlessHost Host, MyStreams List) OpenAndRead(string folder)
    {
        var host = StreamListSample.OpenMenu(folder);
        StreamListSample.ShowList(host);
        var list = MainMenu.Instance!.myStreams!;
        host.StepUntil(() => !list.IsLoading, 100_000);
        host.Click(MenuCentre(list.fldSearch!));
        host.Step();
        return (host, list);
    }

    private static System.Numerics.Vector2 MenuCentre(Component control)
    {
        var rect = control.Node.GetComponent<Platform.UI.AnchoredRect>()!.ScreenRect;
        return new System.Numerics.Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
    }

    /// <summary>
    /// One-shot figures, printed: every frame of typing the query letter by letter, of taking it back letter by
    /// letter, and of each sort, over <see cref="COUNT"/> streams; the slowest and the mean of each kind.
    /// </summary>
    public static void Report(TextWriter output)
    {
        using var sample = new StreamListSample(COUNT);
        var (host, list) = OpenAndRead(sample.Folder);
        using (host)
        {
            for (int round = 0; round < 2; round++)
            {
                var typing = new List<double>();
                foreach (char c in QUERY)
                {
                    host.Input.TypeText(c.ToString());
                    typing.Add(StreamListSample.Time(host));
                }

                int found = list.Shown.Count;
                var erasing = new List<double>();
                for (int i = 0; i < QUERY.Length; i++)
                {
                    host.Input.PressAndReleaseKey(KeyCode.Backspace);
                    erasing.Add(StreamListSample.Time(host));
                }

                var sorting = new List<double>();
                foreach (StreamOrder order in new[] { StreamOrder.Title, StreamOrder.Style, StreamOrder.Newest })
                {
                    long start = Stopwatch.GetTimestamp();
                    list.SortBy(order);
                    host.Step();
                    sorting.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                }

                output.WriteLine($"round {round + 1}, {list.Entries.Count} streams: typing \"{QUERY}\" ({found} found) slowest {typing.Max():F2} ms, mean {typing.Average():F2} ms; "
                    + $"taking it back slowest {erasing.Max():F2} ms, mean {erasing.Average():F2} ms; sort by title, style, newest: {string.Join(", ", sorting.Select(s => s.ToString("F1")))} ms");
            }
        }
    }
}
