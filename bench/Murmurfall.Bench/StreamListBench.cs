using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Headless;

namespace Murmurfall.Bench;

/// <summary>
/// The saved-streams pane over 1000 stream files: opening it up to the first frame that shows entries, and one
/// frame of the full list while the wheel scrolls it, or after it was moved by code (which should allocate nothing).
/// </summary>
[MemoryDiagnoser]
public class StreamListBench
{
    private const int COUNT = 1000;

    private StreamListSample sample = null!;
    private HeadlessHost? opening;
    private HeadlessHost scrolling = null!;
    private float direction = -1f;

    [GlobalSetup]
    public void Setup()
    {
        _ = Sounds.DefaultLoop;
        sample = new StreamListSample(COUNT);
        scrolling = StreamListSample.OpenMenu(sample.Folder);
        StreamListSample.ShowList(scrolling);
        scrolling.StepUntil(() => !MainMenu.Instance!.myStreams!.IsLoading, 10_000);
        var rect = MainMenu.Instance!.myStreams!.screensView!.ViewRect.ScreenRect;
        scrolling.Input.MovePointer(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)));
        scrolling.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        scrolling.Dispose();
        sample.Dispose();
    }

    [IterationSetup(Target = nameof(OpenToFirstFrame))]
    public void MakeMenu() => opening = StreamListSample.OpenMenu(sample.Folder);

    [IterationCleanup(Target = nameof(OpenToFirstFrame))]
    public void DropMenu()
    {
        opening?.Dispose();
        opening = null;
    }

    /// <summary>From showing the pane to the end of the first frame that shows entries.</summary>
    [Benchmark]
    public int OpenToFirstFrame() => StreamListSample.ShowList(opening!);

    /// <summary>One frame with a wheel notch over the list.</summary>
    [Benchmark]
    public void ScrollFrame()
    {
        var view = MainMenu.Instance!.myStreams!.screensView!;
        if (view.VerticalNormalizedPosition <= 0f)
        {
            direction = 1f;
        }
        else if (view.VerticalNormalizedPosition >= 1f)
        {
            direction = -1f;
        }

        scrolling.Input.Scroll(new Vector2(0f, direction));
        scrolling.Step();
    }

    /// <summary>One frame after the list was moved by code as far as a wheel notch moves it: the list's own part of scrolling.</summary>
    [Benchmark]
    public void MovedFrame()
    {
        var view = MainMenu.Instance!.myStreams!.screensView!;
        if (view.VerticalNormalizedPosition <= 0f)
        {
            direction = 1f;
        }
        else if (view.VerticalNormalizedPosition >= 1f)
        {
            direction = -1f;
        }

        view.Scroll(new Vector2(0f, -direction * view.ScrollSensitivity));
        scrolling.Step();
    }
}
