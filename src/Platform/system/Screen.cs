namespace Platform;

/// <summary>The current engine's drawing surface.</summary>
public static class Screen
{
    public static int Width => Window.Width;

    public static int Height => Window.Height;

    public static float DpiScale => Window.DpiScale;

    /// <summary>Saves a PNG of the frame (see <see cref="Engine.CaptureScreenshot"/>).</summary>
    public static void CaptureScreenshot(string path) =>
        (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).CaptureScreenshot(path);

    private static Backend.IWindow Window =>
        (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Backend.Window;
}
