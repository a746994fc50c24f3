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

    /// <summary>True once the user asked to close the window, or <see cref="RequestClose"/> was called.</summary>
    bool ShouldClose { get; }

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
