using Platform.Backend;

namespace Platform;

/// <summary>
/// A component that draws in the screen pass, on top of the world, while it is active and enabled (a UI
/// canvas, a load screen). Drawing only reads state; it must not allocate.
/// </summary>
public interface IScreenDrawable
{
    /// <summary>Lower orders draw first (further back); equal orders draw in the order they were enabled. Read when the component is enabled.</summary>
    int ScreenOrder { get; }

    void DrawScreen(IGraphics graphics);
}
