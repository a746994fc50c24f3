using Platform.UI;

namespace Pelloran.UI;

/// <summary>Places a set of rectangles one way or another.</summary>
public interface Layout
{
    void positionItems(IEnumerable<AnchoredRect> transforms);
}
