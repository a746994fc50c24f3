using Platform.Backend;

namespace Platform.Headless;

/// <summary>
/// A window that is only a size: nothing is shown. Resizes apply at the next frame, as a real one's do. The user's
/// close button, full screen, the placement and the icon are recorded for tests to script and read.
/// </summary>
public sealed class HeadlessWindow(HeadlessInput input, int width, int height) : IWindow
{
    private int nextWidth = width;
    private int nextHeight = height;
    private bool closeClicked;

    public int Width { get; private set; } = width;

    public int Height { get; private set; } = height;

    public float DpiScale { get; set; } = 1f;

    public bool ShouldClose { get; private set; }

    public bool CloseRequested { get; private set; }

    public bool IsFullscreen { get; private set; }

    /// <summary>Where the window sits; tests set it to stand for the user moving or maximising it.</summary>
    public WindowPlacement Placement { get; set; } = new(0, 0, width, height);

    /// <summary>The icon set last: its size and pixels, or null.</summary>
    public (int Width, int Height, byte[] Rgba)? Icon { get; private set; }

    public string Title { get; set; } = "";

    public void RequestClose() => ShouldClose = true;

    /// <summary>Stands for the user pressing the window's close button: seen from the next frame on.</summary>
    public void ClickClose() => closeClicked = true;

    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;

    public void SetIcon(int iconWidth, int iconHeight, ReadOnlySpan<byte> rgba) => Icon = (iconWidth, iconHeight, rgba.ToArray());

    /// <summary>Changes the size from the next frame on.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        nextWidth = Math.Max(1, newWidth);
        nextHeight = Math.Max(1, newHeight);
    }

    public void BeginFrame()
    {
        Width = nextWidth;
        Height = nextHeight;
        // One click is one request, as a window system reports it.
        CloseRequested = closeClicked;
        closeClicked = false;
        input.ApplyFrame();
    }
}
