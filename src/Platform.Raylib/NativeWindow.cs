// The one window of the process. Cannot: open a second window, pick a monitor, or run without a display (opening
// fails and the caller is told).
using Platform.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// A resizable, high-DPI aware window with vsync and 4x multisampling (raylib allows one per process). Sizes are
/// pixels of the drawing surface, which on a high-DPI screen are physical pixels.
/// </summary>
internal sealed class NativeWindow : IWindow, IDisposable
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

    /// <summary>Surface pixels per raylib (logical) pixel: what raylib's 2D coordinates and pointer are scaled by.</summary>
    public static float PixelRatio => GetScreenWidth() > 0 ? (float)GetRenderWidth() / GetScreenWidth() : 1f;

    public int Width => GetRenderWidth();

    public int Height => GetRenderHeight();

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
    public static NativeWindow? Open(string title, int width, int height, NativeInput input)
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
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        InitWindow(Math.Max(width, MinWidth), Math.Max(height, MinHeight), title);
        if (!IsWindowReady())
        {
            Log.Error("window: could not open a window");
            return null;
        }

        opened = true;
        SetWindowMinSize(MinWidth, MinHeight);
        SetExitKey(KeyboardKey.Null); // Escape is the app's back key, not a quit key

        // vsync paces where the driver honours it; the frame cap keeps a virtual screen from spinning.
        var refresh = GetMonitorRefreshRate(GetCurrentMonitor());
        SetTargetFPS(refresh is >= 30 and <= 240 ? refresh : 60);
        return new NativeWindow(title, input);
    }

    public void RequestClose() => closeRequested = true;

    public void BeginFrame() => input.Capture(PixelRatio);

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

        Rlgl.DrawRenderBatchActive(); // what is still queued belongs in the picture
        var image = LoadImageFromScreen();
        try
        {
            return image.Width > 0 && ExportImage(image, full);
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
