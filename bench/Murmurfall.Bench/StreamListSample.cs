using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Platform;
using Platform.Headless;

namespace Murmurfall.Bench;

/// <summary>
/// A data folder holding many saved streams (texts of a few hundred characters, saved a minute apart), and the
/// menu scene on the headless backend over it, uncovered and on its home pane.
/// </summary>
public sealed class StreamListSample : IDisposable
{
    private static readonly string[] Words = ["river", "lantern", "stone", "quiet", "the", "of", "a", "moon", "and", "hill", "ship", "sang"];

    public StreamListSample(int count)
    {
        Folder = Directory.CreateTempSubdirectory("menu-list-bench-").FullName;
        string streams = Path.Combine(Folder, FileManager.StreamsDir);
        Directory.CreateDirectory(streams);
        var now = DateTime.UtcNow;
        var random = new Random(count);
        for (int i = 0; i < count; i++)
        {
            var saved = now.AddMinutes(-i);
            long stamp = saved.ToFileTimeUtc();
            string text = string.Join(' ', Enumerable.Range(0, 40 + random.Next(80)).Select(_ => Words[random.Next(Words.Length)]));
            string path = Path.Combine(streams, "stream " + i);
            File.WriteAllText(path, JsonSerializer.Serialize(new { styles = new[] { "fairy" }, created = stamp, modified = stamp, text, title = "Stream " + i }));
            File.SetLastWriteTimeUtc(path, saved);
        }
    }

    public string Folder { get; }

    /// <summary>A fresh menu over the folder, past its load screen, on the home pane.</summary>
    public static HeadlessHost OpenMenu(string folder)
    {
        var host = new HeadlessHost(dataFolder: folder);
        host.Engine.MakeProcessCurrent();
        MainMenuScene.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadNow(MainMenuScene.NAME);
        host.Step(90);
        return host;
    }

    /// <summary>Shows the list and runs frames until one has drawn its first entry; the frames it took.</summary>
    public static int ShowList(HeadlessHost host)
    {
        var menu = MainMenu.Instance!;
        menu.ShowMyStreams();
        int frames = 0;
        do
        {
            host.Step();
            frames++;
        }
        while (menu.myStreams!.Entries.Count == 0 && frames < 1000);

        return frames;
    }

    /// <summary>
    /// One-shot figures, printed: milliseconds from showing the pane to the end of the first frame that shows
    /// entries, the frames until every file was read, and the mean and slowest frame while the wheel scrolls the
    /// list from the top to the bottom and back at a notch a frame.
    /// </summary>
    public static void Report(int count, TextWriter output)
    {
        using var sample = new StreamListSample(count);
        for (int round = 0; round < 2; round++)
        {
            using var host = OpenMenu(sample.Folder);
            var clock = Stopwatch.StartNew();
            int frames = ShowList(host);
            double first = clock.Elapsed.TotalMilliseconds;
            double slowestLoading = 0;
            var list = MainMenu.Instance!.myStreams!;
            int loadingFrames = frames;
            while (list.IsLoading)
            {
                slowestLoading = Math.Max(slowestLoading, Time(host));
                loadingFrames++;
            }

            var view = list.screensView!;
            var rect = view.ViewRect.ScreenRect;
            host.Input.MovePointer(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
            double slowest = 0, total = 0;
            int scrolled = 0;
            foreach (float direction in new[] { -1f, 1f })
            {
                do
                {
                    host.Input.Scroll(new Vector2(0f, direction * 3f));
                    double ms = Time(host);
                    slowest = Math.Max(slowest, ms);
                    total += ms;
                    scrolled++;
                }
                while (direction < 0 ? view.VerticalNormalizedPosition > 0f : view.VerticalNormalizedPosition < 1f);
            }

            output.WriteLine($"{(round == 0 ? "first" : "second")} opening of {list.Entries.Count} streams: first frame with entries {first:F1} ms ({frames} frame(s)); "
                + $"all read after {loadingFrames} frames, slowest of those {slowestLoading:F1} ms; "
                + $"scrolling top to bottom and back in {scrolled} frames: mean {total / scrolled:F2} ms, slowest {slowest:F2} ms");
        }
    }

    internal static double Time(HeadlessHost host)
    {
        long start = Stopwatch.GetTimestamp();
        host.Step();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
