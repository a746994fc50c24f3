using Platform.Backend;

namespace Platform.UI;

/// <summary>Something a canvas draws at its node's place in the hierarchy (graphics, focus rings, carets).</summary>
internal interface ICanvasElement
{
    void DrawUI(IGraphics graphics);
}
