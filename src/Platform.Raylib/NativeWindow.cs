// The one window of the process. Cannot: open a second window, pick a monitor, maximise or go full screen on the
// app's request (the user's window manager can), or run without a display (opening fails and the caller is told).
using Platform.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// A resizable, high-DPI aware window with vsync and 4x multisampling asked for (raylib allows one per process).
/// Sizes are pixels of the drawing surface, which on a high-DPI screen are physical pixels. raylib's render size
/// is the surface size at every stage (opened, resized or maximised, full screen), whereas its screen size and its
/// 2D and pointer scaling are fixed when the window opens and go stale after a resize on a high-DPI screen; so
/// the passes set up their own viewport and projections from the render size each frame, and the pointer is read
/// unscaled.
/// </summary>
internal sealed unsafe class NativeWindow : IWindow, IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    private static bool opened;

    private readonly NativeInput input;
    private string title;
    private bool closeRequested;

    private NativeWindow(string title, NativeInput input)
    {
        this.title = title;
        this.input = input;
    }

    public static bool IsOpen => opened;

    /// <summary>How the world's edges are smoothed, as settled when the window opened.</summary>
    public EdgeSmoothing Smoothing { get; private set; } = EdgeSmoothing.None;

    /// <summary>Width of the drawing surface in pixels, as of the last events polled.</summary>
    public static int SurfaceWidth => Math.Max(1, GetRenderWidth());

    /// <summary>Height of the drawing surface in pixels, as of the last events polled.</summary>
    public static int SurfaceHeight => Math.Max(1, GetRenderHeight());

    /// <summary>
    /// Surface pixels per unit of the unscaled pointer position. The pointer comes in window coordinates: pixels on
    /// X11 and Windows, points on macOS, where the surface has the screen's scale times as many pixels.
    /// </summary>
    public static float PointerScale => OperatingSystem.IsMacOS() && GetScreenWidth() > 0 ? (float)GetRenderWidth() / GetScreenWidth() : 1f;

    public int Width => SurfaceWidth;

    public int Height => SurfaceHeight;

    public float DpiScale => GetWindowScaleDPI().X is > 0 and var scale ? scale : 1f;

    public bool ShouldClose => closeRequested || WindowShouldClose();

    public string Title
    {
        get => title;
        set
        {
            title = value ?? string.Empty;
            SetWindowTitle(title);
        }
    }

    /// <summary>Opens the window, or returns null with an error logged when no display can be had.</summary>
    public static NativeWindow? Open(string title, int width, int height, NativeInput input, EdgeSmoothing smoothing = EdgeSmoothing.Auto)
    {
        if (opened)
        {
            throw new InvalidOperationException("raylib supports one window per process");
        }

        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Log.Error("window: no display to open a window on (DISPLAY is not set)");
            return null;
        }

        NativeLog.Quiet();
        // The multisampling hint only counts when it is set before the window is made.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint;
        if (smoothing is EdgeSmoothing.Auto or EdgeSmoothing.Multisampling)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        SetConfigFlags(flags);
        InitWindow(Math.Max(width, MinWidth), Math.Max(height, MinHeight), title);
        if (!IsWindowReady())
        {
            Log.Error("window: could not open a window");
            return null;
        }

        opened = true;

        // The minimum is in window coordinates: pixels on X11 and Windows, where a doubled screen needs twice as many.
        var minScale = OperatingSystem.IsMacOS() ? 1f : Math.Max(1f, GetWindowScaleDPI().X);
        SetWindowMinSize((int)(MinWidth * minScale), (int)(MinHeight * minScale));

        // raylib scales the pointer by the size ratio it saw at opening and keeps that after resizes; the
        // window reads it unscaled and scales it itself (PointerScale).
        SetMouseScale(1, 1);
        SetExitKey(KeyboardKey.Null); // Escape is the app's back key, not a quit key

        // vsync paces where the driver honours it; the frame cap keeps a virtual screen from spinning.
        var refresh = GetMonitorRefreshRate(GetCurrentMonitor());
        SetTargetFPS(refresh is >= 30 and <= 240 ? refresh : 60);
        return new NativeWindow(title, input) { Smoothing = Settle(smoothing) };
    }

    public void RequestClose() => closeRequested = true;

    private static EdgeSmoothing Settle(EdgeSmoothing asked)
    {
        if (asked != EdgeSmoothing.Auto)
        {
            return asked;
        }

        if (MultisampleCheck.Smooths())
        {
            Log.Info("graphics: edges smoothed by 4x multisampling");
            return EdgeSmoothing.Multisampling;
        }

        Log.Info("graphics: multisampling leaves edges hard on this GL; the world is drawn at twice the size and scaled down");
        return EdgeSmoothing.Supersampling;
    }

    public void BeginFrame() => input.Capture(PointerScale);

    /// <summary>Writes what has been drawn so far this frame as a PNG. Call after drawing, before the frame ends.</summary>
    public static bool SaveScreenshot(string path)
    {
        if (!opened)
        {
            return false;
        }

        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        // raylib's own screen grab sizes the picture by its screen size times the DPI scale, which is wrong
        // after a resize on a high-DPI screen: read the surface at its render size instead.
        Rlgl.DrawRenderBatchActive(); // what is still queued belongs in the picture
        var image = new Image
        {
            Data = Rlgl.ReadScreenPixels(SurfaceWidth, SurfaceHeight),
            Width = SurfaceWidth,
            Height = SurfaceHeight,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        try
        {
            return image.Data != null && ExportImage(image, full);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (opened)
        {
            CloseWindow();
            opened = false;
        }
    }
}
