// The one window of the process. Cannot: open a second window, go fullscreen on a chosen monitor, or survive
// without a display (opening fails and the caller is told).
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// A resizable, high-DPI aware window with vsync and 4x multisampling (raylib allows one per process), plus the
/// system services raylib reaches through it: clipboard, links and screenshots.
/// </summary>
internal sealed unsafe class NativeWindow : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 480;
    public const int MinHeight = 270;

    private static bool opened;

    private NativeWindow()
    {
    }

    public static bool IsOpen => opened;

    /// <summary>Logical size (what the pointer and the screen pass use).</summary>
    public static int Width => GetScreenWidth();

    public static int Height => GetScreenHeight();

    /// <summary>Framebuffer pixels per logical pixel.</summary>
    public static float DpiScale => GetWindowScaleDPI().X is > 0 and var s ? s : 1f;

    /// <summary>Opens the window, or returns null with an error logged when no display can be had.</summary>
    public static NativeWindow? Open(string title, int width = DefaultWidth, int height = DefaultHeight, bool visible = true)
    {
        if (opened)
        {
            throw new InvalidOperationException("raylib supports one window per process");
        }

        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Log.Error("window: no display (DISPLAY is not set)");
            return null;
        }

        RouteNativeLog();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint;
        if (!visible)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        SetConfigFlags(flags);
        InitWindow(width, height, title);
        if (!IsWindowReady())
        {
            Log.Error("window: could not open a window");
            return null;
        }

        opened = true;
        SetWindowMinSize(MinWidth, MinHeight);
        SetExitKey(KeyboardKey.Null); // Escape is the app's back key, not a quit key
        return new NativeWindow();
    }

    public bool ShouldClose => WindowShouldClose();

    public string Clipboard
    {
        get => GetClipboardText_() ?? string.Empty;
        set => SetClipboardText(value ?? string.Empty);
    }

    public static void OpenLink(string url)
    {
        // raylib hands the address to the shell; refuse anything that is not a plain web or mail address.
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && uri.Scheme is "http" or "https" or "mailto"
            && !url.Any(c => c is '"' or '\'' or '`' or '$' or ';' or '&' or '|' or '<' or '>' or '\\' || char.IsControl(c)))
        {
            OpenURL(uri.AbsoluteUri);
        }
        else
        {
            Log.Warning($"browser: refused to open \"{url}\"");
        }
    }

    /// <summary>Writes what has been drawn so far this frame as a PNG. Call after drawing, before the frame ends.</summary>
    public static bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            return ExportImage(image, path);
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

    /// <summary>raylib prints its own lines to standard output; keep only its errors.</summary>
    private static void RouteNativeLog() => SetTraceLogLevel(TraceLogLevel.Error);
}
