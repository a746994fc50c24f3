using Platform.Backend;

namespace Platform;

/// <summary>
/// A component that draws in the world pass while it is active and enabled. Drawing only reads state that the
/// updates set; it must not allocate.
/// </summary>
public interface IWorldDrawable
{
    /// <summary>Lower orders draw first; equal orders draw in the order they were enabled. Read when the component is enabled.</summary>
    int DrawOrder { get; }

    void DrawWorld(IGraphics graphics);
}
