using Platform;
using Platform.Native;

namespace ProbeSupport;

/// <summary>
/// How a window probe opens its window, takes its picture and says how that went, shared by the probes (this file
/// is compiled into each probe program). A probe prints "font system=..." once the window is open and
/// "saved=..." at the end, and exits with 0 when the picture was saved, 3 when no window opened, 4 when no picture
/// was saved; the window tests read all three.
/// </summary>
internal static class ProbeWindow
{
    /// <summary>
    /// Opens a window of <paramref name="width"/> by <paramref name="height"/> and runs <paramref name="draw"/> with
    /// its engine current: it builds the screen and steps the frames (see <see cref="Frames"/>) that save the
    /// picture at <paramref name="output"/>.
    /// </summary>
    public static int Shoot(string title, int width, int height, string output, Action<RaylibBackend, Engine> draw)
    {
        using var backend = RaylibBackend.Open(title, width, height, silent: true);
        if (backend is null)
        {
            return 3;
        }

        Console.WriteLine($"font system={backend.HasSystemFont}");
        using (var engine = new Engine(backend))
        using (engine.MakeCurrent())
        {
            draw(backend, engine);
        }

        return Saved(output, opened: true);
    }

    /// <summary>
    /// Steps up to <paramref name="count"/> frames while the window stays open, running <paramref name="each"/>
    /// with the frame's number before it and saving the screen at <paramref name="output"/> in frame
    /// <paramref name="shotFrame"/>.
    /// </summary>
    public static void Frames(RaylibBackend backend, Engine engine, int count, int shotFrame, string output, Action<int>? each = null)
    {
        for (var frame = 0; frame < count && !backend.Window.ShouldClose; frame++)
        {
            each?.Invoke(frame);
            if (frame == shotFrame)
            {
                engine.CaptureScreenshot(output);
            }

            engine.Step();
        }
    }

    /// <summary>
    /// Runs the host's own loop in a window (1280x720 unless given): <paramref name="setup"/> builds the scene,
    /// which saves the picture at <paramref name="output"/> and closes the window itself.
    /// </summary>
    public static int Host(string title, string output, Action<Engine> setup, int width = 1280, int height = 720, EdgeSmoothing smoothing = EdgeSmoothing.Auto)
    {
        int code = RaylibHost.Run(title, setup, width, height, silent: true, smoothing: smoothing);
        return Saved(output, opened: code == 0);
    }

    /// <summary>The line that reports the window's font, for a probe run by <see cref="Host"/>.</summary>
    public static void ReportFont(Engine engine) => Console.WriteLine($"font system={((RaylibBackend)engine.Backend).HasSystemFont}");

    private static int Saved(string output, bool opened)
    {
        var saved = File.Exists(output);
        Console.WriteLine($"saved={saved}");
        return !opened ? 3 : saved ? 0 : 4;
    }
}
