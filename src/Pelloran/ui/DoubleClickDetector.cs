using Platform;

namespace Pelloran.UI;

/// <summary>Added to any UI node, it reports double clicks on it with the node.</summary>
public class DoubleClickDetector : Component, IPointerClickHandler
{
    public event Action<Node>? OnDoubleClick;

    public void OnPointerClick(PointerEventData pointer)
    {
        if (pointer.ClickCount >= 2)
        {
            OnDoubleClick?.Invoke(Node);
        }
    }
}
