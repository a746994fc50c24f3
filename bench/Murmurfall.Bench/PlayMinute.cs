using System.Diagnostics;
using Platform;
using Platform.Headless;

namespace Murmurfall.Bench;

/// <summary>
/// A minute of play on the headless backend through the real shell: the menu, then a game of a built-in style,
/// and a click on a flowing word every half second, where the box is drawn. Each frame is timed and its
/// allocations counted; the figures after the first screenful are what a player's frames cost.
/// </summary>
public static class PlayMinute
{
    public const double SECONDS = 60;

    public const double TAP_EVERY = 0.5;

    /// <summary>Seconds after the game begins when the first screenful is on screen and every pool has filled.</summary>
    public const double SETTLED = 15;

    public static void Report(TextWriter output, string style)
    {
        _ = Sounds.DefaultLoop;
        using var host = new HeadlessHost();
        host.Engine.MakeProcessCurrent();
        MainMenuScene.Register(host.Engine.Scenes);
        GameScene.Register(host.Engine.Scenes);
        host.Engine.Scenes.LoadNow(MainMenuScene.NAME);
        host.Step(30);
        var app = AppManager.Current!;
        app.BeginGame(app.styleManager.GetStyle(style));
        host.StepUntil(() => host.Engine.Scenes.ActiveScene?.Name == GameScene.NAME, 240);
        var control = host.Engine.FindNode("GameControl")!.GetComponent<GameControl>()!;

        int frames = (int)(SECONDS / host.FrameTime);
        int tapEvery = (int)Math.Round(TAP_EVERY / host.FrameTime);
        int settled = (int)(SETTLED / host.FrameTime);
        var times = new double[frames];
        var bytes = new long[frames];
        var tapped = new bool[frames];
        int taps = 0;
        int collections = GC.CollectionCount(0);
        var clock = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            if (f % tapEvery == 0 && Visible(control) is { } item)
            {
                host.Input.MovePointer(host.ScreenOf(item.box!.Transform.DrawMatrix.Translation));
                host.Input.PressAndReleasePointer();
                tapped[f] = true;
                taps++;
            }

            // The headless sound device keeps a record of every sound for tests; its growing list is not the game's.
            host.Backend.HeadlessAudio.ClearEvents();
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.Step();
            times[f] = clock.Elapsed.TotalMilliseconds;
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        collections = GC.CollectionCount(0) - collections;
        var all = times.AsSpan(settled).ToArray();
        var quiet = Enumerable.Range(settled, frames - settled).Where(f => !tapped[f]).ToArray();
        var onTap = Enumerable.Range(settled, frames - settled).Where(f => tapped[f]).ToArray();
        output.WriteLine($"style {style}: {frames} frames of {host.FrameTime * 1000:F1} ms, {taps} taps, {control.Stream?.text.Length ?? 0} characters written, {collections} gen0 collections");
        output.WriteLine($"frame time after {SETTLED:F0} s: median {Percentile(all, 0.5):F3} ms, p99 {Percentile(all, 0.99):F3} ms, max {all.Max():F3} ms");
        output.WriteLine($"bytes per frame without a tap: mean {quiet.Average(f => bytes[f]):F1}, max {quiet.Max(f => bytes[f])}, frames with none {quiet.Count(f => bytes[f] == 0) * 100.0 / quiet.Length:F1}%");
        // The sizes seen on frames without a tap, largest first: the picker's keys are a few tens of bytes.
        foreach (var size in quiet.Where(f => bytes[f] > 0).GroupBy(f => bytes[f]).OrderByDescending(g => g.Key).Take(6))
        {
            output.WriteLine($"  {size.Key} B on {size.Count()} frame(s)");
        }

        output.WriteLine($"bytes per frame with a tap: mean {onTap.Average(f => bytes[f]):F0}, max {onTap.Max(f => bytes[f])}");
        var tapTimes = onTap.Select(f => times[f]).ToArray();
        var quietTimes = quiet.Select(f => times[f]).ToArray();
        output.WriteLine($"frame time with a tap: median {Percentile(tapTimes, 0.5):F3} ms, p90 {Percentile(tapTimes, 0.9):F3} ms; without: median {Percentile(quietTimes, 0.5):F3} ms");
    }

    private static WordItem? Visible(GameControl control)
    {
        if (control.Choices is not { } choices)
        {
            return null;
        }

        var bounds = choices.itemBounds;
        WordItem? best = null;
        for (int r = 0; r < choices.wordRows.Count - 1; r++)
        {
            foreach (var item in choices.wordRows[r].Items)
            {
                var at = item.Transform.Position;
                if (!item.isSinking && at.X - (item.BoxWidth / 2f) > bounds.X + 0.5f && at.X + (item.BoxWidth / 2f) < bounds.Right - 0.5f
                    && (best is null || MathF.Abs(at.X) < MathF.Abs(best.Transform.Position.X)))
                {
                    best = item;
                }
            }
        }

        return best;
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
