namespace Platform.Backend;

/// <summary>
/// The window (or the headless stand-in for one). Sizes are in pixels of the drawing surface, the same pixels as
/// the pointer position and the screen pass; on a high-DPI screen they are the physical pixels.
/// </summary>
public interface IWindow
{
    /// <summary>Width of the drawing surface in pixels.</summary>
    int Width { get; }

    /// <summary>Height of the drawing surface in pixels.</summary>
    int Height { get; }

    /// <summary>Pixels per logical pixel of the screen the window is on (1 on a plain screen, 2 on a doubled one).</summary>
    float DpiScale { get; }

    /// <summary>True once <see cref="RequestClose"/> was called: the loop ends after this frame.</summary>
    bool ShouldClose { get; }

    /// <summary>
    /// True once the user asked to close the window (its close button, the window manager). It does not end the
    /// loop by itself: the engine answers it with its quit, so closing the window is the same as quitting.
    /// </summary>
    bool CloseRequested { get; }

    /// <summary>True while the window fills its screen without borders.</summary>
    bool IsFullscreen { get; }

    /// <summary>Switches between full screen (borderless, the whole monitor) and the window as it was.</summary>
    void ToggleFullscreen();

    /// <summary>
    /// Where the window sits as a window, in the desktop's window coordinates: its position and size when neither
    /// maximised nor full screen (the size it goes back to), and whether it is maximised.
    /// </summary>
    WindowPlacement Placement { get; }

    /// <summary>The icon the desktop shows for the window: tightly packed 8-bit RGBA pixels, rows from the top.</summary>
    void SetIcon(int width, int height, ReadOnlySpan<byte> rgba);

    /// <summary>Asks the loop to end after the current frame (the engine's quit).</summary>
    void RequestClose();

    /// <summary>The window title.</summary>
    string Title { get; set; }

    /// <summary>
    /// Starts a frame: the input gathered since the previous frame becomes what <see cref="IInputDevice"/>
    /// reports until the next call, and <see cref="Width"/>/<see cref="Height"/> reflect any resize.
    /// </summary>
    void BeginFrame();
}
