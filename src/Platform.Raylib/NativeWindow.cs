// The one window of the process. Cannot: open a second window, read the desktop's work areas where GLFW's own
// entry points cannot be found (raylib tells only whole monitors, so there a window is kept inside a monitor, perhaps
// under a panel), go to exclusive full screen (full screen here is a borderless window over the monitor), or run
// without a display (opening fails and the caller is told).
using Platform.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// A resizable, high-DPI aware window with vsync and, where it smooths, 4x multisampling (raylib allows one per process).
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

    /// <summary>Preference: the GL renderer on which 4x multisampling was found to leave edges hard, or none.</summary>
    public const string HardMultisamplingKey = "MultisamplingHardOn";

    private static bool opened;

    // How often the window's place is read while it is a plain window: reading it asks the display server.
    private const int PlacementEveryFrames = 30;

    private readonly NativeInput input;
    private string title;
    private bool closeRequested;
    private WindowPlacement windowed;
    private long frames;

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

    public bool ShouldClose => closeRequested;

    public bool CloseRequested => WindowShouldClose();

    public bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode);

    public WindowPlacement Placement
    {
        get
        {
            Sample();
            return windowed with { Maximized = IsWindowMaximized() };
        }
    }

    /// <summary>
    /// The screens' work areas (without the desktop's panels) in window coordinates, the primary first; the whole
    /// monitors where the work areas cannot be read.
    /// </summary>
    public static List<WorkArea> Screens()
    {
        var screens = new List<WorkArea>();
        if (GlfwSymbols.TryFind(["glfwGetMonitors", "glfwGetMonitorWorkarea"], out var at, out _))
        {
            int count = 0;
            var monitors = ((delegate* unmanaged[Cdecl]<int*, nint*>)at[0])(&count);
            for (int i = 0; monitors != null && i < count; i++)
            {
                int x = 0, y = 0, width = 0, height = 0;
                ((delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)at[1])(monitors[i], &x, &y, &width, &height);
                if (width > 0 && height > 0)
                {
                    screens.Add(new WorkArea(x, y, width, height));
                }
            }

            if (screens.Count > 0)
            {
                return screens;
            }
        }

        for (int i = 0; i < GetMonitorCount(); i++)
        {
            var position = GetMonitorPosition(i);
            if (GetMonitorWidth(i) > 0 && GetMonitorHeight(i) > 0)
            {
                screens.Add(new WorkArea((int)position.X, (int)position.Y, GetMonitorWidth(i), GetMonitorHeight(i)));
            }
        }

        return screens;
    }

    public void ToggleFullscreen()
    {
        Sample();
        ToggleBorderlessWindowed();
    }

    public void SetIcon(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            Log.Warning("window: an icon needs width x height RGBA pixels");
            return;
        }

        // raylib hands the pixels to the window system, which copies them: they need to stay put only for the call.
        fixed (byte* pixels = rgba)
        {
            SetWindowIcon(new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>Reads where the window is, when it is a plain window (neither maximised nor full screen).</summary>
    private void Sample()
    {
        if (IsWindowMaximized() || IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen() || IsWindowMinimized())
        {
            return;
        }

        var at = GetWindowPosition();
        windowed = new WindowPlacement((int)at.X, (int)at.Y, WindowUnits(SurfaceWidth), WindowUnits(SurfaceHeight));
    }

    /// <summary>Surface pixels in window coordinates: the same on X11 and Windows, points on macOS.</summary>
    private static int WindowUnits(int pixels) => OperatingSystem.IsMacOS() ? (int)MathF.Round(pixels / PointerScale) : pixels;

    /// <summary>Puts the window where it was kept, brought onto the screens there are now.</summary>
    private void Restore(WindowPlacement saved)
    {
        var minScale = OperatingSystem.IsMacOS() ? 1f : Math.Max(1f, GetWindowScaleDPI().X);
        var place = WindowPlacement.Fit(saved, Screens(), (int)(MinWidth * minScale), (int)(MinHeight * minScale));
        SetWindowSize(place.Width, place.Height);
        SetWindowPosition(place.X, place.Y);
        windowed = place with { Maximized = false };
        if (place.Maximized)
        {
            MaximizeWindow();
        }
    }

    public string Title
    {
        get => title;
        set
        {
            title = value ?? string.Empty;
            SetWindowTitle(title);
        }
    }

    /// <summary>
    /// Opens the window, or returns null with an error logged when no display can be had. With
    /// <paramref name="remember"/> the preferences keep which renderer multisampling left hard (<see cref="HardMultisamplingKey"/>),
    /// and the next start on it opens without asking for multisampling: on a software renderer the samples cost
    /// several times the frame's CPU and smooth nothing.
    /// </summary>
    public static NativeWindow? Open(string title, int width, int height, NativeInput input, EdgeSmoothing smoothing = EdgeSmoothing.Auto, WindowPlacement? restore = null, bool remember = false)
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
        // Opened hidden and shown once it is in place, so a restored window does not jump.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow;
        var knownHard = remember ? Prefs.GetString(HardMultisamplingKey) : "";
        var multisample = smoothing == EdgeSmoothing.Multisampling || (smoothing is EdgeSmoothing.Auto or EdgeSmoothing.On && knownHard.Length == 0);
        if (multisample)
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
        var window = new NativeWindow(title, input);
        // A first start is fitted too: the default size can be larger than a small screen.
        var at = GetWindowPosition();
        window.Restore(restore ?? new WindowPlacement((int)at.X, (int)at.Y, WindowUnits(SurfaceWidth), WindowUnits(SurfaceHeight)));

        ClearWindowState(ConfigFlags.HiddenWindow);

        // raylib scales the pointer by the size ratio it saw at opening and keeps that after resizes; the
        // window reads it unscaled and scales it itself (PointerScale).
        SetMouseScale(1, 1);
        SetExitKey(KeyboardKey.Null); // Escape is the app's back key, not a quit key

        // vsync paces where the driver honours it; the frame cap keeps a virtual screen from spinning.
        var refresh = GetMonitorRefreshRate(GetCurrentMonitor());
        SetTargetFPS(refresh is >= 30 and <= 240 ? refresh : 60);
        window.Smoothing = Settle(smoothing, multisample, knownHard, remember);
        return window;
    }

    public void RequestClose() => closeRequested = true;

    /// <summary>
    /// The method that smoothing as asked comes to on this GL. Auto and On take multisampling where the window got
    /// it and it smooths; elsewhere Auto takes feathered outlines and On supersampling.
    /// </summary>
    private static EdgeSmoothing Settle(EdgeSmoothing asked, bool multisampled, string knownHard, bool remember)
    {
        if (asked is not (EdgeSmoothing.Auto or EdgeSmoothing.On))
        {
            return asked;
        }

        var fallback = asked == EdgeSmoothing.On ? EdgeSmoothing.Supersampling : EdgeSmoothing.Feathering;
        var renderer = remember ? GlRenderer.Name() : "";
        if (!multisampled)
        {
            if (knownHard != renderer)
            {
                // Another renderer than the one found hard: the next start asks for multisampling and checks again.
                Prefs.DeleteKey(HardMultisamplingKey);
                Prefs.Save();
            }

            Log.Info($"graphics: multisampling left edges hard on this renderer before; {Describe(fallback)}");
            return fallback;
        }

        if (MultisampleCheck.Smooths())
        {
            Log.Info("graphics: edges smoothed by 4x multisampling");
            return EdgeSmoothing.Multisampling;
        }

        if (remember && renderer.Length > 0)
        {
            Prefs.SetString(HardMultisamplingKey, renderer);
            Prefs.Save();
        }

        Log.Info($"graphics: multisampling leaves edges hard on this GL; {Describe(fallback)}");
        return fallback;
    }

    private static string Describe(EdgeSmoothing method) => method == EdgeSmoothing.Supersampling
        ? "the world is drawn at twice the size and scaled down"
        : "the boxes' outlines are feathered";

    public void BeginFrame()
    {
        input.Capture(PointerScale);
        if (++frames % PlacementEveryFrames == 0 || IsWindowResized())
        {
            Sample();
        }
    }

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
